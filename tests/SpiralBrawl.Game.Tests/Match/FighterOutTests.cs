/*
 * Checks how the scene reports fighters going out and which cause a bot gives for its own
 * knock-out. The first test records the FighterOut events of a scripted run of knock-outs. The
 * theory lands one blow, lets game time pass and then asks the bot for its cause.
 */
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Match;

public class FighterOutTests
{
    [Fact]
    public void Each_fighter_out_is_told_once_with_its_place_and_the_player_last()
    {
        using var rig = new MatchRig(seed: 5);
        rig.PlayUntilReady();
        var outs = new List<(Character, int)>();
        rig.Scene.FighterOut += (c, place) => outs.Add((c, place));
        var bots = rig.Scene.enemyPlayers.ToArray();

        rig.KnockOut(bots[0], rig.Player);
        rig.KnockOut(bots[0], rig.Player);
        rig.KnockOut(bots[1], null);
        rig.Scene.KillCharacter(rig.Player);
        rig.Scene.KillCharacter(bots[2]);

        // Places count down from the ten fighters: 10, 9, 8. The repeated report of bots[0] and
        // the bot killed after the player add nothing.
        Assert.Equal([(bots[0], 10), (bots[1], 9), (rig.Player, 8)], outs);
    }

    /// <summary>
    /// Dash still holds at 4.9 seconds. Bump has lapsed at 5.2 to PlatformDrop, the cause given
    /// without a blow, while Stuck holds even at 9.
    /// </summary>
    public static TheoryData<KnockOutCause, float, KnockOutCause> Blows => new()
    {
        // blow, game seconds until out, cause judged
        { KnockOutCause.Missile, 1f, KnockOutCause.Missile },
        { KnockOutCause.Dash, 4.9f, KnockOutCause.Dash },
        { KnockOutCause.Bump, 5.2f, KnockOutCause.PlatformDrop },
        { KnockOutCause.Stuck, 9f, KnockOutCause.Stuck },
    };

    [Theory]
    [MemberData(nameof(Blows))]
    public void A_blow_is_what_sent_a_fighter_out_only_if_it_came_shortly_before(KnockOutCause blow, float secondsLater, KnockOutCause judged)
    {
        using var rig = new MatchRig(seed: 5);
        rig.PlayUntilReady();
        var bot = rig.Scene.enemyPlayers[0];
        Assert.Equal(KnockOutCause.PlatformDrop, bot.KnockOutCauseNow());

        bot.TookBlow(blow);
        var at = rig.World.Time.timeAsDouble;
        Assert.True(rig.World.RunUntil(() => rig.World.Time.timeAsDouble - at >= secondsLater, 1000));

        Assert.Equal(judged, bot.KnockOutCauseNow());
    }
}
