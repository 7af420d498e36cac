using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// The steering hint of a player's first matches: a hand dragging to and fro beside a line that says
/// how to steer with the device the player is using (a drag, the keys or the stick), and that the
/// fighter never stops running. Its wording follows the device that was last pressed while it shows.
/// </summary>
public sealed class SteerHint : Behaviour
{
    public const string POINTER_TEXT = "Drag to steer \u2014 you never stop running";
    public const string KEYS_TEXT = "W A S D to steer \u2014 you never stop running";
    public const string GAMEPAD_TEXT = "Left stick to steer \u2014 you never stop running";

    /// <summary>Seconds of one drag to and fro, and how far the hand goes each way, in pixels.</summary>
    public const float DRAG_PERIOD = 1.4f;
    public const float DRAG_REACH = 26f;

    /// <summary>Wired by the scene.</summary>
    public TextLabel? label;
    public RectTransform? hand;

    private Vector2 handHome;
    private float dragTime;

    /// <summary>The wording for a player on a gamepad, on the keys, or else on a pointer.</summary>
    public static string TextFor(bool gamepad, bool keys) => gamepad ? GAMEPAD_TEXT : keys ? KEYS_TEXT : POINTER_TEXT;

    protected override void Awake() => handHome = hand?.anchoredPosition ?? Vector2.Zero;

    /// <summary>Shows the hint worded for a gamepad when one is connected, else for a pointer.</summary>
    public void Show()
    {
        dragTime = 0f;
        SetText(TextFor(world.Input.gamepadConnected, false));
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    protected override void Update()
    {
        var input = world.Input;
        if (input.GetMouseButtonDown(0))
        {
            SetText(POINTER_TEXT);
        }
        else if (AnyPress.AnyKey(input.Snapshot))
        {
            SetText(KEYS_TEXT);
        }
        else if (input.gamepadConnected && input.gamepadLeftStick != Vector2.Zero)
        {
            SetText(GAMEPAD_TEXT);
        }

        // real time: the hint shows while the arena is still being set, whatever the game's clock does
        dragTime += Time.unscaledDeltaTime;
        if (hand is not null)
        {
            hand.anchoredPosition = handHome + new Vector2(MathF.Sin(dragTime * MathF.Tau / DRAG_PERIOD) * DRAG_REACH, 0f);
        }
    }

    private void SetText(string text)
    {
        if (label is not null && !ReferenceEquals(label.text, text))
        {
            label.text = text;
        }
    }
}
