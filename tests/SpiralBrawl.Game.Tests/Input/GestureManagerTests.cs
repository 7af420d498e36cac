/*
 * Checks when GestureManager counts a screen point as being over a button. WorldWithBuyButton
 * builds a canvas with one button, the tests add labels and panels through Element, and
 * IsPointerOverButton is then asked about a point. Each element carries an Image, so what tells
 * the button from the rest is its Button component.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Input;

namespace SpiralBrawl.Game.Tests.Input;

public sealed class GestureManagerTests
{
    /// <summary>
    /// A button at (200, 200) with a label inside it, a plain image at (500, 200) and a label
    /// image over the plain one: points and whether each is on a button.
    /// </summary>
    [Theory]
    [InlineData(200f, 200f, true)]
    [InlineData(170f, 190f, true)]
    [InlineData(500f, 200f, false)]
    [InlineData(360f, 700f, false)]
    public void OnlyAnElementThatCarriesAButtonCounts(float x, float y, bool onButton)
    {
        // The point (170, 190) lies on the label as well as on the button, and it counts because
        // the button's own image is also there. The point (360, 700) is outside all the elements.
        using var world = WorldWithBuyButton(out var canvas, out var button);
        Element(world, "BuyLabel", button, new Vector2(170f, 190f), new Vector2(40f, 20f));
        var plain = Element(world, "Panel", canvas, new Vector2(500f, 200f), new Vector2(120f, 60f));
        Element(world, "PanelLabel", plain, new Vector2(500f, 200f), new Vector2(40f, 20f));
        var gestures = world.AddRole<GestureManager>();

        Assert.Equal(onButton, gestures.IsPointerOverButton(new Vector2(x, y)));
    }

    [Fact]
    public void ALabelInsideAButtonIsNotAButton()
    {
        using var world = WorldWithBuyButton(out _, out var button);
        // With its image closed to raycasts the button cannot be hit itself, so the label is left
        // alone under the point. The expected false shows that a hit on a child is not passed up
        // to its parent's Button.
        button.gameObject.GetComponent<Image>()!.raycastTarget = false;
        Element(world, "BuyLabel", button, new Vector2(200f, 200f), new Vector2(40f, 20f));
        var gestures = world.AddRole<GestureManager>();

        Assert.False(gestures.IsPointerOverButton(new Vector2(200f, 200f)));
    }

    /// <summary>A current world whose canvas holds a "Buy" button at (200, 200), 120 by 60.</summary>
    private static World WorldWithBuyButton(out Transform canvas, out Transform button)
    {
        GameComponents.Register();
        var world = new World(new WorldOptions { RethrowExceptions = true });
        world.MakeCurrent();
        var canvasObject = world.CreateObject<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvas = canvasObject.transform;
        button = Element(world, "Buy", canvas, new Vector2(200f, 200f), new Vector2(120f, 60f));
        button.gameObject.AddComponent<Button>();
        return world;
    }

    private static Transform Element(World world, string name, Transform parent, Vector2 centre, Vector2 size)
    {
        var go = world.CreateObject<RectTransform>(name, parent);
        var rt = (RectTransform)go.transform;
        // The world position is set last, so centre does not depend on the parent: a label at
        // (170, 190) sits 30 and 10 units from the middle of a button at (200, 200).
        rt.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        rt.position = new Vector3(centre, 0f);
        go.AddComponent<Image>();
        return rt;
    }
}
