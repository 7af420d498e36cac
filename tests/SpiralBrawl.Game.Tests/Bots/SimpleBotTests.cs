using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Bots;

public sealed class SimpleBotTests
{
    /// <summary>
    /// Candidates at these x (one per row of z, so only x and height count) around a bot at 0:
    /// fewer than three within 15 take the nearest, three or more the farthest.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 6f, 20f }, 0)]
    [InlineData(new[] { 20f, 30f }, 0)]
    [InlineData(new[] { 3f, 6f, 9f, 20f }, 3)]
    [InlineData(new[] { 12f, -14f, 3f }, 1)]
    [InlineData(new[] { 6f, -3f }, 1)]
    public void BasicPicksTheNearestUnlessACrowdIsClose(float[] xs, int expected)
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        var candidates = new List<Character>();
        for (var i = 0; i < xs.Length; i++)
        {
            candidates.Add(rig.Bot(xs[i], 4f * (i + 1)));
        }

        var bot = BotRig.Drive<BasicAI>(self);
        // The index refers to the order of xs. For 12, -14, 3 all three are within 15, so the
        // farthest, -14 at index 1, wins; for 3, 6, 9, 20 the three close ones make the crowd, yet
        // the pick is 20 at index 3, beyond the 15.
        Assert.Same(candidates[expected], bot.GetClosestEnemy());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)]
    public void BasicSkipsAFighterWithNoFocusLeft(int focusLeft, bool logged)
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        var near = rig.Bot(2f, 4f);
        var far = rig.Bot(8f, 8f);
        // The near fighter would win on distance, so the far one is chosen only because of this
        // count. Zero is an ordinary full house and passes silently, while a negative count is
        // also logged as a warning.
        near.availableTargetFocus = focusLeft;
        var bot = BotRig.Drive<BasicAI>(self);

        Assert.Same(far, bot.GetClosestEnemy());
        Assert.Equal(logged, rig.Log.Warnings.Contains("invalid target focus"));
    }

    /// <summary>
    /// A bot that has hardly moved since its last pick passes over the fighter it holds and takes
    /// the next nearest; one that has moved five or more (in x and height) may take it again.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(4.9f, false)]
    [InlineData(6f, true)]
    public void BasicPassesOverItsFocusUnlessItHasMovedSincePickingIt(float rise, bool keepsIt)
    {
        using var rig = new BotRig();
        var (self, near, far, bot) = BasicFocusedOnTheNearerOfTwo(rig);

        self.transform.position += new System.Numerics.Vector3(0f, rise, 0f);

        Assert.Same(keepsIt ? near : far, bot.GetClosestEnemy());
    }

    /// <summary>
    /// Three simple bots each nearest to one fighter with no crowd about (10 to either side and 12
    /// above it, frozen in place): at most two hold it at any time, each holding one unit.
    /// </summary>
    [Fact]
    public void NoMoreThanTwoBasicBotsFocusOneFighter()
    {
        using var rig = new BotRig();
        var target = rig.Bot(0f, 0f);
        var above = rig.Bot(0f, 12f);
        // Raised by 12, this bot is 12 from the target and about 15.6 (the root of 10² + 12²) from
        // the side bots, which are 20 from each other. Each bot thus has one fighter within 15,
        // too few for a crowd, and prefers the target.
        above.transform.position += new System.Numerics.Vector3(0f, 12f, 0f);
        var bots = new[]
        {
            BotRig.Drive<BasicAI>(rig.Bot(-10f, 4f)),
            BotRig.Drive<BasicAI>(rig.Bot(10f, 8f)),
            BotRig.Drive<BasicAI>(above),
        };

        var most = 0;
        for (var frame = 0; frame < 400; frame++)
        {
            rig.World.Step();
            var holders = bots.Count(b => ReferenceEquals(b.FocusedCharacter, target));
            Assert.InRange(holders, 0, 2);
            // Units are neither lost nor made: what the holders do not have must still be on the
            // target, in every frame.
            Assert.Equal(2 - holders, target.availableTargetFocus);
            most = Math.Max(most, holders);
        }

        // Without this the test would also pass if the bots never competed for the target.
        Assert.Equal(2, most);
        Assert.DoesNotContain("invalid target focus", rig.Log.Warnings);
    }

    [Fact]
    public void BasicDashesWithinFiveDegreesOfItsFocus()
    {
        using var rig = new BotRig(9);
        var self = rig.Bot(0f, 0f);
        var focus = rig.Bot(3f, 3f);
        BotRig.Drive<BasicAI>(self);

        Assert.True(rig.World.RunUntil(() => self.GetState() == CharState.Dash, 60 * 9));
        // The heading is taken in the step the dash is first seen, before the fighters move
        // further apart. It lies near 45, far from the wrap at 360, so a plain range works.
        var exact = self.GetAngle(focus.transform.position);
        Assert.InRange(self.transform.eulerAngles.Y, exact - SimpleBot.AimError - 0.01f, exact + SimpleBot.AimError + 0.01f);
    }

    [Fact]
    public void RandomNeverFocusesThePlayerOrItself()
    {
        using var rig = new BotRig();
        var player = rig.Player(0f, 0f);
        var self = rig.Bot(3f, 0f);
        var others = new[] { rig.Bot(6f, 0f), rig.Bot(9f, 0f), rig.Bot(12f, 0f, onPlatform: false) };
        var bot = BotRig.Drive<RandomAI>(self);

        var seen = new HashSet<Character>();
        for (var frame = 0; frame < 900; frame++)
        {
            rig.World.Step();
            if (bot.FocusedCharacter is { } f)
            {
                seen.Add(f);
            }
        }

        // Equality asks for two things: both standing bots were picked at some time, and the
        // player, the bot itself and the fighter without a platform never were.
        Assert.Equal(new HashSet<Character> { others[0], others[1] }, seen);
        Assert.Equal(2, player.availableTargetFocus);
    }

    /// <summary>
    /// After a dash the bot gives no order for up to a second: its focus and its fresh cooldown
    /// (1 to 7 s) stand still until the pause is over, and only then does the cooldown run.
    /// </summary>
    [Theory]
    [InlineData(typeof(BasicAI), 2)]
    [InlineData(typeof(BasicAI), 3)]
    [InlineData(typeof(RandomAI), 2)]
    [InlineData(typeof(RandomAI), 3)]
    public void AfterADashTheBotPausesForUpToASecond(Type kind, int seed)
    {
        using var rig = new BotRig(seed);
        var self = rig.Bot(0f, 0f);
        rig.Bot(3f, 3f);
        rig.Bot(6f, 6f);
        var bot = (SimpleBot)self.gameObject.AddComponent((SimpleBot)Activator.CreateInstance(kind)!);
        Assert.True(rig.World.RunUntil(() => self.GetState() == CharState.Dash, 60 * 9), "the bot never dashed");

        var cooldown = bot.RemainingDashCooldown;
        var focus = bot.FocusedCharacter;
        Assert.InRange(cooldown, 1f, 7f);
        Assert.InRange(bot.WaitDuration, 0f, 1f);
        var paused = 0;
        while (bot.WaitDuration > 0f)
        {
            rig.World.Step();
            paused++;
            Assert.Equal(cooldown, bot.RemainingDashCooldown);
            Assert.Same(focus, bot.FocusedCharacter);
        }

        Assert.InRange(paused, 0, 61);
        rig.World.StepFrames(30);
        Assert.Equal(cooldown - 0.5f, bot.RemainingDashCooldown, 2);
    }

    /// <summary>
    /// A bot whose focus goes over empty space gives its unit back and takes the other fighter;
    /// a bot that is itself destroyed gives back the unit it holds.
    /// </summary>
    [Fact]
    public void BasicGivesItsFocusUnitBackWhenItRefocusesOrGoes()
    {
        using var rig = new BotRig();
        var (self, near, far, bot) = BasicFocusedOnTheNearerOfTwo(rig);
        Assert.Equal(1, near.availableTargetFocus);

        near.transform.position += new System.Numerics.Vector3(0f, 0f, 3f);
        rig.World.Step();
        Assert.Same(far, bot.FocusedCharacter);
        Assert.Equal(2, near.availableTargetFocus);
        Assert.Equal(1, far.availableTargetFocus);

        rig.World.Destroy(self.gameObject);
        rig.World.Step();
        Assert.Equal(2, far.availableTargetFocus);
    }

    /// <summary>The nearest fighter while it is falling is passed over for the next one.</summary>
    [Theory]
    [InlineData(CharState.Fall, 1)]
    [InlineData(CharState.Dash, 0)]
    [InlineData(CharState.Idle, 0)]
    public void BasicPassesOverAFallingFighter(CharState nearState, int expected)
    {
        using var rig = new BotRig();
        var self = rig.Bot(0f, 0f);
        var candidates = new[] { rig.Bot(2f, 4f), rig.Bot(8f, 8f) };
        candidates[0].SetState(nearState);
        var bot = BotRig.Drive<BasicAI>(self);

        Assert.Same(candidates[expected], bot.GetClosestEnemy());
    }

    /// <summary>
    /// With its focus destroyed before the focus timer runs out, the basic kind's dash cooldown
    /// keeps running; the random kind's stops while it has nothing in focus.
    /// </summary>
    [Theory]
    [InlineData(typeof(BasicAI), true)]
    [InlineData(typeof(RandomAI), false)]
    public void OnlyTheBasicKindsCooldownRunsWithItsFocusGone(Type kind, bool runs)
    {
        using var rig = new BotRig(3);
        var self = rig.Bot(0f, 0f);
        var focus = rig.Bot(3f, 3f);
        var bot = (SimpleBot)self.gameObject.AddComponent((SimpleBot)Activator.CreateInstance(kind)!);
        Assert.True(rig.World.RunUntil(() => bot.FocusedCharacter is not null && bot.WaitDuration <= 0f, 120), "the bot picked no focus");

        rig.World.Destroy(focus.gameObject);
        rig.World.Step();
        var cooldown = bot.RemainingDashCooldown;
        rig.World.StepFrames(12);
        Assert.Equal(runs ? cooldown - 0.2f : cooldown, bot.RemainingDashCooldown, 3);
    }

    /// <summary>
    /// A basic bot whose focus is destroyed gives no order at the empty spot while its focus time
    /// runs out, not even a dash when its cooldown (which keeps running) is spent.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ABasicBotWhoseFocusIsGoneDashesAtNothing(int seed)
    {
        using var rig = new BotRig(seed);
        var self = rig.Bot(0f, 0f);
        var focus = rig.Bot(3f, 3f);
        var bot = BotRig.Drive<BasicAI>(self);
        Assert.True(rig.World.RunUntil(() => bot.FocusedCharacter is not null && bot.WaitDuration <= 0f, 120), "the bot picked no focus");
        Assert.NotEqual(CharState.Dash, self.GetState());

        rig.World.Destroy(focus.gameObject);
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            rig.World.Step();
            Assert.NotEqual(CharState.Dash, self.GetState());
        }
    }

    /// <summary>Once its focus time (at most 5 s) is up, a bot that has not moved passes over its focus for the other fighter.</summary>
    [Fact]
    public void BasicMovesOnToAnotherFighterWhenItsFocusTimeIsUp()
    {
        using var rig = new BotRig();
        var (_, _, far, bot) = BasicFocusedOnTheNearerOfTwo(rig);

        Assert.True(rig.World.RunUntil(() => ReferenceEquals(bot.FocusedCharacter, far), (60 * 5) + 2), "the focus never moved on");
    }

    /// <summary>Three standing bots besides its own: over time the random kind focuses each of them.</summary>
    [Fact]
    public void RandomFocusesEveryStandingBotInTurn()
    {
        using var rig = new BotRig(6);
        var self = rig.Bot(0f, 0f);
        var others = new[] { rig.Bot(3f, 0f), rig.Bot(6f, 0f), rig.Bot(9f, 0f) };
        var bot = BotRig.Drive<RandomAI>(self);

        var seen = new HashSet<Character>();
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            rig.World.Step();
            if (bot.FocusedCharacter is { } f)
            {
                seen.Add(f);
            }
        }

        Assert.Equal(new HashSet<Character>(others), seen);
    }

    /// <summary>Over several matches the simple bot's first dash misses its focus's heading to either side, never by more than 5 degrees.</summary>
    [Fact]
    public void BasicDashAimErrsToBothSides()
    {
        var errors = new List<float>();
        for (var seed = 1; seed <= 8; seed++)
        {
            using var rig = new BotRig(seed);
            var self = rig.Bot(0f, 0f);
            var focus = rig.Bot(3f, 3f);
            BotRig.Drive<BasicAI>(self);
            Assert.True(rig.World.RunUntil(() => self.GetState() == CharState.Dash, 60 * 9));
            errors.Add(self.transform.eulerAngles.Y - self.GetAngle(focus.transform.position));
        }

        Assert.All(errors, e => Assert.InRange(e, -SimpleBot.AimError - 0.01f, SimpleBot.AimError + 0.01f));
        Assert.Contains(errors, e => e < -0.5f);
        Assert.Contains(errors, e => e > 0.5f);
    }

    /// <summary>The frame its first pause is over, a simple bot takes a focus and gives its fighter its first order.</summary>
    [Theory]
    [InlineData(typeof(BasicAI), 2)]
    [InlineData(typeof(BasicAI), 5)]
    [InlineData(typeof(RandomAI), 2)]
    [InlineData(typeof(RandomAI), 5)]
    public void ASimpleBotTakesAFocusTheFrameItsFirstPauseIsOver(Type kind, int seed)
    {
        using var rig = new BotRig(seed);
        var self = rig.Bot(0f, 0f);
        rig.Bot(3f, 3f);
        var bot = (SimpleBot)self.gameObject.AddComponent((SimpleBot)Activator.CreateInstance(kind)!);
        Assert.True(rig.World.RunUntil(() => bot.WaitDuration <= 0f, 70));
        Assert.Null(bot.FocusedCharacter);
        Assert.Equal(CharState.Idle, self.GetState());

        rig.World.Step();
        Assert.NotNull(bot.FocusedCharacter);
        Assert.Equal(CharState.Move, self.GetState());
    }

    /// <summary>A basic bot at the origin with a fighter near it and one farther off, once it has the near one in focus.</summary>
    private static (Character Self, Character Near, Character Far, BasicAI Bot) BasicFocusedOnTheNearerOfTwo(BotRig rig)
    {
        var self = rig.Bot(0f, 0f);
        var near = rig.Bot(2f, 4f);
        var far = rig.Bot(8f, 8f);
        var bot = BotRig.Drive<BasicAI>(self);
        Assert.True(rig.World.RunUntil(() => bot.FocusedCharacter is not null, 120), "the bot picked no focus");
        Assert.Same(near, bot.FocusedCharacter);
        return (self, near, far, bot);
    }
}
