using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Scene;

/// <summary>How much room a previewed template takes, and where the preview camera stands to show it whole.</summary>
public static class PreviewFraming
{
    /// <summary>
    /// World bounds of the renderers under <paramref name="root"/> and, <paramref name="withEffects"/>,
    /// of its text labels and the room its particle emitters fill (a unit box at the origin when there are none).
    /// </summary>
    public static (Vector3 Min, Vector3 Max) Bounds(GameObject? root, bool withEffects = true)
    {
        var renderers = root?.GetComponentsInChildren<MeshRenderer>() ?? new List<MeshRenderer>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        if (withEffects && root is not null)
        {
            foreach (var emitter in root.GetComponentsInChildren<ParticleEmitter>())
            {
                // where the effect starts, as large as its particles grow
                var extent = new Vector3(emitter.shapeRadius + MathF.Max(emitter.startSize, emitter.endSize));
                min = Vector3.Min(min, emitter.transform.position - extent);
                max = Vector3.Max(max, emitter.transform.position + extent);
            }

            foreach (var label in root.GetComponentsInChildren<TextLabel3D>())
            {
                // about the half width of a name and the height of a line
                var extent = new Vector3(label.fontSize * 2.5f, label.fontSize, label.fontSize * 2.5f);
                min = Vector3.Min(min, label.transform.position - extent);
                max = Vector3.Max(max, label.transform.position + extent);
            }
        }

        foreach (var r in renderers)
        {
            if (r.mesh == PrimitiveMesh.None || r.material is null)
            {
                continue;
            }

            // the box around the object's rotated unit cube
            var half = Vector3.Abs(r.transform.lossyScale) * 0.5f;
            var m = Matrix4x4.CreateFromQuaternion(r.transform.rotation);
            var extent = new Vector3(
                (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
                (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
                (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
            var centre = r.transform.position;
            min = Vector3.Min(min, centre - extent);
            max = Vector3.Max(max, centre + extent);
        }

        return min.X > max.X ? (new Vector3(-0.5f), new Vector3(0.5f)) : (min, max);
    }

    /// <summary>True when something under <paramref name="shown"/> draws a mesh (not only particles or text).</summary>
    public static bool HasMeshes(GameObject shown)
    {
        foreach (var r in shown.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh != PrimitiveMesh.None && r.material is not null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Places the camera in front and above, far enough for the whole box to fit with a margin.</summary>
    public static void Frame(Camera camera, Vector3 min, Vector3 max)
    {
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var aspect = camera.aspect;
        var halfFov = camera.fieldOfView * 0.5f * Euler.Deg2Rad;
        var fitHeight = (size.Y * 0.5f) / MathF.Tan(halfFov);
        var fitWidth = (MathF.Max(size.X, size.Z) * 0.5f) / (MathF.Tan(halfFov) * aspect);
        var distance = (MathF.Max(fitHeight, fitWidth) * 1.35f) + (MathF.Max(size.X, size.Z) * 0.5f);
        // flat things (floors, rings) are seen from higher up so their top shows
        var pitch = size.Y < 0.3f * MathF.Max(size.X, size.Z) ? 40f : 15f;
        var rotation = Euler.ToQuaternion(pitch, 0f, 0f);
        camera.transform.rotation = rotation;
        camera.transform.position = centre - (Vector3.Transform(Vector3.UnitZ, rotation) * distance);
    }
}
