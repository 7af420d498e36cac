namespace SpiralBrawl.Engine.Core;

/// <summary>Ends a build of the world when disposed; see <see cref="World.BeginBuild"/>.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly World world;

    internal BuildScope(World world) => this.world = world;

    public void Dispose() => world.EndBuild();
}
