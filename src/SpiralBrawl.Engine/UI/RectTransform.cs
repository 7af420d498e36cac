using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// Placement of a canvas element in render pixels (y up): anchors in the parent's rectangle,
/// a pivot in its own, the pivot's offset from the anchors and the size beyond the anchors' span.
/// </summary>
/// <remarks>
/// The world position of every canvas element is its pivot in screen pixels (origin bottom-left),
/// so code may place an element at a screen point with <c>transform.position = new Vector3(x, y, 0)</c>.
/// The anchored position survives changes of the parent's size (a new render resolution); a
/// direct write of <c>position</c> or <c>localPosition</c> is adopted as the new anchored position.
/// Rotation about z turns the element counter-clockwise for positive angles.
/// An element whose parent is not a <see cref="RectTransform"/> is laid out in the whole screen.
/// </remarks>
[PrefabComponent]
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private Vector2 anchoredValue;

    // the local position layout wrote last; anything else there was written by code and is adopted
    private Vector2 syncedLocal;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle (0..1 each).</summary>
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set
        {
            Sync();
            anchorMinValue = value;
            SyncTree();
        }
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle (0..1 each).</summary>
    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set
        {
            Sync();
            anchorMaxValue = value;
            SyncTree();
        }
    }

    /// <summary>The point of the element's own rectangle that its position names (0..1 each; 0.5 is the centre).</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set
        {
            Sync();
            pivotValue = value;
            SyncTree();
        }
    }

    /// <summary>Size in pixels beyond the span of the anchors (the plain size when both anchors coincide).</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set
        {
            Sync();
            sizeDeltaValue = value;
            SyncTree();
        }
    }

    /// <summary>Pixels from the anchors' reference point (between the anchors, by the pivot) to the pivot.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return anchoredValue;
        }
        set
        {
            Sync();
            anchoredValue = value;
            Sync();
        }
    }

    /// <summary>Size in pixels; setting it keeps the anchors and changes <see cref="sizeDelta"/>.</summary>
    public Vector2 size
    {
        get => ComputeSize();
        set => sizeDelta = sizeDeltaValue + (value - ComputeSize());
    }

    /// <summary>The rectangle in the element's own space, in pixels, the pivot at the origin.</summary>
    public Rect rect
    {
        get
        {
            var s = ComputeSize();
            return new Rect(-pivotValue.X * s.X, -pivotValue.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor, in pixels.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDeltaValue * pivotValue);
        set
        {
            var offset = value - offsetMin;
            var newAnchored = anchoredPosition + (offset * (Vector2.One - pivotValue));
            sizeDelta = sizeDeltaValue - offset;
            anchoredPosition = newAnchored;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor, in pixels.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDeltaValue * (Vector2.One - pivotValue));
        set
        {
            var offset = value - offsetMax;
            var newAnchored = anchoredPosition + (offset * pivotValue);
            sizeDelta = sizeDeltaValue + offset;
            anchoredPosition = newAnchored;
        }
    }

    /// <summary>Makes the element cover its parent's rectangle, inset by <paramref name="margin"/> pixels on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(margin, margin);
        offsetMax = new Vector2(-margin, -margin);
    }

    /// <summary>
    /// Anchors the element to one point of its parent (both anchors at <paramref name="anchor"/>) with
    /// the pivot at the same fraction of itself, then sets its offset and size in pixels.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 offset, Vector2 elementSize)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = anchor;
        sizeDelta = elementSize;
        anchoredPosition = offset;
    }

    /// <summary>Writes the four corners in world space (screen pixels): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        Sync();
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    /// <summary>True when the screen point lies inside the element's rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => ContainsScreenPoint(screenPoint, 0f);

    /// <summary>
    /// Like <see cref="ContainsScreenPoint(Vector2)"/>, with the rectangle grown about its centre to
    /// at least <paramref name="minimumSize"/> on each side (the element's own units): a small
    /// element's reach, not its look.
    /// </summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, float minimumSize)
    {
        Sync();
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inverse))
        {
            return false;
        }

        var local = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        var r = rect;
        var grow = new Vector2(Math.Max(0f, minimumSize - r.width), Math.Max(0f, minimumSize - r.height)) / 2f;
        var reach = new Rect(r.xMin - grow.X, r.yMin - grow.Y, r.width + (2f * grow.X), r.height + (2f * grow.Y));
        return reach.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The screen point in the element's own space (pivot at the origin), or false for a collapsed element.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local)
    {
        Sync();
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inverse))
        {
            local = default;
            return false;
        }

        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>
    /// Brings the local position in line with the anchored position for the parent's current size,
    /// adopting a position code wrote directly. Templates are left as they are.
    /// </summary>
    internal void Sync()
    {
        if (gameObject is null || gameObject.World is null)
        {
            return;
        }

        var local = localPosition;
        var reference = AnchorReference();
        if (local.X != syncedLocal.X || local.Y != syncedLocal.Y)
        {
            anchoredValue = new Vector2(local.X, local.Y) - reference;
        }

        var target = anchoredValue + reference;
        if (target.X != local.X || target.Y != local.Y)
        {
            localPosition = new Vector3(target, local.Z);
        }

        syncedLocal = target;
    }

    /// <summary>Syncs this element and everything below it (after a size change up the chain).</summary>
    internal void SyncTree()
    {
        Sync();
        for (var i = 0; i < childCount; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.SyncTree();
            }
        }
    }

    private Rect ParentRect()
    {
        if (parent is RectTransform p)
        {
            return p.rect;
        }

        var screen = gameObject?.World?.Screen;
        return screen is null ? default : new Rect(0f, 0f, screen.width, screen.height);
    }

    private Vector2 ComputeSize()
    {
        var parentRect = ParentRect();
        return (new Vector2(parentRect.width, parentRect.height) * (anchorMaxValue - anchorMinValue)) + sizeDeltaValue;
    }

    private Vector2 AnchorReference()
    {
        var parentRect = ParentRect();
        var anchor = Vector2.Lerp(anchorMinValue, anchorMaxValue, pivotValue);
        return new Vector2(parentRect.x + (anchor.X * parentRect.width), parentRect.y + (anchor.Y * parentRect.height));
    }
}
