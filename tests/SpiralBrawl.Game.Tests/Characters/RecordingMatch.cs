/*
 * Stands in for the match a fighter talks to and keeps a list of what it was asked, for tests to
 * compare. The methods append one short string each, while the properties return fixed or empty
 * values apart from the few a test can set. Calls is one running list, so a test clears it when
 * the start-up requests should not count.
 */
using System.Globalization;
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Characters;

/// <summary>A match that is not played: it writes down, in order, every report and request a fighter sends it.</summary>
internal sealed class RecordingMatch : IFighterMatch
{
    public List<string> Calls { get; } = new();

    public int numPlayers => 10;

    public bool isGameSessionActive { get; set; }

    public bool isMapReady { get; set; }

    public bool IsWinStageActive => false;

    public MapType mapType => MapType.Beach;

    public int level => 1;

    public Character? player { get; set; }

    public IReadOnlyList<Character> allPlayers => [];

    public IReadOnlyList<Character> enemyPlayers => [];

    public IReadOnlyList<GameObject> platforms => [];

    public float platformSize => 3f;

    public float platformHeight => 1f;

    public int NumCoinsCollected => 0;

    public int lastMatchKnockOuts => 0;

    public GameObject? confettiPrefab => null;

    /// <summary>
    /// The character is not written down, so entries cannot tell two fighters apart.
    /// </summary>
    public void KillCharacter(Character character) => Calls.Add("out");

    public void GainCoinFor(Character character) => Calls.Add("coin");

    public void DashPerformed(Character character) => Calls.Add("dashed");

    public void SteerPerformed(Character character) => Calls.Add("steered");

    public void SpawnHitVfx(Vector3 pos, bool isBigHit) => Calls.Add(isBigHit ? "big hit vfx" : "hit vfx");

    public void SpawnCoinTakenVfx(Vector3 pos) => Calls.Add("coin vfx");

    /// <summary>
    /// The invariant culture keeps 0.25 from turning into "0,25" on some machines, and a chance of
    /// 1 is written "Happy 1".
    /// </summary>
    public void SpawnEmoji(Character character, EmojiType type, float chance) =>
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"{type} {chance}"));

    public void ShowWinEmoji(Character character) => Calls.Add("win emoji");

    /// <summary>
    /// The enum member's name becomes part of the entry, so renaming one changes the strings that
    /// tests expect.
    /// </summary>
    public void PlayActionAudio(Character character, ActionAudio action) => Calls.Add("audio " + action);

    public void PutCoin() => Calls.Add("put coin");
}
