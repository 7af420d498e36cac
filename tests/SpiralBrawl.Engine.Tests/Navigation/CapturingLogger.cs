using Microsoft.Extensions.Logging;

namespace SpiralBrawl.Engine.Tests.Navigation;

/// <summary>Keeps every logged line so that a test can look for a warning.</summary>
internal sealed class CapturingLogger : ILogger
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Lines.Add((logLevel, formatter(state, exception)));
}
