using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// Plays every state of the animation controllers under its object in turn, a few seconds each
/// (real time), so a preview shows all the motions of a template.
/// </summary>
public sealed class PreviewAnimationCycler : Behaviour
{
    /// <summary>Real seconds each state plays before the next one.</summary>
    public float secondsPerState = 2.5f;

    private readonly List<AnimationController> controllers = new();
    private readonly List<string> names = new();
    private float shownFor;
    private int next;

    protected override void Start()
    {
        gameObject.GetComponentsInChildren(controllers);
        foreach (var controller in controllers)
        {
            AddStates(controller.states);
            if (controller.library?.GetComponent<AnimationController>() is { } library)
            {
                AddStates(library.states);
            }
        }
    }

    protected override void Update()
    {
        if (names.Count == 0)
        {
            return;
        }

        shownFor += World!.Time.unscaledDeltaTime;
        if (shownFor < secondsPerState)
        {
            return;
        }

        shownFor = 0f;
        next = (next + 1) % names.Count;
        foreach (var controller in controllers)
        {
            controller.SetTrigger(names[next]);
        }
    }

    private void AddStates(List<AnimationState> states)
    {
        foreach (var state in states)
        {
            if (!string.IsNullOrEmpty(state.name) && !names.Contains(state.name))
            {
                names.Add(state.name);
            }
        }
    }
}
