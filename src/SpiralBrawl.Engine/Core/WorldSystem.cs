namespace SpiralBrawl.Engine.Core;

/// <summary>
/// An engine subsystem stepped by the world at fixed points of the frame (physics,
/// animation, particles, audio). Systems run in the order they were added.
/// </summary>
public abstract class WorldSystem
{
    /// <summary>Step 4, once per fixed step, after every <c>FixedUpdate</c>. <paramref name="dt"/> is the step length.</summary>
    internal virtual void FixedStep(float dt)
    {
    }

    /// <summary>Step 7, once per frame, with the scaled frame time.</summary>
    internal virtual void FrameAdvance(float dt)
    {
    }

    /// <summary>End of step 9, after the frame's destroys took effect.</summary>
    internal virtual void EndOfFrame()
    {
    }
}
