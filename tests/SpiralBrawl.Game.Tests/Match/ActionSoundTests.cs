/*
 * Checks that sounds and music follow the player's fighter and not the bots. Each test brings a
 * seeded match to its ready state through MatchRig, triggers an action on the scene and looks at
 * what AudioManager then holds. Where both are tried, the bot goes first, because a sound or track
 * left by the player would hide a wrong one from the bot.
 */
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Match;

/// <summary>The sounds of what happens to a fighter: heard for the player's fighter only.</summary>
public sealed class ActionSoundTests
{
    /// <summary>
    /// The bar separates alternatives: a hit may play any one of its three clips, and the test
    /// accepts whichever was chosen.
    /// </summary>
    [Theory]
    [InlineData(ActionAudio.Dash, "Dash")]
    [InlineData(ActionAudio.HitTrap, "Hit1|Hit2|Hit3")]
    [InlineData(ActionAudio.HitDash, "Hit1|Hit2|Hit3")]
    [InlineData(ActionAudio.HitMine, "Spring")]
    [InlineData(ActionAudio.Drown, "Drown")]
    [InlineData(ActionAudio.Explosion, "Explosion")]
    public void The_players_fighter_is_heard_with_its_effect_and_a_bot_is_not(ActionAudio action, string effects)
    {
        using var rig = new MatchRig(seed: 9);
        rig.PlayUntilReady();
        var audio = rig.World.Services.Get<AudioManager>();
        var expected = effects.Split('|').Select(e => audio.soundEffects[Enum.Parse<SoundEffect>(e)].clip).ToList();
        var before = OneShots(audio);

        rig.Scene.PlayActionAudio(rig.Scene.enemyPlayers[0], action);
        Assert.Equal(before, OneShots(audio));

        rig.Scene.PlayActionAudio(rig.Player, action);
        // No frame runs between the snapshot and this line, so the match cannot add sounds of its
        // own. Skipping the earlier entries leaves what the player's action added, which must be
        // exactly one clip.
        var added = OneShots(audio).Skip(before.Count).ToList();
        Assert.Contains(Assert.Single(added), expected);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(9)]
    public void A_match_plays_its_maps_music(int seed)
    {
        using var rig = new MatchRig(seed);
        rig.PlayUntilReady();
        var audio = rig.World.Services.Get<AudioManager>();
        var loop = Map.MapList[rig.Scene.mapType].loopAudio;
        var track = audio.gameMusics[loop].GetClip().name;

        // A map wrongly tied to the menu's track would otherwise pass, since the track is looked
        // up from the map itself.
        Assert.NotEqual(GameLoopAudio.MainMenu, loop);
        Assert.True(UI.MainMenuUITests.PlaysSoon(rig, audio, track), $"the map's track {track} never started");
    }

    [Fact]
    public void The_players_win_turns_the_music_to_the_win_track_and_a_bots_does_not()
    {
        using var rig = new MatchRig(seed: 9);
        rig.PlayUntilReady();
        var audio = rig.World.Services.Get<AudioManager>();
        rig.World.StepFrames(120);
        var win = audio.gameMusics[GameLoopAudio.Win];

        rig.Scene.PlayActionAudio(rig.Scene.enemyPlayers[0], ActionAudio.Win);
        Assert.NotSame(win, audio.newMusic);

        rig.Scene.PlayActionAudio(rig.Player, ActionAudio.Win);
        Assert.Same(win, audio.newMusic);
    }

    [Fact]
    public void The_coin_rings_when_the_player_takes_it_and_not_when_a_bot_does()
    {
        using var rig = new MatchRig(seed: 7);
        rig.PlayUntilReady();
        // The limit is in frames, 20 seconds at 60 a second.
        Assert.True(rig.World.RunUntil(() => rig.Scene.coin is not null, 20 * 60), "no coin was placed");
        var audio = rig.World.Services.Get<AudioManager>();
        var ring = audio.soundEffects[SoundEffect.CoinCollect].clip;

        rig.Scene.GainCoinFor(rig.Scene.enemyPlayers[0]);
        Assert.DoesNotContain(ring, OneShots(audio));

        rig.Scene.GainCoinFor(rig.Player);
        Assert.Contains(ring, OneShots(audio));
        // A count of 1 after two calls shows that the bot's coin was not credited to the player.
        Assert.Equal(1, rig.Scene.NumCoinsCollected);
    }

    /// <summary>
    /// The list is new on every call, so a snapshot taken earlier does not change when more sounds
    /// play.
    /// </summary>
    private static List<AudioClip> OneShots(AudioManager audio)
    {
        var clips = new List<AudioClip>();
        audio.soundEffectSource!.GetOneShots(clips);
        return clips;
    }
}
