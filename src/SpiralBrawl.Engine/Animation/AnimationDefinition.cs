/*
 * Turns a controller's named clips and states into arrays in which an entry's position is its
 * number, so that AnimationPlayer can work by index while playing. Compile runs in a fixed order,
 * because each stage looks up numbers the one before has handed out: gather the sources, compile
 * clips and their channels, compile states against the clip numbers, link each clip to its next
 * state, then resolve the default state. All stages append to one problem list and carry on
 * without the faulty entry.
 */
namespace SpiralBrawl.Engine.Animation;

/// <summary>
/// The checked, numbered form of a controller's states and clips, built once per template
/// and shared by every instance cloned from it. Broken entries are dropped and described in
/// <see cref="Problems"/>, so one bad track costs a motion, not the game.
/// </summary>
internal sealed class AnimationDefinition
{
    /// <summary>
    /// Holds compiled states only; a dropped state is as unknown as one that was never defined.
    /// </summary>
    private readonly Dictionary<string, int> stateIndex;
    private readonly Dictionary<string, int> parameterIndex;

    private AnimationDefinition(
        CompiledState[] states,
        CompiledClip[] clips,
        ChannelKey[] channels,
        bool[] optionalChannels,
        Dictionary<string, int> stateIndex,
        Dictionary<string, int> parameterIndex,
        int defaultState,
        float crossFade,
        List<string> problems)
    {
        States = states;
        Clips = clips;
        Channels = channels;
        OptionalChannels = optionalChannels;
        this.stateIndex = stateIndex;
        this.parameterIndex = parameterIndex;
        DefaultState = defaultState;
        CrossFade = crossFade;
        Problems = problems;
    }

    public CompiledState[] States { get; }

    public CompiledClip[] Clips { get; }

    /// <summary>
    /// A track's channel number is a position in this array, and OptionalChannels runs parallel to
    /// it. Each player builds its own channel array in the same order.
    /// </summary>
    public ChannelKey[] Channels { get; }

    /// <summary>Channels written only by optional tracks: a rig may lack their target.</summary>
    public bool[] OptionalChannels { get; }

    /// <summary>The state entered on enable, or −1 for none.</summary>
    public int DefaultState { get; }

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float CrossFade { get; }

    /// <summary>
    /// Sizes the value array of each player, so parameter numbers run from 0 to this count minus 1.
    /// </summary>
    public int ParameterCount => parameterIndex.Count;

    public List<string> Problems { get; }

    /// <summary>Set once an instance in a world has logged <see cref="Problems"/>, so a template complains once.</summary>
    public bool ProblemsReported { get; set; }

    /// <summary>
    /// The −1 for an unknown name equals the player's "none" value for Pending.
    /// </summary>
    public int StateIndexOf(string name) => stateIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// The player indexes its parameter array without a check, so a −1 from here must not be passed
    /// on to it.
    /// </summary>
    public int ParameterIndexOf(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// Builds the definition of <paramref name="controller"/>: its own states and clips first,
    /// then those of its library's controller whose names it does not define itself.
    /// </summary>
    public static AnimationDefinition Compile(AnimationController controller)
    {
        var problems = new List<string>();
        var clipSources = new List<AnimationClip>();
        var stateSources = new List<AnimationState>();
        // The controller's own entries go in first because Merge keeps the first holder of a name.
        Gather(controller.clips, controller.states, clipSources, stateSources, problems);
        if (controller.library is { } library)
        {
            var shared = library.GetComponent<AnimationController>();
            if (shared is null)
            {
                problems.Add($"library '{library.name}' has no animation controller");
            }
            else
            {
                // Only the clips and states of the library are read. Its own library, default
                // state and cross-fade length play no part.
                Gather(shared.clips, shared.states, clipSources, stateSources, problems);
            }
        }

        // Shared by all clips, so tracks of different clips that drive the same property of the
        // same path get one channel number. That lets a player fade a channel from one clip to the
        // next.
        var channelIndex = new Dictionary<ChannelKey, int>();
        var channels = new List<ChannelKey>();
        var optional = new List<bool>();
        var clipIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var clips = new List<CompiledClip>();
        foreach (var clip in clipSources)
        {
            // A positive length is needed later: the player wraps a loop with a remainder by the
            // length, which would give NaN for 0.
            if (!float.IsFinite(clip.length) || clip.length <= 0f)
            {
                problems.Add($"clip '{clip.name}' has a length of {clip.length} s; it must be above 0");
                continue;
            }

            // Count is read before the Add, so it is the position the clip is about to take.
            // Dropped clips use up no number.
            clipIndex[clip.name] = clips.Count;
            clips.Add(new CompiledClip(clip, BindTracks(clip, channelIndex, channels, optional, problems)));
        }

        var parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var states = new List<CompiledState>();
        foreach (var state in stateSources)
        {
            var compiled = CompileState(state, clipIndex, parameterIndex, problems);
            if (compiled is not null)
            {
                // Numbers count only the states that compiled: if the second of three is dropped,
                // the third gets number 1.
                stateIndex[state.name] = states.Count;
                states.Add(compiled);
            }
        }

        // A second pass over the clips, since a next state can be looked up only once all states
        // have numbers. Clips dropped for their length are missing from clipIndex and are passed
        // over without a second message.
        foreach (var clip in clipSources)
        {
            if (clip.next.Length > 0 && clipIndex.TryGetValue(clip.name, out var c))
            {
                // The player wraps a looping clip before it looks at NextState, so the link is
                // left at −1.
                if (clip.loop)
                {
                    problems.Add($"clip '{clip.name}' loops, so its next state '{clip.next}' is never reached");
                }
                else if (stateIndex.TryGetValue(clip.next, out var next))
                {
                    clips[c].NextState = next;
                }
                else
                {
                    problems.Add($"clip '{clip.name}' names an unknown next state '{clip.next}'; it holds its last frame");
                }
            }
        }

        var defaultState = -1;
        if (controller.defaultState.Length > 0 && !stateIndex.TryGetValue(controller.defaultState, out defaultState))
        {
            problems.Add($"default state '{controller.defaultState}' does not exist; nothing plays until a trigger");
            // A failed TryGetValue has set the variable to 0, which would start the first state
            // instead of none.
            defaultState = -1;
        }

        // The finite test comes first because Math.Max would let NaN through. A length of −0.2 or
        // NaN both become 0, which switches at once.
        var fade = float.IsFinite(controller.crossFadeDuration) ? Math.Max(0f, controller.crossFadeDuration) : 0f;
        return new AnimationDefinition(
            states.ToArray(), clips.ToArray(), channels.ToArray(), optional.ToArray(), stateIndex, parameterIndex, defaultState, fade, problems);
    }

    private static void Gather(
        List<AnimationClip> clips, List<AnimationState> states, List<AnimationClip> clipSources, List<AnimationState> stateSources, List<string> problems)
    {
        Merge(clips, clipSources, static c => c.name, "clip", problems);
        Merge(states, stateSources, static s => s.name, "state", problems);
    }

    /// <summary>
    /// Appends the named entries of <paramref name="from"/>. A name an earlier list (the
    /// controller's own) took already stays overridden; a name repeated within one list is an error.
    /// </summary>
    private static void Merge<T>(List<T> from, List<T> into, Func<T, string> nameOf, string kind, List<string> problems)
    {
        // Marks where this call's own additions begin. With 3 clips taken from the controller, a
        // library clip matching position 1 is a silent override, while one matching position 3 or
        // above repeats a name within the library.
        var earlier = into.Count;
        foreach (var item in from)
        {
            var name = nameOf(item);
            // Names become dictionary keys and the means of overriding, so an entry without one
            // could not be referred to.
            if (string.IsNullOrEmpty(name))
            {
                problems.Add($"a {kind} has no name");
                continue;
            }

            var at = into.FindIndex(x => nameOf(x) == name);
            if (at < 0)
            {
                into.Add(item);
            }
            else if (at >= earlier)
            {
                problems.Add($"{kind} '{name}' is defined twice; the second is ignored");
            }
        }
    }

    private static TrackBinding[] BindTracks(
        AnimationClip clip, Dictionary<ChannelKey, int> channelIndex, List<ChannelKey> channels, List<bool> optional, List<string> problems)
    {
        var bindings = new List<TrackBinding>(clip.tracks.Count);
        foreach (var track in clip.tracks)
        {
            // A null path counts as "", so both spellings mean the controller's own object and
            // share a channel.
            var key = new ChannelKey(track.path ?? "", track.property);
            // Checked before a channel is handed out, so a bad track leaves no channel behind.
            // AnimationTrack.Sample relies on this test: it indexes both key arrays without
            // checking their lengths.
            var problem = track.Problem(clip.length);
            if (problem is not null)
            {
                problems.Add($"clip '{clip.name}', track {key.Property} of '{key.Path}' {problem}; the track is dropped");
                continue;
            }

            if (!channelIndex.TryGetValue(key, out var channel))
            {
                channel = channels.Count;
                channelIndex[key] = channel;
                channels.Add(key);
                optional.Add(track.optional);
            }
            else
            {
                // One required track is enough to make the whole channel required, whichever clip
                // it comes from: true & false gives false, and nothing sets it back.
                optional[channel] &= track.optional;
            }

            // A clip writes each channel at most once. With two bindings the later would overwrite
            // the earlier on each sample, so the first one is kept.
            if (bindings.Exists(b => b.Channel == channel))
            {
                problems.Add($"clip '{clip.name}' has two {key.Property} tracks for '{key.Path}'; the second is dropped");
                continue;
            }

            bindings.Add(new TrackBinding(channel, track));
        }

        return bindings.ToArray();
    }

    private static CompiledState? CompileState(
        AnimationState state, Dictionary<string, int> clipIndex, Dictionary<string, int> parameterIndex, List<string> problems)
    {
        // Without motions the parameter number is −1, which makes Pick return the fixed clip.
        if (state.motions.Count == 0)
        {
            if (clipIndex.TryGetValue(state.clip, out var clip))
            {
                return new CompiledState(state.name, clip, -1, [], []);
            }

            problems.Add($"state '{state.name}' plays an unknown clip '{state.clip}'; the state is dropped");
            return null;
        }

        if (string.IsNullOrEmpty(state.parameter))
        {
            problems.Add($"state '{state.name}' has motions but no parameter to choose them; the state is dropped");
            return null;
        }

        // The two lists grow together, so the threshold at position i belongs to the clip at
        // position i, as Pick expects.
        var thresholds = new List<float>();
        var motionClips = new List<int>();
        foreach (var motion in state.motions)
        {
            // A NaN threshold in first place would win every time in Pick, because no distance
            // compares as less than NaN.
            if (clipIndex.TryGetValue(motion.clip, out var clip) && float.IsFinite(motion.threshold))
            {
                thresholds.Add(motion.threshold);
                motionClips.Add(clip);
            }
            else
            {
                problems.Add($"state '{state.name}': motion at {motion.threshold} with clip '{motion.clip}' cannot play; it is dropped");
            }
        }

        // Pick reads the first threshold without a check, so a state with motions must keep at
        // least one.
        if (motionClips.Count == 0)
        {
            problems.Add($"state '{state.name}' has no playable motion; the state is dropped");
            return null;
        }

        // Done last, so a dropped state registers no parameter. States that name the same
        // parameter share one number and therefore one value.
        if (!parameterIndex.TryGetValue(state.parameter, out var parameter))
        {
            parameter = parameterIndex.Count;
            parameterIndex[state.parameter] = parameter;
        }

        return new CompiledState(state.name, -1, parameter, thresholds.ToArray(), motionClips.ToArray());
    }
}
