namespace SpiralBrawl.Engine.Audio.Synth;

/// <summary>
/// Renders a score as a seamless loop. The mix runs over the loop plus a tail; the tail
/// (releases, echoes, the room) is added onto the loop's start, which is exactly what the start
/// would hear if the loop had been playing before. Drones and every modulation in loops repeat a
/// whole number of times, so nothing jumps at the seam.
/// </summary>
/// <remarks>
/// The mix is made in blocks of time, so a render holds the loop's start with the tail on it and
/// a block (and the clip's 16-bit samples only where they are kept in memory, not where they go
/// straight into a file), instead of float buffers of the whole loop: the mix
/// runs twice, once for the start and the level, once for the samples. The level's sum of
/// squares is rounded sample by sample, and the samples are mastered at the level summed in
/// their own order from the loop's start; the first run sums it in another order (the start is
/// known last), so the second run checks the gain and, in the rare case that the last bit
/// differs, runs once more.
/// </remarks>
internal static class ScoreRenderer
{
    /// <summary>A block of the clip's samples, starting at sample <paramref name="first"/>; a sample comes again only when the whole clip does, from 0.</summary>
    public delegate void SampleBlock(int first, Span<short> samples);

    /// <summary>The shape of the clip the score renders to.</summary>
    public static ClipLayout Layout(ScorePlan plan) => new(plan.Channels, plan.SampleRate, plan.LoopFrames);

    public static PcmData Render(ScorePlan plan)
    {
        var samples = new short[plan.LoopFrames * plan.Channels];
        Render(plan, (first, block) => block.CopyTo(samples.AsSpan(first)));
        return new PcmData(samples, plan.Channels, plan.SampleRate);
    }

    /// <summary>Renders the clip's samples block by block into <paramref name="sink"/>, in order, holding none of them past their block.</summary>
    public static void Render(ScorePlan plan, SampleBlock sink)
    {
        var loop = plan.LoopFrames;
        var tail = (int)Math.Min(4L * loop, Math.Ceiling(TailSeconds(plan) * plan.SampleRate));
        var head = new float[2 * Math.Min(loop, tail)];
        var mix = new ScoreMix(plan, loop + tail, EchoSeconds(plan, plan.Score.echo ?? new SynthEcho()));
        var level = WrapTail(plan, mix, loop + tail, head);
        var block = new short[ScoreMix.BlockFrames * plan.Channels];
        var gain = Mastering.Gain(level, plan.Score.rmsDb, plan.Score.peakDb);
        while (true)
        {
            mix.Rewind();
            var exact = Mastering.Gain(Emit(plan, mix, head, gain, block, sink), plan.Score.rmsDb, plan.Score.peakDb);
            if (exact == gain)
            {
                return;
            }

            gain = exact;
        }
    }

    /// <summary>
    /// Mixes the whole time line of <paramref name="frames"/> from its start, keeping in <paramref name="head"/>
    /// the loop's first frames with everything past the loop's end added on, in time order; the
    /// level of the loop, the rest of it first and the head last.
    /// </summary>
    private static LevelSum WrapTail(ScorePlan plan, ScoreMix mix, int frames, float[] head)
    {
        var loop = plan.LoopFrames;
        var headFrames = head.Length / 2;
        var level = default(LevelSum);
        for (var from = 0; from < frames; from += ScoreMix.BlockFrames)
        {
            var block = mix.Next(Math.Min(ScoreMix.BlockFrames, frames - from));
            for (var k = 0; k < block.Length / 2; k++)
            {
                var j = from + k;
                if (j < headFrames)
                {
                    head[2 * j] = block[2 * k];
                    head[2 * j + 1] = block[2 * k + 1];
                }
                else if (j < loop)
                {
                    AddFrame(ref level, block[2 * k], block[2 * k + 1], plan.Channels);
                }
                else
                {
                    var h = j % loop;
                    head[2 * h] += block[2 * k];
                    head[2 * h + 1] += block[2 * k + 1];
                }
            }
        }

        for (var h = 0; h < headFrames; h++)
        {
            AddFrame(ref level, head[2 * h], head[2 * h + 1], plan.Channels);
        }

        return level;
    }

    /// <summary>Mixes the loop from its start and masters it at <paramref name="gain"/>, a block at a time through <paramref name="samples"/> into <paramref name="sink"/>; the level summed in the samples' order.</summary>
    private static LevelSum Emit(ScorePlan plan, ScoreMix mix, float[] head, float? gain, short[] samples, SampleBlock sink)
    {
        var loop = plan.LoopFrames;
        var headFrames = head.Length / 2;
        var channels = plan.Channels;
        var bend = plan.Score.rmsDb is not null;
        var level = default(LevelSum);
        for (var from = 0; from < loop; from += ScoreMix.BlockFrames)
        {
            var block = mix.Next(Math.Min(ScoreMix.BlockFrames, loop - from));
            for (var k = 0; k < block.Length / 2; k++)
            {
                var j = from + k;
                var (l, r) = j < headFrames ? (head[2 * j], head[2 * j + 1]) : (block[2 * k], block[2 * k + 1]);
                if (channels == 1)
                {
                    var m = (l + r) * Mastering.MonoGain;
                    level.Add(m);
                    samples[k] = gain is { } g ? Mastering.Sample(m, g, bend) : (short)0;
                }
                else
                {
                    level.Add(l);
                    level.Add(r);
                    samples[2 * k] = gain is { } g ? Mastering.Sample(l, g, bend) : (short)0;
                    samples[2 * k + 1] = gain is { } h ? Mastering.Sample(r, h, bend) : (short)0;
                }
            }

            sink(from * channels, samples.AsSpan(0, block.Length / 2 * channels));
        }

        return level;
    }

    private static void AddFrame(ref LevelSum level, float left, float right, int channels)
    {
        if (channels == 1)
        {
            level.Add((left + right) * Mastering.MonoGain);
        }
        else
        {
            level.Add(left);
            level.Add(right);
        }
    }

    /// <summary>
    /// A length in beats takes priority over one in seconds: 0.75 beats at 120 beats per minute is
    /// 0.375 seconds.
    /// </summary>
    private static float EchoSeconds(ScorePlan plan, SynthEcho echo) =>
        echo.beats > 0f ? (float)(echo.beats * plan.SecondsPerBeat) : echo.time;

    /// <summary>How long after the loop's end something may still sound.</summary>
    private static double TailSeconds(ScorePlan plan)
    {
        double longest = 0;
        var echoes = false;
        var room = false;
        foreach (var t in plan.Tracks)
        {
            double release = 0;
            foreach (var l in t.Instrument.layers)
            {
                release = Math.Max(release, l.delay + l.release);
            }

            double held = t.IsScatter ? t.Track.length.Y : t.IsDrone ? NoteRenderer.DroneRingSeconds : 0;
            foreach (var (events, _) in t.Parts)
            {
                foreach (var e in events)
                {
                    held = Math.Max(held, e.LengthSteps * t.Track.step * t.Track.gate * plan.SecondsPerBeat);
                }
            }

            longest = Math.Max(longest, held + release + t.Track.swing * t.Track.step * plan.SecondsPerBeat);
            echoes |= t.Track.echo > 0f;
            room |= t.Track.reverb > 0f;
        }

        var echo = plan.Score.echo ?? new SynthEcho();
        var tail = longest + 0.1;
        tail += echoes ? EchoEffect.TailSeconds(echo, EchoSeconds(plan, echo)) : 0;
        tail += room ? ReverbEffect.TailSeconds(plan.Score.reverb ?? new SynthReverb()) : 0;
        return tail;
    }
}
