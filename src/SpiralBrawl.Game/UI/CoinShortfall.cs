using System.Globalization;
using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// The gallery's answer to a buy without enough coins, on the line that says how many are missing
/// ("12 more coins"): the line shows for a moment, the buy button shakes and the coin counter
/// flashes. Runs on real time; whatever is hidden half way puts the button and the counter back.
/// </summary>
public sealed class CoinShortfall : Behaviour
{
    /// <summary>Seconds the line stays, the last <see cref="FADE_SECONDS"/> of them fading.</summary>
    public const float LINE_SECONDS = 2f;

    public const float FADE_SECONDS = 0.3f;

    /// <summary>Seconds of the button's shake and how far it swings (pixels).</summary>
    public const float SHAKE_SECONDS = 0.45f;

    public const float SHAKE_PIXELS = 14f;

    private const float ShakesPerSecond = 11f;

    /// <summary>Seconds of the counter's flash: two blinks to the warning colour and back.</summary>
    public const float FLASH_SECONDS = 0.6f;

    public static readonly Color Warning = Color.FromBytes(0xFF, 0x4D, 0x4D);

    /// <summary>The buy button that shakes.</summary>
    public RectTransform? button;

    /// <summary>The coin count that flashes.</summary>
    public TextLabel? coins;

    [NotCloned]
    private float clock;

    [NotCloned]
    private Vector2 buttonRest;

    [NotCloned]
    private Color coinsRest;

    [NotCloned]
    private bool running;

    [NotCloned]
    private TextLabel? line;

    // the line's own label; looked up when first needed, since the object sleeps until first shown
    private TextLabel? Line => line ??= GetComponent<TextLabel>();

    /// <summary>The line as shown for <paramref name="missing"/> coins.</summary>
    public static string LineFor(int missing) =>
        missing == 1 ? "1 more coin" : missing.ToString(CultureInfo.InvariantCulture) + " more coins";

    /// <summary>Starts (or starts again) the feedback for a skin <paramref name="missing"/> coins out of reach.</summary>
    public void Show(int missing)
    {
        if (Line is { } shown)
        {
            shown.text = LineFor(missing);
        }

        if (!running)
        {
            buttonRest = button?.anchoredPosition ?? Vector2.Zero;
            coinsRest = coins?.color ?? Color.White;
            running = true;
        }

        clock = 0f;
        gameObject.SetActive(true);
        Apply();
    }

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        if (clock >= LINE_SECONDS)
        {
            gameObject.SetActive(false);
            return;
        }

        Apply();
    }

    protected override void OnDisable() => Restore();

    private void Apply()
    {
        if (button is not null)
        {
            var left = MathF.Max(0f, 1f - (clock / SHAKE_SECONDS));
            var swing = SHAKE_PIXELS * left * MathF.Sin(clock * ShakesPerSecond * MathF.Tau);
            button.anchoredPosition = buttonRest + new Vector2(swing, 0f);
        }

        if (coins is not null)
        {
            // |sin| twice over the flash: warning at its peaks, the counter's own colour between
            var blink = clock < FLASH_SECONDS ? MathF.Abs(MathF.Sin(clock / FLASH_SECONDS * 2f * MathF.PI)) : 0f;
            coins.color = Color.Lerp(coinsRest, Warning, blink);
        }

        if (Line is { } shown)
        {
            shown.color = shown.color.WithAlpha(Math.Clamp((LINE_SECONDS - clock) / FADE_SECONDS, 0f, 1f));
        }
    }

    private void Restore()
    {
        if (!running)
        {
            return;
        }

        running = false;
        if (button is not null)
        {
            button.anchoredPosition = buttonRest;
        }

        if (coins is not null)
        {
            coins.color = coinsRest;
        }
    }
}
