using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Game.Replays;

namespace SpiralBrawl.Game.Tests.Replays;

/// <summary>Recordings of a match in which nobody touches anything: a header and its input, made to measure.</summary>
internal static class QuietRecordings
{
    public static ReplayHeader Header(int frames, int level = 1, string name = "Quiet", int skin = 0) => new("1.0", 5, new RandomState(1, 2, 3, 4), level, 0, name, skin,
        false, new DateTime(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc), false, 10, 0, 0, 10f, frames, 0, false, 0, []);

    /// <summary><paramref name="frames"/> frames of no input, read at <paramref name="width"/> × <paramref name="height"/> (0: no render size of their own).</summary>
    public static byte[] Input(int frames, int width = 0, int height = 0)
    {
        var writer = new InputDeltaWriter();
        var block = new byte[InputFrameCodec.BlockSize];
        InputFrameCodec.Encode(new InputSnapshot(), width, height, block);
        for (var i = 0; i < frames; i++)
        {
            writer.Append(block);
        }

        return writer.Written.ToArray();
    }
}
