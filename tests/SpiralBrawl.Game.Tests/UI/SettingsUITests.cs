/*
 * Plays the settings panel through whole games: simulated hands click and drag its controls, and
 * the tests read the result from the audio sources, the window's graphics setting and the panel's
 * own widgets. Each test creates its game and steps it once before touching anything. Tests of
 * what is kept relaunch the game and read the values in the second one. The helpers at the end
 * drag a slider, read its shown state and count the playing copies of a clip.
 */
using System.Numerics;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class SettingsUITests
{
    [Fact]
    public void The_gear_opens_the_panel_whose_sliders_and_mute_are_heard_at_once_and_kept_for_the_next_launch()
    {
        using var game = GameWorlds.Create();
        var hands = new PlayerHands(game);
        game.Step();

        hands.Click("SettingsButton");
        Assert.True(hands.CanReach("DoneButton"));
        // The open panel must keep presses from the menu behind it, or a click could start a
        // match.
        Assert.False(hands.CanReach("PlayButton"));
        Drag(game, hands, "MusicSlider", 0.25f);
        Drag(game, hands, "EffectsSlider", 0.6f);
        var audio = game.Role<AudioManager>("AudioManager");

        // The music slider drives both the music and the ambient source, and the effects slider
        // only the sound effects.
        Assert.Equal((0.25f, 0.25f, 0.6f), (audio.musicSource!.mixGain, audio.ambientSoundSource!.mixGain, audio.soundEffectSource!.mixGain));
        hands.Click("MuteButton");
        // Mute silences all three sources but leaves the volumes as they are, which the relaunch
        // below relies on.
        Assert.Equal((0f, 0f, 0f), (audio.musicSource.mixGain, audio.ambientSoundSource.mixGain, audio.soundEffectSource.mixGain));
        hands.Click("DoneButton");
        Assert.Null(game.World.Find("SettingsPanel"));
        Assert.True(hands.CanReach("PlayButton"));

        using var again = game.Relaunch();
        again.Step();
        var settings = again.Role<SettingsUI>("SettingsUI").Settings!;
        var audioAgain = again.Role<AudioManager>("AudioManager");

        // Volumes are kept as whole percent, so the drag to 0.25 is stored as 25, and mute is
        // stored beside them rather than as a volume of 0.
        Assert.Equal((25, 60, true), (settings.MusicVolume, settings.EffectsVolume, settings.Muted));
        // The stored mute has to take effect at launch, before the panel has been opened.
        Assert.Equal(0f, audioAgain.musicSource!.mixGain);
        new PlayerHands(again).Click("SettingsButton");
        new PlayerHands(again).Click("MuteButton");
        // Turning the sound back on restores the volumes from the first run.
        Assert.Equal((0.25f, 0.6f), (audioAgain.musicSource.mixGain, audioAgain.soundEffectSource!.mixGain));
    }

    [Fact]
    public void The_graphics_button_steps_auto_high_low_and_the_window_gets_the_setting_now_and_at_the_next_launch()
    {
        using var game = GameWorlds.Create();
        var hands = new PlayerHands(game);
        game.Step();
        Assert.Equal(GraphicsQuality.Auto, game.World.Screen.graphicsQuality);
        hands.Click("SettingsButton");
        var label = game.World.Find("GraphicsButtonTitle")!.GetComponent<TextLabel>()!;
        Assert.Equal("GRAPHICS AUTO", label.text);

        var seen = new List<(GraphicsQuality, string)>();
        // Three presses go once round the cycle and end on Auto again. Window setting and caption
        // are recorded together, so neither may lag behind the other.
        for (var i = 0; i < 3; i++)
        {
            hands.Click("GraphicsButton");
            seen.Add((game.World.Screen.graphicsQuality, label.text));
        }

        Assert.Equal([(GraphicsQuality.High, "GRAPHICS HIGH"), (GraphicsQuality.Low, "GRAPHICS LOW"), (GraphicsQuality.Auto, "GRAPHICS AUTO")], seen);
        // Two more presses lead from Auto over High to Low, so that the relaunch is checked with a
        // value other than the one a new game starts on.
        hands.Click("GraphicsButton");
        hands.Click("GraphicsButton");

        using var again = game.Relaunch();
        again.Step();
        Assert.Equal(GraphicsQuality.Low, again.World.Screen.graphicsQuality);
    }

    [Fact]
    public void Escape_closes_the_panel()
    {
        using var game = GameWorlds.Create();
        var hands = new PlayerHands(game);
        game.Step();
        hands.Click("SettingsButton");
        Assert.True(game.Role<SettingsUI>("SettingsUI").IsOpen);

        hands.Tap(Key.Escape);

        Assert.False(game.Role<SettingsUI>("SettingsUI").IsOpen);
        // Besides reporting itself closed, the panel must no longer be found in the world.
        Assert.Null(game.World.Find("SettingsPanel"));
        Assert.True(hands.CanReach("PlayButton"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_panel_opens_on_the_stored_volumes_mute_and_graphics(bool muted)
    {
        using var game = GameWorlds.Create();
        game.Step();
        var panel = game.Role<SettingsUI>("SettingsUI");
        // The values are written straight to the settings before the panel opens, so what it shows
        // must come from the store and not from earlier input to its widgets.
        panel.Settings!.MusicVolume = 25;
        panel.Settings.EffectsVolume = 60;
        panel.Settings.Muted = muted;
        panel.Graphics!.Quality = GraphicsQuality.Low;

        new PlayerHands(game).Click("SettingsButton");

        Assert.Equal((25, "25%"), Shown(panel.musicSlider!));
        Assert.Equal((60, "60%"), Shown(panel.effectsSlider!));
        // The bar's width is the track's width times the volume: a track of 400 at 25% has a fill
        // of 100.
        Assert.Equal(Width(panel.musicSlider!) * 0.25f, panel.musicSlider!.fill!.sizeDelta.X, 2);
        // The knob stands at the same share of the track, counted from its left end, so 60% of 400
        // puts it at 240.
        Assert.Equal(Width(panel.effectsSlider!) * 0.6f, panel.effectsSlider!.knob!.anchoredPosition.X, 2);
        AssertMuteShown(panel, muted);
        Assert.Equal("GRAPHICS LOW", game.World.Find("GraphicsButtonTitle")!.GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void The_mute_button_says_whether_the_sound_is_on_and_fades_the_volume_bars_while_it_is_off()
    {
        using var game = GameWorlds.Create();
        var hands = new PlayerHands(game);
        game.Step();
        hands.Click("SettingsButton");
        var panel = game.Role<SettingsUI>("SettingsUI");
        // Taken before the first mute and compared at the end: muting and unmuting must not move
        // either slider.
        var volumes = (panel.musicSlider!.value, panel.effectsSlider!.value);
        AssertMuteShown(panel, false);

        hands.Click("MuteButton");
        AssertMuteShown(panel, true);

        hands.Click("MuteButton");
        AssertMuteShown(panel, false);
        Assert.Equal(volumes, (panel.musicSlider.value, panel.effectsSlider.value));
    }

    // the button pressed → the interface sound it makes
    [Theory]
    [InlineData("SettingsButton", UISound.Button)]
    [InlineData("DoneButton", UISound.Button)]
    [InlineData("GraphicsButton", UISound.ButtonChoice)]
    [InlineData("MuteButton", UISound.ButtonChoice)]
    public void Each_button_of_the_panel_makes_its_sound(string button, UISound sound)
    {
        using var game = GameWorlds.Create();
        var hands = new PlayerHands(game);
        game.Step();
        var audio = game.Role<AudioManager>("AudioManager");
        var clip = audio.uiSounds[sound].clip;
        // The settings button opens the panel itself and must be pressed for the first time below;
        // the other buttons can be reached only once the panel is open.
        if (button != "SettingsButton")
        {
            hands.Click("SettingsButton");
        }

        if (button == "MuteButton")
        {
            // muted first, so that the press heard is the one that turns the sound back on
            game.Role<SettingsUI>("SettingsUI").Settings!.Muted = true;
        }

        game.StepFrames(120); // earlier sounds have ended
        // A count of zero here proves that the one copy found after the click comes from that
        // click.
        Assert.Equal(0, Playing(audio, clip));

        hands.Click(button);

        Assert.Equal(1, Playing(audio, clip));
    }

    private static (int Value, string Label) Shown(VolumeSlider slider) => (slider.value, slider.percentLabel!.text);

    /// <summary>
    /// The track, not the slider object, is the length that fill and knob are measured against.
    /// </summary>
    private static float Width(VolumeSlider slider) => ((Engine.UI.RectTransform)slider.track!.transform).sizeDelta.X;

    /// <summary>
    /// Checks the three signs of mute together: the button's text, its colour, and the opacity of
    /// both volume bars.
    /// </summary>
    private static void AssertMuteShown(SettingsUI panel, bool muted)
    {
        Assert.Equal(muted ? SettingsUI.SOUND_OFF_TEXT : SettingsUI.SOUND_ON_TEXT, panel.muteLabel!.text);
        Assert.Equal(muted ? SettingsUI.MutedFace : SettingsUI.UnmutedFace, panel.muteButton!.GetComponent<Image>()!.color);
        var alpha = muted ? SettingsUI.MUTED_BAR_ALPHA : 1f;
        Assert.Equal((alpha, alpha), (panel.musicSlider!.fill!.GetComponent<Image>()!.color.a, panel.effectsSlider!.fill!.GetComponent<Image>()!.color.a));
    }

    /// <summary>
    /// Counts how many copies of a clip the effects source is playing as one-shots. Clips are
    /// compared by reference, so the caller must pass the very object held in uiSounds. The stats
    /// panel's tests use it too.
    /// </summary>
    internal static int Playing(AudioManager audio, Engine.Audio.AudioClip clip)
    {
        var clips = new List<Engine.Audio.AudioClip>();
        audio.soundEffectSource!.GetOneShots(clips);
        return clips.Count(c => ReferenceEquals(c, clip));
    }

    [Fact]
    public void Quit_game_asks_the_world_to_quit()
    {
        using var game = GameWorlds.Create();
        var hands = new PlayerHands(game);
        game.Step();
        hands.Click("SettingsButton");

        hands.Click("QuitButton");

        // Only the request is checked; the test's world is still there to be read after the click.
        Assert.True(game.World.QuitRequested);
    }

    // presses at the slider's left end and drags to the given share of its width, over a few frames
    private static void Drag(GameWorlds game, PlayerHands hands, string slider, float share)
    {
        var rect = (Engine.UI.RectTransform)game.World.Find(slider)!.transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var y = (corners[0].Y + corners[2].Y) / 2f;
        // Starts 4 pixels inside the left end, so that the press lands on the slider and not on
        // its border.
        var from = new Vector2(corners[0].X + 4f, y);
        // The target is measured from the slider's left edge and not from the press: a share of
        // 0.25 on a slider 400 wide ends 100 pixels in.
        var to = new Vector2(corners[0].X + ((corners[2].X - corners[0].X) * share), y);
        // Input is scheduled by frame number, so it starts at the next frame to be run.
        var f = game.World.Time.frameCount + 1;
        // Press at f, drag from f + 1 to f + 6 and release at f + 7 make eight frames, which is
        // the number stepped below. Fewer steps would leave the pointer held down.
        game.Input.Press(f, from).Drag(f + 1, f + 6, from, to).Release(f + 7);
        game.StepFrames(8);
    }
}
