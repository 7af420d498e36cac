using System.Numerics;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class VolumeSliderTests
{
    // where the drag ends, as a share of the track's width (past either end too) → the volume shown
    [Theory]
    [InlineData(0.51f, 50)]  // to the nearest step of five
    [InlineData(0.535f, 55)]
    [InlineData(-0.4f, 0)]   // past the left end
    [InlineData(1.5f, 100)]  // past the right end
    public void A_drag_sets_the_volume_in_steps_of_five_and_the_bar_knob_and_label_follow(float share, int volume)
    {
        using var game = GameWorlds.Create();
        var hands = new PlayerHands(game);
        game.Step();
        hands.Click("SettingsButton");
        var slider = game.Role<VolumeSlider>("MusicSlider");

        Drag(game, "MusicSlider", 0.8f, share);

        Assert.Equal(volume, slider.value);
        Assert.Equal(volume, game.Role<SettingsUI>("SettingsUI").Settings!.MusicVolume);
        Assert.Equal(volume + "%", slider.percentLabel!.text);
        var track = ((RectTransform)slider.track!.transform).sizeDelta.X;
        Assert.Equal(track * volume / 100f, slider.fill!.sizeDelta.X, 2);
        Assert.Equal(track * volume / 100f, slider.knob!.anchoredPosition.X, 2);
    }

    [Fact]
    public void Only_a_press_on_the_track_drags_and_the_drag_ends_with_the_release()
    {
        using var game = GameWorlds.Create();
        var hands = new PlayerHands(game);
        game.Step();
        hands.Click("SettingsButton");
        var slider = game.Role<VolumeSlider>("EffectsSlider");
        var heard = new List<int>();
        slider.ValueChanged += heard.Add;
        var (left, right, y) = Track(game, "EffectsSlider");

        // pressed beside the track, then moved along it: nothing moves
        var f = game.World.Time.frameCount + 1;
        var beside = new Vector2(right + 150f, y);
        game.Input.Press(f, beside).Drag(f + 1, f + 6, beside, new Vector2(left + ((right - left) * 0.2f), y)).Release(f + 7);
        game.StepFrames(8);
        Assert.Equal(100, slider.value);

        // dragged to 30 %, released, then the pointer moves on without a press
        Drag(game, "EffectsSlider", 0.5f, 0.3f);
        f = game.World.Time.frameCount + 1;
        game.Input.Move(f, new Vector2(left + ((right - left) * 0.9f), y));
        game.StepFrames(2);

        Assert.Equal(30, slider.value);
        Assert.Equal(30, heard[^1]);
        Assert.Equal(heard.Distinct().Count(), heard.Count);
    }

    // presses on the track at one share of its width and drags to another, over a few frames
    private static void Drag(GameWorlds game, string name, float fromShare, float toShare)
    {
        var (left, right, y) = Track(game, name);
        var from = new Vector2(left + ((right - left) * fromShare), y);
        var to = new Vector2(left + ((right - left) * toShare), y);
        var f = game.World.Time.frameCount + 1;
        game.Input.Press(f, from).Drag(f + 1, f + 6, from, to).Release(f + 7);
        game.StepFrames(8);
    }

    private static (float Left, float Right, float Y) Track(GameWorlds game, string name)
    {
        var corners = ScreensRig.Corners(game.World.Find(name)!);
        return (corners[0].X, corners[2].X, (corners[0].Y + corners[2].Y) / 2f);
    }
}
