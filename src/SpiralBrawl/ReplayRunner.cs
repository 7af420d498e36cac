using System.Globalization;
using Microsoft.Extensions.Logging;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Replays;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl;

/// <summary>
/// Behind <c>--replay FILE</c>: reads a recording and plays it in a world of its own with nothing
/// saved. Headless it runs as fast as it can and checks every fingerprint: exit 0 when all match,
/// 1 when the match diverged, 2 when the file cannot be played.
/// </summary>
internal static class ReplayRunner
{
    public const int ExitDiverged = 1;
    public const int ExitUnplayable = 2;

    // the menu and the overlay's fade-in come before frame 0; far more than this and the match never began
    private const int FramesBeforeLayout = 1200;

    /// <summary>Reads <paramref name="path"/>; null (and one line on stderr) when it cannot be played.</summary>
    public static (ReplayHeader Header, byte[] Input)? Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"spiralbrawl: cannot read the recording {path}: {e.Message}");
            return null;
        }

        try
        {
            return ReplayFile.Read(bytes, ProgramVersion.Text);
        }
        catch (ReplayUnreadableException e)
        {
            Console.Error.WriteLine($"spiralbrawl: {path}: {e.Message}");
            return null;
        }
    }

    public static int RunHeadless(string path, ILogger log)
    {
        if (Load(path) is not var (header, input))
        {
            return ExitUnplayable;
        }

        var (world, playback) = ReplayWorld.Create(header, input, log);
        using (world)
        {
            var limit = FramesBeforeLayout + header.Frames;
            for (var n = 0; n < limit && !playback.IsFinished; n++)
            {
                ReplayWorld.Step(world, playback);
            }

            Console.WriteLine(ResultLine(playback));
            if (playback.DivergedAt is { } frame || !playback.IsFinished)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay diverged at frame {playback.DivergedAt ?? playback.Frame}"));
                return ExitDiverged;
            }

            return 0;
        }
    }

    /// <summary>"replay: level 3, Lava, win, place 1, knock-outs 4, coins 3, 48.2 s, 2893 frames".</summary>
    public static string ResultLine(ReplayPlayback playback)
    {
        var h = playback.Header;
        var played = playback.Result is { } r
            ? string.Create(CultureInfo.InvariantCulture, $"{(r.Won ? "win" : "loss")}, place {r.Place}, knock-outs {r.KnockOuts}, coins {r.Coins}, {r.Seconds:0.0} s")
            : "the match did not end";
        return string.Create(CultureInfo.InvariantCulture, $"replay: level {h.Level}, {(MapType)h.Map}, {played}, {playback.Frame} frames");
    }
}
