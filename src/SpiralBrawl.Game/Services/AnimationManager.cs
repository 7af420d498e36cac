using System.Numerics;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Services;

/// <summary>
/// The tween engine, on the scene object "AnimationManager": every timed change of the game runs
/// through it. Each registration appends one record, capturing the start value at the call; every
/// frame the records advance in order of registration. A record that has ended runs its callback
/// on the next frame's walk and is then removed.
/// </summary>
[PrefabComponent]
public sealed partial class AnimationManager : Behaviour
{
    /// <summary>Shortest time the follow form spreads its remaining distance over, in seconds.</summary>
    public const float MIN_FOLLOW_REMAINING = 0.2f;

    /// <summary>Beyond this physics step length (seconds) no tween advances at all.</summary>
    public const float MAX_STEP_LENGTH = 1f;

    /// <summary>The registered tweens, in order of registration.</summary>
    public readonly List<AnimationData> animations = new();

    // bumped by ResetAnimations so that a walk notices when a callback emptied the list under it
    private int resets;

    private long registered;

    /// <summary>Tweens registered since the manager was made (each allocates its record): tells frames that registered one from those that did not.</summary>
    public long RegisteredCount => registered;

    /// <summary>Slides the object's world position to <paramref name="targetPosition"/>.</summary>
    public void AnimatePosition(GameObject? animatedObject, Vector3 targetPosition, float duration, Action? doAfterEnd = null, bool isTimeIrrelevant = false) =>
        Register(new AnimationData(animatedObject, WorldPosition(animatedObject), targetPosition, duration, AnimationType.Position, doAfterEnd, isTimeIrrelevant));

    /// <summary>
    /// Moves the object onto <paramref name="targetObject"/>'s world position plus <paramref name="offset"/>,
    /// closing in faster as time runs out so that it reaches a moving target, then stays on it until the end.
    /// </summary>
    public void AnimatePosition(GameObject? animatedObject, GameObject? targetObject, Vector3 offset, float duration, Action? doAfterEnd = null, bool isTimeIrrelevant = false) =>
        Register(new AnimationData(animatedObject, targetObject, WorldPosition(animatedObject), offset, duration, AnimationType.Position, doAfterEnd, isTimeIrrelevant));

    /// <summary>Grows or shrinks the object's local scale to <paramref name="targetScale"/>.</summary>
    public void AnimateScale(GameObject? animatedObject, Vector3 targetScale, float duration, Action? doAfterEnd = null, bool isTimeIrrelevant = false) =>
        Register(new AnimationData(animatedObject, animatedObject.IsAlive() ? animatedObject!.transform.localScale : default,
            targetScale, duration, AnimationType.Scale, doAfterEnd, isTimeIrrelevant));

    /// <summary>
    /// Turns the object's world Euler angles (degrees) to <paramref name="targetRotation"/>, each angle
    /// on its own and without wrapping: from 350 to 10 it turns back through 180.
    /// </summary>
    public void AnimateRotation(GameObject? animatedObject, Vector3 targetRotation, float duration, Action? doAfterEnd = null, bool isTimeIrrelevant = false) =>
        Register(new AnimationData(animatedObject, animatedObject.IsAlive() ? animatedObject!.transform.eulerAngles : default,
            targetRotation, duration, AnimationType.Rotation, doAfterEnd, isTimeIrrelevant));

    /// <summary>Fades the alpha of the object's image to <paramref name="targetOpacity"/> (0 to 1), linearly; its colour stays as it is.</summary>
    public void AnimateOpacity(GameObject? animatedObject, float targetOpacity, float duration, Action? doAfterEnd = null, bool isTimeIrrelevant = false) =>
        Register(new AnimationData(animatedObject, Alpha(animatedObject), targetOpacity, duration, AnimationType.Opacity, doAfterEnd, isTimeIrrelevant));

    /// <summary>Fades the alpha of the object's text label to <paramref name="targetOpacity"/>, linearly.</summary>
    public void AnimateTextOpacity(GameObject? animatedObject, float targetOpacity, float duration, Action? doAfterEnd = null, bool isTimeIrrelevant = false) =>
        Register(new AnimationData(animatedObject, Alpha(animatedObject), targetOpacity, duration, AnimationType.TextOpacity, doAfterEnd, isTimeIrrelevant));

    /// <summary>Bends the source's pitch to <paramref name="targetPitch"/>, linearly.</summary>
    public void AnimateSoundPitch(IHasPitch? audioSource, float targetPitch, float duration, Action? doAfterEnd = null, bool isTimeIrrelevant = false) =>
        Register(new AnimationData(audioSource, audioSource?.pitch ?? 0f, targetPitch, duration, AnimationType.Audio_Pitch, doAfterEnd, isTimeIrrelevant));

    /// <summary>Runs <paramref name="doAfterEnd"/> once <paramref name="duration"/> seconds have passed (at the next walk for 0).</summary>
    public void RunAfterSomeTime(float duration, Action? doAfterEnd, bool isTimeIrrelevant = false) =>
        Register(new AnimationData(duration, doAfterEnd, isTimeIrrelevant));

    /// <summary>Drops every tween, running or ended, without running a callback.</summary>
    public void ResetAnimations()
    {
        animations.Clear();
        resets++;
    }

    protected override void Update() => AdvanceAnimations();

    /// <summary>One frame of every tween: the walk <see cref="Update"/> makes.</summary>
    internal void AdvanceAnimations()
    {
        var clock = Time;
        var step = clock.fixedDeltaTime;
        if (animations.Count == 0 || step > MAX_STEP_LENGTH)
        {
            return;
        }

        var realDelta = clock.unscaledDeltaTime;
        var frameDelta = clock.deltaTime;
        // the count is read again every turn: records appended during the walk run in this frame too
        for (var i = 0; i < animations.Count;)
        {
            var record = animations[i];
            if (record.timeCounter < record.duration)
            {
                record.timeCounter += record.isTimeIrrelevant ? realDelta : step;
                Drive(record, frameDelta);
                i++;
                continue;
            }

            var resetsBefore = resets;
            try
            {
                record.doAfterEnd?.Invoke();
            }
            finally
            {
                // removed even when the callback throws, so that it cannot run again every frame
                if (resets == resetsBefore)
                {
                    Remove(i, record);
                }
            }

            if (resets != resetsBefore)
            {
                // the callback reset the list: what it registered afterwards starts now
                i = 0;
            }
        }
    }

    private static void Drive(AnimationData a, float frameDelta)
    {
        var u = Math.Clamp(a.timeCounter / a.duration, 0f, 1f);
        var s = u * u * (3f - (2f * u));
        var target = a.animatedObject;
        if (target.IsAlive())
        {
            var transform = target!.transform;
            switch (a.animationType)
            {
                case AnimationType.Position when a.targetObject.IsAlive():
                    Follow(a, transform, frameDelta);
                    break;
                case AnimationType.Position:
                    transform.position = Mix(a.startValues, a.targetValues, s);
                    break;
                case AnimationType.Scale:
                    transform.localScale = Mix(a.startValues, a.targetValues, s);
                    break;
                case AnimationType.Rotation:
                    transform.eulerAngles = Mix(a.startValues, a.targetValues, s);
                    break;
                case AnimationType.Opacity:
                case AnimationType.TextOpacity:
                    if (target.GetComponent<IHasColor>() is { } graphic)
                    {
                        graphic.color = graphic.color.WithAlpha(Mix(a.startValue, a.targetValue, u));
                    }

                    break;
            }
        }
        else if (a.animationType == AnimationType.Audio_Pitch && a.audioSource is { } source && Exists(source))
        {
            source.pitch = Mix(a.startValue, a.targetValue, u);
        }
    }

    private static void Follow(AnimationData a, Transform transform, float frameDelta)
    {
        var goal = a.targetObject!.transform.position + a.offset;
        // the whole distance from the start is spread over the time left, so the object speeds up and catches a moving goal
        var distance = Vector3.Distance(a.startValues, goal);
        var remaining = MathF.Max(a.duration - a.timeCounter, MIN_FOLLOW_REMAINING);
        transform.position = MoveTowards(transform.position, goal, distance / remaining * frameDelta);
    }

    private static Vector3 MoveTowards(Vector3 current, Vector3 goal, float maxStep)
    {
        var toGoal = goal - current;
        var length = toGoal.Length();
        return length <= maxStep || length == 0f ? goal : current + (toGoal / length * maxStep);
    }

    // written as a blend of both ends so that t = 1 gives exactly the target
    private static Vector3 Mix(Vector3 from, Vector3 to, float t) => (from * (1f - t)) + (to * t);

    private static float Mix(float from, float to, float t) => (from * (1f - t)) + (to * t);

    private static bool Exists(IHasPitch source) => source is not Component component || component.IsAlive();

    private static Vector3 WorldPosition(GameObject? go) => go.IsAlive() ? go!.transform.position : default;

    private static float Alpha(GameObject? go) => go.IsAlive() && go!.GetComponent<IHasColor>() is { } graphic ? graphic.color.a : 0f;

    private void Register(AnimationData record)
    {
        animations.Add(record);
        registered++;
    }

    private void Remove(int index, AnimationData record)
    {
        if (index < animations.Count && ReferenceEquals(animations[index], record))
        {
            animations.RemoveAt(index);
        }
        else
        {
            // a callback changed the list some other way; the record still leaves it
            animations.Remove(record);
        }
    }
}
