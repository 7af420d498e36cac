using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    private PhysicsWorld? physics;

    /// <summary>
    /// This world's physics: bodies, colliders, contacts, triggers and ray casts. Made on first
    /// use; it steps after every <c>FixedUpdate</c> of each fixed step and is disposed with the world.
    /// </summary>
    public PhysicsWorld Physics => physics ??= AddSystem(new PhysicsWorld(this));
}
