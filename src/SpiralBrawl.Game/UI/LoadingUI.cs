using System.Collections;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// The full-screen overlay that covers every change of screen: the background fades in, the
/// caller's work runs while the screen is covered, the overlay waits in real time, then fades out
/// over whatever the caller put in place. It keeps no state of its own beyond its scene objects.
/// </summary>
public sealed class LoadingUI : Behaviour
{
    /// <summary>Icon shown while the screen is covered (wired by the scene, inactive at start).</summary>
    public GameObject? loadingIcon;

    /// <summary>The full-screen image that fades in and out (wired by the scene, inactive at start).</summary>
    public GameObject? background;

    /// <summary>The title (wired by the scene, inactive at start).</summary>
    public GameObject? loadingText;

    private AnimationManager? animationManager;
    private readonly float transitionTime = 0.3f;
    private readonly float minWaitTime = 0.6f;
    private readonly float maxWaitTime = 1.2f;

    /// <summary>Seconds of each fade.</summary>
    public float TransitionTime => transitionTime;

    /// <summary>Shortest random wait, seconds.</summary>
    public float MinWaitTime => minWaitTime;

    /// <summary>Longest random wait, seconds.</summary>
    public float MaxWaitTime => maxWaitTime;

    protected override void Awake()
    {
        animationManager = world.Services.Get<AnimationManager>();
    }

    /// <summary>
    /// Starts a transition. <paramref name="overrideDuraion"/> above 0 fixes the wait in seconds;
    /// 0 or less draws a random one. Either callback may be absent.
    /// </summary>
    public void Show(string title, float overrideDuraion, Action? doDuringLoading, Action? doAfterEnd)
    {
        var image = background?.GetComponent<Image>();
        if (image is not null)
        {
            image.color = image.color.WithAlpha(0f);
        }

        background?.SetActive(true);
        UpdateTitle(title);
        animationManager?.AnimateOpacity(background, 1f, transitionTime, () => WillAppear(doDuringLoading, overrideDuraion, doAfterEnd));
    }

    /// <summary>Replaces the title text, shown or not.</summary>
    public void UpdateTitle(string title)
    {
        var label = loadingText?.GetComponent<TextLabel>();
        if (label is not null)
        {
            label.text = title;
        }
    }

    private void WillAppear(Action? doDuringLoading, float overrideDuration, Action? doAfterEnd)
    {
        loadingIcon?.SetActive(true);
        doDuringLoading?.Invoke();
        loadingText?.SetActive(true);
        StartCoroutine(DidAppear(overrideDuration, doAfterEnd));
    }

    private IEnumerator DidAppear(float overrideDuraion, Action? doAfterEnd)
    {
        var wait = overrideDuraion > 0f ? overrideDuraion : Random.Range(minWaitTime, maxWaitTime);
        yield return new WaitForSecondsRealtime(wait);
        loadingText?.SetActive(false);
        loadingIcon?.SetActive(false);
        doAfterEnd?.Invoke();
        animationManager?.AnimateOpacity(background, 0f, transitionTime, DidDisApeear, true);
    }

    // the caller's after-end work has already run before the fade-out, so only the background goes
    private void DidDisApeear() => background?.SetActive(false);
}
