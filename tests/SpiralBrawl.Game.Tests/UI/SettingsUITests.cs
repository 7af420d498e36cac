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
        Assert.False(hands.CanReach("PlayButton"));
        Drag(game, hands, "MusicSlider", 0.25f);
        Drag(game, hands, "EffectsSlider", 0.6f);
        var audio = game.Role<AudioManager>("AudioManager");

        Assert.Equal((0.25f, 0.25f, 0.6f), (audio.musicSource!.mixGain, audio.ambientSoundSource!.mixGain, audio.soundEffectSource!.mixGain));
        hands.Click("MuteButton");
        Assert.Equal((0f, 0f, 0f), (audio.musicSource.mixGain, audio.ambientSoundSource.mixGain, audio.soundEffectSource.mixGain));
        hands.Click("DoneButton");
        Assert.Null(game.World.Find("SettingsPanel"));
        Assert.True(hands.CanReach("PlayButton"));

        using var again = game.Relaunch();
        again.Step();
        var settings = again.Role<SettingsUI>("SettingsUI").Settings!;
        var audioAgain = again.Role<AudioManager>("AudioManager");

        Assert.Equal((25, 60, true), (settings.MusicVolume, settings.EffectsVolume, settings.Muted));
        Assert.Equal(0f, audioAgain.musicSource!.mixGain);
        new PlayerHands(again).Click("SettingsButton");
        new PlayerHands(again).Click("MuteButton");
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
        for (var i = 0; i < 3; i++)
        {
            hands.Click("GraphicsButton");
            seen.Add((game.World.Screen.graphicsQuality, label.text));
        }

        Assert.Equal([(GraphicsQuality.High, "GRAPHICS HIGH"), (GraphicsQuality.Low, "GRAPHICS LOW"), (GraphicsQuality.Auto, "GRAPHICS AUTO")], seen);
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

        hands.Tap(Key.Escape);

        Assert.False(game.Role<SettingsUI>("SettingsUI").IsOpen);
    }

    [Fact]
    public void Quit_game_asks_the_world_to_quit()
    {
        using var game = GameWorlds.Create();
        var hands = new PlayerHands(game);
        game.Step();
        hands.Click("SettingsButton");

        hands.Click("QuitButton");

        Assert.True(game.World.QuitRequested);
    }

    // presses at the slider's left end and drags to the given share of its width, over a few frames
    private static void Drag(GameWorlds game, PlayerHands hands, string slider, float share)
    {
        var rect = (Engine.UI.RectTransform)game.World.Find(slider)!.transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var y = (corners[0].Y + corners[2].Y) / 2f;
        var from = new Vector2(corners[0].X + 4f, y);
        var to = new Vector2(corners[0].X + ((corners[2].X - corners[0].X) * share), y);
        var f = game.World.Time.frameCount + 1;
        game.Input.Press(f, from).Drag(f + 1, f + 6, from, to).Release(f + 7);
        game.StepFrames(8);
    }
}
