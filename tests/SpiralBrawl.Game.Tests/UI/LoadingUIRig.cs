using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Scene;
using SpiralBrawl.Game.Services;
using SpiralBrawl.Game.UI;

namespace SpiralBrawl.Game.Tests.UI;

/// <summary>
/// The loading overlay as the scene builds it, with the tween engine beside it and nothing else;
/// it records when each callback ran, in real seconds since start.
/// </summary>
internal sealed class LoadingUIRig : IDisposable
{
    public LoadingUIRig(int seed = 1)
    {
        World = new World(new WorldOptions { Seed = seed, RethrowExceptions = true });
        using (World.BeginBuild())
        {
            World.AddRole<AnimationManager>();
            Overlay = GameCanvas.BuildLoadingOverlay(World);
        }
    }

    public World World { get; }

    public LoadingUI Overlay { get; }

    public double? CoveredAt { get; private set; }

    public double? EndedAt { get; private set; }

    public int CoveredCalls { get; private set; }

    public int EndedCalls { get; private set; }

    public bool BackgroundActive => Overlay.background!.activeSelf;

    public bool IconActive => Overlay.loadingIcon!.activeSelf;

    public bool TextActive => Overlay.loadingText!.activeSelf;

    public float BackgroundAlpha => Overlay.background!.GetComponent<Image>()!.color.a;

    public string Title => Overlay.loadingText!.GetComponent<TextLabel>()!.text;

    public bool Idle => !BackgroundActive && !IconActive && !TextActive;

    /// <summary>A during-loading callback that records its moment, then runs <paramref name="then"/>.</summary>
    public Action Covered(Action? then = null) => () =>
    {
        CoveredCalls++;
        CoveredAt = World.Time.realtimeSinceStartup;
        then?.Invoke();
    };

    /// <summary>An after-end callback that records its moment.</summary>
    public Action Ended() => () =>
    {
        EndedCalls++;
        EndedAt = World.Time.realtimeSinceStartup;
    };

    public bool RunUntilIdle(int maxFrames = 600) => World.RunUntil(() => Idle, maxFrames);

    public void Dispose() => World.Dispose();
}
