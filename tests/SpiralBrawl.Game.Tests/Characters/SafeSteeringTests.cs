using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Characters;

/// <summary>
/// A bot steering "safely" looks two units ahead of where its body is heading, carried on by its
/// velocity, and turns only when a platform lies below that point.
/// </summary>
public sealed class SafeSteeringTests
{
    // Two platforms side by side along +x: under (0, 0) and under (3, 0); nothing anywhere else.
    [Theory]
    [InlineData(90f, 0f, 0f, 0f, true)]        // ahead lies the second platform
    [InlineData(270f, 0f, 0f, 0f, false)]      // ahead lies the drop off the first platform's far edge
    [InlineData(0f, 0f, 0f, 0f, false)]
    [InlineData(90f, -4f, 0f, 0f, false)]      // drifting the other way carries the look-ahead off the edge
    [InlineData(180f, 0f, 0f, 3f, true)]       // drifting back along z keeps the look-ahead over the platform
    [InlineData(90f, 0f, -30f, 0f, true)]      // a fast fall does not sink the look-ahead under the platforms
    public void A_bot_steers_only_towards_a_platform_ahead_of_its_drift(float heading, float vx, float vy, float vz, bool steers)
    {
        using var game = GameWorlds.Create(buildScene: false);
        var match = new RecordingMatch();
        game.World.Services.Register<IFighterMatch>(match);
        Platform(game.World, 0f);
        Platform(game.World, 3f);
        var fighter = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, FighterRig.EnemyPath), new Vector3(0f, 2f, 0f), Quaternion.Identity).GetComponent<Character>()!;
        fighter.body!.useGravity = false;
        game.Step();
        fighter.SetState(CharState.Idle);
        fighter.body.velocity = new Vector3(vx, vy, vz);
        fighter.RotateTo(45f, true);
        match.Calls.Clear();

        var steered = fighter.SafeMoveTowards(heading);

        Assert.Equal(steers, steered);
        Assert.Equal(steers ? ["steered"] : [], match.Calls);
        Assert.Equal(steers ? CharState.Move : CharState.Idle, fighter.GetState());
        var yaw = fighter.transform.eulerAngles.Y;
        if (steers)
        {
            Assert.NotEqual(45f, yaw, 1);
        }
        else
        {
            Assert.Equal(45f, yaw, 3);
        }
    }

    [Fact]
    public void A_dancing_winner_is_neither_turned_nor_counted_as_steering()
    {
        using var game = GameWorlds.Create(buildScene: false);
        var match = new RecordingMatch();
        game.World.Services.Register<IFighterMatch>(match);
        var fighter = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, FighterRig.PlayerPath), new Vector3(0f, 2f, 0f), Quaternion.Identity).GetComponent<Character>()!;
        game.Step();
        fighter.RotateTo(0f, true);
        fighter.OnWin();
        game.Step();
        match.Calls.Clear();

        fighter.MoveTowards(180f);
        game.Step();
        fighter.MoveTowards(180f);

        Assert.Empty(match.Calls);
        Assert.Equal(0f, fighter.transform.eulerAngles.Y, 3);
        Assert.Equal(CharState.Dance, fighter.GetState());
    }

    private static void Platform(World world, float x)
    {
        var platform = world.CreateObject("Platform");
        platform.tag = "Platform";
        platform.transform.position = new Vector3(x, -0.6f, 0f);
        platform.AddComponent<BoxCollider>().size = new Vector3(ControllerWorld.PlatformSize, 1.2f, ControllerWorld.PlatformSize);
    }
}
