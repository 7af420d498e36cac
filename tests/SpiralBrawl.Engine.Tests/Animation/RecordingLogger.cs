using Microsoft.Extensions.Logging;

namespace SpiralBrawl.Engine.Tests.Animation;

/// <summary>Keeps every log line with its level, so a test can check what was reported.</summary>
internal sealed class RecordingLogger : ILogger
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public int Count(LogLevel level) => Lines.FindAll(l => l.Level == level).Count;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Add((logLevel, formatter(state, exception)));
}
