/*
 * Relies on a frame's FixedUpdate calls coming before its Update: stepsThisFrame grows with each
 * step and Update clears it, so three steps before an Update raise MostInOneFrame to at least 3.
 */
using SpiralBrawl.Engine.Core;

namespace SpiralBrawl.Engine.Tests.Core;

/// <summary>Counts fixed steps, the most in one frame, and the clock values each callback saw.</summary>
internal sealed class StepCounter : Behaviour
{
    private int stepsThisFrame;

    public int Steps { get; private set; }

    public int MostInOneFrame { get; private set; }

    public float FixedDelta { get; private set; }

    public float UpdateDelta { get; private set; }

    public float UnscaledDelta { get; private set; }

    protected override void FixedUpdate()
    {
        Steps++;
        stepsThisFrame++;
        MostInOneFrame = Math.Max(MostInOneFrame, stepsThisFrame);
        // Update reads the same Time.deltaTime, so the two properties can differ only if the clock
        // changes between callbacks.
        FixedDelta = Time.deltaTime;
    }

    protected override void Update()
    {
        stepsThisFrame = 0;
        UpdateDelta = Time.deltaTime;
        UnscaledDelta = Time.unscaledDeltaTime;
    }
}
