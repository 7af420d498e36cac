/*
 * Drives an animation controller through a small live rig and checks its current state, its
 * transition flag and the x position of the child "Arm". Rigs configures each controller before it
 * wakes, so the default state is in place from the start. Triggers set by a test wait until the
 * world steps, or until the controller is enabled again, and only then change the state. Because
 * every state of the shared rig holds the arm at its own x (0, 10 or 20), the position shows which
 * clip is playing or how far a blend has come.
 */
using SpiralBrawl.Engine.Animation;

namespace SpiralBrawl.Engine.Tests.Animation;

public class AnimationTriggerTests
{
    [Fact]
    public void Enabling_plays_the_default_state_at_once()
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, x =>
        {
            Rigs.ThreeStates(x);
            x.defaultState = "Run";
        });

        // No step has run yet, so both the state and the pose must come from enabling alone.
        Assert.Equal("Run", c.CurrentStateName);
        Assert.Equal(10f, Rigs.Arm(c).localPosition.X);
    }

    [Fact]
    public void Names_without_a_state_or_parameter_change_nothing()
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, Rigs.ThreeStates);

        c.SetTrigger("stepped");
        c.ResetTrigger("stepped");
        c.SetFloat("GalleryAnimState", 1f);
        world.StepFrames(3);

        Assert.Equal("Idle", c.CurrentStateName);
        // The float was set to 1 above, so reading 0 shows that an undeclared parameter is not
        // stored.
        Assert.Equal(0f, c.GetFloat("GalleryAnimState"));
        Assert.False(c.HasState("stepped"));
    }

    [Fact]
    public void A_trigger_cross_fades_into_its_state()
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, Rigs.ThreeStates);

        c.SetTrigger("Run");
        world.Step();
        var early = Rigs.Arm(c).localPosition.X;
        Assert.Equal("Run", c.CurrentStateName);
        Assert.True(c.IsInTransition);
        // The open range excludes both ends: the fade must have left x 0 but not yet reached x 10
        // after one frame.
        Assert.InRange(early, 0.001f, 9.999f);

        world.Step();
        Assert.True(Rigs.Arm(c).localPosition.X > early);

        // 0.12 s of fade is a little over 7 frames
        world.StepFrames(7);
        Assert.False(c.IsInTransition);
        Assert.Equal(10f, Rigs.Arm(c).localPosition.X);
    }

    [Fact]
    public void Without_a_cross_fade_the_switch_is_immediate()
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, x =>
        {
            Rigs.ThreeStates(x);
            x.crossFadeDuration = 0f;
        });

        c.SetTrigger("Dash");
        world.Step();

        Assert.Equal(20f, Rigs.Arm(c).localPosition.X);
        Assert.False(c.IsInTransition);
    }

    [Theory]
    [InlineData("Run Dash", "Dash")]
    [InlineData("Run -Run", "Idle")]
    [InlineData("Run -Dash", "Run")]
    [InlineData("Dash -Dash Run", "Run")]
    public void The_last_trigger_before_an_advance_wins_and_reset_withdraws(string calls, string expected)
    {
        // A leading minus in a row means reset, anything else means set. All calls happen before a
        // single step, so "Run -Dash" shows that resetting another name leaves the pending one
        // alone.
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, Rigs.ThreeStates);

        foreach (var call in calls.Split(' '))
        {
            if (call[0] == '-')
            {
                c.ResetTrigger(call[1..]);
            }
            else
            {
                c.SetTrigger(call);
            }
        }

        world.Step();
        Assert.Equal(expected, c.CurrentStateName);
    }

    [Fact]
    public void A_trigger_acted_on_is_used_up()
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, Rigs.ThreeStates);

        c.SetTrigger("Run");
        world.Step();
        // The step has already consumed the trigger, so this reset has nothing to withdraw and
        // must not undo the switch to "Run".
        c.ResetTrigger("Run");
        world.StepFrames(2);

        Assert.Equal("Run", c.CurrentStateName);
    }

    [Fact]
    public void Triggering_the_playing_state_starts_it_over()
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, x =>
        {
            x.clips.Add(Rigs.Clip("Squash", 1f, false, Rigs.ArmX((0f, 0f), (1f, 10f))));
            x.states.Add(Rigs.State("stepped", "Squash"));
            x.defaultState = "stepped";
        });

        world.StepFrames(30);
        Assert.Equal(0.5f, c.StateTime, 3);

        c.SetTrigger("stepped");
        world.Step();
        // The restart and the advance happen in the same step, so the time is one frame of 1/60 s
        // and not zero.
        Assert.Equal(1f / 60f, c.StateTime, 4);
    }

    [Theory]
    [InlineData("Idle", "Idle", 0f)]
    [InlineData("", "Pop", 10f)]
    public void A_one_shot_goes_on_to_its_next_state_or_holds_its_last_frame(string next, string stateAfter, float armAfter)
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, x =>
        {
            x.clips.Add(Rigs.Clip("Idle", 1f, true, Rigs.ArmX((0f, 0f))));
            var pop = Rigs.Clip("Pop", 0.5f, false, Rigs.ArmX((0f, 5f), (0.5f, 10f)));
            pop.next = next;
            x.clips.Add(pop);
            x.states.Add(Rigs.State("Idle", "Idle"));
            x.states.Add(Rigs.State("Pop", "Pop"));
            x.defaultState = "Pop";
        });

        // Sixty frames are one second, well past the 0.5 s of "Pop". Moving on to "Idle" brings
        // the arm to 0, while staying in "Pop" keeps it at the last key, 10.
        world.StepFrames(60);

        Assert.Equal(stateAfter, c.CurrentStateName);
        Assert.Equal(armAfter, Rigs.Arm(c).localPosition.X, 4);
    }

    [Fact]
    public void A_disabled_controller_stands_still_and_starts_over_when_enabled()
    {
        using var world = TestWorlds.Create();
        var c = Rigs.Live(world, Rigs.ThreeStates);
        c.SetTrigger("Dash");
        // Ten frames outlast the 0.12 s fade, so the arm rests at exactly 20 before the rig is
        // switched off.
        world.StepFrames(10);

        c.gameObject.SetActive(false);
        c.SetTrigger("Run");
        world.StepFrames(10);
        Assert.Equal(20f, Rigs.Arm(c).localPosition.X);

        // the trigger set while away is the state it comes back in
        c.gameObject.SetActive(true);
        // Checked without a step, because activation itself must apply the waiting trigger and
        // pose the arm, with no fade from "Dash".
        Assert.Equal("Run", c.CurrentStateName);
        Assert.Equal(10f, Rigs.Arm(c).localPosition.X);

        // The "Run" trigger was used up by the activation above, so this second restart has none
        // waiting and falls back to "Idle", the first state added.
        c.enabled = false;
        c.enabled = true;
        Assert.Equal("Idle", c.CurrentStateName);
    }
}
