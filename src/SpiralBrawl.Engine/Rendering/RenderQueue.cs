using System.Numerics;
using System.Runtime.CompilerServices;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Rendering;

/// <summary>
/// The meshes of one frame, split into the opaque pass (grouped by material and mesh so equal
/// ones draw together; animated floors last) and the transparent pass (back to front). Reused
/// every frame: it grows to the largest scene seen and never allocates after that.
/// </summary>
public sealed class RenderQueue
{
    private RenderItem[] opaque = new RenderItem[256];
    private RenderItem[] transparent = new RenderItem[32];
    private RenderItem[] sorted = new RenderItem[256];
    private long[] opaqueKeys = new long[256];
    // distances for sorting: the transparent pass, and each opaque batch in turn
    private float[] distanceKeys = new float[32];
    private int[] order = new int[256];
    private readonly Vector4[] frustum = new Vector4[6];

    public int OpaqueCount { get; private set; }

    /// <summary>Meshes left out of the last build for lying outside the view.</summary>
    public int Culled { get; private set; }

    public int TransparentCount { get; private set; }

    /// <summary>The opaque items after a build, in draw order.</summary>
    public ReadOnlySpan<RenderItem> Opaque => opaque.AsSpan(0, OpaqueCount);

    /// <summary>The transparent items after a build, farthest first.</summary>
    public ReadOnlySpan<RenderItem> Transparent => transparent.AsSpan(0, TransparentCount);

    /// <summary>
    /// Collects every enabled renderer of <paramref name="world"/>. A renderer without a material
    /// or with no drawable mesh is skipped and says so once in the log.
    /// </summary>
    public void Build(World world, Vector3 cameraPosition) => Build(world, cameraPosition, null);

    /// <summary>
    /// As <see cref="Build(World, Vector3)"/>, leaving out meshes wholly outside the view of
    /// <paramref name="viewProjection"/> (render space to clip space, row vectors): they would cost
    /// vertex work and draw nothing. With a <paramref name="focalPixels"/> (the pixels one unit
    /// covers one unit in front of the camera) round meshes that look small get a coarser
    /// tessellation (<see cref="MeshKey.DetailFor"/>); without one every mesh is drawn at its finest.
    /// </summary>
    public void Build(World world, Vector3 cameraPosition, Matrix4x4? viewProjection, float focalPixels = 0f)
    {
        var cull = viewProjection.HasValue;
        if (cull)
        {
            SetFrustum(viewProjection!.Value);
        }

        Culled = 0;
        OpaqueCount = 0;
        TransparentCount = 0;
        var renderers = world.ActiveRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled)
            {
                continue;
            }

            var material = r.material;
            if (material is null)
            {
                ReportOnce(world, r, "has no material");
                continue;
            }

            var t = r.transform;
            var scale = t.lossyScale;
            if (!MeshKey.TryResolve(r.mesh, scale, out var key, out var drawScale))
            {
                if (r.mesh is <= PrimitiveMesh.None or > PrimitiveMesh.Plane)
                {
                    ReportOnce(world, r, "has no mesh to draw");
                }

                continue;
            }

            var model = Matrix4x4.CreateScale(drawScale / scale) * t.localToWorldMatrix;
            var renderModel = RenderMath.ToRenderSpace(model);
            var (radius, roundRadius) = Radii(renderModel);
            if (cull && !InFrustum(renderModel.Translation, radius))
            {
                Culled++;
                continue;
            }

            var distanceSquared = Vector3.DistanceSquared(model.Translation, cameraPosition);
            if (focalPixels > 0f)
            {
                // nearer than its own size the mesh fills the view: the division gives infinity or more than enough
                key = key with { Detail = MeshKey.DetailFor(key.Mesh, roundRadius * focalPixels / MathF.Sqrt(distanceSquared)) };
            }

            var item = new RenderItem
            {
                Mesh = key,
                Material = material,
                Model = renderModel,
                DistanceSquared = distanceSquared,
                MaterialOrder = RuntimeHelpers.GetHashCode(material),
            };
            if (material.color.a < 0.999f)
            {
                Append(ref transparent, TransparentCount++, item);
            }
            else
            {
                Append(ref opaque, OpaqueCount++, item);
            }
        }

        // sorting plain keys with an index array keeps the sort free of comparers and their allocations
        for (var i = 0; i < OpaqueCount; i++)
        {
            Append(ref opaqueKeys, i, OpaqueKey(opaque[i]));
            Append(ref order, i, i);
        }

        Array.Sort(opaqueKeys, order, 0, OpaqueCount);
        Permute(opaque, 0, OpaqueCount);
        // each batch near to far: what the nearer instances cover fails the depth test before it is shaded
        var run = 0;
        for (var i = 1; i <= OpaqueCount; i++)
        {
            if (i < OpaqueCount && opaqueKeys[i] == opaqueKeys[run])
            {
                continue;
            }

            if (i - run > 1)
            {
                NearToFar(run, i - run);
            }

            run = i;
        }

        for (var i = 0; i < TransparentCount; i++)
        {
            Append(ref distanceKeys, i, -transparent[i].DistanceSquared);
            Append(ref order, i, i);
        }

        Array.Sort(distanceKeys, order, 0, TransparentCount);
        Permute(transparent, 0, TransparentCount);
    }

    /// <summary>
    /// Opaque draw order: animated floors last (they are big and behind everything, so depth
    /// testing skips most of their pixels), then grouped by material and mesh so equal ones batch.
    /// </summary>
    private static long OpaqueKey(in RenderItem item)
    {
        long floor = item.Material.shading >= ShadingModel.Water ? 1L : 0L;
        var key = item.Mesh;
        return (floor << 62) | ((long)(key.Detail & 0x3) << 60) | ((long)(item.MaterialOrder & 0x3FFFFFF) << 34) | ((long)((int)key.Mesh & 0xF) << 30)
            | ((long)(key.A & 0x3FF) << 20) | ((long)(key.B & 0x3FF) << 10) | (long)(key.C & 0x3FF);
    }

    private void NearToFar(int start, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Append(ref distanceKeys, i, opaque[start + i].DistanceSquared);
            order[i] = i;
        }

        Array.Sort(distanceKeys, order, 0, count);
        Permute(opaque, start, count);
    }

    /// <summary>Puts items start … start + count − 1 in the order of <see cref="order"/> (offsets from start).</summary>
    private void Permute(RenderItem[] items, int start, int count)
    {
        if (sorted.Length < count)
        {
            Array.Resize(ref sorted, items.Length);
        }

        for (var i = 0; i < count; i++)
        {
            sorted[i] = items[start + order[i]];
        }

        Array.Copy(sorted, 0, items, start, count);
    }

    private void SetFrustum(Matrix4x4 m)
    {
        // planes of the clip volume −w ≤ x, y, z ≤ w, read off the matrix columns (row-vector convention)
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        frustum[0] = Normalise(cw + cx);
        frustum[1] = Normalise(cw - cx);
        frustum[2] = Normalise(cw + cy);
        frustum[3] = Normalise(cw - cy);
        frustum[4] = Normalise(cw + cz);
        frustum[5] = Normalise(cw - cz);
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }

    /// <summary>
    /// Radius of the sphere around the model's unit cube, and of the round meshes' curves in it:
    /// half the longest axis, the radius of a ball and no less than any curve of the others.
    /// </summary>
    private static (float Bounding, float Round) Radii(in Matrix4x4 model)
    {
        var x = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        var y = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        var z = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        return (0.5f * MathF.Sqrt(x + y + z), 0.5f * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z))));
    }

    /// <summary>Whether a sphere touches the view.</summary>
    private bool InFrustum(Vector3 centre, float radius)
    {
        for (var i = 0; i < frustum.Length; i++)
        {
            var p = frustum[i];
            if ((p.X * centre.X) + (p.Y * centre.Y) + (p.Z * centre.Z) + p.W < -radius)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether two items can be drawn in one instanced call.</summary>
    public static bool SameBatch(in RenderItem a, in RenderItem b) =>
        ReferenceEquals(a.Material, b.Material) && a.Mesh == b.Mesh;

    private static void Append<T>(ref T[] items, int index, in T item)
    {
        if (index == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[index] = item;
    }

    private static void ReportOnce(World world, MeshRenderer r, string why)
    {
        if (r.reportedUndrawable)
        {
            return;
        }

        r.reportedUndrawable = true;
        world.Log.LogWarningLine($"{r} {why}; it draws nothing.");
    }
}
