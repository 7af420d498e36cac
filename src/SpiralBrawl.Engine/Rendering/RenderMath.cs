using System.Numerics;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// The matrices the renderer draws with. Our world is left-handed (x right, y up, z away from
/// a camera at yaw 0) while the graphics API is right-handed, so everything is drawn in a
/// render space mirrored in x: world points, the camera and the light all pass through
/// <see cref="Mirror"/>. Mirroring reverses triangle winding, so the renderer culls the other face.
/// Matrices are System.Numerics row-vector matrices (<c>v * M</c>).
/// </summary>
public static class RenderMath
{
    /// <summary>World to render space (and back: it is its own inverse).</summary>
    public static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1f, 1f, 1f);

    /// <summary>A world point or direction in render space.</summary>
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>An object's local-to-world matrix as a model matrix in render space.</summary>
    public static Matrix4x4 ToRenderSpace(Matrix4x4 localToWorld) => localToWorld * MirrorX;

    /// <summary>The view matrix (render space to a right-handed eye space looking down −z) of a camera pose.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var eye = Mirror(position);
        var forward = Mirror(Vector3.Transform(Vector3.UnitZ, rotation));
        var up = Mirror(Vector3.Transform(Vector3.UnitY, rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>
    /// A perspective projection to clip space with depth in [−1, 1] (the graphics API's
    /// convention). <paramref name="fieldOfViewY"/> is the vertical field of view in degrees.
    /// Values no camera can have (a field of view outside 1–179°, clip planes at or behind the eye
    /// or crossed, a non-positive aspect) are brought into range rather than giving a broken matrix.
    /// </summary>
    public static Matrix4x4 Projection(float fieldOfViewY, float aspect, float near, float far)
    {
        fieldOfViewY = float.IsFinite(fieldOfViewY) ? Math.Clamp(fieldOfViewY, 1f, 179f) : 60f;
        aspect = float.IsFinite(aspect) && aspect > 1e-4f ? aspect : 1f;
        near = float.IsFinite(near) && near > 0.01f ? near : 0.01f;
        far = float.IsFinite(far) && far > near + 0.01f ? far : near + 1000f;
        var f = 1f / MathF.Tan(fieldOfViewY * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// Where a world point lands on a screen of <paramref name="width"/> × <paramref name="height"/>
    /// pixels (origin bottom-left, y up) through a view and projection made above; z is the clip w
    /// (distance in front of the camera, negative behind).
    /// </summary>
    public static Vector3 ToScreen(Vector3 worldPoint, Matrix4x4 view, Matrix4x4 projection, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(Mirror(worldPoint), 1f), view * projection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3(((clip.X / w) + 1f) * 0.5f * width, ((clip.Y / w) + 1f) * 0.5f * height, clip.W);
    }
}
