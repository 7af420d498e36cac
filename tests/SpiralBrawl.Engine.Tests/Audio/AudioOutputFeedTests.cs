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

        Assert.Equal(6, ring.Write([13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30]));
        Assert.Equal(8, ring.BufferedFrames);

        var rest = new float[20];
        ring.Read(rest);
        Assert.Equal([9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 0, 0, 0, 0], rest);
        ring.Read(rest);
        Assert.All(rest, x => Assert.Equal(0f, x));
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

        world.Step();
        Assert.Equal(expectedQueue, ring.BufferedFrames);
        Assert.Equal(0, ring.UnderrunFrames);

        world.Audio.DetachOutput(ring);
        world.StepFrames(3);
        Assert.Equal(expectedQueue, ring.BufferedFrames);
    }
}
