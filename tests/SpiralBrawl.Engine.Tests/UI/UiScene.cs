/*
 * Builds the scene that the UI tests share. The constructor makes a world over scripted input and
 * a root canvas; Element places a bare RectTransform, Image builds on Element, and Button and
 * Field build on Image. Elements go under the canvas unless a parent is given. The scene owns its
 * world, so each test disposes it.
 */
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

/// <summary>A headless world with one canvas and helpers to put elements on it.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(ScriptedInput? input = null)
    {
        // The input comes first because the world is created over it. Without one, an empty script
        // is used.
        Input = input ?? new ScriptedInput();
        World = TestWorlds.Create(input: Input);
        var root = World.CreateObject<RectTransform>("Canvas");
        Canvas = root.AddComponent<Canvas>();
    }

    public World World { get; }

    public ScriptedInput Input { get; }

    public Canvas Canvas { get; }

    /// <summary>An element with both anchors and the pivot at <paramref name="anchor"/>, offset and sized in pixels.</summary>
    public RectTransform Element(string name, Vector2 anchor, Vector2 offset, Vector2 size, Transform? parent = null)
    {
        var go = World.CreateObject<RectTransform>(name, parent ?? Canvas.transform);
        var rt = (RectTransform)go.transform;
        rt.Place(anchor, offset, size);
        return rt;
    }

    /// <summary>An image element centred on <paramref name="centre"/> (screen pixels).</summary>
    public Image Image(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var rt = Element(name, new Vector2(0.5f, 0.5f), Vector2.Zero, size, parent);
        // This write replaces the centred placement above, so the centre is in screen pixels under
        // any parent.
        rt.position = new Vector3(centre, 0f);
        return rt.gameObject.AddComponent<Image>();
    }

    public Button Button(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var image = Image(name, centre, size, parent);
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>
    /// A limit of 0 means that the text is not cut.
    /// </summary>
    public InputField Field(string name, Vector2 centre, Vector2 size, int limit = 0)
    {
        var image = Image(name, centre, size);
        // The label is a child of the image, inset by 10 pixels. It is complete before the
        // InputField is added, and textComponent is not assigned here.
        var label = Element(name + "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero, image.transform);
        label.Stretch(10f);
        label.gameObject.AddComponent<TextLabel>();
        var field = image.gameObject.AddComponent<InputField>();
        field.characterLimit = limit;
        return field;
    }

    public void Dispose() => World.Dispose();
}
