using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using static SpiralBrawl.Game.Bots.DecisionTreeBot;

namespace SpiralBrawl.Game.Tests.Bots;

/// <summary>The moves between the decision-tree bots' states, one fighter placed at a time.</summary>
public sealed class DecisionTreeStateTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABotThatMeetsOneEnemyAttacksIt(bool smart)
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        var enemy = rig.Bot(3f, 12f);
        var bot = Drive(self, smart);
        rig.World.StepFrames(3);

        Assert.Equal(AIState.ATTACKING, bot.State);
        Assert.Same(enemy, bot.TargetEnemy);
    }

    /// <summary>A second enemy stepping within the attack radius sends an attacking bot to escape.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondEnemyInRangeTurnsAnAttackIntoAnEscape(bool smart)
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        rig.Bot(3f, 12f);
        var second = rig.Bot(-30f, 24f);
        var bot = Drive(self, smart);
        rig.World.StepFrames(3);
        Assert.Equal(AIState.ATTACKING, bot.State);

        second.transform.position = new Vector3(-3f, second.transform.position.Y, 24f);
        rig.Platform(-3f, 24f);
        rig.World.Step();
        Assert.Equal(AIState.ESCAPING, bot.State);
    }

    /// <summary>An attacking bot whose only enemy goes over empty space goes back to wandering.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAttackerWhoseEnemyLeavesThePlatformsWandersAgain(bool smart)
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        var enemy = rig.Bot(3f, 12f);
        var bot = Drive(self, smart);
        rig.World.StepFrames(3);
        Assert.Equal(AIState.ATTACKING, bot.State);

        enemy.transform.position += new Vector3(0f, 0f, 3f);
        rig.World.Step();
        Assert.Equal(AIState.DISCOVERING, bot.State);
    }

    /// <summary>
    /// Two enemies 9 and 9.5 to the right of a plain bot in a full arena: spiral places 1 or more
    /// to its left have at most one within 10. The bot runs to one for half a second to a second, then, still
    /// crowded, picks another, so it stays in escape with targets on the spiral's own scale.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void APlainBotEscapesToCalmSpiralPlacesOneAfterAnother(int seed)
    {
        using var rig = new BotRig(seed);
        for (var i = 0; i < 169; i++)
        {
            rig.Scene.platforms.Add(rig.World.CreateObject("Listed platform"));
        }

        var self = rig.Bot(0f, 0f);
        rig.Bot(9f, 12f);
        rig.Bot(9.5f, 24f);
        var bot = BotRig.Drive<DecisionTreeAI>(self);

        var targets = new HashSet<Vector3>();
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            rig.World.Step();
            if (frame >= 2)
            {
                Assert.Equal(AIState.ESCAPING, bot.State);
                targets.Add(bot.EscapeTarget);
            }
        }

        Assert.True(targets.Count >= 2, "the bot never picked a second calm spot");
        Assert.All(targets, t =>
        {
            Assert.InRange(t.X, -6f, -1f);
            Assert.Equal(MathF.Round(t.X), t.X);
            Assert.InRange(t.Z, -6f, 6f);
        });
    }

    /// <summary>
    /// Enemies 2 to either side (by x) of a bot in a full arena: the plain kind takes the spiral
    /// places as they are, all within 8 of both enemies, finds no calm spot and attacks by force;
    /// the smart kind takes platform positions (times the platform size) and runs to a calm one
    /// level with itself, more than 8 out.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void EscapeCandidatesAreSpiralPlacesForThePlainKindAndPlatformsForTheSmart(bool smart, int seed)
    {
        using var rig = new BotRig(seed);
        for (var i = 0; i < 169; i++)
        {
            rig.Scene.platforms.Add(rig.World.CreateObject("Listed platform"));
        }

        var self = rig.Bot(0f, 0f);
        rig.Bot(2f, 12f);
        rig.Bot(-2f, 24f);
        var bot = Drive(self, smart);
        rig.World.StepFrames(3);

        if (!smart)
        {
            Assert.Equal(AIState.FORCE_ATTACKING, bot.State);
            return;
        }

        Assert.Equal(AIState.ESCAPING, bot.State);
        var target = bot.EscapeTarget;
        Assert.True(MathF.Abs(target.X) > 8f, $"escape target {target} is not calm");
        Assert.Equal(0f, target.X % rig.Scene.platformSize);
        Assert.Equal(0f, target.Z % rig.Scene.platformSize);
        Assert.Equal(self.transform.position.Y, target.Y);
    }

    /// <summary>
    /// Attacking by force with three counted, the bot drops a target that goes over empty space
    /// for another one still standing, before its focus time is up.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AForcedAttackDropsATargetOverEmptySpace(int seed)
    {
        using var rig = new BotRig(seed);
        var self = rig.Bot(0f, 0f);
        rig.Bot(1f, 4f);
        rig.Bot(2f, 8f);
        rig.Bot(3f, 12f);
        var bot = BotRig.Drive<DecisionTreeAI>(self);
        Assert.True(rig.World.RunUntil(() => bot.State == AIState.FORCE_ATTACKING && bot.TargetEnemy is not null, 5));

        var dropped = bot.TargetEnemy!;
        dropped.transform.position += new Vector3(0f, 0f, 2f);
        rig.World.Step();
        Assert.Equal(AIState.FORCE_ATTACKING, bot.State);
        Assert.NotNull(bot.TargetEnemy);
        Assert.NotSame(dropped, bot.TargetEnemy);
    }

    /// <summary>
    /// A plain bot running fast across a lone platform finds every heading leading off its edge:
    /// it keeps its wandering heading and tries again each frame. Standing in the middle of nine
    /// platforms it turns to a new heading within 100 degrees of the old one.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    [InlineData(true, 4)]
    public void AWanderingBotKeepsItsHeadingWhenEveryHeadingLeadsOffTheEdge(bool roomAround, int seed)
    {
        using var rig = new BotRig(seed);
        var self = rig.Bot(0f, 0f);
        if (roomAround)
        {
            for (var x = -1; x <= 1; x++)
            {
                for (var z = -1; z <= 1; z++)
                {
                    if (x != 0 || z != 0)
                    {
                        rig.Platform(3f * x, 3f * z);
                    }
                }
            }
        }
        else
        {
            self.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 8f);
        }

        var bot = BotRig.Drive<DecisionTreeAI>(self);
        rig.World.StepFrames(70);

        var heading = bot.DiscoverAngle;
        Assert.Equal(AIState.DISCOVERING, bot.State);
        if (roomAround)
        {
            Assert.NotEqual(0f, heading);
            Assert.InRange(heading, -100f, 100f);
        }
        else
        {
            Assert.Equal(0f, heading);
        }
    }

    private static DecisionTreeBot Drive(Character fighter, bool smart) =>
        smart ? BotRig.Drive<DecisionTreeSmartAI>(fighter) : BotRig.Drive<DecisionTreeAI>(fighter);

    /// <summary>An attacking bot dashes only at a target closer than 2.8; farther off it keeps closing in.</summary>
    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(4f, false)]
    public void ABotDashesOnlyAtATargetWithinDashRange(float x, bool dashes)
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        rig.Bot(x, 0f);
        var bot = BotRig.Drive<DecisionTreeAI>(self);

        Assert.Equal(dashes, rig.World.RunUntil(() => self.GetState() == CharState.Dash, 60 * 3));
        Assert.Equal(AIState.ATTACKING, bot.State);
    }

    /// <summary>Over several matches the decision-tree bot's first dash misses the target's heading to either side, by at most 15 degrees.</summary>
    [Fact]
    public void DashAimErrsToBothSides()
    {
        var errors = new List<float>();
        for (var seed = 1; seed <= 8; seed++)
        {
            using var rig = new BotRig(seed);
            var self = rig.Bot(0f, 0f);
            rig.Bot(2f, 0f);
            BotRig.Drive<DecisionTreeAI>(self);
            Assert.True(rig.World.RunUntil(() => self.GetState() == CharState.Dash, 5));
            errors.Add(self.transform.eulerAngles.Y - 90f);
        }

        Assert.All(errors, e => Assert.InRange(e, -AIAgent.DASH_ANGLE_TOLERANCE - 0.01f, AIAgent.DASH_ANGLE_TOLERANCE + 0.01f));
        Assert.Contains(errors, e => e < -1f);
        Assert.Contains(errors, e => e > 1f);
    }
}
