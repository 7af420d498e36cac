using System.Numerics;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Tests.Characters;
using static SpiralBrawl.Game.Bots.DecisionTreeBot;

namespace SpiralBrawl.Game.Tests.Bots;

/// <summary>
/// Where the smart bot sends its navigation agent, on a 7 by 7 grid of platforms baked by the
/// match's own navigation surface, with the other fighters standing still.
/// </summary>
public sealed class SmartBotOrderTests
{
    /// <summary>Attacking a lone enemy 6 away (outside dash range) the bot runs to where it stands.</summary>
    [Fact]
    public void AnAttackingBotRunsToItsTarget()
    {
        using var rig = new FighterRig(3);
        var top = Grid(rig);
        var self = rig.Bot(new Vector3(0f, top, 0f));
        var enemy = Still(rig.Bot(new Vector3(6f, top, 3f)));
        var bot = Landed(rig, self);

        Assert.True(rig.World.RunUntil(() => bot.State == AIState.ATTACKING, 30));
        rig.World.Step();
        Assert.Same(enemy, bot.TargetEnemy);
        AssertHeadsFor(self, enemy.transform.position);
    }

    /// <summary>
    /// Two enemies 3 and 6 to its right while the bot is on its way elsewhere: it escapes to a
    /// platform at least 6 to its left, where only one of them is within 10, and its agent heads there.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    public void AnEscapingBotRunsToItsCalmSpot(int seed)
    {
        using var rig = new FighterRig(seed);
        var top = Grid(rig);
        var self = rig.Bot(new Vector3(0f, top, 0f));
        Still(rig.Bot(new Vector3(3f, top, 6f)));
        Still(rig.Bot(new Vector3(6f, top, -6f)));
        var bot = Landed(rig, self);
        Assert.True(self.SafeMoveTowards(new Vector3(9f, self.transform.position.Y, 9f)));

        Assert.True(rig.World.RunUntil(() => bot.State == AIState.ESCAPING && HeadsFor(self, bot.EscapeTarget), 30), "the bot never ran to a calm spot");
        Assert.True(bot.EscapeTarget.X <= -6f, $"escape target {bot.EscapeTarget} is not calm");
    }

    /// <summary>
    /// An escaping bot whose crowd thins while it runs judges it again within a second, short of
    /// its calm spot, and wanders from there.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void AnEscapeIsJudgedAgainWithinASecond(int seed)
    {
        using var rig = new FighterRig(seed);
        var top = Grid(rig);
        var self = rig.Bot(new Vector3(0f, top, 0f));
        Still(rig.Bot(new Vector3(3f, top, 6f)));
        var leaving = Still(rig.Bot(new Vector3(6f, top, -6f)));
        var bot = Landed(rig, self);
        Assert.True(self.SafeMoveTowards(new Vector3(9f, self.transform.position.Y, 9f)));
        Assert.True(rig.World.RunUntil(() => bot.State == AIState.ESCAPING && HeadsFor(self, bot.EscapeTarget), 30), "the bot never ran to a calm spot");

        leaving.GetComponent<Rigidbody>()!.position = new Vector3(60f, top + 3f, 60f);
        var frames = 0;
        while (bot.State == AIState.ESCAPING && frames < 180)
        {
            rig.World.Step();
            frames++;
        }

        Assert.Equal(AIState.DISCOVERING, bot.State);
        Assert.InRange(frames, 1, 62);
        Assert.True(Flat(self.transform.position - bot.EscapeTarget).Length() > 0.5f, "the bot judged again only on its calm spot");
    }

    /// <summary>The frame after an attacking bot's enemy is gone, its agent heads for a fresh wandering point.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void ABotWandersOffTheFrameAfterItsEnemyIsGone(int seed)
    {
        using var rig = new FighterRig(seed);
        var (top, self, enemy, bot) = AttackingALoneEnemy(rig);
        rig.World.Step();
        var chased = self.agent!.destination;

        enemy.GetComponent<Rigidbody>()!.position = new Vector3(60f, top + 3f, 60f);
        rig.World.Step();
        Assert.Equal(AIState.DISCOVERING, bot.State);

        rig.World.Step();
        Assert.True(Vector3.Distance(chased, self.agent.destination) > 0.01f, "the bot still heads where its enemy stood");
    }

    /// <summary>Alone, the bot wanders to reachable points at most 10 away on each axis, one after another.</summary>
    [Fact]
    public void AWanderingBotKeepsPickingNearbyReachablePoints()
    {
        using var rig = new FighterRig(4);
        var top = Grid(rig);
        var self = rig.Bot(new Vector3(0f, top, 0f));
        var bot = Landed(rig, self);

        var destinations = new List<Vector3>();
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            var from = self.transform.position;
            rig.World.Step();
            var d = self.agent!.destination;
            if (self.agent.hasPath && (destinations.Count == 0 || Vector3.Distance(destinations[^1], d) > 0.01f))
            {
                destinations.Add(d);
                Assert.InRange(d.X - from.X, -10.01f, 10.01f);
                Assert.InRange(d.Z - from.Z, -10.01f, 10.01f);
            }
        }

        Assert.Equal(AIState.DISCOVERING, bot.State);
        Assert.True(destinations.Count >= 3, $"only {destinations.Count} wandering destinations in 6 s");
    }

    /// <summary>The very frame a smart bot first counts a lone enemy, its agent heads for where the enemy stands.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void ABotHeadsForAnEnemyTheFrameItFirstCountsIt(int seed)
    {
        using var rig = new FighterRig(seed);
        var (_, self, enemy, bot) = AttackingALoneEnemy(rig);
        AssertHeadsFor(self, enemy.transform.position);
    }

    /// <summary>
    /// Alone, the bot keeps each wandering point for half a second at least, unless it gets there
    /// first; once the leg's time (at most two seconds) is up it moves on, there or not.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void AWanderingBotKeepsEachPointForItsLegTime(int seed)
    {
        using var rig = new FighterRig(seed);
        var top = Grid(rig);
        var self = rig.Bot(new Vector3(0f, top, 0f));
        var bot = Landed(rig, self);
        Assert.True(rig.World.RunUntil(() => self.agent!.hasPath, 90), "the bot never set off");

        var legs = 0;
        var givenUpShort = 0;
        var frames = 0;
        var destination = self.agent!.destination;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            rig.World.Step();
            frames++;
            var d = self.agent.destination;
            if (Vector3.Distance(d, destination) > 0.01f)
            {
                var gap = Flat(self.transform.position - destination).Length();
                Assert.True(frames >= 29 || gap < 1f, $"a point was given up after {frames} frames, {gap} short of it");
                givenUpShort += gap > 1f ? 1 : 0;
                legs++;
                frames = 0;
                destination = d;
            }
        }

        Assert.Equal(AIState.DISCOVERING, bot.State);
        Assert.True(legs >= 4, $"only {legs} wandering legs in 8 s");
        Assert.True(givenUpShort >= 1, "no point was given up when its time was up");
    }

    /// <summary>Platforms 3 apart from −9 to 9 on both axes, listed by the match and baked; returns their top.</summary>
    /// <summary>A smart bot on the grid that has counted a still enemy 6.7 away and turned to attack it.</summary>
    private static (float Top, Character Self, Character Enemy, DecisionTreeSmartAI Bot) AttackingALoneEnemy(FighterRig rig)
    {
        var top = Grid(rig);
        var self = rig.Bot(new Vector3(0f, top, 0f));
        var enemy = Still(rig.Bot(new Vector3(-6f, top, -3f)));
        var bot = Landed(rig, self);
        Assert.True(rig.World.RunUntil(() => bot.State == AIState.ATTACKING, 30));
        return (top, self, enemy, bot);
    }

    private static float Grid(FighterRig rig)
    {
        var holder = rig.World.Find("PlatformHolder")!;
        for (var x = -3; x <= 3; x++)
        {
            for (var z = -3; z <= 3; z++)
            {
                var platform = rig.Platform(3f * x, 3f * z);
                platform.transform.SetParent(holder.transform, true);
                rig.Scene.platforms.Add(platform);
            }
        }

        holder.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        return rig.PlatformTop;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Character Still(Character fighter)
    {
        fighter.enabled = false;
        return fighter;
    }

    private static DecisionTreeSmartAI Landed(FighterRig rig, Character self)
    {
        Assert.True(rig.World.RunUntil(() => self.agent!.isOnNavMesh, 120), "the bot never stood on the mesh");
        return BotRig.Drive<DecisionTreeSmartAI>(self);
    }

    private static bool HeadsFor(Character self, Vector3 point)
    {
        var d = self.agent!.destination;
        return self.agent.hasPath && MathF.Abs(d.X - point.X) < 0.5f && MathF.Abs(d.Z - point.Z) < 0.5f;
    }

    private static void AssertHeadsFor(Character self, Vector3 point) =>
        Assert.True(HeadsFor(self, point), $"the agent heads for {self.agent!.destination}, not {point}");
}
