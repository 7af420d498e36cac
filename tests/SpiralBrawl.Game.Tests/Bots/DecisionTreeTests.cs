/*
 * Runs the decision-tree bots in a small world and reads their state, target and dash cooldown
 * between steps. Each test places fighters through a BotRig, attaches a brain with BotRig.Drive,
 * then steps the world so that the brain can act. Steps are counted as sixtieths of a second,
 * which is how times in seconds become frame counts here. Enemy distances are set along x, while z
 * mainly keeps the fighters apart.
 */
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using static SpiralBrawl.Game.Bots.DecisionTreeBot;

namespace SpiralBrawl.Game.Tests.Bots;

public sealed class DecisionTreeTests
{
    /// <summary>
    /// Three enemies within 5 by x (spread out along z) and no calm spot anywhere: the bot escapes,
    /// finds every candidate crowded, and attacks by force for 2 s of real time, aiming only at
    /// the first two it counted.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void CrowdWithNoCalmSpotForcesTwoSecondsOfAttackOnTheFirstTwo(int seed)
    {
        using var rig = new BotRig(seed);
        var self = rig.Bot(0f, 0f);
        var first = rig.Bot(1f, 4f);
        var second = rig.Bot(2f, 8f);
        var last = rig.Bot(3f, 12f);
        var bot = BotRig.Drive<DecisionTreeAI>(self);

        Assert.True(rig.World.RunUntil(() => bot.State == AIState.FORCE_ATTACKING, 5));
        var forcedFrames = 0;
        var targets = new HashSet<Character>();
        // The cap of 500 ends the loop if the bot never leaves the state; the range check below
        // then fails instead of the test hanging.
        while (bot.State == AIState.FORCE_ATTACKING && forcedFrames < 500)
        {
            rig.World.Step();
            forcedFrames++;
            if (bot.TargetEnemy is { } t)
            {
                targets.Add(t);
            }
        }

        // Two seconds at 60 steps each make 120, with a step or two allowed for where the state
        // change is noticed.
        Assert.InRange(forcedFrames, 119, 122);
        Assert.Equal(AIState.ATTACKING, bot.State);
        Assert.DoesNotContain(last, targets);
        // A bot may settle on just one of the two, so a subset is enough; the check for a
        // non-empty set stops a bot without a target from passing.
        Assert.Subset(new HashSet<Character> { first, second }, targets);
        Assert.NotEmpty(targets);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void DashAimsWithinFifteenDegreesAndWaitsOutTheCooldown(int seed)
    {
        using var rig = new BotRig(seed);
        var self = rig.Bot(0f, 0f);
        rig.Bot(2f, 0f);
        var bot = BotRig.Drive<DecisionTreeAI>(self);

        Assert.True(rig.World.RunUntil(() => self.GetState() == CharState.Dash, 5));
        // The enemy lies along +x, which is heading 90; the extra 0.01 only absorbs rounding of
        // the angle.
        Assert.InRange(self.transform.eulerAngles.Y, 90f - AIAgent.DASH_ANGLE_TOLERANCE - 0.01f, 90f + AIAgent.DASH_ANGLE_TOLERANCE + 0.01f);

        // a dash attempt is the frame the cooldown is drawn afresh
        var attempts = new List<int>();
        var previous = bot.DashCooldown;
        Assert.InRange(previous, AIAgent.MIN_DASH_COOLDOWN, AIAgent.MAX_DASH_COOLDOWN);
        for (var frame = 1; frame <= 600; frame++)
        {
            rig.World.Step();
            // The cooldown otherwise runs down, so a rise since the last frame marks a new draw.
            if (bot.DashCooldown > previous)
            {
                attempts.Add(frame);
            }

            previous = bot.DashCooldown;
        }

        Assert.True(attempts.Count >= 4);
        for (var i = 1; i < attempts.Count; i++)
        {
            Assert.True(attempts[i] - attempts[i - 1] >= AIAgent.MIN_DASH_COOLDOWN * 60f);
        }
    }

    /// <summary>An enemy 7 units away by x: within the smart kind's attack radius of 10, outside the plain kind's 5.</summary>
    [Fact]
    public void OnlyTheSmartKindKeepsAttackingAtSevenUnits()
    {
        using var rig = new BotRig();
        var plainSelf = rig.Bot(0f, 0f);
        var smartSelf = rig.Bot(0f, 20f);
        var target = rig.Bot(7f, 10f);
        var plain = BotRig.Drive<DecisionTreeAI>(plainSelf);
        var smart = BotRig.Drive<DecisionTreeSmartAI>(smartSelf);
        // Both bots stand at x 0, so left in the list each would be a target within the other's
        // radius, and the plain one would not come out empty-handed.
        rig.Scene.allPlayers.Remove(smartSelf);
        rig.Scene.allPlayers.Remove(plainSelf);
        rig.World.StepFrames(10);

        Assert.Equal(AIState.ATTACKING, smart.State);
        Assert.Same(target, smart.TargetEnemy);
        Assert.Null(plain.TargetEnemy);
    }

    [Fact]
    public void BotOverEmptySpaceGivesNoOrders()
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f, onPlatform: false);
        // At 2 units this enemy is well within the attack radius of 5, so the missing ground is
        // what holds the bot back.
        rig.Bot(2f, 0f);
        var bot = BotRig.Drive<DecisionTreeAI>(self);
        rig.World.StepFrames(10);
        Assert.Equal(AIState.DISCOVERING, bot.State);
        Assert.NotEqual(CharState.Dash, self.GetState());
    }
}
