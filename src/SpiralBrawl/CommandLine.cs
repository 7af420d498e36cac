using System.CommandLine;

namespace SpiralBrawl;

/// <summary>The program's options and their parsing.</summary>
internal static class CommandLine
{
    public static RootCommand Build(Func<GameOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, as fast as the machine allows." };
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames." };
        var seed = new Option<int>("--seed") { Description = "Seed of the random generator (same seed, same game).", DefaultValueFactory = _ => Environment.TickCount };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress (default: the user's data folder)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to FILE (after --frames)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start borderless full-window." };
        var font = new Option<string?>("--font") { Description = "A TTF font to use instead of the system's bold sans." };
        var mute = new Option<bool>("--mute") { Description = "Open no audio device at all." };
        var root = new RootCommand("SpiralBrawl: ten fighters on a shrinking spiral; the last one standing wins.")
        {
            headless, frames, seed, dataDir, screenshot, fullscreen, font, mute,
        };
        root.SetAction(parse => run(new GameOptions(
            parse.GetValue(headless),
            parse.GetValue(frames),
            parse.GetValue(seed),
            parse.GetValue(dataDir) ?? DataFolders.DefaultDataDirectory(),
            parse.GetValue(screenshot),
            parse.GetValue(fullscreen),
            parse.GetValue(font),
            parse.GetValue(mute))));
        return root;
    }
}
