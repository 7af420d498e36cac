/*
 * Declares the program's options and turns a parsed command line into one GameOptions record.
 * Build collects the options in a root command whose action fills the record and passes it to the
 * given run function, whose result becomes the exit code. The custom parsers report bad values as
 * parse errors, which Program prints before it would invoke the action. Ranges and combinations of
 * options are checked later, in Program.Run.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using SpiralBrawl.Engine.Analytics;

namespace SpiralBrawl;

/// <summary>The program's options and their parsing.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Only describes the command; run is called when the caller invokes the parse result.
    /// </summary>
    public static RootCommand Build(Func<GameOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, as fast as the machine allows." };
        // Nullable, so that leaving the option out differs from 0: a fuzz run then takes its own
        // default number of frames.
        var frames = new Option<int?>("--frames") { Description = "Stop after this many frames.", HelpName = "N", CustomParser = WholeNumber };
        // no default value here: help would show whatever number this launch happened to draw
        var seed = new Option<int?>("--seed") { Description = "Seed of the random generator; the same seed plays the same game (default: a new one each launch).", HelpName = "N", CustomParser = WholeNumber };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress and the log (default: the user's data folder).", HelpName = "DIR" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to FILE (after --frames).", HelpName = "FILE" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start borderless full-window." };
        var font = new Option<string?>("--font") { Description = "A TTF font to use instead of the system's bold sans.", HelpName = "FILE" };
        var analyticsEndpoint = new Option<Uri?>("--analytics-endpoint")
        {
            Description = "Post analytics events (level and result, nothing personal) as JSON to this http(s) URL.",
            HelpName = "URL",
            CustomParser = result =>
            {
                // A missing value leaves no token, and indexing the empty list would throw.
                var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
                if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && AnalyticsUploaderOptions.IsValidEndpoint(uri))
                {
                    return uri;
                }

                // The added error is what rejects the value; the null returned after it never
                // reaches run, because Program stops on parse errors.
                result.AddError("--analytics-endpoint must be an absolute http or https URL");
                return null;
            },
        };
        // Kept as text here; Program parses it with SafeAreaInsets.TryParse and prints that
        // parser's own error.
        var safeArea = new Option<string?>("--safe-area") { Description = "Inset the safe area by TOP,BOTTOM render pixels to simulate a phone's notch (e.g. 88,34).", HelpName = "TOP,BOTTOM" };
        var preview = new Option<string?>("--preview") { Description = "Show one object template (e.g. Prefabs/Skins/3) on a turntable instead of the game.", HelpName = "PATH" };
        var mute = new Option<bool>("--mute") { Description = "Open no audio device at all." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays the player's fighter, match after match, printing one line per match." };
        var matches = new Option<int?>("--matches") { Description = "With --autoplay: quit after this many matches.", HelpName = "N", CustomParser = WholeNumber };
        // The number in this text repeats FuzzRunner.DefaultFrames (10 minutes x 60 seconds x 60
        // frames), so change both together.
        var fuzz = new Option<bool>("--fuzz") { Description = "With --headless: play with random pointer, key and resize input (default 36000 frames, ten minutes); any exception fails the run." };
        var screens = new Option<string?>("--screens") { Description = "Write a picture of every screen the run passes through into folder DIR (window only).", HelpName = "DIR" };
        var previewAll = new Option<string?>("--preview-all") { Description = "Write a picture of every template under Prefabs/ into folder DIR, then quit.", HelpName = "DIR" };
        var replay = new Option<string?>("--replay") { Description = "Play the recording FILE as it happened (in the window: Space pause, arrows step, 1-4 speed, R restart, Escape leaves); with --headless, check it: exit 0 when it replays exactly, 1 when it diverges, 2 when it cannot be played.", HelpName = "FILE" };
        // The default seed named here is applied in Program, which uses GivenSeed ?? 1.
        var balance = new Option<int?>("--balance") { Description = "Play N headless autoplay matches over levels 1 to 10 on every core and write matches.csv and report.html (--seed default 1).", HelpName = "N", CustomParser = WholeNumber };
        var balanceOut = new Option<string?>("--out") { Description = "With --balance: the folder for the report (default: balance).", HelpName = "DIR" };
        // An option must be listed here as well as declared, or the parser does not recognise it.
        var root = new RootCommand("SpiralBrawl: ten fighters on a shrinking spiral; the last one standing wins.")
        {
            headless, frames, seed, dataDir, screenshot, fullscreen, font, analyticsEndpoint, safeArea, preview, previewAll, autoplay, matches, mute, fuzz, screens, replay, balance, balanceOut,
        };
        // The arguments are positional and must follow the order of the GameOptions parameters.
        // Neighbours often share a type, such as mute and fuzz or screens and replay, so a swap
        // would compile and silently mix up two options. The seed is read twice: Seed falls back
        // to the tick count, while the last argument, GivenSeed, stays null when none was typed.
        // With --seed 7 both are 7.
        root.SetAction(parse => run(new GameOptions(
            parse.GetValue(headless),
            parse.GetValue(frames),
            parse.GetValue(seed) ?? Environment.TickCount,
            parse.GetValue(dataDir) ?? DataFolders.DefaultDataDirectory(),
            parse.GetValue(screenshot),
            parse.GetValue(fullscreen),
            parse.GetValue(font),
            parse.GetValue(analyticsEndpoint),
            parse.GetValue(safeArea),
            parse.GetValue(preview),
            parse.GetValue(previewAll),
            parse.GetValue(autoplay),
            parse.GetValue(matches),
            parse.GetValue(mute),
            parse.GetValue(fuzz),
            parse.GetValue(screens),
            parse.GetValue(replay),
            parse.GetValue(balance),
            parse.GetValue(balanceOut),
            parse.GetValue(seed))));
        return root;
    }

    /// <summary>A whole number, with an error that names the option rather than a .NET type.</summary>
    private static int? WholeNumber(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        // Only digits with an optional leading sign pass, whatever the machine's culture: -5 is
        // accepted and left to the range checks in Program, while 1,000 and 1e3 are refused. A
        // number too large for an int, such as 3000000000, fails here too instead of wrapping
        // round.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        // One parser serves several options, so the name for the message comes from the option
        // that owns this argument.
        var option = (result.Parent as OptionResult)?.Option.Name ?? "the option";
        result.AddError($"{option} expects a whole number, not '{text}'");
        return null;
    }
}
