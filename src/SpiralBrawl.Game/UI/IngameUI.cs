using System.Collections;
using System.Globalization;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.UI;

/// <summary>The in-match screen: the match's coins, the steering hint of the first matches, the swipe hint on the first level and the enemy arrows.</summary>
public sealed class IngameUI : GameUI
{
    public const float SWIPE_HINT_MIN_SECONDS = 3f;

    /// <summary>The player's coin count of this match.</summary>
    public TextLabel? coinText;

    /// <summary>The steering hint of the first matches (wired by the scene, inactive at start).</summary>
    public SteerHint? steerHint;

    private GameObject? swipeToDash;
    private bool dashPerformed;
    private bool swipeToDashTimeEnded;

    /// <summary>The arrows at the screen's edge; the match controller switches them off at the end.</summary>
    public EnemyIndicatorRenderer? enemyIndicatorRenderer { get; private set; }

    protected override void Awake()
    {
        UIType = GameUIType.Ingame;
        enemyIndicatorRenderer = world.Services.Get<EnemyIndicatorRenderer>();
        coinText = world.Find("CoinTextIngame")?.GetComponent<TextLabel>();
        swipeToDash = world.Find("SwipeToDashUI");
        swipeToDash?.SetActive(false);
    }

    public override void Show()
    {
        base.Show();
        if (enemyIndicatorRenderer is not null)
        {
            enemyIndicatorRenderer.ReloadEnemyIndicators();
            enemyIndicatorRenderer.gameObject.SetActive(true);
        }
    }

    public override void Hide()
    {
        base.Hide();
        steerHint?.Hide();
        enemyIndicatorRenderer?.gameObject.SetActive(false);
    }

    /// <summary>Shows the steering hint until the player first steers.</summary>
    public void ShowSteerHint() => steerHint?.Show();

    /// <summary>The player steered: the steering hint has done its job.</summary>
    public void OnSteered()
    {
        if (steerHint is not null && steerHint.gameObject.activeSelf)
        {
            steerHint.Hide();
        }
    }

    public void UpdateCoins(int newValue)
    {
        if (coinText is not null)
        {
            coinText.text = newValue.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The hint stays up at least three seconds and until the player's first dash.</summary>
    public IEnumerator ShowSwipeToDash()
    {
        swipeToDash?.SetActive(true);
        yield return new WaitForSeconds(SWIPE_HINT_MIN_SECONDS);
        swipeToDashTimeEnded = true;
        if (dashPerformed)
        {
            swipeToDash?.SetActive(false);
        }
    }

    public void OnDashPerformed()
    {
        if (swipeToDash is null || !swipeToDash.activeSelf)
        {
            return;
        }

        dashPerformed = true;
        if (swipeToDashTimeEnded)
        {
            swipeToDash.SetActive(false);
        }
    }
}
