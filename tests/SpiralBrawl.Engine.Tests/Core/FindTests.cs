/*
 * Checks how a world finds objects by name and tag, and how an object finds components on itself,
 * below it and above it. Each test builds a fresh world, makes a few objects and asks at once,
 * without stepping a frame. A deactivated or destroyed object therefore has to drop out of the
 * results immediately, not at the end of a frame.
 */
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

public class FindTests
{
    [Theory]
    // object to look for, what to do to it first, found?
    [InlineData("Floor", "nothing", true)]
    [InlineData("Floor", "deactivate", false)]
    [InlineData("Floor", "deactivate parent", false)]
    [InlineData("Floor", "destroy", false)]
    [InlineData("floor", "nothing", false)]
    [InlineData("Nothing", "nothing", false)]
    public void Find_returns_only_live_active_objects_by_exact_name(string name, string action, bool found)
    {
        using var world = TestWorlds.Create();
        var holder = world.CreateObject("Holder");
        // Floor sits under Holder so that the parent case can hide it while its own active flag
        // stays set.
        var floor = world.CreateObject("Floor", holder.transform);
        switch (action)
        {
            case "deactivate":
                floor.SetActive(false);
                break;
            case "deactivate parent":
                holder.SetActive(false);
                break;
            case "destroy":
                // No frame runs before the lookup, so Find must skip an object as soon as its
                // destruction is asked for.
                world.Destroy(floor);
                break;
        }

        Assert.Equal(found, world.Find(name) is not null);
    }

    [Fact]
    public void Find_gives_the_first_created_of_several_with_one_name()
    {
        using var world = TestWorlds.Create();
        var first = world.CreateObject("Coin");
        world.CreateObject("Coin");

        Assert.Same(first, world.Find("Coin"));
    }

    [Fact]
    public void FindWithTag_lists_live_active_objects_with_that_tag_in_creation_order()
    {
        using var world = TestWorlds.Create();
        var a = world.CreateObject("a");
        a.tag = "EnemyPlayer";
        var b = world.CreateObject("b");
        b.tag = "EnemyPlayer";
        // Hidden and gone carry the wanted tag too, so only their state can keep them out of the
        // list.
        var hidden = world.CreateObject("hidden");
        hidden.tag = "EnemyPlayer";
        hidden.SetActive(false);
        var gone = world.CreateObject("gone");
        gone.tag = "EnemyPlayer";
        world.Destroy(gone);
        world.CreateObject("player").tag = "Player";
        var results = new List<GameObject>();

        world.FindWithTag("EnemyPlayer", results);

        Assert.Equal([a, b], results);
    }

    [Fact]
    public void Tags_compare_exactly_and_default_to_untagged()
    {
        using var world = TestWorlds.Create();
        var go = world.CreateObject("x");

        Assert.True(go.CompareTag("Untagged"));
        go.tag = "Coin";
        Assert.True(go.CompareTag("Coin"));
        Assert.False(go.CompareTag("coin"));
        // The trailing space must count: a tag is neither trimmed nor case-folded before it is
        // compared.
        Assert.False(go.CompareTag("Coin "));
    }

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        using var world = TestWorlds.Create();
        var root = world.CreateObject("root");
        var mid = world.CreateObject("mid", root.transform);
        var leaf = world.CreateObject("leaf", mid.transform);
        var pinger = leaf.AddComponent<Pinger>();
        var counter = root.AddComponent<StepCounter>();

        Assert.Same(pinger, root.GetComponentInChildren<Pinger>());
        Assert.Same(counter, leaf.GetComponentInParent<StepCounter>());
        Assert.Null(leaf.GetComponent<StepCounter>());
        // Leaf itself stays switched on; turning off mid, between it and root, is enough to hide
        // its component from the default search.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Pinger>());
        Assert.Same(pinger, root.GetComponentInChildren<Pinger>(includeInactive: true));
    }
}
