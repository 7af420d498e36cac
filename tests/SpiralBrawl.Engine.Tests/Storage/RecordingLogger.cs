/*
 * Lets tests assert on what a store logged, by queueing each message with its level and handing
 * out copies of the queue.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace SpiralBrawl.Engine.Tests.Storage;

/// <summary>Keeps every line logged, from any thread.</summary>
internal sealed class RecordingLogger : ILogger
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> lines = new();

    /// <summary>
    /// Each read copies the queue, so a list already taken does not grow when more is logged.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => lines.ToArray();

    public IReadOnlyList<string> At(LogLevel level) => lines.Where(l => l.Level == level).Select(l => l.Message).ToArray();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    /// <summary>
    /// The text is rendered at once, on the logging thread; the event id is dropped, and the
    /// exception is kept only as far as the formatter puts it into the text.
    /// </summary>
    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        lines.Enqueue((logLevel, formatter(state, exception)));
}
