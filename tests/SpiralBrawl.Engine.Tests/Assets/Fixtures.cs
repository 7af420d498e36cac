using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Assets;

/// <summary>Worlds whose resource root is the fixture folder copied beside the tests.</summary>
internal static class Fixtures
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    public static World CreateWorld(Microsoft.Extensions.Logging.ILogger? logger = null)
    {
        ComponentRegistry.RegisterAssembly(typeof(Fixtures).Assembly);
        return new World(new WorldOptions { ResourceRoot = Root, RethrowExceptions = true, Logger = logger });
    }
}
