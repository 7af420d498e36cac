/*
 * Lays out the screens listed in SceneScreens at several sizes and gathers each fault as a line of
 * text, so one failure reports them all. Elements walks the visible canvases and yields a
 * four-cornered box per control or free text, SkinBox does the same for the 3D model in the menu,
 * and Overlap compares two boxes. The readability test works label by label instead: FaceOf finds
 * the picture behind the text, and Over and Contrast judge the colours. Boxes keep their corners
 * in order round the edge, which Overlap relies on.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Hosting;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.Scene;

/// <summary>
/// Every screen of the real scene laid out for windows from a small phone to a 4K monitor, upright
/// and wide: no two texts or controls overlap, each lies inside the safe area, and every text reads
/// against what it is drawn on.
/// </summary>
public class WindowShapeLayoutTests
{
    /// <summary>
    /// Marks the model's box among the UI elements, so that the safe area check can leave it out
    /// while the overlap check keeps it.
    /// </summary>
    private const string MenuSkin = "the worn skin";

    public static TheoryData<int, int, float, float> Windows => new()
    {
        { 360, 640, 0f, 0f },
        { 450, 975, 0f, 0f },
        { 1080, 2400, 0f, 0f },
        { 800, 600, 0f, 0f },
        { 1920, 1080, 0f, 0f },
        { 3840, 2160, 0f, 0f },
        { 2160, 3840, 0f, 0f },
        { 450, 975, 88f, 68f },   // a notch and a home bar
        { 360, 640, 88f, 68f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void No_text_or_control_overlaps_another_or_leaves_the_safe_area(int windowWidth, int windowHeight, float notch, float homeBar)
    {
        // The render width stays 720 and only the height follows the window's shape; a window
        // without a height throws here.
        var height = RenderResolution.HeightFor(720, windowWidth, windowHeight)!.Value;
        using var game = GameWorlds.Create(screenWidth: 720, screenHeight: height);
        game.World.Screen.SetSafeInsets(notch, homeBar);
        game.StepFrames(30);
        var safe = game.World.Screen.safeArea;
        var problems = new List<string>();
        foreach (var screen in SceneScreens.Names)
        {
            var layer = SceneScreens.Show(game, screen);
            var elements = Elements(game.World, layer);
            // The model is no UI element, so Elements cannot find it and its box is added by hand.
            if (screen == "MainMenu" && SkinBox(game) is { } skin)
            {
                elements.Add((MenuSkin, skin));
            }

            foreach (var (name, box) in elements)
            {
                // One corner more than half a pixel outside is enough to fail, which also catches
                // turned boxes; the half pixel absorbs rounding.
                if (name != MenuSkin && box.Any(c => c.X < safe.xMin - 0.5f || c.X > safe.xMax + 0.5f || c.Y < safe.yMin - 0.5f || c.Y > safe.yMax + 0.5f))
                {
                    problems.Add($"{screen}: {name} {Show(box)} leaves the safe area {safe}");
                }
            }

            for (var i = 0; i < elements.Count; i++)
            {
                // Starting after i checks each pair once and no element against itself.
                for (var j = i + 1; j < elements.Count; j++)
                {
                    // Neighbours may touch or share up to one pixel.
                    if (Overlap(elements[i].Box, elements[j].Box) > 1f)
                    {
                        problems.Add($"{screen}: {elements[i].Name} {Show(elements[i].Box)} overlaps {elements[j].Name} {Show(elements[j].Box)}");
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, $"at {windowWidth} x {windowHeight} (render 720 x {height}):\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(720, 1560)]
    public void Every_text_on_every_screen_stays_on_and_reads_against_what_it_is_drawn_on_near_its_size_its_shadow_below(int width, int height)
    {
        using var game = GameWorlds.Create(screenWidth: width, screenHeight: height);
        game.StepFrames(30);
        var problems = new List<string>();
        foreach (var screen in SceneScreens.Names)
        {
            var layer = SceneScreens.Show(game, screen);
            var labels = new List<TextLabel>();
            foreach (var root in layer is null ? game.World.Objects.Where(o => o.transform.parent is null && o.GetComponent<Canvas>() is not null) : [layer])
            {
                root.GetComponentsInChildren(labels);
                foreach (var label in labels.Where(l => l.isActiveAndEnabled && !string.IsNullOrWhiteSpace(l.text) && l.color.a > 0f))
                {
                    var behind = Face(label);
                    // A translucent text is judged by the colour it takes on over its face; with
                    // no face behind it, by its own colour.
                    var seen = behind is { } face ? Over(label.color, face) : label.color;
                    // An outline counts only when it is at least 1 wide and stands out from the
                    // text itself by 3 to 1.
                    var outlined = label.outlineWidth >= 1f && Contrast(seen, label.outlineColor) >= 3f;
                    // Without such an outline the text needs a face and a contrast of 2 to 1
                    // against it; over the bare scene the colour behind is unknown, so only an
                    // outline will do.
                    if (!outlined && (behind is null || Contrast(seen, behind.Value) < 2f))
                    {
                        problems.Add($"{screen}: {label.gameObject.name} \"{label.text}\" {(behind is null ? "has no outline over the scene" : "fades into the face behind it")}");
                    }

                    // a text drawn on a pill, a card or a button stays on it
                    if (FaceOf(label) is { } drawnOn && label.rectTransform is { } rect)
                    {
                        // Measured from the laid-out lines, so a label rectangle wider than its
                        // pill is fine as long as the words stay inside.
                        var text = TextBox(label, rect);
                        var onto = Box(drawnOn.rectTransform!);
                        if (text.Min(p => p.X) < onto.Min(p => p.X) - 1f || text.Max(p => p.X) > onto.Max(p => p.X) + 1f
                            || text.Min(p => p.Y) < onto.Min(p => p.Y) - 1f || text.Max(p => p.Y) > onto.Max(p => p.Y) + 1f)
                        {
                            problems.Add($"{screen}: {label.gameObject.name} \"{label.text}\" {Show(text)} runs off {drawnOn.gameObject.name} {Show(onto)}");
                        }
                    }

                    // the light comes from above: every shadow falls under its text
                    if (label.shadowOffset.Y > 0f)
                    {
                        problems.Add($"{screen}: {label.gameObject.name} \"{label.text}\" casts its shadow upwards");
                    }

                    // The size the layout settled on. A label asking for 30 px may shrink to 21,
                    // but 20 is reported.
                    var set = label.GetLayout(label.rectTransform!.rect).FontSize;
                    if (set < label.fontSize * 0.7f)
                    {
                        problems.Add($"{screen}: {label.gameObject.name} \"{label.text}\" shrinks from {label.fontSize} to {set} px to fit its box");
                    }
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    public static TheoryData<int, float, float> SkinsAndInsets
    {
        get
        {
            // Gives 16 cases: skins 0 to 7, each with and without insets.
            var data = new TheoryData<int, float, float>();
            for (var skin = 0; skin < 8; skin++)
            {
                data.Add(skin, 0f, 0f);
                data.Add(skin, 88f, 68f);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(SkinsAndInsets))]
    public void Every_skin_in_the_menu_stands_clear_of_its_texts_and_controls_on_the_short_screen(int skin, float notch, float homeBar)
    {
        using var game = GameWorlds.Create(screenWidth: 720, screenHeight: 1280);
        game.World.Screen.SetSafeInsets(notch, homeBar);
        game.StepFrames(30);
        SceneScreens.Show(game, "MainMenu");
        game.World.Services.Get<MainMenuBackground>().UpdateCharacter(skin);
        game.StepFrames(3);

        // The menu has to have both a model and a main camera here, as Overlap cannot work with a
        // null box.
        var box = SkinBox(game)!;
        var crowding = Elements(game.World, null).Where(e => Overlap(e.Box, box) > 1f).Select(e => $"{e.Name} {Show(e.Box)}");

        Assert.True(!crowding.Any(), $"skin {skin} {Show(box)} overlaps " + string.Join(", ", crowding));
    }

    // controls, and texts that are not a control's caption, on the canvases that are drawn now
    private static List<(string Name, Vector2[] Box)> Elements(World world, GameObject? layer)
    {
        var found = new List<(string, Vector2[])>();
        // Keeps an object from being collected twice.
        var seen = new HashSet<GameObject>();
        if (layer is not null)
        {
            Collect(layer, found, seen);
            return found;
        }

        foreach (var go in world.Objects)
        {
            if (go.transform.parent is null && go.GetComponent<Canvas>() is not null)
            {
                Collect(go, found, seen);
            }
        }

        return found;
    }

    private static void Collect(GameObject go, List<(string, Vector2[])> found, HashSet<GameObject> seen)
    {
        // An inactive object ends the walk for its whole subtree, since nothing below it is drawn.
        if (!go.activeInHierarchy || !seen.Add(go))
        {
            return;
        }

        if (go.transform is RectTransform rect)
        {
            // A control stands for all it contains. Returning here keeps its caption out of the
            // list, where it would be reported as overlapping its own button. A disabled control
            // is passed over, and its texts count on their own.
            if (go.GetComponent<Selectable>() is { enabled: true })
            {
                found.Add((go.name, Box(rect)));
                return;
            }

            if (go.GetComponent<TextLabel>() is { enabled: true } label && !string.IsNullOrEmpty(label.text) && label.color.a > 0f)
            {
                found.Add((go.name, TextBox(label, rect)));
            }
        }

        for (var i = 0; i < go.transform.childCount; i++)
        {
            Collect(go.transform.GetChild(i).gameObject, found, seen);
        }
    }

    private static Vector2[] Box(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Neighbouring entries have to be neighbouring corners, because Overlap reads an edge from
        // each corner to the next.
        return [new(corners[0].X, corners[0].Y), new(corners[1].X, corners[1].Y), new(corners[2].X, corners[2].Y), new(corners[3].X, corners[3].Y)];
    }

    // the box the laid-out lines take, outline included, rather than the label's whole rectangle
    private static Vector2[] TextBox(TextLabel label, RectTransform rect)
    {
        var area = rect.rect;
        var layout = label.GetLayout(area);
        // Y grows upwards in the label's own space, so the outline is added to the top of the
        // first line.
        var top = TextLabel.LineTop(layout, 0, area, label.alignment) + label.outlineWidth;
        // One outline width takes back the one added to the top and the other reaches below the
        // text: with a line top of 20, an outline of 2 and a block of 30, top is 22 and bottom is
        // -12.
        var bottom = top - layout.BlockHeight - (2f * label.outlineWidth);
        var left = float.MaxValue;
        var right = float.MinValue;
        // Lines can start at different places depending on alignment, so the box spans from the
        // leftmost start to the rightmost end.
        for (var i = 0; i < layout.LineCount; i++)
        {
            var x = label.LineLeft(layout, i, area);
            left = MathF.Min(left, x - label.outlineWidth);
            right = MathF.Max(right, x + layout[i].Width + label.outlineWidth);
        }

        // The corners are turned into world points only now, so the label's own turn and scale
        // carry over to the box.
        return new[] { (left, bottom), (left, top), (right, top), (right, bottom) }
            .Select(c => rect.TransformPoint(new Vector3(c.Item1, c.Item2, 0f)))
            .Select(p => new Vector2(p.X, p.Y))
            .ToArray();
    }

    // the screen box of the menu's skin model, seen through the main camera
    private static Vector2[]? SkinBox(GameWorlds game)
    {
        var model = game.World.Services.Get<MainMenuBackground>().Character;
        var camera = game.World.Find("Main Camera")?.GetComponent<Camera>();
        if (model is null || camera is null)
        {
            return null;
        }

        // each part as the ball round it (the primitives are unit sized), seen across the camera: the
        // box hugs the model as it stands, where one box round the whole turned model would not
        var up = camera.transform.up;
        var right = camera.transform.right;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in model.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.mesh == PrimitiveMesh.None || !part.isActiveAndEnabled)
            {
                continue;
            }

            // A mirrored part has a negative scale, which would spoil the search for the largest
            // side.
            var scale = Vector3.Abs(part.transform.lossyScale);
            // A sphere reaches half its largest side. Other shapes get half the diagonal of their
            // box, which covers the corners in any turn: a unit cube gets about 0.87, not 0.5.
            var radius = part.mesh == PrimitiveMesh.Sphere ? MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) * 0.5f : scale.Length() * 0.5f;
            var centre = part.transform.position;
            // Four points on the ball, taken along the camera's own up and right, give its reach
            // on screen whichever way the camera looks.
            foreach (var offset in new[] { up, -up, right, -right })
            {
                var p = camera.WorldToScreenPoint(centre + (offset * radius));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }

        return [min, new(min.X, max.Y), max, new(max.X, min.Y)];
    }

    /// <summary>
    /// How deep two convex quads (turned boxes) reach into each other along the axis where they
    /// overlap least; 0 when some edge's axis separates them.
    /// </summary>
    private static float Overlap(Vector2[] a, Vector2[] b)
    {
        // Uses the separating axis test: two convex shapes are apart exactly when their shadows on
        // the normal of some edge are apart.
        var least = float.MaxValue;
        foreach (var quad in new[] { a, b })
        {
            for (var i = 0; i < 4; i++)
            {
                var edge = quad[(i + 1) % 4] - quad[i];
                // A collapsed edge has no direction, and normalizing it would give NaN.
                if (edge.LengthSquared() < 1e-6f)
                {
                    continue;
                }

                var axis = Vector2.Normalize(new Vector2(-edge.Y, edge.X));
                // The shared stretch of both shadows, negative when there is a gap. Boxes from 0
                // to 10 and from 8 to 20 share 10 - 8 = 2. The axis has length 1, so the depth is
                // in pixels.
                var depth = MathF.Min(a.Max(p => Vector2.Dot(p, axis)), b.Max(p => Vector2.Dot(p, axis)))
                    - MathF.Max(a.Min(p => Vector2.Dot(p, axis)), b.Min(p => Vector2.Dot(p, axis)));
                least = MathF.Min(least, depth);
            }
        }

        // A negative least depth means a gap on at least one axis, which counts as no overlap.
        return MathF.Max(0f, least);
    }

    // the colour of the nearest mostly opaque picture the text is drawn on: a button's face, a card, a pill
    private static Color? Face(TextLabel label) => FaceOf(label) is { } image ? image.color with { a = 1f } : null;

    /// <summary>
    /// The search starts at the parent and the nearest match wins. Pictures less than half opaque
    /// are passed over, so a faint tint does not count as a background.
    /// </summary>
    private static Image? FaceOf(TextLabel label)
    {
        for (var t = label.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Image>() is { isActiveAndEnabled: true } image && image.color.a >= 0.5f)
            {
                return image;
            }
        }

        return null;
    }

    /// <summary>
    /// Blends from face to text by the text's alpha: white at 0.5 over black comes out as mid grey.
    /// </summary>
    private static Color Over(Color text, Color face) => Color.Lerp(face, text with { a = 1f }, text.a);

    // the ratio of the lighter colour's luminance to the darker's, as accessibility guides measure it
    private static float Contrast(Color a, Color b)
    {
        static float Luminance(Color c)
        {
            // Undoes the sRGB curve, since luminance has to be summed from linear light.
            static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
            return (0.2126f * Linear(c.r)) + (0.7152f * Linear(c.g)) + (0.0722f * Linear(c.b));
        }

        var (la, lb) = (Luminance(a), Luminance(b));
        // Runs from 1 for equal colours to 21 for black on white (1.05 / 0.05); the order of the
        // arguments does not matter.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Prints the upright bounds in whole pixels, so a turned box looks larger in a message than
    /// the shape that was tested.
    /// </summary>
    private static string Show(Vector2[] box) =>
        $"({box.Min(p => p.X):0},{box.Min(p => p.Y):0})-({box.Max(p => p.X):0},{box.Max(p => p.Y):0})";
}
