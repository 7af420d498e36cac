/*
 * Pins the order of calls within a frame by comparing a shared call log with an exact list. Probes
 * write their lifecycle calls to the log, and their callbacks create, destroy or wake objects in
 * the middle of a frame. Each test prepares its world, steps it, and reads the log afterwards, so
 * moving a step of the frame loop shows up as a changed sequence.
 */
using System.Collections;
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_its_steps_in_order()
    {
        using var world = TestWorlds.Create(input: new ScriptedInput().Press(1, new Vector2(10f, 20f)));
        var log = new CallLog();
        world.AddSystem(new StepRecorder(log));
        var probe = Probe.Create(world, log, "a");
        probe.onStart = p =>
        {
            // input is sampled (step 1) and the clocks advanced (step 2) before Start
            p.Record($"pressed={p.World!.Input.GetMouseButtonDown(0)} frame={p.World.Time.frameCount}");
            // A zero delay does not run Ping on the spot: it is logged after Update of the same
            // frame.
            p.Invoke(nameof(Probe.Ping), 0f);
            // The routine runs up to its first yield inside this call, so its first entry lands
            // before FixedUpdate, and it resumes after Update in frame 2.
            p.StartCoroutine(Routine(p));
        };
        probe.onUpdate = p =>
        {
            if (p.World!.Time.frameCount == 2)
            {
                // Destroying in Update of frame 2 cancels that frame's LateUpdate, but the
                // coroutine still resumes; OnDisable and OnDestroy follow only after FrameAdvance.
                p.Destroy(p.gameObject);
            }
        };
        // Drops what was logged while the probe was created, so the list below starts at Start.
        log.Clear();

        world.StepFrames(2);

        Assert.Equal(
            [
                "a.Start", "a.pressed=True frame=1", "a.routine begins",
                "a.FixedUpdate", "system.FixedStep",
                "a.Update",
                "a.Ping",
                "system.FrameAdvance",
                "a.LateUpdate",
                "system.EndOfFrame",
                "a.FixedUpdate", "system.FixedStep",
                "a.Update",
                "a.routine resumed",
                "system.FrameAdvance",
                "a.OnDisable", "a.OnDestroy",
                "system.EndOfFrame",
            ],
            log.Entries);

        static IEnumerator Routine(Probe p)
        {
            p.Record("routine begins");
            yield return null;
            p.Record("routine resumed");
        }
    }

    [Fact]
    public void Objects_made_and_destroyed_during_Update_join_and_leave_at_the_right_steps()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var a = Probe.Create(world, log, "A");
        Probe.Create(world, log, "B");
        // Uses up frame 1, so A and B have started and the callback's frame 2 is the first frame
        // logged.
        world.Step();
        a.onUpdate = p =>
        {
            if (p.World!.Time.frameCount != 2)
            {
                return;
            }

            p.World.Destroy(p.World.Find("B"));
            p.Record($"B found after destroy: {p.World.Find("B") is not null}");
            // C wakes at once, inside A's Update, but gets no Update or LateUpdate in this frame;
            // its Start comes at the head of frame 3.
            Probe.Create(p.World, log, "C");
        };
        log.Clear();

        world.StepFrames(2);

        Assert.Equal(
            [
                "A.FixedUpdate", "B.FixedUpdate",
                "A.Update", "A.B found after destroy: False", "C.Awake", "C.OnEnable",
                "A.LateUpdate",
                "B.OnDisable", "B.OnDestroy",
                "C.Start",
                "A.FixedUpdate", "C.FixedUpdate",
                "A.Update", "C.Update",
                "A.LateUpdate", "C.LateUpdate",
            ],
            log.Entries);
    }

    [Fact]
    public void Update_runs_in_creation_order_even_when_an_older_object_wakes_later()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var first = world.CreateObject("first");
        first.SetActive(false);
        Probe.Add(first, log, "first");
        Probe.Create(world, log, "second");
        Probe.Create(world, log, "third");
        world.Step();
        first.SetActive(true);
        log.Clear();

        world.Step();

        Assert.Equal(["first.Start"], log.Ending(".Start"));
        // The leading dot keeps FixedUpdate and LateUpdate entries out of this selection.
        Assert.Equal(["first.Update", "second.Update", "third.Update"], log.Ending(".Update"));
        Assert.Equal(["first.LateUpdate", "second.LateUpdate", "third.LateUpdate"], log.Ending(".LateUpdate"));
    }

    [Fact]
    public void Waking_an_older_object_during_Update_calls_no_behaviour_twice()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var first = world.CreateObject("first");
        first.SetActive(false);
        Probe.Add(first, log, "first");
        Probe.Create(world, log, "second", _ => first.SetActive(true));
        Probe.Create(world, log, "third");

        world.StepFrames(2);

        // Frame 1 gives second and third only, because first wakes while the Update pass is
        // already running; frame 2 gives all three, with first back at its place by creation.
        Assert.Equal(["second.Update", "third.Update", "first.Update", "second.Update", "third.Update"], log.Ending(".Update"));
    }
}
