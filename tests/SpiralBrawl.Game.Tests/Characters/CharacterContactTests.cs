/*
 * Checks what a touch does to a fighter: the speed it gains, the contact it remembers and the
 * knock-out cause it would report. Most tests spawn fighters in a FighterRig, hand over a contact
 * through FighterRig.Touch and read the result at once, so the figures are those of the contact
 * alone. The contact point is set relative to FighterRig.BodyCentre, because the line from the
 * centre to that point gives the direction of the push. A few tests let fighters run into things
 * over simulated frames instead, and the mine's bounce direction is also tested by itself with a
 * seeded random source.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Characters;

public class CharacterContactTests
{
    /// <summary>
    /// Spawn point for the tests that hand contacts over directly. They put no platform under it,
    /// so a fighter there has no ground once the world is stepped.
    /// </summary>
    private static readonly Vector3 Ground = new(0f, 1f, 0f);

    /// <summary>
    /// An ungrown dash pushes by 18 along the dash and 18 along the contact. Both point along +X
    /// here, so they add up to 36, and a struck player takes 0.8 × 36 = 28.8.
    /// </summary>
    [Theory]
    // the player's dash on a bot: full push, the player's recoil softened to 0.8 × 14
    [InlineData(FighterRig.PlayerPath, FighterRig.EnemyPath, 1f, 36f, -11.2f)]
    // a bot's dash on the player: the player takes 0.8 of the push, the bot recoils by the full 14
    [InlineData(FighterRig.EnemyPath, FighterRig.PlayerPath, 1f, 28.8f, -14f)]
    // a grown dasher pushes with 18 + 1.2 × 1.5 = 19.8, once along the dash and once along the contact
    [InlineData(FighterRig.EnemyPath, FighterRig.EnemyPath, 1.5f, 39.6f, -14f)]
    // scale 1 is not grown: the base push
    [InlineData(FighterRig.EnemyPath, FighterRig.EnemyPath, 1f, 36f, -14f)]
    public void A_dash_that_strikes_pushes_the_target_and_recoils_the_dasher(string dasherPath, string targetPath, float scale, float push, float recoil)
    {
        using var rig = new FighterRig();
        var dasher = rig.Spawn(dasherPath, Ground);
        var target = rig.Spawn(targetPath, Ground + new Vector3(2f, 0f, 0f));
        dasher.transform.localScale = new Vector3(scale, scale, scale);

        // An angle of 90 faces +X, where the target stands 2 away.
        dasher.DashTowards(90f);
        // Taken after the dash has begun, because the dash may already have given the dasher
        // speed; the recoil is the change from here.
        var before = dasher.body!.velocity;
        // the contact lies straight ahead along the dash, so u and the dash direction agree
        FighterRig.Touch(dasher, target.gameObject, FighterRig.BodyCentre(dasher) + new Vector3(1f, 0f, 0f));

        Assert.Equal(CharState.Dash, dasher.GetState());
        Assert.Equal(push, target.body!.velocity.X, 3);
        Assert.Equal(recoil, dasher.body.velocity.X - before.X, 3);
        Assert.Same(dasher, target.lastTouchedCharacter);
    }

    [Fact]
    public void Two_fighters_bumping_push_each_other_twice_and_recoil_twice()
    {
        using var rig = new FighterRig();
        var a = rig.Spawn(FighterRig.EnemyPath, Ground);
        var b = rig.Spawn(FighterRig.EnemyPath, Ground + new Vector3(1f, 0f, 0f));
        // the contact point is raised by as much as it lies ahead: u loses its height and is not
        // normalised again, so each push and recoil is 10 × √0.5
        var point = FighterRig.BodyCentre(a) + new Vector3(0.5f, 0.5f, 0f);

        // Both fighters are told of the same contact, as in a real collision. Each handler pushes
        // the other fighter and recoils its own, so each body is moved twice.
        FighterRig.Touch(a, b.gameObject, point);
        FighterRig.Touch(b, a.gameObject, point);

        // From a the point lies at (0.5, 0.5), which normalises to about (0.707, 0.707); without
        // its height 0.707 is left, so one push is 7.07 and two make 14.14. For b the same point
        // mirrors to (-0.5, 0.5), which gives the opposite sign.
        var twice = 20f * MathF.Sqrt(0.5f);
        Assert.Equal(-twice, a.body!.velocity.X, 4);
        Assert.Equal(twice, b.body!.velocity.X, 4);
        Assert.Equal(0f, a.body.velocity.Y);
        Assert.Equal(0f, b.body.velocity.Y);
        Assert.Same(b, a.lastTouchedCharacter);
        Assert.Same(a, b.lastTouchedCharacter);
    }

    [Fact]
    public void Two_fighters_running_into_each_other_both_take_the_bump()
    {
        using var rig = new FighterRig();
        rig.Platform(0f, 0f);
        rig.Platform(3f, 0f);
        var a = rig.Bot(new Vector3(0f, rig.PlatformTop, 0f));
        var b = rig.Bot(new Vector3(3f, rig.PlatformTop, 0f));
        a.isNavAgent = false;
        b.isNavAgent = false;
        a.isShowingEmoji = true;
        b.isShowingEmoji = true;
        // 90 faces +X and 270 faces -X, so the two run at each other from 3 apart.
        a.RotateTo(90f, true);
        b.RotateTo(270f, true);

        // The wait ends on the first frame in which a has been touched, so b must have had its
        // side of the contact by that same frame.
        Assert.True(rig.World.RunUntil(() => a.lastTouchedCharacter is not null, 240), "they meet");
        Assert.Same(b, a.lastTouchedCharacter);
        Assert.Same(a, b.lastTouchedCharacter);
        // thrown apart: each now moves away from the other
        Assert.True(a.body!.velocity.X < 0f && b.body!.velocity.X > 0f, $"{a.body.velocity} {b.body!.velocity}");
    }

    [Fact]
    public void A_trap_bounces_once_until_a_trap_contact_ends()
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.EnemyPath, Ground);
        // an emoji already hovers over it, so its reactions request none
        fighter.isShowingEmoji = true;
        var trap = rig.Prop("Trap", fighter.transform.position + new Vector3(1f, 0f, 0f));
        var other = rig.Prop("Mine", fighter.transform.position + new Vector3(-5f, 0f, 0f));
        var point = FighterRig.BodyCentre(fighter) + new Vector3(1f, 0f, 0f);

        FighterRig.Touch(fighter, trap, point);
        var first = fighter.body!.velocity;
        FighterRig.Touch(fighter, trap, point);
        var second = fighter.body.velocity;
        // The fighter never touched this prop, and it is tagged Mine, yet the end of its contact
        // re-arms the trap bounce: the latch is released by kind of contact, not by object.
        FighterRig.Leave(fighter, other);
        FighterRig.Touch(fighter, trap, point);
        var third = fighter.body.velocity;

        // thrown straight back from the trap with a force of 70 to 80
        Assert.InRange(-first.X, 70f, 80f);
        // The repeated touch leaves the speed exactly as it was.
        Assert.Equal(first, second);
        // The throw is added to the speed already there, so the third touch is judged by the
        // difference: after -75, another throw of 75 gives about -150.
        Assert.InRange(first.X - third.X, 70f, 80f);
        Assert.Same(trap, fighter.activeTrap);
    }

    [Fact]
    public void A_fighter_running_into_a_real_trap_is_thrown_back_along_the_ground()
    {
        using var rig = new FighterRig();
        for (var x = -3f; x <= 6f; x += 3f)
        {
            // The row reaches from x = -3 to 6, so there is ground behind the fighter as well as
            // under the trap at x = 3.
            rig.Platform(x, 0f);
        }

        var template = SpiralBrawl.Game.Arena.PrefabLoader.LoadPrefab(rig.World, "Prefabs/Traps/SmallTraps/TrapSmall1");
        // The template's own height is kept as an offset above the platform top, so the trap sits
        // as its prefab was laid out.
        rig.World.Instantiate(template, new Vector3(3f, rig.PlatformTop + template.transform.position.Y, 0f), Quaternion.Identity);
        var fighter = rig.Bot(new Vector3(0f, rig.PlatformTop, 0f));
        fighter.isNavAgent = false;
        fighter.isShowingEmoji = true;
        fighter.RotateTo(90f, true);

        var bounced = Vector3.Zero;
        // The speed is captured inside the condition, so it is the one of the frame that ended the
        // wait. A strong upward throw ends the wait too, so a wrong direction fails on the check
        // below rather than by running out of frames.
        Assert.True(rig.World.RunUntil(() =>
        {
            bounced = fighter.body!.velocity;
            return bounced.X < -20f || bounced.Y > 20f;
        }, 240), "the fighter reaches the trap");

        // a contact on the side of the body bounces it back, with at most a little lift
        Assert.True(-bounced.X > 2f * bounced.Y, $"thrown back, not up: {bounced}");
    }

    [Fact]
    public void A_coin_is_counted_once_until_a_coin_contact_ends()
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.EnemyPath, Ground);
        // an emoji already hovers over it, so its reactions request none
        fighter.isShowingEmoji = true;
        var coin = rig.Prop("Coin", fighter.transform.position + new Vector3(1f, 0f, 0f));

        FighterRig.Touch(fighter, coin, coin.transform.position);
        Assert.Same(coin, fighter.activeCoin);
        // The end of a trap contact must not release the coin; the end of the coin's own contact
        // does.
        FighterRig.Leave(fighter, rig.Prop("Trap", Vector3.Zero));
        Assert.Same(coin, fighter.activeCoin);
        FighterRig.Leave(fighter, coin);
        Assert.Null(fighter.activeCoin);
    }

    /// <summary>
    /// In the first row the larger signed component is x = -0.6, so the factor is 0.8 / -0.6 =
    /// -1.33 and both signs flip: x becomes 0.8, and z would be 1.07 but is held at 0.8. In the
    /// second the factor is 1.33 and z = -1.07 is held at -0.8. In the fourth it is 2, which turns
    /// (0.3, 0.4) into (0.6, 0.8).
    /// </summary>
    [Theory]
    // the larger signed ground component is scaled to 0.8
    [InlineData(-0.6f, -0.8f, 0.8f, 0.8f)]
    [InlineData(0.6f, -0.8f, 0.8f, -0.8f)]
    [InlineData(-0.6f, 0.8f, -0.6f, 0.8f)]
    [InlineData(0.3f, 0.4f, 0.6f, 0.8f)]
    [InlineData(0.8f, 0.4f, 0.8f, 0.4f)]
    public void Mine_bounce_directions_scale_by_the_larger_signed_component(float x, float z, float expectedX, float expectedZ)
    {
        var d = Character.MineDirection(new Vector3(x, 0.1f, z), new GameRandom(3));

        Assert.Equal(expectedX, d.X, 5);
        Assert.Equal(expectedZ, d.Z, 5);
        // The lift is drawn from its own range and does not follow the 0.1 passed in.
        Assert.InRange(d.Y, 2f, 2.5f);
    }

    /// <summary>
    /// One zero is enough: the other component is then not kept either, and both axes are drawn
    /// afresh between -0.8 and 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f)]
    [InlineData(-0.7f, 0f)]
    [InlineData(0f, 0f)]
    public void A_mine_bounce_with_an_exact_zero_on_the_ground_spreads_at_random(float x, float z)
    {
        // One generator serves all eight draws; a new one with the same seed on each pass would
        // repeat its first values and the spread would look constant.
        var random = new GameRandom(5);
        var seen = new HashSet<float>();
        var seenZ = new HashSet<float>();
        for (var i = 0; i < 8; i++)
        {
            var d = Character.MineDirection(new Vector3(x, 0f, z), random);
            Assert.InRange(d.X, -0.8f, 0.8f);
            Assert.InRange(d.Z, -0.8f, 0.8f);
            Assert.InRange(d.Y, 2f, 2.5f);
            seen.Add(d.X);
            seenZ.Add(d.Z);
        }

        Assert.True(seen.Count > 1 && seenZ.Count > 1, "the spread is drawn anew for every bounce");
    }

    [Fact]
    public void An_orb_throws_the_fighter_back_on_the_ground_plane()
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.EnemyPath, Ground);
        var orb = rig.Prop("Orb", FighterRig.BodyCentre(fighter) + new Vector3(0f, 1f, 1f));

        FighterRig.Touch(fighter, orb, orb.transform.position);

        var v = fighter.body!.velocity;
        Assert.Equal(0f, v.Y);
        // The orb touches at (0, 1, 1) from the centre, which normalises to 0.707 up and 0.707
        // ahead. The height is dropped without normalising again, so 70.7 of the full 100 is left.
        Assert.Equal(-100f * MathF.Sqrt(0.5f), v.Z, 3);
    }

    [Fact]
    public void A_fighter_stepping_on_a_real_mine_is_thrown_high_and_the_mine_squashes()
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.EnemyPath, Ground);
        fighter.isShowingEmoji = true;
        var template = SpiralBrawl.Game.Arena.PrefabLoader.LoadPrefab(rig.World, "Prefabs/Traps/SmallTraps/TrapSmall5");
        // Placed 20 away so that the contact handed over below is the only one the fighter has
        // with it.
        var mine = rig.World.Instantiate(template, new Vector3(20f, 0f, 0f), Quaternion.Identity);
        var spring = mine.GetComponent<SpiralBrawl.Engine.Animation.AnimationController>()!;
        rig.World.Step();
        Assert.Equal("Idle", spring.CurrentStateName);
        // The step that brought the animation to Idle may also have moved the fighter; clearing
        // its speed leaves the mine as the source of what is measured.
        fighter.body!.velocity = Vector3.Zero;

        FighterRig.Touch(fighter, mine, FighterRig.BodyCentre(fighter) + new Vector3(0.5f, -1f, 0.5f));
        rig.World.Step();

        // The touch only asks for the change of animation; the step after it lets the controller
        // enter the state.
        Assert.Equal("stepped", spring.CurrentStateName);
        // lifted by 2 to 2.5 times a force of 70 to 80
        Assert.True(fighter.body.velocity.Y > 100f, $"thrown up: {fighter.body.velocity}");
    }

    /// <summary>Where a trap touches the body: below its middle it throws the fighter up and back, above it only back, never down.</summary>
    [Theory]
    [InlineData(-0.8f, true)]
    [InlineData(0.8f, false)]
    public void A_trap_throws_back_and_up_from_below_but_never_down(float contactHeight, bool lifted)
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.EnemyPath, Ground);
        fighter.isShowingEmoji = true;
        var trap = rig.Prop("Trap", fighter.transform.position + new Vector3(1f, 0f, 0f));

        // The offset (0.6, ±0.8) already has length 1. A force of 70 to 80 therefore gives 42 to
        // 48 back, and 56 to 64 up when the contact is below the middle, which is why both limits
        // are 40. From above, the part that would push down is cut to zero.
        FighterRig.Touch(fighter, trap, FighterRig.BodyCentre(fighter) + new Vector3(0.6f, contactHeight, 0f));

        var v = fighter.body!.velocity;
        Assert.True(v.X < -40f, $"thrown back: {v}");
        if (lifted)
        {
            Assert.True(v.Y > 40f, $"thrown up: {v}");
        }
        else
        {
            Assert.Equal(0f, v.Y);
        }
    }

    /// <summary>The winner dances where it stands: nothing that touches it bounces it, pays it or drowns it; only its platforms still count.</summary>
    [Theory]
    [InlineData("EnemyPlayer")]
    [InlineData("Trap")]
    [InlineData("Mine")]
    [InlineData("Coin")]
    [InlineData("Orb")]
    [InlineData("Floor")]
    [InlineData("Platform")]
    public void Nothing_touching_a_dancer_moves_it_and_only_a_platform_is_counted(string tag)
    {
        using var game = GameWorlds.Create(buildScene: false);
        var match = new RecordingMatch();
        // Registered before the fighter is created, so that what the fighter reports to its match
        // lands in Calls.
        game.World.Services.Register<IFighterMatch>(match);
        var fighter = game.World.Instantiate(SpiralBrawl.Game.Arena.PrefabLoader.LoadPrefab(game.World, FighterRig.PlayerPath), new Vector3(0f, 10f, 0f), Quaternion.Identity).GetComponent<Character>()!;
        game.Step();
        fighter.OnWin();
        // Winning and the first step may leave speed and match calls behind. Both are cleared, so
        // whatever the checks find comes from the contact.
        fighter.body!.velocity = Vector3.Zero;
        match.Calls.Clear();
        var prop = game.World.CreateObject(tag);
        prop.tag = tag;
        prop.transform.position = fighter.transform.position + new Vector3(1f, 0f, 0f);
        // The floor is a trigger and the other props are solid, so below it is delivered through
        // the trigger callback and they through an ordinary contact.
        prop.AddComponent<SpiralBrawl.Engine.Physics.BoxCollider>().isTrigger = tag == "Floor";

        if (tag == "Floor")
        {
            fighter.CallOnTriggerEnter(prop.GetComponent<SpiralBrawl.Engine.Physics.Collider>()!);
        }
        else
        {
            FighterRig.Touch(fighter, prop, FighterRig.BodyCentre(fighter) + new Vector3(0.5f, -0.5f, 0f));
        }

        Assert.Equal(Vector3.Zero, fighter.body.velocity);
        Assert.Empty(match.Calls);
        Assert.Equal(CharState.Dance, fighter.GetState());
        // Drowning would show here as a pending OnDie call.
        Assert.False(fighter.IsInvoking("OnDie"));
        Assert.Equal(tag == "Platform" ? 1 : 0, fighter.numPlatformCollisions);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 1f)]
    public void An_orb_throws_the_fighter_straight_away_from_it(float x, float z)
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.EnemyPath, Ground);
        var orb = rig.Prop("Orb", FighterRig.BodyCentre(fighter) + new Vector3(x, 0f, z));

        FighterRig.Touch(fighter, orb, orb.transform.position);

        // With the contact level with the centre nothing is lost to height, so the throw is the
        // full 100: (1, 0) gives -100 on X, and (-1, 1) gives 70.7 on X and -70.7 on Z.
        var away = Vector3.Normalize(new Vector3(-x, 0f, -z)) * 100f;
        Assert.Equal(away.X, fighter.body!.velocity.X, 3);
        Assert.Equal(away.Z, fighter.body.velocity.Z, 3);
    }

    /// <summary>A blow counts for five seconds of game time; a fighter stuck in its fall is reported as stuck however long ago that began.</summary>
    [Theory]
    [InlineData(KnockOutCause.Missile, 4.9, KnockOutCause.Missile)]
    [InlineData(KnockOutCause.Missile, 5.2, KnockOutCause.PlatformDrop)]
    [InlineData(KnockOutCause.Stuck, 8.0, KnockOutCause.Stuck)]
    public void A_blow_is_what_the_fighter_goes_out_by_only_while_it_is_recent(KnockOutCause blow, double secondsLater, KnockOutCause expected)
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.EnemyPath, Ground);
        rig.World.StepFrames(30);
        fighter.TookBlow(blow);
        // Measured on the game clock from the blow itself. 4.9 and 5.2 lie on either side of the
        // five-second limit, and the 2000 frames only cap the wait.
        var at = rig.World.Time.timeAsDouble;

        Assert.True(rig.World.RunUntil(() => rig.World.Time.timeAsDouble - at >= secondsLater, 2000));

        // Once a blow is too old the answer falls back to PlatformDrop, which is also what a
        // fighter without any blow reports.
        Assert.Equal(expected, fighter.KnockOutCauseNow());
    }

    /// <summary>A contact at the very middle of the body has no direction: it pushes nothing, rather than filling the body's speed with nonsense.</summary>
    [Theory]
    [InlineData("EnemyPlayer")]
    [InlineData("Trap")]
    [InlineData("Orb")]
    public void A_contact_at_the_middle_of_the_body_pushes_nothing(string tag)
    {
        using var rig = new FighterRig();
        var fighter = rig.Spawn(FighterRig.EnemyPath, Ground);
        fighter.isShowingEmoji = true;
        fighter.body!.velocity = Vector3.Zero;
        var prop = rig.Prop(tag, fighter.transform.position + new Vector3(1f, 0f, 0f));

        // The contact point equals the centre, so the offset is the zero vector, and normalising
        // that yields NaN. The prop standing 1 away plays no part in the direction.
        FighterRig.Touch(fighter, prop, FighterRig.BodyCentre(fighter));

        // A speed of NaN is not equal to zero, so this also catches a division by the zero length.
        Assert.Equal(Vector3.Zero, fighter.body.velocity);
    }

    /// <summary>What a fighter goes out by is the last blow it took: the balance report counts the causes.</summary>
    [Theory]
    [InlineData("bump", KnockOutCause.Bump)]
    [InlineData("dash", KnockOutCause.Dash)]
    [InlineData("trap", KnockOutCause.Trap)]
    [InlineData("missile", KnockOutCause.Missile)]
    public void Each_blow_is_what_the_fighter_goes_out_by_shortly_after(string blow, KnockOutCause cause)
    {
        using var rig = new FighterRig();
        var striker = rig.Spawn(FighterRig.EnemyPath, Ground);
        var struck = rig.Spawn(FighterRig.EnemyPath, Ground + new Vector3(2f, 0f, 0f));
        struck.isShowingEmoji = true;
        striker.isShowingEmoji = true;
        // Halfway between the two, who stand 2 apart, and straight ahead of the striker. Bump and
        // dash share this contact; only the dash begun beforehand makes the cause differ.
        var point = FighterRig.BodyCentre(striker) + new Vector3(1f, 0f, 0f);
        switch (blow)
        {
            case "bump":
                FighterRig.Touch(striker, struck.gameObject, point);
                break;
            case "dash":
                striker.DashTowards(90f);
                FighterRig.Touch(striker, struck.gameObject, point);
                break;
            case "trap":
                // Here the struck fighter is the one that touches, so the point is taken from its
                // own body centre.
                FighterRig.Touch(struck, rig.Prop("Trap", struck.transform.position), FighterRig.BodyCentre(struck) + new Vector3(1f, 0f, 0f));
                break;
            default:
                struck.OnHitMissile();
                break;
        }

        Assert.Equal(cause, struck.KnockOutCauseNow());
        // The striker recoils from a bump or a dash, but its own recoil does not count as a blow,
        // so it keeps the fallback cause.
        Assert.Equal(KnockOutCause.PlatformDrop, striker.KnockOutCauseNow());
    }
}
