using SpiralBrawl.Game.Arena;

namespace SpiralBrawl.Game.Bots;

/// <summary>One match played by the autoplay driver.</summary>
/// <param name="Number">Matches played in this run, this one included (from 1).</param>
/// <param name="Level">The level the match was played at.</param>
/// <param name="Map">The map of the match.</param>
/// <param name="Won">True when the player's fighter was the last one standing.</param>
/// <param name="Seconds">Real seconds from the start of the match to its end.</param>
/// <param name="Coins">Coins the player earned in the match.</param>
/// <param name="KnockOuts">Bots that went out last touched by the player's fighter.</param>
public sealed record AutoplayResult(int Number, int Level, MapType Map, bool Won, float Seconds, int Coins, int KnockOuts)
{
    /// <summary>The one-line report: "match 2: level 1, Beach, win, 48.2 s, coins 3, knock-outs 4".</summary>
    public override string ToString() => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"match {Number}: level {Level}, {Map}, {(Won ? "win" : "loss")}, {Seconds:0.0} s, coins {Coins}, knock-outs {KnockOuts}");
}
