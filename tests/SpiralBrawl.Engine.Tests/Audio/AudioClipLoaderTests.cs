/*
 * Tests how audio clips are loaded from wave files and from synth descriptions, and how rendered
 * synth clips pass through the on-disk cache. A later program start is imitated by a second world
 * with a new loader over the same resource and cache folders; a loader without a cache supplies a
 * fresh render to compare with. Unchanged write times on a cache entry serve as evidence that it
 * was read and not rendered again. The remaining tests cover damaged or unwritable caches,
 * releasing and reloading samples, and clip references in prefabs.
 */
using System.Buffers.Binary;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Audio;

namespace SpiralBrawl.Engine.Tests.Audio;

public class AudioClipLoaderTests
{
    /// <summary>
    /// Shared by the cache tests, which compare separate renders sample for sample, so rendering
    /// must be repeatable, the noise layer included.
    /// </summary>
    private const string Beep = """
        { "kind": "patch", "pitch": "A5", "gate": 0.05,
          "layers": [ { "wave": "Sine", "release": 0.05 }, { "wave": "Noise", "gain": 0.2, "filter": "Bandpass", "cutoff": 3000, "release": 0.02 } ] }
        """;

    [Fact]
    public void A_missing_clip_loads_as_nothing()
    {
        using var res = new TempResources();
        Assert.Null(res.Load("Sound/Nowhere"));
    }

    /// <summary>
    /// Each row encodes a positive and a negative sample in little-endian bytes. 8-bit data is
    /// unsigned around 128, so 0xC0 gives (192 - 128) * 256 = 0x4000; 24-bit data keeps its upper
    /// two bytes. The float row holds 0.5 and -1: scaled by 32767 and rounded, they become 16384
    /// and -32767.
    /// </summary>
    [Theory]
    [InlineData(1, 16, new[] { 0, 0x40, 0x00, 0xC0 }, new short[] { 0x4000, -0x4000 })]
    [InlineData(1, 8, new[] { 0xC0, 0x40 }, new short[] { 0x4000, -0x4000 })]
    [InlineData(1, 24, new[] { 0x00, 0x00, 0x40, 0x00, 0x00, 0xC0 }, new short[] { 0x4000, -0x4000 })]
    [InlineData(3, 32, new[] { 0x00, 0x00, 0x00, 0x3F, 0x00, 0x00, 0x80, 0xBF }, new short[] { 16384, -32767 })]
    public void Wave_files_of_each_sample_format_read_as_16_bit(int format, int bits, int[] data, short[] expected)
    {
        using var res = new TempResources();
        res.Write("Sound/Tone.wav", Wav(format, 1, 22050, bits, data.Select(b => (byte)b).ToArray()));
        var clip = res.Load("Sound/Tone")!;

        Assert.Equal(expected, clip.Samples);
        Assert.Equal(22050, clip.frequency);
        Assert.Equal("Tone", clip.name);
    }

    /// <summary>
    /// The rows fail at successive stages: no RIFF header, then a valid header followed at once by
    /// a data chunk, then a header with no chunks after it. The message has no line number, unlike
    /// that of a broken JSON file.
    /// </summary>
    [Theory]
    [InlineData("not a wave file at all", "not a RIFF WAVE file")]
    [InlineData("RIFF\0\0\0\0WAVEdata\0\0\0\0", "the data chunk comes before the format chunk")]
    [InlineData("RIFF\0\0\0\0WAVE", "no data chunk")]
    public void A_broken_wave_file_fails_naming_the_file(string content, string reason)
    {
        using var res = new TempResources();
        res.Write("Sound/Bad.wav", content);
        var e = Assert.Throws<ResourceFormatException>(() => res.Load("Sound/Bad"));
        Assert.Equal($"Sound/Bad.wav: {reason}", e.Message);
    }

    [Fact]
    public void Six_channels_are_refused()
    {
        using var res = new TempResources();
        // 24 bytes are two whole frames of six 16-bit samples, so the data itself is well formed
        // and the channel count is the only ground for refusal.
        res.Write("Sound/Surround.wav", Wav(1, 6, 48000, 16, new byte[24]));
        var e = Assert.Throws<ResourceFormatException>(() => res.Load("Sound/Surround"));
        Assert.Contains("only mono and stereo", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_render_is_cached_and_a_later_start_reads_the_same_samples()
    {
        using var res = new TempResources();
        res.Write("Sound/Beep.synth.json", Beep);
        var first = res.Load("Sound/Beep")!.Samples;
        var entry = Assert.Single(Directory.GetFiles(res.CacheDirectory));

        using var later = TestWorlds.Create(resourceRoot: Path.Combine(res.Root, "Resources"));
        later.Resources.RegisterLoader(new AudioClipLoader(res.CacheDirectory));
        // Taken before the second world loads the clip, so a render that rewrote the entry would
        // show up in the comparison after the load.
        var written = File.GetLastWriteTimeUtc(entry);
        Assert.Equal(first, later.Resources.Load<AudioClip>("Sound/Beep")!.Samples);
        Assert.Equal(written, File.GetLastWriteTimeUtc(entry));

        var uncached = TestWorlds.Create(resourceRoot: Path.Combine(res.Root, "Resources"));
        uncached.Resources.RegisterLoader(AudioClipLoader.WithoutCache());
        // A render made without any cache must match too, which shows that storing and reading
        // back the samples loses nothing.
        Assert.Equal(first, uncached.Resources.Load<AudioClip>("Sound/Beep")!.Samples);
        uncached.Dispose();
    }

    [Fact]
    public void Preparing_a_clip_an_earlier_start_rendered_is_done_at_once()
    {
        using var res = new TempResources();
        res.Write("Sound/Beep.synth.json", Beep);
        res.Load("Sound/Beep");

        using var later = TestWorlds.Create(resourceRoot: Path.Combine(res.Root, "Resources"));
        later.Resources.RegisterLoader(new AudioClipLoader(res.CacheDirectory));

        // The task is inspected without being awaited: with the entry already on disk, Prepare has
        // to return a finished task and not queue work.
        Assert.True(later.Resources.Prepare<AudioClip>(["Sound/Beep"]).IsCompleted);
    }

    [Fact]
    public void A_cached_clip_comes_back_with_its_layout_and_its_samples_follow_in_the_background()
    {
        using var res = new TempResources();
        res.Write("Sound/Beep.synth.json", Beep);
        var first = res.Load("Sound/Beep")!;
        var samples = first.Samples;

        using var later = TestWorlds.Create(resourceRoot: Path.Combine(res.Root, "Resources"));
        later.Resources.RegisterLoader(new AudioClipLoader(res.CacheDirectory));
        var clip = later.Resources.Load<AudioClip>("Sound/Beep")!;

        // Channels, frequency and length are compared before Samples is touched, so they must be
        // known without waiting for the sample data.
        Assert.Equal((first.channels, first.frequency, first.samples), (clip.channels, clip.frequency, clip.samples));
        // Background loading may or may not have finished by now, so the test can only rule out
        // Unloaded. Reading Samples below forces the matter: after it the state must be Loaded.
        Assert.NotEqual(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.Equal(samples, clip.Samples);
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
    }

    [Fact]
    public async Task Clips_rendered_ahead_in_the_background_are_read_from_the_cache_when_loaded()
    {
        using var res = new TempResources();
        res.Write("Sound/Beep.synth.json", Beep);
        res.Write("Sound/Bad.synth.json", "{ \"kind\": \"score\",\n \"chords\": \"C Xm\" }");
        res.Write("Sound/Tone.wav", Wav(1, 1, 22050, 16, new byte[4]));
        // The list mixes a good synth file, one with a bad chord, a wave file, a path with no file
        // and a duplicate. The await must not throw for any of them, and only Beep may leave a
        // cache entry: wave files are not cached, and the repeated path adds no second entry.
        await res.World.Resources.Prepare<AudioClip>(["Sound/Beep", "Sound/Bad", "Sound/Tone", "Sound/Nowhere", "Sound/Beep"]);

        var entry = Assert.Single(Directory.GetFiles(res.CacheDirectory));
        var written = File.GetLastWriteTimeUtc(entry);
        var clip = res.Load("Sound/Beep")!;
        // An unchanged write time after the load means the clip came from the entry that Prepare
        // wrote.
        Assert.Equal(written, File.GetLastWriteTimeUtc(entry));
        using var uncached = TestWorlds.Create(resourceRoot: Path.Combine(res.Root, "Resources"));
        uncached.Resources.RegisterLoader(AudioClipLoader.WithoutCache());
        Assert.Equal(uncached.Resources.Load<AudioClip>("Sound/Beep")!.Samples, clip.Samples);

        // a file that cannot be rendered is left for its load to report
        var e = Assert.Throws<ResourceFormatException>(() => res.Load("Sound/Bad"));
        Assert.Contains("'Xm' is not a chord", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task A_track_rendered_ahead_goes_into_the_cache_block_by_block_with_the_samples_of_a_render_in_memory(int channels)
    {
        // eight seconds at 8 kHz: several of the renderer's blocks, the last one short
        using var res = new TempResources();
        res.Write("Sound/Loop.synth.json", $$"""
            { "kind": "score", "tempo": 60, "bars": 2, "sampleRate": 8000, "channels": {{channels}}, "rmsDb": -20, "chords": "C Am",
              "reverb": { "size": 0.4 },
              "instruments": [ { "name": "keys", "layers": [ { "wave": "Saw", "filter": "Lowpass", "cutoff": 1500, "release": 0.4 } ] } ],
              "tracks": [ { "instrument": "keys", "step": 0.5, "reverb": 0.3, "pattern": "0 1 2 . 1 - 0 2" } ] }
            """);
        await res.World.Resources.Prepare<AudioClip>(["Sound/Loop"]);
        var entry = Assert.Single(Directory.GetFiles(res.CacheDirectory));

        using var uncached = TestWorlds.Create(resourceRoot: Path.Combine(res.Root, "Resources"));
        uncached.Resources.RegisterLoader(AudioClipLoader.WithoutCache());
        var inMemory = uncached.Resources.Load<AudioClip>("Sound/Loop")!.Samples;
        // Two bars of four beats at 60 beats a minute last 8 seconds, which at 8000 frames a
        // second is 64,000 frames, doubled in samples for stereo.
        Assert.Equal(8 * 8000 * channels, inMemory.Length);
        // An entry is 20 bytes followed by two bytes per sample: 128,020 bytes for the mono track
        // and 256,020 for the stereo one. A change to the entry's format has to be matched here.
        Assert.Equal(20 + 2L * inMemory.Length, new FileInfo(entry).Length);
        Assert.Equal(inMemory, res.Load("Sound/Loop")!.Samples);
    }

    [Fact]
    public void A_cache_entry_whose_samples_come_short_is_not_kept()
    {
        using var res = new TempResources();
        var cache = new ClipCache(res.CacheDirectory);
        // The layout promises 100 frames of two channels, 200 samples, but the callback writes
        // only 150. Write must notice the shortfall itself, without throwing.
        cache.Write("Sound/Short", "KEY", new ClipLayout(2, 8000, 100), file => ClipCache.WriteSamples(file, new short[150]));

        Assert.False(cache.Contains("Sound/Short", "KEY"));
        // The folder must be entirely empty, so a partly written temporary file may not stay
        // behind either.
        Assert.Empty(Directory.GetFiles(res.CacheDirectory));
    }

    /// <summary>
    /// 0 leaves an empty file and 7 cuts into the 20 bytes ahead of the samples; 30 keeps those
    /// whole but leaves only 10 bytes, or five samples, so the length has to be checked against the
    /// layout as well.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(30)]
    public void A_damaged_cache_entry_is_rendered_again(int keepBytes)
    {
        using var res = new TempResources();
        res.Write("Sound/Beep.synth.json", Beep);
        var first = res.Load("Sound/Beep")!.Samples;
        var entry = Directory.GetFiles(res.CacheDirectory)[0];
        File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..keepBytes]);

        using var later = TestWorlds.Create(resourceRoot: Path.Combine(res.Root, "Resources"));
        later.Resources.RegisterLoader(new AudioClipLoader(res.CacheDirectory));
        Assert.Equal(first, later.Resources.Load<AudioClip>("Sound/Beep")!.Samples);
        // More than 30 bytes means the damaged entry was replaced on disk, not merely bypassed for
        // this load.
        Assert.True(new FileInfo(entry).Length > 30);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_only_means_rendering()
    {
        using var res = new TempResources();
        // A plain file stands where the cache's parent folder would have to be, so creating the
        // cache directory fails on every platform without any permission settings.
        var blocker = Path.Combine(res.Root, "a-file");
        File.WriteAllText(blocker, "");
        res.World.Resources.RegisterLoader(new AudioClipLoader(Path.Combine(blocker, "cache")));
        res.Write("Sound/Beep.synth.json", Beep);

        Assert.NotEmpty(res.Load("Sound/Beep")!.Samples);
    }

    [Fact]
    public void A_released_clip_loads_its_samples_again_when_played()
    {
        using var res = new TempResources();
        res.Write("Sound/Beep.synth.json", Beep);
        var clip = res.Load("Sound/Beep")!;
        // Copied so that the later comparison does not depend on what becomes of the clip's own
        // array once it is released.
        var samples = clip.Samples.ToArray();

        Assert.True(clip.UnloadAudioData());
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.Equal(0, clip.MemoryBytes);
        // Releasing drops the samples but not the clip: the store still hands out the same object,
        // so references held by sources stay valid.
        Assert.Same(clip, res.Load("Sound/Beep"));

        var source = TestClips.Source(res.World, clip);
        source.Play();
        Assert.True(source.isPlaying);
        // Play has to bring the samples back before it returns, since nothing between the two
        // calls gives a background load time to finish.
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(samples, clip.Samples);
    }

    [Fact]
    public void A_clip_field_of_a_prefab_names_the_clip_by_path()
    {
        using var res = new TempResources();
        res.Write("Sound/Beep.synth.json", Beep);
        res.Write("Prefabs/Speaker.prefab.json", """
            { "name": "Speaker", "components": [ { "type": "AudioSource", "clip": "Sound/Beep", "loop": true, "volume": 0.5, "playOnAwake": false } ] }
            """);
        var template = res.World.Resources.Load<Engine.Core.GameObject>("Prefabs/Speaker")!;
        var source = template.GetComponent<AudioSource>()!;

        // The same instance, not an equal one: the prefab's reference goes through the store's
        // cache, so the clip exists once however it is reached.
        Assert.Same(res.Load("Sound/Beep"), source.clip);
        Assert.True(source.loop);
        Assert.Equal(0.5f, source.volume);
    }

    /// <summary>
    /// Builds a complete wave file in memory: a 44-byte header with a 16-byte format chunk, then
    /// the data unchanged. The format argument is 1 for integer PCM and 3 for floating point. Data
    /// is taken as given, so the caller must supply whole frames for the channel count and bit
    /// depth.
    /// </summary>
    private static byte[] Wav(int format, int channels, int rate, int bits, byte[] data)
    {
        var b = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the first 8 bytes of the file, hence 44 + n - 8 = 36 + n.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), rate);
        // Bytes per second, then bytes per frame: 22,050 Hz mono at 16 bits gives 44,100 and 2.
        // Both have to agree with the rate, channels and bit depth around them.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), data.Length);
        data.CopyTo(b, 44);
        return b;
    }
}
