using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Physics;

namespace SpiralBrawl.Engine.Tests.Physics;

/// <summary>Writes down every contact and trigger call it gets, with the other object and the point.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public List<(GameObject Other, Vector3 Point)> Enters { get; } = new();

    public List<GameObject> Exits { get; } = new();

    public List<Collider> Triggers { get; } = new();

    /// <summary>Called inside OnCollisionEnter, to test what handlers may do.</summary>
    public Action<Collision>? OnEnter { get; set; }

    public int EntersWith(GameObject other) => Enters.Count(e => e.Other == other);

    public int ExitsWith(GameObject other) => Exits.Count(e => e == other);

    protected override void OnCollisionEnter(Collision collision)
    {
        Enters.Add((collision.gameObject, collision.contactPoint));
        OnEnter?.Invoke(collision);
    }

    protected override void OnCollisionExit(Collision collision) => Exits.Add(collision.gameObject);

    protected override void OnTriggerEnter(Collider other) => Triggers.Add(other);
}
