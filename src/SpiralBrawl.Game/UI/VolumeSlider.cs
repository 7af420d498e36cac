using System.Numerics;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// A horizontal slider from 0 to 100 in steps of <see cref="STEP"/>: press anywhere on the track and
/// drag; the fill, the knob and the percent label follow. Its track is a button, so it takes the
/// press away from whatever lies beneath it.
/// </summary>
public sealed class VolumeSlider : Behaviour
{
    public const int STEP = 5;

    /// <summary>The pressable track (wired by the layout).</summary>
    public Button? track;

    /// <summary>The filled part, anchored at the track's left (wired by the layout).</summary>
    public RectTransform? fill;

    public RectTransform? knob;

    public TextLabel? percentLabel;

    private bool isDragging;

    /// <summary>The value shown, 0 to 100.</summary>
    public int value { get; private set; }

    /// <summary>Raised with the new value when the player moves the slider (not when <see cref="SetValue"/> is called).</summary>
    public event Action<int>? ValueChanged;

    /// <summary>Shows <paramref name="newValue"/> (clamped) without raising <see cref="ValueChanged"/>.</summary>
    public void SetValue(int newValue)
    {
        value = Math.Clamp(newValue, 0, 100);
        Redraw();
    }

    protected override void Update()
    {
        if (track is null || track.transform is not RectTransform rect)
        {
            return;
        }

        var input = world.Input;
        if (input.GetMouseButtonDown(0) && track.isPressed)
        {
            isDragging = true;
        }

        if (!input.GetMouseButton(0))
        {
            isDragging = false;
        }

        if (!isDragging || !rect.ScreenPointToLocal(input.mousePosition, out var local))
        {
            return;
        }

        var box = rect.rect;
        var share = box.width > 0f ? Math.Clamp((local.X - box.x) / box.width, 0f, 1f) : 0f;
        var stepped = (int)MathF.Round(share * 100f / STEP) * STEP;
        if (stepped == value)
        {
            return;
        }

        value = stepped;
        Redraw();
        ValueChanged?.Invoke(value);
    }

    protected override void OnDisable() => isDragging = false;

    private void Redraw()
    {
        if (track?.transform is not RectTransform rect)
        {
            return;
        }

        var width = rect.sizeDelta.X * value / 100f;
        if (fill is not null)
        {
            fill.sizeDelta = new Vector2(width, fill.sizeDelta.Y);
        }

        if (knob is not null)
        {
            knob.anchoredPosition = new Vector2(width, knob.anchoredPosition.Y);
        }

        if (percentLabel is not null)
        {
            percentLabel.text = PercentText(value);
        }
    }

    // the label is only rewritten when the value moved a step, so the string is made rarely
    private static string PercentText(int percent) => percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
}
