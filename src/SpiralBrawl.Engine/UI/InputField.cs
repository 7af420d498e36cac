using System.Numerics;
using System.Text;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// A single-line text field that edits like a desktop one. A press focuses it and puts the caret
/// at the pressed character, dragging selects, a double click selects a word, Shift with a press
/// selects up to it (with <see cref="selectAllOnFocus"/> the click that focuses it selects all,
/// so typing replaces the text). Typed characters (not key codes) go in at the caret and
/// replace a selection; Left, Right, Home and End move (with Shift they select, with Control
/// Left and Right go by words), Backspace and Delete erase a character, a word with Control, or
/// the selection; Control+A selects all, Control+C, X and V copy, cut and paste through the
/// world's <see cref="IClipboard"/>. Enter or a press elsewhere ends editing; Escape ends it with
/// the text as it was when editing began. Control characters never enter the text, line breaks
/// in pasted text become spaces, and <see cref="characterLimit"/> holds for typing, pasting and
/// code alike; typing past it is refused with a short shake of the field.
/// </summary>
[PrefabComponent]
public sealed partial class InputField : Selectable
{
    private const float RepeatDelay = 0.45f;
    private const float RepeatInterval = 0.04f;

    private string value = string.Empty;

    [NotCloned]
    private bool focused;

    [NotCloned]
    private int caret;

    [NotCloned]
    private int anchor;

    [NotCloned]
    private string original = string.Empty;

    [NotCloned]
    private float blinkClock;

    [NotCloned]
    private Key repeatKey;

    [NotCloned]
    private float repeatTimer;

    [NotCloned]
    private bool deviceRepeats;

    /// <summary>The label that shows the text; found among the children at creation when not set.</summary>
    public TextLabel? textComponent;

    /// <summary>Shown only while the text is empty; the caret of an empty field stands at its start.</summary>
    public Graphic? placeholder;

    /// <summary>Most characters (text elements: an accented letter or an emoji is one) the text may hold; 0 means no limit.</summary>
    public int characterLimit;

    /// <summary>The click that starts editing selects the whole text instead of placing the caret.</summary>
    public bool selectAllOnFocus;

    public Color caretColor = new(27f / 255f, 27f / 255f, 47f / 255f);

    /// <summary>Colour drawn behind the selected text.</summary>
    public Color selectionColor = new(0.55f, 0.75f, 1f, 0.6f);

    /// <summary>Caret width in pixels.</summary>
    public float caretWidth = 3f;

    /// <summary>Seconds of one caret blink (shown for the first half).</summary>
    public float caretBlinkPeriod = 1f;

    /// <summary>Fires with the new text after every edit by the player (not after writes by code).</summary>
    public TextEvent onValueChanged = new();

    /// <summary>Fires with the text when editing ends (Enter, Escape, a press elsewhere, the field switched off).</summary>
    public TextEvent onEndEdit = new();

    /// <summary>The text; a write by code is cleaned and cut to the limit like typed text, and does not notify.</summary>
    public string text
    {
        get => value;
        set
        {
            var clean = Fit(value ?? string.Empty);
            if (clean == this.value)
            {
                return;
            }

            this.value = clean;
            caret = TextElements.Snap(clean, caret);
            anchor = TextElements.Snap(clean, anchor);
            Refresh();
        }
    }

    public bool isFocused => focused;

    /// <summary>Caret index in UTF-16 units, always between whole characters; setting it drops the selection.</summary>
    public int caretPosition
    {
        get => caret;
        set
        {
            caret = TextElements.Snap(this.value, value);
            anchor = caret;
            blinkClock = 0f;
            KeepCaretInView();
        }
    }

    /// <summary>Start of the selection (UTF-16 index); equal to <see cref="selectionEnd"/> when nothing is selected.</summary>
    public int selectionStart => Math.Min(caret, anchor);

    public int selectionEnd => Math.Max(caret, anchor);

    /// <summary>The selected text; empty when nothing is selected.</summary>
    public string selectedText => value[selectionStart..selectionEnd];

    /// <summary>True while the caret should be drawn (focused, in the visible half of its blink).</summary>
    internal bool CaretVisible =>
        focused && (caretBlinkPeriod <= 0f || blinkClock % caretBlinkPeriod < caretBlinkPeriod * 0.5f);

    /// <summary>The label the caret is drawn on now: the text's, or the hint's while the text is empty.</summary>
    internal bool CaretOn(TextLabel label) =>
        value.Length == 0 && placeholder is TextLabel hint ? ReferenceEquals(label, hint) : ReferenceEquals(label, textComponent);

    /// <summary>Starts editing with the caret at the end (or everything selected, as the focusing click would).</summary>
    public void ActivateInputField()
    {
        if (!IsInteractive)
        {
            return;
        }

        Focus();
        caretPosition = value.Length;
        if (selectAllOnFocus)
        {
            anchor = 0;
        }
    }

    /// <summary>Ends editing (fires <see cref="onEndEdit"/> if it was editing).</summary>
    public void DeactivateInputField()
    {
        if (!focused)
        {
            return;
        }

        focused = false;
        repeatKey = Key.None;
        anchor = caret;
        World?.EventSystem.ReleaseFocus(this);
        if (textComponent is not null)
        {
            textComponent.ScrollX = 0f;
        }

        onEndEdit.Invoke(value);
    }

    protected override void Awake()
    {
        if (textComponent is null)
        {
            var labels = gameObject.GetComponentsInChildren<TextLabel>(true);
            for (var i = 0; i < labels.Count && textComponent is null; i++)
            {
                if (!ReferenceEquals(labels[i], placeholder))
                {
                    textComponent = labels[i];
                }
            }
        }

        if (textComponent is not null)
        {
            textComponent.Editor = this;
            textComponent.clip = true;
            textComponent.wrap = false;
        }

        if (placeholder is TextLabel hint)
        {
            hint.Editor = this;
        }

        value = Fit(value);
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
        StopShake();
    }

    internal override void Tick(float unscaledDeltaTime)
    {
        Shake(unscaledDeltaTime);
        if (!focused)
        {
            return;
        }

        Drag();

        if (!IsInteractive)
        {
            DeactivateInputField();
            return;
        }

        blinkClock += unscaledDeltaTime;
        var input = world.Input;
        var before = value;
        var ends = false;
        var typed = input.inputString;
        if (typed.Length > 0)
        {
            ends = typed.Contains('\n', StringComparison.Ordinal) || typed.Contains('\r', StringComparison.Ordinal);
            Insert(typed, false);
        }

        var cancelled = HandleKeys(input, unscaledDeltaTime);
        if (!string.Equals(before, value, StringComparison.Ordinal))
        {
            Refresh();
            onValueChanged.Invoke(value);
        }

        if (ends || cancelled || input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
        }
    }

    private void Focus()
    {
        if (focused)
        {
            return;
        }

        focused = true;
        original = value;
        world.EventSystem.TakeFocus(this);
    }

    private void Refresh()
    {
        if (textComponent is not null)
        {
            textComponent.text = value;
        }

        if (placeholder is not null)
        {
            placeholder.enabled = value.Length == 0;
        }

        KeepCaretInView();
    }

    /// <summary>A text written by code as the field keeps it: cleaned and cut to the limit.</summary>
    private string Fit(string s)
    {
        var clean = Clean(s, true);
        return characterLimit > 0 && TextElements.Count(clean) > characterLimit ? TextElements.Prefix(clean, characterLimit) : clean;
    }

    /// <summary>Drops control characters and broken surrogates (optionally turning line breaks and tabs into spaces).</summary>
    private static string Clean(string s, bool breaksToSpaces)
    {
        var clean = true;
        foreach (var c in s)
        {
            if (char.IsControl(c) || char.IsSurrogate(c))
            {
                clean = false;
                break;
            }
        }

        if (clean)
        {
            return s;
        }

        var sb = new StringBuilder(s.Length);
        Span<char> units = stackalloc char[2];
        var i = 0;
        while (i < s.Length)
        {
            var status = Rune.DecodeFromUtf16(s.AsSpan(i), out var rune, out var used);
            i += used;
            if (status != System.Buffers.OperationStatus.Done)
            {
                continue;
            }

            if (Rune.IsControl(rune))
            {
                if (!breaksToSpaces || rune.Value is not ('\n' or '\r' or '\t'))
                {
                    continue;
                }

                // "\r\n" is one break
                if (rune.Value == '\r' && i < s.Length && s[i] == '\n')
                {
                    i++;
                }

                rune = new Rune(' ');
            }

            sb.Append(units[..rune.EncodeToUtf16(units)]);
        }

        return sb.ToString();
    }
}
