/*
 * Drives QualityGovernor with simulated frames, so minutes of play run without a renderer or a
 * clock. Run asks a cost function for the work of the tier in use, records the frame and collects
 * each change of level, which closes the loop: a new tier changes the cost of the next frame.
 * Level 0 is the full tier and higher levels are cheaper.
 */
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Rendering;

public class QualityGovernorTests
{
    private const double Budget = QualityGovernor.FrameBudget;

    /// <summary>Feeds <paramref name="seconds"/> of frames whose work <paramref name="busy"/> gives for the tier in use; returns the tier after each change.</summary>
    private static List<(double At, int Level)> Run(QualityGovernor governor, double seconds, Func<QualityTier, double> busy, double startAt = 0)
    {
        var changes = new List<(double, int)>();
        for (var t = startAt; t < startAt + seconds;)
        {
            var work = busy(governor.Tier);
            // Work shorter than the budget still fills a whole frame, so the governor can see
            // spare room only in the work time. Longer work stretches the frame.
            var frame = Math.Max(work, Budget);
            // Time advances before recording, so a change is stamped with the end of the frame
            // that caused it.
            t += frame;
            if (governor.Record(frame, work))
            {
                changes.Add((t, governor.Level));
            }
        }

        return changes;
    }

    [Fact]
    public void Slow_frames_step_the_tier_down_one_step_a_second_to_the_cheapest()
    {
        var governor = new QualityGovernor();
        var changes = Run(governor, 30, _ => 0.025);

        // Expects 1, 2, 3 and so on to the last index: no tier skipped, and no further change once
        // at the cheapest.
        Assert.Equal(Enumerable.Range(1, QualityTier.All.Count - 1), changes.Select(c => c.Level));
        Assert.InRange(changes[0].At, 0.9, 1.1);
        Assert.All(changes.Zip(changes.Skip(1)), pair => Assert.InRange(pair.Second.At - pair.First.At, 0.9, 1.1));
        Assert.Equal(QualityTier.All[^1], governor.Tier);
    }

    [Fact]
    public void The_render_scale_falls_first_then_the_effects()
    {
        var scales = QualityTier.All.Select(t => t.RenderScale).ToArray();
        Assert.Equal([1f, 0.85f, 0.7f, 0.55f, 0.55f, 0.55f], scales);
        // Tier 3 is the first at the lowest scale and still has its effects, so the scale is used
        // up before they are cut.
        Assert.True(QualityTier.All[3] is { FloorDetail: true, SoftShadows: true, ParticleShare: 1f });
        Assert.True(QualityTier.All[^1] is { FloorDetail: false, SoftShadows: false, ParticleShare: < 1f });
    }

    [Fact]
    public void Fast_frames_raise_the_tier_back_after_several_seconds_of_room_each()
    {
        var governor = new QualityGovernor();
        Run(governor, 10, _ => 0.025);
        var low = governor.Level;

        var changes = Run(governor, 60, _ => 0.004, startAt: 10);

        // Counts down to 0 one tier at a time; from level 5 that is 4, 3, 2, 1, 0.
        Assert.Equal(Enumerable.Range(0, low).Reverse(), changes.Select(c => c.Level));
        Assert.InRange(changes[0].At - 10, QualityGovernor.RaiseSeconds - 0.1, QualityGovernor.RaiseSeconds + 1.1);
        Assert.Equal(QualityTier.Full, governor.Tier);
    }

    [Theory]
    [InlineData(0.500)]
    [InlineData(2.000)]
    public void One_stall_among_quick_frames_does_not_lower_the_tier(double stall)
    {
        var governor = new QualityGovernor();
        Run(governor, 3, _ => 0.005);
        // The longer stall outlasts the second or so in which steady slow frames lower the tier,
        // so elapsed time alone must not trigger a step.
        Assert.False(governor.Record(stall, stall));
        Assert.Empty(Run(governor, 3, _ => 0.005));
        Assert.Equal(0, governor.Level);
    }

    [Fact]
    public void Frames_just_missing_at_the_full_tier_settle_one_tier_down()
    {
        // the full tier takes 18 ms; a 0.85 scale takes about 13.6: the step up is foreseen to miss
        var governor = new QualityGovernor();
        var changes = Run(governor, 120, tier => 0.002 + 0.016 * tier.RenderScale * tier.RenderScale);

        // A single change in two minutes means the governor stepped down once and never tried the
        // full tier again.
        Assert.Equal([1], changes.Select(c => c.Level));
    }

    [Fact]
    public void A_step_up_that_misses_is_tried_ever_more_rarely()
    {
        // the floor detail costs far more than foreseen: every step up to it misses at once
        var governor = new QualityGovernor();
        // The cost jumps where the floor detail comes on, so no tier with it can hold and the
        // governor keeps meeting the same edge.
        var changes = Run(governor, 240, tier => tier.FloorDetail ? 0.020 : 0.009);

        // A raise is a change to a lower level than the one before. The first change has no
        // predecessor and is skipped.
        var ups = changes.Where((c, i) => i > 0 && c.Level < changes[i - 1].Level).Select(c => c.At).ToList();
        Assert.True(ups.Count >= 2, "it does try again");
        var waits = ups.Zip(ups.Skip(1), (a, b) => b - a).ToList();
        var shown = string.Join(", ", waits);
        Assert.All(waits.Zip(waits.Skip(1)), pair => Assert.True(pair.Second >= pair.First, $"waits {shown}"));
        // This needs at least three raises: with two there is one wait, which cannot be four times
        // itself.
        Assert.True(waits[^1] >= 4 * waits[0], $"waits {shown}");
        // A failed try costs two changes, one up and one down, so this allows about two tries in
        // the second half.
        Assert.True(changes.Count(c => c.At > 120) <= 4, $"{changes.Count(c => c.At > 120)} changes in the second two minutes");
    }

    [Theory]
    [InlineData(GraphicsQuality.High, 0.040, 0)]
    [InlineData(GraphicsQuality.High, 0.002, 0)]
    [InlineData(GraphicsQuality.Low, 0.002, 5)]
    [InlineData(GraphicsQuality.Low, 0.040, 5)]
    public void High_and_low_fix_the_tier_whatever_the_frames(GraphicsQuality mode, double busy, int level)
    {
        // Each mode gets both slow and quick frames, so a governor that still reacted in either
        // direction would fail.
        var governor = new QualityGovernor { Mode = mode };
        Assert.Empty(Run(governor, 30, _ => busy));
        Assert.Equal(level, governor.Level);
    }

    [Fact]
    public void Auto_after_a_fixed_tier_governs_from_that_tier()
    {
        var governor = new QualityGovernor { Mode = GraphicsQuality.Low };
        governor.Mode = GraphicsQuality.Auto;
        // The level is read before any frame is recorded, so it has to come from the mode alone.
        Assert.Equal(QualityTier.All.Count - 1, governor.Level);

        Assert.NotEmpty(Run(governor, 10, _ => 0.003));
        Assert.True(governor.Level < QualityTier.All.Count - 1);
    }
}
