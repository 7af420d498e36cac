namespace SpiralBrawl.Engine.Core;

public sealed partial class World
{
    private double realClock;

    /// <summary>Frames the world has run.</summary>
    public int FrameCount => Time.frameCount;

    /// <summary>
    /// Runs one frame. <paramref name="realDeltaSeconds"/> is the real time since the last
    /// frame (hosts pass exactly 1/60 s so that seeded runs repeat).
    /// </summary>
    public void Step(float realDeltaSeconds = (float)TimeClock.FrameSeconds)
    {
        current = this;
        if (pauseRoot is { } keepRunning)
        {
            StepPaused(keepRunning, realDeltaSeconds);
            return;
        }

        // 1. input
        Input.BeginFrame();

        // 2. clocks
        // a bad host value must not run the real clock backwards (real-time waits would stall)
        realClock += Math.Max(0f, realDeltaSeconds);
        Time.Advance(realDeltaSeconds, realClock);

        // 3. starts
        RunStarts();

        // 4. fixed steps
        RunFixedSteps();

        // 5. updates
        RunUpdates(null);

        // 6. delayed calls and routines whose wait is over
        DelayedCalls.Run();
        Coroutines.Run();

        // 7. animation and particles
        var dt = Time.deltaTime;
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].FrameAdvance(dt);
        }

        // 8. late updates
        RunLateUpdates(null);

        // 9. destroys
        ProcessDestroys();
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].EndOfFrame();
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames && !QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; returns false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    private void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        (startingNow, pendingStart) = (pendingStart, startingNow);
        for (var i = 0; i < startingNow.Count; i++)
        {
            var b = startingNow[i];
            // HasStarted: started already on a paused frame, under the pause overlay
            if (b.IsDestroyed || b.gameObject.IsMarkedForDestroy || b.HasStarted)
            {
                continue;
            }

            if (!b.IsEnabledInWorld)
            {
                pendingStart.Insert(b);
                continue;
            }

            Start(b);
        }

        startingNow.Clear();
    }

    private void Start(Behaviour b)
    {
        b.HasStarted = true;
        try
        {
            b.CallStart();
        }
        catch (Exception e)
        {
            ReportException(e, b);
        }
    }

    private void RunFixedSteps()
    {
        var step = Time.fixedDeltaTime;
        if (step <= 0f || Time.timeScale <= 0f)
        {
            Time.FixedAccumulator = 0f;
            return;
        }

        var steps = 0;
        // a small tolerance keeps 1/60 s frames with 1/60 s steps from skipping on rounding
        while (Time.FixedAccumulator >= step - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            Time.FixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                for (fixedUpdateList.Cursor = 0; fixedUpdateList.Cursor < fixedUpdateList.Count; fixedUpdateList.Cursor++)
                {
                    var b = fixedUpdateList[fixedUpdateList.Cursor];
                    if (b.HasStarted && b.IsEnabledInWorld && !b.gameObject.IsMarkedForDestroy)
                    {
                        try
                        {
                            b.CallFixedUpdate();
                        }
                        catch (Exception e)
                        {
                            ReportException(e, b);
                        }
                    }
                }

                for (var i = 0; i < systems.Count; i++)
                {
                    systems[i].FixedStep(step);
                }

                Time.AdvanceFixed(step);
            }
            finally
            {
                fixedUpdateList.Cursor = -1;
                Time.InFixedStep = false;
            }
        }

        if (steps == MaxFixedStepsPerFrame && Time.FixedAccumulator > step)
        {
            // a long stall: drop the backlog rather than spiral
            Time.FixedAccumulator = step;
        }
    }
}
