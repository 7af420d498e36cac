using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Tests.Arena;

namespace SpiralBrawl.Game.Tests.Match;

public class WinStageTests
{
    private const int WinStageFrames = 4 * 63;

    /// <summary>Past the hop and the camera's two-second move, before the match ends.</summary>
    private const int SettledFrames = (int)(2.4f * 63);

    /// <summary>
    /// Every map, every other one with a winner grown by three credited knock-outs and growing by a
    /// fourth, on the tall screen and on the short 9:16 one.
    /// </summary>
    public static TheoryData<int, int, int> Levels => new()
    {
        { 1, 0, 1560 }, { 2, 3, 1560 }, { 3, 0, 1560 }, { 4, 3, 1560 }, { 5, 0, 1560 }, { 6, 3, 1560 }, { 7, 0, 1560 },
        { 1, 3, 1280 }, { 5, 0, 1280 },
    };

    /// <summary>
    /// Every map: the player's fighter is drowning past the arena's near edge when the last bot goes.
    /// It hops (never further than a unit and a half a frame) onto a platform that stays, and dances
    /// there with the happy emoji; the camera stays above the platforms' tops with a clear view of
    /// it, and ends framing it whole above the middle with its name label fully shown.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_drowning_winner_is_carried_onto_a_platform_and_framed_dancing_there(int level, int credits, int screenHeight)
    {
        using var rig = new MatchRig(seed: 3, level: level, screenHeight: screenHeight);
        rig.PlayUntilReady(holdFighters: false);
        rig.HoldFighters(rig.Scene.enemyPlayers);
        var player = rig.Player;
        for (var i = 0; i < credits; i++)
        {
            rig.KnockOut(rig.Scene.enemyPlayers[0], player);
            rig.World.StepFrames(65);
        }


        var body = player.GetComponent<Rigidbody>()!;
        player.transform.position = new Vector3(0f, player.transform.position.Y, -24f);
        Assert.True(rig.World.RunUntil(() => player.GetState() == CharState.Drown, 300), "the player did not reach the floor");
        rig.World.StepFrames(30);

        // one more growth just begun when the win stage begins
        rig.KnockOut(rig.Scene.enemyPlayers[0], credits > 0 ? player : null);
        rig.KnockOutAllBots();
        var camera = rig.World.MainCamera!;
        var top = rig.Scene.platformHeight;
        var last = player.transform.position;
        var longestStep = 0f;
        for (var f = 0; f < SettledFrames; f++)
        {
            rig.World.Step();
            longestStep = MathF.Max(longestStep, Vector3.Distance(last, player.transform.position));
            last = player.transform.position;
            Assert.True(camera.transform.position.Y > top + 2f, $"frame {f}: the camera at {camera.transform.position} is down among the platforms");
            AssertClearView(rig.World, camera, player, f);
        }

        Assert.InRange(longestStep, 0.05f, 1.5f);
        Assert.Equal(CharState.Dance, player.GetState());
        AssertStandsOnRemainingPlatform(rig, player);
        Assert.Contains("Happy", player.shownEmoji!.name);
        AssertFramed(camera, player, rig.World.Screen.height);
        Assert.Equal(0.0, body.velocity.Length(), 3);
    }

    [Fact]
    public void A_winner_standing_on_a_platform_stays_where_it_stands()
    {
        using var rig = new MatchRig(seed: 5);
        rig.PlayUntilReady(holdFighters: false);
        rig.HoldFighters(rig.Scene.enemyPlayers);
        var player = rig.Player;
        Assert.True(rig.World.RunUntil(() => player.GetState() == CharState.Move, 300), "the player did not land");
        rig.World.StepFrames(30);
        var before = player.transform.position;

        rig.KnockOutAllBots();
        rig.World.StepFrames(SettledFrames);

        Assert.Equal(before, player.transform.position);
        AssertStandsOnRemainingPlatform(rig, player);
        AssertFramed(rig.World.MainCamera!, player, rig.World.Screen.height);
    }

    /// <summary>A winner in the air over a small trap hops in an arc to a platform near it that is clear of the traps, not onto the trap's.</summary>
    [Fact]
    public void A_winner_over_a_trap_is_carried_to_a_platform_clear_of_the_traps()
    {
        using var rig = new MatchRig(seed: 4);
        rig.PlayUntilReady();
        var player = rig.Player;
        var holder = rig.World.Find("PlatformHolder")!.transform;
        var traps = rig.World.Objects.Where(o => o.IsAlive() && o.transform.parent == holder && o.tag != "Platform").ToList();
        Assert.Equal(3, traps.Count);
        var trap = traps[0].transform.position;
        var above = new Vector3(trap.X, rig.Scene.platformHeight + player.FeetDepth + 3f, trap.Z);
        player.transform.position = above;

        rig.KnockOutAllBots();
        var peak = above.Y;
        var last = above;
        var hopFrames = 0;
        for (var f = 0; f < SettledFrames; f++)
        {
            rig.World.Step();
            peak = MathF.Max(peak, player.transform.position.Y);
            hopFrames += player.transform.position == last ? 0 : 1;
            last = player.transform.position;
        }

        var landed = player.transform.position;
        AssertStandsOnRemainingPlatform(rig, player);
        Assert.InRange(Flat(landed - above).Length(), 1f, 5f);

        // the hop's arc tops out about two and a half units above its higher end
        Assert.InRange(peak - above.Y, 2.2f, 3.2f);

        // a hop of about five units takes half a second and a little more for its length
        Assert.InRange(hopFrames * 0.016f, 0.58f, 0.75f);
        foreach (var t in traps)
        {
            Assert.True(Flat(landed - t.transform.position).Length() >= 3.5f, $"the winner landed at {landed}, by the trap at {t.transform.position}");
        }
    }

    [Fact]
    public void A_winner_standing_on_a_platform_on_its_way_out_hops_onto_one_that_stays()
    {
        using var rig = new MatchRig(seed: 5);
        rig.PlayUntilReady(holdFighters: false);
        rig.HoldFighters(rig.Scene.enemyPlayers);
        var player = rig.Player;
        Assert.True(rig.World.RunUntil(() => player.GetState() == CharState.Move, 300), "the player did not land");
        rig.HoldFighters([player]);
        var before = player.transform.position;
        var under = rig.Scene.platforms.OrderBy(p => Flat(p.transform.position - before).Length()).First();
        rig.Scene.platforms.Remove(under);

        rig.KnockOutAllBots();
        rig.World.StepFrames(SettledFrames);

        AssertStandsOnRemainingPlatform(rig, player);
        Assert.InRange(Flat(player.transform.position - before).Length(), 1f, 4.5f);
    }

    [Theory]
    [InlineData(EmojiType.Sad)]
    [InlineData(EmojiType.Angry)]
    public void An_emoji_showing_before_the_win_goes_at_once_for_the_happy_one_which_lasts_the_win_stage(EmojiType before)
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady();
        var player = rig.Player;
        rig.Scene.SpawnEmoji(player, before, 1f);
        var old = player.shownEmoji!;
        rig.World.StepFrames(30);

        rig.KnockOutAllBots();
        rig.World.Step();

        Assert.False(old.IsAlive());
        Assert.Contains("Happy", player.shownEmoji!.name);
        var happy = player.shownEmoji;
        rig.World.StepFrames(WinStageFrames - 20);
        Assert.True(happy.IsAlive(), "the happy emoji went before the win stage ended");
        Assert.True(player.isShowingEmoji);
    }

    /// <summary>
    /// A strike under way when the last bot goes: its ring goes at once; a missile not yet fired
    /// never is and its platform stays in the arena, while one already in the air comes down.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_win_stage_removes_target_rings_and_fires_no_new_missile(bool missileInTheAir)
    {
        using var rig = new MatchRig(seed: 2);
        rig.PlayUntilReady();
        Assert.True(rig.World.RunUntil(() => rig.Scene.hitByMissilePlatformsCount > 0, 900), "no missile strike began");
        rig.World.StepFrames(missileInTheAir ? (int)(2.3f * 63) : 10);
        Assert.NotNull(rig.World.Find("TargetVfx"));
        var missilesBefore = Count(rig.World, IsMissile);
        var platformsBefore = rig.Scene.platforms.Count;
        var struck = rig.Scene.hitByMissilePlatformsCount;

        rig.KnockOutAllBots();
        rig.World.Step();
        Assert.Null(rig.World.Find("TargetVfx"));

        var missilesSeen = 0;
        for (var f = 0; f < WinStageFrames - 10; f++)
        {
            rig.World.Step();
            missilesSeen = Math.Max(missilesSeen, Count(rig.World, IsMissile));
            Assert.Null(rig.World.Find("TargetVfx"));
        }

        Assert.Equal(struck, rig.Scene.hitByMissilePlatformsCount);
        Assert.Equal(missileInTheAir, missilesBefore > 0);
        Assert.InRange(missilesSeen, 0, missilesBefore);
        if (!missileInTheAir)
        {
            Assert.Equal(platformsBefore + 1, rig.Scene.platforms.Count);
        }
    }

    [Fact]
    public void The_win_stage_shows_the_coins_earned_and_both_win_effects_at_the_winner()
    {
        using var rig = new MatchRig(seed: 5);
        rig.PlayUntilReady(holdFighters: false);
        rig.HoldFighters(rig.Scene.enemyPlayers);
        Assert.True(rig.World.RunUntil(() => rig.Player.GetState() == CharState.Move, 300), "the player did not land");
        rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);
        rig.KnockOut(rig.Scene.enemyPlayers[0], rig.Player);

        rig.KnockOutAllBots();
        rig.World.Step();

        Assert.Equal("2", rig.UI.winUI!.coinText!.text);
        var at = rig.Player.transform.position;
        foreach (var name in new[] { "WinStageVfx1", "WinStageVfx2" })
        {
            var effect = rig.World.Find(name);
            Assert.True(effect is not null, name + " does not show");
            var offset = effect!.transform.position - at;
            Assert.True(Flat(offset).Length() < 0.5f && MathF.Abs(offset.Y) < 3f, $"{name} is not at the winner: {offset}");
        }
    }

    /// <summary>A missile fired before the last bot went out still comes down, but its blast throws nobody during the win stage.</summary>
    [Fact]
    public void A_missile_landing_during_the_win_stage_does_not_throw_the_winner()
    {
        using var rig = new ArenaRig(8);
        rig.SetUpAndStart();
        var traps = rig.Traps();
        var platform = rig.Scene.platforms.First(p => traps.All(t => Flat(t.transform.position - p.transform.position).Length() > 8f));
        rig.Scene.platforms.Remove(platform);
        var player = rig.Scene.player!;
        player.transform.position = platform.transform.position + new Vector3(1f, 2f, 0f);
        rig.Scene.HitPlatformWithMissile(platform);
        rig.World.StepFrames(144);
        var missile = rig.World.Resources.Load<GameObject>("Prefabs/VFX/BeachTypeVfx/BeachTypeMissile")!.name;
        Assert.NotNull(rig.World.Find(missile));

        foreach (var bot in rig.Scene.enemyPlayers.ToArray())
        {
            rig.Scene.KillCharacter(bot);
        }

        var impact = rig.World.Resources.Load<GameObject>("Prefabs/VFX/BeachTypeVfx/BeachTypeImpact")!.name;
        Assert.True(rig.World.RunUntil(() => rig.World.Find(impact) is not null, 200), "the missile in the air did not come down");
        Assert.True(rig.Scene.IsWinStageActive);
        Assert.InRange(Vector3.Distance(player.transform.position, platform.transform.position + new Vector3(0f, 2f, 0f)), 0f, 4.9f);
        Assert.NotEqual(KnockOutCause.Missile, player.KnockOutCauseNow());
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static bool IsMissile(GameObject o) => o.name.EndsWith("TypeMissile", StringComparison.Ordinal);

    private static int Count(World world, Func<GameObject, bool> which)
    {
        var n = 0;
        foreach (var o in world.Objects)
        {
            if (o.IsAlive() && o.transform.parent is null && which(o))
            {
                n++;
            }
        }

        return n;
    }

    private static void AssertStandsOnRemainingPlatform(MatchRig rig, Character fighter)
    {
        var feet = fighter.transform.position.Y - (fighter.FeetDepth * fighter.transform.localScale.Y);
        Assert.Equal(rig.Scene.platformHeight, feet, 1);
        var under = false;
        foreach (var hit in rig.World.Physics.RaycastAll(fighter.transform.position, -Vector3.UnitY))
        {
            for (var t = hit.gameObject.transform; t is not null; t = t.parent)
            {
                under |= rig.Scene.platforms.Contains(t.gameObject);
            }
        }

        Assert.True(under, $"no platform of the arena under {fighter.transform.position}");
    }

    /// <summary>
    /// Feet on screen above the middle, the name label above them and fully shown to the camera,
    /// and the emoji over the label (however grown the fighter) and still under the title.
    /// </summary>
    private static void AssertFramed(Camera camera, Character fighter, int screenHeight)
    {
        var banner = (RectTransform)fighter.World!.Find("WinBanner")!.transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        banner.GetWorldCorners(corners);
        var emoji = camera.WorldToScreenPoint(fighter.shownEmoji!.transform.Find("Face")!.position);
        Assert.InRange(emoji.Y, 0f, MathF.Min(corners[0].Y, corners[2].Y));

        var s = fighter.transform.localScale.Y;
        var feet = camera.WorldToScreenPoint(fighter.transform.position - new Vector3(0f, fighter.FeetDepth * s, 0f));
        var label = fighter.GetComponentInChildren<TextLabel3D>()!;
        var labelAt = camera.WorldToScreenPoint(label.transform.position);
        var width = camera.aspect * screenHeight;
        Assert.InRange(feet.Y, screenHeight / 2f, screenHeight);
        Assert.InRange(labelAt.Y, feet.Y, screenHeight);
        Assert.InRange(emoji.Y, labelAt.Y, screenHeight);
        Assert.InRange(feet.X, 0f, width);
        Assert.InRange(labelAt.X, 0f, width);
        Assert.Equal(1f, label.VisibilityFrom(camera.transform.position));
    }

    /// <summary>Nothing solid between the camera and the fighter: the camera is not inside geometry and sees it.</summary>
    private static void AssertClearView(World world, Camera camera, Character fighter, int frame)
    {
        var from = camera.transform.position;
        var to = fighter.transform.position;
        var way = to - from;
        foreach (var hit in world.Physics.RaycastAll(from, Vector3.Normalize(way), way.Length(), includeTriggers: false))
        {
            Assert.True(hit.gameObject.GetComponentInParent<Character>() is not null,
                $"frame {frame}: {hit.gameObject.name} stands between the camera at {from} and the winner at {to}");
        }
    }
}
