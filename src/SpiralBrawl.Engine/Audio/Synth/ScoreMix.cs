namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// A score's stereo mix made block after block of time: each track's voices, chorus and echo,
/// then the room over what the tracks send it. The samples come out exactly as a render of the
/// whole time line in one piece would have them; only a block's worth of buffers is held.
/// </summary>
internal sealed class ScoreMix
{
    /// <summary>Frames of a block (a second at the scores' usual rate).</summary>
    public const int BlockFrames = 1 << 15;

    private readonly ScorePlan plan;
    private readonly int frames;
    private readonly float echoSeconds;
    private readonly ScoreTrack[] tracks;
    private readonly float[] master = new float[2 * BlockFrames];
    private readonly float[] track = new float[2 * BlockFrames];

    // the room hears only the sum of left and right, so its send is one channel
    private readonly float[] bus = new float[BlockFrames];
    private ReverbEffect? room;
    private int from;

    /// <summary>The mix of <paramref name="plan"/> over <paramref name="frames"/> (loop and tail), from its first frame on.</summary>
    public ScoreMix(ScorePlan plan, int frames, float echoSeconds)
    {
        this.plan = plan;
        this.frames = frames;
        this.echoSeconds = echoSeconds;
        tracks = new ScoreTrack[plan.Tracks.Count];
        Rewind();
    }

    /// <summary>Starts the mix again from its first frame, in the same buffers.</summary>
    public void Rewind()
    {
        var rng = new NoiseRng(plan.Score.seed);
        var sends = false;
        for (var i = 0; i < tracks.Length; i++)
        {
            var trackRng = new NoiseRng(rng.Fork());
            tracks[i] = new ScoreTrack(plan, plan.Tracks[i], frames, echoSeconds, ref trackRng);
            sends |= tracks[i].Sends;
        }

        room = sends ? new ReverbEffect(plan.Score.reverb ?? new SynthReverb(), 1f, plan.SampleRate) : null;
        from = 0;
    }

    /// <summary>The next <paramref name="count"/> frames (at most <see cref="BlockFrames"/>) of the mix, interleaved stereo, valid until the next call.</summary>
    public ReadOnlySpan<float> Next(int count)
    {
        var mix = master.AsSpan(0, 2 * count);
        var scratch = track.AsSpan(0, 2 * count);
        var send = bus.AsSpan(0, count);
        mix.Clear();
        send.Clear();
        foreach (var t in tracks)
        {
            t.Render(from, scratch, mix, send);
        }

        room?.ProcessSummed(send, mix);
        from += count;
        return mix;
    }
}
