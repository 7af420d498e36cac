using System.Numerics;

namespace SpiralBrawl.Engine.UI;

public sealed partial class InputField
{
    /// <summary>Longest time between the presses of a double click, as desktops use.</summary>
    private const double DoubleClickSeconds = 0.5;

    private const float ShakeSeconds = 0.3f;
    private const float ShakePixels = 10f;
    private const float ShakeWaves = 3f;

    [Core.NotCloned]
    private float shakeLeft;

    [Core.NotCloned]
    private bool dragging;

    [Core.NotCloned]
    private bool selectAllOnRelease;

    [Core.NotCloned]
    private double lastPressTime = double.NegativeInfinity;

    [Core.NotCloned]
    private int lastPressIndex = -1;

    [Core.NotCloned]
    private Vector2 restingPosition;

    /// <summary>True while the field shakes off refused typing.</summary>
    public bool isShaking => shakeLeft > 0f;

    internal override void OnPointerDown(Vector2 screenPoint)
    {
        var first = !focused;
        Focus();
        var at = IndexAt(screenPoint);
        var now = Time.realtimeSinceStartup;
        if (!first && at == lastPressIndex && now - lastPressTime <= DoubleClickSeconds)
        {
            (anchor, caret) = TextElements.WordAround(value, at);
            lastPressTime = double.NegativeInfinity;
            dragging = false;
            blinkClock = 0f;
            KeepCaretInView();
            return;
        }

        lastPressTime = now;
        lastPressIndex = at;
        dragging = true;
        selectAllOnRelease = first && selectAllOnFocus && value.Length > 0;
        if (!first && Shift(world.Input))
        {
            caret = at;
            blinkClock = 0f;
            KeepCaretInView();
        }
        else
        {
            caretPosition = at;
        }
    }

    // a focusing click that did not drag selects all (the drag, if any, chose its own selection)
    internal override void OnPointerClick(Vector2 screenPoint)
    {
        dragging = false;
        if (selectAllOnRelease)
        {
            selectAllOnRelease = false;
            caret = value.Length;
            anchor = 0;
            KeepCaretInView();
        }
    }

    /// <summary>While the press that placed the caret is held, the caret follows the pointer and the selection grows with it.</summary>
    private void Drag()
    {
        if (!dragging)
        {
            return;
        }

        var input = world.Input;
        if (!input.GetMouseButton(0) && !input.GetMouseButtonUp(0))
        {
            dragging = false;
            selectAllOnRelease = false;
            return;
        }

        var at = IndexAt(input.mousePosition);
        if (at != caret)
        {
            caret = at;
            selectAllOnRelease = false;
            blinkClock = 0f;
            KeepCaretInView();
        }
    }

    /// <summary>The caret index nearest to a screen point on the text's line.</summary>
    private int IndexAt(Vector2 screenPoint)
    {
        if (textComponent?.transform is not RectTransform rt || !rt.ScreenPointToLocal(screenPoint, out var local))
        {
            return value.Length;
        }

        var area = rt.rect;
        var lines = textComponent.GetLayout(area);
        var left = textComponent.LineLeft(lines, 0, area);
        var i = 0;
        while (i < value.Length)
        {
            var next = TextElements.Next(value, i);
            var middle = left + ((lines.Measure(value, 0, i) + lines.Measure(value, 0, next)) / 2f);
            if (local.X < middle)
            {
                return i;
            }

            i = next;
        }

        return value.Length;
    }

    /// <summary>Scrolls a text wider than the field so that the caret stays inside it.</summary>
    private void KeepCaretInView()
    {
        if (textComponent?.transform is not RectTransform rt)
        {
            return;
        }

        var area = rt.rect;
        var lines = textComponent.GetLayout(area);
        var full = lines[0].Width;
        var room = area.width - caretWidth;
        if (full <= area.width || room <= 0f)
        {
            textComponent.ScrollX = 0f;
            return;
        }

        var caretX = lines.Measure(value, 0, caret);
        var scroll = textComponent.ScrollX;
        if (caretX - scroll > room)
        {
            scroll = caretX - room;
        }
        else if (caretX - scroll < 0f)
        {
            scroll = caretX;
        }

        textComponent.ScrollX = Math.Clamp(scroll, 0f, full - room);
    }

    // the field itself moves side to side, fading out: what is refused is plain without a message
    private void StartShake()
    {
        if (shakeLeft <= 0f && transform is RectTransform rt)
        {
            restingPosition = rt.anchoredPosition;
        }

        shakeLeft = ShakeSeconds;
    }

    private void Shake(float dt)
    {
        if (shakeLeft <= 0f || transform is not RectTransform rt)
        {
            return;
        }

        shakeLeft = Math.Max(0f, shakeLeft - dt);
        var done = 1f - (shakeLeft / ShakeSeconds);
        var offset = ShakePixels * (1f - done) * MathF.Sin(done * ShakeWaves * 2f * MathF.PI);
        rt.anchoredPosition = restingPosition + new Vector2(offset, 0f);
    }

    private void StopShake()
    {
        if (shakeLeft > 0f && transform is RectTransform rt)
        {
            rt.anchoredPosition = restingPosition;
        }

        shakeLeft = 0f;
    }
}
