using Microsoft.Extensions.Logging;

namespace SpiralBrawl.Engine.Tests.Rendering;

/// <summary>Keeps every log line so tests can count what was said.</summary>
internal sealed class ListLogger : ILogger
{
    public List<string> Lines { get; } = new();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Add(formatter(state, exception));
}
