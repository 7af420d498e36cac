using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;
using SpiralBrawl.Engine.Rendering;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// Shows one object template on a slowly turning podium under the game's light, framed to fit,
/// playing each of its animation states in turn, so that a look can be checked by a picture (<c>--preview</c>, <c>--preview-all</c>).
/// </summary>
public static class PreviewScene
{
    /// <summary>Angle the template is first shown at: three quarters from the front.</summary>
    public const float StartYaw = 200f;

    /// <summary>Widest piece of a template that is framed whole; wider ones (the floors) show their middle this wide.</summary>
    public const float MaxFramedWidth = 24f;

    /// <summary>The child of a fighter template that the match puts the skin model under.</summary>
    private const string FighterSkinSlot = "SkinSlot";

    private const string DefaultSkinPath = "Prefabs/Skins/0";

    private const int EffectPictureFrames = 9;

    /// <summary>Podium radius whose podium is as wide as a platform top (2.9): the stand under an effect.</summary>
    private const float PlatformWidePodium = 2.9f / 2.4f;

    private const float EffectStageHalfWidth = 2.2f;

    private const float EffectStageHeight = 3.5f;

    /// <summary>Canvas elements are shown this many times their size, so that their drawing can be judged.</summary>
    public const float CanvasZoom = 4f;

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
        if (template is null)
        {
            return null;
        }

        if (template.transform is RectTransform)
        {
            return OnCanvas(world, template);
        }

        var shown = world.Instantiate(template, turntable.transform);
        shown.transform.localPosition = Vector3.Zero;
        DressFighter(world, shown);
        shown.AddComponent<PreviewAnimationCycler>();
        // bodies would fall off the turntable (the coin) or be left behind by it
        foreach (var body in shown.GetComponentsInChildren<Rigidbody>())
        {
            body.isKinematic = true;
        }

        var (min, max) = Bounds(shown);
        var size = max - min;
        if (!HasMeshes(shown))
        {
            // a pure effect: shown over a platform-sized podium in a stage of fixed size, so its
            // size can be judged against the arena's
            Podium(world, Vector3.Zero, PlatformWidePodium);
            Frame(camera, new Vector3(-EffectStageHalfWidth, 0f, -EffectStageHalfWidth), new Vector3(EffectStageHalfWidth, EffectStageHeight, EffectStageHalfWidth));
            return shown;
        }

        if (MathF.Max(size.X, size.Z) > MaxFramedWidth)
        {
            // a surface that reaches the horizon: frame a piece of its middle, without a podium
            var half = new Vector3(MaxFramedWidth * 0.5f, 0f, MaxFramedWidth * 0.5f);
            var centre = (min + max) * 0.5f;
            Frame(camera, new Vector3(centre.X, min.Y, centre.Z) - half, new Vector3(centre.X, max.Y, centre.Z) + half);
            return shown;
        }

        // the podium fits what stands on it; labels and glows only widen the view
        var (solidMin, solidMax) = Bounds(shown, withEffects: false);
        var radius = MathF.Max(0.5f, MathF.Max(solidMax.X - solidMin.X, solidMax.Z - solidMin.Z) * 0.5f);
        Podium(world, new Vector3(0f, solidMin.Y, 0f), radius);
        Frame(camera, min, max);
        return shown;
    }

    /// <summary>
    /// World frames to run before picturing <paramref name="shown"/>: one-shot effects are over
    /// within half a second, so they are pictured while their burst is in flight.
    /// </summary>
    public static int PictureFrames(GameObject? shown, int otherwise)
    {
        if (shown is null)
        {
            return otherwise;
        }

        foreach (var emitter in shown.GetComponentsInChildren<ParticleEmitter>())
        {
            if (!emitter.loop)
            {
                return EffectPictureFrames;
            }
        }

        return otherwise;
    }

    /// <summary>A fighter template is shown as a match makes it: in the default skin, its label named.</summary>
    private static void DressFighter(World world, GameObject shown)
    {
        if (shown.transform.Find(FighterSkinSlot) is not { } slot || world.Resources.Load<GameObject>(DefaultSkinPath) is not { } skin)
        {
            return;
        }

        world.Instantiate(skin, slot);
        foreach (var label in shown.GetComponentsInChildren<TextLabel3D>())
        {
            if (string.IsNullOrEmpty(label.text))
            {
                label.text = shown.name;
            }
        }
    }

    /// <summary>A canvas element shown enlarged in the middle of the screen, over the lit podium's sky.</summary>
    private static GameObject OnCanvas(World world, GameObject template)
    {
        var canvas = world.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var shown = world.Instantiate(template, canvas.transform);
        var rt = (RectTransform)shown.transform;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.localScale = new Vector3(CanvasZoom, CanvasZoom, 1f);
        return shown;
    }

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

    private static bool HasMeshes(GameObject shown)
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
