using Microsoft.Extensions.Logging;

namespace SpiralBrawl.Engine.Core;

/// <summary>How a world is made: seed, screen size, resource root, data folder, log.</summary>
public sealed class WorldOptions
{
    public int Seed { get; init; } = 1;

    public int ScreenWidth { get; init; } = 720;

    public int ScreenHeight { get; init; } = 1560;

    /// <summary>The resource root folder; null means "Resources" beside the program.</summary>
    public string? ResourceRoot { get; init; }

    /// <summary>The data folder for saved progress; null keeps progress in memory.</summary>
    public string? DataDirectory { get; init; }

    public ILogger? Logger { get; init; }

    public bool RethrowExceptions { get; init; }
}
