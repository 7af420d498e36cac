using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.Tests;

/// <summary>Headless worlds for tests: exceptions in behaviours fail the test, input is scripted.</summary>
internal static class TestWorlds
{
    public static World Create(int seed = 1, ScriptedInput? input = null, string? resourceRoot = null)
    {
        var world = new World(new WorldOptions { Seed = seed, RethrowExceptions = true, ResourceRoot = resourceRoot });
        world.Input.Device = input;
        return world;
    }
}
