using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// A perspective camera. Projection is engine code so screen-space logic runs headless;
/// screen positions are render pixels with the origin at the bottom-left and y up.
/// </summary>
[PrefabComponent]
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 1000f;

    /// <summary>Colour the frame is cleared to (the sky).</summary>
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Higher depth draws later; the main camera is the one tagged "MainCamera".</summary>
    public float depth;

    private float Aspect => World is null ? 720f / 1560f : World.Screen.width / (float)World.Screen.height;

    /// <summary>
    /// Projects a world point: x and y in screen pixels, z the distance in front of the camera
    /// along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var (w, h) = ScreenSize();
        var local = Vector3.Transform(worldPoint - transform.position, Quaternion.Inverse(transform.rotation));
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Euler.Deg2Rad);
        var z = local.Z;
        // a point on the camera plane has no finite projection; keep it far off-screen on its side
        var depthForDivide = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X / (depthForDivide * tanHalf * (w / h));
        var ndcY = local.Y / (depthForDivide * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * w, (ndcY + 1f) * 0.5f * h, z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var (w, h) = ScreenSize();
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * Euler.Deg2Rad);
        var ndcX = (screenPoint.X / w * 2f) - 1f;
        var ndcY = (screenPoint.Y / h * 2f) - 1f;
        var local = new Vector3(ndcX * tanHalf * (w / h), ndcY * tanHalf, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, transform.rotation));
        return new Ray(transform.position, dir);
    }

    /// <summary>The view matrix (world to camera, left-handed: +z forward).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position), out var view);
            return view;
        }
    }

    public float aspect => Aspect;

    private (float W, float H) ScreenSize() =>
        World is null ? (720f, 1560f) : (World.Screen.width, World.Screen.height);

    internal override void EngineEnable() => World!.Cameras.Add(this);

    internal override void EngineDisable() => World!.Cameras.Remove(this);
}
