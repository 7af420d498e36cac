using System.Runtime.InteropServices;

namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>
/// Hands what is queued for drawing to the GL driver now (<c>glFlush</c>), without waiting for it.
/// A software rasteriser bins a whole frame on the calling thread and shades it on its own threads
/// only when the frame is flushed; handing the first part of a frame over early lets those threads
/// shade it while this thread still bins the rest. Reaches the function through raylib's own GL
/// loader; where raylib does not export it, nothing is flushed early and the frame draws as before.
/// </summary>
internal static unsafe class RasterHandOff
{
    private static readonly nint Slot = FindSlot();

    /// <summary>Whether this build of raylib lets the driver be flushed early (else <see cref="Now"/> only draws raylib's batch).</summary>
    public static bool Reachable => Slot != 0;

    /// <summary>Flushes raylib's pending batch, then the driver's queue.</summary>
    public static void Now()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        // the loader fills the slot when the window's context is made, so it is read at each call
        var flush = Slot == 0 ? null : *(delegate* unmanaged[Cdecl]<void>*)Slot;
        if (flush != null)
        {
            flush();
        }
    }

    private static nint FindSlot()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library))
        {
            return 0;
        }

        // the library stays loaded (raylib's calls use it), so its address stays good after the handle goes
        var slot = NativeLibrary.TryGetExport(library, "glad_glFlush", out var found) ? found : 0;
        NativeLibrary.Free(library);
        return slot;
    }
}
