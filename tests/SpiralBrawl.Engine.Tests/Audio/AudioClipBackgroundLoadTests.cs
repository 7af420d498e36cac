/*
 * Follows a clip's load state while its samples are read on a worker thread. Gated builds a clip
 * whose read blocks until the test opens the gate, which keeps the Loading state visible long
 * enough to check. The failure tests need no gate, because a read error is kept until Samples is
 * used and is thrown there.
 */
using SpiralBrawl.Engine.Audio;

namespace SpiralBrawl.Engine.Tests.Audio;

/// <summary>A released clip read again on a worker thread, held back by a gate so each state shows.</summary>
public class AudioClipBackgroundLoadTests
{
    /// <summary>
    /// Four values fit the layout (2, 8000, 2), as two channels of two samples each, but not (1,
    /// 8000, 3), which calls for three.
    /// </summary>
    private static readonly short[] Samples = [1, 2, 3, 4];

    [Fact]
    public void Samples_read_in_the_background_are_loading_until_the_read_ends_then_used_as_read()
    {
        using var gate = new ManualResetEventSlim();
        var reads = 0;
        var clip = Gated(gate, () => Interlocked.Increment(ref reads));

        clip.LoadAudioDataInBackground();
        // The first read is still held at the gate, so this repeated request must join it; the
        // count of 1 below proves that no second read began.
        clip.LoadAudioDataInBackground();
        Assert.Equal(AudioDataLoadState.Loading, clip.loadState);

        gate.Set();
        SpinWait.SpinUntil(() => clip.loadState != AudioDataLoadState.Loading, TimeSpan.FromSeconds(10));
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        Assert.Equal(Samples, clip.Samples);
        Assert.Equal(1, reads);
    }

    [Fact]
    public void Releasing_a_clip_while_it_loads_drops_the_read()
    {
        using var gate = new ManualResetEventSlim();
        var clip = Gated(gate, () => { });
        clip.LoadAudioDataInBackground();

        // The worker is still waiting at this point, so its result arrives after the release and
        // must be dropped, not stored.
        Assert.True(clip.UnloadAudioData());
        gate.Set();

        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.Equal(0, clip.MemoryBytes);
    }

    [Fact]
    public void A_background_read_that_fails_reports_when_the_samples_are_used()
    {
        var clip = new AudioClip("gone", new ClipLayout(2, 8000, 2), () => throw new FileNotFoundException("Sound/Gone"));

        clip.LoadAudioDataInBackground();

        Assert.Throws<FileNotFoundException>(() => clip.Samples);
    }

    [Fact]
    public void A_read_of_another_length_than_the_layout_is_refused()
    {
        var clip = new AudioClip("changed", new ClipLayout(1, 8000, 3), () => Samples);

        clip.LoadAudioDataInBackground();

        Assert.Throws<InvalidDataException>(() => clip.Samples);
    }

    /// <summary>
    /// The callback runs on the worker after the gate opens, hence the interlocked counter in the
    /// caller. The wait ends after 10 seconds even if the gate stays shut, so a failing test cannot
    /// hold the worker for good.
    /// </summary>
    private static AudioClip Gated(ManualResetEventSlim gate, Action onRead) =>
        new("gated", new ClipLayout(2, 8000, 2), () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            onRead();
            return Samples;
        });
}
