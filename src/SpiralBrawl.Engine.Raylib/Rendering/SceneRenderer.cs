using System.Numerics;
using Raylib_cs;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace SpiralBrawl.Engine.Raylib.Rendering;

/// <summary>
/// Draws a world's 3D scene from its main camera into the bound render target: opaque meshes
/// grouped into instanced batches, then the animated floors, blob shadows, transparent meshes
/// back to front, particles and 3D labels. Reads components only; allocates nothing per frame
/// once the scene's largest batch has been seen.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Core.Color ShadowColour = new(0.04f, 0.05f, 0.16f);
    /// <summary>
    /// Used when the world has no active light. It is the direction the light travels, normalised
    /// because the raw vector is about 1.118 long.
    /// </summary>
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));

    /// <summary>
    /// Opaque triangles queued before the rasteriser is handed what it has (<see cref="RasterHandOff"/>):
    /// a few parts a frame let its threads shade the first meshes while the rest are still being
    /// set up; a part costs the rasteriser a pass over its tiles, so parts are not made too small.
    /// </summary>
    private const int HandOffTriangles = 10000;

    private readonly ShaderSet shaders = new();
    private readonly GpuMeshCache meshes = new();
    private readonly RenderQueue queue = new();
    private readonly ParticleDrawer particles = new();
    private readonly LabelDrawer labels;
    private Matrix4x4[] instanceScratch = new Matrix4x4[256];
    private QualityTier tier = QualityTier.Full;
    private Vector3 frameLight;
    private Vector3 frameAmbient;
    private int handedOffTriangles;

    public SceneRenderer(RaylibFonts fonts)
    {
        labels = new LabelDrawer(fonts);
    }

    /// <summary>Mesh draw calls issued in the last frame (the frame-time overlay shows them).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Whether the next frames are handed to the rasteriser in parts (see <see cref="HandOffChooser"/>) or in one piece at the end.</summary>
    public bool HandOffInParts { get; set; } = true;

    /// <summary>Triangles those draw calls drew in the last frame, every instance counted.</summary>
    public int Triangles { get; private set; }

    /// <summary>The camera matrices of the last frame, in render space (labels and particles use them).</summary>
    public Matrix4x4 View { get; private set; }

    /// <summary>
    /// Both matrices keep their previous values in a frame without a camera, and are all zero until
    /// the first frame that has one.
    /// </summary>
    public Matrix4x4 Projection { get; private set; }

    /// <summary>
    /// Clears to the camera's background and draws the scene with <paramref name="quality"/>'s
    /// effects (its render scale is the caller's: the bound target's size); with no camera only clears.
    /// </summary>
    public void Render(World world, int width, int height, QualityTier quality)
    {
        tier = quality;
        DrawCalls = 0;
        Triangles = 0;
        var cam = world.MainCamera;
        if (cam is null)
        {
            ClearBackground(Raylib_cs.Color.Black);
            return;
        }

        ClearBackground(cam.backgroundColor.WithAlpha(1f).ToRaylib());
        var camPos = cam.transform.position;
        View = RenderMath.View(camPos, cam.transform.rotation);
        Projection = RenderMath.Projection(cam.fieldOfView, width / (float)height, cam.nearClipPlane, cam.farClipPlane);
        queue.Build(world, camPos, View * Projection, height * 0.5f * Projection.M22);
        SetFrameUniforms(world, camPos);

        BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, cam.fieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
        // the mirrored render space turns front faces clockwise
        Rlgl.SetCullFace(CullFront);
        // opaque surfaces replace what is behind them: blending would only cost a read per pixel
        Rlgl.DisableColorBlend();
        DrawOpaque();
        Rlgl.DrawRenderBatchActive();
        if (HandOffInParts)
        {
            // the opaque pass, floors included, is most of the rasteriser's work: it starts on it
            // while the shadows, effects, labels and the canvas are set up
            RasterHandOff.Now();
        }

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawShadows(world);
        DrawTransparent();
        Rlgl.DrawRenderBatchActive();
        var camRot = cam.transform.rotation;
        particles.Draw(world.ParticlesIfAny, tier.ParticleShare, RenderMath.Mirror(Vector3.Transform(Vector3.UnitX, camRot)),
            RenderMath.Mirror(Vector3.Transform(Vector3.UnitY, camRot)), frameLight, frameAmbient);
        labels.Draw(world.ActiveLabels, camPos);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        EndMode3D();
    }

    private void SetFrameUniforms(World world, Vector3 camPos)
    {
        var settings = world.RenderSettings;
        var lightDir = DefaultLightDirection;
        var lightColour = new Vector3(1f, 0.96f, 0.88f);
        var lights = world.ActiveLights;
        // Only the first active light counts, with its intensity folded into the colour.
        if (lights.Count > 0)
        {
            var light = lights[0];
            lightDir = Vector3.Normalize(light.transform.forward);
            lightColour = light.color.ToVector3() * light.intensity;
        }

        // Zero density stands for no fog, so the shader needs no separate switch.
        var fogDensity = settings.fog ? settings.fogDensity : 0f;
        // Wrapped hourly while still a double, so the float keeps its fine steps in long sessions:
        // 7205.25 becomes 5.25.
        var time = (float)(world.Time.unscaledTime % 3600.0);
        var ambient = settings.ambientLight.ToVector3();
        var fog = settings.fogColor.ToVector3();
        frameLight = RenderMath.Mirror(lightDir);
        frameAmbient = ambient;
        shaders.BeginFrame(RenderMath.Mirror(lightDir), lightColour, ambient, RenderMath.Mirror(camPos), fog, fogDensity, time);
    }

    private void DrawOpaque()
    {
        var items = queue.Opaque;
        handedOffTriangles = 0;
        var i = 0;
        while (i < items.Length)
        {
            var end = i + 1;
            while (end < items.Length && RenderQueue.SameBatch(items[i], items[end]))
            {
                end++;
            }

            DrawBatch(items, i, end);
            if (HandOffInParts && Triangles - handedOffTriangles >= HandOffTriangles)
            {
                RasterHandOff.Now();
                handedOffTriangles = Triangles;
            }

            i = end;
        }
    }

    private void DrawShadows(World world)
    {
        var shadows = world.ActiveShadows;
        if (shadows.Count == 0)
        {
            return;
        }

        var plane = new MeshKey(PrimitiveMesh.Plane, 0, 0, 0);
        var unused = Matrix4x4.Identity;
        var mesh = meshes.Get(plane, ref unused);
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var pos = shadow.transform.position;
            var ground = shadow.FindGround(pos);
            var (radius, opacity) = shadow.AtHeight(pos.Y - ground);
            if (radius <= 0f || opacity <= 0f)
            {
                continue;
            }

            // lifted a little so the disc does not fight with the surface it lies on
            var model = Matrix4x4.CreateScale(radius * 2f, 1f, radius * 2f) * Matrix4x4.CreateTranslation(pos.X, ground + 0.03f, pos.Z);
            var shader = shaders.Shadow(tier.SoftShadows);
            shader.SetSurface(ShadowColour.WithAlpha(opacity), Core.Color.Clear, Core.Color.Black);
            DrawMesh(mesh, shader.Material, Matrix4x4.Transpose(RenderMath.ToRenderSpace(model)));
            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }
    }

    /// <summary>
    /// One item per draw keeps the queue's order, which blending depends on.
    /// </summary>
    private void DrawTransparent()
    {
        var items = queue.Transparent;
        for (var i = 0; i < items.Length; i++)
        {
            DrawBatch(items, i, i + 1);
        }
    }

    private void DrawBatch(ReadOnlySpan<RenderItem> items, int start, int end)
    {
        var first = items[start];
        var material = first.Material;
        var model = first.Model;
        var mesh = meshes.Get(first.Mesh, ref model);
        var count = end - start;
        if (count == 1)
        {
            var single = shaders.For(material.shading, instanced: false, tier.FloorDetail);
            single.SetSurface(material.color, material.sideColor, material.emission);
            DrawMesh(mesh, single.Material, Matrix4x4.Transpose(model));
            DrawCalls++;
            Triangles += mesh.TriangleCount;
            return;
        }

        if (instanceScratch.Length < count)
        {
            instanceScratch = new Matrix4x4[Math.Max(count, instanceScratch.Length * 2)];
        }

        for (var k = 0; k < count; k++)
        {
            var m = items[start + k].Model;
            meshes.Get(first.Mesh, ref m);
            instanceScratch[k] = Matrix4x4.Transpose(m);
        }

        var batched = shaders.For(material.shading, instanced: true, tier.FloorDetail);
        batched.SetSurface(material.color, material.sideColor, material.emission);
        DrawMeshInstanced(mesh, batched.Material, instanceScratch, count);
        DrawCalls++;
        Triangles += mesh.TriangleCount * count;
    }

    public void Dispose()
    {
        particles.Dispose();
        meshes.Dispose();
        shaders.Dispose();
    }
}
