using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Performance;

/// <summary>
/// What a frame made that is allowed to cost memory: scene objects or components created, tweens
/// registered (each a record, usually with a callback), routines started (each an iterator). A
/// frame whose reading equals the one before it made none of these, so it must allocate nothing;
/// delayed calls are not among them, since scheduling one allocates nothing.
/// </summary>
internal readonly record struct SpawnCounters(long Objects, long Tweens, long Routines)
{
    public static SpawnCounters Read(World world, AnimationManager tweens) =>
        new(world.ObjectsCreated, tweens.RegisteredCount, world.Coroutines.Started);
}
