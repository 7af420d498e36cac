/*
 * Checks which images a raycast at a screen point reports, and in what order. Each test builds a
 * fresh UiScene, calls RaycastAll on the world's EventSystem directly and reads the list it fills,
 * so no frames are stepped and no input is scripted. Most elements share one centre, so stacking
 * order or the state of the graphic decides the result, not position.
 */
using System.Numerics;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class EventSystemTests
{
    private static readonly Vector2 Centre = new(360f, 780f);

    [Fact]
    public void Hits_come_front_to_back_across_siblings_children_and_canvases()
    {
        using var ui = new UiScene();
        var back = ui.Image("Back", Centre, new Vector2(600f, 600f));
        var child = ui.Image("Child", Centre, new Vector2(200f, 200f), back.transform);
        var front = ui.Image("Front", Centre, new Vector2(300f, 300f));
        var overlayRoot = ui.World.CreateObject<RectTransform>("Overlay");
        overlayRoot.AddComponent<Canvas>().sortingOrder = 5;
        var overlay = ui.Image("Cover", Centre, new Vector2(50f, 50f), overlayRoot.transform);
        // a later canvas with a lower order stays behind
        var lowRoot = ui.World.CreateObject<RectTransform>("Low");
        lowRoot.AddComponent<Canvas>().sortingOrder = -1;
        var low = ui.Image("Under", Centre, new Vector2(50f, 50f), lowRoot.transform);

        var results = new List<RaycastResult>();
        ui.World.EventSystem.RaycastAll(Centre, results);

        // Sorting order ranks first: 5, then the scene's own canvas, then -1. Within one canvas a
        // later sibling lies in front of an earlier one, and a child in front of its parent, which
        // gives Front, Child, Back.
        Assert.Equal(new[] { overlay, front, child, back, low }, results.ConvertAll(r => (Image)r.graphic));
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_non_targets_take_no_hits()
    {
        using var ui = new UiScene();
        var hidden = ui.Image("Hidden", Centre, new Vector2(100f, 100f));
        // This child is active itself and is ruled out only through its inactive parent.
        var underHidden = ui.Image("UnderHidden", Centre, new Vector2(100f, 100f), hidden.transform);
        hidden.gameObject.SetActive(false);
        var disabled = ui.Image("Disabled", Centre, new Vector2(100f, 100f));
        disabled.enabled = false;
        var decoration = ui.Image("Decoration", Centre, new Vector2(100f, 100f));
        decoration.raycastTarget = false;
        var transparent = ui.Image("Transparent", Centre, new Vector2(100f, 100f));
        transparent.color = transparent.color.WithAlpha(0f);

        // The list starts with one stale entry, so the check passes only if RaycastAll empties it
        // first.
        var results = new List<RaycastResult> { default };
        ui.World.EventSystem.RaycastAll(Centre, results);

        // an invisible but active graphic still takes hits: the loading overlay blocks taps while it fades in
        Assert.Equal(new[] { transparent }, results.ConvertAll(r => (Image)r.graphic));
        Assert.NotNull(underHidden);
    }

    /// <summary>
    /// The box spans x 310 to 410 and y 730 to 830. The left and bottom edges belong to it, the
    /// right and top edges do not: 310 hits, 410 misses.
    /// </summary>
    [Theory]
    [InlineData(360f, 780f, true)]
    [InlineData(310f, 730f, true)]
    [InlineData(409.5f, 829.5f, true)]
    [InlineData(309.5f, 780f, false)]
    [InlineData(410f, 780f, false)]
    [InlineData(360f, 830f, false)]
    [InlineData(-1f, -1f, false)]
    public void Edges_of_the_rectangle_decide_a_hit(float x, float y, bool hit)
    {
        using var ui = new UiScene();
        ui.Image("Box", Centre, new Vector2(100f, 100f));
        var results = new List<RaycastResult>();
        ui.World.EventSystem.RaycastAll(new Vector2(x, y), results);
        Assert.Equal(hit ? 1 : 0, results.Count);
    }
}
