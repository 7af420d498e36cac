/*
 * Steps real fighters through a headless world to check how they run, dash, fall, drown, take a
 * heading and probe for ground. Each test builds its own FighterRig, which already marks the match
 * as played, then places the platforms or floor and the fighter before stepping. RunUntil steps
 * until its condition holds or its frame limit is spent, so the limits are upper bounds rather
 * than exact timings. Fighters from Bot are listed in the match, which the tests of a fighter's
 * removal rely on.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Characters;

public class CharacterMotionTests
{
    [Fact]
    public void A_fighter_on_a_platform_runs_and_falls_once_it_runs_off_the_edge()
    {
        using var rig = new FighterRig();
        rig.Platform(0f, 0f);
        var fighter = rig.Bot(new Vector3(0f, rig.PlatformTop, 0f));
        fighter.isNavAgent = false;
        fighter.RotateTo(90f, true);

        Assert.True(rig.World.RunUntil(() => fighter.GetState() == CharState.Move, 120), "lands and runs");
        Assert.True(rig.World.RunUntil(() => fighter.GetState() == CharState.Fall, 600), "runs off the edge and falls");
        // The platform is centred on the origin and 2.9 wide, so its edge lies at x = 1.45;
        // heading 90 points along +X.
        Assert.True(fighter.transform.position.X > FighterRig.PlatformSize / 2f);
    }

    [Fact]
    public void A_running_fighter_speeds_up_along_its_heading_to_its_top_speed_and_no_faster()
    {
        using var rig = new FighterRig();
        // Centres at -3, 0 and 3 with an edge of 2.9 leave gaps of only 0.1 and give a runway up
        // to x = 4.45.
        for (var x = -3f; x <= 3f; x += 3f)
        {
            rig.Platform(x, 0f);
        }

        var fighter = rig.Bot(new Vector3(-3f, rig.PlatformTop, 0f));
        fighter.isNavAgent = false;
        fighter.RotateTo(90f, true);
        Assert.True(rig.World.RunUntil(() => fighter.GetState() == CharState.Move, 120), "lands and runs");
        // Lets the fighter get up to speed first; samples taken from a standstill would fall below
        // the lower bound of 4.
        rig.World.StepFrames(20);
        var speeds = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            rig.World.Step();
            speeds.Add(fighter.body!.velocity.X);
        }

        // each step below the top speed of 5 adds 2.5 against the ground's drag, so it swings about 5 and never passes 5 + 2.5
        Assert.All(speeds, v => Assert.InRange(v, 4f, 7.5f));
    }

    [Fact]
    public void A_fighter_dashing_off_the_edge_stays_in_its_dash_until_the_dash_ends()
    {
        using var rig = new FighterRig();
        rig.Platform(0f, 0f);
        var fighter = rig.Bot(new Vector3(1f, rig.PlatformTop, 0f));
        fighter.isNavAgent = false;
        Assert.True(rig.World.RunUntil(() => fighter.GetState() == CharState.Move, 120));

        fighter.DashTowards(90f);
        var dashStart = rig.World.Time.time;
        var leftThePlatform = false;
        // Stops 0.02 s short of the dash's duration, so the last step checked does not land on the
        // frame that ends the dash.
        while (rig.World.Time.time - dashStart < fighter.dashDuration - 0.02f)
        {
            rig.World.Step();
            // Latches once no platform lies below the fighter, which shows that the dash state
            // outlived the ground.
            leftThePlatform |= fighter.IsDying();
            Assert.Equal(CharState.Dash, fighter.GetState());
        }

        Assert.True(leftThePlatform, "the dash carries the fighter past the edge");
        Assert.True(rig.World.RunUntil(() => fighter.GetState() != CharState.Dash, 10));
        // the dash ends into running; the next physics step's fall check finds no ground
        Assert.True(rig.World.RunUntil(() => fighter.GetState() == CharState.Fall, 3));
    }

    [Fact]
    public void A_drowning_fighter_sinks_slowly_and_is_reported_two_seconds_after_entering_the_floor()
    {
        using var rig = new FighterRig();
        rig.Floor();
        // a second bot stands safely, so this one going out is not the last
        rig.Platform(30f, 30f);
        rig.Bot(new Vector3(30f, rig.PlatformTop, 30f));
        // The floor volume is centred at -4 and 4 high, so its top is at -2, 3 below the feet, and
        // no platform stands in the way.
        var fighter = rig.Bot(new Vector3(0f, 1f, 0f));
        // an emoji already hovers over it, so its reactions request none
        fighter.isShowingEmoji = true;

        Assert.True(rig.World.RunUntil(() => fighter.GetState() == CharState.Drown, 300), "falls into the floor");
        var entered = rig.World.Time.time;
        var depth = fighter.transform.position.Y;
        // Only lets one second pass; the sinking is judged by the distance below, positive when
        // the fighter has gone down.
        rig.World.RunUntil(() => rig.World.Time.time - entered >= 1f, 120);
        var sunk = depth - fighter.transform.position.Y;
        // held at a sinking speed of 1 (gravity adds its one step's worth on top), not falling freely
        Assert.InRange(sunk, 0.9f, 1.3f);

        // Checks just before the two seconds are up; the ten frames allowed next then have to
        // bring the removal.
        rig.World.RunUntil(() => rig.World.Time.time - entered >= 1.95f, 120);
        Assert.True(fighter.gameObject.IsAlive(), "not reported before two seconds");
        Assert.True(rig.World.RunUntil(() => !fighter.gameObject.IsAlive(), 10), "reported and removed at two seconds");
        Assert.DoesNotContain(fighter, rig.Scene.enemyPlayers);
    }

    [Fact]
    public void A_fighter_stuck_in_its_fall_is_reported_after_six_seconds_of_real_time()
    {
        using var rig = new FighterRig();
        // a second bot stands safely, so this one going out is not the last
        rig.Platform(30f, 30f);
        rig.Bot(new Vector3(30f, rig.PlatformTop, 30f));
        // No floor is placed here, so the fighter meets no deadly volume and only the stuck
        // counter can take it out.
        var fighter = rig.Bot(new Vector3(0f, 1f, 0f));

        Assert.True(rig.World.RunUntil(() => fighter.GetState() == CharState.Fall, 10));
        var lastCounter = 0f;
        while (fighter.gameObject.IsAlive())
        {
            // Read before the step, so after the loop it holds the last value seen before the step
            // that removed the fighter. The margin of two frames of 1/60 s accepts 5.967 to 6.033,
            // and a fighter that stays past that fails the assertion inside the loop.
            lastCounter = fighter.killStuckCharCounter;
            rig.World.Step();
            Assert.True(lastCounter <= 6f + (2f / 60f), $"still in the scene at {lastCounter} s");
        }

        Assert.True(lastCounter > 6f - (2f / 60f), $"reported at {lastCounter} s");
        Assert.DoesNotContain(fighter, rig.Scene.enemyPlayers);
        Assert.Equal(KnockOutCause.Stuck, fighter.KnockOutCauseNow());
    }

    [Fact]
    public void The_stuck_counter_restarts_when_the_match_stops()
    {
        using var rig = new FighterRig();
        var fighter = rig.Bot(new Vector3(0f, 1f, 0f));
        rig.World.StepFrames(60);
        Assert.True(fighter.killStuckCharCounter > 0.5f);

        // Only the session flag drops while the map stays ready, so the session ending is enough
        // to clear the counter.
        rig.SetPlaying(false, true);
        rig.World.Step();

        // The fighter is still falling, so the zero does not come from leaving the fall state.
        Assert.Equal(CharState.Fall, fighter.GetState());
        Assert.Equal(0f, fighter.killStuckCharCounter);
    }

    /// <summary>
    /// Heading 0 points along +Z and 90 along +X, and angles left of +Z wrap into the full turn:
    /// (-5, 5) gives 315, not -45.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(5f, 0f, 90f)]
    [InlineData(0f, -5f, 180f)]
    [InlineData(-5f, 0f, 270f)]
    [InlineData(-5f, 5f, 315f)]
    public void Headings_to_points_lie_in_the_full_turn(float dx, float dz, float heading)
    {
        using var rig = new FighterRig();
        // Standing away from the origin shows that the heading is taken from the fighter to the
        // point; the 7 added to the height below must not change it.
        var fighter = rig.Spawn(FighterRig.EnemyPath, new Vector3(3f, 1f, -6f));

        Assert.Equal(heading, fighter.GetAngle(fighter.transform.position + new Vector3(dx, 7f, dz)), 3);
    }

    [Fact]
    public void The_ground_probe_finds_platforms_only_straight_below()
    {
        using var rig = new FighterRig();
        rig.Platform(0f, 0f);
        rig.Platform(6f, 0f);
        var fighter = rig.Spawn(FighterRig.EnemyPath, new Vector3(0f, 1f, 0f));
        rig.World.Step();

        // The platforms cover x from -1.45 to 1.45 and from 4.55 to 7.45, so 0.5 and 6 lie over
        // them and 3 lies in the gap.
        Assert.False(fighter.IsDying(new Vector3(0.5f, 5f, 0f)));
        Assert.False(fighter.IsDying(new Vector3(6f, 5f, 1f)));
        Assert.True(fighter.IsDying(new Vector3(3f, 5f, 0f)), "above the gap between platforms");
        Assert.True(fighter.IsDying(new Vector3(0f, -5f, 0f)), "below the platform");
    }
}
