using System.Runtime.InteropServices;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// A HarfBuzz blob over a native copy of a font file. <c>Blob.FromStream</c> hands HarfBuzz a
/// pointer into a managed array that is pinned only while the blob is made, so a compacting
/// collection can move the bytes under a live face and the next glyph lookup reads freed memory.
/// </summary>
public static class PinnedFontBlob
{
    public static HarfBuzzSharp.Blob FromBytes(byte[] data)
    {
        var memory = Marshal.AllocHGlobal(data.Length);
        Marshal.Copy(data, 0, memory, data.Length);
        return new HarfBuzzSharp.Blob(memory, data.Length, HarfBuzzSharp.MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(memory));
    }
}
