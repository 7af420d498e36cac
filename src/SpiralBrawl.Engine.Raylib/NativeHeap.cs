using System.Runtime.InteropServices;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// The C heap the graphics driver and raylib allocate from. The software driver frees much of what
/// it takes while it compiles its shaders, but the allocator keeps the freed pages inside its heap;
/// trimming hands them back. Does nothing where the C library is not glibc.
/// </summary>
internal static partial class NativeHeap
{
    private static bool missing;

    /// <summary>Returns the C heap's free pages to the system; takes a few milliseconds, so only where a pause goes unseen.</summary>
    public static void Trim()
    {
        if (missing || !OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another C library: its heap stays as it is
            missing = true;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
