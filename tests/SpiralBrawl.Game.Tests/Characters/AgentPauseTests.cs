/*
 * Checks when a path-finding bot's navigation agent carries it and when it lets go, read through
 * agent.updatePosition, and how the bot answers movement calls before and after its agent is on
 * the mesh. Tests that need a working agent start from LandedPathFinder, which bakes a row of
 * platforms and steps the world until the agent stands on them. From that state each test provokes
 * one event and reads the flag, the fighter's state or its position. The test of the unlanded
 * state bakes its own platform and leaves the fighters high above it.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Characters;

/// <summary>A path-finding bot that is hit flies free of its agent for a dash's length, then is carried again.</summary>
public sealed class AgentPauseTests
{
    [Theory]
    [InlineData("bump", true)]
    [InlineData("dash hit", true)]
    [InlineData("missile", true)]
    [InlineData("trap", true)]
    [InlineData("knock-out", false)]
    [InlineData("dash start", false)]
    public void A_hit_lets_the_bot_fly_free_of_its_agent_for_the_dash_duration(string happening, bool pauses)
    {
        using var rig = new FighterRig();
        var bot = LandedPathFinder(rig);
        var agent = bot.agent!;
        // The agent must be carrying the bot beforehand, or a false flag after the hit would prove
        // nothing.
        Assert.True(agent.updatePosition);

        switch (happening)
        {
            case "bump":
                bot.OnHitNormal();
                break;
            case "dash hit":
                bot.OnHitDash();
                break;
            case "missile":
                bot.OnHitMissile();
                break;
            case "trap":
                FighterRig.Touch(bot, rig.Prop("Trap", bot.transform.position), FighterRig.BodyCentre(bot) + new Vector3(0f, -1f, 0f));
                break;
            case "knock-out":
                bot.OnKill();
                break;
            default:
                bot.OnDash();
                break;
        }

        // Read with no step in between: the handler itself has to let go, not a later frame.
        Assert.Equal(!pauses, agent.updatePosition);
        if (!pauses)
        {
            return;
        }

        var hit = rig.World.Time.unscaledTime;
        Assert.True(rig.World.RunUntil(() => agent.updatePosition, 60), "the agent never carried the bot again");
        // The pause is measured on the unscaled clock from the moment of the hit. The margins
        // allow for the flag being seen only at whole frames.
        Assert.InRange(rig.World.Time.unscaledTime - hit, bot.dashDuration - 0.02f, bot.dashDuration + 0.04f);
    }

    [Fact]
    public void A_drowning_bot_is_no_longer_carried_by_its_agent()
    {
        using var rig = new FighterRig();
        var bot = LandedPathFinder(rig);

        bot.SetState(CharState.Drown);
        rig.World.Step();

        Assert.False(bot.agent!.updatePosition);
    }

    [Fact]
    public void A_bot_with_no_platform_below_is_let_go_by_its_agent()
    {
        using var rig = new FighterRig();
        var bot = LandedPathFinder(rig);
        Assert.True(bot.agent!.updatePosition);

        var platforms = new List<GameObject>();
        rig.World.FindWithTag("Platform", platforms);
        // The platforms are gathered into a list first, so destroying them cannot disturb the
        // search that found them.
        foreach (var platform in platforms)
        {
            rig.World.Destroy(platform);
        }

        rig.World.StepFrames(2);

        Assert.False(bot.agent.updatePosition);
    }

    [Fact]
    public void Before_its_agent_stands_on_the_mesh_a_bot_takes_no_destination_and_sees_nothing_reachable_or_reached()
    {
        using var rig = new FighterRig();
        var holder = rig.World.Find("PlatformHolder")!;
        rig.Platform(0f, 0f).transform.SetParent(holder.transform, true);
        holder.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        // still high above the platform, its agent not yet switched on
        var bot = rig.Bot(new Vector3(0f, rig.PlatformTop + 30f, 0f));
        var player = rig.Player(new Vector3(0f, rig.PlatformTop + 30f, 0f));
        rig.World.Step();
        // The target lies over the baked platform, half a unit from its middle, so it is the agent
        // not being on the mesh that makes the calls refuse, not a point off to the side.
        var target = new Vector3(0.5f, bot.transform.position.Y, 0.5f);

        Assert.False(bot.IsDestinationReachable(target));
        Assert.False(bot.SafeMoveTowards(target));
        Assert.False(bot.HasReachedDestination());
        Assert.False(player.HasReachedDestination());
    }

    [Fact]
    public void A_bot_told_to_run_from_idle_runs_and_reports_arrival_at_its_destination()
    {
        using var rig = new FighterRig();
        var bot = LandedPathFinder(rig);
        // Starting from Idle makes the Move state below proof that SafeMoveTowards itself set the
        // bot running.
        bot.SetState(CharState.Idle);

        Assert.True(bot.SafeMoveTowards(new Vector3(6f, bot.transform.position.Y, 0f)));
        Assert.Equal(CharState.Move, bot.GetState());
        Assert.True(rig.World.RunUntil(bot.HasReachedDestination, 180), $"never arrived, at {bot.transform.position}");
        // The bot starts at x = 3 and is sent to 6, so arrival may be reported at most half a unit
        // short.
        Assert.True(bot.transform.position.X > 5.5f, $"arrived at {bot.transform.position}");
    }

    /// <summary>A path-finding bot standing on a baked row of platforms, its agent on the mesh.</summary>
    private static Character LandedPathFinder(FighterRig rig)
    {
        // Platforms stand at x = 0, 3 and 6 and the bot lands on the middle one. They must hang
        // under PlatformHolder before the bake, because its surface builds the mesh.
        var holder = rig.World.Find("PlatformHolder")!;
        for (var x = 0f; x <= 6f; x += 3f)
        {
            rig.Platform(x, 0f).transform.SetParent(holder.transform, true);
        }

        holder.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        var bot = rig.Bot(new Vector3(3f, rig.PlatformTop, 0f));
        bot.isShowingEmoji = true;
        Assert.True(rig.World.RunUntil(() => bot.agent!.isOnNavMesh, 120), "lands and switches its agent on");
        return bot;
    }
}
