using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Engine.Core;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// What the desktop knows the window by: its X11 class (so docks group it with the installed
/// launcher entry) and its icon.
/// </summary>
internal static partial class WindowIdentity
{
    /// <summary>
    /// Names the window's X11 instance before it opens. raylib resets the window hints when it
    /// opens the window, so the one way in is the variable the window library reads for the
    /// instance name; the class stays the title. It must be set in the process's native
    /// environment, which <see cref="Environment.SetEnvironmentVariable(string, string)"/> does not reach.
    /// </summary>
    public static void NameInstance(string instanceName)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // a name the user set for this launch wins (overwrite 0)
            _ = SetEnv("RESOURCE_NAME", instanceName, 0);
        }
    }

    /// <summary>Gives the open window the icon in <paramref name="pngPath"/>; a missing or unreadable file leaves the default one.</summary>
    public static void ApplyIcon(string? pngPath, ILogger log)
    {
        if (pngPath is null)
        {
            return;
        }

        if (!File.Exists(pngPath))
        {
            log.LogWarningLine($"The window icon '{pngPath}' is missing; the window keeps the default icon.");
            return;
        }

        var image = LoadImage(pngPath);
        if (!IsImageValid(image))
        {
            log.LogWarningLine($"The window icon '{pngPath}' could not be read; the window keeps the default icon.");
            return;
        }

        SetWindowIcon(image);
        UnloadImage(image);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
