using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;
using SpiralBrawl.Engine.Analytics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Hosting;
using SpiralBrawl.Engine.Raylib;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl;

/// <summary>Entry point: parses the command line and runs the game in a window or headless.</summary>
internal static class Program
{
    /// <summary>
    /// The fuzz and preview-all runners also return 1 when they fail, so this value does not always
    /// mean that an exception ended the run.
    /// </summary>
    private const int ExitCrash = 1;
    private const int ExitUsage = 2;

    private static int Main(string[] args)
    {
        var root = CommandLine.Build(Run);
        var parse = root.Parse(args);
        // Errors are handled here so that a mistyped option gives one line on standard error and
        // exit code 2. Only the first error is printed, even if there are several.
        if (parse.Errors.Count > 0)
        {
            Console.Error.WriteLine($"spiralbrawl: {parse.Errors[0].Message} (see --help)");
            return ExitUsage;
        }

        return parse.Invoke();
    }

    private static int Run(GameOptions options)
    {
        if (options.Frames is < 0)
        {
            Console.Error.WriteLine("spiralbrawl: --frames must be 0 or more (see --help)");
            return ExitUsage;
        }

        if (options.Matches is < 1)
        {
            Console.Error.WriteLine("spiralbrawl: --matches must be 1 or more (see --help)");
            return ExitUsage;
        }

        if (options.Matches is not null && !options.Autoplay)
        {
            Console.Error.WriteLine("spiralbrawl: --matches counts autoplay matches: add --autoplay (see --help)");
            return ExitUsage;
        }

        if (!IsUsableFolderName(options.DataDirectory))
        {
            Console.Error.WriteLine($"spiralbrawl: --data-dir needs a folder name, not '{options.DataDirectory}' (see --help)");
            return ExitUsage;
        }

        if (options.PreviewAllDirectory is { } previewFolder && (!IsUsableFolderName(previewFolder) || File.Exists(previewFolder)))
        {
            Console.Error.WriteLine($"spiralbrawl: --preview-all writes into a folder; '{previewFolder}' is not one (see --help)");
            return ExitUsage;
        }

        if (options.Fuzz && !options.Headless)
        {
            Console.Error.WriteLine("spiralbrawl: --fuzz runs only with --headless (see --help)");
            return ExitUsage;
        }

        // found out before the run rather than after it, when the picture cannot be written
        if (options.ScreenshotPath is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Console.Error.WriteLine("spiralbrawl: --screenshot writes a PNG: give a file name ending in .png (see --help)");
            return ExitUsage;
        }

        var insets = default(SafeAreaInsets);
        if (options.SafeArea is not null && !SafeAreaInsets.TryParse(options.SafeArea, out insets, out var insetError))
        {
            Console.Error.WriteLine($"spiralbrawl: --safe-area {insetError} (see --help)");
            return ExitUsage;
        }

        if (options.BalanceMatches is { } balance)
        {
            if (balance < 1)
            {
                Console.Error.WriteLine("spiralbrawl: --balance must be 1 or more (see --help)");
                return ExitUsage;
            }

            return BalanceRunner.Run(balance, options.GivenSeed ?? 1, options.BalanceDirectory ?? "balance");
        }

        if (options.ReplayPath is { } replay)
        {
            // a playback saves nothing, so it needs neither the data folder nor its lock
            using var consoleLog = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Warning).AddSimpleConsole(o => o.SingleLine = true));
            var replayLog = consoleLog.CreateLogger("SpiralBrawl");
            return options.Headless ? ReplayRunner.RunHeadless(replay, replayLog) : ReplayWindow.Run(options, replay, replayLog);
        }

        // before the log file: a second run must not empty the first one's log
        using var folderLock = DataFolderLock.TryTake(options.DataDirectory);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"spiralbrawl: another SpiralBrawl is running on the data folder {options.DataDirectory}; close it first or pick another --data-dir");
            return ExitCrash;
        }

        var logPath = Path.Combine(options.DataDirectory, "spiralbrawl.log");
        using var fileLog = new FileLoggerProvider(logPath);
        using var loggers = LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(LogLevel.Information);
            b.AddSimpleConsole(o =>
            {
                o.SingleLine = true;
                o.IncludeScopes = false;
                o.ColorBehavior = LoggerColorBehavior.Disabled;
            });
            b.AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Warning);
            b.AddProvider(fileLog);
        });
        var log = loggers.CreateLogger("SpiralBrawl");
        log.LogInfoLine($"SpiralBrawl {ProgramVersion.Text}");
        try
        {
            GameComponents.Register();
            if (options.PreviewAllDirectory is not null)
            {
                return PreviewRunner.RunAll(options, log);
            }

            if (options.Fuzz)
            {
                return FuzzRunner.Run(options, log);
            }

            if (options.Headless)
            {
                using var world = BuildWorld(options, insets, log);
                if (world is null)
                {
                    return ExitUsage;
                }

                if (options.ScreenshotPath is not null)
                {
                    log.LogWarningLine("--screenshot pictures the window's last frame; a headless run draws nothing, so none is written.");
                }

                var ran = HeadlessHost.Run(world, options.Frames);
                log.LogInfoLine($"Ran {ran} frames headless.");
                // closing mid-match must not lose the match's coins
                world.NotifyQuitting();
                return 0;
            }

            return RunInWindow(options, insets, log);
        }
        catch (Exception e)
        {
            // a behaviour's failure is wrapped with the behaviour's name; the player needs the loader's own words
            var reason = e is BehaviourException { InnerException: { } inner } ? inner : e;

            // the console gets one line and the trace goes to the log file; without a log file the trace follows the line
            if (fileLog.WriteCrash(e))
            {
                Console.Error.WriteLine($"spiralbrawl: {reason.Message} (the full trace is in {logPath})");
            }
            else
            {
                Console.Error.WriteLine($"spiralbrawl: {reason.Message} (no log file could be written; the trace follows)");
                Console.Error.WriteLine(e.ToString());
            }

            return ExitCrash;
        }
    }

    /// <summary>
    /// The window opens, its fonts load and its renderer starts on this thread while the world and
    /// its scene are built on another: neither needs the other until the first frame, and one after
    /// the other each took about a fifth of a second of the start. The world is stepped on this
    /// thread only.
    /// </summary>
    private static int RunInWindow(GameOptions options, SafeAreaInsets insets, ILogger log)
    {
        var building = Task.Factory.StartNew(() => BuildWorld(options, insets, log), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        WindowHost host;
        try
        {
            host = GameWindow.Open(options, log);
        }
        catch
        {
            // the build must not run on past the loggers it writes to
            DisposeWhenBuilt(building);
            throw;
        }

        using (host)
        {
            using var world = building.GetAwaiter().GetResult();
            if (world is null)
            {
                return ExitUsage;
            }

            world.MakeCurrent();
            GameWindow.Run(host, world, options, log);
            // closing mid-match must not lose the match's coins
            world.NotifyQuitting();
            return 0;
        }
    }

    private static void DisposeWhenBuilt(Task<World?> building)
    {
        try
        {
            building.GetAwaiter().GetResult()?.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the window's failure is the one reported
        }
    }

    /// <summary>The world with the game's scene (or the previewed template) in it; null when there is no such template.</summary>
    private static World? BuildWorld(GameOptions options, SafeAreaInsets insets, ILogger log)
    {
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            Logger = log,
        });
        try
        {
            if (options.AnalyticsEndpoint is { } endpoint)
            {
                world.Analytics.StartUploader(new AnalyticsUploaderOptions { Endpoint = endpoint });
            }

            insets.ApplyTo(world.Screen);
            StartupGuard.Arm(world);
            if (options.PreviewPath is not null)
            {
                if (PreviewScene.Build(world, options.PreviewPath) is null)
                {
                    Console.Error.WriteLine($"spiralbrawl: no object template at '{options.PreviewPath}'");
                    world.Dispose();
                    return null;
                }
            }
            else
            {
                GameScene.Build(world);
                ReplayRecorder.Attach(world, ProgramVersion.Text, options.Seed);
                if (options.Autoplay)
                {
                    // headless, the soak monitor ends the run once the last match's reset is measured;
                    // recording screens, the recorder ends it once the last result has led back to the menu
                    var soak = options.Headless;
                    var recording = options.ScreensDirectory is not null;
                    var autoplay = Autoplay.Attach(world, soak || recording ? 0 : options.Matches ?? 0);
                    autoplay.MatchEnded += result => Console.WriteLine(result.ToString());
                    if (soak)
                    {
                        SoakMonitor.Attach(world, autoplay, options.Matches ?? 0);
                    }
                }
            }

            StartupGuard.DisarmAfterFirstFrame(world);
            if (options.ScreensDirectory is not null)
            {
                ScreenRecorder.Attach(world, options.ScreensDirectory, options.Autoplay && !options.Headless ? options.Matches ?? 0 : 0);
            }

            return world;
        }
        catch
        {
            world.Dispose();
            throw;
        }
    }

    private static bool IsUsableFolderName(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return false;
        }

        try
        {
            Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
