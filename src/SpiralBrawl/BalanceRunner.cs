using System.Diagnostics;
using System.Globalization;
using System.Text;
using SpiralBrawl.Game;

namespace SpiralBrawl;

/// <summary>
/// Behind <c>--balance N</c>: N headless autoplay matches over levels 1 to 10 (and so every map),
/// in parallel worlds on every core, each world on one thread and seeded by the run's seed and its
/// own number, so the report is the same for the same N and seed however many cores play it.
/// Writes matches.csv and report.html into the output folder, with a progress bar on stderr.
/// </summary>
internal static class BalanceRunner
{
    public static int Run(int matches, int seed, string outDirectory)
    {
        GameComponents.Register();
        var results = new List<BalanceRow>[matches];
        var done = 0;
        var progress = new object();
        var clock = Stopwatch.StartNew();
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount };
        Parallel.For(0, matches, parallel, i =>
        {
            results[i] = BalanceMatch.Play(seed, i);
            var now = Interlocked.Increment(ref done);
            lock (progress)
            {
                Bar(now, matches);
            }
        });
        Console.Error.WriteLine();

        Directory.CreateDirectory(outDirectory);
        var rows = results.SelectMany(r => r).ToList();
        File.WriteAllText(Path.Combine(outDirectory, "matches.csv"), Csv(rows));
        File.WriteAllText(Path.Combine(outDirectory, "report.html"), BalanceReport.Html(rows, matches, seed));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: {matches} matches, seed {seed}, {parallel.MaxDegreeOfParallelism} cores, {clock.Elapsed.TotalSeconds:0.0} s; wrote {Path.Combine(outDirectory, "matches.csv")} and report.html"));
        return 0;
    }

    /// <summary>The rows as CSV, one per match and fighter, in match order.</summary>
    public static string Csv(IEnumerable<BalanceRow> rows)
    {
        var csv = new StringBuilder("match,map,level,kind,skin,place,standing,out_cause,knock_outs,knock_out_causes,out_by,seconds_survived,match_seconds\n");
        foreach (var r in rows)
        {
            csv.Append(CultureInfo.InvariantCulture, $"{r.Match},{r.Map},{r.Level},{r.Kind},{r.Skin},{r.Place},{(r.Standing ? 1 : 0)},{r.OutCause},{r.KnockOuts},{r.Causes},{r.OutBy},{BalanceMatch.Text(r.Seconds)},{BalanceMatch.Text(r.MatchSeconds)}\n");
        }

        return csv.ToString();
    }

    private static void Bar(int done, int total)
    {
        const int Width = 40;
        var filled = done * Width / total;
        Console.Error.Write(string.Create(CultureInfo.InvariantCulture, $"\r[{new string('#', filled)}{new string('-', Width - filled)}] {done}/{total}"));
    }
}
