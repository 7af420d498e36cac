/*
 * Applies edits to the field's value and caret and keeps the caret visible. Each frame while
 * focused, Tick passes typed text and then pasted text to Insert, and finally calls HandleKeys.
 * Nothing here raises onValueChanged: Tick compares the value before and after, then refreshes the
 * label and notifies once. The caret is a UTF-16 index that must never split a surrogate pair, so
 * every move goes by whole characters.
 */
using System.Numerics;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.UI;

public sealed partial class InputField
{
    private void Insert(string incoming, bool breaksToSpaces)
    {
        var room = characterLimit > 0 ? characterLimit - CountRunes(value) : 0;
        // A full field must stop here, because Clean reads a limit of 0 as unlimited.
        if (characterLimit > 0 && room <= 0)
        {
            return;
        }

        var clean = Clean(incoming, room, breaksToSpaces);
        if (clean.Length == 0)
        {
            return;
        }

        value = value.Insert(caret, clean);
        caret += clean.Length;
        blinkClock = 0f;
    }

    /// <summary>
    /// Only one key repeats at a time; if several go down in one frame, each is applied and the
    /// last in EditKeys order repeats.
    /// </summary>
    private void HandleKeys(InputState input, float dt)
    {
        if (repeatKey != Key.None && !input.GetKey(repeatKey))
        {
            repeatKey = Key.None;
        }

        for (var k = 0; k < EditKeys.Length; k++)
        {
            var key = EditKeys[k];
            if (!input.GetKeyDown(key))
            {
                continue;
            }

            // a press edge while the key never went up is the device's own auto-repeat: then use only those
            deviceRepeats = key == repeatKey;
            repeatKey = key;
            repeatTimer = RepeatDelay;
            Apply(key);
        }

        // The press frame already applied the key, so its time does not count towards the delay.
        if (repeatKey == Key.None || deviceRepeats || input.GetKeyDown(repeatKey))
        {
            return;
        }

        repeatTimer -= dt;
        // Catches up after a long frame: with 0.01 s left and a dt of 0.1, the key applies three
        // times and 0.03 s remains.
        while (repeatTimer <= 0f)
        {
            repeatTimer += RepeatInterval;
            Apply(repeatKey);
        }
    }

    private static readonly Key[] EditKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End];

    private void Apply(Key key)
    {
        switch (key)
        {
            case Key.Backspace when caret > 0:
            {
                // With a surrogate pair at indices 1 and 2 and the caret at 3, start becomes 1 and
                // both units go.
                var start = RuneStart(value, caret - 1);
                value = value.Remove(start, caret - start);
                caret = start;
                break;
            }

            case Key.Delete when caret < value.Length:
                value = value.Remove(caret, char.IsHighSurrogate(value[caret]) && caret + 1 < value.Length ? 2 : 1);
                break;
            case Key.Left when caret > 0:
                caret = RuneStart(value, caret - 1);
                break;
            case Key.Right when caret < value.Length:
                caret += char.IsHighSurrogate(value[caret]) && caret + 1 < value.Length ? 2 : 1;
                break;
            case Key.Home:
                caret = 0;
                break;
            case Key.End:
                caret = value.Length;
                break;
        }

        blinkClock = 0f;
        KeepCaretInView();
    }

    /// <summary>The caret index nearest to a screen point on the text's line.</summary>
    private int IndexAt(Vector2 screenPoint)
    {
        if (textComponent?.rectTransform is not { } rt || !rt.ScreenPointToLocal(screenPoint, out var local))
        {
            return value.Length;
        }

        var area = rt.rect;
        var lines = textComponent.GetLayout(area);
        var x = textComponent.LineLeft(lines, 0, area);
        var i = 0;
        while (i < value.Length)
        {
            System.Text.Rune.DecodeFromUtf16(value.AsSpan(i), out var rune, out var used);
            var advance = TextLayout.Advance(rune, lines.FontSize, lines.Measurer);
            // The glyph's midpoint decides: for a glyph at 100 with advance 20, a click at 109
            // lands before it, at 111 after it.
            if (local.X < x + (advance / 2f))
            {
                return i;
            }

            x += advance;
            i += used;
        }

        return value.Length;
    }

    /// <summary>Scrolls a text wider than the field so that the caret stays inside it.</summary>
    private void KeepCaretInView()
    {
        if (textComponent?.rectTransform is not { } rt)
        {
            return;
        }

        var area = rt.rect;
        var lines = textComponent.GetLayout(area);
        var full = lines[0].Width;
        // Reserves space for the caret at the end: width 203 and caret 3 leave 200, so a 300-pixel
        // text scrolls at most 100.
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

        // After a deletion the old scroll may exceed the shorter text's maximum; clamping closes
        // the gap on the right.
        textComponent.ScrollX = Math.Clamp(scroll, 0f, full - room);
    }
}
