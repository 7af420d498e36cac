using System.Runtime.InteropServices;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Makes sure an X display can be opened before raylib tries: when its window system fails to
/// start, raylib carries on and the process dies in native code without a word. On Linux the
/// window goes through X11 (XWayland on a Wayland desktop); elsewhere there is nothing to check.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11Library = "libX11.so.6";

    /// <summary>Throws <see cref="InvalidOperationException"/> saying what is missing when no window can open.</summary>
    public static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            throw new InvalidOperationException(
                "no display to open the window on (DISPLAY is not set): run with --headless, or under xvfb-run");
        }

        if (!NativeLibrary.TryLoad(X11Library, out var library))
        {
            throw new InvalidOperationException(
                $"the window needs {X11Library} (Debian: apt-get install libx11-6), or run with --headless");
        }

        NativeLibrary.Free(library);
        var connection = OpenDisplay(null);
        if (connection == IntPtr.Zero)
        {
            throw new InvalidOperationException(
                $"cannot open the display '{display}': run with --headless, or under xvfb-run");
        }

        _ = CloseDisplay(connection);
    }

    [LibraryImport(X11Library, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string? name);

    [LibraryImport(X11Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
