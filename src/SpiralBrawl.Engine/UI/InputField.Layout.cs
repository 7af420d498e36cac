using System.Numerics;

namespace SpiralBrawl.Engine.UI;

public sealed partial class InputField
{
    private const float ShakeSeconds = 0.3f;
    private const float ShakePixels = 10f;
    private const float ShakeWaves = 3f;

    [Core.NotCloned]
    private float shakeLeft;

    [Core.NotCloned]
    private Vector2 restingPosition;

    /// <summary>True while the field shakes off refused typing.</summary>
    public bool isShaking => shakeLeft > 0f;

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
