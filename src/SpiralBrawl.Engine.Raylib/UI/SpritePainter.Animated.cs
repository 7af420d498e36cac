/*
 * Draws the sprites that move: a ring of dots that turns and a hand that swipes. Paint calls
 * Spinner or Hand with the current time, and each works out its picture from that time alone, so
 * no state is kept between frames. Hand lays down its trail first and then calls DrawHand, which
 * builds the glove over it from rounded boxes.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.UI;

internal static partial class SpritePainter
{
    private const float SwipePeriod = 1.6f;
    private const int SpinnerDots = 10;

    /// <summary>Dots on a circle, each a little smaller and fainter than the one ahead, turning clockwise.</summary>
    private static void Spinner(Rectangle box, Core.Color tint, float brightness, float time)
    {
        var c = Centre(box);
        var r = box.Width * 0.38f;
        var head = time * 1.1f * MathF.Tau;
        for (var i = 0; i < SpinnerDots; i++)
        {
            var k = i / (float)SpinnerDots;
            // The dots spread over 0.85 of a turn, so the last one (k = 0.9) trails the head by
            // 0.765 turn and the gap left over shows which dot leads.
            var a = head - (k * MathF.Tau * 0.85f);
            var p = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            var dot = box.Width * (0.085f - (0.05f * k));
            DrawCircleSector(p, dot, 0f, 360f, 16, Brush.Of(tint, 1f - (0.85f * k), brightness));
        }
    }

    /// <summary>A hand that slides from left to right with a fading trail behind its fingertip, then fades and starts again.</summary>
    private static void Hand(Rectangle box, Core.Color tint, float brightness, float time)
    {
        var u = (time % SwipePeriod) / SwipePeriod;
        // The swipe waits until u = 0.12 and ends at 0.57, about 0.19 s to 0.91 s into the period.
        // The clamp holds the hand still outside that span.
        var move = Smooth(Math.Clamp((u - 0.12f) / 0.45f, 0f, 1f));
        var fade = u < 0.08f ? u / 0.08f : u > 0.85f ? Math.Max(0f, 1f - ((u - 0.85f) / 0.15f)) : 1f;
        // The glove with its ink reaches 1.025 sizes below the fingertip, so a hand limited by
        // height ends at 0.2 + 0.78 * 1.025, just inside the bottom of the box.
        var size = Math.Min(box.Height * 0.78f, box.Width * 0.5f);
        var startX = box.X + (box.Width * 0.22f);
        var endX = box.X + (box.Width * 0.78f);
        var tipY = box.Y + (box.Height * 0.2f);
        var tip = new Vector2(startX + ((endX - startX) * move), tipY);

        // the trail: a tapering streak from where the swipe began to the fingertip
        var tail = new Vector2(Math.Max(startX, tip.X - (box.Width * 0.45f)), tipY);
        const int Steps = 14;
        for (var i = 0; i < Steps; i++)
        {
            // Dividing by Steps - 1 makes k end at exactly 1, so the last and widest dot sits on
            // the fingertip.
            var k = i / (float)(Steps - 1);
            var p = Vector2.Lerp(tail, tip, k);
            var radius = size * (0.03f + (0.07f * k));
            DrawCircleSector(p, radius, 0f, 360f, 16, Brush.Of(Core.Color.White, 0.1f + (0.45f * k * fade * tint.a), 1f));
        }

        DrawHand(tip, size, tint, brightness, fade);
    }

    /// <summary>A cartoon glove pointing up, its index fingertip at <paramref name="tip"/>.</summary>
    private static void DrawHand(Vector2 tip, float size, Core.Color tint, float brightness, float fade)
    {
        var ink = Brush.Of(Brush.Ink, tint.a * fade, 1f);
        var skin = Brush.Of(tint, fade, brightness);
        var shade = Brush.Of(tint, fade, brightness * 0.82f);
        var o = size * 0.045f;
        var finger = new Rectangle(tip.X - (size * 0.09f), tip.Y, size * 0.18f, size * 0.55f);
        var palm = new Rectangle(tip.X - (size * 0.2f), tip.Y + (size * 0.38f), size * 0.5f, size * 0.48f);
        var knuckles = new Rectangle(tip.X + (size * 0.06f), tip.Y + (size * 0.3f), size * 0.26f, size * 0.2f);
        var thumb = new Rectangle(tip.X - (size * 0.36f), tip.Y + (size * 0.45f), size * 0.3f, size * 0.15f);
        var cuff = new Rectangle(tip.X - (size * 0.16f), tip.Y + (size * 0.82f), size * 0.42f, size * 0.16f);
        // The ink of the whole glove goes down before any fill. The fills then cover the ink where
        // parts overlap, and only the outer silhouette keeps a rim of width o.
        foreach (var part in (ReadOnlySpan<Rectangle>)[finger, palm, knuckles, thumb, cuff])
        {
            ShapePainter.Rounded(Grow(part, o), (Math.Min(part.Width, part.Height) / 2f) + o, ink);
        }

        ShapePainter.Rounded(cuff, cuff.Height / 2f, shade);
        ShapePainter.Rounded(palm, size * 0.16f, skin);
        ShapePainter.Rounded(thumb, thumb.Height / 2f, skin);
        ShapePainter.Rounded(knuckles, knuckles.Height / 2f, skin);
        ShapePainter.Rounded(finger, finger.Width / 2f, skin);
        // a crease between the folded fingers and the palm
        DrawLineEx(new Vector2(knuckles.X + (size * 0.02f), knuckles.Y + knuckles.Height), new Vector2(knuckles.X + knuckles.Width - (size * 0.03f), knuckles.Y + knuckles.Height), o, shade);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + (2f * by), r.Height + (2f * by));

    /// <summary>
    /// Eases in and out with zero slope at both ends: 0.25 gives 0.156 and 0.5 gives 0.5. The input
    /// must lie in 0..1, because the curve turns back beyond it (2 gives -4).
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - (2f * t));
}
