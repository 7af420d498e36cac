using System.Globalization;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Bots;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Match;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl;

/// <summary>
/// One headless autoplay match in a world of its own, on the calling thread, watched fighter by
/// fighter: who went out when, in which place, of what, and whose knock-outs they were.
/// </summary>
internal static class BalanceMatch
{
    /// <summary>Frames a match may take, the menus before it included, before it is given up.</summary>
    public const int MaxFrames = 60 * 60 * 10;

    private const string PlayerKind = "player (autoplay)";

    /// <summary>The levels the matches are spread over.</summary>
    public const int Levels = 10;

    /// <summary>Level of match <paramref name="index"/>: 1 to 10 in turn (its map follows from it).</summary>
    public static int LevelOf(int index) => 1 + (index % Levels);

    /// <summary>The world seed of match <paramref name="index"/> of a run seeded <paramref name="seed"/>: its own, whatever thread plays it.</summary>
    public static int SeedOf(int seed, int index) => unchecked((seed * 1_000_003) + (index * 7919) + 1);

    public static List<BalanceRow> Play(int seed, int index)
    {
        using var world = new World(new WorldOptions { Seed = SeedOf(seed, index) });
        PlayerPreferences.Instance.UpdateLevel(LevelOf(index));
        GameScene.Build(world);
        var autoplay = Autoplay.Attach(world, 0);
        var scene = world.Services.Get<SceneManager>();
        var fighters = new Dictionary<Character, Fighter>();
        double startedAt = 0;
        void Out(Character c, int place)
        {
            if (fighters.TryGetValue(c, out var f) && f.Place == 0)
            {
                f.Place = place;
                f.Cause = c.KnockOutCauseNow();
                f.Seconds = (float)(world.Time.timeAsDouble - startedAt);
                if (c.lastTouchedCharacter is { } by && fighters.TryGetValue(by, out var killer))
                {
                    killer.KnockOuts++;
                    killer.Causes.Add(f.Cause);
                    f.OutBy = killer.Kind;
                }
            }
        }

        scene.FighterOut += Out;
        var started = false;
        for (var n = 0; n < MaxFrames && autoplay.MatchesPlayed == 0; n++)
        {
            world.Step();
            if (!started && scene.isGameSessionActive && scene.player is not null)
            {
                started = true;
                startedAt = world.Time.timeAsDouble;
                foreach (var c in scene.allPlayers)
                {
                    fighters[c] = new Fighter(ReferenceEquals(c, scene.player) ? PlayerKind : KindOf(c), c.wornSkin);
                }
            }
        }

        var summary = scene.LastMatch;
        var matchSeconds = summary is null ? 0f : (float)(world.Time.timeAsDouble - startedAt);
        var map = Map.TypeForLevel(LevelOf(index)).ToString();
        var rows = new List<BalanceRow>();
        foreach (var f in fighters.Values)
        {
            var standing = f.Place == 0;
            var place = standing ? (summary?.Won == true && f.Kind == PlayerKind ? 1 : StandingPlace(fighters.Values)) : f.Place;
            rows.Add(new BalanceRow(index, map, LevelOf(index), f.Kind, f.Skin, place, standing, standing ? "" : Cause(f.Cause), f.KnockOuts,
                string.Join(' ', f.Causes.Select(Cause)), standing ? "" : f.Cause == KnockOutCause.Stuck ? "" : f.OutBy, standing ? matchSeconds : f.Seconds, matchSeconds));
        }

        return rows;
    }

    /// <summary>The cause's name in the report: dash, bump, trap, missile, platform drop, stuck.</summary>
    public static string Cause(KnockOutCause cause) => cause switch
    {
        KnockOutCause.PlatformDrop => "platform-drop",
        _ => cause.ToString().ToLowerInvariant(),
    };

    // fighters still in when the match ended share the worst place among them: none of them was beaten yet
    private static int StandingPlace(IEnumerable<Fighter> all) => all.Count(f => f.Place == 0);

    private static string KindOf(Character c)
    {
        Behaviour? bot = c.GetComponent<DecisionTreeBot>();
        bot ??= c.GetComponent<SimpleBot>();
        return bot?.GetType().Name ?? "bot";
    }

    private sealed class Fighter(string kind, int skin)
    {
        public string Kind { get; } = kind;

        public int Skin { get; } = skin;

        public int Place { get; set; }

        public KnockOutCause Cause { get; set; }

        public float Seconds { get; set; }

        public int KnockOuts { get; set; }

        public string OutBy { get; set; } = "";

        public List<KnockOutCause> Causes { get; } = [];
    }

    /// <summary>Invariant decimal text for the report.</summary>
    public static string Text(float value) => value.ToString("0.00", CultureInfo.InvariantCulture);
}
