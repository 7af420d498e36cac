using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.Tests.Match;

namespace SpiralBrawl.Game.Tests.Characters;

/// <summary>Each state of a fighter shows as its own animation of the skin it wears.</summary>
public sealed class StateAnimationTests
{
    [Theory]
    [InlineData(CharState.Move, "Run")]
    [InlineData(CharState.Dash, "Dash")]
    [InlineData(CharState.Fall, "Falling")]
    [InlineData(CharState.Drown, "Drowning")]
    [InlineData(CharState.Dance, "Dance1|Dance2")]
    public void A_fighter_entering_a_state_plays_its_animation(CharState state, string animations)
    {
        using var rig = new MatchRig(seed: 2);
        rig.PlayUntilReady();
        var bot = rig.Scene.enemyPlayers[0];
        var skin = bot.animationController!;

        bot.SetState(state);
        rig.World.StepFrames(30);

        Assert.Contains(skin.CurrentStateName, animations.Split('|'));
        Assert.Equal(state, bot.GetState());
    }
}
