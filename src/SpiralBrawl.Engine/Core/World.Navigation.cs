using SpiralBrawl.Engine.Navigation;

namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    private NavigationWorld? navigation;

    /// <summary>Path and reachability queries over the baked meshes of this world's navigation surfaces.</summary>
    public NavigationWorld Navigation => navigation ??= new NavigationWorld();

    /// <summary>Colliders or the hierarchy changed at <paramref name="where"/>; the surfaces above it bake from a fresh look.</summary>
    internal void NoteCollidersChanged(Transform where) => navigation?.CollidersChanged(where);
}
