using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Game;

/// <summary>Makes the game's component types available to prefab files.</summary>
public static class GameComponents
{
    public static void Register() => ComponentRegistry.RegisterAssembly(typeof(GameComponents).Assembly);
}
