using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Services;

/// <summary>One run of the game on a data folder: a world of its own, current on this thread until disposed.</summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(string? dataDirectory)
    {
        World = new World(new WorldOptions { DataDirectory = dataDirectory, Logger = Log, RethrowExceptions = true });
    }

    public World World { get; }

    public LineLogger Log { get; } = new();

    public PlayerPreferences Preferences => PlayerPreferences.Instance;

    public void Dispose() => World.Dispose();
}
