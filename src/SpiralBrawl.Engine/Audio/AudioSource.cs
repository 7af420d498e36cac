using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Audio;

/// <summary>
/// Plays a clip through the world's mixer, plus any number of one-shots over it. Volume and
/// pitch act on everything the source plays from the next mixed block on (volume changes glide
/// over one block, so they never click). A disabled or destroyed source falls silent at once.
/// </summary>
[PrefabComponent]
public sealed class AudioSource : Component, IHasPitch
{
    /// <summary>Lowest pitch; lower requests are raised to it.</summary>
    public const float MinPitch = 1f / 64f;

    /// <summary>Highest pitch; higher requests are lowered to it.</summary>
    public const float MaxPitch = 8f;

    /// <summary>Whether the clip starts over at its end. Read while playing, so it can be switched mid-clip.</summary>
    public bool loop;

    /// <summary>Start the clip each time the source becomes active and enabled.</summary>
    public bool playOnAwake = true;

    [NotCloned]
    internal MixVoice Main;

    /// <summary>Gain at the end of the last mixed block; the next block glides from it.</summary>
    [NotCloned]
    internal float AppliedGain;

    /// <summary>Gain at the start of the block being mixed (one-shots glide with the main clip).</summary>
    [NotCloned]
    internal float RampFrom;

    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private float mixGainValue = 1f;

    /// <summary>The clip <see cref="Play"/> starts. Giving a different clip stops the one playing.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (!ReferenceEquals(clipValue, value))
            {
                Main.Stop();
            }

            clipValue = value;
        }
    }

    /// <summary>Linear gain from 0 to 1; values outside are clamped (NaN counts as 0).</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// A second linear gain from 0 to 1 on everything the source plays, for the player's sound
    /// settings; kept apart from <see cref="volume"/> so that the game's fades and the settings
    /// never overwrite each other. Clamped like the volume.
    /// </summary>
    public float mixGain
    {
        get => mixGainValue;
        set => mixGainValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch together (2 = an octave up, twice as fast); clamped to [<see cref="MinPitch"/>, <see cref="MaxPitch"/>].</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
    }

    /// <summary>True while the clip started by <see cref="Play"/> sounds; one-shots do not count.</summary>
    public bool isPlaying => Main.IsActive;

    /// <summary>Position in the playing clip, in seconds of the clip; 0 when stopped.</summary>
    public float time => Main.IsActive ? (float)(Main.Position / (Main.BaseStep * AudioMixer.SampleRate)) : 0f;

    /// <summary>
    /// Starts <see cref="clip"/> from its beginning (restarting it if it plays). Does nothing on a
    /// source that is not active and enabled in a running world, or without a clip. Loads the
    /// clip's samples if they were released.
    /// </summary>
    public void Play()
    {
        if (!IsEnabledInWorld || clipValue is null)
        {
            return;
        }

        Main.Start(clipValue, loop, 1f, this, AudioMixer.SampleRate);
        AppliedGain = volumeValue * mixGainValue;
    }

    /// <summary>Stops the clip started by <see cref="Play"/>; one-shots play on to their end.</summary>
    public void Stop() => Main.Stop();

    /// <summary>
    /// Plays <paramref name="oneShot"/> once over whatever the source plays, at the source's volume
    /// times <paramref name="volumeScale"/> (at least 0). Nothing but disabling or destroying the
    /// source cuts it short. Does nothing on a source that is not active and enabled.
    /// </summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (!IsEnabledInWorld || oneShot is null || oneShot.samples == 0)
        {
            return;
        }

        World!.Audio.AddOneShot(this, oneShot, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f);
    }

    /// <summary>Appends the clips of the one-shots this source plays now, in no particular order.</summary>
    public void GetOneShots(List<AudioClip> results)
    {
        if (IsEnabledInWorld)
        {
            World!.Audio.GetOneShots(this, results);
        }
    }

    internal override void EngineEnable()
    {
        World!.Audio.Register(this);
        AppliedGain = volumeValue * mixGainValue;
        if (playOnAwake)
        {
            Play();
        }
    }

    internal override void EngineDisable()
    {
        Main.Stop();
        World!.Audio.Unregister(this);
    }
}
