namespace SpiralBrawl.Game.Replays;

/// <summary>Reads back, frame by frame, the blocks an <see cref="InputDeltaWriter"/> wrote.</summary>
public sealed class InputDeltaReader
{
    private readonly byte[] data;
    private readonly byte[] current = new byte[InputFrameCodec.BlockSize];
    private int position;

    public InputDeltaReader(byte[] data) => this.data = data;

    /// <summary>The block of the frame read last.</summary>
    public ReadOnlySpan<byte> Current => current;

    /// <summary>True when every byte has been read.</summary>
    public bool AtEnd => position >= data.Length;

    /// <summary>Reads the next frame into <see cref="Current"/>. Throws <see cref="InvalidDataException"/> on data that does not make a block.</summary>
    public void Next()
    {
        var i = 0;
        while (i < InputFrameCodec.BlockSize)
        {
            var same = ReadCount();
            var changed = ReadCount();
            if (same + changed == 0 || same > InputFrameCodec.BlockSize - i || changed > InputFrameCodec.BlockSize - i - same || changed > data.Length - position)
            {
                throw new InvalidDataException("an input frame runs past its block");
            }

            i += same;
            for (var k = 0; k < changed; k++)
            {
                current[i++] ^= data[position++];
            }
        }
    }

    private int ReadCount()
    {
        var n = 0;
        for (var shift = 0; shift < 28; shift += 7)
        {
            if (position >= data.Length)
            {
                throw new InvalidDataException("the input ends inside a frame");
            }

            var b = data[position++];
            n |= (b & 0x7F) << shift;
            if (b < 0x80)
            {
                return n;
            }
        }

        throw new InvalidDataException("an input count is too long");
    }
}
