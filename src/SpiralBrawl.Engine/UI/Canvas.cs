using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// The root of an interface layer drawn over the 3D scene in render pixels (one layout unit is
/// one pixel). Its elements are the <see cref="RectTransform"/> objects below it; they draw in
/// hierarchy order (later siblings on top). Canvases draw by <see cref="sortingOrder"/>, then in
/// the order they were created; a canvas below another canvas is simply part of that one.
/// </summary>
/// <remarks>A canvas whose own transform is a <see cref="RectTransform"/> is stretched over the whole screen.</remarks>
[PrefabComponent]
public sealed class Canvas : Component
{
    private int order;

    /// <summary>Higher orders draw later (on top) and take hits first.</summary>
    public int sortingOrder
    {
        get => order;
        set
        {
            if (order == value)
            {
                return;
            }

            order = value;
            if (IsEnabledInWorld)
            {
                World!.Canvases.Remove(this);
                World.InsertCanvas(this);
            }
        }
    }

    /// <summary>True when no canvas lies above this one in the hierarchy.</summary>
    internal bool IsRoot
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                if (t.gameObject.GetComponent<Canvas>() is { isActiveAndEnabled: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal override void EngineAwake()
    {
        if (transform is RectTransform rt)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.sizeDelta = Vector2.Zero;
            rt.anchoredPosition = Vector2.Zero;
        }
    }

    internal override void EngineEnable() => World!.InsertCanvas(this);

    internal override void EngineDisable() => World!.Canvases.Remove(this);
}
