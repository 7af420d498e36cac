/*
 * Turns the rows of a balance run into one self-contained HTML page of text and charts. Html picks
 * out the player's rows for the headline win rate, then builds one plot after another and hands
 * each to Section, which renders it to PNG and appends it as base64. The plot builders only read
 * the rows and share no state, so their order decides nothing but the order on the page. Wilson
 * serves both the headline and the chart by level; it returns fractions, which its callers scale
 * to percent.
 */
using System.Globalization;
using System.Net;
using System.Text;
using ScottPlot;

namespace SpiralBrawl;

/// <summary>The balance run's report: one HTML page with its plots inside it as PNG pictures.</summary>
internal static class BalanceReport
{
    /// <summary>
    /// Picture size in pixels; 760 keeps a picture inside the page's 800px column.
    /// </summary>
    private const int Width = 760;
    private const int Height = 380;
    /// <summary>
    /// Compared with Kind by exact equality: if the text in the rows differs, no player row is
    /// found and the headline shows 0 of 0.
    /// </summary>
    private const string PlayerKind = "player (autoplay)";
    /// <summary>
    /// Both the OutCause values to count and the tick labels, so a cause missing here gets no bar.
    /// </summary>
    private static readonly string[] Causes = ["dash", "bump", "trap", "missile", "platform-drop", "stuck"];

    /// <summary>
    /// The figures come from the rows; matches and seed are only printed, so they must belong to
    /// the same run.
    /// </summary>
    public static string Html(IReadOnlyList<BalanceRow> rows, int matches, int seed)
    {
        var player = rows.Where(r => r.Kind == PlayerKind).ToList();
        var wins = player.Count(r => r.Place == 1);
        var (low, high) = Wilson(wins, player.Count);
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html><head><meta charset=\"utf-8\"><title>SpiralBrawl balance report</title>")
            .Append("<style>body{font-family:sans-serif;max-width:800px;margin:2em auto;color:#1b1b2f}h2{margin-top:2em}</style></head><body>")
            .Append(CultureInfo.InvariantCulture, $"<h1>Balance report</h1><p>{matches} autoplay matches, seed {seed}, levels 1 to 10 (every map). ")
            .Append(CultureInfo.InvariantCulture, $"The autoplayed player won {wins} of {player.Count} ({Percent(wins, player.Count)}), 95 % confidence interval {low * 100:0.0} % to {high * 100:0.0} % (Wilson).</p>");
        Section(html, "Seconds survived", SurvivalHistogram(rows));
        Section(html, "Places by kind of fighter", PlacesByKind(rows));
        Section(html, "Causes of knock-outs", CausesOfKnockOuts(rows));
        Section(html, "Match length by map", LengthByMap(rows));
        Section(html, "The autoplayed player's win rate by level", WinRateByLevel(player));
        return html.Append("</body></html>").ToString();
    }

    /// <summary>The Wilson score interval (95 %) of <paramref name="successes"/> in <paramref name="trials"/>.</summary>
    public static (double Low, double High) Wilson(int successes, int trials)
    {
        // Without trials nothing is known, so the interval is the whole range; this also avoids
        // dividing by zero.
        if (trials == 0)
        {
            return (0, 1);
        }

        const double Z = 1.959964;
        var p = successes / (double)trials;
        var denominator = 1 + (Z * Z / trials);
        var centre = p + (Z * Z / (2 * trials));
        // The 4.0 makes the product a double, so trials squared cannot overflow an int. For 5 of
        // 10, centre is about 0.692, spread 0.365 and denominator 1.384, which gives roughly 0.24
        // to 0.76.
        var spread = Z * Math.Sqrt((p * (1 - p) / trials) + (Z * Z / (4.0 * trials * trials)));
        // The clamps stop rounding from pushing a bound just outside 0 to 1, as it could with no
        // successes or nothing but successes.
        return (Math.Max(0, (centre - spread) / denominator), Math.Min(1, (centre + spread) / denominator));
    }

    // a PNG inside the page: it shows the same in every browser, and the page is one file to pass round
    private static void Section(StringBuilder html, string title, Plot plot) =>
        html.Append("<h2>").Append(WebUtility.HtmlEncode(title)).Append("</h2><img alt=\"").Append(WebUtility.HtmlEncode(title))
            .Append("\" src=\"data:image/png;base64,").Append(Convert.ToBase64String(plot.GetImageBytes(Width, Height, ImageFormat.Png))).Append("\">");

    private static Plot SurvivalHistogram(IReadOnlyList<BalanceRow> rows)
    {
        const double Bin = 5;
        // Max throws on an empty list, so no rows means a top of 0 and a single empty bin.
        var top = rows.Count == 0 ? 0 : rows.Max(r => r.Seconds);
        // The extra bin holds the longest time itself: 12.3 s gives (int)2.46 + 1 = 3 bins, and
        // that fighter lands in index 2. A time of exactly 10 s also goes to index 2, not 1.
        var counts = new double[(int)(top / Bin) + 1];
        foreach (var r in rows)
        {
            counts[(int)(r.Seconds / Bin)]++;
        }

        var plot = new Plot();
        // Bars stand at the middle of their bins: 2.5, 7.5, 12.5 and so on.
        var bars = plot.Add.Bars(counts.Select((c, i) => (i * Bin) + (Bin / 2)).ToArray(), counts);
        foreach (var bar in bars.Bars)
        {
            bar.Size = Bin * 0.9;
        }

        plot.XLabel("seconds survived (every fighter)");
        plot.YLabel("fighters");
        return plot;
    }

    private static Plot PlacesByKind(IReadOnlyList<BalanceRow> rows)
    {
        var plot = new Plot();
        var places = Enumerable.Range(1, 10).Select(p => (double)p).ToArray();
        // Ordinal order gives the lines the same sequence whatever the row order or the machine's
        // culture.
        foreach (var kind in rows.Select(r => r.Kind).Distinct().Order(StringComparer.Ordinal))
        {
            var ofKind = rows.Where(r => r.Kind == kind).ToList();
            // Shares are taken within the kind, so kinds of different size compare fairly: 3 of 12
            // at a place is 25. The divisor is at least 1, because the kinds come from the rows
            // themselves.
            var shares = places.Select(p => 100.0 * ofKind.Count(r => r.Place == (int)p) / ofKind.Count).ToArray();
            var line = plot.Add.Scatter(places, shares);
            line.LegendText = $"{kind} ({ofKind.Count})";
        }

        WholeTicks(plot, places);
        plot.ShowLegend();
        plot.XLabel("place");
        plot.YLabel("% of the kind's fighters");
        return plot;
    }

    private static Plot CausesOfKnockOuts(IReadOnlyList<BalanceRow> rows)
    {
        var counts = Causes.Select(c => (double)rows.Count(r => r.OutCause == c)).ToArray();
        var plot = new Plot();
        plot.Add.Bars(counts);
        // Bars added without positions stand at 0, 1, 2, so the ticks use the same indexes.
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, Causes.Length).Select(i => (double)i).ToArray(), Causes);
        plot.YLabel("fighters out");
        return plot;
    }

    private static Plot LengthByMap(IReadOnlyList<BalanceRow> rows)
    {
        var maps = rows.Select(r => r.Map).Distinct().Order(StringComparer.Ordinal).ToArray();
        // MatchSeconds is repeated on the row of each fighter, so the rows are grouped by match
        // and one is read from each group. Matches of 60 s and 90 s average 75, however many rows
        // each has.
        var means = maps.Select(m => rows.Where(r => r.Map == m).GroupBy(r => r.Match).Average(g => (double)g.First().MatchSeconds)).ToArray();
        var plot = new Plot();
        plot.Add.Bars(means);
        plot.Axes.Bottom.SetTicks(Enumerable.Range(0, maps.Length).Select(i => (double)i).ToArray(), maps);
        plot.YLabel("mean match length, seconds");
        return plot;
    }

    private static Plot WinRateByLevel(IReadOnlyList<BalanceRow> player)
    {
        var levels = Enumerable.Range(1, BalanceMatch.Levels).ToArray();
        var rates = new double[levels.Length];
        var lows = new double[levels.Length];
        var highs = new double[levels.Length];
        for (var i = 0; i < levels.Length; i++)
        {
            var atLevel = player.Where(r => r.Level == levels[i]).ToList();
            var wins = atLevel.Count(r => r.Place == 1);
            // A level without matches shows a bar of 0, while its interval spans 0 to 100 and
            // tells it apart from a measured zero.
            rates[i] = atLevel.Count == 0 ? 0 : 100.0 * wins / atLevel.Count;
            var (low, high) = Wilson(wins, atLevel.Count);
            (lows[i], highs[i]) = (100 * low, 100 * high);
        }

        var xs = levels.Select(l => (double)l).ToArray();
        var plot = new Plot();
        plot.Add.Bars(xs, rates);
        var low95 = plot.Add.Scatter(xs, lows);
        low95.LegendText = "95 % interval, low";
        var high95 = plot.Add.Scatter(xs, highs);
        high95.LegendText = "95 % interval, high";
        WholeTicks(plot, xs);
        plot.ShowLegend();
        plot.XLabel("level");
        plot.YLabel("wins, %");
        return plot;
    }

    // places and levels are whole numbers: no tick between them
    private static void WholeTicks(Plot plot, double[] at) =>
        plot.Axes.Bottom.SetTicks(at, at.Select(x => x.ToString(CultureInfo.InvariantCulture)).ToArray());

    /// <summary>
    /// The 100.0 forces floating-point division: 1 of 8 gives 12.5 %, where integers would give 12.
    /// </summary>
    private static string Percent(int part, int whole) =>
        whole == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * part / whole:0.0} %");
}
