/*
 * Checks where the built screens put their elements and which of them receives a press. Each test
 * builds its own ScreensRig with a screen height and safe-area insets, finds elements by name and
 * compares their corners in screen pixels. Corner 0 is the lower left and corner 2 the upper
 * right, with y growing upwards. Further tests change the insets of a running world, or cast a ray
 * at a control's centre and trace the first hit back to its control.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.Tests.UI;

public class ScreenLayoutTests
{
    /// <summary>
    /// Looked up by object name, so renaming an element in the layout fails the test as missing
    /// until this list follows.
    /// </summary>
    private static readonly string[] NamedElements =
    [
        "PlayButton", "GalleryButton", "CoinTextMainMenu", "LevelText", "EnterYourName",
        "CoinTextIngame", "SwipeToDashUI",
        "CoinTextGallery", "BuySkinButton", "BuySkinButtonTitle", "SkinName", "SelectSkinButton",
        "GalleryBackButton", "NextSkinButton", "PreviousSkinButton",
    ];

    /// <summary>
    /// Each row is the height, the top inset and the bottom inset in pixels; the width stays at the
    /// rig's default of 720, so 1280 gives 9:16.
    /// </summary>
    public static TheoryData<int, float, float> Shapes => new()
    {
        { 1280, 0f, 0f },    // 9:16
        { 1560, 0f, 0f },    // 9:19.5
        { 1560, 88f, 68f },  // 9:19.5 with a notch and a home bar
        { 1280, 88f, 68f },  // 9:16 with a notch and a home bar
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_named_element_lies_inside_the_safe_area(int height, float notch, float homeBar)
    {
        using var rig = new ScreensRig(height: height, safeTop: notch, safeBottom: homeBar);
        var safe = rig.World.Screen.safeArea;
        // The swipe hint is one of the names checked below, so its coroutine is started before
        // anything is measured.
        rig.Ingame.StartCoroutine(rig.Ingame.ShowSwipeToDash());

        foreach (var name in NamedElements)
        {
            var element = rig.World.Find(name);
            Assert.True(element is not null, $"{name} is missing");
            foreach (var c in ScreensRig.Corners(element))
            {
                // Half a pixel of slack on each side keeps float rounding in the layout from
                // failing an element that sits exactly on the border.
                Assert.True(c.X >= safe.xMin - 0.5f && c.X <= safe.xMax + 0.5f && c.Y >= safe.yMin - 0.5f && c.Y <= safe.yMax + 0.5f,
                    $"{name} reaches ({c.X}, {c.Y}) outside the safe area at 720 x {height}");
            }
        }
    }

    [Theory]
    [InlineData("PlayButton", "GalleryButton")]
    [InlineData("EnterYourName", "PlayButton")]
    [InlineData("LevelText", "CoinTextMainMenu")]
    [InlineData("TitleBottom", "LevelText")]
    [InlineData("SkinName", "CoinTextGallery")]
    [InlineData("BuySkinButton", "NextSkinButton")]
    [InlineData("LevelText", "EnterYourName")]   // the top and bottom stacks of the menu
    [InlineData("SkinName", "BuySkinButton")]
    public void Neighbouring_elements_do_not_overlap_on_the_short_screen_even_with_a_notch(string upper, string lower)
    {
        // The second case has a bottom inset as well: 88 x 0.75 = 66 pixels, which squeezes the
        // stacks from both ends.
        foreach (var (height, notch) in new[] { (1280, 0f), (1280, 88f) })
        {
            using var rig = new ScreensRig(height: height, safeTop: notch, safeBottom: notch * 0.75f);

            var a = ScreensRig.Corners(rig.World.Find(upper)!);
            var b = ScreensRig.Corners(rig.World.Find(lower)!);

            // Two boxes are apart if one ends before the other begins on either axis. The
            // comparisons are strict, so boxes that share an edge count as overlapping.
            var apart = a[2].X < b[0].X || b[2].X < a[0].X || a[0].Y > b[2].Y || b[0].Y > a[2].Y;
            Assert.True(apart, $"{upper} and {lower} overlap at 720 x {height} with a notch of {notch}");
        }
    }

    [Fact]
    public void Every_button_and_field_on_every_screen_takes_presses_in_at_least_the_touch_minimum()
    {
        using var rig = new ScreensRig();
        // The pause and settings panels are added to the rig's canvas inside a build scope, so
        // that their controls are measured along with those of the four screens.
        using (rig.World.BeginBuild())
        {
            Game.Scene.PauseLayout.Build(rig.World);
            Game.Scene.SettingsLayout.Build(rig.World);
        }

        var buttons = rig.World.Objects.Select(o => o.GetComponent<Selectable>()).OfType<Selectable>().ToList();
        // Without a lower bound the loop below would pass on an empty list.
        Assert.True(buttons.Count >= 16, $"only {buttons.Count} buttons and fields found");
        foreach (var button in buttons)
        {
            var rect = ((RectTransform)button.transform).rect;
            // On each axis the larger of the drawn size and minimumHitSize counts, and the smaller
            // of the two results decides. A 300 x 60 button with a minimumHitSize of 90 reaches
            // min(300, 90) = 90.
            var reach = Math.Min(Math.Max(rect.width, button.minimumHitSize), Math.Max(rect.height, button.minimumHitSize));
            Assert.True(reach >= Game.UI.ScreenWidgets.MinimumTouchSize, $"{button.gameObject.name} takes presses in only {rect.width} x {rect.height}");
        }
    }

    [Fact]
    public void The_safe_area_follows_new_insets_once_the_screen_is_stepped()
    {
        using var rig = new ScreensRig(height: 1560);
        rig.UI.Show(Game.UI.GameUIType.MainMenu);
        var before = ScreensRig.Corners(rig.World.Find("CoinTextMainMenu")!)[2].Y;

        rig.World.Screen.SetSafeInsets(120f, 0f);
        // The new insets reach the layout during a step, so measuring before it would still give
        // the old position.
        rig.World.Step();

        var after = ScreensRig.Corners(rig.World.Find("CoinTextMainMenu")!)[2].Y;
        // The rig started without a top inset, so the text's upper edge must drop by the full 120
        // pixels.
        Assert.Equal(before - 120f, after, 1);
    }

    [Fact]
    public void The_enemy_arrow_layer_covers_the_whole_screen_under_the_in_match_screen()
    {
        using var rig = new ScreensRig(height: 1560, safeTop: 88f, safeBottom: 68f);

        var layer = rig.World.Find("EnemyIndicatorRenderer")!;
        var c = ScreensRig.Corners(layer);

        Assert.Same(rig.World.Find("IngameUI")!.transform, layer.transform.parent);
        // The insets of 88 and 68 must not shrink this layer: its corners are those of the full
        // 720 x 1560 screen, not of the safe area.
        Assert.Equal((0f, 0f, 720f, 1560f), (c[0].X, c[0].Y, c[2].X, c[2].Y));
    }

    [Theory]
    [InlineData(Game.UI.GameUIType.MainMenu, "PlayButton")]
    [InlineData(Game.UI.GameUIType.MainMenu, "GalleryButton")]
    [InlineData(Game.UI.GameUIType.MainMenu, "EnterYourName")]
    [InlineData(Game.UI.GameUIType.Gallery, "GalleryBackButton")]
    [InlineData(Game.UI.GameUIType.Gallery, "NextSkinButton")]
    [InlineData(Game.UI.GameUIType.Gallery, "PreviousSkinButton")]
    public void A_tap_at_a_controls_centre_reaches_that_control(Game.UI.GameUIType screen, string name)
    {
        using var rig = new ScreensRig();
        rig.UI.Show(screen);

        {
            var c = ScreensRig.Corners(rig.World.Find(name)!);
            var centre = new System.Numerics.Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f);
            var hits = new List<RaycastResult>();
            rig.World.EventSystem.RaycastAll(centre, hits);
            Assert.True(hits.Count > 0, $"nothing hit at {name}");
            // Only the first hit is compared, so an element lying over the control fails the test
            // even if the control is hit further down the list.
            Assert.Equal(name, Owner(hits[0].gameObject));
        }
    }

    // a hit on a caption counts for the element that carries the caption
    private static string Owner(GameObject hit)
    {
        // Climbs from the hit object to the nearest ancestor with a Selectable, starting at the
        // object itself. If there is none, the hit's own name is returned, which then shows up in
        // the failed comparison.
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Selectable>() is not null)
            {
                return t.gameObject.name;
            }
        }

        return hit.name;
    }
}
