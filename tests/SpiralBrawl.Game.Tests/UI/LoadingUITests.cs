/*
 * Drives the loading overlay frame by frame and checks the order and length of its phases:
 * background fade-in, covered callback, wait, end callback, fade-out. The rig stamps both
 * callbacks in real seconds, so the difference between the stamps is the wait alone, without the
 * fades. A positive override sets that wait exactly, while zero or less draws one between 0.6 and
 * 1.2 seconds from the world's seed.
 */
namespace SpiralBrawl.Game.Tests.UI;

public class LoadingUITests
{
    private const double Frame = 1.0 / 60.0;

    // the wait starts inside one frame's update and is noticed at the start of a later one
    private const double Slack = (2 * Frame) + 1e-4;

    [Fact]
    public void A_transition_runs_through_its_phases_and_ends_idle()
    {
        using var rig = new LoadingUIRig();
        bool? iconDuringLoading = null;
        bool? textDuringLoading = null;
        bool? textAtEnd = null;
        bool? iconAtEnd = null;
        bool? backgroundAtEnd = null;

        // The flags are captured inside the callbacks because the states they record last only for
        // that moment: the icon is already on and the text still off when covered, and at the end
        // both are off while the background still hides the scene.
        rig.Overlay.Show("Loading", 0f, rig.Covered(() =>
        {
            iconDuringLoading = rig.IconActive;
            textDuringLoading = rig.TextActive;
        }), () =>
        {
            textAtEnd = rig.TextActive;
            iconAtEnd = rig.IconActive;
            backgroundAtEnd = rig.BackgroundActive;
        });

        Assert.True(rig.BackgroundActive);
        Assert.Equal(0f, rig.BackgroundAlpha);
        Assert.False(rig.IconActive);
        Assert.False(rig.TextActive);
        Assert.Equal("Loading", rig.Title);

        Assert.True(rig.World.RunUntil(() => rig.CoveredCalls > 0, 100));
        Assert.Equal(1f, rig.BackgroundAlpha, 3);
        Assert.True(iconDuringLoading);
        Assert.False(textDuringLoading);
        // The text comes on only after the covered callback has returned, so both are visible here
        // although the callback saw the text off.
        Assert.True(rig.IconActive);
        Assert.True(rig.TextActive);

        Assert.True(rig.RunUntilIdle());
        Assert.False(textAtEnd);
        Assert.False(iconAtEnd);
        Assert.True(backgroundAtEnd);
        Assert.Equal(0f, rig.BackgroundAlpha, 3);
        Assert.Equal(1, rig.CoveredCalls);
    }

    /// <summary>
    /// The expected counts come from the step length: 19 steps of 0.016 and 10 of 0.032 each add up
    /// to just over 0.3, and doubling the real frame time leaves the 19 unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1f / 60f, 19)]
    [InlineData(0.016f, 1f / 30f, 19)]
    [InlineData(0.032f, 1f / 60f, 10)]
    public void The_fade_in_counts_one_physics_step_per_frame_not_real_time(float stepLength, float realDelta, int frames)
    {
        using var rig = new LoadingUIRig();
        rig.World.Time.fixedDeltaTime = stepLength;
        rig.Overlay.Show("", 0f, rig.Covered(), null);

        var ran = 0;
        while (rig.CoveredCalls == 0 && ran < 200)
        {
            rig.World.Step(realDelta);
            ran++;
        }

        // One frame either way is allowed for where the first and last steps are counted.
        Assert.InRange(ran, frames - 1, frames + 1);
    }

    [Theory]
    [InlineData(0.3f, false, 0.3, 0.3)]
    [InlineData(0.3f, true, 0.3, 0.3)]
    [InlineData(0f, false, 0.6, 1.2)]
    [InlineData(0f, true, 0.6, 1.2)]
    [InlineData(-1f, false, 0.6, 1.2)]
    [InlineData(-0.3f, true, 0.6, 1.2)]
    public void The_wait_passes_in_real_time_even_with_the_game_frozen(float overrideDuration, bool freezeDuringLoading, double min, double max)
    {
        using var rig = new LoadingUIRig();
        rig.Overlay.Show("", overrideDuration, rig.Covered(() =>
        {
            if (freezeDuringLoading)
            {
                // Both clocks stop only once the fade-in is over, since that fade advances by
                // fixedDeltaTime. The wait and the fade-out must still finish with both at zero.
                rig.World.Time.timeScale = 0f;
                rig.World.Time.fixedDeltaTime = 0f;
            }
        }), rig.Ended());

        Assert.True(rig.RunUntilIdle());
        var wait = rig.EndedAt!.Value - rig.CoveredAt!.Value;
        // With an override of 0.3 the accepted wait runs from 0.2999 to about 0.3334 seconds, the
        // upper end being two frames of slack.
        Assert.InRange(wait, min - 1e-4, max + Slack);
        Assert.Equal(1, rig.EndedCalls);
    }

    [Fact]
    public void Random_waits_spread_over_their_range()
    {
        var waits = new List<double>();
        for (var seed = 1; seed <= 12; seed++)
        {
            // Each seed gets its own world, so the twelve waits are independent draws that repeat
            // exactly from run to run.
            using var rig = new LoadingUIRig(seed);
            rig.Overlay.Show("", 0f, rig.Covered(), rig.Ended());
            Assert.True(rig.RunUntilIdle());
            waits.Add(rig.EndedAt!.Value - rig.CoveredAt!.Value);
        }

        Assert.All(waits, w => Assert.InRange(w, 0.6 - 1e-4, 1.2 + Slack));
        Assert.True(waits.Max() - waits.Min() > 0.2, "the waits should not all be the same length");
    }

    [Fact]
    public void A_title_set_during_loading_is_the_first_one_shown()
    {
        using var rig = new LoadingUIRig();
        string? firstSeen = null;
        // The covered callback runs before the text is switched on, so a title set there replaces
        // the empty one before anyone can see it.
        rig.Overlay.Show("", 0f, rig.Covered(() => rig.Overlay.UpdateTitle("Traveling to Magma")), null);

        Assert.True(rig.World.RunUntil(() =>
        {
            if (rig.TextActive)
            {
                // Only the first title seen is kept; a later change would not hide a wrong first
                // one.
                firstSeen ??= rig.Title;
            }

            return rig.Idle && firstSeen is not null;
        }, 600));
        Assert.Equal("Traveling to Magma", firstSeen);
    }

    [Fact]
    public void A_title_changed_while_idle_stays_hidden_and_the_next_transition_sets_its_own()
    {
        using var rig = new LoadingUIRig();
        rig.Overlay.UpdateTitle("Traveling to Maldives");

        Assert.True(rig.Idle);
        Assert.Equal("Traveling to Maldives", rig.Title);

        rig.Overlay.Show("Loading", 0.3f, null, null);
        // Show writes its title at once, while the text is still hidden, so the earlier title
        // cannot leak into this transition.
        Assert.Equal("Loading", rig.Title);
    }

    [Fact]
    public void Without_callbacks_the_overlay_still_runs_its_full_course()
    {
        using var rig = new LoadingUIRig();
        rig.Overlay.Show("Loading", 0f, null, null);
        var sawCovered = false;

        Assert.True(rig.World.RunUntil(() =>
        {
            // Icon and text are on together only during the wait, so the flag is gathered over all
            // frames and read once the overlay is idle.
            sawCovered |= rig.IconActive && rig.TextActive;
            return rig.Idle;
        }, 600));
        Assert.True(sawCovered);
    }

    public static TheoryData<Game.Arena.MapType> RealMaps => new(Enum.GetValues<Game.Arena.MapType>().Where(m => m != Game.Arena.MapType.Random));

    [Theory]
    [MemberData(nameof(RealMaps))]
    public void Every_travel_title_is_set_in_large_type_within_its_box(Game.Arena.MapType map)
    {
        using var rig = new LoadingUIRig();
        var label = rig.Overlay.loadingText!.GetComponent<Engine.UI.TextLabel>()!;
        // The label is measured directly, without a transition, because the layout depends on the
        // text and the box alone.
        label.text = Game.Arena.Map.TravelTitle(map);

        var box = label.rectTransform!.rect;
        var layout = label.GetLayout(box);

        Assert.True(layout.FontSize >= 72f, $"'{label.text}' shrinks to {layout.FontSize} px");
        Assert.True(layout.BlockHeight <= box.height, $"'{label.text}' needs {layout.BlockHeight} of {box.height} px");
    }
}
