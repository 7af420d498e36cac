/*
 * Loads a UI template from JSON on disk, places a copy under a canvas and checks that layout,
 * components and raycasting all follow the template. The constructor writes the file into a
 * temporary resource root, which the world is then given, and Dispose deletes it. xUnit creates a
 * new instance for each test, so each one has a folder of its own.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public sealed class CanvasPrefabTests : IDisposable
{
    /// <summary>
    /// The arrow is placed by anchoredPosition and the tap area by a plain position, so both ways
    /// of giving an offset are covered.
    /// </summary>
    private const string Indicator = """
        {
          "name": "EnemyIndicator",
          "transform": { "type": "RectTransform", "sizeDelta": [10, 10] },
          "children": [
            {
              "name": "Arrow",
              "transform": { "type": "RectTransform", "anchoredPosition": [5, 0], "sizeDelta": [60, 50] },
              "components": [ { "type": "Image", "shape": "Arrow", "color": "#FF3B3B" } ]
            },
            {
              "name": "Tap",
              "position": [0, -40, 0],
              "transform": { "type": "RectTransform", "sizeDelta": [20, 20] },
              "components": [ { "type": "Button", "interactable": false }, { "type": "Image" } ]
            }
          ]
        }
        """;

    private readonly string root = Path.Combine(Path.GetTempPath(), "canvas-prefab-" + Guid.NewGuid().ToString("N"));

    public CanvasPrefabTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "Prefabs", "UI"));
        // Load is later given this path without the root and without the ".prefab.json" ending, so
        // the two must be kept in step.
        File.WriteAllText(Path.Combine(root, "Prefabs", "UI", "EnemyIndicator.prefab.json"), Indicator);
    }

    [Fact]
    public void A_canvas_element_template_keeps_its_layout_and_parts_when_placed_in_screen_pixels()
    {
        using var world = TestWorlds.Create(resourceRoot: root);
        var canvas = world.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var template = world.Resources.Load<GameObject>("Prefabs/UI/EnemyIndicator")!;

        var indicator = world.Instantiate(template, canvas.transform);
        indicator.transform.position = new Vector3(100f, 900f, 0f);
        world.Step();

        var arrow = (RectTransform)indicator.transform.Find("Arrow")!;
        // The parent's x of 100 plus the anchored offset of 5 gives 105; the tap area below gets
        // 900 - 40 = 860 in the same way.
        Assert.Equal(new Vector3(105f, 900f, 0f), arrow.position);
        Assert.Equal(new Vector2(60f, 50f), arrow.size);
        Assert.Equal(ImageShape.Arrow, arrow.gameObject.GetComponent<Image>()!.shape);
        Assert.Equal(Color.FromBytes(0xFF, 0x3B, 0x3B), arrow.gameObject.GetComponent<Image>()!.color);
        Assert.Equal(new Vector3(100f, 860f, 0f), indicator.transform.Find("Tap")!.position);
        Assert.False(indicator.transform.Find("Tap")!.gameObject.GetComponent<Button>()!.interactable);

        var hits = new List<RaycastResult>();
        // The arrow covers x 75 to 135 and y 875 to 925 around its centre, so this point is inside
        // it. The tap area ends at x 110 and y 870, which leaves the arrow as the single hit.
        world.EventSystem.RaycastAll(new Vector2(130f, 920f), hits);
        Assert.Equal("Arrow", Assert.Single(hits).gameObject.name);
    }

    public void Dispose() => Directory.Delete(root, true);
}
