/*
 * Applies keyboard editing to the field's text. HandleKeys takes one frame's input: Escape
 * restores the text and ends the pass, Control chords go to Shortcuts, and the keys in EditKeys go
 * to Apply, both when pressed and while they repeat. The methods share value, caret and anchor;
 * the selection is the span between caret and anchor, so an edit that changes the text finishes by
 * making the two equal.
 */
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.UI;

public sealed partial class InputField
{
    /// <summary>
    /// Keys pressed in the same frame are applied in this order, and the last of them becomes the
    /// one that repeats.
    /// </summary>
    private static readonly Key[] EditKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right, Key.Home, Key.End];

    // a modifier down at any time of the frame counts as held with the frame's other keys: a quick
    // chord's modifier may already be up again when the frame is sampled
    private static bool Shift(InputState input) => Modifier(input, Key.LeftShift) || Modifier(input, Key.RightShift);

    private static bool Control(InputState input) => Modifier(input, Key.LeftControl) || Modifier(input, Key.RightControl);

    private static bool Modifier(InputState input, Key key) => input.GetKey(key) || input.GetKeyDown(key) || input.GetKeyUp(key);

    /// <summary>
    /// Puts <paramref name="incoming"/> in place of the selection, as much of it as the limit leaves
    /// room for; refusing any of it shakes the field.
    /// </summary>
    private void Insert(string incoming, bool breaksToSpaces)
    {
        var clean = Clean(incoming, breaksToSpaces);
        // Returning here leaves the selection in place, so input with nothing usable in it deletes
        // nothing.
        if (clean.Length == 0)
        {
            return;
        }

        var head = value[..selectionStart];
        var tail = value[selectionEnd..];
        if (characterLimit > 0)
        {
            // count the joined text: a mark typed after a letter joins it and takes no room
            var fits = TextElements.Count(clean);
            // Drops elements from the end until the joined text fits. With a limit of 5, "abcd"
            // and no selection, inserting "xyz" counts 7, then 6, then 5, so only "x" goes in.
            while (fits > 0 && TextElements.Count(head + TextElements.Prefix(clean, fits) + tail) > characterLimit)
            {
                fits--;
            }

            var kept = TextElements.Prefix(clean, fits);
            if (kept.Length < clean.Length)
            {
                StartShake();
            }

            clean = kept;
            if (clean.Length == 0)
            {
                return;
            }
        }

        value = head + clean + tail;
        caret = head.Length + clean.Length;
        anchor = caret;
        blinkClock = 0f;
    }

    private void DeleteSelection()
    {
        var start = selectionStart;
        value = value.Remove(start, selectionEnd - start);
        caret = start;
        anchor = start;
    }

    /// <summary>Runs this frame's editing keys and shortcuts; true when Escape asks to leave the field unchanged.</summary>
    private bool HandleKeys(InputState input, float dt)
    {
        if (input.GetKeyDown(Key.Escape))
        {
            value = original;
            // The restored text may be shorter than the edited one, so the old caret cannot be
            // kept unchecked.
            caret = TextElements.Snap(value, caret);
            anchor = caret;
            return true;
        }

        // Shortcuts run before the editing keys, so Control+A and Backspace in one frame empty the
        // field.
        if (Control(input))
        {
            Shortcuts(input);
        }

        // Must precede the loop below: a repeatKey that survives this check was still held, which
        // is how a device's own repeat is told from a new press.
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
            Apply(key, input);
        }

        // A key pressed in this frame was already applied in the loop above, so its countdown
        // starts with the next frame.
        if (repeatKey == Key.None || deviceRepeats || input.GetKeyDown(repeatKey))
        {
            return false;
        }

        repeatTimer -= dt;
        // A long frame can owe several repeats; each adds one RepeatInterval until the timer is
        // positive again.
        while (repeatTimer <= 0f)
        {
            repeatTimer += RepeatInterval;
            Apply(repeatKey, input);
        }

        return false;
    }

    private void Shortcuts(InputState input)
    {
        if (input.GetKeyDown(Key.A))
        {
            anchor = 0;
            caret = value.Length;
            KeepCaretInView();
        }

        // Without a selection the clipboard keeps its content.
        if ((input.GetKeyDown(Key.C) || input.GetKeyDown(Key.X)) && selectionEnd > selectionStart)
        {
            world.Clipboard.SetText(selectedText);
            if (input.GetKeyDown(Key.X))
            {
                DeleteSelection();
            }
        }

        if (input.GetKeyDown(Key.V))
        {
            Insert(world.Clipboard.GetText(), true);
        }
    }

    private void Apply(Key key, InputState input)
    {
        var words = Control(input);
        var selecting = Shift(input);
        var selection = selectionEnd > selectionStart;
        switch (key)
        {
            // Comes first so that a selection is removed whole, even with Control held; the two
            // cases below can then assume caret and anchor are equal.
            case Key.Backspace or Key.Delete when selection:
                DeleteSelection();
                break;
            case Key.Backspace when caret > 0:
            {
                var start = words ? TextElements.WordLeft(value, caret) : TextElements.Previous(value, caret);
                value = value.Remove(start, caret - start);
                caret = start;
                anchor = start;
                break;
            }

            case Key.Delete when caret < value.Length:
            {
                var end = words ? TextElements.WordRight(value, caret) : TextElements.Next(value, caret);
                value = value.Remove(caret, end - caret);
                anchor = caret;
                break;
            }

            // Collapses the selection to one side instead of stepping: with 2 to 5 selected, Left
            // puts the caret at 2 and Right at 5.
            case Key.Left or Key.Right when selection && !selecting:
                caret = key == Key.Left ? selectionStart : selectionEnd;
                anchor = caret;
                break;
            case Key.Left:
                Move(words ? TextElements.WordLeft(value, caret) : TextElements.Previous(value, caret), selecting);
                break;
            case Key.Right:
                Move(words ? TextElements.WordRight(value, caret) : TextElements.Next(value, caret), selecting);
                break;
            case Key.Home:
                Move(0, selecting);
                break;
            case Key.End:
                Move(value.Length, selecting);
                break;
        }

        blinkClock = 0f;
        KeepCaretInView();
    }

    /// <summary>
    /// While selecting, the anchor stays behind: from 3, two Shift+Right steps over single
    /// characters select 3 to 5. Otherwise it follows the caret, which drops any selection.
    /// </summary>
    private void Move(int to, bool selecting)
    {
        caret = to;
        if (!selecting)
        {
            anchor = to;
        }
    }
}
