/*
 * Gives the prefab tests one component with public fields for numbers, text, enums, vectors,
 * lists, nested data and references, and counts its own Awake and Update calls so that a test can
 * tell an inert template from a live clone.
 */
using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Assets;

/// <summary>A component with a field of every kind a prefab file can set.</summary>
[PrefabComponent]
public sealed class FixtureWidget : Behaviour
{
    public float speed;
    public int count;
    public bool armed;
    public string? label;
    public FixtureMode mode;
    public Vector3 offset;
    /// <summary>
    /// A default Quaternion is all zeros, which is no rotation, so a prefab that leaves this field
    /// out needs the identity.
    /// </summary>
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public List<float> steps = new();
    public int[] slots = [];
    public FixtureRange? range;
    public GameObject? target;
    public FixtureWidget? partner;
    public Material? material;
    public GameObject? template;

    public int Awakes { get; private set; }

    public int Updates { get; private set; }

    protected override void Awake() => Awakes++;

    protected override void Update() => Updates++;
}
