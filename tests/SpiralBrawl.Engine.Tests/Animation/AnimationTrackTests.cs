/*
 * Checks how an animation track turns its keys into a value at a given time, and which key sets it
 * reports as unplayable. The sampling tests build a track through Keys, call Sample with a time,
 * the clip length and a loop flag, and compare only X, because Y and Z are zero throughout. The
 * last test skips sampling and asks Problem for a reason, where null means playable. No world or
 * controller is needed, so the cases share no state.
 */
using System.Numerics;
using SpiralBrawl.Engine.Animation;

namespace SpiralBrawl.Engine.Tests.Animation;

public class AnimationTrackTests
{
    private static AnimationTrack Keys(AnimationInterpolation interpolation, float[] times, float[] xs)
    {
        var values = new Vector3[xs.Length];
        for (var i = 0; i < xs.Length; i++)
        {
            values[i] = new Vector3(xs[i], 0f, 0f);
        }

        return new AnimationTrack { interpolation = interpolation, times = times, values = values };
    }

    [Theory]
    // between keys: linear is proportional, smooth eases (smoothstep of 0.25 is 0.15625)
    [InlineData(AnimationInterpolation.Linear, false, 0.25f, 2.5f)]
    [InlineData(AnimationInterpolation.Smooth, false, 0.25f, 1.5625f)]
    [InlineData(AnimationInterpolation.Smooth, false, 1.5f, 15f)]
    // a one-shot holds its end keys outside them
    [InlineData(AnimationInterpolation.Linear, false, 2.5f, 20f)]
    // a loop blends from its last key (t 2) round to its first (t 0 + length 4)
    [InlineData(AnimationInterpolation.Linear, true, 3f, 10f)]
    [InlineData(AnimationInterpolation.Linear, true, 1f, 10f)]
    public void Samples_between_and_beyond_keys(AnimationInterpolation interpolation, bool loop, float t, float expected)
    {
        // Time 1.5 is halfway between x 10 and x 20, and smoothstep of 0.5 is 0.5, so easing
        // leaves 15 unchanged there.
        var track = Keys(interpolation, [0f, 1f, 2f], [0f, 10f, 20f]);
        Assert.Equal(expected, track.Sample(t, 4f, loop).X, 4);
    }

    [Theory]
    // keys at 1 and 3 in a clip of 4: before the first key a loop is still on its way round from the last
    [InlineData(true, 0f, 5f)]
    [InlineData(true, 3.5f, 7.5f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 3.5f, 10f)]
    public void Loop_wraps_from_last_key_to_first(bool loop, float t, float expected)
    {
        // The looping gap runs from 3 round to 1 + 4 = 5, so it is 2 long. Time 0 counts as 4,
        // halfway from 10 to 0, which gives 5; time 3.5 is a quarter of the way, which gives 7.5.
        var track = Keys(AnimationInterpolation.Linear, [1f, 3f], [0f, 10f]);
        Assert.Equal(expected, track.Sample(t, 4f, loop).X, 4);
    }

    [Theory]
    [InlineData(0.99f, 0f)]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 10f)]
    public void Two_keys_at_one_time_make_a_jump(float t, float expected)
    {
        // At exactly time 1 the later of the two equal keys must win, so the value is already 10
        // with no blend.
        var track = Keys(AnimationInterpolation.Linear, [0f, 1f, 1f, 2f], [0f, 0f, 10f, 10f]);
        Assert.Equal(expected, track.Sample(t, 2f, false).X, 4);
    }

    [Fact]
    public void One_key_is_a_constant()
    {
        var track = Keys(AnimationInterpolation.Smooth, [0.3f], [7f]);
        Assert.Equal(7f, track.Sample(0f, 1f, true).X);
        Assert.Equal(7f, track.Sample(0.9f, 1f, true).X);
    }

    /// <summary>
    /// The flag says whether the keys can play in a clip of length 2. Equal times and a key exactly
    /// at the end are accepted; falling times are not.
    /// </summary>
    public static TheoryData<float[], float[], bool> KeySets => new()
    {
        { [], [], false },
        { [0f, 1f], [0f], false },
        { [0f, 2.5f], [0f, 1f], false },
        { [-0.1f, 1f], [0f, 1f], false },
        { [0f, 1f, 0.5f], [0f, 1f, 2f], false },
        { [0f, float.NaN], [0f, 1f], false },
        { [0f, 1f], [0f, float.PositiveInfinity], false },
        { [0f, 1f, 1f, 2f], [0f, 1f, 2f, 3f], true },
        { [2f], [5f], true },
    };

    [Theory]
    [MemberData(nameof(KeySets))]
    public void Reports_keys_that_cannot_play(float[] times, float[] xs, bool playable)
    {
        var track = new AnimationTrack { times = times, values = new Vector3[xs.Length] };
        for (var i = 0; i < xs.Length; i++)
        {
            track.values[i] = new Vector3(xs[i], 0f, 0f);
        }

        Assert.Equal(playable, track.Problem(2f) is null);
    }
}
