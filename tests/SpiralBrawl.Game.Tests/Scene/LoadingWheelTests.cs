/*
 * Measures the loading overlay's wheel and title from their world corners, and checks that the
 * wheel keeps turning at a time scale of zero. The first two tests read the layout of the overlay
 * as it is built, without stepping the game. The third switches the background and icon on by
 * hand, because the overlay starts hidden, and then runs frames.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>The loading overlay's wheel, as the player sees it while it turns: a ring of dots with a fading tail, under the title.</summary>
public class LoadingWheelTests
{
    [Fact]
    public void The_dots_ring_the_wheels_middle_each_larger_and_brighter_than_the_one_before_it()
    {
        using var game = GameWorlds.Create();
        var icon = game.UIManager.loadingUI!.loadingIcon!;
        var middle = Centre(icon);
        var dots = Enumerable.Range(0, icon.transform.childCount).Select(i => icon.transform.GetChild(i).gameObject).ToList();

        Assert.Equal(8, dots.Count);
        for (var i = 0; i < dots.Count; i++)
        {
            var image = dots[i].GetComponent<Image>()!;
            var offset = Centre(dots[i]) - middle;
            // With x given before y, the angle is measured from straight up and grows clockwise:
            // an offset of (46, 0) gives 90 degrees.
            var bearing = MathF.Atan2(offset.X, offset.Y) * 180f / MathF.PI;
            Assert.Equal(46f, offset.Length(), 1);
            // Atan2 gives negative angles on the left side, so a full turn is added and wrapped:
            // the last dot's -45 becomes 315, which is 7 times 45.
            Assert.Equal(i * 45f, (bearing + 360f) % 360f, 1);
            Assert.Equal(ImageShape.Circle, image.shape);
            Assert.InRange(image.color.a, 0.25f, 1f);
            if (i > 0)
            {
                var before = dots[i - 1];
                Assert.True(image.color.a > before.GetComponent<Image>()!.color.a, $"dot {i} is no brighter than the one before it");
                Assert.True(((RectTransform)dots[i].transform).rect.width > ((RectTransform)before.transform).rect.width, $"dot {i} is no larger than the one before it");
            }
        }

        Assert.Equal(1f, dots[^1].GetComponent<Image>()!.color.a, 3);
    }

    [Fact]
    public void The_title_stands_over_the_wheel_in_the_middle_of_the_screen()
    {
        using var game = GameWorlds.Create();
        var overlay = game.UIManager.loadingUI!;
        var title = Corners(overlay.loadingText!);
        var wheel = Corners(overlay.loadingIcon!);

        // Corner 0 is at the bottom and corner 1 at the top, so this compares the title's lower
        // edge with the wheel's upper edge. Touching is allowed.
        Assert.True(title[0].Y >= wheel[1].Y, $"the title ({title[0].Y}..{title[1].Y}) comes down onto the wheel ({wheel[0].Y}..{wheel[1].Y})");
        Assert.Equal(game.World.Screen.width / 2f, (title[0].X + title[2].X) / 2f, 1);
        Assert.Equal(game.World.Screen.width / 2f, (wheel[0].X + wheel[2].X) / 2f, 1);
    }

    [Fact]
    public void The_overlay_is_the_teal_of_the_menus_sky_and_its_wheel_turns_while_the_game_is_frozen()
    {
        using var game = GameWorlds.Create();
        var overlay = game.UIManager.loadingUI!;
        overlay.background!.SetActive(true);
        overlay.loadingIcon!.SetActive(true);
        // At a scale of zero, scaled time stands still, so the wheel passes just if it turns by
        // unscaled time.
        game.World.Time.timeScale = 0f;
        var before = overlay.loadingIcon.transform.up;

        game.StepFrames(10);

        // the cut between the overlay and the menu shows no seam
        Assert.Equal(game.World.MainCamera!.backgroundColor, overlay.background.GetComponent<Image>()!.color);
        // Both vectors have length one, so a distance of 0.1 is a turn of a little under six
        // degrees.
        Assert.True(Vector3.Distance(before, overlay.loadingIcon.transform.up) > 0.1f, "the wheel stands still");
    }

    private static Vector3[] Corners(GameObject element)
    {
        var corners = new Vector3[4];
        ((RectTransform)element.transform).GetWorldCorners(corners);
        return corners;
    }

    private static Vector2 Centre(GameObject element)
    {
        var c = Corners(element);
        // The midpoint of two opposite corners stays the centre even when the element is rotated,
        // as the wheel may be.
        return new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
    }
}
