using SpiralBrawl.Engine.Animation;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Rendering;

namespace SpiralBrawl.Game.Scene;

/// <summary>
/// Plays every state of the animation controllers under its object in turn, a few seconds each
/// (real time), and replays its one-shot effects, so a preview shows all the motions of a template.
/// </summary>
public sealed class PreviewAnimationCycler : Behaviour
{
    /// <summary>Real seconds each state plays before the next one.</summary>
    public float secondsPerState = 2.5f;

    /// <summary>Real seconds between two replays of the one-shot effects.</summary>
    public float secondsPerEffect = 2f;

    private readonly List<AnimationController> controllers = new();
    private readonly List<ParticleEmitter> effects = new();
    private readonly List<string> names = new();
    private float shownFor;
    private float effectFor;
    private int next;

    protected override void Start()
    {
        gameObject.GetComponentsInChildren(effects);
        effects.RemoveAll(e => e.loop);
        foreach (var effect in effects)
        {
            // the preview keeps the effect to play it again
            effect.destroyWhenDone = false;
        }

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
        ReplayEffects();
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

    private void ReplayEffects()
    {
        if (effects.Count == 0)
        {
            return;
        }

        effectFor += World!.Time.unscaledDeltaTime;
        if (effectFor < secondsPerEffect)
        {
            return;
        }

        effectFor = 0f;
        foreach (var effect in effects)
        {
            effect.Play();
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
