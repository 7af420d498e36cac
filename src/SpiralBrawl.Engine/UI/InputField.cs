using System.Numerics;
using System.Text;
using SpiralBrawl.Engine.Assets;
using SpiralBrawl.Engine.Core;
using SpiralBrawl.Engine.Input;

namespace SpiralBrawl.Engine.UI;

/// <summary>
/// A single-line text field. A click focuses it and puts the caret under the pointer; typed
/// characters (not key codes) and pasted text go in at the caret, Backspace, Delete, Left, Right,
/// Home and End edit and move (held keys repeat), Enter or a press anywhere else ends editing.
/// Control characters never enter the text, line breaks in pasted text become spaces, and
/// <see cref="characterLimit"/> holds for typing, pasting and code alike.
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
    private float blinkClock;

    [NotCloned]
    private Key repeatKey;

    [NotCloned]
    private float repeatTimer;

    [NotCloned]
    private bool deviceRepeats;

    /// <summary>The label that shows the text; found among the children at creation when not set.</summary>
    public TextLabel? textComponent;

    /// <summary>Shown only while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>Most characters (Unicode scalar values) the text may hold; 0 means no limit.</summary>
    public int characterLimit;

    public Color caretColor = new(27f / 255f, 27f / 255f, 47f / 255f);

    /// <summary>Caret width in pixels.</summary>
    public float caretWidth = 3f;

    /// <summary>Seconds of one caret blink (shown for the first half).</summary>
    public float caretBlinkPeriod = 1f;

    /// <summary>Fires with the new text after every edit by the player (not after writes by code).</summary>
    public TextEvent onValueChanged = new();

    /// <summary>Fires with the text when editing ends (Enter, a press elsewhere, the field switched off).</summary>
    public TextEvent onEndEdit = new();

    /// <summary>The text; a write by code is cleaned and cut to the limit like typed text, and does not notify.</summary>
    public string text
    {
        get => value;
        set
        {
            var clean = Clean(value ?? string.Empty, characterLimit, true);
            if (clean == this.value)
            {
                return;
            }

            this.value = clean;
            caret = Math.Min(caret, clean.Length);
            caret = RuneStart(clean, caret);
            Refresh();
        }
    }

    public bool isFocused => focused;

    /// <summary>Caret index in UTF-16 units, always between whole characters.</summary>
    public int caretPosition
    {
        get => caret;
        set
        {
            caret = RuneStart(this.value, Math.Clamp(value, 0, this.value.Length));
            blinkClock = 0f;
            KeepCaretInView();
        }
    }

    /// <summary>True while the caret should be drawn (focused, in the visible half of its blink).</summary>
    internal bool CaretVisible =>
        focused && (caretBlinkPeriod <= 0f || blinkClock % caretBlinkPeriod < caretBlinkPeriod * 0.5f);

    /// <summary>Starts editing with the caret at the end, as a click would.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractive)
        {
            return;
        }

        Focus(value.Length);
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

        value = Clean(value, characterLimit, true);
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    internal override void OnPointerClick(Vector2 screenPoint) => Focus(IndexAt(screenPoint));

    internal override void Tick(float unscaledDeltaTime)
    {
        if (!focused)
        {
            return;
        }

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


        HandleKeys(input, unscaledDeltaTime);
        if (!string.Equals(before, value, StringComparison.Ordinal))
        {
            Refresh();
            onValueChanged.Invoke(value);
        }

        if (ends || input.GetKeyDown(Key.Enter))
        {
            DeactivateInputField();
        }
    }

    private void Focus(int caretIndex)
    {
        if (!focused)
        {
            focused = true;
            world.EventSystem.TakeFocus(this);
        }

        caretPosition = caretIndex;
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

    private static int RuneStart(string s, int index) =>
        index > 0 && index < s.Length && char.IsLowSurrogate(s[index]) && char.IsHighSurrogate(s[index - 1]) ? index - 1 : index;

    private static int CountRunes(string s)
    {
        var n = 0;
        foreach (var _ in s.EnumerateRunes())
        {
            n++;
        }

        return n;
    }

    /// <summary>Drops control characters and broken surrogates (optionally turning line breaks and tabs into spaces) and cuts to <paramref name="maxRunes"/>.</summary>
    private static string Clean(string s, int maxRunes, bool breaksToSpaces = false)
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

        if (clean && (maxRunes <= 0 || s.Length <= maxRunes))
        {
            return s;
        }

        var sb = new StringBuilder(s.Length);
        Span<char> units = stackalloc char[2];
        var count = 0;
        var i = 0;
        while (i < s.Length && (maxRunes <= 0 || count < maxRunes))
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
            count++;
        }

        return sb.ToString();
    }
}
