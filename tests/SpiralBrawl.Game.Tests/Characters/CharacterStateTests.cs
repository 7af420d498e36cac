/*
 * Checks which state a fighter ends up in when it is told to dash, move, turn or win, or when it
 * touches platforms. The fighters come from Spawn, so the match does not list them, and several
 * tests force a starting state with SetState instead of waiting for the physics to bring it about.
 * Where the world is not stepped, the assertions read the direct result of the call; where it is,
 * gravity and the ground checks take part too.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Characters;

public class CharacterStateTests
{
    /// <summary>
    /// The first four put the fighter itself in a state that refuses a dash; the last two leave it
    /// idle and change a flag of the match.
    /// </summary>
    public enum Refusal
    {
        Dashing,
        Falling,
        Drowning,
        Dancing,
        SessionOver,
        MapNotReady,
    }

    [Theory]
    [InlineData(Refusal.Dashing)]
    [InlineData(Refusal.Falling)]
    [InlineData(Refusal.Drowning)]
    [InlineData(Refusal.Dancing)]
    [InlineData(Refusal.SessionOver)]
    [InlineData(Refusal.MapNotReady)]
    public void A_dash_is_refused_unless_idle_or_running_in_a_match_being_played(Refusal refusal)
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.EnemyPath, new Vector3(0f, 1f, 0f));
        // Counts as already having an emoji over it, so entering a state such as the dance
        // requests none.
        fighter.isShowingEmoji = true;
        // Both match cases fall through to Idle, from which a dash is otherwise allowed, so a
        // refusal there can come only from the flag.
        var expected = refusal switch
        {
            Refusal.Dashing => CharState.Dash,
            Refusal.Falling => CharState.Fall,
            Refusal.Drowning => CharState.Drown,
            Refusal.Dancing => CharState.Dance,
            _ => CharState.Idle,
        };
        fighter.SetState(expected);
        // The rig starts with both flags set and each branch clears just one, so either flag alone
        // has to be enough to refuse the dash.
        if (refusal == Refusal.SessionOver)
        {
            rig.SetPlaying(false, true);
        }
        else if (refusal == Refusal.MapNotReady)
        {
            rig.SetPlaying(true, false);
        }

        fighter.DashTowards(90f);

        Assert.Equal(expected, fighter.GetState());
        // The world has not been stepped, so gravity has added nothing and any velocity would have
        // come from the dash.
        Assert.Equal(Vector3.Zero, fighter.body!.velocity);
        Assert.False(fighter.IsInvoking("DashEnded"));
    }

    [Fact]
    public void A_dash_runs_for_its_duration_and_ends_in_running()
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.EnemyPath, new Vector3(0f, 1f, 0f));
        rig.World.Step();
        // The step before this may have left the fighter falling; clearing its velocity and
        // setting Move gives the dash a start it accepts.
        fighter.body!.velocity = Vector3.Zero;
        fighter.SetState(CharState.Move);
        var start = rig.World.Time.time;

        fighter.DashTowards(180f);

        Assert.Equal(CharState.Dash, fighter.GetState());
        // Heading 180 points along -Z, so a dash speed of 30 shows up as -30 on that axis.
        Assert.Equal(-30f, fighter.body!.velocity.Z, 4);
        Assert.Equal(180f, fighter.transform.eulerAngles.Y, 3);
        Assert.True(fighter.IsInvoking("DashEnded"));
        // falling towards nowhere does not cut the dash short
        Assert.True(rig.World.RunUntil(() => fighter.GetState() != CharState.Dash, 30));
        // Time advances in whole steps, so the dash can end a little after its 0.3 s but not
        // before.
        Assert.InRange(rig.World.Time.time - start, 0.3f, 0.34f);
        Assert.Equal(CharState.Move, fighter.GetState());
    }

    [Fact]
    public void Fighters_always_run_even_when_the_input_is_released()
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.PlayerPath, new Vector3(0f, 1f, 0f));

        fighter.SetMoving(false);
        Assert.Equal(CharState.Move, fighter.GetState());
        fighter.SetMoving(true);
        fighter.SetMoving(false);
        Assert.Equal(CharState.Move, fighter.GetState());
    }

    /// <summary>Steered a right angle away, a fighter turns about a third of the remaining way in each frame; told to turn at once, it does.</summary>
    [Theory]
    [InlineData(1, false, 29.3f)]
    [InlineData(2, false, 49.3f)]
    [InlineData(4, false, 71.9f)]
    [InlineData(1, true, 90f)]
    public void Steering_turns_a_fighter_at_its_turn_rate_each_frame(int frames, bool instant, float yaw)
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.EnemyPath, new Vector3(0f, 1f, 0f));
        // Fixes the starting yaw at 0, from which the expected angles are measured.
        fighter.RotateTo(0f, true);
        for (var f = 0; f < frames; f++)
        {
            // Stepping before each turn gives every call a frame of its own. The angle left
            // shrinks from 90 to 60.7, then 40.7, and to 18.1 after four frames, which gives yaws
            // of 29.3, 49.3 and 71.9.
            rig.World.Step();
            fighter.RotateTo(90f, instant);
        }

        Assert.Equal(yaw, fighter.transform.eulerAngles.Y, 0.2f);
    }

    [Fact]
    public void Steering_turns_a_falling_fighter_without_making_it_run_and_leaves_a_dancer_alone()
    {
        using var rig = new FighterRig();
        var faller = rig.Spawn(FighterRig.EnemyPath, new Vector3(0f, 1f, 0f));
        var dancer = rig.Spawn(FighterRig.EnemyPath, new Vector3(6f, 1f, 0f));
        rig.World.Step();
        faller.SetState(CharState.Fall);
        dancer.isShowingEmoji = true;
        dancer.OnWin();
        // Read after the win, so a turn made on starting to dance would not count as steering.
        var dancing = dancer.transform.eulerAngles.Y;

        // Faces 90 at once, so the single steering call towards 0 that follows has a known angle
        // to reduce.
        faller.RotateTo(90f, true);
        faller.MoveTowards(0f);
        dancer.MoveTowards(90f);
        dancer.SetMoving(true);

        Assert.Equal(CharState.Fall, faller.GetState());
        Assert.True(faller.transform.eulerAngles.Y is < 89f and > 0f, "turned part of the way towards 0");
        Assert.Equal(CharState.Dance, dancer.GetState());
        Assert.Equal(dancing, dancer.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void Touching_two_platforms_counts_two_and_losing_one_keeps_the_fighter_on_the_ground()
    {
        using var rig = new FighterRig();
        // the match is not under way: the fighter stands where it lands instead of running
        rig.SetPlaying(false, false);
        // Centres at -1.5 and 1.5 leave a gap of 0.1 around x = 0, narrow enough for the fighter
        // above it to rest on both edges.
        rig.Platform(-1.5f, 0f);
        var right = rig.Platform(1.5f, 0f);
        var fighter = rig.Spawn(FighterRig.EnemyPath, new Vector3(0f, rig.PlatformTop + 0.3f, 0f));
        fighter.isNavAgent = false;

        Assert.True(rig.World.RunUntil(() => fighter.numPlatformCollisions == 2, 120), "rests across the gap");
        rig.World.Destroy(right);
        // Gives the physics time to end the contact with the destroyed platform, which lowers the
        // count.
        rig.World.StepFrames(2);

        Assert.Equal(1, fighter.numPlatformCollisions);
        Assert.Equal(CharState.Move, fighter.GetState());
    }
}
