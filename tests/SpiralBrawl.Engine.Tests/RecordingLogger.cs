using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace SpiralBrawl.Engine.Tests;

/// <summary>Keeps every line logged, with its level and from any thread, so a test can check what was reported.</summary>
internal sealed class RecordingLogger : ILogger
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();

    /// <summary>Every line so far, in the order logged.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines.ToArray();

    /// <summary>The text of every line so far.</summary>
    public IReadOnlyList<string> Messages => lines.Select(l => l.Message).ToArray();

    /// <summary>The text of the lines logged at <paramref name="level"/>.</summary>
    public IReadOnlyList<string> At(LogLevel level) => lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();

    public int Count(LogLevel level) => lines.Count(l => l.Level == level);

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        lines.Enqueue((logLevel, formatter(state, exception)));
}
