/*
 * Checks the path from the mixer to an output device, with the test itself playing the device by
 * calling ring.Read. World steps write mixed frames into an attached AudioRingBuffer, and reads
 * take them out; the queue length, underrun count and lead show how the two sides keep pace. Spans
 * hold interleaved stereo, while the ring counts frames, so two floats make one frame.
 */
using SpiralBrawl.Engine.Audio;

namespace SpiralBrawl.Engine.Tests.Audio;

public class AudioOutputFeedTests
{
    [Fact]
    public void The_ring_wraps_keeps_order_and_plays_silence_when_it_runs_dry()
    {
        var ring = new AudioRingBuffer(8);
        var written = ring.Write([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12]);
        Assert.Equal(6, written);

        var first = new float[8];
        ring.Read(first);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], first);

        // Reading four of the six frames left two, so the ring of eight has room for six of the
        // nine offered. The return value tells the caller that 25 to 30 were not taken.
        Assert.Equal(6, ring.Write([13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30]));
        Assert.Equal(8, ring.BufferedFrames);

        var rest = new float[20];
        ring.Read(rest);
        Assert.Equal([9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 0, 0, 0, 0], rest);
        ring.Read(rest);
        Assert.All(rest, x => Assert.Equal(0f, x));
        // The first long read asked for ten frames and found eight, the second found none: 2 + 10
        // missing frames.
        Assert.Equal(2 + 10, ring.UnderrunFrames);
    }

    [Theory]
    [InlineData(0, 800 + 2400)]
    [InlineData(800, 800 + 2400)]
    [InlineData(1600, 800 + 2400)]
    public void With_an_output_each_frame_tops_the_queue_up_to_its_lead_whatever_the_device_took(int takenPerFrame, int expectedQueue)
    {
        using var world = TestWorlds.Create();
        var ring = new AudioRingBuffer(16384);
        world.Audio.AttachOutput(ring, 2400);
        var taken = new float[takenPerFrame * 2];
        for (var i = 0; i < 30; i++)
        {
            world.Step();
            ring.Read(taken);
        }

        // Measured after a step and before the next read, when the queue is at its fullest: the
        // lead of 2400 plus one frame of 800.
        world.Step();
        Assert.Equal(expectedQueue, ring.BufferedFrames);
        Assert.Equal(0, ring.UnderrunFrames);

        world.Audio.DetachOutput(ring);
        world.StepFrames(3);
        Assert.Equal(expectedQueue, ring.BufferedFrames);
    }

    [Fact]
    public void A_ring_that_runs_dry_fades_out_waits_to_refill_and_fades_back_in()
    {
        var ring = new AudioRingBuffer(64, edgeFadeFrames: 4);
        ring.Write(Frames(20, 1f));

        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f, 1f, 1f], Left(ring, 8), Close);
        // This read would leave 12 - 10 = 2 frames, fewer than the four a fade needs, so its last
        // four frames already fade out. Nothing is missing yet, hence no underrun.
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 1f, 0.8f, 0.6f, 0.4f, 0.2f], Left(ring, 10), Close);
        Assert.Equal(0, ring.UnderrunFrames);

        // two frames are left, not enough for a request and the reserve: silence until the ring refills
        Assert.Equal([0f, 0f, 0f, 0f], Left(ring, 4), Close);
        ring.Write(Frames(10, 0.5f));
        // Two old and ten new frames make 12, just enough for eight and the reserve of four. The
        // fade in covers both: 1 * 0.2, 1 * 0.4, then 0.5 * 0.6 and 0.5 * 0.8.
        Assert.Equal([0.2f, 0.4f, 0.3f, 0.4f, 0.5f, 0.5f, 0.5f, 0.5f], Left(ring, 8), Close);
        Assert.Equal(4, ring.UnderrunFrames);
    }

    [Fact]
    public void The_lead_grows_after_each_gap_up_to_its_limit_and_shrinks_back_while_the_feed_is_steady()
    {
        using var world = TestWorlds.Create();
        var ring = new AudioRingBuffer(16384, edgeFadeFrames: 64);
        // the device asking before the first frame is mixed is the start, not a gap
        ring.Read(new float[512 * 2]);
        world.Audio.AttachOutput(ring, 2400);
        var frame = new float[800 * 2];
        for (var i = 0; i < 30; i++)
        {
            world.Step();
            ring.Read(frame);
        }

        Assert.Equal(0, ring.UnderrunFrames);
        Assert.Equal(2400, world.Audio.OutputLeadFrames);

        // the device goes on asking for 512 frames at a time while the game thread stalls for 250 ms
        var chunk = new float[512 * 2];
        var leads = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            // 24 reads of 512 take 12288 frames, more than the largest queue of 7200 + 800, so
            // each round runs dry. The lead grows by 1200 per round, not per failed read, and
            // stops at three times its start.
            for (var k = 0; k < 24; k++)
            {
                ring.Read(chunk);
            }

            world.Step();
            leads.Add(world.Audio.OutputLeadFrames);
        }

        Assert.Equal([3600, 4800, 6000, 7200, 7200, 7200, 7200, 7200], leads);
        // a refill is spread over a few frames, then the queue holds the grown lead and a frame
        world.StepFrames(3);
        Assert.Equal(world.Audio.OutputLeadFrames + 800, ring.BufferedFrames);
        Assert.InRange(world.Audio.OutputLeadFrames, 7190, 7199);

        // Falling from 7200 to 2400 in 4800 steps takes about one frame a step; the lead given to
        // AttachOutput is the floor.
        for (var i = 0; i < 4800; i++)
        {
            world.Step();
            ring.Read(frame);
        }

        Assert.Equal(2400, world.Audio.OutputLeadFrames);
    }

    /// <summary>
    /// The constant hash keeps the comparer consistent, since values that count as equal must share
    /// a hash code.
    /// </summary>
    private static readonly IEqualityComparer<float> Close = EqualityComparer<float>.Create((a, b) => Math.Abs(a - b) < 1e-5f, x => 0);

    private static float[] Frames(int frames, float value) => Enumerable.Repeat(value, frames * 2).ToArray();

    private static float[] Left(AudioRingBuffer ring, int frames)
    {
        var stereo = new float[frames * 2];
        ring.Read(stereo);
        return Enumerable.Range(0, frames).Select(i => stereo[2 * i]).ToArray();
    }
}
