using Microsoft.Extensions.Logging;

namespace SpiralBrawl.Engine.Tests.Core;

/// <summary>Keeps every log line with its level, so tests can check what the world reported.</summary>
internal sealed class CapturingLogger : ILogger
{
    private readonly List<(LogLevel Level, string Message)> lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        lines.Add((logLevel, formatter(state, exception)));

    public int Count(LogLevel level) => lines.FindAll(l => l.Level == level).Count;
}
