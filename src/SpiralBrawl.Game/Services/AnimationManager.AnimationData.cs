using System.Numerics;
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Game.Services;

public sealed partial class AnimationManager
{
    /// <summary>
    /// One registered tween. Each constructor sets the fields of one form and leaves the others at
    /// zero or absent; the time counter starts at 0. The objects, source and callback belong to the caller.
    /// </summary>
    public sealed class AnimationData
    {
        public GameObject? animatedObject;
        public GameObject? targetObject;
        public IHasPitch? audioSource;

        /// <summary>Seconds.</summary>
        public float duration;

        /// <summary>Seconds counted so far; the tween has ended once this reaches <see cref="duration"/>.</summary>
        public float timeCounter;

        /// <summary>True: counts real frame time; false: counts the physics step length once per frame.</summary>
        public bool isTimeIrrelevant;

        public AnimationType animationType;
        public Vector3 startValues;
        public Vector3 targetValues;
        public Vector3 offset;
        public float startValue;
        public float targetValue;
        public Action? doAfterEnd;

        /// <summary>Plain position, scale or rotation.</summary>
        public AnimationData(GameObject? animatedObject, Vector3 startValues, Vector3 targetValues, float duration, AnimationType animationType, Action? doAfterEnd, bool isTimeIrrelevant)
            : this(duration, animationType, doAfterEnd, isTimeIrrelevant)
        {
            this.animatedObject = animatedObject;
            this.startValues = startValues;
            this.targetValues = targetValues;
        }

        /// <summary>Position following <paramref name="targetObject"/> plus <paramref name="offset"/>.</summary>
        public AnimationData(GameObject? animatedObject, GameObject? targetObject, Vector3 startValues, Vector3 offset, float duration, AnimationType animationType, Action? doAfterEnd, bool isTimeIrrelevant)
            : this(duration, animationType, doAfterEnd, isTimeIrrelevant)
        {
            this.animatedObject = animatedObject;
            this.targetObject = targetObject;
            this.startValues = startValues;
            this.offset = offset;
        }

        /// <summary>Image or text opacity.</summary>
        public AnimationData(GameObject? animatedObject, float startValue, float targetValue, float duration, AnimationType animationType, Action? doAfterEnd, bool isTimeIrrelevant)
            : this(startValue, targetValue, duration, animationType, doAfterEnd, isTimeIrrelevant)
        {
            this.animatedObject = animatedObject;
        }

        /// <summary>A scalar with nothing to drive.</summary>
        public AnimationData(float startValue, float targetValue, float duration, AnimationType animationType, Action? doAfterEnd, bool isTimeIrrelevant)
            : this(duration, animationType, doAfterEnd, isTimeIrrelevant)
        {
            this.startValue = startValue;
            this.targetValue = targetValue;
        }

        /// <summary>Audio pitch.</summary>
        public AnimationData(IHasPitch? audioSource, float startValue, float targetValue, float duration, AnimationType animationType, Action? doAfterEnd, bool isTimeIrrelevant)
            : this(startValue, targetValue, duration, animationType, doAfterEnd, isTimeIrrelevant)
        {
            this.audioSource = audioSource;
        }

        /// <summary>A delay: only the callback, after <paramref name="duration"/> seconds.</summary>
        public AnimationData(float duration, Action? doAfterEnd, bool isTimeIrrelevant)
        {
            this.duration = duration;
            this.doAfterEnd = doAfterEnd;
            this.isTimeIrrelevant = isTimeIrrelevant;
        }

        /// <summary>What every tween form shares: its length, kind, callback and clock.</summary>
        private AnimationData(float duration, AnimationType animationType, Action? doAfterEnd, bool isTimeIrrelevant)
            : this(duration, doAfterEnd, isTimeIrrelevant)
        {
            this.animationType = animationType;
        }
    }
}
