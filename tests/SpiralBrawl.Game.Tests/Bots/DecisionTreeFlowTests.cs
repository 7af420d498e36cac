using System.Numerics;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Tests.Characters;
using static SpiralBrawl.Game.Bots.DecisionTreeBot;

namespace SpiralBrawl.Game.Tests.Bots;

/// <summary>How long the decision-tree bots keep a decision, and when they give none, one fighter placed at a time.</summary>
public sealed class DecisionTreeFlowTests
{
    /// <summary>Before the match runs (or once its map is gone) a bot with an enemy beside it gives no order.</summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void ABotGivesNoOrderWhileTheMatchIsNotRunning(bool smart, bool sessionActive, bool mapReady)
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        rig.Bot(3f, 12f);
        var bot = Drive(self, smart);
        ControllerWorld.SetPlaying(rig.Scene, sessionActive, mapReady);
        rig.World.StepFrames(10);

        Assert.Equal(AIState.DISCOVERING, bot.State);
        Assert.Null(bot.TargetEnemy);
        Assert.Equal(CharState.Idle, self.GetState());
    }

    /// <summary>
    /// An escaping bot, whose crowd thins to one while it runs, judges again once its run (half a
    /// second to a second) is over and leaves the escape.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void AnEscapeEndsWhenTheCrowdHasThinned(bool smart, int seed)
    {
        using var rig = new BotRig(seed);
        ListPlatforms(rig);
        var self = rig.Bot(0f, 0f);
        rig.Bot(9f, 12f);
        var leaving = rig.Bot(9.5f, 24f);
        var bot = Drive(self, smart);
        Assert.True(rig.World.RunUntil(() => bot.State == AIState.ESCAPING && bot.EscapeTarget != Vector3.Zero, 5), "the bot never ran from the crowd");

        leaving.transform.position += new Vector3(0f, 0f, 3f);
        Assert.InRange(StepsWhileEscaping(rig, bot), 1, 62);
        Assert.Equal(AIState.DISCOVERING, bot.State);
    }

    /// <summary>
    /// A plain bot whose whole crowd is gone by the end of its run wanders at once: the next frame
    /// it searches a fresh heading that keeps a platform ahead.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void APlainBotWandersOnAFreshHeadingOnceItsCrowdIsGone(int seed)
    {
        using var rig = new BotRig(seed);
        ListPlatforms(rig);
        for (var x = -1; x <= 1; x++)
        {
            for (var z = -1; z <= 1; z++)
            {
                rig.Platform(3f * x, 3f * z);
            }
        }

        var self = rig.Bot(0f, 0f);
        var crowd = new[] { rig.Bot(9f, 12f), rig.Bot(9.5f, 24f) };
        var bot = BotRig.Drive<DecisionTreeAI>(self);
        Assert.True(rig.World.RunUntil(() => bot.State == AIState.ESCAPING && bot.EscapeTarget != Vector3.Zero, 5), "the bot never ran from the crowd");

        foreach (var fighter in crowd)
        {
            fighter.transform.position += new Vector3(0f, 0f, 3f);
        }

        Assert.InRange(StepsWhileEscaping(rig, bot), 1, 62);
        var drawn = bot.DiscoverAngle;
        rig.World.Step();
        Assert.Equal(AIState.DISCOVERING, bot.State);
        Assert.NotEqual(drawn, bot.DiscoverAngle);
        Assert.InRange(bot.DiscoverAngle - drawn, -100f, 100f);
    }

    /// <summary>The frame a second enemy comes within reach, an attacking bot turns to escape without dashing at its target.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ABotThatTurnsToEscapeDashesNoMoreThatFrame(int seed)
    {
        using var rig = new BotRig(seed);
        var self = rig.Bot(0f, 0f);
        rig.Bot(2.5f, 0f);
        var bot = BotRig.Drive<DecisionTreeAI>(self);
        Assert.True(rig.World.RunUntil(() => bot.DashCooldown > 0f, 5), "the bot never dashed");
        Assert.True(rig.World.RunUntil(() => bot.DashCooldown <= 0f, 200), "the cooldown never ran out");
        Assert.Equal(AIState.ATTACKING, bot.State);

        rig.Bot(-2f, 24f);
        rig.World.Step();

        Assert.Equal(AIState.ESCAPING, bot.State);
        Assert.True(bot.DashCooldown <= 0f, "the bot dashed as it turned to escape");
    }

    /// <summary>The frame after it turns to escape a crowd, a bot has its calm spot and runs for it.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void ABotHasItsCalmSpotTheFrameAfterItTurnsToEscape(bool smart, int seed)
    {
        using var rig = new BotRig(seed);
        ListPlatforms(rig);
        var self = rig.Bot(0f, 0f);
        rig.Bot(9f, 12f);
        rig.Bot(9.5f, 24f);
        var bot = Drive(self, smart);
        Assert.True(rig.World.RunUntil(() => bot.State == AIState.ESCAPING, 5));
        Assert.Equal(Vector3.Zero, bot.EscapeTarget);

        rig.World.Step();
        Assert.Equal(AIState.ESCAPING, bot.State);
        Assert.NotEqual(Vector3.Zero, bot.EscapeTarget);
    }

    /// <summary>The frame after an attacking plain bot's enemy is gone, the bot wanders off on a fresh heading.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void APlainBotTakesAFreshHeadingTheFrameAfterItsEnemyIsGone(int seed)
    {
        using var rig = new BotRig(seed);
        for (var x = -1; x <= 1; x++)
        {
            for (var z = -1; z <= 1; z++)
            {
                rig.Platform(3f * x, 3f * z);
            }
        }

        var self = rig.Bot(0f, 0f);
        var enemy = rig.Bot(3f, 12f);
        var bot = BotRig.Drive<DecisionTreeAI>(self);
        Assert.True(rig.World.RunUntil(() => bot.State == AIState.ATTACKING, 5));

        enemy.transform.position += new Vector3(0f, 0f, 3f);
        rig.World.Step();
        Assert.Equal(AIState.DISCOVERING, bot.State);
        var drawn = bot.DiscoverAngle;

        rig.World.Step();
        Assert.NotEqual(drawn, bot.DiscoverAngle);
        Assert.InRange(bot.DiscoverAngle - drawn, -100f, 100f);
    }

    /// <summary>
    /// A lasting crowd with no calm spot: the bot attacks by force again and again. Its target
    /// moves between the first two it counts, and each is kept for the bot's whole focus time
    /// (half a second or more for the smart kind, a second or more for the plain kind).
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void UnderALastingCrowdTheTargetMovesBetweenTheFirstTwoAfterEachFocusTime(bool smart, int seed)
    {
        using var rig = new BotRig(seed);
        var self = rig.Bot(0f, 0f);
        var first = rig.Bot(1f, 4f);
        var second = rig.Bot(2f, 8f);
        rig.Bot(3f, 12f);
        var bot = Drive(self, smart);
        var shortest = smart ? 30 : 60;

        var changes = new List<int>();
        Character? held = null;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            rig.World.Step();
            if (bot.TargetEnemy is { } t && !ReferenceEquals(t, held))
            {
                held = t;
                changes.Add(frame);
                Assert.True(ReferenceEquals(t, first) || ReferenceEquals(t, second), "the target is not one of the first two counted");
            }
        }

        Assert.True(changes.Count >= 2, $"the target changed {changes.Count} times in 20 s");
        for (var i = 1; i < changes.Count; i++)
        {
            Assert.True(changes[i] - changes[i - 1] >= shortest, $"a target was kept only {changes[i] - changes[i - 1]} frames");
        }
    }

    /// <summary>
    /// Standing in the middle of a wide field, a plain bot wanders leg after leg, each heading
    /// within 100 degrees of the last, turning to both sides.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void APlainBotsWanderingTurnsToBothSides(int seed)
    {
        using var rig = new BotRig(seed);
        for (var x = -3; x <= 3; x++)
        {
            for (var z = -3; z <= 3; z++)
            {
                rig.Platform(3f * x, 3f * z);
            }
        }

        var bot = BotRig.Drive<DecisionTreeAI>(rig.Bot(0f, 0f));
        var turns = new List<float>();
        var heading = bot.DiscoverAngle;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            rig.World.Step();
            if (bot.DiscoverAngle != heading)
            {
                turns.Add(bot.DiscoverAngle - heading);
                heading = bot.DiscoverAngle;
            }
        }

        Assert.Equal(AIState.DISCOVERING, bot.State);
        Assert.True(turns.Count >= 5, $"only {turns.Count} wandering legs in 12 s");
        Assert.All(turns, t => Assert.InRange(t, -100f, 100f));
        Assert.Contains(turns, t => t < -10f);
        Assert.Contains(turns, t => t > 10f);
    }

    /// <summary>A smart bot with no point it can reach (no navigation surface) goes on wandering without a destination.</summary>
    [Fact]
    public void ASmartBotWithNowhereToGoGoesOnWandering()
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        var bot = BotRig.Drive<DecisionTreeSmartAI>(self);
        rig.World.StepFrames(90);

        Assert.Equal(AIState.DISCOVERING, bot.State);
        Assert.False(self.agent!.hasPath);
    }

    /// <summary>Steps until the bot leaves its escape (at most two seconds); returns the frames it took.</summary>
    private static int StepsWhileEscaping(BotRig rig, DecisionTreeBot bot)
    {
        var frames = 0;
        while (bot.State == AIState.ESCAPING && frames < 120)
        {
            rig.World.Step();
            frames++;
        }

        return frames;
    }

    private static DecisionTreeBot Drive(Character fighter, bool smart) =>
        smart ? BotRig.Drive<DecisionTreeSmartAI>(fighter) : BotRig.Drive<DecisionTreeAI>(fighter);

    /// <summary>A full arena's platform count, so escape candidates spread over the spiral's places.</summary>
    private static void ListPlatforms(BotRig rig)
    {
        for (var i = 0; i < 169; i++)
        {
            rig.Scene.platforms.Add(rig.World.CreateObject("Listed platform"));
        }
    }
}
