using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class SwipeHintTests
{
    // frames of a 1/60 s step: the hint's 3 game seconds are over after 180
    private const int ThreeSeconds = 182;

    // when the player dashes (frames after the hint appears; -1 never) → is the hint up at 1 s, and at 3 s
    [Theory]
    [InlineData(-1, true, true)]  // no dash: it stays up past its 3 seconds
    [InlineData(30, true, false)] // an early dash: up until the 3 seconds are over
    public void On_its_first_showing_the_hint_stays_three_seconds_and_until_the_first_dash(int dashAt, bool upAtOne, bool upAtThree)
    {
        using var rig = new ScreensRig();
        var hint = ShowHint(rig, out var ingame);

        for (var frame = 1; frame <= ThreeSeconds; frame++)
        {
            rig.World.Step();
            if (frame == dashAt)
            {
                ingame.OnDashPerformed();
            }

            if (frame == 60)
            {
                Assert.Equal(upAtOne, hint.activeSelf);
            }
        }

        Assert.Equal(upAtThree, hint.activeSelf);
    }

    [Fact]
    public void After_its_time_a_dash_hides_the_hint_at_once()
    {
        using var rig = new ScreensRig();
        var hint = ShowHint(rig, out var ingame);
        rig.World.StepFrames(ThreeSeconds);

        ingame.OnDashPerformed();

        Assert.False(hint.activeSelf);
    }

    [Theory]
    [InlineData(true)]  // a dash during the second showing hides it at once
    [InlineData(false)] // or its 3 seconds do, with no new dash
    public void On_a_second_showing_both_flags_are_still_set(bool dash)
    {
        using var rig = new ScreensRig();
        var hint = ShowHint(rig, out var ingame);
        ingame.OnDashPerformed();
        rig.World.StepFrames(ThreeSeconds);
        Assert.False(hint.activeSelf);

        ingame.StartCoroutine(ingame.ShowSwipeToDash());
        rig.World.StepFrames(10);
        Assert.True(hint.activeSelf);
        if (dash)
        {
            ingame.OnDashPerformed();
            Assert.False(hint.activeSelf);
        }
        else
        {
            rig.World.StepFrames(ThreeSeconds);
            Assert.False(hint.activeSelf);
        }
    }

    [Fact]
    public void A_routine_stopped_early_leaves_the_hint_up_until_a_later_run_ends()
    {
        using var rig = new ScreensRig();
        var hint = ShowHint(rig, out var ingame);
        rig.World.StepFrames(60);
        ingame.OnDashPerformed();

        ingame.StopAllCoroutines();
        rig.World.StepFrames(ThreeSeconds * 2);
        Assert.True(hint.activeSelf);

        ingame.StartCoroutine(ingame.ShowSwipeToDash());
        rig.World.StepFrames(ThreeSeconds);
        Assert.False(hint.activeSelf);
    }

    [Fact]
    public void A_dash_while_the_hint_is_not_up_sets_nothing()
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.Ingame);
        var ingame = rig.Ingame;
        ingame.OnDashPerformed();

        var hint = ShowHint(rig, out _);
        rig.World.StepFrames(ThreeSeconds);

        Assert.True(hint.activeSelf);
    }

    private static GameObject ShowHint(ScreensRig rig, out IngameUI ingame)
    {
        rig.UI.Show(GameUIType.Ingame);
        ingame = rig.Ingame;
        var hint = rig.World.Find("SwipeToDashUI");
        Assert.Null(hint);
        ingame.StartCoroutine(ingame.ShowSwipeToDash());
        return rig.World.Find("SwipeToDashUI") ?? throw new InvalidOperationException("the hint did not show");
    }
}
