using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// Shows one object template on a slowly turning podium under the game's light, framed to fit,
/// playing each of its animation states in turn, so that a look can be checked by a picture (<c>--preview</c>, <c>--preview-all</c>).
/// </summary>
public static class PreviewScene
{
    /// <summary>Angle the template is first shown at: three quarters from the front.</summary>
    public const float StartYaw = 200f;

    /// <summary>
    /// Builds the preview of the template at <paramref name="templatePath"/>; returns the shown
    /// copy, or null when no such template exists (the scene is then left empty but lit).
    /// </summary>
    public static GameObject? Build(World world, string templatePath)
    {
        using var build = world.BeginBuild();
        var sky = SceneryPiece.Hex("#BFE9F5");
        world.RenderSettings.fog = false;
        world.RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.56f);
        var sun = world.CreateObject("Directional Light");
        sun.AddComponent<Light>();
        sun.transform.forward = new Vector3(-0.4f, -1f, 0.3f);

        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = sky;
        camera.fieldOfView = 30f;

        var template = world.Resources.Load<GameObject>(templatePath);
        var turntable = world.CreateObject("Turntable");
        turntable.transform.eulerAngles = new Vector3(0f, StartYaw, 0f);
        turntable.AddComponent<PreviewTurntable>();
        GameObject? shown = null;
        if (template is not null)
        {
            shown = world.Instantiate(template, turntable.transform);
            shown.transform.localPosition = Vector3.Zero;
            shown.AddComponent<PreviewAnimationCycler>();
        }

        var (min, max) = Bounds(shown);
        var size = max - min;
        var radius = MathF.Max(0.5f, MathF.Max(size.X, size.Z) * 0.5f);
        Podium(world, new Vector3(0f, min.Y, 0f), radius);
        Frame(camera, min, max);
        return shown;
    }

    /// <summary>World bounds of the renderers under <paramref name="root"/> (a unit box at the origin when there are none).</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(GameObject? root)
    {
        var renderers = root?.GetComponentsInChildren<MeshRenderer>() ?? new List<MeshRenderer>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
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

    private static void Podium(World world, Vector3 top, float radius)
    {
        var podium = world.CreateObject("Podium");
        podium.transform.position = top - new Vector3(0f, 0.15f, 0f);
        podium.transform.localScale = new Vector3(radius * 2.4f, 0.3f, radius * 2.4f);
        var r = podium.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Cylinder;
        r.material = new Material { name = "Podium", color = SceneryPiece.Hex("#FFFFFF"), sideColor = SceneryPiece.Hex("#9FB7C9") };
    }

    /// <summary>Places the camera in front and above, far enough for the whole box to fit with a margin.</summary>
    private static void Frame(Camera camera, Vector3 min, Vector3 max)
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
