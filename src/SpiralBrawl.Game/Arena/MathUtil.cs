using System.Numerics;

namespace SpiralBrawl.Game.Arena;

/// <summary>Angle and spiral arithmetic shared by the arena, the fighters, the orbs and the bots.</summary>
public static class MathUtil
{
    /// <summary>π/180 as the arena has always used it, in single precision.</summary>
    private const float DegToRad = 0.017453292f;

    /// <summary>The unit vector (cos a, sin a) of an angle in degrees.</summary>
    public static Vector2 AngularPos(float angle)
    {
        var a = angle * DegToRad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>
    /// The grid place (x, z) of spiral index <paramref name="i"/>: −1 is the centre, ring r holds
    /// the 8·r indices from 4·r·(r − 1), running counter-clockwise from one past the corner (−r, −r).
    /// </summary>
    public static Vector2 SpiralPos(int i)
    {
        if (i == -1)
        {
            return Vector2.Zero;
        }

        float n = i + 1;
        var r = MathF.Floor((MathF.Sqrt(n) - 1f) / 2f) + 1f;
        var a = (n - (4f * r * (r - 1f))) % (8f * r);
        var side = MathF.Floor(a / (2f * r));
        var along = a % (2f * r);
        if (side == 0f)
        {
            return new Vector2(a - r, -r);
        }

        if (side == 1f)
        {
            return new Vector2(r, along - r);
        }

        if (side == 2f)
        {
            return new Vector2(r - along, r);
        }

        if (side == 3f)
        {
            return new Vector2(-r, r - along);
        }

        return Vector2.Zero;
    }
}
