using System.Numerics;
using SpiralBrawl.Game.Tests.Arena;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class EnemyIndicatorFighterTests
{
    // a fighter's outline from its transform, in units of its scale: the feet, its middle, the top
    // of its name over the head, and half its width either side of its middle
    private const float Feet = -2.35f;
    private const float NameTop = 0.6f;
    private const float HalfWidth = 0.9f;

    [Fact]
    public void Every_fighter_in_view_is_kept_clear_from_its_feet_to_its_name_and_side_to_side_and_none_out_of_view()
    {
        using var rig = new ArenaRig(seed: 3);
        rig.SetUpAndStart();
        var renderer = rig.World.Find("EnemyIndicatorRenderer")!.GetComponent<EnemyIndicatorRenderer>()!;
        var cam = rig.World.MainCamera!;
        // the player on the platforms' floor level, the camera where it follows it in a match
        var own = rig.Scene.player!.transform;
        own.position = new Vector3(own.position.X, 3.35f, own.position.Z);
        var player = own.position;
        cam.transform.position = player + new Vector3(0f, 12.75f, -9.5f);
        cam.transform.eulerAngles = new Vector3(48f, 0f, 0f);
        var enemies = rig.Scene.enemyPlayers;
        // one beside the player, one far out of view, one tall; the others as they stand
        enemies[0].transform.position = player + new Vector3(3f, 0f, 1f);
        enemies[1].transform.position = player + new Vector3(-40f, 0f, 0f);
        enemies[2].transform.position = player + new Vector3(-3f, 0f, 2f);
        enemies[2].transform.localScale = new Vector3(2f, 2f, 2f);

        rig.World.Step();

        var safe = rig.World.Screen.safeArea;
        var rects = renderer.FighterRects.ToArray();
        var inView = 0;
        foreach (var fighter in rig.Scene.allPlayers)
        {
            var t = fighter.transform;
            var up = Vector3.UnitY * t.lossyScale.Y;
            var middle = cam.WorldToScreenPoint(t.position + (up * EnemyIndicatorRenderer.FIGHTER_MIDDLE));
            if (middle.Z <= 0f || !safe.Contains(new Vector2(middle.X, middle.Y)))
            {
                continue;
            }

            inView++;
            var side = cam.transform.right * (HalfWidth * t.lossyScale.Y);
            Vector3[] outline =
            [
                middle,
                cam.WorldToScreenPoint(t.position + (up * Feet)),
                cam.WorldToScreenPoint(t.position + (up * NameTop)),
                cam.WorldToScreenPoint(t.position + (up * EnemyIndicatorRenderer.FIGHTER_MIDDLE) + side),
                cam.WorldToScreenPoint(t.position + (up * EnemyIndicatorRenderer.FIGHTER_MIDDLE) - side),
            ];
            var min = new Vector2(outline.Min(o => o.X), outline.Min(o => o.Y));
            var max = new Vector2(outline.Max(o => o.X), outline.Max(o => o.Y));
            Assert.Contains(rects, r => MathF.Abs(r.xMin - min.X) < 0.5f && MathF.Abs(r.yMin - min.Y) < 0.5f
                && MathF.Abs(r.xMax - max.X) < 0.5f && MathF.Abs(r.yMax - max.Y) < 0.5f);
        }

        Assert.True(inView >= 3, $"only {inView} fighters in view");
        Assert.Equal(inView, rects.Length);
    }
}
