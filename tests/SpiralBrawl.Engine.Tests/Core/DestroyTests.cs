/*
 * Checks how objects and components are destroyed. Destroy marks an object at once, so lookups and
 * IsAlive stop seeing it, while OnDisable, OnDestroy and the removal wait for step nine of the
 * frame. Most tests therefore look at the state right after the call, step the world, and look
 * again. Clearing the log after a first step keeps Start and earlier updates out of the expected
 * lists.
 */
using System.Collections;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void Destroy_marks_at_once_and_removes_at_step_nine()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var parent = Probe.Create(world, log, "parent");
        parent.gameObject.tag = "Platform";
        var child = Probe.Add(world.CreateObject("child", parent.transform), log, "child");
        world.Step();
        log.Clear();

        world.Destroy(parent.gameObject);

        Assert.False(parent.gameObject.IsAlive());
        Assert.False(child.gameObject.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Null(world.Find("parent"));
        Assert.Null(world.Find("child"));
        var tagged = new List<GameObject>();
        world.FindWithTag("Platform", tagged);
        Assert.Empty(tagged);
        // Nothing has been called back yet: so far the objects are only marked and hidden from
        // lookups.
        Assert.Empty(log.Entries);

        world.Step();

        // Children go before their parent, so a parent's OnDestroy runs after those of its
        // children. The marked objects get no updates in their last frame.
        Assert.Equal(["child.OnDisable", "child.OnDestroy", "parent.OnDisable", "parent.OnDestroy"], log.Entries);
        Assert.DoesNotContain(parent.gameObject, world.Objects);
        Assert.DoesNotContain(child.gameObject, world.Objects);
    }

    [Fact]
    public void A_destroyed_component_keeps_its_fields_readable()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var p = Probe.Create(world, log, "keeper");
        world.Destroy(p.gameObject);
        world.Step();

        // Code that still holds a reference may read plain fields and the name after removal. Only
        // the active state changes.
        Assert.Equal("keeper", p.label);
        Assert.Equal("keeper", p.gameObject.name);
        Assert.Same(log, p.log);
        Assert.False(p.isActiveAndEnabled);
    }

    [Fact]
    public void Delayed_calls_and_routines_of_a_destroyed_behaviour_are_dropped()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        p.Invoke(nameof(Probe.Ping), 0.2f);
        var routine = p.StartCoroutine(LateRecord(p));

        world.Destroy(p.gameObject);
        // Both the call and the wait would be due after about 12 frames, so 60 frames give a
        // leftover one ample time to show up.
        world.StepFrames(60);

        Assert.DoesNotContain("p.Ping", log.Entries);
        Assert.DoesNotContain("p.late", log.Entries);
        Assert.True(routine.IsDone);
        Assert.Equal(0, world.DelayedCalls.Count);
        Assert.Equal(0, world.Coroutines.Count);

        static IEnumerator LateRecord(Probe p)
        {
            yield return new WaitForSeconds(0.2f);
            p.Record("late");
        }
    }

    [Fact]
    public void Destroying_twice_calls_OnDestroy_once()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");

        world.Destroy(p.gameObject);
        // Covers both ways of destroying twice: here while the object is marked but still present,
        // and below after it has been removed.
        world.Destroy(p.gameObject);
        world.Step();
        world.Destroy(p.gameObject);
        world.Step();

        Assert.Single(log.Ending(".OnDestroy"));
    }

    [Fact]
    public void An_object_destroyed_from_OnDestroy_goes_in_the_same_frame()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var first = world.CreateObject("first").AddComponent<DestroyOther>();
        var second = Probe.Create(world, log, "second");
        // Set before the first step, so that OnDestroy of the first object has a target when it
        // runs.
        first.other = second.gameObject;
        world.Step();
        log.Clear();

        world.Destroy(first.gameObject);
        world.Step();

        // The second object is still alive during the updates and gets all of them. It is
        // destroyed only when step nine runs OnDestroy of the first, and that same step must pick
        // it up too.
        Assert.Equal(["second.FixedUpdate", "second.Update", "second.LateUpdate", "second.OnDisable", "second.OnDestroy"], log.Entries);
        Assert.DoesNotContain(second.gameObject, world.Objects);
    }

    [Theory]
    // time scale, delay, frame on which OnDestroy runs (-1: not within 240 frames)
    [InlineData(1f, 0f, 1)]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(1f, 1f, 60)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0f, 0.5f, -1)]
    [InlineData(1f, -1f, 1)]
    public void Destroy_after_a_delay_counts_scaled_time(float timeScale, float delay, int expectedFrame)
    {
        using var world = TestWorlds.Create();
        world.Time.timeScale = timeScale;
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");

        // At time scale 0.5 a frame adds 0.5/60 s, so a delay of 0.5 s runs out on frame 60. At
        // scale 0 it never does.
        world.Destroy(p.gameObject, delay);
        // Only a positive delay leaves the object alive after the call, so the other cases skip
        // this check.
        if (delay > 0f)
        {
            Assert.True(p.gameObject.IsAlive());
        }

        // The value -1 stands for "not destroyed" and also keeps the loop running.
        var destroyedAt = -1;
        for (var frame = 1; frame <= 240 && destroyedAt < 0; frame++)
        {
            world.Step();
            if (log.Entries.Contains("p.OnDestroy"))
            {
                destroyedAt = frame;
            }
        }

        Assert.Equal(expectedFrame, destroyedAt);
    }

    [Fact]
    public void IsAlive_is_false_for_null_and_true_for_live_objects_and_templates()
    {
        using var world = TestWorlds.Create();
        // Typed nulls are needed for the calls to compile. IsAlive can be called on them because
        // it is an extension method.
        GameObject? none = null;
        Component? noComponent = null;

        Assert.False(none.IsAlive());
        Assert.False(noComponent.IsAlive());
        Assert.True(world.CreateObject("live").IsAlive());
        Assert.True(GameObject.CreateTemplate("template").IsAlive());
    }

    [Fact]
    public void Destroying_a_component_removes_only_that_component_at_step_nine()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var p = Probe.Create(world, log, "p");
        var other = p.gameObject.AddComponent<Pinger>();
        world.Step();
        log.Clear();

        // Unlike an object, a component destroyed on its own still gets the updates of its last
        // frame, as the log below shows. Its object and the other component stay.
        world.Destroy(p);
        world.Step();

        Assert.Equal(["p.FixedUpdate", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnDestroy"], log.Entries);
        // The component can no longer be found on its object once step nine has passed.
        Assert.Null(p.gameObject.GetComponent<Probe>());
        Assert.Same(other, p.gameObject.GetComponent<Pinger>());
        Assert.True(p.gameObject.IsAlive());
    }
}
