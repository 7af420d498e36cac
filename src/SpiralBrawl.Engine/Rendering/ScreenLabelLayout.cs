using System.Numerics;
using System.Text;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// Places the <see cref="TextLabel3D.faceScreen"/> labels at the end of every frame, after every
/// late update and destroy, so they are drawn from where the camera stands in that frame (a camera
/// that follows its target in a late update would otherwise leave the labels a frame behind).
/// Each label turns to the camera's own rotation: a plane parallel to the view plane projects
/// without any lean, wherever on the screen it is. Allocates nothing.
/// </summary>
internal sealed class ScreenLabelLayout : WorldSystem
{
    /// <summary>Opacity a label gains or loses per second of real time on its way to or from half.</summary>
    public const float CoverFadePerSecond = 4f;

    /// <summary>Pixels kept between a held label and the safe area's edge.</summary>
    public const float EdgeMargin = 4f;

    private readonly World world;

    public ScreenLabelLayout(World world) => this.world = world;

    internal override void EndOfFrame()
    {
        var labels = world.Labels;
        for (var i = 0; i < labels.Count; i++)
        {
            labels[i].Placed = false;
        }

        var cam = world.MainCamera;
        if (cam is null)
        {
            return;
        }

        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.faceScreen && label.isActiveAndEnabled)
            {
                Place(label, cam);
            }
        }

        Fade(labels, cam.transform.position);
    }

    private void Place(TextLabel3D label, Camera cam)
    {
        var view = cam.transform;
        var rotation = view.rotation;
        var camPos = view.position;
        var position = label.transform.position;
        var scale = label.transform.lossyScale;
        var depth = Vector3.Dot(position - camPos, view.forward);
        label.ScreenRect = default;
        label.CameraDistance = Vector3.Distance(camPos, position);
        if (depth <= cam.nearClipPlane || string.IsNullOrEmpty(label.text))
        {
            label.placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            label.Placed = true;
            return;
        }

        var screen = world.Screen;
        var perUnit = screen.height / (2f * depth * MathF.Tan(cam.fieldOfView * 0.5f * Euler.Deg2Rad));
        var pad = label.outline ? Math.Clamp(label.outlineWidth, 0f, 0.25f) * label.fontSize : 0f;
        var half = new Vector2(
            ((Width(label) * 0.5f) + pad) * MathF.Abs(scale.X),
            ((label.fontSize * 0.5f) + pad) * MathF.Abs(scale.Y)) * perUnit;
        var projected = cam.WorldToScreenPoint(position);
        var centre = new Vector2(projected.X, projected.Y);
        var held = centre;
        var safe = screen.safeArea;
        if (AnchorOnScreen(label, cam, safe))
        {
            held = new Vector2(
                Inside(centre.X, half.X, safe.xMin + EdgeMargin, safe.xMax - EdgeMargin),
                Inside(centre.Y, half.Y, safe.yMin + EdgeMargin, safe.yMax - EdgeMargin));
        }

        var shift = held - centre;
        var placed = position + (((view.right * shift.X) + (view.up * shift.Y)) / perUnit);
        label.placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(placed);
        label.ScreenRect = new Rect(held.X - half.X, held.Y - half.Y, half.X * 2f, half.Y * 2f);
        label.CameraDistance = Vector3.Distance(camPos, placed);
        label.Placed = true;
    }

    private static bool AnchorOnScreen(TextLabel3D label, Camera cam, Rect safe)
    {
        var parent = label.transform.parent;
        var anchor = parent is null ? label.transform.position : parent.TransformPoint(label.screenAnchor);
        var a = cam.WorldToScreenPoint(anchor);
        return a.Z > cam.nearClipPlane && a.X >= safe.xMin && a.X <= safe.xMax && a.Y >= safe.yMin && a.Y <= safe.yMax;
    }

    // a label wider than the room it has is centred in it rather than pushed off one side
    private static float Inside(float centre, float half, float min, float max) =>
        half * 2f >= max - min ? (min + max) * 0.5f : Math.Clamp(centre, min + half, max - half);

    /// <summary>Every placed label eases towards half while a nearer visible one overlaps it on screen, and back to full otherwise.</summary>
    private void Fade(List<TextLabel3D> labels, Vector3 camPos)
    {
        var step = world.Time.unscaledDeltaTime * CoverFadePerSecond;
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.Placed)
            {
                label.CoverFade = 1f;
                continue;
            }

            var target = IsCovered(labels, i, camPos) ? TextLabel3D.CoveredOpacity : 1f;
            label.CoverFade = label.CoverFade < target ? MathF.Min(target, label.CoverFade + step) : MathF.Max(target, label.CoverFade - step);
        }
    }

    private static bool IsCovered(List<TextLabel3D> labels, int index, Vector3 camPos)
    {
        var label = labels[index];
        var rect = label.ScreenRect;
        if (rect.width <= 0f)
        {
            return false;
        }

        for (var j = 0; j < labels.Count; j++)
        {
            var other = labels[j];
            if (j == index || !other.Placed || other.ScreenRect.width <= 0f)
            {
                continue;
            }

            // of two at the same distance the earlier one stays in front
            var nearer = other.CameraDistance < label.CameraDistance || (other.CameraDistance == label.CameraDistance && j < index);
            if (nearer && Overlap(rect, other.ScreenRect) && other.VisibilityFrom(camPos) > 0f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    /// <summary>The text's width in local units; measured again only when the text or the measurer changes.</summary>
    private float Width(TextLabel3D label)
    {
        var measurer = world.TextMeasurer;
        if (!ReferenceEquals(label.MeasuredText, label.text) || !ReferenceEquals(label.MeasuredWith, measurer))
        {
            var width = 0f;
            var text = label.text.AsSpan();
            while (!text.IsEmpty)
            {
                var done = Rune.DecodeFromUtf16(text, out var rune, out var used) == System.Buffers.OperationStatus.Done;
                width += measurer.GetAdvance(done ? rune.Value : '?', 1f);
                text = text[Math.Max(1, used)..];
            }

            label.MeasuredText = label.text;
            label.MeasuredWith = measurer;
            label.MeasuredWidth = width;
        }

        return label.MeasuredWidth * label.fontSize;
    }
}
