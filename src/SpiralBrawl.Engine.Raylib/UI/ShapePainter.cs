using System.Numerics;
using Raylib_cs;
using SpiralBrawl.Engine.UI;
using Image = SpiralBrawl.Engine.UI.Image;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.UI;

/// <summary>Rectangles, rounded rectangles, ellipses and rings, in an element's y-down frame.</summary>
internal static class ShapePainter
{
    /// <summary>How much of the bottom edge a fully pressed face sinks into.</summary>
    private const float PressSink = 0.7f;

    public static void Paint(Image image, Rectangle box, float brightness, float press)
    {
        var color = image.color;
        if (color.a <= 0f)
        {
            return;
        }

        switch (image.shape)
        {
            case ImageShape.Circle:
                Ellipse(box, Brush.Of(color, brightness));
                break;
            case ImageShape.Ring:
            {
                var centre = new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f));
                var outer = Math.Min(box.Width, box.Height) / 2f;
                var inner = Math.Max(0f, outer - Math.Max(0f, image.ringThickness));
                DrawRing(centre, inner, outer, 0f, 360f, Brush.Segments(outer), Brush.Of(color, brightness));
                break;
            }

            default:
                var radius = image.shape == ImageShape.RoundedRectangle ? image.cornerRadius : 0f;
                Panel(box, radius, image.edgeDepth, color, brightness, press);
                break;
        }
    }

    /// <summary>A (rounded) rectangle; with a depth it stands on a darker bottom edge and carries a soft gloss.</summary>
    public static void Panel(Rectangle box, float radius, float depth, Core.Color color, float brightness, float press)
    {
        depth = Math.Clamp(depth, 0f, box.Height / 2f);
        if (depth <= 0f)
        {
            Rounded(box, radius, Brush.Of(color, brightness));
            return;
        }

        // pressed, the face sinks into the edge: the edge gets thinner, the top moves down
        var sink = Sink(depth, box.Height, press);
        Rounded(new Rectangle(box.X, box.Y + sink, box.Width, box.Height - sink), radius, Brush.Of(color, brightness * 0.7f));
        var face = new Rectangle(box.X, box.Y + sink, box.Width, box.Height - depth);
        Rounded(face, radius, Brush.Of(color, brightness));
        var inset = Math.Max(radius * 0.5f, 6f);
        var gloss = new Rectangle(face.X + inset, face.Y + (face.Height * 0.1f), face.Width - (2f * inset), face.Height * 0.32f);
        if (gloss.Width > 0f && gloss.Height > 0f)
        {
            Rounded(gloss, radius * 0.6f, Brush.Of(Core.Color.White.WithAlpha(0.22f * color.a), 1f));
        }
    }

    /// <summary>Pixels a pressed face sinks for an edge of <paramref name="depth"/> (what lies on the face moves with it).</summary>
    public static float Sink(float depth, float height, float press) =>
        Math.Clamp(depth, 0f, height / 2f) * PressSink * Math.Clamp(press, 0f, 1f);

    public static void Rounded(Rectangle box, float radius, Color color)
    {
        var shorter = Math.Min(box.Width, box.Height);
        if (shorter <= 0f)
        {
            return;
        }

        radius = Math.Clamp(radius, 0f, shorter / 2f);
        if (radius < 0.5f)
        {
            DrawRectangleRec(box, color);
            return;
        }

        DrawRectangleRounded(box, 2f * radius / shorter, Math.Clamp((int)(radius / 2f), 6, 24), color);
    }

    public static void Ellipse(Rectangle box, Color color)
    {
        var centre = new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f));
        var rx = box.Width / 2f;
        var ry = box.Height / 2f;
        if (MathF.Abs(rx - ry) < 0.5f)
        {
            DrawCircleSector(centre, rx, 0f, 360f, Brush.Segments(rx), color);
            return;
        }

        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        Rlgl.Scalef(rx, ry, 1f);
        DrawCircleSector(Vector2.Zero, 1f, 0f, 360f, Brush.Segments(Math.Max(rx, ry)), color);
        Rlgl.PopMatrix();
    }
}
