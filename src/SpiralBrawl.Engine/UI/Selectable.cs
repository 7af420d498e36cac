using System.Numerics;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// A canvas element that reacts to the pointer (buttons, input fields). It reacts only while it is
/// enabled, active in the hierarchy and <see cref="interactable"/>; otherwise it still draws and
/// still takes hits, so it blocks what lies beneath it.
/// </summary>
/// <remarks>
/// The world's <see cref="EventSystem"/> handles the frame's pointer once, from the first
/// selectable whose <c>Update</c> runs, so clicks fire during step 5 of the frame in which the
/// pointer is released.
/// </remarks>
public abstract class Selectable : Core.Behaviour
{
    /// <summary>The enabled switch: false keeps the element visible but it never reacts.</summary>
    public bool interactable = true;

    /// <summary>
    /// Least width and height, in the element's own units, that the pointer finds it within: a
    /// smaller element takes hits in a rectangle this big about its centre, though it looks no bigger.
    /// </summary>
    public float minimumHitSize;

    /// <summary>True when the pointer would reach this element now.</summary>
    public bool IsInteractive => interactable && isActiveAndEnabled;

    /// <summary>The pointer rests over this element (mouse hover).</summary>
    public bool isHovered => World?.EventSystem.IsHovered(this) ?? false;

    /// <summary>The pointer went down on this element and is still held over it.</summary>
    public bool isPressed => World?.EventSystem.IsPressed(this) ?? false;

    /// <summary>The pointer went down on this element while it was interactive.</summary>
    internal virtual void OnPointerDown(Vector2 screenPoint)
    {
    }

    /// <summary>A press and release both landed on this element while it was interactive.</summary>
    internal abstract void OnPointerClick(Vector2 screenPoint);

    /// <summary>Per-frame work after the pointer was handled (animations, typing).</summary>
    internal abstract void Tick(float unscaledDeltaTime);

    protected sealed override void Update()
    {
        world.EventSystem.Process();
        Tick(Time.unscaledDeltaTime);
    }

    protected override void OnDisable() => world.EventSystem.Forget(this);
}
