/*
 * Tests what a world does when it copies a template, a live object or a component. The tests build
 * a source, often with the Template helper, instantiate it, and compare the clone with its source
 * field by field or through the call log. Probes in source and clone write to the same log under
 * the same label, so a test has to keep the source silent to know whose calls it reads. Templates
 * are silent by nature, as the first test shows.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Core;

public class InstantiateTests
{
    [Fact]
    public void A_template_gets_no_calls_and_lives_in_no_world()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var template = GameObject.CreateTemplate("template");
        var p = template.AddComponent<Probe>();
        p.log = log;

        // Neither destroying a template nor stepping the world may reach its probe, because the
        // template is not among the world's objects.
        world.Destroy(template);
        world.StepFrames(3);

        Assert.Empty(log.Entries);
        Assert.True(template.IsTemplate);
        Assert.DoesNotContain(template, world.Objects);
        Assert.Null(world.Find("template"));
    }

    [Fact]
    public void Awake_of_a_clone_waits_until_the_whole_clone_exists_and_is_placed()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var template = Template(log);
        template.AddComponent<AwakeWitness>();

        var clone = world.Instantiate(template, new Vector3(7f, 0f, 0f), Quaternion.Identity);

        var witness = clone.GetComponent<AwakeWitness>()!;
        // Parent and child wake in turn, each with Awake directly followed by OnEnable, and all of
        // it happens inside Instantiate, with no frame stepped.
        Assert.Equal(["root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable"], log.Entries);
        Assert.Equal(1, witness.childCountAtAwake);
        // The witness sits on the root, which wakes before the child, so seeing the child's probe
        // shows that the hierarchy was finished before the first Awake.
        Assert.True(witness.childProbeSeenAtAwake);
        Assert.Equal(new Vector3(7f, 0f, 0f), witness.positionAtAwake);
        // Still -1 on the template: Awake ran on the copy alone.
        Assert.Equal(-1, template.GetComponent<AwakeWitness>()!.childCountAtAwake);
    }

    [Fact]
    public void References_into_the_template_point_into_the_clone_and_others_are_kept()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var template = Template(log);
        var holder = template.AddComponent<Holder>();
        var child = template.transform.GetChild(0).gameObject;
        var outside = world.CreateObject("outside");
        var material = new Material();
        holder.child = child;
        holder.childTransform = child.transform;
        holder.childProbe = child.GetComponent<Probe>();
        holder.self = holder;
        holder.outside = outside;
        holder.material = material;
        holder.children.Add(child);
        // Mixes an inner reference, an outer one and a null, so the copy must decide slot by slot
        // and keep the length and the order.
        holder.slots = [child, outside, null];
        holder.numbers = [1, 2, 3];
        holder.byName["kid"] = child;
        holder.touched.Add(child);
        holder.waiting.Enqueue(outside);
        // The inner object is queued behind the outer one, so a copy that lost the queue's order
        // would fail.
        holder.waiting.Enqueue(child);
        holder.undo.Push(1);
        holder.undo.Push(2);
        holder.callback = () => { };
        holder.runtimeCounter = 5;

        var clone = world.Instantiate(template).GetComponent<Holder>()!;
        var cloneChild = clone.transform.GetChild(0).gameObject;

        // Comes first because the checks below compare with cloneChild and would prove nothing if
        // it were the template's own child.
        Assert.NotSame(child, cloneChild);
        Assert.Same(cloneChild, clone.child);
        Assert.Same(cloneChild.transform, clone.childTransform);
        Assert.Same(cloneChild.GetComponent<Probe>(), clone.childProbe);
        Assert.Same(clone, clone.self);
        Assert.Same(outside, clone.outside);
        // Assets are shared between source and clone, not duplicated.
        Assert.Same(material, clone.material);
        Assert.NotSame(holder.children, clone.children);
        Assert.Equal([cloneChild], clone.children);
        Assert.NotSame(holder.slots, clone.slots);
        Assert.Equal([cloneChild, outside, null], clone.slots);
        Assert.NotSame(holder.numbers, clone.numbers);
        Assert.Equal([1, 2, 3], clone.numbers);
        Assert.NotSame(holder.byName, clone.byName);
        Assert.Same(cloneChild, clone.byName["kid"]);
        Assert.NotSame(holder.touched, clone.touched);
        Assert.Equal([cloneChild], clone.touched);
        Assert.NotSame(holder.waiting, clone.waiting);
        Assert.Equal([outside, cloneChild], clone.waiting);
        Assert.NotSame(holder.undo, clone.undo);
        // A stack lists its newest item first, so 2 comes before 1. Refilling a new stack in that
        // listed order would turn it round to 1, 2.
        Assert.Equal([2, 1], clone.undo);
        Assert.Null(clone.callback);
        Assert.Equal(0, clone.runtimeCounter);
        // Redirecting the references must happen in the copy only; the template still points at
        // its own child.
        Assert.Same(child, holder.child);
    }

    [Fact]
    public void Changing_a_clone_leaves_the_template_and_other_clones_alone()
    {
        using var world = TestWorlds.Create();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Holder>();
        var first = world.Instantiate(template).GetComponent<Holder>()!;
        var second = world.Instantiate(template).GetComponent<Holder>()!;

        // Each collection is changed through one clone only. If cloning shared them, the new entry
        // would also turn up in the template or in the second clone.
        first.children.Add(first.gameObject);
        first.byName["me"] = first.gameObject;
        first.touched.Add(first.gameObject);

        var original = template.GetComponent<Holder>()!;
        Assert.Empty(original.children);
        Assert.Empty(second.children);
        Assert.Empty(original.byName);
        Assert.Empty(second.touched);
    }

    [Fact]
    public void A_clone_keeps_names_tags_activity_and_local_placement_of_the_template()
    {
        using var world = TestWorlds.Create();
        var template = GameObject.CreateTemplate("root");
        template.tag = "Trap";
        var hidden = GameObject.CreateTemplate("hidden");
        // Passing false keeps the local placement as it is; the values that matter are set just
        // after.
        hidden.transform.SetParent(template.transform, false);
        hidden.transform.localPosition = new Vector3(1f, 2f, 3f);
        hidden.transform.localEulerAngles = new Vector3(0f, 90f, 0f);
        hidden.transform.localScale = new Vector3(2f, 2f, 2f);
        hidden.SetActive(false);
        var parent = world.CreateObject("parent");
        parent.transform.position = new Vector3(10f, 0f, 0f);

        var clone = world.Instantiate(template, parent.transform);
        // A lookup through the transform returns the child although it is inactive, which a lookup
        // by name on the world does not do.
        var cloneHidden = clone.transform.Find("hidden")!;

        Assert.Equal("root", clone.name);
        Assert.Equal("Trap", clone.tag);
        Assert.Same(parent.transform, clone.transform.parent);
        Assert.False(cloneHidden.gameObject.activeSelf);
        Assert.Equal(new Vector3(1f, 2f, 3f), cloneHidden.localPosition);
        // The clone keeps its local placement under the new parent, so the parent's x of 10 plus
        // the local x of 1 gives 11.
        Assert.Equal(new Vector3(11f, 2f, 3f), cloneHidden.position);
        Assert.Equal(90f, cloneHidden.localEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2f, 2f, 2f), cloneHidden.localScale);
    }

    [Fact]
    public void Cloning_a_live_object_runs_the_lifecycle_again_for_the_copy()
    {
        using var world = TestWorlds.Create();
        var log = new CallLog();
        var live = Probe.Create(world, log, "live");
        world.StepFrames(2);
        // Switching the source off keeps it out of the coming frame, so each entry logged after
        // the clear belongs to the copy, even though both are labelled live.
        live.enabled = false;
        log.Clear();

        var copy = world.Instantiate(live, Vector3.Zero, Quaternion.Identity);
        // Set explicitly so that the copy runs whatever state it took from the disabled source.
        copy.enabled = true;
        world.Step();

        Assert.NotSame(live, copy);
        // Start appears again although the source had already started: having been started is not
        // something a copy inherits.
        Assert.Equal(["live.Awake", "live.OnEnable", "live.Start", "live.FixedUpdate", "live.Update", "live.LateUpdate"], log.Entries);
    }

    [Fact]
    public void Instantiate_of_a_component_returns_the_matching_component_of_the_clone()
    {
        using var world = TestWorlds.Create();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<Pinger>();
        var second = template.AddComponent<Pinger>();

        var clone = world.Instantiate(second, new Vector3(0f, 5f, 0f), Quaternion.Identity);

        Assert.NotSame(second, clone);
        Assert.Equal(new Vector3(0f, 5f, 0f), clone.transform.position);
        var list = new List<Pinger>();
        clone.gameObject.GetComponents(list);
        // The template has two components of one type, so type alone cannot pick the right one;
        // the second must map to the second.
        Assert.Same(list[1], clone);
    }

    /// <summary>
    /// Builds a root with one child, each with a probe on the given log. Labels are set on the
    /// template and travel with the clone, which is how a clone's calls come to be logged as root
    /// and child.
    /// </summary>
    private static GameObject Template(CallLog log)
    {
        var root = GameObject.CreateTemplate("root");
        var rp = root.AddComponent<Probe>();
        rp.log = log;
        rp.label = "root";
        var child = GameObject.CreateTemplate("child");
        child.transform.SetParent(root.transform, false);
        var cp = child.AddComponent<Probe>();
        cp.log = log;
        cp.label = "child";
        return root;
    }
}
