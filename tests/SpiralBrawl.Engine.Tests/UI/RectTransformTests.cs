/*
 * Checks how RectTransform turns anchors, pivot, offset and size into screen pixels, and how it
 * converts back. Elements are built through UiScene on a 720 x 1560 screen whose origin is the
 * lower-left corner, and most results are read as world corners through AssertLowerLeft. Parent
 * size, resolution, rotation and cloning are changed in turn, and the layout must follow without a
 * frame being stepped.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// The left edge is anchor x times 720, plus the offset, minus pivot x times the width of 200;
    /// the bottom edge works the same way with 1560 and 100. In the last row that is 360 + 0 - 100
    /// = 260 and 1560 - 300 - 0 = 1260.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float> Placements => new()
    {
        // anchor x, y, pivot x, y, anchored x, y, then the expected lower-left corner on 720 x 1560
        { 0f, 0f, 0f, 0f, 10f, 20f, 10f, 20f },
        { 1f, 1f, 1f, 1f, -10f, -20f, 720f - 10f - 200f, 1560f - 20f - 100f },
        { 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 360f - 100f, 780f - 50f },
        { 1f, 0f, 0f, 0f, -250f, 40f, 470f, 40f },
        { 0.5f, 1f, 0.5f, 0f, 0f, -300f, 260f, 1260f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_the_element_and_follow_a_new_resolution(
        float ax, float ay, float px, float py, float x, float y, float left, float bottom)
    {
        using var ui = new UiScene();
        var rt = ui.Element("e", new Vector2(ax, ay), Vector2.Zero, new Vector2(200f, 100f));
        // Element has set the pivot to the anchor, so the row's own pivot replaces it, and the
        // offset is written last, against the final pivot.
        rt.pivot = new Vector2(px, py);
        rt.anchoredPosition = new Vector2(x, y);
        AssertLowerLeft(rt, left, bottom);

        // a taller screen moves the element with its anchors and keeps its offset
        ui.World.Screen.SetResolution(720, 1280);
        // The hits are dropped. This raycast is the only call between the change of resolution and
        // the check.
        ui.World.EventSystem.RaycastAll(Vector2.Zero, new List<RaycastResult>());
        // The screen loses 1560 - 1280 = 280 pixels of height, so an element anchored at the top
        // moves down by 280, one at half height by 140 and one at the bottom not at all.
        AssertLowerLeft(rt, left, bottom - (ay * 280f));
        Assert.Equal(new Vector2(x, y), rt.anchoredPosition);
    }

    [Fact]
    public void Stretched_element_covers_its_parent_inset_by_the_margin_at_any_size()
    {
        using var ui = new UiScene();
        var panel = ui.Element("panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        var inner = ui.Element("inner", Vector2.Zero, Vector2.Zero, Vector2.Zero, panel);
        inner.Stretch(12f);
        Assert.Equal(new Vector2(376f, 276f), inner.size);
        // The panel is centred on (360, 780), so its lower-left corner is (160, 630). The margin
        // of 12 on each side leaves 400 - 24 = 376 by 300 - 24 = 276.
        AssertLowerLeft(inner, 160f + 12f, 630f + 12f);

        panel.sizeDelta = new Vector2(200f, 100f);
        Assert.Equal(new Vector2(176f, 76f), inner.size);
        AssertLowerLeft(inner, 260f + 12f, 730f + 12f);
    }

    [Fact]
    public void A_position_written_in_screen_pixels_lands_there_under_any_parent()
    {
        using var ui = new UiScene();
        var group = ui.Element("group", new Vector2(1f, 1f), new Vector2(-50f, -70f), new Vector2(300f, 300f));
        // Anchors and offsets differ between group and arrow, so the position can come out right
        // only if the write is converted through the parent's rectangle.
        var arrow = ui.Element("arrow", new Vector2(0.2f, 0.7f), new Vector2(5f, 5f), new Vector2(40f, 40f), group);

        arrow.position = new Vector3(123f, 456f, 0f);

        Assert.Equal(new Vector3(123f, 456f, 0f), arrow.position);
        Assert.True(arrow.ContainsScreenPoint(new Vector2(123f, 456f)));
        // the write is adopted: the anchored position now describes the same place
        var anchored = arrow.anchoredPosition;
        // Writing back the value just read must not move the arrow, which shows that both
        // properties describe one state.
        arrow.anchoredPosition = anchored;
        Assert.Equal(new Vector3(123f, 456f, 0f), arrow.position);
    }

    [Fact]
    public void Positive_rotation_turns_counter_clockwise()
    {
        using var ui = new UiScene();
        var rt = ui.Element("arrow", Vector2.Zero, new Vector2(100f, 100f), new Vector2(40f, 10f));
        // The pivot is the middle of the left edge, so the arrow turns about its tail at (100,
        // 100).
        rt.pivot = new Vector2(0f, 0.5f);
        rt.anchoredPosition = new Vector2(100f, 100f);
        rt.localEulerAngles = new Vector3(0f, 0f, 90f);
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);

        // the right edge of an arrow pointing right now points up
        var tip = (corners[2] + corners[3]) / 2f;
        Assert.Equal(100f, tip.X, 3);
        Assert.Equal(140f, tip.Y, 3);
        Assert.True(rt.ContainsScreenPoint(new Vector2(100f, 130f)));
        // This point lay inside the arrow before the turn.
        Assert.False(rt.ContainsScreenPoint(new Vector2(130f, 100f)));
    }

    [Fact]
    public void A_clone_of_a_template_keeps_its_layout_under_a_new_parent()
    {
        using var ui = new UiScene();
        var template = GameObject.CreateTemplate<RectTransform>("Indicator");
        var t = (RectTransform)template.transform;
        t.Place(new Vector2(1f, 0f), new Vector2(-30f, 40f), new Vector2(60f, 20f));
        var holder = ui.Element("holder", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The holder fills the canvas, so the copy's anchor at its lower-right corner is the
        // screen's corner, x = 720.
        holder.Stretch();

        var copy = (RectTransform)ui.World.Instantiate(template, holder).transform;

        Assert.Equal(new Vector2(-30f, 40f), copy.anchoredPosition);
        AssertLowerLeft(copy, 720f - 30f - 60f, 40f);
    }

    private static void AssertLowerLeft(RectTransform rt, float x, float y)
    {
        // Corner 0 is the lower-left one. The comparison is to three decimals, to allow for float
        // rounding.
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        Assert.Equal(x, corners[0].X, 3);
        Assert.Equal(y, corners[0].Y, 3);
    }
}
