using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Input;

namespace SpiralBrawl.Game.Tests.Input;

/// <summary>
/// A world with the touch listener, a main camera and one fighter carrying the player control,
/// with scripted input. The fighter floats (no gravity) so its body stays where it is put.
/// </summary>
internal sealed class ControlRig : IDisposable
{
    public ControlRig(ScriptedInput? input = null)
    {
        GameComponents.Register();
        World = new World(new WorldOptions { RethrowExceptions = true });
        World.MakeCurrent();
        World.Input.Device = input ?? new ScriptedInput();
        using (World.BeginBuild())
        {
            Listener = World.AddRole<TouchListener>();
            var cam = World.CreateObject("Main Camera");
            cam.tag = "MainCamera";
            cam.AddComponent<Camera>();
            Camera = cam.transform;
        }

        (Fighter, Control) = SpawnFighter(new Vector3(2f, 5f, 3f));
    }

    public World World { get; }

    public TouchListener Listener { get; }

    public Transform Camera { get; }

    public Character Fighter { get; private set; }

    public Movement Control { get; private set; }

    /// <summary>A floating fighter with a body, a <see cref="Character"/> and a <see cref="Movement"/>.</summary>
    public (Character Fighter, Movement Control) SpawnFighter(Vector3 at)
    {
        using (World.BeginBuild())
        {
            var go = World.CreateObject("Player");
            go.tag = "Player";
            go.transform.position = at;
            go.AddComponent<CapsuleCollider>();
            var body = go.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.constraints = RigidbodyConstraints.FreezeAll;
            var fighter = go.AddComponent<Character>();
            var control = go.AddComponent<Movement>();
            Fighter = fighter;
            Control = control;
            return (fighter, control);
        }
    }

    public void Dispose() => World.Dispose();
}
