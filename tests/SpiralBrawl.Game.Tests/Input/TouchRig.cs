using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Input;

namespace SpiralBrawl.Game.Tests.Input;

/// <summary>
/// A world holding only the touch listener, driven one frame at a time with a chosen real frame
/// time, recording every event it fires as text ("start", "pad 63.43", "swipe 90", "end").
/// </summary>
internal sealed class TouchRig : IDisposable
{
    private readonly Queue<Action<InputSnapshot>> pending = new();

    public TouchRig(int screenWidth = 720)
    {
        GameComponents.Register();
        World = new World(new WorldOptions { RethrowExceptions = true, ScreenWidth = screenWidth, ScreenHeight = 1560 });
        World.MakeCurrent();
        World.Input.Device = new QueuedInput(pending);
        Listener = World.AddRole<TouchListener>();
        Listener.OnMoveStart += () => Events.Add("start");
        Listener.OnTouchPad += a => Events.Add("pad " + a.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        Listener.OnSwipe += a => Events.Add("swipe " + a.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        Listener.OnMoveEnd += () => Events.Add("end");
    }

    public World World { get; }

    public TouchListener Listener { get; }

    public List<string> Events { get; } = new();

    /// <summary>Runs one frame of <paramref name="seconds"/> real time with the given input change, then the listener.</summary>
    public void Frame(Action<InputSnapshot> input, float seconds = 1f / 60f)
    {
        pending.Enqueue(input);
        World.Step(seconds);
        Listener.SearchTouch();
    }

    /// <summary>A frame with nothing new: held buttons stay held.</summary>
    public void Idle(float seconds = 1f / 60f) => Frame(_ => { }, seconds);

    /// <summary>The primary pointer goes down at <paramref name="at"/> (no touch list).</summary>
    public static Action<InputSnapshot> PointerDown(Vector2 at) => s =>
    {
        s.PointerPosition = at;
        s.PointerHeld = true;
        s.PointerPressed = true;
    };

    public static Action<InputSnapshot> PointerTo(Vector2 at) => s => s.PointerPosition = at;

    /// <summary>The primary pointer comes up at <paramref name="at"/>.</summary>
    public static Action<InputSnapshot> PointerUp(Vector2 at) => s =>
    {
        s.PointerPosition = at;
        s.PointerHeld = false;
        s.PointerReleased = true;
    };

    public void Dispose() => World.Dispose();

    /// <summary>Applies one queued change per frame on top of the last frame's held state.</summary>
    private sealed class QueuedInput(Queue<Action<InputSnapshot>> pending) : IInputDevice
    {
        public void Sample(InputSnapshot snapshot)
        {
            snapshot.ClearEdges();
            if (pending.Count > 0)
            {
                pending.Dequeue()(snapshot);
            }
        }
    }
}
