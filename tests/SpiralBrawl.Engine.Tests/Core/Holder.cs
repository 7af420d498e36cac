/*
 * Gives the cloning tests one component whose fields cover references inside and outside a
 * template, an asset, collections and a delegate.
 */
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Engine.Tests.Core;

/// <summary>References of every kind the cloner must treat differently.</summary>
internal sealed class Holder : Behaviour
{
    public GameObject? child;
    public Transform? childTransform;
    public Probe? childProbe;
    public Holder? self;
    public GameObject? outside;
    public Material? material;
    public List<GameObject> children = new();
    public GameObject?[] slots = [];
    public int[] numbers = [];
    public Dictionary<string, GameObject> byName = new();
    public HashSet<GameObject> touched = new();
    public Queue<GameObject> waiting = new();
    public Stack<int> undo = new();
    /// <summary>
    /// Comes out null in a clone, unlike the collections above, which are copied.
    /// </summary>
    public Action? callback;

    /// <summary>
    /// The clone starts with the default, 0, whatever the source holds.
    /// </summary>
    [NotCloned]
    public int runtimeCounter;
}
