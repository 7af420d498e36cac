using System.Numerics;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Tests.Characters;
using static SpiralBrawl.Game.Bots.DecisionTreeBot;

namespace SpiralBrawl.Game.Tests.Bots;

/// <summary>
/// Where the heading bots turn and run while time runs, on one wide platform, the other fighters
/// standing still: the fighter eases towards each heading ordered, so an order not given shows.
/// </summary>
public sealed class BotSteeringTests
{
    /// <summary>A plain bot runs on its own legs to a lone enemy 7 away and turns to face it.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void APlainBotRunsToALoneEnemy(int seed)
    {
        using var rig = Ground(seed);
        var self = rig.Bot(Feet(rig, 0f, 0f));
        var enemy = Still(rig.Bot(Feet(rig, 7f, 0f)));
        BotRig.Drive<DecisionTreeAI>(self);
        rig.World.StepFrames(40);

        Assert.True(self.transform.position.X > 2f, $"the bot stayed at {self.transform.position}");
        Assert.InRange(Off(self.transform.eulerAngles.Y, self.GetAngle(enemy.transform.position)), -20f, 20f);
    }

    /// <summary>An attacking plain bot turns after its target when the target is put elsewhere within reach.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AnAttackingPlainBotTurnsAfterItsTarget(int seed)
    {
        using var rig = Ground(seed);
        var self = rig.Bot(Feet(rig, 0f, 0f));
        var enemy = Still(rig.Bot(Feet(rig, 4f, 0f)));
        var bot = BotRig.Drive<DecisionTreeAI>(self);
        Assert.True(rig.World.RunUntil(() => bot.State == AIState.ATTACKING && bot.TargetEnemy == enemy, 10));
        rig.World.StepFrames(8);

        var at = self.transform.position;
        enemy.GetComponent<Rigidbody>()!.position = new Vector3(at.X - 0.5f, enemy.transform.position.Y, at.Z + 4.5f);
        rig.World.StepFrames(12);

        Assert.Equal(AIState.ATTACKING, bot.State);
        Assert.InRange(Off(self.transform.eulerAngles.Y, self.GetAngle(enemy.transform.position)), -20f, 20f);
    }

    /// <summary>A wandering plain bot faces the heading of its leg, not only the way it turned when the leg began.</summary>
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void AWanderingPlainBotFacesItsHeading(int seed)
    {
        using var rig = Ground(seed);
        var self = rig.Bot(Feet(rig, 0f, 0f));
        var bot = BotRig.Drive<DecisionTreeAI>(self);

        var checkedFrames = 0;
        var sameFor = 0;
        var heading = bot.DiscoverAngle;
        for (var frame = 0; frame < 60 * 4; frame++)
        {
            rig.World.Step();
            sameFor = bot.DiscoverAngle == heading ? sameFor + 1 : 0;
            heading = bot.DiscoverAngle;
            if (sameFor >= 20)
            {
                checkedFrames++;
                Assert.InRange(Off(self.transform.eulerAngles.Y, heading), -3f, 3f);
            }
        }

        Assert.True(checkedFrames >= 60, $"only {checkedFrames} frames well into a leg");
    }

    /// <summary>An escaping plain bot turns and runs for its calm spot.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AnEscapingPlainBotRunsForItsCalmSpot(int seed)
    {
        using var rig = Ground(seed);
        for (var i = 0; i < 169; i++)
        {
            rig.Scene.platforms.Add(rig.World.CreateObject("Listed platform"));
        }

        var self = rig.Bot(Feet(rig, 0f, 0f));
        Still(rig.Bot(Feet(rig, 9f, 12f)));
        Still(rig.Bot(Feet(rig, 9.5f, 24f)));
        var bot = BotRig.Drive<DecisionTreeAI>(self);
        Assert.True(rig.World.RunUntil(() => bot.State == AIState.ESCAPING && bot.EscapeTarget != Vector3.Zero, 10), "the bot never ran from the crowd");

        var target = bot.EscapeTarget;
        var away = Vector3.Distance(self.transform.position, target);
        rig.World.StepFrames(20);

        Assert.Equal(target, bot.EscapeTarget);
        Assert.InRange(Off(self.transform.eulerAngles.Y, self.GetAngle(target)), -10f, 10f);
        Assert.True(Vector3.Distance(self.transform.position, target) < away - 1.5f, $"the bot is at {self.transform.position}, not on its way to {target}");
    }

    /// <summary>
    /// Once its first pause is over, a simple bot on the player's fighter (as the attract mode
    /// drives it) runs at its focus, to within its aim error, well before its first dash.
    /// </summary>
    [Theory]
    [InlineData(typeof(BasicAI), 2)]
    [InlineData(typeof(BasicAI), 3)]
    [InlineData(typeof(RandomAI), 2)]
    public void ASimpleBotRunsAtItsFocusBeforeItsFirstDash(Type kind, int seed)
    {
        using var rig = Ground(seed);
        var self = rig.Player(Feet(rig, 0f, 0f));
        var focus = Still(rig.Bot(Feet(rig, 8f, 0f)));
        var bot = (SimpleBot)self.gameObject.AddComponent((SimpleBot)Activator.CreateInstance(kind)!);
        Assert.True(rig.World.RunUntil(() => bot.WaitDuration <= 0f, 70));
        rig.World.StepFrames(20);

        Assert.Same(focus, bot.FocusedCharacter);
        Assert.Equal(CharState.Move, self.GetState());
        Assert.InRange(Off(self.transform.eulerAngles.Y, self.GetAngle(focus.transform.position)), -SimpleBot.AimError - 2f, SimpleBot.AimError + 2f);
        Assert.True(self.transform.position.X > 0.5f, $"the bot stayed at {self.transform.position}");
    }

    /// <summary>The match's rig with one platform 60 wide at the origin, the match time running.</summary>
    private static FighterRig Ground(int seed)
    {
        var rig = new FighterRig(seed);
        rig.Platform(0f, 0f).GetComponent<BoxCollider>()!.size = new Vector3(60f, 1.2f, 60f);
        return rig;
    }

    private static Vector3 Feet(FighterRig rig, float x, float z) => new(x, rig.PlatformTop, z);

    private static Character Still(Character fighter)
    {
        fighter.enabled = false;
        return fighter;
    }

    /// <summary>How far heading <paramref name="a"/> lies from <paramref name="b"/>, in (−180, 180].</summary>
    private static float Off(float a, float b)
    {
        var d = (a - b) % 360f;
        return d > 180f ? d - 360f : d <= -180f ? d + 360f : d;
    }
}
