using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SpiralBrawl.Engine.Raylib.Audio;

/// <summary>
/// Keeps ALSA from printing a screenful of errors when a machine has no sound card: the game
/// says once that it runs silent instead. Does nothing where ALSA is absent.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    private static bool applied;

    public static void Apply()
    {
        if (applied || !OperatingSystem.IsLinux())
        {
            return;
        }

        applied = true;
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no ALSA here: nothing to quieten
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // ALSA's handler is variadic; the fixed arguments arrive as usual and the rest are never read
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
