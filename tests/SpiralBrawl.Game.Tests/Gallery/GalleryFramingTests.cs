/*
 * Checks that no skin's model rises as high on screen as the lower edge of its name in the
 * gallery, either standing or while jumping after a purchase. Both tests compare screen heights
 * with Y growing upward: Bottom measures the UI element, and HighestOnScreen projects the model's
 * bounding box through the rig's camera. The carousel has to settle before a model is measured.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Gallery;
using SpiralBrawl.Game.Scene;

namespace SpiralBrawl.Game.Tests.Gallery;

public class GalleryFramingTests
{
    // render heights at the render width of 720: the squarest window (9:16), a phone, a tall phone
    [Theory]
    [InlineData(1280)]
    [InlineData(1560)]
    [InlineData(1800)]
    public void The_title_and_the_name_sit_above_every_skins_highest_point(int screenHeight)
    {
        // Skins 1 to 7 are owned so that their real models are measured, not the question marks
        // that stand in for unowned skins.
        using var rig = new GalleryRig(coins: 0, worn: 0, screenHeight: screenHeight, owned: [1, 2, 3, 4, 5, 6, 7]);
        var nameBottom = Bottom(rig, "SkinName");
        Assert.True(Bottom(rig, "GalleryTitle") >= nameBottom);
        for (var index = 0; index < Skin.skinList.Length; index++)
        {
            rig.Carousel.ShowCar(index);
            rig.Settle();
            rig.Frames(30);

            var top = HighestOnScreen(rig, rig.Carousel.cars[index]!);
            Assert.True(top < nameBottom, $"at 720 × {screenHeight} skin {index} reaches {top}, the name's bottom is at {nameBottom}");
        }
    }

    [Theory]
    [InlineData(1280)]
    [InlineData(1560)]
    public void The_tallest_skins_jump_of_joy_stays_under_the_name(int screenHeight)
    {
        const int Wizard = 2;
        using var rig = new GalleryRig(coins: Skin.skinList[Wizard].price, screenHeight: screenHeight);
        rig.Carousel.ShowCar(Wizard);
        rig.Settle();
        var nameBottom = Bottom(rig, "SkinName");

        rig.Carousel.HandleCarPurchaseButtonClick();
        var highest = float.MinValue;
        // At 60 frames a second the three 0.9-second jumps take about 162 frames, so 200 cover
        // them all. The maximum is kept because the peak may fall on any frame.
        for (var frame = 0; frame < 200; frame++)
        {
            rig.Frame();
            highest = MathF.Max(highest, HighestOnScreen(rig, rig.Carousel.cars[Wizard]!));
        }

        Assert.True(highest < nameBottom, $"the jump reaches {highest}, the name's bottom is at {nameBottom}");
    }

    private static float Bottom(GalleryRig rig, string element)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rig.Element<RectTransform>(element).GetWorldCorners(corners);
        return MathF.Min(corners[0].Y, corners[2].Y);
    }

    /// <summary>The highest screen row any corner of the model's bounding box projects to.</summary>
    private static float HighestOnScreen(GalleryRig rig, GameObject model)
    {
        var (min, max) = PreviewFraming.Bounds(model, withEffects: false);
        var highest = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of corner pick min or max per axis: corner 5 (binary 101) gives max
            // X, min Y, max Z.
            var p = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            highest = MathF.Max(highest, rig.Camera.WorldToScreenPoint(p).Y);
        }

        return highest;
    }
}
