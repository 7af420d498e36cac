/*
 * Plays seeded matches and inspects the world objects that accompany the fighters, mostly by name,
 * position and whether they are still alive. Timed effects are checked by stepping a fixed number
 * of frames to just before and just after their expected end. The tests that need the player to
 * run prepare the match without holding the fighters and then hold the bots alone, so that no bot
 * disturbs the run. Faces gathers the live emoji objects under a fighter for the tests that count
 * them.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Match;

/// <summary>What the player sees the match do around the fighters: the camera, the faces over them, the coin, the win stage's confetti.</summary>
public sealed class MatchFeedbackTests
{
    /// <summary>
    /// Turns seconds into world steps; the tests add or take away a few frames around a limit so
    /// that they do not depend on the exact frame.
    /// </summary>
    private const int FramesPerSecond = 60;

    [Fact]
    public void Once_it_has_landed_at_the_start_the_camera_follows_the_players_fighter()
    {
        using var rig = new MatchRig(seed: 4);
        rig.PlayUntilReady(holdFighters: false);
        // Only the bots are held, as the player has to run for the camera to have something to
        // follow.
        rig.HoldFighters(rig.Scene.enemyPlayers);
        var player = rig.Player;
        Assert.True(rig.World.RunUntil(() => player.GetState() == CharState.Move, 300), "the player did not land");
        var camera = rig.World.MainCamera!.transform;
        // Taken after landing, this offset is the one the camera has to keep within 0.05 units on
        // each of the next 30 frames.
        var offset = camera.position - player.transform.position;
        var from = player.transform.position;

        for (var f = 0; f < 30; f++)
        {
            rig.World.Step();
            Assert.True(Vector3.Distance(offset, camera.position - player.transform.position) < 0.05f, $"frame {f}: the camera kept {camera.position - player.transform.position}, not {offset}");
        }

        // Without this check, a camera that stands still beside a player that stands still would
        // pass.
        Assert.True(Vector3.Distance(from, player.transform.position) > 1f, "the player did not run");
        Assert.True(offset.Y > 5f && offset.Z < -5f, $"the camera is not above and behind the player: {offset}");
    }

    [Theory]
    [InlineData(EmojiType.Angry, "EmojiAngry")]
    [InlineData(EmojiType.Happy, "EmojiHappy")]
    [InlineData(EmojiType.Sad, "EmojiSad")]
    public void A_fighter_shows_one_face_of_the_asked_kind_at_a_time_for_two_seconds(EmojiType kind, string template)
    {
        using var rig = new MatchRig(seed: 6);
        rig.PlayUntilReady();
        var bot = rig.Scene.enemyPlayers[0];

        rig.Scene.SpawnEmoji(bot, kind, 1f);
        var first = bot.shownEmoji!;
        // The second request asks for a different kind, with a chance of 1, while the first face
        // is up. It has to be ignored, leaving the first object as the only face.
        rig.Scene.SpawnEmoji(bot, kind == EmojiType.Sad ? EmojiType.Happy : EmojiType.Sad, 1f);

        Assert.StartsWith(template, first.name);
        Assert.Same(first, Assert.Single(Faces(bot)));
        Assert.True(first.transform.position.Y > bot.transform.position.Y + 3f, "the face is not above the fighter");
        // 110 frames fall just short of two seconds and the face must still live; the next 20
        // reach 130, by which time it must be gone.
        rig.World.StepFrames((2 * FramesPerSecond) - 10);
        Assert.True(first.IsAlive(), "the face went before its two seconds");
        rig.World.StepFrames(20);
        Assert.False(first.IsAlive());
        Assert.False(bot.isShowingEmoji);

        // Once the first face has gone, the fighter accepts a new one, which has to be a new
        // object.
        rig.Scene.SpawnEmoji(bot, kind, 1f);
        Assert.NotSame(first, bot.shownEmoji);
        Assert.Single(Faces(bot));
    }

    [Fact]
    public void A_face_with_no_chance_never_shows()
    {
        using var rig = new MatchRig(seed: 6);
        rig.PlayUntilReady();
        var bot = rig.Scene.enemyPlayers[0];

        // Many tries make a small leftover chance visible: at 1% per call, 200 calls would show a
        // face with a probability of about 87%.
        for (var i = 0; i < 200; i++)
        {
            rig.Scene.SpawnEmoji(bot, EmojiType.Angry, 0f);
        }

        Assert.Empty(Faces(bot));
        Assert.False(bot.isShowingEmoji);
    }

    [Fact]
    public void A_taken_coin_flies_away_and_comes_back_onto_the_arena_five_to_eight_seconds_later()
    {
        using var rig = new MatchRig(seed: 7);
        rig.PlayUntilReady();
        Assert.True(rig.World.RunUntil(() => rig.World.FindObjectOfType<Coin>() is not null, 20 * FramesPerSecond), "no coin was placed");
        // The transform is kept and read again at the end, so the test expects the same coin
        // object to be moved away and back rather than replaced.
        var coin = rig.World.FindObjectOfType<Coin>()!.transform;
        rig.World.StepFrames(FramesPerSecond);

        rig.Scene.GainCoinFor(rig.Player);
        // The coin has to be up at height 50 after 65 frames and still there after 295, just under
        // five seconds. By 490 frames, just over eight seconds, it must be back.
        rig.World.StepFrames(FramesPerSecond + 5);
        Assert.Equal(50f, coin.position.Y, 1);
        rig.World.StepFrames((4 * FramesPerSecond) - 10);
        Assert.Equal(50f, coin.position.Y, 1);
        rig.World.StepFrames(3 * FramesPerSecond + 15);

        Assert.True(coin.position.Y < rig.Scene.platformHeight + 10.5f, $"the coin stayed away at {coin.position}");
        var grid = new Vector2(coin.position.X, coin.position.Z) / rig.Scene.platformSize;
        // The distance is measured in platform widths from the centre, so the limit of 7 holds
        // whatever the platform size is.
        Assert.True(grid.Length() < 7f, $"the coin came back outside the arena at {coin.position}");
        // The return must not count as a second coin.
        Assert.Equal(1, rig.Scene.NumCoinsCollected);
    }

    [Fact]
    public void The_win_stage_throws_confetti_at_the_winner_through_the_win_stage_and_the_arrows_are_off_once_the_match_ends()
    {
        using var rig = new MatchRig(seed: 5);
        rig.PlayUntilReady(holdFighters: false);
        rig.HoldFighters(rig.Scene.enemyPlayers);
        Assert.True(rig.World.RunUntil(() => rig.Player.GetState() == CharState.Move, 300), "the player did not land");
        var arrows = rig.UI.ingameUI!.enemyIndicatorRenderer!.gameObject;
        Assert.True(arrows.activeSelf, "the arrows were not on during the match");

        rig.KnockOutAllBots();
        rig.World.Step();
        // A UI object may carry the same name, so anything with a RectTransform is left out to
        // find the confetti in the arena.
        var confetti = rig.World.Objects.Single(o => o.name == "Confetti" && o.transform is not RectTransform);
        var above = confetti.transform.position - rig.Player.transform.position;
        Assert.True(new Vector2(above.X, above.Z).Length() < 0.5f && MathF.Abs(above.Y) < 3f, $"the confetti is not at the winner: {above}");
        rig.World.StepFrames(3 * 60);
        Assert.True(confetti.IsAlive(), "the confetti stopped three seconds into the win stage");

        // The session has to end within two more seconds, and by then both the confetti and the
        // arrows must be off.
        Assert.True(rig.World.RunUntil(() => !rig.Scene.isGameSessionActive, 2 * FramesPerSecond));
        Assert.False(confetti.IsAlive());
        Assert.False(arrows.activeSelf);
    }

    [Theory]
    // the burst asked for, the effect that shows, and for how long
    [InlineData("big hit", "DashVfx", 1.5f)]
    [InlineData("hit", "HitVfx", 1.5f)]
    [InlineData("coin taken", "CoinTakenVfx", 2f)]
    public void A_burst_shows_where_it_is_asked_for_and_is_gone_by_its_time(string burst, string effect, float seconds)
    {
        using var rig = new MatchRig(seed: 3);
        rig.PlayUntilReady();
        var at = new Vector3(4f, 3f, -2f);

        switch (burst)
        {
            case "coin taken":
                rig.Scene.SpawnCoinTakenVfx(at);
                break;
            default:
                // The flag picks the effect: true for a big hit gives DashVfx, false gives HitVfx.
                rig.Scene.SpawnHitVfx(at, burst == "big hit");
                break;
        }

        var shown = Assert.Single(rig.World.Objects, o => o.name == effect && Vector3.Distance(o.transform.position, at) < 0.01f);
        // Ten frames of slack follow the effect's time, so 1.5 seconds becomes 100 steps and 2
        // seconds becomes 130.
        rig.World.StepFrames((int)(seconds * FramesPerSecond) + 10);
        Assert.False(shown.IsAlive(), "the burst outlived its time");
    }

    [Fact]
    public void A_bot_credited_with_a_knock_out_shows_the_happy_face_and_the_player_credited_gets_the_coin_burst()
    {
        using var rig = new MatchRig(seed: 8);
        rig.PlayUntilReady();
        var bots = rig.Scene.enemyPlayers;
        var winner = bots[0];

        rig.KnockOut(bots[1], winner);
        // The bots variable is the scene's live list, so index 1 now names another bot than in the
        // call before. Two knock-outs leave 8 of the 10 fighters.
        rig.KnockOut(bots[1], rig.Player);

        Assert.StartsWith("EmojiHappy", winner.shownEmoji!.name);
        Assert.Contains(rig.World.Objects, o => o.name == "CoinTakenVfx" && Vector3.Distance(o.transform.position, rig.Player.transform.position) < 0.01f);
        Assert.Equal(8, rig.Scene.allPlayers.Count);
    }

    /// <summary>
    /// Looks at direct children only and skips destroyed objects that may still hang under the
    /// fighter, so an expired face is not counted.
    /// </summary>
    private static List<GameObject> Faces(Character fighter)
    {
        var faces = new List<GameObject>();
        for (var i = 0; i < fighter.transform.childCount; i++)
        {
            var child = fighter.transform.GetChild(i);
            if (child.gameObject.name.StartsWith("Emoji", StringComparison.Ordinal) && child.gameObject.IsAlive())
            {
                faces.Add(child.gameObject);
            }
        }

        return faces;
    }
}
