namespace SpiralBrawl.Engine.Raylib;

/// <summary>Where Windows keeps its fonts: %WINDIR%\Fonts, wherever Windows is installed.</summary>
internal static class WindowsFonts
{
    private static readonly string Folder = FindFolder();

    /// <summary>The path <paramref name="fileName"/> has in the system's font folder (on other systems a path that does not exist).</summary>
    public static string PathOf(string fileName) => Folder + "\\" + fileName;

    private static string FindFolder()
    {
        if (OperatingSystem.IsWindows() && Environment.GetFolderPath(Environment.SpecialFolder.Fonts) is { Length: > 0 } fonts)
        {
            return fonts;
        }

        var windows = Environment.GetEnvironmentVariable("WINDIR");
        return (string.IsNullOrEmpty(windows) ? @"C:\Windows" : windows) + @"\Fonts";
    }
}
