using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Navigation;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Characters;

/// <summary>A path-finding bot on a row of platforms baked by the match's own navigation surface.</summary>
public class CharacterNavigationTests
{
    [Fact]
    public void A_bot_sent_to_another_fighter_finds_a_path_and_runs_there()
    {
        using var rig = new FighterRig();
        var holder = rig.World.Find("PlatformHolder")!;
        for (var x = 0f; x <= 12f; x += 3f)
        {
            rig.Platform(x, 0f).transform.SetParent(holder.transform, true);
        }

        holder.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        var bot = rig.Bot(new Vector3(0f, rig.PlatformTop, 0f));
        var other = rig.Bot(new Vector3(12f, rig.PlatformTop, 0f));
        other.enabled = false;
        bot.isShowingEmoji = true;
        Assert.True(rig.World.RunUntil(() => bot.agent!.isOnNavMesh, 120), "lands and switches its agent on");

        // the bots aim at fighters' positions, which float above the feet and the mesh below them
        Assert.True(bot.IsDestinationReachable(other.transform.position));
        Assert.True(bot.SafeMoveTowards(other.transform.position));
        Assert.False(bot.HasReachedDestination());

        // at the agent's speed of 5, less the drag, well within two seconds
        Assert.True(rig.World.RunUntil(() => bot.transform.position.X > 8f, 120), $"runs over to the other fighter, at {bot.transform.position}");
    }

    [Fact]
    public void A_point_over_empty_space_is_not_reachable()
    {
        using var rig = new FighterRig();
        var holder = rig.World.Find("PlatformHolder")!;
        rig.Platform(0f, 0f).transform.SetParent(holder.transform, true);
        rig.Platform(9f, 0f).transform.SetParent(holder.transform, true);
        holder.GetComponent<NavMeshSurface>()!.BuildNavMesh();
        var bot = rig.Bot(new Vector3(0f, rig.PlatformTop, 0f));
        Assert.True(rig.World.RunUntil(() => bot.agent!.isOnNavMesh, 120));

        var level = bot.transform.position.Y;
        Assert.False(bot.IsDestinationReachable(new Vector3(9f, level, 0f)), "the other platform is cut off");
        Assert.False(bot.IsDestinationReachable(new Vector3(4.5f, level, 0f)), "nothing stands between them");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void In_a_real_match_the_path_finding_bots_leave_their_start_platforms(int seed)
    {
        using var game = GameWorlds.Create(seed);
        game.Step();
        var scene = game.SceneManager;
        scene.SetupGame(MapType.Beach, 0f);
        game.Step();
        scene.StartGame();
        Assert.True(game.RunUntil(() => scene.isMapReady, 300));
        // landed by now (they drop from 50 up); the hazards begin at 4 s, the first blast no sooner than 9
        game.StepFrames(120);
        var pathFinders = scene.enemyPlayers.Where(b => b.isNavAgent).ToList();
        var starts = pathFinders.Select(b => b.transform.position).ToList();

        game.StepFrames(150);

        var moved = pathFinders.Where((b, i) => b.IsAlive() && Vector3.Distance(starts[i], b.transform.position) > 2f).Count();
        Assert.True(moved >= pathFinders.Count - 1, $"{moved} of {pathFinders.Count} path-finding bots moved");
    }
}
