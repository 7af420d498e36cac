/*
 * Plays one definition on one set of transforms. The constructor looks up each channel's target
 * once and stores its rest pose; Restart or Advance then enters a state, and Advance moves time
 * and ends in Apply. Apply fills the samples of all channels, blends them with the pose saved by
 * BeginFade and writes the transforms. State, Clip and Time say what is sampled, while the dirty
 * flag says that a pose is due even when time stands still.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Animation;

/// <summary>
/// The running side of one controller: which state and clip play, how far in, the fade from
/// the pose at the last switch, and the resolved target transforms. Everything is allocated
/// when it is made, so advancing allocates nothing.
/// </summary>
internal sealed class AnimationPlayer
{
    private readonly AnimationDefinition definition;
    /// <summary>
    /// One entry per channel of the definition, in the same order, so a binding's channel number
    /// indexes it directly.
    /// </summary>
    private readonly AnimationChannel[] channels;
    private readonly float[] parameters;
    /// <summary>
    /// Has meaning only while fading is true; BeginFade sets it back to 0.
    /// </summary>
    private float fadeElapsed;
    private bool fading;
    /// <summary>
    /// Lets a switch or a parameter change reach the transforms while dt is 0; Apply clears it.
    /// </summary>
    private bool dirty;

    public AnimationPlayer(AnimationDefinition definition, Transform root)
    {
        this.definition = definition;
        parameters = new float[definition.ParameterCount];
        channels = new AnimationChannel[definition.Channels.Length];
        var missing = new List<string>();
        for (var i = 0; i < channels.Length; i++)
        {
            var key = definition.Channels[i];
            var target = key.Path.Length == 0 ? root : root.Find(key.Path);
            channels[i].Target = target;
            channels[i].Property = key.Property;
            if (target is null)
            {
                // Several channels may name the same path, for example a position and a rotation,
                // yet it is listed once.
                if (!definition.OptionalChannels[i] && !missing.Contains(key.Path))
                {
                    missing.Add(key.Path);
                }

                // The target stays null, and BeginFade and Write pass over such a channel.
                continue;
            }

            // the pose the rig was built in is what a channel rests at when a clip leaves it alone
            channels[i].RestVector = key.Property == AnimationProperty.Position ? target.localPosition : target.localScale;
            channels[i].RestRotation = target.localRotation;
        }

        MissingTargets = missing;
    }

    /// <summary>
    /// Stays −1 until the first Enter. From then on State and Clip are both valid indices into the
    /// definition.
    /// </summary>
    public int State { get; private set; } = -1;

    public int Clip { get; private set; } = -1;

    /// <summary>Seconds into the playing clip.</summary>
    public float Time { get; private set; }

    /// <summary>The state a trigger asked for, entered at the next advance; −1 for none.</summary>
    public int Pending { get; set; } = -1;

    public bool IsFading => fading;

    public IReadOnlyList<string> MissingTargets { get; }

    public float GetParameter(int index) => parameters[index];

    public void SetParameter(int index, float value)
    {
        parameters[index] = value;
        dirty = true;
    }

    /// <summary>Starts over on enable: the pending trigger's state, else the default state, without a fade; the pose is written at once.</summary>
    public void Restart()
    {
        // With neither a pending nor a default state, State and Clip keep their values and no pose
        // is written.
        var state = Pending >= 0 ? Pending : definition.DefaultState;
        Pending = -1;
        fading = false;
        if (state >= 0)
        {
            Enter(state, false);
            Apply();
        }
    }

    /// <summary>Moves time on by <paramref name="dt"/> scaled seconds and writes the pose.</summary>
    public void Advance(float dt)
    {
        if (Pending >= 0)
        {
            var state = Pending;
            // Cleared before entering, so one trigger enters its state once.
            Pending = -1;
            Enter(state, true);
        }

        if (State < 0)
        {
            return;
        }

        // Picked anew at each advance, so a parameter change can switch motion within a state.
        // With thresholds 0 and 4, a value of 1.5 picks the first and 2.5 the second. Motions that
        // share a clip do not restart it.
        var wanted = definition.States[State].Pick(parameters);
        if (wanted != Clip)
        {
            BeginFade();
            Clip = wanted;
            Time = 0f;
        }

        if (dt > 0f)
        {
            Step(dt);
        }
        else if (!dirty)
        {
            // frozen time: the pose written last still holds
            return;
        }

        Apply();
    }

    private void Step(float dt)
    {
        // In a loop of 2 s, 1.9 s plus a step of 0.3 s gives 2.2 s and wraps to 0.2 s. Entering a
        // next state starts it at 0 instead, without the overshoot.
        Time += dt;
        var clip = definition.Clips[Clip];
        if (Time >= clip.Length)
        {
            if (clip.Loop)
            {
                Time %= clip.Length;
            }
            else if (clip.NextState >= 0)
            {
                Enter(clip.NextState, true);
            }
            else
            {
                Time = clip.Length;
            }
        }

        // A fade begun earlier in the same advance already counts this step's dt, so a step as
        // long as the cross-fade finishes it at once.
        if (fading)
        {
            fadeElapsed += dt;
            fading = fadeElapsed < definition.CrossFade;
        }
    }

    /// <summary>
    /// Entering the state that already plays starts it again from 0.
    /// </summary>
    private void Enter(int state, bool fade)
    {
        if (fade)
        {
            BeginFade();
        }

        State = state;
        Clip = definition.States[state].Pick(parameters);
        Time = 0f;
        dirty = true;
    }

    /// <summary>Remembers the pose as it stands, so the next clip blends in from it.</summary>
    private void BeginFade()
    {
        if (definition.CrossFade <= 0f)
        {
            return;
        }

        // Reads the live transforms rather than the old clip, so a switch in the middle of a fade
        // goes on from the half-blended pose without a jump.
        for (var i = 0; i < channels.Length; i++)
        {
            ref var c = ref channels[i];
            if (c.Target is null)
            {
                continue;
            }

            switch (c.Property)
            {
                case AnimationProperty.Position:
                    c.FromVector = c.Target.localPosition;
                    break;
                case AnimationProperty.Scale:
                    c.FromVector = c.Target.localScale;
                    break;
                default:
                    c.FromRotation = c.Target.localRotation;
                    break;
            }
        }

        fading = true;
        fadeElapsed = 0f;
        dirty = true;
    }

    private void Apply()
    {
        dirty = false;
        // Each channel starts from its rest pose, so one the new clip does not drive returns there
        // instead of keeping the last clip's value.
        for (var i = 0; i < channels.Length; i++)
        {
            channels[i].SampleVector = channels[i].RestVector;
            channels[i].SampleRotation = channels[i].RestRotation;
        }

        var clip = definition.Clips[Clip];
        var bindings = clip.Bindings;
        for (var i = 0; i < bindings.Length; i++)
        {
            ref var c = ref channels[bindings[i].Channel];
            var value = bindings[i].Track.Sample(Time, clip.Length, clip.Loop);
            if (c.Property == AnimationProperty.Rotation)
            {
                // Keys are blended as angles before the conversion, so a track from 0 to 360
                // degrees makes a full turn, where a blend of quaternions would see no difference.
                c.SampleRotation = Euler.ToQuaternion(value);
            }
            else
            {
                c.SampleVector = value;
            }
        }

        var w = 1f;
        if (fading)
        {
            // A fade of 0.2 s that has run for 0.05 s gives 0.25, which the smoothing below turns
            // into about 0.156. The division is sound because BeginFade starts no fade when
            // CrossFade is 0.
            w = Math.Clamp(fadeElapsed / definition.CrossFade, 0f, 1f);
            w = w * w * (3f - (2f * w));
        }

        for (var i = 0; i < channels.Length; i++)
        {
            Write(ref channels[i], w);
        }
    }

    private static void Write(ref AnimationChannel c, float w)
    {
        var t = c.Target;
        if (t is null)
        {
            return;
        }

        switch (c.Property)
        {
            case AnimationProperty.Position:
            {
                // At full weight the From value is not read, as it may never have been set when no
                // fade has run.
                var v = w < 1f ? Vector3.Lerp(c.FromVector, c.SampleVector, w) : c.SampleVector;
                if (t.localPosition != v)
                {
                    t.localPosition = v;
                }

                break;
            }

            case AnimationProperty.Scale:
            {
                var v = w < 1f ? Vector3.Lerp(c.FromVector, c.SampleVector, w) : c.SampleVector;
                if (t.localScale != v)
                {
                    t.localScale = v;
                }

                break;
            }

            default:
            {
                // Normalizing keeps rounding in the sample or the blend from leaving a rotation
                // whose length is not 1.
                var q = Quaternion.Normalize(w < 1f ? Quaternion.Slerp(c.FromRotation, c.SampleRotation, w) : c.SampleRotation);
                if (t.localRotation != q)
                {
                    t.localRotation = q;
                }

                break;
            }
        }
    }
}
