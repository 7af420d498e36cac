/*
 * Gives tests a logger whose warnings can be read back as formatted lines, held in a concurrent
 * queue so that several threads may log at once.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace SpiralBrawl.Game.Tests.Services;

/// <summary>Keeps the lines logged at warning level or above.</summary>
internal sealed class LineLogger : ILogger
{
    private readonly ConcurrentQueue<string> warnings = new();

    /// <summary>
    /// Each read copies the queue, so a list already taken does not grow.
    /// </summary>
    public IReadOnlyList<string> Warnings => warnings.ToArray();

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel >= LogLevel.Warning)
        {
            warnings.Enqueue(formatter(state, exception));
        }
    }
}
