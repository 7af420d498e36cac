namespace SpiralBrawl.Game.Replays;

/// <summary>
/// Appends frames' input blocks as their difference from the frame before: the bytes that changed,
/// as runs of unchanged bytes and runs of changed ones (exclusive-or with the last block). A quiet
/// frame costs three bytes and, once the buffer has room, no allocation.
/// </summary>
public sealed class InputDeltaWriter
{
    private readonly byte[] previous = new byte[InputFrameCodec.BlockSize];
    private byte[] buffer;

    public InputDeltaWriter(int initialCapacity = 1 << 16) => buffer = new byte[Math.Max(16, initialCapacity)];

    /// <summary>Bytes written so far.</summary>
    public int Length { get; private set; }

    /// <summary>The bytes written so far (valid until the next write).</summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    /// <summary>Starts over: no frames, and the next frame is told apart from an all-zero block.</summary>
    public void Clear()
    {
        Array.Clear(previous);
        Length = 0;
    }

    /// <summary>Appends one frame's block of <see cref="InputFrameCodec.BlockSize"/> bytes.</summary>
    public void Append(ReadOnlySpan<byte> block)
    {
        // the worst case: every other byte changed, two length bytes per run
        Reserve(InputFrameCodec.BlockSize * 3);
        var i = 0;
        while (i < InputFrameCodec.BlockSize)
        {
            var same = i;
            while (same < InputFrameCodec.BlockSize && block[same] == previous[same])
            {
                same++;
            }

            var changed = same;
            while (changed < InputFrameCodec.BlockSize && block[changed] != previous[changed])
            {
                changed++;
            }

            WriteCount(same - i);
            WriteCount(changed - same);
            for (var k = same; k < changed; k++)
            {
                buffer[Length++] = (byte)(block[k] ^ previous[k]);
            }

            i = changed;
        }

        block[..InputFrameCodec.BlockSize].CopyTo(previous);
    }

    private void WriteCount(int n)
    {
        while (n >= 0x80)
        {
            buffer[Length++] = (byte)(n | 0x80);
            n >>= 7;
        }

        buffer[Length++] = (byte)n;
    }

    private void Reserve(int bytes)
    {
        if (Length + bytes > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + bytes));
        }
    }
}
