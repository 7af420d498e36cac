using System.Runtime.InteropServices;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Makes sure an X display can be opened before raylib tries: when its window system fails to
/// start, raylib carries on and the process dies in native code without a word. On Linux the
/// window goes through X11 (XWayland on a Wayland desktop); elsewhere there is nothing to check.
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    private const string X11Library = "libX11.so.6";

    private IntPtr connection;

    private DisplayCheck(IntPtr connection) => this.connection = connection;

    /// <summary>
    /// Opens the display, or throws <see cref="InvalidOperationException"/> saying what is missing.
    /// Keep the result until the window is open: an X server with no client left resets itself
    /// (Xvfb does), and for that moment it turns the window's own connection away.
    /// </summary>
    public static DisplayCheck EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayCheck(IntPtr.Zero);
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

        return new DisplayCheck(connection);
    }

    public void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            _ = CloseDisplay(connection);
            connection = IntPtr.Zero;
        }
    }

    [LibraryImport(X11Library, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr OpenDisplay(string? name);

    [LibraryImport(X11Library, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(IntPtr display);
}
