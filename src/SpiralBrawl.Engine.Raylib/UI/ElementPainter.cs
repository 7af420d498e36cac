using System.Numerics;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using Image = SpiralBrawl.Engine.UI.Image;

namespace SpiralBrawl.Engine.Raylib.UI;

/// <summary>
/// Places one element's drawing: sets raylib's matrix so that the element's own rectangle can be
/// drawn in y-down pixels around its pivot, then hands the graphic to the shape, sprite or text painter.
/// </summary>
internal sealed class ElementPainter
{
    private readonly TextPainter text;
    private float screenHeight;
    private float time;

    public ElementPainter(CanvasFont font, DistanceFieldShader shader, TextShaper shaper) => text = new TextPainter(font, shader, shaper);

    public void Begin(World world)
    {
        screenHeight = world.Screen.height;
        // an hour divides both animation periods, so wrapping keeps them smooth and keeps float precision
        time = (float)(world.Time.realtimeSinceStartup % 3600.0);
        text.Begin(world.Screen.width, world.Screen.height);
    }

    /// <summary>Scales everything drawn until the matching pop about the element's centre (a pressed button).</summary>
    public void PushSquash(RectTransform rt, Vector2 scale)
    {
        var centre = ToScreen(rt.TransformPoint(new Vector3(rt.rect.center, 0f)));
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        Rlgl.Scalef(scale.X, scale.Y, 1f);
        Rlgl.Translatef(-centre.X, -centre.Y, 0f);
    }

    /// <summary>
    /// Moves what lies on a pressed button's face (its label, its icon) down with the face; returns
    /// whether a matrix was pushed.
    /// </summary>
    public bool PushSink(RectTransform rt)
    {
        var go = rt.gameObject;
        if (go.GetComponent<Button>() is not { isActiveAndEnabled: true, PressAmount: > 0f } button
            || go.GetComponent<Image>() is not { enabled: true, edgeDepth: > 0f } image)
        {
            return false;
        }

        var sink = ShapePainter.Sink(image.edgeDepth, rt.rect.height, button.PressAmount);
        var m = rt.localToWorldMatrix;
        // the element's own downward axis, on the y-down screen
        var down = new Vector2(-m.M21, m.M22);
        var length = down.Length();
        if (!(length > 1e-6f))
        {
            return false;
        }

        down *= sink / length;
        Rlgl.PushMatrix();
        Rlgl.Translatef(down.X, down.Y, 0f);
        return true;
    }

    public void Paint(Graphic graphic, RectTransform rt, float brightness)
    {
        var r = rt.rect;
        if (!(r.width > 0f) || !(r.height > 0f) || !float.IsFinite(r.width) || !float.IsFinite(r.height))
        {
            return;
        }

        var m = rt.localToWorldMatrix;
        // world (y up) to screen (y down), with the element's own y flipped too, so nothing is mirrored
        var a = m.M11;
        var b = -m.M12;
        var c = -m.M21;
        var d = m.M22;
        var tx = m.M41;
        var ty = screenHeight - m.M42;
        if (!float.IsFinite(a + b + c + d + tx + ty))
        {
            return;
        }

        var sx = MathF.Sqrt((a * a) + (b * b));
        if (sx < 1e-6f)
        {
            return;
        }

        var angle = MathF.Atan2(b, a);
        var sy = (-MathF.Sin(angle) * c) + (MathF.Cos(angle) * d);
        var box = new Rectangle(r.xMin, -r.yMax, r.width, r.height);
        var frame = new ScreenFrame(a, b, c, d, tx, ty);

        Rlgl.PushMatrix();
        Rlgl.Translatef(tx, ty, 0f);
        Rlgl.Rotatef(angle * Euler.Rad2Deg, 0f, 0f, 1f);
        Rlgl.Scalef(sx, sy, 1f);
        switch (graphic)
        {
            case Image image:
                PaintImage(image, box, brightness, rt);
                break;
            case TextLabel label:
                text.Paint(label, r, frame, brightness);
                break;
        }

        Rlgl.PopMatrix();
    }

    private void PaintImage(Image image, Rectangle box, float brightness, RectTransform rt)
    {
        var press = rt.gameObject.GetComponent<Button>() is { isActiveAndEnabled: true } button ? button.PressAmount : 0f;
        switch (image.shape)
        {
            case ImageShape.Rectangle:
            case ImageShape.RoundedRectangle:
            case ImageShape.Circle:
            case ImageShape.Ring:
                ShapePainter.Paint(image, box, brightness, press);
                break;
            default:
                SpritePainter.Paint(image.shape, box, image.color, brightness, time);
                break;
        }
    }

    private Vector2 ToScreen(Vector3 world) => new(world.X, screenHeight - world.Y);
}
