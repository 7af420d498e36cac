using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;

namespace SpiralBrawl.Game.Tests;

/// <summary>Rigs add the game's long-lived roles as the scene does: on an object of the type's name, registered in the world.</summary>
internal static class RoleWorlds
{
    public static T AddRole<T>(this World world) where T : Component, new() =>
        world.Services.Register(world.CreateObject(typeof(T).Name).AddComponent<T>());

    /// <summary>
    /// Registers a match controller that never wakes (it stands on a template): no fighters, no
    /// arena, no assets, for rigs of the screens and the gallery that have no match.
    /// </summary>
    public static SceneManager AddIdleMatch(this World world)
    {
        var match = world.Services.Register(GameObject.CreateTemplate(nameof(SceneManager)).AddComponent<SceneManager>());
        world.Services.Register<IMatchState>(match);
        return match;
    }
}
