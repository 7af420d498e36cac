using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Game.Arena;
using SpiralBrawl.Game.Characters;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Match;

public class FirstSecondsTests
{
    private static GameObject Hint(MatchRig rig) => rig.UI.ingameUI!.steerHint!.gameObject;

    private static string HintText(MatchRig rig) => rig.UI.ingameUI!.steerHint!.label!.text;

    /// <summary>Plays one match up to the moment the platforms start sliding in; true when the hint shows then.</summary>
    private static bool HintWhileSliding(MatchRig rig)
    {
        rig.TapPlay();
        Assert.True(rig.World.RunUntil(() => rig.Scene.isGameSessionActive, 600), "the match did not start");
        rig.World.Step();
        Assert.False(rig.Scene.isMapReady);
        return Hint(rig).activeInHierarchy;
    }

    [Fact]
    public void The_steering_hint_shows_on_the_first_three_matches_only_and_survives_a_relaunch()
    {
        var rig = new MatchRig();
        var shown = new List<bool>();
        for (var match = 1; match <= 5; match++)
        {
            if (match == 3)
            {
                // the old run's world goes with the relaunch; the new run owns the save folder
                rig = new MatchRig(rig.Game.Relaunch());
            }

            shown.Add(HintWhileSliding(rig));
            rig.Scene.KillCharacter(rig.Player);
            rig.RunUntilBackInMenu();
            Assert.False(Hint(rig).activeInHierarchy);
        }

        rig.Dispose();
        Assert.Equal([true, true, true, false, false], shown);
    }

    public enum Steer
    {
        Drag,
        Keys,
        Stick,
    }

    /// <summary>The hint stays through a dash and a click of nothing, and goes at the first steer, by any device.</summary>
    [Theory]
    [InlineData(Steer.Drag)]
    [InlineData(Steer.Keys)]
    [InlineData(Steer.Stick)]
    public void The_steering_hint_goes_at_the_first_steer(Steer steer)
    {
        using var rig = new MatchRig();
        Assert.True(HintWhileSliding(rig));
        Assert.Equal(SteerHint.POINTER_TEXT, HintText(rig));
        var next = rig.World.Time.frameCount + 1;
        rig.Game.Input.Tap(next, Key.Space);
        rig.World.StepFrames(5);
        Assert.True(Hint(rig).activeSelf, "a dash is no steer");
        Assert.Equal(SteerHint.KEYS_TEXT, HintText(rig));

        next = rig.World.Time.frameCount + 1;
        var centre = new Vector2(360f, 500f);
        switch (steer)
        {
            case Steer.Drag:
                rig.Game.Input.Press(next, centre).Drag(next + 1, next + 12, centre, centre + new Vector2(120f, 60f));
                break;
            case Steer.Keys:
                rig.Game.Input.KeyDown(next, Key.D);
                break;
            case Steer.Stick:
                rig.Game.Input.On(next, s => s.GamepadConnected = true).Stick(next, new Vector2(1f, 0f));
                break;
        }

        rig.World.StepFrames(14);
        Assert.False(Hint(rig).activeSelf);
    }

    /// <summary>On the first level the swipe hint stays through the bots' dashes and goes at the player's first dash.</summary>
    [Fact]
    public void The_swipe_hint_goes_at_the_players_first_dash_not_a_bots()
    {
        using var rig = new MatchRig(level: 1);
        rig.PlayUntilReady();
        Assert.NotNull(rig.World.Find("SwipeToDashUI"));
        rig.World.StepFrames(4 * 63);

        rig.Scene.DashPerformed(rig.Scene.enemyPlayers[0]);
        rig.World.Step();
        Assert.NotNull(rig.World.Find("SwipeToDashUI"));

        rig.Scene.DashPerformed(rig.Player);
        rig.World.Step();
        Assert.Null(rig.World.Find("SwipeToDashUI"));
    }

    /// <summary>
    /// From every platform but the centre one, a fighter put down there and turned the way the arena
    /// layout turns it runs towards the centre: in its first second it runs at least two units,
    /// along a line within 10° of the way in (from next to the centre, through it). The traps are taken away and the hazards held,
    /// so that only the heading decides the run.
    /// </summary>
    [Fact]
    public void The_first_second_of_running_goes_inward_from_every_start_platform()
    {
        using var rig = new MatchRig();
        rig.PlayUntilReady(holdFighters: false);
        rig.HoldFighters(rig.Scene.enemyPlayers);
        rig.Scene.StopAllCoroutines();
        var traps = new List<GameObject>();
        rig.World.FindWithTag("Trap", traps);
        rig.World.FindWithTag("Mine", traps);
        foreach (var trap in traps)
        {
            rig.World.Destroy(trap);
        }

        var player = rig.Player;
        Assert.True(rig.World.RunUntil(() => player.GetState() == CharState.Move, 300), "the player did not land");
        var body = player.GetComponent<Rigidbody>()!;
        var standing = rig.Scene.platformHeight + player.FeetDepth + 0.05f;
        var wrong = new List<string>();
        for (var spiral = 0; spiral < rig.Scene.platforms.Count - 1; spiral++)
        {
            var grid = MathUtil.SpiralPos(spiral) * rig.Scene.platformSize;
            var from = new Vector3(grid.X, standing, grid.Y);
            player.transform.position = from;
            body.velocity = Vector3.Zero;
            player.FaceTowards(Vector3.Zero);
            rig.World.StepFrames(60);

            var to = player.transform.position;
            var way = new Vector2(to.X - from.X, to.Z - from.Z);
            var inward = Vector2.Normalize(-new Vector2(from.X, from.Z));
            if (way.Length() < 2f || Vector2.Dot(Vector2.Normalize(way), inward) < MathF.Cos(10f * MathF.PI / 180f))
            {
                wrong.Add($"from {from} to {to}");
            }
        }

        Assert.Empty(wrong);
    }

    /// <summary>The arena layout turns the player's fighter towards the centre wherever it starts.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_player_starts_facing_the_centre(int seed)
    {
        using var rig = new MatchRig(seed);
        rig.PlayUntilLaidOut();
        var player = rig.Player;
        var inward = player.GetAngle(Vector3.Zero);
        Assert.Equal(0f, MathF.Abs(Mod180(player.transform.eulerAngles.Y - inward)), 1);
    }

    private static float Mod180(float a) => ((((a + 180f) % 360f) + 360f) % 360f) - 180f;
}
