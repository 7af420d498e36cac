using SpiralBrawl.Engine.Storage;

namespace SpiralBrawl.Game.Results;

/// <summary>The lifetime figures of the match history: totals, the places of the last matches and a line per map.</summary>
public sealed class MatchStats
{
    /// <summary>Places shown in the chart of the last matches.</summary>
    public const int RecentPlaces = 20;

    /// <summary>Maps with a line of their own.</summary>
    public const int MapCount = 7;

    private MatchStats()
    {
    }

    public int Played { get; private init; }

    public int Wins { get; private init; }

    /// <summary>Wins per match played, 0 before the first.</summary>
    public float WinRate => Played == 0 ? 0f : Wins / (float)Played;

    public int KnockOuts { get; private init; }

    /// <summary>The best place reached; 0 before the first match.</summary>
    public int BestPlace { get; private init; }

    public float LongestSeconds { get; private init; }

    public long Coins { get; private init; }

    /// <summary>The places of the last <see cref="RecentPlaces"/> matches, oldest first.</summary>
    public IReadOnlyList<int> LastPlaces { get; private init; } = [];

    /// <summary>Per map (by its number): matches, wins and best place (0: not played).</summary>
    public IReadOnlyList<(int Played, int Wins, int BestPlace)> PerMap { get; private init; } = [];

    /// <summary>The figures of <paramref name="matches"/> (oldest first); a map number out of the table counts in the totals only.</summary>
    public static MatchStats Of(IReadOnlyList<MatchRecord> matches)
    {
        var perMap = new (int Played, int Wins, int BestPlace)[MapCount];
        int wins = 0, knockOuts = 0, best = 0;
        var longest = 0f;
        long coins = 0;
        foreach (var m in matches)
        {
            wins += m.Won ? 1 : 0;
            knockOuts += Math.Max(0, m.KnockOuts);
            coins += Math.Max(0, m.Coins);
            longest = Math.Max(longest, m.Seconds);
            best = Better(best, m.Place);
            if (m.Map is >= 0 and < MapCount)
            {
                var line = perMap[m.Map];
                perMap[m.Map] = (line.Played + 1, line.Wins + (m.Won ? 1 : 0), Better(line.BestPlace, m.Place));
            }
        }

        var last = new int[Math.Min(RecentPlaces, matches.Count)];
        for (var i = 0; i < last.Length; i++)
        {
            last[i] = matches[matches.Count - last.Length + i].Place;
        }

        return new MatchStats
        {
            Played = matches.Count, Wins = wins, KnockOuts = knockOuts, BestPlace = best, LongestSeconds = longest, Coins = coins,
            LastPlaces = last, PerMap = perMap,
        };
    }

    // a place below 1 (a row edited by hand) is no place at all
    private static int Better(int best, int place) => place < 1 ? best : best == 0 ? place : Math.Min(best, place);
}
