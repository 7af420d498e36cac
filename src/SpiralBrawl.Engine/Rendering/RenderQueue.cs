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
    private float[] transparentKeys = new float[32];
    private int[] order = new int[256];

    public int OpaqueCount { get; private set; }

    public int TransparentCount { get; private set; }

    /// <summary>The opaque items after <see cref="Build"/>, in draw order.</summary>
    public ReadOnlySpan<RenderItem> Opaque => opaque.AsSpan(0, OpaqueCount);

    /// <summary>The transparent items after <see cref="Build"/>, farthest first.</summary>
    public ReadOnlySpan<RenderItem> Transparent => transparent.AsSpan(0, TransparentCount);

    /// <summary>
    /// Collects every enabled renderer of <paramref name="world"/>. A renderer without a material
    /// or with no drawable mesh is skipped and says so once in the log.
    /// </summary>
    public void Build(World world, Vector3 cameraPosition)
    {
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
            var item = new RenderItem
            {
                Mesh = key,
                Material = material,
                Model = RenderMath.ToRenderSpace(model),
                DistanceSquared = Vector3.DistanceSquared(model.Translation, cameraPosition),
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
        Permute(opaque, OpaqueCount);
        for (var i = 0; i < TransparentCount; i++)
        {
            Append(ref transparentKeys, i, -transparent[i].DistanceSquared);
            Append(ref order, i, i);
        }

        Array.Sort(transparentKeys, order, 0, TransparentCount);
        Permute(transparent, TransparentCount);
    }

    /// <summary>
    /// Opaque draw order: animated floors last (they are big and behind everything, so depth
    /// testing skips most of their pixels), then grouped by material and mesh so equal ones batch.
    /// </summary>
    private static long OpaqueKey(in RenderItem item)
    {
        long floor = item.Material.shading >= ShadingModel.Water ? 1L : 0L;
        var key = item.Mesh;
        return (floor << 62) | ((long)(item.MaterialOrder & 0x3FFFFFF) << 34) | ((long)((int)key.Mesh & 0xF) << 30)
            | ((long)(key.A & 0x3FF) << 20) | ((long)(key.B & 0x3FF) << 10) | (long)(key.C & 0x3FF);
    }

    private void Permute(RenderItem[] items, int count)
    {
        if (sorted.Length < count)
        {
            Array.Resize(ref sorted, items.Length);
        }

        for (var i = 0; i < count; i++)
        {
            sorted[i] = items[order[i]];
        }

        Array.Copy(sorted, items, count);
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
