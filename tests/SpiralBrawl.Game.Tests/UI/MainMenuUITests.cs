/*
 * Checks the main menu: storing the player name, coins and level, the save warning, button sounds,
 * music and the way into a match or the gallery. Tests of the screen alone use ScreensRig, with a
 * data folder when progress has to outlive one world. Those that need sound, the loading overlay
 * or a match use MatchRig and step its world until the awaited state appears. PlaysSoon and
 * Ringing read the audio state for them.
 */
using System.Numerics;
using SpiralBrawl.Engine.Audio;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.Tests.Match;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class MainMenuUITests
{
    [Fact]
    public void An_edited_name_is_stored_only_when_play_is_tapped_and_survives_a_trip_to_the_gallery()
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.MainMenu);
        rig.NameField.text = "Zed";

        rig.UI.Show(GameUIType.Gallery);
        rig.UI.Show(GameUIType.MainMenu);
        // Setting the field's text from code is not an edit that ends by leaving the field, so
        // nothing is stored yet, though the field keeps the text.
        Assert.Equal("Player", rig.Preferences.GetPlayerName());
        Assert.Equal("Zed", rig.NameField.text);

        rig.MainMenu.PlayButtonDidTap();
        Assert.Equal("Zed", rig.Preferences.GetPlayerName());
    }

    /// <summary>
    /// An empty name falls back to Player, and the long one comes back as its first 16 characters;
    /// text outside ASCII returns unchanged.
    /// </summary>
    [Theory]
    [InlineData("", "Player")]
    [InlineData("Ana", "Ana")]
    [InlineData("an exceptionally long player name that no label could ever hold on one line at all", "an exceptionally")]
    [InlineData("名前 😀 ünï", "名前 😀 ünï")]
    public void The_next_main_menu_shows_the_name_stored_at_play_in_full(string typed, string shownNextTime)
    {
        var folder = Path.Combine(Path.GetTempPath(), "spiralbrawl-name-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first world is closed before the second opens the same folder, so the name can
            // only have come from what was stored on disk.
            using (var first = new ScreensRig(dataDirectory: folder))
            {
                first.NameField.text = typed;
                first.MainMenu.PlayButtonDidTap();
            }

            using var next = new ScreensRig(dataDirectory: folder);
            Assert.Equal(shownNextTime, next.NameField.text);
            var label = next.NameField.textComponent!;
            Assert.True(label.clip && label.shrinkToFit, "a long name must shrink and stay inside the field");
        }
        finally
        {
            // The second rig belongs to the try block and is disposed before this runs, so the
            // folder is no longer in use when it is deleted.
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Enter and a click elsewhere (Key.None here) keep the typed name, while Escape brings the old
    /// one back. Typing replaces the whole old name, so the result is Zed and not PlayerZed.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, "Zed", "Zed")]
    [InlineData(Key.Escape, "Player", "Player")]
    [InlineData(Key.None, "Zed", "Zed")]
    public void Leaving_the_name_field_stores_the_name_at_once(Key leaveWith, string shown, string stored)
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.MainMenu);
        var corners = ScreensRig.Corners(rig.NameField.gameObject);
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle of the field.
        var centre = new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
        var input = new ScriptedInput().Click(2, centre).Type(5, "Zed");
        if (leaveWith == Key.None)
        {
            // This point near the screen's corner lies outside the field, so the click takes the
            // focus away.
            input.Click(7, new Vector2(5f, 5f));
        }
        else
        {
            input.Tap(7, leaveWith);
        }

        rig.World.Input.Device = input;
        // Ten frames cover the whole script: focus at 2, typing at 5 and leaving at 7.
        rig.World.StepFrames(10);

        Assert.False(rig.NameField.isFocused);
        Assert.Equal(shown, rig.NameField.text);
        Assert.Equal(stored, rig.Preferences.GetPlayerName());
    }

    [Fact]
    public void Showing_the_menu_reads_coins_and_level_afresh()
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.MainMenu);
        rig.Preferences.UpdateCoins(37);
        rig.Preferences.IncreaseLevel();

        // The menu is already showing, and showing it again must still reread the preferences
        // instead of keeping the old labels.
        rig.UI.Show(GameUIType.MainMenu);

        Assert.Equal("37", rig.Role<Engine.UI.TextLabel>("CoinTextMainMenu").text);
        Assert.Equal("Level 2", rig.Role<Engine.UI.TextLabel>("LevelText").text);
    }

    [Fact]
    public void The_menu_shows_a_banner_only_while_progress_cannot_be_saved()
    {
        var folder = Path.Combine(Path.GetTempPath(), "spiralbrawl-banner-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The data folder does not exist yet, which must not count as a failure to save.
            using (var saving = new ScreensRig(dataDirectory: Path.Combine(folder, "data")))
            {
                saving.UI.Show(GameUIType.MainMenu);
                Assert.Null(saving.World.Find("SaveBanner"));
            }

            // a folder where the save file should be: no file can be made there, by root either
            var blocked = Path.Combine(folder, "blocked");
            Directory.CreateDirectory(Path.Combine(blocked, "progress.db"));
            using var unsaved = new ScreensRig(dataDirectory: blocked);
            unsaved.UI.Show(GameUIType.MainMenu);

            Assert.NotNull(unsaved.World.Find("SaveBanner"));
            Assert.Equal("Progress can't be saved: the data folder cannot be written", unsaved.Role<Engine.UI.TextLabel>("SaveBannerText").text);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Gallery_clicks_with_the_button_sound_and_opens_the_gallery_behind_a_short_loading_overlay()
    {
        using var rig = new MatchRig();
        var audio = rig.World.Services.Get<AudioManager>();
        // Counted beforehand and compared as a difference, so a sound already ringing does not
        // disturb the check.
        var before = Ringing(audio, UISound.Button);
        GameUIType? shownWhenCovered = null;

        rig.World.Services.Get<MainMenuUI>().GalleryButtonDidTap();

        Assert.Equal(before + 1, Ringing(audio, UISound.Button));
        Assert.Equal(UIManager.GALLERY_LOADING_TITLE, rig.LoadingTitle);
        // The tap only starts the overlay; the screens change once it covers them.
        Assert.Equal(GameUIType.MainMenu, rig.UI.state);
        Assert.True(rig.World.RunUntil(() =>
        {
            // The loading text appears just after the covered callback, so the state noted at its
            // first sight shows whether the switch happened behind the cover. Only the first sight
            // counts.
            if (shownWhenCovered is null && rig.UI.loadingUI!.loadingText!.activeSelf)
            {
                shownWhenCovered = rig.UI.state;
            }

            return rig.OverlayIdle;
        }, 300));
        Assert.Equal(GameUIType.Gallery, shownWhenCovered);
        Assert.True(rig.World.Find("GalleryUI") is { activeSelf: true });
        Assert.Null(rig.World.Find("MainMenuUI"));
        Assert.False(rig.Scene.isGameSessionActive);
    }

    [Fact]
    public void Play_clicks_with_the_button_sound()
    {
        using var rig = new MatchRig();
        var audio = rig.World.Services.Get<AudioManager>();
        var before = Ringing(audio, UISound.Button);

        rig.TapPlay();

        Assert.Equal(before + 1, Ringing(audio, UISound.Button));
    }

    [Fact]
    public void The_menu_asks_for_its_own_music_and_shows_the_worn_skin_which_goes_away_with_the_menu()
    {
        using var rig = new MatchRig();
        var audio = rig.World.Services.Get<AudioManager>();
        var stand = rig.World.Services.Get<MainMenuBackground>();
        rig.Game.Preferences.UpdateSkin(3);
        rig.Game.Preferences.UpdateActiveSkin(3);
                // Taken while the menu still shows the model built before the skin changed, to
                // check later that it was destroyed.
                var firstModel = stand.Character;
        rig.UI.Show(GameUIType.Gallery);
        // The gallery's track has to be really playing before the menu returns, or there would be
        // nothing to fade out.
        Assert.True(PlaysSoon(rig, audio, "GalleryTheme"), "the gallery's music never started");
        Assert.False(stand.gameObject.activeSelf);

        rig.UI.Show(GameUIType.MainMenu);

        // the gallery's track fades out for the menu's
        Assert.Same(audio.gameMusics[GameLoopAudio.MainMenu], audio.newMusic);
        Assert.True(audio.fadeOutMusic);
        Assert.True(stand.gameObject.activeSelf);
        Assert.True(stand.Character.IsAlive());
        Assert.False(firstModel.IsAlive(), "the model of the skin worn before stays");
    }

    [Fact]
    public void A_click_on_the_play_button_starts_the_match_and_one_on_the_skins_button_opens_the_gallery()
    {
        // Each click gets its own world, closed before the next one is made, so the started match
        // cannot affect the gallery case.
        using (var rig = new MatchRig())
        {
            new PlayerHands(rig.Game).Click("PlayButton");
            Assert.True(rig.World.RunUntil(() => rig.Scene.isGameSessionActive, 600), "play did not start a match");
        }

        using (var rig = new MatchRig())
        {
            new PlayerHands(rig.Game).Click("GalleryButton");
            Assert.True(rig.World.RunUntil(() => rig.UI.state == GameUIType.Gallery, 300), "the skins button did not open the gallery");
            Assert.False(rig.Scene.isGameSessionActive);
        }
    }

    // the clip's samples are read on the shared thread pool, which the other tests of a run may keep busy for seconds
    internal static bool PlaysSoon(MatchRig rig, AudioManager audio, string track)
    {
        // The limit is in real time, not frames, because stepping faster does not make the samples
        // load sooner.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!(audio.musicSource!.isPlaying && audio.musicSource.clip?.name == track) && DateTime.UtcNow < deadline)
        {
            rig.World.Step();
        }

        // Checked again after the loop, so running out of time gives false and the caller's
        // message is shown.
        return audio.musicSource.isPlaying && audio.musicSource.clip?.name == track;
    }

    private static int Ringing(AudioManager audio, UISound sound)
    {
        var clips = new List<AudioClip>();
        audio.soundEffectSource!.GetOneShots(clips);
        // Clips are matched by reference, so another sound that happens to be playing is not
        // counted.
        return clips.Count(c => ReferenceEquals(c, audio.uiSounds[sound].clip));
    }
}
