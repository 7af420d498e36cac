namespace SpiralBrawl.Smoke.Tests;

/// <summary>A stream in memory that takes <c>room</c> bytes and then fails every write as a full disk does.</summary>
internal sealed class FullDiskStream(int room) : MemoryStream
{
    // what the system reports for ENOSPC
    private const string NoSpace = "No space left on device";

    /// <summary>Bytes taken so far; readable after the stream is closed.</summary>
    public long Written { get; private set; }

    public override void Write(byte[] buffer, int offset, int count)
    {
        if (Written + count > room)
        {
            throw new IOException(NoSpace);
        }

        base.Write(buffer, offset, count);
        Written += count;
    }

    public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

    public override void WriteByte(byte value) => Write([value], 0, 1);
}
