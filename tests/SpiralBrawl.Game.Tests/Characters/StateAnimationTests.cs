/*
 * Checks that a fighter's state drives the animation state of its skin. The first test sets states
 * on a bot in a running match from MatchRig; the second builds a lone fighter, hangs a skin on it
 * and lets it win under several seeds.
 */
using System.Numerics;
using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Arena;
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
        // After 30 frames both the animation and the state must still hold, so a state that is
        // replaced soon after being set fails too.
        rig.World.StepFrames(30);

        Assert.Contains(skin.CurrentStateName, animations.Split('|'));
        Assert.Equal(state, bot.GetState());
    }

    [Fact]
    public void A_winner_always_dances_one_of_its_two_dances_and_both_come_up()
    {
        var danced = new List<string>();
        // One world is built per seed, and the eight results together must contain both dances.
        // Changing the range can therefore leave only one of them.
        for (var seed = 1; seed <= 8; seed++)
        {
            using var game = GameWorlds.Create(seed, buildScene: false);
            game.World.Services.Register<IFighterMatch>(new RecordingMatch());
            var fighter = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, FighterRig.PlayerPath), new Vector3(0f, 10f, 0f), Quaternion.Identity).GetComponent<Character>()!;
            var skin = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, "Prefabs/Skins/0"), fighter.transform.Find("SkinSlot") ?? fighter.transform);
            // The skin is attached by hand before the first step, because OnWin's dance is read
            // from this controller.
            fighter.animationController = skin.GetComponent<AnimationController>();
            game.Step();

            fighter.OnWin();
            game.StepFrames(5);

            danced.Add(fighter.animationController!.CurrentStateName);
        }

        Assert.All(danced, name => Assert.Contains(name, new[] { "Dance1", "Dance2" }));
        Assert.Equal(2, danced.Distinct().Count());
    }
}
