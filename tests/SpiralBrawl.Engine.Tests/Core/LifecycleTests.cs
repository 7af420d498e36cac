/*
 * Tests when behaviours receive Awake, OnEnable, Start and OnDisable. A build scope holds Awake
 * and OnEnable back until the outermost scope is disposed, then runs them in creation order; Start
 * waits for the next frame. Activity of the object and of its parents, and the enabled flag of the
 * behaviour, decide whether a call comes at all. The tests read all this from a shared call log.
 */
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Awake_waits_for_the_whole_build_then_runs_in_creation_order()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        using (world.BeginBuild())
        {
            var first = world.CreateObject("first");
            var p = first.AddComponent<Probe>();
            // The log, label and callback are set after AddComponent and still take effect,
            // because the open build holds Awake back.
            p.log = log;
            p.label = "first";
            // made later in the same build, yet Awake of the first already sees it
            p.onAwake = self => self.Record($"sees last: {self.World!.Find("last") is not null}");
            var child = world.CreateObject("child", first.transform);
            var c = child.AddComponent<Probe>();
            c.log = log;
            c.label = "child";
            var last = world.CreateObject("last");
            var l = last.AddComponent<Probe>();
            l.log = log;
            l.label = "last";
            // Checked inside the scope: nothing may wake before the build is closed.
            Assert.Empty(log.Entries);
        }

        Assert.Equal(
            ["first.Awake", "first.sees last: True", "first.OnEnable", "child.Awake", "child.OnEnable", "last.Awake", "last.OnEnable"],
            log.Entries);
    }

    [Fact]
    public void Nested_builds_wake_only_when_the_outermost_ends()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        using (world.BeginBuild())
        {
            using (world.BeginBuild())
            {
                Probe.Create(world, log, "inner");
            }

            // The inner scope has ended here, but the outer one still holds the wake-up back.
            Assert.Empty(log.Entries);
        }

        Assert.Equal(["inner.Awake", "inner.OnEnable"], log.Entries);
    }

    [Fact]
    public void Start_runs_once_in_step_three_of_the_first_frame_and_in_creation_order()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        Probe.Create(world, log, "x");
        Probe.Create(world, log, "y");
        Probe.Create(world, log, "z");
        log.Clear();

        world.StepFrames(3);

        Assert.Equal(["x.Start", "y.Start", "z.Start"], log.Ending(".Start"));
        // With the creation entries cleared, index 0 shows that Start comes before any FixedUpdate
        // or Update.
        Assert.Equal("x.Start", log.Entries[0]);
        // Three probes over three frames make nine Update calls, so the first frame already
        // counts.
        Assert.Equal(9, log.Ending(".Update").Count);
    }

    [Fact]
    public void An_inactive_object_wakes_and_starts_only_once_activated()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var sleeper = world.CreateObject("sleeper");
        sleeper.SetActive(false);
        Probe.Add(sleeper, log, "sleeper");
        world.StepFrames(3);
        // An inactive object gets not even Awake, however many frames pass.
        Assert.Empty(log.Entries);

        sleeper.SetActive(true);
        Assert.Equal(["sleeper.Awake", "sleeper.OnEnable"], log.Entries);
        world.Step();

        // Entries 0 and 1 are the Awake and OnEnable logged by SetActive itself, so index 2 is the
        // first call made by the frame.
        Assert.Equal("sleeper.Start", log.Entries[2]);
    }

    [Fact]
    public void A_disabled_behaviour_starts_in_the_frame_after_it_is_enabled()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        Probe p;
        using (world.BeginBuild())
        {
            p = Probe.Create(world, log, "p");
            // Switching it off inside the build comes before the wake-up, so OnEnable is not
            // called when the build ends.
            p.enabled = false;
        }

        world.StepFrames(2);
        // A disabled behaviour on an active object still gets Awake, unlike one on an inactive
        // object; only OnEnable, Start and the updates wait.
        Assert.Equal(["p.Awake"], log.Entries);

        p.enabled = true;
        world.Step();

        Assert.Equal(["p.Awake", "p.OnEnable", "p.Start", "p.FixedUpdate", "p.Update", "p.LateUpdate"], log.Entries);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_stops_their_updates()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.transform);
        Probe.Add(child, log, "child");
        world.Step();
        log.Clear();

        parent.SetActive(false);
        // The child's own flag is untouched by its parent; only the combined state changes.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        world.StepFrames(2);
        parent.SetActive(true);

        // Two entries in all: no updates during the two frames, and no second Awake when the
        // parent returns.
        Assert.Equal(["child.OnDisable", "child.OnEnable"], log.Entries);
    }

    [Fact]
    public void An_older_object_activated_during_a_build_wakes_when_the_build_ends_in_creation_order()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var old = world.CreateObject("old");
        old.SetActive(false);
        Probe.Add(old, log, "old");

        using (world.BeginBuild())
        {
            Probe.Create(world, log, "new");
            // Activated after new was created, yet it wakes first, because the queue follows the
            // age of the object and not the moment of activation.
            old.SetActive(true);
            Assert.Empty(log.Entries);
        }

        Assert.Equal(["old.Awake", "old.OnEnable", "new.Awake", "new.OnEnable"], log.Entries);
    }
}
