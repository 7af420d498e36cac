using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures: boxes, capsules and spheres with recorders.</summary>
internal static class PhysicsScene
{
    /// <summary>A static box (no body) of full extents <paramref name="size"/>.</summary>
    public static GameObject Box(World world, string name, Vector3 centre, Vector3 size)
    {
        var go = world.CreateObject(name);
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<ContactRecorder>();
        return go;
    }

    /// <summary>A 3-wide, 1.2-high platform whose top face is at <paramref name="top"/>, like the arena's.</summary>
    public static GameObject Platform(World world, string name, Vector3 top, bool kinematic = false)
    {
        var go = Box(world, name, top - new Vector3(0f, 0.6f, 0f), new Vector3(2.9f, 1.2f, 2.9f));
        if (kinematic)
        {
            go.AddComponent<Rigidbody>().isKinematic = true;
        }

        return go;
    }

    /// <summary>A fighter-sized capsule body (radius 0.5, height 2) centred at <paramref name="centre"/>.</summary>
    public static Rigidbody Capsule(World world, string name, Vector3 centre, RigidbodyConstraints constraints = RigidbodyConstraints.FreezeRotation)
    {
        var go = world.CreateObject(name);
        go.transform.position = centre;
        go.AddComponent<CapsuleCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.constraints = constraints;
        go.AddComponent<ContactRecorder>();
        return rb;
    }

    public static Rigidbody Sphere(World world, string name, Vector3 centre, float radius)
    {
        var go = world.CreateObject(name);
        go.transform.position = centre;
        go.AddComponent<SphereCollider>().radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<ContactRecorder>();
        return rb;
    }

    public static ContactRecorder Recorder(this GameObject go) => go.GetComponent<ContactRecorder>()!;

    public static ContactRecorder Recorder(this Component c) => c.gameObject.Recorder();
}
