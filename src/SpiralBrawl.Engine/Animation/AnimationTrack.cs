using System.Numerics;

namespace SpiralBrawl.Engine.Animation;

/// <summary>
/// Keyframes of one property of one transform below the controller. Keys are given as two
/// parallel arrays: <see cref="times"/> (seconds from the clip's start, not decreasing, within
/// the clip's length) and <see cref="values"/> (positions in units, Euler angles in degrees or
/// scale factors). Loaded as data from templates; shared by every instance, never changed at run time.
/// </summary>
public sealed class AnimationTrack
{
    /// <summary>Path of the target below the controller's object ("Rig/Body/ArmL"); "" is the controller's own object.</summary>
    public string path = "";

    public AnimationProperty property = AnimationProperty.Rotation;

    public AnimationInterpolation interpolation = AnimationInterpolation.Smooth;

    /// <summary>A rig without the target skips the track quietly (accessories that only some models carry).</summary>
    public bool optional;

    /// <summary>Key times in seconds.</summary>
    public float[] times = [];

    /// <summary>Key values, one per key time.</summary>
    public Vector3[] values = [];

    /// <summary>Why the keys cannot be played in a clip of <paramref name="clipLength"/> seconds, or null when they can.</summary>
    internal string? Problem(float clipLength)
    {
        if (times.Length == 0)
        {
            return "has no keys";
        }

        if (times.Length != values.Length)
        {
            return $"has {times.Length} key times but {values.Length} values";
        }

        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0f || times[i] > clipLength)
            {
                return $"key time {times[i]} lies outside the clip (0 to {clipLength} s)";
            }

            if (i > 0 && times[i] < times[i - 1])
            {
                return $"key times go back from {times[i - 1]} to {times[i]}";
            }

            if (!float.IsFinite(values[i].X) || !float.IsFinite(values[i].Y) || !float.IsFinite(values[i].Z))
            {
                return $"key {i} has a value that is not a finite number";
            }
        }

        return null;
    }

    /// <summary>
    /// The value at <paramref name="t"/> seconds. Before the first and after the last key a
    /// one-shot holds the end key; a loop blends from its last key round to its first, so a
    /// loop need not repeat its first key at the end.
    /// </summary>
    internal Vector3 Sample(float t, float clipLength, bool loop)
    {
        var last = times.Length - 1;
        if (last == 0)
        {
            return values[0];
        }

        if (t < times[0])
        {
            return loop ? Blend(values[last], values[0], t - (times[last] - clipLength), times[0] + clipLength - times[last]) : values[0];
        }

        if (t >= times[last])
        {
            return loop ? Blend(values[last], values[0], t - times[last], times[0] + clipLength - times[last]) : values[last];
        }

        var i = 0;
        while (times[i + 1] <= t)
        {
            i++;
        }

        return Blend(values[i], values[i + 1], t - times[i], times[i + 1] - times[i]);
    }

    private Vector3 Blend(Vector3 a, Vector3 b, float elapsed, float span)
    {
        if (span <= 0f)
        {
            return b;
        }

        var u = Math.Clamp(elapsed / span, 0f, 1f);
        if (interpolation == AnimationInterpolation.Smooth)
        {
            u = u * u * (3f - (2f * u));
        }

        return Vector3.Lerp(a, b, u);
    }
}
