/*
 * Draws the still sprites and routes each shape, moving ones included, from Paint to its method.
 * Every method sizes its parts as fractions of the box it gets, so a sprite scales with its
 * element. Parts are laid from back to front, ink or shadow first, then fills, then highlights, so
 * the order of the draw calls is part of the picture. Corners passed to DrawTriangle must run
 * counter-clockwise as seen on the screen, since raylib culls triangles wound the other way.
 */
using System.Numerics;
using Raylib_cs;
using SpiralBrawl.Engine.UI;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.UI;

/// <summary>
/// The procedural sprites, drawn from shapes in an element's y-down frame and tinted by the
/// element's colour (white keeps their own colours). Round sprites fit the largest centred square.
/// </summary>
internal static partial class SpritePainter
{
    private static readonly Core.Color Gold = Core.Color.FromBytes(0xFF, 0xC3, 0x31);
    private static readonly Core.Color GoldDark = Core.Color.FromBytes(0xC9, 0x7E, 0x00);
    private static readonly Core.Color GoldLight = Core.Color.FromBytes(0xFF, 0xDD, 0x6E);

    /// <summary>
    /// Arrow and Hand get the whole box and may stretch or place themselves in it; the others get
    /// the centred square. A fully transparent tint returns early, and a shape without a case draws
    /// nothing.
    /// </summary>
    public static void Paint(ImageShape shape, Rectangle box, Core.Color tint, float brightness, float time)
    {
        if (tint.a <= 0f)
        {
            return;
        }

        switch (shape)
        {
            case ImageShape.Coin:
                Coin(Square(box), tint, brightness);
                break;
            case ImageShape.Arrow:
                Arrow(box, tint, brightness);
                break;
            case ImageShape.Hand:
                Hand(box, tint, brightness, time);
                break;
            case ImageShape.Spinner:
                Spinner(Square(box), tint, brightness, time);
                break;
            case ImageShape.ChevronLeft:
                Chevron(Square(box), -1f, tint, brightness);
                break;
            case ImageShape.ChevronRight:
                Chevron(Square(box), 1f, tint, brightness);
                break;
            case ImageShape.Lock:
                Lock(Square(box), tint, brightness);
                break;
        }
    }

    private static Rectangle Square(Rectangle box)
    {
        // The shorter side wins and the spare length is split evenly: a 120 x 80 box gives an 80 x
        // 80 square moved 20 to the right.
        var s = Math.Min(box.Width, box.Height);
        return new Rectangle(box.X + ((box.Width - s) / 2f), box.Y + ((box.Height - s) / 2f), s, s);
    }

    private static Vector2 Centre(Rectangle box) => new(box.X + (box.Width / 2f), box.Y + (box.Height / 2f));

    private static void Coin(Rectangle box, Core.Color tint, float brightness)
    {
        var c = Centre(box);
        var r = box.Width / 2f;
        var seg = Brush.Segments(r);
        // The lowest disc is the shadow. It has the full radius and sits 0.06 r lower, so it shows
        // as a crescent under the 0.94 r rim and reaches slightly below the box.
        DrawCircleSector(c + new Vector2(0f, r * 0.06f), r, 0f, 360f, seg, Brush.Mul(GoldDark, tint, brightness * 0.8f));
        DrawCircleSector(c, r * 0.94f, 0f, 360f, seg, Brush.Mul(GoldDark, tint, brightness));
        DrawCircleSector(c, r * 0.8f, 0f, 360f, seg, Brush.Mul(Gold, tint, brightness));
        DrawRing(c, r * 0.56f, r * 0.64f, 0f, 360f, seg, Brush.Mul(GoldDark, tint, brightness * 1.05f));
        DrawCircleSector(c, r * 0.56f, 0f, 360f, seg, Brush.Mul(GoldLight, tint, brightness));
        // a raised star in the middle
        Star(c, r * 0.36f, r * 0.16f, Brush.Mul(Gold, tint, brightness));
        // shine: an arc along the upper left of the rim and a glint
        DrawRing(c, r * 0.68f, r * 0.76f, 200f, 250f, seg, Brush.Mul(Core.Color.White.WithAlpha(0.75f), tint, 1f));
        DrawCircleSector(c + new Vector2(-r * 0.42f, -r * 0.42f), r * 0.09f, 0f, 360f, 16, Brush.Mul(Core.Color.White.WithAlpha(0.9f), tint, 1f));
    }

    /// <summary>
    /// Builds a filled five-pointed star from one spike and one inner triangle per tip.
    /// Neighbouring tips share an inner corner, as 36 degrees past one tip is 36 degrees before the
    /// next, so the pieces close without gaps.
    /// </summary>
    private static void Star(Vector2 c, float outer, float inner, Color color)
    {
        for (var i = 0; i < 5; i++)
        {
            // Starting at -90 degrees puts the first tip straight up.
            var a0 = (-90f + (i * 72f)) * MathF.PI / 180f;
            var a1 = a0 + (36f * MathF.PI / 180f);
            var a2 = a0 - (36f * MathF.PI / 180f);
            var tip = c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer);
            // The point called left lies clockwise of the tip, which for the top tip is the right
            // side of the screen. Swapping the two names' angles would reverse the winding of both
            // triangles.
            var left = c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner);
            var right = c + (new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * inner);
            DrawTriangle(tip, right, left, color);
            DrawTriangle(c, left, right, color);
        }
    }

    /// <summary>Fill luminance below which an arrow is rimmed light instead of dark.</summary>
    private const float DarkArrow = 0.3f;

    private static readonly Core.Color LightRim = Core.Color.FromBytes(0xF2, 0xF2, 0xF7);

    private static void Arrow(Rectangle box, Core.Color tint, float brightness)
    {
        var tip = new Vector2(box.X + box.Width, box.Y + (box.Height / 2f));
        var top = new Vector2(box.X, box.Y);
        var notch = new Vector2(box.X + (box.Width * 0.3f), box.Y + (box.Height / 2f));
        var bottom = new Vector2(box.X, box.Y + box.Height);
        // The rim is 9% of the shorter side but at least 2 units, so a 40 x 20 arrow gets 2 rather
        // than 1.8. It lies outside the box, as the corners touch the box's edges.
        var edge = Math.Max(2f, Math.Min(box.Width, box.Height) * 0.09f);
        // a dark arrow (a black or navy fighter's) gets a light rim, or it vanishes on a dark disc
        var luminance = (0.2126f * tint.r) + (0.7152f * tint.g) + (0.0722f * tint.b);
        var rim = luminance < DarkArrow ? Brush.Of(LightRim, tint.a, 1f) : Brush.Of(Brush.Ink, tint.a, 1f);
        Outline(rim, edge, tip, top, notch, bottom);
        var fill = Brush.Of(tint, brightness);
        // The shape is concave at the notch, so it is split along the line from tip to notch into
        // an upper and a lower half.
        DrawTriangle(tip, top, notch, fill);
        DrawTriangle(tip, notch, bottom, fill);
        // a lighter upper facet gives the flat arrow some volume
        var light = Brush.Of(Core.Color.White.WithAlpha(0.3f * tint.a), 1f);
        DrawTriangle(tip, top, notch, light);
    }

    /// <summary>A closed outline of round-capped thick lines through the points.</summary>
    private static void Outline(Color color, float thickness, params ReadOnlySpan<Vector2> points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            DrawLineEx(a, b, thickness * 2f, color);
            DrawCircleSector(a, thickness, 0f, 360f, 16, color);
        }
    }

    /// <summary>
    /// Direction is 1 for a chevron pointing right and -1 for left; it mirrors the x offsets of all
    /// three points. The ink stroke is 0.07 s wider than the fill, which leaves a rim of 0.035 s on
    /// each side.
    /// </summary>
    private static void Chevron(Rectangle box, float direction, Core.Color tint, float brightness)
    {
        var s = box.Width;
        var c = Centre(box);
        var tip = c + new Vector2(direction * s * 0.18f, 0f);
        var upper = c + new Vector2(-direction * s * 0.16f, -s * 0.32f);
        var lower = c + new Vector2(-direction * s * 0.16f, s * 0.32f);
        var thick = s * 0.17f;
        // overlapping parts would show through a dimmed (disabled) chevron, so only an opaque one gets the ink edge
        if (tint.a >= 0.99f)
        {
            Stroke(upper, tip, lower, thick + (s * 0.07f), Brush.Of(Brush.Ink, tint.a, 1f));
        }

        Bend(upper, tip, lower, thick / 2f, Brush.Of(tint, brightness));
    }

    /// <summary>A thick bent line from <paramref name="a"/> over <paramref name="b"/> to <paramref name="c"/> with a mitred bend and round ends, no part drawn twice.</summary>
    private static void Bend(Vector2 a, Vector2 b, Vector2 c, float half, Color color)
    {
        var d1 = Vector2.Normalize(b - a);
        var d2 = Vector2.Normalize(c - b);
        var n1 = new Vector2(-d1.Y, d1.X);
        var n2 = new Vector2(-d2.Y, d2.X);
        var mid = Vector2.Normalize(n1 + n2);
        // Dividing by the cosine between the mitre and the arm's normal keeps the arms at full
        // width up to the bend. Chevron's bend has a cosine of about 0.69, so the mitre is 1.46
        // half widths; the floor of 0.2 caps it at 5.
        var mitre = mid * (half / Math.Max(0.2f, Vector2.Dot(mid, n1)));
        DrawTriangle(a + (n1 * half), b + mitre, b - mitre, color);
        DrawTriangle(a + (n1 * half), b - mitre, a - (n1 * half), color);
        DrawTriangle(b + mitre, c + (n2 * half), c - (n2 * half), color);
        DrawTriangle(b + mitre, c - (n2 * half), b - mitre, color);
        var startAngle = MathF.Atan2(d1.Y, d1.X) * 180f / MathF.PI;
        var endAngle = MathF.Atan2(d2.Y, d2.X) * 180f / MathF.PI;
        // The start cap covers the half turn behind the first arm and the end cap the half turn
        // ahead of the second, so neither lies over the quads.
        DrawCircleSector(a, half, startAngle + 90f, startAngle + 270f, 16, color);
        DrawCircleSector(c, half, endAngle - 90f, endAngle + 90f, 16, color);
    }

    /// <summary>
    /// Lines and discs overlap at the joints, so this suits opaque colours; Chevron calls it only
    /// for a tint alpha of 0.99 or more.
    /// </summary>
    private static void Stroke(Vector2 a, Vector2 b, Vector2 c, float thickness, Color color)
    {
        DrawLineEx(a, b, thickness, color);
        DrawLineEx(b, c, thickness, color);
        DrawCircleSector(a, thickness / 2f, 0f, 360f, 20, color);
        DrawCircleSector(b, thickness / 2f, 0f, 360f, 20, color);
        DrawCircleSector(c, thickness / 2f, 0f, 360f, 20, color);
    }

    private static void Lock(Rectangle box, Core.Color tint, float brightness)
    {
        var s = box.Width;
        var ink = Brush.Of(Brush.Ink, tint.a, 1f);
        var shackleCentre = new Vector2(box.X + (s / 2f), box.Y + (s * 0.44f));
        // The arc from 180 to 360 degrees is the upper half. The legs below take their x ranges
        // from the ring's radii: 0.5 - 0.29 = 0.21 s to 0.5 - 0.14 = 0.36 s on the left.
        DrawRing(shackleCentre, s * 0.14f, s * 0.29f, 180f, 360f, 32, ink);
        // Each leg starts 1 unit above the arc's centre so that no seam shows between them. The
        // body is drawn later and hides the lower ends.
        DrawRectangleRec(new Rectangle(box.X + (s * 0.21f), shackleCentre.Y - 1f, s * 0.15f, s * 0.08f), ink);
        DrawRectangleRec(new Rectangle(box.X + (s * 0.64f), shackleCentre.Y - 1f, s * 0.15f, s * 0.08f), ink);
        var metal = Core.Color.FromBytes(0xC8, 0xCE, 0xDB);
        DrawRing(shackleCentre, s * 0.18f, s * 0.25f, 180f, 360f, 32, Brush.Mul(metal, tint, brightness));
        DrawRectangleRec(new Rectangle(box.X + (s * 0.25f), shackleCentre.Y - 1f, s * 0.07f, s * 0.06f), Brush.Mul(metal, tint, brightness));
        DrawRectangleRec(new Rectangle(box.X + (s * 0.68f), shackleCentre.Y - 1f, s * 0.07f, s * 0.06f), Brush.Mul(metal, tint, brightness));
        var body = new Rectangle(box.X + (s * 0.12f), box.Y + (s * 0.46f), s * 0.76f, s * 0.5f);
        ShapePainter.Rounded(new Rectangle(body.X - (s * 0.04f), body.Y - (s * 0.04f), body.Width + (s * 0.08f), body.Height + (s * 0.08f)), s * 0.12f, ink);
        ShapePainter.Rounded(body, s * 0.09f, Brush.Mul(Gold, tint, brightness));
        ShapePainter.Rounded(new Rectangle(body.X, body.Y + (body.Height * 0.72f), body.Width, body.Height * 0.28f), s * 0.09f, Brush.Mul(GoldDark, tint, brightness));
        var hole = new Vector2(box.X + (s / 2f), body.Y + (body.Height * 0.38f));
        DrawCircleSector(hole, s * 0.07f, 0f, 360f, 20, ink);
        // Two triangles on the same top edge, with their points 0.02 s to either side of the
        // middle, form the keyhole's slot. It ends at 0.82 s, where the darker band of the body
        // begins.
        DrawTriangle(hole + new Vector2(-s * 0.045f, 0f), hole + new Vector2(0f, s * 0.17f) + new Vector2(-s * 0.02f, 0f), hole + new Vector2(s * 0.045f, 0f), ink);
        DrawTriangle(hole + new Vector2(-s * 0.045f, 0f), hole + new Vector2(s * 0.02f, s * 0.17f), hole + new Vector2(s * 0.045f, 0f), ink);
    }
}
