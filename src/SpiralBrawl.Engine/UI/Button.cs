using System.Numerics;
using SpiralBrawl.Engine.Assets;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// A pressable element: <see cref="onClick"/> fires when the pointer goes down and comes up on it
/// while it is interactive. Pressed, it squashes slightly and darkens; hovered, it brightens. Its
/// hit area is the graphic on its object or below it (a label on a button clicks the button).
/// </summary>
[PrefabComponent]
public sealed class Button : Selectable
{
    private const float FeedbackSpeed = 1f / 0.06f;

    /// <summary>Listeners of the click; a clone starts with none.</summary>
    public UiEvent onClick = new();

    /// <summary>Height fraction kept while fully pressed (the press squash); the width grows by half as much.</summary>
    public float pressedScale = 0.92f;

    /// <summary>Colour factor while fully pressed (alpha untouched).</summary>
    public float pressedBrightness = 0.86f;

    /// <summary>Colour factor while hovered (alpha untouched).</summary>
    public float hoverBrightness = 1.08f;

    /// <summary>0 released to 1 pressed, eased over a few frames of real time.</summary>
    internal float PressAmount { get; private set; }

    internal float HoverAmount { get; private set; }

    /// <summary>Scale the drawer applies about the button's centre to its whole subtree.</summary>
    internal Vector2 VisualScale
    {
        get
        {
            var squash = (1f - pressedScale) * PressAmount;
            return new Vector2(1f + (squash * 0.5f), 1f - squash);
        }
    }

    /// <summary>Factor the drawer applies to the colours of the button's subtree.</summary>
    internal float VisualBrightness =>
        1f + ((hoverBrightness - 1f) * HoverAmount * (1f - PressAmount)) + ((pressedBrightness - 1f) * PressAmount);

    internal override void OnPointerClick(Vector2 screenPoint) => onClick.Invoke();

    internal override void Tick(float unscaledDeltaTime)
    {
        var step = unscaledDeltaTime * FeedbackSpeed;
        PressAmount = Approach(PressAmount, IsInteractive && isPressed ? 1f : 0f, step);
        HoverAmount = Approach(HoverAmount, IsInteractive && isHovered ? 1f : 0f, step);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        PressAmount = 0f;
        HoverAmount = 0f;
    }

    private static float Approach(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);
}
