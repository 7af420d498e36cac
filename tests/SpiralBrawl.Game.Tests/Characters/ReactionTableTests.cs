/*
 * Drives one real fighter prefab through things that can happen to it and compares what it asks of
 * the match with an expected list. A RecordingMatch is registered as the IFighterMatch service
 * before the fighter is instantiated, so its requests land in Calls as short strings. The table
 * test goes through Happen, which either calls the fighter's own handler or stages a contact with
 * a tagged prop. The other tests cover the winner's turn to the camera and the delayed report
 * after falling into the floor.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;

namespace SpiralBrawl.Game.Tests.Characters;

/// <summary>What a fighter asks of the match when something happens to it: which faces, how likely, in which order, and which sound.</summary>
public sealed class ReactionTableTests
{
    [Theory]
    [InlineData("missile", "Angry 0.25|Sad 0.25|audio Explosion")]
    [InlineData("knock-out", "Happy 1")]
    [InlineData("dash hit", "Angry 0.1|audio HitDash")]
    [InlineData("bump", "Angry 0.05")]
    [InlineData("dash start", "audio Dash")]
    [InlineData("win", "win emoji|audio Win")]
    [InlineData("trap", "big hit vfx|Sad 0.25|Angry 0.25|audio HitTrap")]
    [InlineData("mine", "big hit vfx|Sad 0.25|Angry 0.25|audio HitMine")]
    [InlineData("coin", "coin|coin vfx|Happy 1")]
    [InlineData("fighter", "hit vfx|Angry 0.05")]
    // the fighter's own dash: its sound and the match's count, then, when it strikes, the big hit and its reaction
    [InlineData("dash", "audio Dash|dashed")]
    [InlineData("dash strike", "audio Dash|dashed|big hit vfx|Angry 0.1|audio HitDash")]
    public void Each_happening_asks_for_its_faces_with_their_chances_and_its_sound_in_order(string happening, string asked)
    {
        using var game = GameWorlds.Create(buildScene: false);
        var match = new RecordingMatch();
        game.World.Services.Register<IFighterMatch>(match);
        var fighter = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, FighterRig.PlayerPath), new Vector3(0f, 10f, 0f), Quaternion.Identity).GetComponent<Character>()!;
        game.Step();
        // Whatever the fighter asked for during its first step is dropped, so the list holds only
        // the answer to the happening. The session and map flags are raised here too, before
        // anything happens to the fighter.
        match.Calls.Clear();
        match.isGameSessionActive = true;
        match.isMapReady = true;

        Happen(game.World, fighter, happening);

        // The whole list is compared, so a missing, extra or reordered request fails the row.
        // Chances appear as the numbers passed to the match; no dice are rolled here.
        Assert.Equal(asked.Split('|'), match.Calls);
    }

    [Theory]
    // where the camera stands from the winner, and the heading the winner then faces
    [InlineData(0f, 10f, 0f)]
    [InlineData(10f, 0f, 90f)]
    [InlineData(-10f, -10f, 225f)]
    [InlineData(0f, 0f, 30f)]
    public void The_winner_turns_to_face_the_camera_in_yaw_only(float x, float z, float heading)
    {
        using var game = GameWorlds.Create(buildScene: false);
        game.World.Services.Register<IFighterMatch>(new RecordingMatch());
        var fighter = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, FighterRig.EnemyPath), new Vector3(2f, 3f, 4f), Quaternion.Identity).GetComponent<Character>()!;
        var camera = game.World.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.AddComponent<Engine.Rendering.Camera>();
        // The camera stands 12 units up, so a winner that looked straight at it would also pitch.
        // That is what gives the check for zero X and Z its meaning.
        camera.transform.position = fighter.transform.position + new Vector3(x, 12f, z);
        game.Step();
        // The starting yaw of 30 is what the last row expects back: with the camera straight
        // overhead there is no direction to turn to, and the heading stays.
        fighter.RotateTo(30f, true);

        fighter.OnWin();

        var turned = fighter.transform.eulerAngles;
        // Yaw 0 faces +z and 90 faces +x. For a camera at (-10, -10) the angle is -135, which the
        // shift by 360 turns into 225.
        Assert.Equal(heading, (turned.Y + 360f) % 360f, 1);
        Assert.Equal((0f, 0f), (turned.X, turned.Z));
        Assert.Equal(CharState.Dance, fighter.GetState());
    }

    [Fact]
    public void Falling_into_the_floor_asks_for_the_sad_face_and_the_drowning_sound_then_reports_the_fighter_out_two_seconds_later()
    {
        using var game = GameWorlds.Create(buildScene: false);
        var match = new RecordingMatch();
        game.World.Services.Register<IFighterMatch>(match);
        var floor = game.World.CreateObject("Floor");
        floor.tag = "Floor";
        // Centred at -4 and 4 high, the trigger's top lies at -2, so a fighter starting at 4 falls
        // 6 units before its origin meets it.
        floor.transform.position = new Vector3(0f, -4f, 0f);
        var volume = floor.AddComponent<BoxCollider>();
        volume.size = new Vector3(40f, 4f, 40f);
        volume.isTrigger = true;
        game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, FighterRig.EnemyPath), new Vector3(0f, 4f, 0f), Quaternion.Identity);

        Assert.True(game.RunUntil(() => match.Calls.Contains("audio Drown"), 300), "the fighter never reached the floor");
        var drowned = game.World.Time.time;
        // Comparing the full list also proves that "out" has not been reported yet at the moment
        // of drowning.
        Assert.Equal(["Sad 1", "audio Drown"], match.Calls);
        Assert.True(game.RunUntil(() => match.Calls.Contains("out"), 300));

        // The margin of 0.05 seconds allows for time advancing in whole frames.
        Assert.InRange(game.World.Time.time - drowned, 1.95f, 2.05f);
    }

    [Fact]
    public void A_fighter_that_wins_while_drowning_dances_and_is_never_reported_out()
    {
        using var game = GameWorlds.Create(buildScene: false);
        var match = new RecordingMatch();
        game.World.Services.Register<IFighterMatch>(match);
        var floor = game.World.CreateObject("Floor");
        floor.tag = "Floor";
        floor.transform.position = new Vector3(0f, -4f, 0f);
        var volume = floor.AddComponent<BoxCollider>();
        volume.size = new Vector3(40f, 4f, 40f);
        volume.isTrigger = true;
        var fighter = game.World.Instantiate(PrefabLoader.LoadPrefab(game.World, FighterRig.PlayerPath), new Vector3(0f, 4f, 0f), Quaternion.Identity).GetComponent<Character>()!;
        Assert.True(game.RunUntil(() => fighter.GetState() == CharState.Drown, 300), "the fighter never reached the floor");

        fighter.OnWin();
        var won = game.World.Time.time;
        // The wait runs past the two seconds after which a drowning fighter is reported out, so a
        // report still pending would show up in Calls.
        game.RunUntil(() => game.World.Time.time - won > 3f, 300);

        Assert.DoesNotContain("out", match.Calls);
        Assert.Equal(CharState.Dance, fighter.GetState());
    }

    /// <summary>
    /// Handlers are called directly where the happening is one, and the contact cases fall to the
    /// default branch. A name that is not listed ends up there as a coin.
    /// </summary>
    private static void Happen(World world, Character fighter, string happening)
    {
        switch (happening)
        {
            case "missile":
                fighter.OnHitMissile();
                break;
            case "knock-out":
                fighter.OnKill();
                break;
            case "dash hit":
                fighter.OnHitDash();
                break;
            case "bump":
                fighter.OnHitNormal();
                break;
            case "dash start":
                fighter.OnDash();
                break;
            case "win":
                fighter.OnWin();
                break;
            case "dash":
                fighter.SetState(CharState.Move);
                fighter.DashTowards(90f);
                break;
            case "dash strike":
                fighter.SetState(CharState.Move);
                fighter.DashTowards(90f);
                // The contact follows the dash with no step between, so the fighter is still
                // dashing when it touches the enemy. The same contact without a dash gives only
                // the small hit.
                Happen(world, fighter, "fighter");
                break;
            default:
                var tag = happening switch { "trap" => "Trap", "mine" => "Mine", "fighter" => "EnemyPlayer", _ => "Coin" };
                var prop = world.CreateObject(tag);
                prop.tag = tag;
                // The prop sits one unit along +x, which is also where a dash at heading 90
                // points.
                prop.transform.position = fighter.transform.position + new Vector3(1f, 0f, 0f);
                prop.AddComponent<BoxCollider>();
                FighterRig.Touch(fighter, prop, prop.transform.position);
                break;
        }
    }
}
