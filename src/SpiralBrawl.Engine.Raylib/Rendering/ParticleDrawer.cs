using System.Numerics;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>
/// Draws the world's particles in immediate-mode batches: soft discs and stars as camera-facing
/// quads with textures made here, confetti as tumbling flat boxes shaded on the CPU.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const float PieceWidth = 0.6f;
    private const float PieceThickness = 0.08f;

    private const int StarTextureSize = 64;

    private readonly Texture2D softDisc;
    private readonly Texture2D star;

    public ParticleDrawer()
    {
        var img = GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        softDisc = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(softDisc, TextureFilter.Bilinear);
        star = MakeStar();
    }

    /// <summary>
    /// A white four-pointed star with a round core, drawn at four times its size and scaled down
    /// so that its thin points come out smooth.
    /// </summary>
    private static Texture2D MakeStar()
    {
        const int Big = StarTextureSize * 4;
        var img = GenImageColor(Big, Big, new Raylib_cs.Color(255, 255, 255, 0));
        var white = new Raylib_cs.Color(255, 255, 255, 255);
        var c = new Vector2(Big / 2f, Big / 2f);
        var tip = Big * 0.49f;
        var waist = Big * 0.085f;
        for (var k = 0; k < 4; k++)
        {
            var a = k * MathF.PI / 2f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            // drawn in both windings: the image rasteriser fills only one of them
            ImageDrawTriangle(ref img, c + (side * waist), c + (dir * tip), c - (side * waist), white);
            ImageDrawTriangle(ref img, c - (side * waist), c + (dir * tip), c + (side * waist), white);
        }

        ImageDrawCircle(ref img, Big / 2, Big / 2, (int)(Big * 0.14f), white);
        ImageResize(ref img, StarTextureSize, StarTextureSize);
        // the smaller levels are made here rather than by the driver: a software driver's first
        // mipmap generation prepares its blitting and took a seventh to a fifth of a second of the start
        ImageMipmaps(ref img);
        var texture = LoadTextureFromImage(img);
        UnloadImage(img);
        SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>
    /// Draws the live particles, <paramref name="share"/> of them (1: all; 0.5: every other one).
    /// <paramref name="right"/> and <paramref name="up"/> are the camera's axes in render space.
    /// Expects depth writes off (the transparent pass) and leaves them off.
    /// </summary>
    public void Draw(ParticleSystem? particles, float share, Vector3 right, Vector3 up, Vector3 lightDirection, Vector3 ambient)
    {
        if (particles is null || particles.LiveCount == 0)
        {
            return;
        }

        var stride = share >= 1f ? 1 : Math.Max(1, (int)MathF.Round(1f / MathF.Max(share, 0.01f)));
        Rlgl.DisableBackfaceCulling();
        Billboards(particles, ParticleKind.Soft, softDisc.Id, right, up, stride);
        Billboards(particles, ParticleKind.Star, star.Id, right, up, stride);
        // confetti pieces are solid: let them hide each other properly
        Rlgl.EnableDepthMask();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < particles.LiveCount; i += stride)
        {
            ref readonly var p = ref particles.GetLive(i);
            if (p.Kind == ParticleKind.Confetti)
            {
                Piece(p, lightDirection, ambient);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One batch of camera-facing quads for the particles of <paramref name="kind"/>; stars turn by their spin, soft discs are round and need not.</summary>
    private static void Billboards(ParticleSystem particles, ParticleKind kind, uint texture, Vector3 right, Vector3 up, int stride)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < particles.LiveCount; i += stride)
        {
            ref readonly var p = ref particles.GetLive(i);
            if (p.Kind == kind)
            {
                Billboard(p, right, up, kind == ParticleKind.Star ? p.Angle : 0f);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void Billboard(in Particle p, Vector3 right, Vector3 up, float angle)
    {
        var c = RenderMath.Mirror(p.Position);
        var (sin, cos) = MathF.SinCos(angle);
        var half = p.Size * 0.5f;
        var r = ((right * cos) + (up * sin)) * half;
        var u = ((up * cos) - (right * sin)) * half;
        SetColour(p.Color, 1f);
        Corner(c - r - u, 0f, 1f);
        Corner(c + r - u, 1f, 1f);
        Corner(c + r + u, 1f, 0f);
        Corner(c - r + u, 0f, 0f);
    }

    private static void Piece(in Particle p, Vector3 lightDirection, Vector3 ambient)
    {
        var rot = p.Rotation;
        var c = RenderMath.Mirror(p.Position);
        var ax = RenderMath.Mirror(Vector3.Transform(Vector3.UnitX, rot)) * (p.Size * 0.5f);
        var ay = RenderMath.Mirror(Vector3.Transform(Vector3.UnitY, rot)) * (p.Size * PieceWidth * 0.5f);
        var az = RenderMath.Mirror(Vector3.Transform(Vector3.UnitZ, rot)) * (p.Size * PieceThickness * 0.5f);
        Face(c, az, ax, ay, p.Color, lightDirection, ambient);
        Face(c, ay, ax, az, p.Color, lightDirection, ambient);
        Face(c, ax, ay, az, p.Color, lightDirection, ambient);
        Face(c, -az, ax, ay, p.Color, lightDirection, ambient);
        Face(c, -ay, ax, az, p.Color, lightDirection, ambient);
        Face(c, -ax, ay, az, p.Color, lightDirection, ambient);
    }

    /// <summary>One face of a piece: centre + n, spanned by a and b; lit on both sides (the pieces are thin).</summary>
    private static void Face(Vector3 centre, Vector3 n, Vector3 a, Vector3 b, Core.Color colour, Vector3 lightDirection, Vector3 ambient)
    {
        var normal = Vector3.Normalize(n);
        var light = MathF.Abs(Vector3.Dot(normal, lightDirection));
        var shade = MathF.Min(1.15f, ((ambient.X + ambient.Y + ambient.Z) / 3f) + (light * 0.75f));
        SetColour(colour, shade);
        var f = centre + n;
        Corner(f - a - b, 0f, 0f);
        Corner(f + a - b, 1f, 0f);
        Corner(f + a + b, 1f, 1f);
        Corner(f - a + b, 0f, 1f);
    }

    private static void SetColour(Core.Color c, float shade)
    {
        Rlgl.Color4ub(Byte(c.r * shade), Byte(c.g * shade), Byte(c.b * shade), Byte(c.a));
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    public void Dispose()
    {
        UnloadTexture(softDisc);
        UnloadTexture(star);
    }
}
