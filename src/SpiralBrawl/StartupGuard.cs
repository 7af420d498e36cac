using SpiralBrawl.Engine.Core;

namespace SpiralBrawl;

/// <summary>
/// Makes a failure while the game starts fatal: from the scene's build to the end of the first
/// frame (the first menu frame) a behaviour's exception — a missing or damaged resource — stops
/// the program with the loader's message, instead of leaving a half-built game running. From then
/// on exceptions are logged and the game plays on.
/// </summary>
internal sealed class StartupGuard : Behaviour
{
    /// <summary>Turns rethrowing on now; call before the scene is built.</summary>
    public static void Arm(World world) => world.RethrowExceptions = true;

    /// <summary>Adds the guard that turns rethrowing off after the first frame; call after the scene is built.</summary>
    public static void DisarmAfterFirstFrame(World world) => world.CreateObject(nameof(StartupGuard)).AddComponent<StartupGuard>();

    protected override void LateUpdate()
    {
        world.RethrowExceptions = false;
        Destroy(gameObject);
    }
}
