/*
 * Tests the mixer by rendering clips of known shape and checking the summed samples. Constant
 * clips make gains readable straight from the output, sines expose discontinuities, and square
 * waves drive the limiter. Some tests pull frames directly, through Render or the MixLeft helper,
 * while others step the world and look at what each step mixed. Pulling frames also advances the
 * voices, so successive calls in a test continue where the last one ended and their order matters.
 */
using SpiralBrawl.Engine.Audio;

namespace SpiralBrawl.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// A sample of 8192 out of 32768 is the level 0.25. Being an exact binary fraction, it lets
    /// some tests compare without tolerance, and two or three such voices still sum to below full
    /// scale.
    /// </summary>
    private const short Quarter = 8192;
    private const float QuarterLevel = 0.25f;

    [Fact]
    public void One_shots_overlap_and_each_plays_to_its_end()
    {
        using var world = TestWorlds.Create();
        var source = TestClips.Source(world);
        var clip = TestClips.Constant(Quarter, 1000);
        source.PlayOneShot(clip);
        var first = TestClips.MixLeft(world, 300);
        source.PlayOneShot(clip);
        var rest = TestClips.MixLeft(world, 1500);

        // The first shot has 700 of its 1000 frames left when the second starts. So the next 700
        // frames carry both at 0.5, the following 300 only the second at 0.25, and then there is
        // silence.
        Assert.All(first, x => Assert.Equal(QuarterLevel, x, 5));
        Assert.All(rest[..700], x => Assert.Equal(2 * QuarterLevel, x, 5));
        Assert.All(rest[700..1000], x => Assert.Equal(QuarterLevel, x, 5));
        Assert.All(rest[1000..], x => Assert.Equal(0f, x));
    }

    [Fact]
    public void Stopping_the_clip_leaves_one_shots_playing_but_disabling_the_source_silences_them()
    {
        using var world = TestWorlds.Create();
        var source = TestClips.Source(world, TestClips.Constant(Quarter, 10_000), loop: true);
        source.Play();
        source.PlayOneShot(TestClips.Constant(Quarter, 2000), 0.5f);
        TestClips.MixLeft(world, 100);

        source.Stop();
        Assert.False(source.isPlaying);
        // Only the one-shot is left, at 0.25 * 0.5 = 0.125, from the very first frame after Stop.
        // It has used 200 of its 2000 frames by the end of this line, so the silence checked below
        // must come from disabling the object and not from the clip running out.
        Assert.All(TestClips.MixLeft(world, 100), x => Assert.Equal(QuarterLevel * 0.5f, x, 5));

        source.gameObject.SetActive(false);
        Assert.All(TestClips.MixLeft(world, 100), x => Assert.Equal(0f, x));
        Assert.Equal(0, world.Audio.ActiveVoiceCount);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(1.5f, 1)]
    [InlineData(0.75f, 1)]
    [InlineData(2f, 1)]
    [InlineData(1f, 2)]
    [InlineData(1.5f, 2)]
    [InlineData(0.75f, 2)]
    public void A_loop_wraps_without_a_seam_at_any_pitch(float pitch, int channels)
    {
        using var world = TestWorlds.Create();
        // Four whole cycles fit into the 480 frames, so the clip's end meets its start and the
        // ideal output is one unbroken sine. Any error in wrapping the read position shows up as a
        // departure from it.
        const int Frames = 480;
        const int Cycles = 4;
        var source = TestClips.Source(world, TestClips.Sine(Frames, Cycles, channels: channels), loop: true);
        source.pitch = pitch;
        source.Play();
        // Seven clip lengths of stereo output: at pitch 2 the loop is passed 14 times, at 0.75 it
        // is passed 5.25 times, with fractional read positions along the way.
        var mix = new float[Frames * 7 * 2];
        world.Audio.Render(mix);

        for (var k = 0; k < mix.Length / 2; k++)
        {
            var angle = 2 * MathF.PI * Cycles * pitch * k / Frames;
            var left = 16000f / 32768f * MathF.Sin(angle);
            // A stereo clip carries a cosine on the right, so swapped or blended channels fail; a
            // mono clip must sound alike on both sides.
            var right = channels == 2 ? 16000f / 32768f * MathF.Cos(angle) : left;
            Assert.True(MathF.Abs(mix[2 * k] - left) < 1e-3f, $"frame {k} left: {mix[2 * k]} instead of {left}");
            Assert.True(MathF.Abs(mix[2 * k + 1] - right) < 1e-3f, $"frame {k} right: {mix[2 * k + 1]} instead of {right}");
        }

        Assert.True(source.isPlaying);
    }

    [Theory]
    [InlineData(1f, 960)]
    [InlineData(2f, 480)]
    [InlineData(0.5f, 1920)]
    public void Pitch_sets_how_long_a_clip_lasts(float pitch, int expectedFrames)
    {
        using var world = TestWorlds.Create();
        var source = TestClips.Source(world, TestClips.Constant(Quarter, 960));
        source.pitch = pitch;
        source.Play();
        var mix = TestClips.MixLeft(world, 3000);

        // Counts frames up to the last non-zero one. 960 frames at pitch 2 last 480 and at 0.5
        // last 1920, and the cut-off is exact, with no tail allowed; a fully silent mix would
        // count as 0.
        var sounding = Array.FindLastIndex(mix, x => x != 0f) + 1;
        Assert.Equal(expectedFrames, sounding);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(1.7f)]
    [InlineData(-2f)]
    public void Volume_scales_the_clip_and_is_kept_between_zero_and_one(float volume)
    {
        using var world = TestWorlds.Create();
        var source = TestClips.Source(world, TestClips.Constant(Quarter, 4000), volume: volume);
        source.Play();
        // 1.7 counts as 1 and gives 0.25, while -2 counts as 0 and gives silence rather than an
        // inverted signal.
        var expected = QuarterLevel * Math.Clamp(volume, 0f, 1f);

        Assert.All(TestClips.MixLeft(world, 1000), x => Assert.Equal(expected, x, 5));
    }

    [Fact]
    public void A_volume_change_glides_over_one_block_instead_of_jumping()
    {
        using var world = TestWorlds.Create();
        var source = TestClips.Source(world, TestClips.Constant(Quarter, 10_000), loop: true);
        source.Play();
        // Mixed and dropped so that the voice has settled at full volume before the change; the
        // glide is then measured from a steady level.
        TestClips.MixLeft(world, 800);
        source.volume = 0.5f;
        var glide = TestClips.MixLeft(world, 800);
        var after = TestClips.MixLeft(world, 800);

        Assert.True(glide[0] > 0.99f * QuarterLevel);
        Assert.True(glide[^1] < 0.51f * QuarterLevel);
        for (var i = 1; i < glide.Length; i++)
        {
            Assert.True(glide[i] <= glide[i - 1]);
            // An even fall from 0.25 to 0.125 over 800 frames is about 0.00016 a frame, so the
            // bound leaves room for the curve's shape but catches a jump.
            Assert.True(glide[i - 1] - glide[i] < 0.001f);
        }

        Assert.All(after, x => Assert.Equal(0.5f * QuarterLevel, x, 5));
    }

    [Fact]
    public void The_master_volume_scales_the_whole_sum_gliding_into_a_change_and_the_limiter_still_holds()
    {
        using var world = TestWorlds.Create();
        TestClips.Source(world, TestClips.Constant(Quarter, 100_000), loop: true).Play();
        TestClips.Source(world, TestClips.Constant(Quarter, 100_000), loop: true, volume: 0.5f).Play();
        TestClips.MixLeft(world, 800);

        world.Audio.MasterVolume = 1.5f;
        var glide = TestClips.MixLeft(world, 800);
        // The voices add up to 1 + 0.5 = 1.5 quarters, and the master multiplies by another 1.5:
        // 0.5625, low enough for the limiter to stay out of it.
        Assert.All(TestClips.MixLeft(world, 800), x => Assert.Equal(1.5f * 1.5f * QuarterLevel, x, 5));
        for (var i = 1; i < glide.Length; i++)
        {
            Assert.InRange(glide[i] - glide[i - 1], 0f, 0.001f);
        }

        // Now the sum would be 4 * 0.375 = 1.5, beyond full scale, so the output must sit at the
        // limiter's ceiling. The first 800 frames are dropped because the gain is still gliding.
        world.Audio.MasterVolume = 4f;
        TestClips.MixLeft(world, 800);
        Assert.All(TestClips.MixLeft(world, 4800), x => Assert.Equal(SoftLimiter.Ceiling, x, 4));

        // NaN must act as silence; let into the arithmetic, it would turn every sample it touched
        // into NaN.
        world.Audio.MasterVolume = float.NaN;
        TestClips.MixLeft(world, 800);
        Assert.All(TestClips.MixLeft(world, 800), x => Assert.Equal(0f, x));
    }

    [Fact]
    public void The_limiter_keeps_a_loud_sum_under_its_ceiling_and_lets_a_quiet_one_through()
    {
        using var world = TestWorlds.Create();
        var square = new short[96];
        for (var i = 0; i < square.Length; i++)
        {
            // Negating MaxValue rather than using MinValue keeps both halves equally loud. Ten
            // copies in step add up to nearly ten times full scale.
            square[i] = i < 48 ? short.MaxValue : (short)-short.MaxValue;
        }

        var loud = new AudioClip("square", square, 1, AudioMixer.SampleRate);
        for (var i = 0; i < 10; i++)
        {
            TestClips.Source(world, loud, loop: true).Play();
        }

        var stereo = new float[48_000 * 2];
        world.Audio.Render(stereo);
        Assert.All(stereo, x => Assert.True(MathF.Abs(x) <= SoftLimiter.Ceiling + 1e-6f));
        // Staying under the ceiling could also be had by muting, so the final sample must still be
        // loud in either direction.
        Assert.True(stereo[^1] is > 0.8f or < -0.8f, "the limited sum keeps its level");

        using var quietWorld = TestWorlds.Create();
        TestClips.Source(quietWorld, TestClips.Constant(Quarter, 4000)).Play();
        // Compared without tolerance and from the first frame: below the ceiling the limiter must
        // neither scale nor delay the signal.
        Assert.All(TestClips.MixLeft(quietWorld, 1000), x => Assert.Equal(QuarterLevel, x));
        Assert.Equal(1f, quietWorld.Audio.LimiterGain);
    }

    /// <summary>
    /// With 800 frames a step, 2000 frames end inside the third step and 2400 exactly on its edge;
    /// pitch 0.5 stretches 2000 to 4000, the edge of the fifth. The loop wraps in mid-step, reading
    /// 1200 of its 1700 frames each time. Volume 0 checks that a silent voice still advances and
    /// ends.
    /// </summary>
    [Theory]
    [InlineData(2000, false, 1f, 1f)]
    [InlineData(2000, false, 0.5f, 1f)]
    [InlineData(2400, false, 1f, 1f)]
    [InlineData(1700, true, 1.5f, 1f)]
    [InlineData(2000, false, 1f, 0f)]
    public void A_world_nobody_hears_mixes_nothing_but_its_voices_start_move_and_end_as_heard(int clipFrames, bool loop, float pitch, float volume)
    {
        using var heard = TestWorlds.Create();
        using var unheard = TestWorlds.Create();
        // The two worlds differ only in this switch, so any gap in voice state comes from skipping
        // the mix.
        unheard.Audio.MixWithoutOutput = false;
        var sources = new[] { heard, unheard }.Select(w =>
        {
            var source = TestClips.Source(w, TestClips.Constant(Quarter, clipFrames), loop, volume);
            source.pitch = pitch;
            source.Play();
            source.PlayOneShot(TestClips.Constant(Quarter, clipFrames / 2));
            return source;
        }).ToArray();

        for (var frame = 0; frame < 8; frame++)
        {
            heard.Step();
            unheard.Step();
            Assert.Equal(sources[0].isPlaying, sources[1].isPlaying);
            Assert.Equal(sources[0].time, sources[1].time, 5);
            Assert.Equal(heard.Audio.ActiveVoiceCount, unheard.Audio.ActiveVoiceCount);
            // FramesMixed must advance in both worlds even though the unheard one leaves LastMix
            // empty; it counts elapsed frames, not samples produced.
            Assert.Equal(heard.Audio.FramesMixed, unheard.Audio.FramesMixed);
            Assert.Equal(800 * 2, heard.Audio.LastMix.Length);
            Assert.True(unheard.Audio.LastMix.IsEmpty);
        }

        // Eight steps cover 6400 frames, longer than any of the unlooped clips, so only the
        // looping source may still be playing.
        Assert.Equal(loop, sources[1].isPlaying);
    }

    [Fact]
    public void Each_world_frame_mixes_one_frame_of_real_time_even_while_game_time_is_frozen()
    {
        using var world = TestWorlds.Create();
        var source = TestClips.Source(world, TestClips.Constant(Quarter, 800 * 3));
        source.Play();
        world.Time.timeScale = 0f;

        world.StepFrames(2);
        Assert.Equal(800 * 2, world.Audio.FramesMixed);
        Assert.Equal(800 * 2, world.Audio.LastMix.Length);
        // The mix is interleaved stereo, so the second sample from the end is the last frame's
        // left channel.
        Assert.Equal(QuarterLevel, world.Audio.LastMix[^2], 5);
        Assert.True(source.isPlaying);

        // The clip is exactly three steps long: two leave it playing, and the third uses it up
        // although game time has not moved.
        world.StepFrames(1);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_source_plays_its_clip_when_enabled_if_asked_and_only_while_live()
    {
        using var world = TestWorlds.Create();
        var clip = TestClips.Constant(Quarter, 4000);
        var template = Engine.Core.GameObject.CreateTemplate("speaker");
        var source = template.AddComponent<AudioSource>();
        source.clip = clip;
        // A template is not part of a running world, so Play on it is ignored without an error,
        // and the copy does not inherit a playing state.
        source.Play();
        Assert.False(source.isPlaying);

        var copy = world.Instantiate(template).GetComponent<AudioSource>()!;
        // Nothing called Play on the copy: being enabled on instantiation is what starts its clip.
        Assert.True(copy.isPlaying);
        Assert.Same(clip, copy.clip);

        copy.gameObject.SetActive(false);
        // Ignored while the object is inactive; the source starts again below because activating
        // it enables it anew.
        copy.Play();
        Assert.False(copy.isPlaying);
        copy.gameObject.SetActive(true);
        Assert.True(copy.isPlaying);
    }

    [Fact]
    public void Giving_a_source_another_clip_stops_the_one_it_plays()
    {
        using var world = TestWorlds.Create();
        var source = TestClips.Source(world, TestClips.Constant(Quarter, 4000));
        source.Play();
        // Assigning the clip it already has must not interrupt playback. The next assignment has
        // identical samples but is another object, and that does stop it.
        source.clip = source.clip;
        Assert.True(source.isPlaying);

        source.clip = TestClips.Constant(Quarter, 4000);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_clip_made_in_code_keeps_its_samples()
    {
        var clip = TestClips.Constant(Quarter, 10);
        // A clip built from an array has nowhere to reload from, so unloading is declined and all
        // 10 samples, at two bytes each, stay in memory.
        Assert.False(clip.UnloadAudioData());
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(20, clip.MemoryBytes);
    }
}
