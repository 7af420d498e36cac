using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// The world's interface hit test and pointer handling. <see cref="RaycastAll"/> lists every
/// element under a screen point, front to back. Once per frame the pointer is routed to the
/// front-most element's <see cref="Selectable"/> (its own or the nearest one above it): a press
/// and a release on the same interactive button click it, a press on a field focuses it; a press
/// elsewhere ends editing.
/// </summary>
public sealed class EventSystem
{
    private readonly World world;
    private readonly List<RaycastResult> scratch = new();
    private int processedFrame = -1;
    private Selectable? pressTarget;
    private Selectable? underPointer;
    private InputField? focusedField;

    internal EventSystem(World world) => this.world = world;

    /// <summary>The object of the field being edited, or null.</summary>
    public GameObject? currentSelectedGameObject => focusedField?.gameObject;

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with every graphic that takes hits and lies under
    /// <paramref name="screenPoint"/> (pixels, origin bottom-left), the front-most first. Inactive
    /// objects, disabled graphics and graphics with <see cref="Graphic.raycastTarget"/> off are skipped.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        world.SyncCanvasLayout();
        var canvases = world.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsRoot)
            {
                Collect(canvas.gameObject, screenPoint, results);
            }
        }

        // collected in drawing order; the last drawn is in front
        results.Reverse();
    }

    internal bool IsHovered(Selectable s) => ReferenceEquals(underPointer, s);

    internal bool IsPressed(Selectable s) =>
        ReferenceEquals(pressTarget, s) && ReferenceEquals(underPointer, s) && world.Input.GetMouseButton(0);

    /// <summary>Routes this frame's pointer; runs once per frame, from the first selectable updated.</summary>
    internal void Process()
    {
        var frame = world.Time.frameCount;
        if (frame == processedFrame)
        {
            return;
        }

        processedFrame = frame;
        var input = world.Input;
        var point = input.mousePosition;
        underPointer = HandlerAt(point);
        var pressed = input.GetMouseButtonDown(0);
        var released = input.GetMouseButtonUp(0);

        // both edges in one frame: a whole click, or (still held) the end of one press and the start of the next
        var releaseFirst = released && pressed && input.GetMouseButton(0);
        if (releaseFirst)
        {
            Release(point);
        }

        if (pressed)
        {
            Press(point);
        }

        if (released && !releaseFirst)
        {
            Release(point);
        }
    }

    private void Press(Vector2 point)
    {
        pressTarget = underPointer is { IsInteractive: true } ? underPointer : null;
        if (focusedField is not null && !ReferenceEquals(focusedField, underPointer))
        {
            focusedField.DeactivateInputField();
        }

        pressTarget?.OnPointerDown(point);
    }

    private void Release(Vector2 point)
    {
        var target = pressTarget;
        pressTarget = null;
        if (target is { IsInteractive: true } && ReferenceEquals(target, underPointer))
        {
            target.OnPointerClick(point);
        }
    }

    /// <summary>Drops every reference to a selectable that was switched off.</summary>
    internal void Forget(Selectable s)
    {
        if (ReferenceEquals(pressTarget, s))
        {
            pressTarget = null;
        }

        if (ReferenceEquals(underPointer, s))
        {
            underPointer = null;
        }
    }

    internal void TakeFocus(InputField field)
    {
        if (focusedField is not null && !ReferenceEquals(focusedField, field))
        {
            focusedField.DeactivateInputField();
        }

        focusedField = field;
    }

    internal void ReleaseFocus(InputField field)
    {
        if (ReferenceEquals(focusedField, field))
        {
            focusedField = null;
        }
    }

    private Selectable? HandlerAt(Vector2 point)
    {
        RaycastAll(point, scratch);
        if (scratch.Count == 0)
        {
            return null;
        }

        // the front-most hit decides; it goes to the nearest selectable at or above it
        for (var t = scratch[0].gameObject.transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { isActiveAndEnabled: true } s)
                {
                    return s;
                }
            }
        }

        return null;
    }

    private static void Collect(GameObject go, Vector2 point, List<RaycastResult> results)
    {
        if (!go.activeInHierarchy || go.IsMarkedForDestroy)
        {
            return;
        }

        if (go.transform is RectTransform rt)
        {
            rt.Sync();
            var components = go.Components;
            var inside = false;
            var tested = false;
            var reach = 0f;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable s)
                {
                    reach = Math.Max(reach, s.minimumHitSize);
                }
            }

            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { enabled: true, raycastTarget: true } g)
                {
                    continue;
                }

                if (!tested)
                {
                    inside = rt.ContainsScreenPoint(point, reach);
                    tested = true;
                }

                if (inside)
                {
                    results.Add(new RaycastResult(go, g, point));
                }
            }
        }

        for (var i = 0; i < go.transform.childCount; i++)
        {
            Collect(go.transform.GetChild(i).gameObject, point, results);
        }
    }
}
