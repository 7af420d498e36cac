namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    private GameObject? pauseRoot;

    /// <summary>True while the world's frames stand still (see <see cref="Pause"/>).</summary>
    public bool IsPaused => pauseRoot is not null;

    /// <summary>
    /// Stops the world's frames from the next one on, as if they were not run: no clock advances
    /// (game time, real time and the fixed-step accumulator stand), and no fixed step, update,
    /// routine, delayed call, animation, particle or timed destroy runs. Only the behaviours under
    /// <paramref name="keepRunning"/> (a pause overlay and whatever drives it) still get
    /// <c>Start</c>, <c>Update</c> and <c>LateUpdate</c>, with the real frame time as
    /// <see cref="TimeClock.unscaledDeltaTime"/> and 0 as <see cref="TimeClock.deltaTime"/>.
    /// Input is still sampled, destroys still take effect and the audio mixer still plays what
    /// sounds. The time scale and the step length are left as they are.
    /// </summary>
    public void Pause(GameObject keepRunning)
    {
        ArgumentNullException.ThrowIfNull(keepRunning);
        pauseRoot = keepRunning;
    }

    /// <summary>Lets the world's frames run again from the next one on; the clocks go on from where they stood.</summary>
    public void Resume() => pauseRoot = null;

    private void StepPaused(GameObject root, float realDeltaSeconds)
    {
        Input.BeginFrame();
        Time.AdvancePaused(realDeltaSeconds);
        RunStartsUnder(root.transform);
        RunUpdates(root.transform);
        RunLateUpdates(root.transform);
        ProcessDestroys();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].EndOfFrame();
        }
    }

    // behaviours elsewhere stay pending: they start on the first frame after the pause
    private void RunStartsUnder(Transform root)
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            if (b.HasStarted || b.IsDestroyed || b.gameObject.IsMarkedForDestroy || !b.IsEnabledInWorld || !b.transform.IsChildOf(root))
            {
                continue;
            }

            Start(b);
        }
    }
}
