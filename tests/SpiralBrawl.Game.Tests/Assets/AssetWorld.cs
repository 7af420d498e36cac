/*
 * Runs an engine world for a test and serves as its logger, so messages at warning level or above
 * are kept as formatted text in Complaints. Tests fetch templates through Load, which throws when
 * the path yields nothing, and may then assert on that list.
 */
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Tests.Assets;

/// <summary>A headless world over the real resource root that remembers warnings and errors it logs.</summary>
internal sealed class AssetWorld : ILogger, IDisposable
{
    public AssetWorld() => World = new World(new WorldOptions { Logger = this, RethrowExceptions = true });

    public World World { get; }

    /// <summary>
    /// The initializer runs before the constructor body, so the list exists even if the world logs
    /// while being built.
    /// </summary>
    public List<string> Complaints { get; } = new();

    public GameObject Load(string path) => World.Resources.Load<GameObject>(path) ?? throw new Xunit.Sdk.XunitException($"no template at {path}");

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel >= LogLevel.Warning)
        {
            Complaints.Add(formatter(state, exception));
        }
    }

    public void Dispose() => World.Dispose();
}
