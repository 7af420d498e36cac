using System.Collections;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;
using SpiralBrawl.Game.Results;
using SpiralBrawl.Game.Services;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// The full-screen overlay that covers every change of screen: the background fades in, the
/// caller's work runs while the screen is covered, the overlay waits in real time, then fades out
/// over whatever the caller put in place; at the end of a match its covered screen shows the result
/// card. It keeps no state of its own beyond its scene objects.
/// </summary>
public sealed class LoadingUI : Behaviour
{
    /// <summary>Icon shown while the screen is covered (wired by the scene, inactive at start).</summary>
    public GameObject? loadingIcon;

    /// <summary>The full-screen image that fades in and out (wired by the scene, inactive at start).</summary>
    public GameObject? background;

    /// <summary>The title (wired by the scene, inactive at start).</summary>
    public GameObject? loadingText;

    /// <summary>The result card under the title at the end of a match (wired by the scene, inactive at start).</summary>
    public ResultCard? resultCard;

    /// <summary>Seconds the end of a match waits beyond the random wait, to read the result card.</summary>
    public const float RESULT_READ_SECONDS = 2f;

    /// <summary>A press this soon after the card appears is still the match's last tap and does not end the wait.</summary>
    public const float RESULT_SKIP_GUARD_SECONDS = 0.4f;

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
    public void Show(string title, float overrideDuraion, Action? doDuringLoading, Action? doAfterEnd) =>
        Begin(title, overrideDuraion, doDuringLoading, doAfterEnd, null);

    /// <summary>
    /// The end of a match: a transition with a random wait whose covered screen shows the result card
    /// under the title, waiting <see cref="RESULT_READ_SECONDS"/> longer so that it can be read; a tap
    /// or a key ends the wait early.
    /// </summary>
    public void ShowResult(string title, MatchResult result, Action? doAfterEnd) =>
        Begin(title, 0f, null, doAfterEnd, result);

    /// <summary>Replaces the title text, shown or not.</summary>
    public void UpdateTitle(string title)
    {
        var label = loadingText?.GetComponent<TextLabel>();
        if (label is not null)
        {
            label.text = title;
        }
    }

    // the result rides along with its own transition, so the overlay still keeps no state between transitions
    private void Begin(string title, float overrideDuration, Action? doDuringLoading, Action? doAfterEnd, MatchResult? result)
    {
        var image = background?.GetComponent<Image>();
        if (image is not null)
        {
            image.color = image.color.WithAlpha(0f);
        }

        background?.SetActive(true);
        UpdateTitle(title);
        animationManager?.AnimateOpacity(background, 1f, transitionTime, () => WillAppear(doDuringLoading, overrideDuration, doAfterEnd, result));
    }

    private void WillAppear(Action? doDuringLoading, float overrideDuration, Action? doAfterEnd, MatchResult? result)
    {
        if (result is not null && resultCard is not null)
        {
            // nothing is loading behind a result: the card takes the spinner's place
            resultCard.Show(result);
        }
        else
        {
            loadingIcon?.SetActive(true);
        }

        doDuringLoading?.Invoke();
        loadingText?.SetActive(true);
        StartCoroutine(result is null ? DidAppear(overrideDuration, doAfterEnd) : DidAppearWithResult(doAfterEnd));
    }

    private IEnumerator DidAppear(float overrideDuraion, Action? doAfterEnd)
    {
        var wait = overrideDuraion > 0f ? overrideDuraion : Random.Range(minWaitTime, maxWaitTime);
        yield return new WaitForSecondsRealtime(wait);
        Disappear(doAfterEnd);
    }

    private IEnumerator DidAppearWithResult(Action? doAfterEnd)
    {
        var wait = Random.Range(minWaitTime, maxWaitTime) + RESULT_READ_SECONDS;
        for (var waited = 0f; waited < wait; waited += Time.unscaledDeltaTime)
        {
            if (waited >= RESULT_SKIP_GUARD_SECONDS && AnyPress.ThisFrame(world.Input))
            {
                break;
            }

            yield return null;
        }

        resultCard?.Hide();
        Disappear(doAfterEnd);
    }

    private void Disappear(Action? doAfterEnd)
    {
        loadingText?.SetActive(false);
        loadingIcon?.SetActive(false);
        doAfterEnd?.Invoke();
        animationManager?.AnimateOpacity(background, 0f, transitionTime, DidDisApeear, true);
    }

    // the caller's after-end work has already run before the fade-out, so only the background goes
    private void DidDisApeear() => background?.SetActive(false);
}
