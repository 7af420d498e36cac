using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    private EventSystem? eventSystem;
    private int canvasScreenVersion;

    /// <summary>Enabled canvases in drawing order (sorting order, then creation). The drawer walks it.</summary>
    internal List<Canvas> Canvases { get; } = new();

    /// <summary>The interface hit test and pointer handling of this world.</summary>
    public EventSystem EventSystem => eventSystem ??= new EventSystem(this);

    /// <summary>
    /// Measures text for canvas layout. Headless worlds keep the deterministic
    /// <see cref="ApproximateTextMeasurer"/>; the window host's canvas drawer installs one that
    /// measures the font it draws with, on its first drawn frame.
    /// </summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>The clipboard text fields copy to and paste from; in memory until the window host installs the system's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    internal void InsertCanvas(Canvas canvas)
    {
        var at = Canvases.Count;
        while (at > 0 && (Canvases[at - 1].sortingOrder > canvas.sortingOrder
            || (Canvases[at - 1].sortingOrder == canvas.sortingOrder && Canvases[at - 1].CreationIndex > canvas.CreationIndex)))
        {
            at--;
        }

        Canvases.Insert(at, canvas);
    }

    /// <summary>After a change of render resolution, moves every element to its anchors in the new screen.</summary>
    internal void SyncCanvasLayout()
    {
        if (canvasScreenVersion == Screen.Version)
        {
            return;
        }

        canvasScreenVersion = Screen.Version;
        for (var i = 0; i < Canvases.Count; i++)
        {
            if (Canvases[i].transform is RectTransform root)
            {
                root.SyncTree();
            }
            else
            {
                SyncChildren(Canvases[i].transform);
            }
        }
    }

    private static void SyncChildren(Transform t)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i) is RectTransform child)
            {
                child.SyncTree();
            }
        }
    }
}
