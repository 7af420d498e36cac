using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;

namespace SpiralBrawl.Engine.Physics;

/// <summary>
/// The physics engine fills a body's set of contacts, its list of connected bodies and the set of
/// bodies of its island lazily, as contacts begin: a fighter stepping onto a platform nobody had
/// touched yet in the match, or joining a crowd bigger than its island ever held, would allocate in
/// the middle of play. Giving them room when the body is made moves that cost to the frame that
/// spawns it. They are the engine's own fields (of the pinned version): a version that renames them
/// fails at the first body made, which every physics test does.
/// </summary>
internal static class NativeBodyCollections
{
    /// <summary>Contacts a body has room for from the start: a fighter over the corner of four platforms, a platform under a few fighters.</summary>
    private const int Room = 8;

    /// <summary>
    /// Members the island of a new body has room for: every fighter of a match in one heap, with
    /// the coin. Islands go back to the engine's pool and are handed out again when a heap splits,
    /// so each needs room for a whole heap, not only for its first body.
    /// </summary>
    private const int IslandRoom = 16;

    // the island type is not public, so its fields are reached by reflection, once per body made
    private static readonly FieldInfo IslandField = typeof(RigidBody).GetField("InternalIsland", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new MissingFieldException(nameof(RigidBody), "InternalIsland");

    private static readonly FieldInfo IslandBodiesField = IslandField.FieldType.GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
        ?? throw new MissingFieldException(IslandField.FieldType.Name, "InternalBodies");

    public static RigidBody WithRoom(RigidBody body)
    {
        Contacts(body).EnsureCapacity(Room);
        var connections = Connections(body);
        if (connections.Capacity < Room)
        {
            connections.Capacity = Room;
        }

        if (IslandField.GetValue(body) is { } island && IslandBodiesField.GetValue(island) is HashSet<RigidBody> members)
        {
            members.EnsureCapacity(IslandRoom);
        }

        return body;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);
}
