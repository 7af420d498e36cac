/*
 * Checks the shared look of the screens on a ScreensRig: colour conversion, what lets taps
 * through, the coin pill, and the proportions of buttons and their captions. The colour tests need
 * no world. The others build one, find elements by name or by component, and compare corner
 * positions, where corner 0 is the lower left and corner 2 the upper right.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

/// <summary>The common look of the screens: colours, buttons, captions, and the texts and pictures that never take a tap.</summary>
public class ScreenWidgetsTests
{
    // a colour written as 0xRRGGBB → its three bytes
    [Theory]
    [InlineData(0xFFC331, 0xFF, 0xC3, 0x31)]
    [InlineData(0x123456, 0x12, 0x34, 0x56)]
    [InlineData(0x000000, 0x00, 0x00, 0x00)]
    [InlineData(0xFFFFFF, 0xFF, 0xFF, 0xFF)]
    public void A_hex_colour_gives_its_red_green_and_blue(int rgb, byte r, byte g, byte b) =>
        Assert.Equal(Color.FromBytes(r, g, b), ScreenWidgets.FromHex(rgb));

    /// <summary>
    /// The backing is tied to the ink colour, so changing one without the other fails here.
    /// </summary>
    [Fact]
    public void The_backing_of_pills_and_hints_is_the_ink_seen_through()
    {
        Assert.Equal(ScreenWidgets.Ink.WithAlpha(0.55f), ScreenWidgets.Backing);
    }

    [Theory]
    [InlineData(GameUIType.MainMenu, "LevelText")]
    [InlineData(GameUIType.MainMenu, "CoinTextMainMenu")]
    [InlineData(GameUIType.Ingame, "CoinTextIngame")]
    [InlineData(GameUIType.Ingame, "CoinIcon")]
    [InlineData(GameUIType.Ingame, "CoinPill")]
    public void A_tap_on_a_text_or_a_picture_goes_through_it(GameUIType screen, string name)
    {
        using var rig = new ScreensRig();
        rig.UI.Show(screen);
        var element = rig.World.Find(name)!;
        var c = ScreensRig.Corners(element);
        var hits = new List<RaycastResult>();

        rig.World.EventSystem.RaycastAll(new Vector2((c[0].X + c[2].X) / 2f, (c[0].Y + c[2].Y) / 2f), hits);

        // Other objects may be hit at the same point; only the element itself must be absent from
        // the list.
        Assert.DoesNotContain(hits, h => h.gameObject == element);
    }

    [Fact]
    public void The_coin_pill_shows_a_coin_at_its_left_end_beside_the_count()
    {
        using var rig = new ScreensRig();
        rig.UI.Show(GameUIType.Ingame);
        var pill = ScreensRig.Corners(rig.World.Find("CoinPill")!);
        var icon = rig.World.Find("CoinIcon")!;
        var coin = ScreensRig.Corners(icon);
        var count = ScreensRig.Corners(rig.World.Find("CoinTextIngame")!);

        Assert.Equal(ImageShape.Coin, icon.GetComponent<Image>()!.shape);
        Assert.Same(rig.World.Find("CoinPill")!.transform, icon.transform.parent);
        // The coin's centre must lie in the left quarter of the pill, with one pixel of slack. For
        // a pill from x = 500 to 700 that means 499 to 550.
        Assert.InRange((coin[0].X + coin[2].X) / 2f, pill[0].X - 1f, pill[0].X + ((pill[2].X - pill[0].X) / 4f));
        // The boxes of coin and count may overlap, since only the middle of the count's box has to
        // stay clear of the coin.
        Assert.True(coin[2].X < (count[0].X + count[2].X) / 2f, "the coin stands over the middle of the count");
    }

    [Fact]
    public void Every_buttons_rounding_and_bottom_edge_fit_its_height_and_its_caption_fills_the_face_above_the_edge()
    {
        using var rig = new ScreensRig();
        using (rig.World.BeginBuild())
        {
            PauseLayout.Build(rig.World);
            SettingsLayout.Build(rig.World);
        }

        // Both counters exist for the lower bounds at the end: the patterns below skip what they
        // don't match, so without them a change of shape or colour could leave nothing checked.
        var faces = 0;
        var captions = 0;
        foreach (var button in rig.World.Objects.Select(o => o.GetComponent<Button>()).OfType<Button>())
        {
            var box = ((RectTransform)button.transform).rect;
            if (button.GetComponent<Image>() is { shape: ImageShape.RoundedRectangle, edgeDepth: > 0f } face)
            {
                faces++;
                // A radius above half the height would make the corners overlap, and the edge may
                // take a quarter at most. A face 100 high allows a radius of 1 to 50 and an edge
                // of 1 to 25.
                Assert.InRange(face.cornerRadius, 1f, box.height / 2f);
                Assert.InRange(face.edgeDepth, 1f, box.height / 4f);
            }

            for (var i = 0; i < button.transform.childCount; i++)
            {
                // Only a direct child label without an outline and in the ink colour counts as a
                // caption; other labels on a button are passed over.
                if (button.transform.GetChild(i).gameObject.GetComponent<TextLabel>() is { outlineWidth: 0f } caption && caption.color == ScreenWidgets.Ink)
                {
                    captions++;
                    var b = ScreensRig.Corners(button.gameObject);
                    var t = ScreensRig.Corners(caption.gameObject);
                    // The caption's box must span at least 60% of the button and must not be wider
                    // than it.
                    Assert.InRange(t[2].X - t[0].X, (b[2].X - b[0].X) * 0.6f, b[2].X - b[0].X);
                    // The edge takes up the bottom of the button, so a caption centred on the face
                    // above it has its middle higher than the button's own middle.
                    Assert.True((t[0].Y + t[2].Y) / 2f > (b[0].Y + b[2].Y) / 2f, $"{button.gameObject.name}'s caption sits low on its face");
                }
            }
        }

        Assert.True(faces >= 10, $"only {faces} button faces");
        Assert.True(captions >= 8, $"only {captions} captions");
    }
}
