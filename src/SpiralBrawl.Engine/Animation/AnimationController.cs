using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Animation;

/// <summary>
/// Plays keyframed clips on the transforms below its object. Each state is entered by the
/// trigger of the same name; a state plays one clip, or the clip that a float parameter picks.
/// Switching states cross-fades from the pose as it stands. Controllers advance in step 7 of
/// the frame by the scaled frame time, so a time scale of 0 freezes every pose.
/// </summary>
/// <remarks>
/// States and clips are data of the template (or of a <see cref="library"/> template shared by
/// many rigs). They are read once, when the first instance needs them, and shared by every
/// clone; change them before the controller first plays. Tracks should drive children of the
/// controller's object: its own transform belongs to whoever places the model.
/// </remarks>
[PrefabComponent]
public sealed class AnimationController : Component
{
    /// <summary>State entered when the controller is enabled; "" enters none.</summary>
    public string defaultState = "Idle";

    /// <summary>Seconds over which one state blends into the next; 0 switches at once.</summary>
    public float crossFadeDuration = 0.12f;

    /// <summary>A template whose controller supplies the states and clips this one does not name itself (one level; its own library is not followed).</summary>
    public GameObject? library;

    public List<AnimationState> states = new();

    public List<AnimationClip> clips = new();

    /// <summary>Shared with clones: the same template compiles once.</summary>
    private AnimationDefinition? definition;

    [NotCloned]
    private AnimationPlayer? player;

    /// <summary>Name of the playing state, or "" before any state played.</summary>
    public string CurrentStateName => Player.State >= 0 ? definition!.States[Player.State].Name : "";

    /// <summary>Name of the playing clip (for a parameter-driven state, the picked one), or "".</summary>
    public string CurrentClipName => Player.Clip >= 0 ? definition!.Clips[Player.Clip].Name : "";

    /// <summary>Seconds into the playing clip (within its length; a held one-shot stays at its end).</summary>
    public float StateTime => Player.Time;

    /// <summary>True while the pose is still blending from the previous state.</summary>
    public bool IsInTransition => Player.IsFading;

    /// <summary>Track targets that were not found below the controller (optional tracks excepted).</summary>
    public IReadOnlyList<string> MissingTargets => Player.MissingTargets;

    /// <summary>What was wrong with the states and clips; each broken entry was dropped.</summary>
    public IReadOnlyList<string> Problems => Definition.Problems;

    private AnimationDefinition Definition => definition ??= AnimationDefinition.Compile(this);

    private AnimationPlayer Player => player ??= CreatePlayer();

    /// <summary>True when the controller has a state named <paramref name="name"/>.</summary>
    public bool HasState(string name) => Definition.StateIndexOf(name) >= 0;

    /// <summary>True when a state uses the float parameter <paramref name="name"/>.</summary>
    public bool HasParameter(string name) => Definition.ParameterIndexOf(name) >= 0;

    /// <summary>
    /// Asks for the state <paramref name="name"/>; it is entered at the next advance (the same
    /// frame when set before step 7). The last trigger set before an advance wins; setting the
    /// trigger of the playing state plays it again from the start. A name without a state is ignored.
    /// </summary>
    public void SetTrigger(string name)
    {
        var state = Definition.StateIndexOf(name);
        if (state >= 0)
        {
            Player.Pending = state;
        }
    }

    /// <summary>Withdraws the trigger <paramref name="name"/> if it has not been acted on yet.</summary>
    public void ResetTrigger(string name)
    {
        var state = Definition.StateIndexOf(name);
        if (state >= 0 && Player.Pending == state)
        {
            Player.Pending = -1;
        }
    }

    /// <summary>Sets a float parameter; a state that uses it switches to the nearest motion at the next advance. Unknown names are ignored.</summary>
    public void SetFloat(string name, float value)
    {
        var p = Definition.ParameterIndexOf(name);
        if (p >= 0)
        {
            Player.SetParameter(p, value);
        }
    }

    /// <summary>The float parameter's value (0 until set); 0 for unknown names.</summary>
    public float GetFloat(string name)
    {
        var p = Definition.ParameterIndexOf(name);
        return p >= 0 ? Player.GetParameter(p) : 0f;
    }

    /// <summary>Advances by <paramref name="dt"/> scaled seconds; the animation system calls this once per frame.</summary>
    internal void Advance(float dt) => Player.Advance(dt);

    internal override void EngineEnable()
    {
        var p = Player;
        if (!Definition.ProblemsReported && Definition.Problems.Count > 0)
        {
            Definition.ProblemsReported = true;
            foreach (var problem in Definition.Problems)
            {
                World!.Log.LogErrorLine($"Animation of '{gameObject.name}': {problem}.");
            }
        }

        p.Restart();
        World!.Animation.Add(this);
    }

    internal override void EngineDisable() => World!.Animation.Remove(this);

    internal override void EngineCloned(Component source) => definition = ((AnimationController)source).Definition;

    private AnimationPlayer CreatePlayer()
    {
        var p = new AnimationPlayer(Definition, transform);
        if (p.MissingTargets.Count > 0 && World is not null)
        {
            World.Log.LogWarningLine($"Animation of '{gameObject.name}': no object at {string.Join(", ", p.MissingTargets)}.");
        }

        return p;
    }
}
