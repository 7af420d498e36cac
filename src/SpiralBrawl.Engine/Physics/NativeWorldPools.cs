using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace SpiralBrawl.Engine.Physics;

/// <summary>
/// The physics engine keeps pools and scratch lists of its own that start empty and grow the first
/// time a match needs more of them: a contact object and its slot in the engine's table of
/// contacts when more pairs touch at once than ever before, a list entry when a group of touching
/// bodies splits, a sorting list when more contacts are solved in one step. Each of those growths
/// allocates on an ordinary frame, long after the bodies were made. Giving them room when the
/// world is made (and room for every body when a body is made) moves that cost to frames that
/// spawn. These are the engine's own fields (of the pinned version): a version that renames or
/// retypes them fails at the first world made, which every physics test does.
/// </summary>
internal static class NativeWorldPools
{
    /// <summary>Contacts the engine can hold at once before it needs a new one: a few times the most a match was seen to have (about 30).</summary>
    private const int ContactRoom = 128;

    /// <summary>Shapes the broad phase can see move in one step before its list of them grows.</summary>
    private const int MovingShapeRoom = 128;

    /// <summary>Bodies one split or merge of a group of touching bodies can walk without growing its scratch lists.</summary>
    private const int GroupRoom = 64;

    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private const BindingFlags Static = BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public;

    // fields whose types are not public are reached by reflection, once per world
    private static readonly FieldInfo ArbiterTable = Field(typeof(JWorld), "arbiters");
    private static readonly FieldInfo ArbiterShards = Field(ArbiterTable.FieldType, "dictionaries", typeof(Dictionary<ArbiterKey, Arbiter>[]));
    private static readonly FieldInfo SortedContacts = Field(typeof(JWorld), "sortedContacts");
    private static readonly FieldInfo IslandRanges = Field(typeof(JWorld), "islandRanges");
    private static readonly PropertyInfo SortedContactsCapacity = Capacity(SortedContacts.FieldType);
    private static readonly PropertyInfo IslandRangesCapacity = Capacity(IslandRanges.FieldType);
    private static readonly FieldInfo NewArbiters = Field(typeof(JWorld), "deferredArbiters");
    private static readonly FieldInfo BrokenArbiters = Field(typeof(JWorld), "brokenArbiters");
    private static readonly FieldInfo NewArbitersArray = Field(NewArbiters.FieldType, "array", typeof(Arbiter[]));
    private static readonly FieldInfo NewArbitersCount = Field(NewArbiters.FieldType, "counter", typeof(int));
    private static readonly FieldInfo BrokenArbitersArray = Field(BrokenArbiters.FieldType, "array", typeof(Jitter2.Unmanaged.JHandle<ContactData>[]));
    private static readonly FieldInfo BrokenArbitersCount = Field(BrokenArbiters.FieldType, "counter", typeof(int));
    private static readonly FieldInfo MovedProxies = Field(typeof(DynamicTree), "movedProxies");
    private static readonly FieldInfo MovedProxiesArray = Field(MovedProxies.FieldType, "array", typeof(IDynamicTreeProxy[]));
    private static readonly FieldInfo MovedProxiesCount = Field(MovedProxies.FieldType, "counter", typeof(int));

    // the engine's island search lists are kept per thread, made on the first split of a group
    private static readonly Type IslandSearch = typeof(JWorld).Assembly.GetType("Jitter2.Collision.IslandHelper", throwOnError: true)!;
    private static readonly PropertyInfo LeftQueue = Property(IslandSearch, "LeftSearchQueue", typeof(Queue<RigidBody>));
    private static readonly PropertyInfo RightQueue = Property(IslandSearch, "RightSearchQueue", typeof(Queue<RigidBody>));
    private static readonly PropertyInfo LeftVisited = Property(IslandSearch, "VisitedBodiesLeft", typeof(List<RigidBody>));
    private static readonly PropertyInfo RightVisited = Property(IslandSearch, "VisitedBodiesRight", typeof(List<RigidBody>));

    /// <summary>Gives a new world's pools and scratch lists their room; the island search lists are those of the calling thread, the one that steps the world.</summary>
    public static JWorld WithRoom(JWorld world)
    {
        var pool = ArbiterPool(world);
        pool.EnsureCapacity(ContactRoom);
        while (pool.Count < ContactRoom)
        {
            pool.Push(new Arbiter());
        }

        var shards = (Dictionary<ArbiterKey, Arbiter>[])ArbiterShards.GetValue(ArbiterTable.GetValue(world))!;
        // keys spread over the shards by hash, unevenly: each gets room for twice its share
        var perShard = Math.Max(16, 2 * ContactRoom / shards.Length);
        foreach (var shard in shards)
        {
            shard.EnsureCapacity(perShard);
        }

        Dispatched(world).EnsureCapacity(ContactRoom);
        Presize(SortedContacts.GetValue(world)!, SortedContactsCapacity, ContactRoom);
        Presize(IslandRanges.GetValue(world)!, IslandRangesCapacity, ContactRoom);
        Presize(NewArbiters.GetValue(world)!, NewArbitersArray, NewArbitersCount, new Arbiter[ContactRoom]);
        Presize(BrokenArbiters.GetValue(world)!, BrokenArbitersArray, BrokenArbitersCount, new Jitter2.Unmanaged.JHandle<ContactData>[ContactRoom]);
        Presize(MovedProxies.GetValue(world.DynamicTree)!, MovedProxiesArray, MovedProxiesCount, new IDynamicTreeProxy[MovingShapeRoom]);
        RoomForShapes(world);

        ((Queue<RigidBody>)LeftQueue.GetValue(null)!).EnsureCapacity(GroupRoom);
        ((Queue<RigidBody>)RightQueue.GetValue(null)!).EnsureCapacity(GroupRoom);
        ((List<RigidBody>)LeftVisited.GetValue(null)!).EnsureCapacity(GroupRoom);
        ((List<RigidBody>)RightVisited.GetValue(null)!).EnsureCapacity(GroupRoom);
        return world;
    }

    /// <summary>
    /// Room for <paramref name="bodies"/> bodies (and the engine's own null body) in the tables the
    /// engine fills per body while it steps: the island of each body, the pool islands go back to
    /// when groups merge. Grown by doubling, so that a map of many bodies made one by one resizes
    /// them a few times only.
    /// </summary>
    public static void RoomForBodies(JWorld world, int bodies)
    {
        var needed = bodies + 1;
        var islandOfBody = IslandOfBody(world);
        if (islandOfBody.EnsureCapacity(0) < needed)
        {
            islandOfBody.EnsureCapacity(2 * needed);
        }

        IslandPool(world).EnsureCapacity(needed);
    }

    /// <summary>
    /// Room in the broad phase's list of free tree nodes for every node of the tree: a shape moved
    /// by code or resized is taken out of the tree and put back, and the nodes that frees stack up
    /// there until reused. Call after a shape joined the tree, which may have grown it.
    /// </summary>
    public static void RoomForShapes(JWorld world)
    {
        var tree = world.DynamicTree;
        FreeNodes(tree).EnsureCapacity(TreeNodes(tree).Length);
    }

    /// <summary>A list of a type that is not public gets room for <paramref name="room"/> items.</summary>
    private static void Presize(object list, PropertyInfo capacity, int room)
    {
        if ((int)capacity.GetValue(list)! < room)
        {
            capacity.SetValue(list, room);
        }
    }

    /// <summary>A bag of the engine that is still empty gets a larger array to fill.</summary>
    private static void Presize(object bag, FieldInfo array, FieldInfo count, Array larger)
    {
        if ((int)count.GetValue(bag)! == 0 && ((Array)array.GetValue(bag)!).Length < larger.Length)
        {
            array.SetValue(bag, larger);
        }
    }

    private static FieldInfo Field(Type type, string name, Type? expected = null)
    {
        var field = type.GetField(name, Instance) ?? throw new MissingFieldException(type.Name, name);
        return expected is null || field.FieldType == expected
            ? field
            : throw new MissingFieldException($"{type.Name}.{name} is a {field.FieldType.Name}, not a {expected.Name}");
    }

    private static PropertyInfo Capacity(Type listType) =>
        listType.IsGenericType && listType.GetGenericTypeDefinition() == typeof(List<>)
            ? listType.GetProperty(nameof(List<int>.Capacity))!
            : throw new MissingMemberException($"{listType.Name} is not a list");

    private static PropertyInfo Property(Type type, string name, Type expected)
    {
        var property = type.GetProperty(name, Static) ?? throw new MissingMemberException(type.Name, name);
        return property.PropertyType == expected
            ? property
            : throw new MissingMemberException($"{type.Name}.{name} is a {property.PropertyType.Name}, not a {expected.Name}");
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> Dispatched(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    private static extern ref DynamicTree.Node[] TreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> IslandOfBody(JWorld world);
}
