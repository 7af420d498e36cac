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
    private static readonly OpaqueOrder OpaqueComparer = new();
    private static readonly BackToFront TransparentComparer = new();

    private RenderItem[] opaque = new RenderItem[256];
    private RenderItem[] transparent = new RenderItem[32];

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

        Array.Sort(opaque, 0, OpaqueCount, OpaqueComparer);
        Array.Sort(transparent, 0, TransparentCount, TransparentComparer);
    }

    /// <summary>Whether two items can be drawn in one instanced call.</summary>
    public static bool SameBatch(in RenderItem a, in RenderItem b) =>
        ReferenceEquals(a.Material, b.Material) && a.Mesh == b.Mesh;

    private static void Append(ref RenderItem[] items, int index, in RenderItem item)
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

    private sealed class OpaqueOrder : IComparer<RenderItem>
    {
        public int Compare(RenderItem x, RenderItem y)
        {
            // animated floors are big and behind everything: drawing them last lets depth testing skip most of their pixels
            var floor = IsFloor(x).CompareTo(IsFloor(y));
            if (floor != 0)
            {
                return floor;
            }

            var m = x.MaterialOrder.CompareTo(y.MaterialOrder);
            if (m != 0)
            {
                return m;
            }

            m = x.Mesh.Mesh.CompareTo(y.Mesh.Mesh);
            if (m != 0)
            {
                return m;
            }

            m = x.Mesh.A.CompareTo(y.Mesh.A);
            if (m != 0)
            {
                return m;
            }

            m = x.Mesh.B.CompareTo(y.Mesh.B);
            return m != 0 ? m : x.Mesh.C.CompareTo(y.Mesh.C);
        }

        private static bool IsFloor(in RenderItem item) => item.Material.shading >= ShadingModel.Water;
    }

    private sealed class BackToFront : IComparer<RenderItem>
    {
        public int Compare(RenderItem x, RenderItem y) => y.DistanceSquared.CompareTo(x.DistanceSquared);
    }
}
