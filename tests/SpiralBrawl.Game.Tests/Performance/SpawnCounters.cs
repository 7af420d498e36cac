using SpiralBrawl.Engine.Core;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.Tests.Performance;

/// <summary>
/// What a frame made that is allowed to cost memory: scene objects or components created, tweens
/// registered, delayed calls scheduled, routines started. A frame whose reading equals the one
/// before it made none of these, so it must allocate nothing.
/// </summary>
internal readonly record struct SpawnCounters(long Objects, long Tweens, long DelayedCalls, long Routines)
{
    public static SpawnCounters Read(World world, AnimationManager tweens) =>
        new(world.ObjectsCreated, tweens.RegisteredCount, world.DelayedCalls.Scheduled, world.Coroutines.Started);
}
