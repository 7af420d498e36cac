namespace SpiralBrawl;

/// <summary>Where progress and the log live by default.</summary>
internal static class DataFolders
{
    /// <summary>
    /// %APPDATA%\SpiralBrawl on Windows; elsewhere $XDG_DATA_HOME/spiralbrawl, else
    /// ~/.local/share/spiralbrawl (the platform's app-data folder where there is no home).
    /// </summary>
    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            var roaming = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(string.IsNullOrEmpty(roaming) ? Path.GetTempPath() : roaming, "SpiralBrawl");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "spiralbrawl");
        }

        var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(string.IsNullOrEmpty(appData) ? Path.GetTempPath() : appData, "spiralbrawl");
    }
}
