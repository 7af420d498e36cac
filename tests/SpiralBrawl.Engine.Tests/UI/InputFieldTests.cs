/*
 * Drives a text field through whole UI frames with scripted clicks, typing and key presses, then
 * checks its text, events, focus, placeholder and scroll. Each test writes its script first, gives
 * it to a UiScene, adds the field and only then steps frames. The first number of a script call is
 * the frame it happens in, so the step counts must reach past the last input a check depends on.
 * Each script opens with a click on the field, because typing reaches it only while it is focused.
 */
using System.Numerics;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class InputFieldTests
{
    private static readonly Vector2 FieldCentre = new(360f, 600f);
    private static readonly Vector2 FieldSize = new(400f, 80f);

    [Fact]
    public void A_scripted_editing_session_types_moves_deletes_and_ends_on_enter()
    {
        // After "Hello" two Lefts put the caret at "Hel|lo", so X gives "HelXlo", Backspace takes
        // the X and Delete takes the "l" behind the caret, leaving "Helo". The "zz" comes two
        // frames after Enter and must be ignored.
        var input = new ScriptedInput()
            .Click(2, FieldCentre)
            .Type(5, "Hel").Type(6, "lo")
            .Tap(8, Key.Left).Tap(10, Key.Left)
            .Type(12, "X")
            .Tap(14, Key.Backspace)
            .Tap(16, Key.Delete)
            .Tap(18, Key.Home).Type(20, "¡")
            .Tap(22, Key.End).Type(24, "😀")
            .Tap(26, Key.Backspace).Type(27, "é😀")
            .Tap(28, Key.Enter)
            .Type(30, "zz");
        using var ui = new UiScene(input);
        var field = ui.Field("EnterYourName", FieldCentre, FieldSize);
        var changes = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);

        ui.World.StepFrames(4);
        Assert.True(field.isFocused);
        Assert.Same(field.gameObject, ui.World.EventSystem.currentSelectedGameObject);

        // Brings the total to 32 frames, past the "zz" at frame 30.
        ui.World.StepFrames(28);

        Assert.Equal("¡Heloé😀", field.text);
        // Caret moves and Enter add no entry, and text typed in one frame adds one. The emoji is
        // two UTF-16 units, yet a single Backspace takes it whole, so no entry holds half of it.
        Assert.Equal(new[] { "Hel", "Hello", "HelXlo", "Hello", "Helo", "¡Helo", "¡Helo😀", "¡Helo", "¡Heloé😀" }, changes);
        Assert.Equal(new[] { "¡Heloé😀" }, ended);
        Assert.False(field.isFocused);
        Assert.Equal("¡Heloé😀", field.textComponent!.text);
    }

    /// <summary>
    /// "Player" leaves room for two of eight characters, hence "PlayerCh". Each emoji counts as one
    /// against the limit though it takes two chars. Limit 0 sets no cap; there the bell is dropped,
    /// and the line break pair and the tab become one space each.
    /// </summary>
    public static TheoryData<int, string, string, string> Limits => new()
    {
        // limit, text set by code, pasted after a click, resulting text
        { 8, "Player", "Champion", "PlayerCh" },
        { 8, "VeryLongName123", "x", "VeryLong" },
        { 3, "", "😀😀😀😀", "😀😀😀" },
        { 0, "Ann", "\u0007Line\r\nTwo\tEnd", "AnnLine Two End" },
        { 10, "Bob", "", "Bob" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_limit_holds_for_code_and_paste_and_control_characters_never_enter(int limit, string initial, string pasted, string expected)
    {
        // End puts the caret behind the initial text so the paste is appended. The escape and
        // backspace characters arrive as typed text and must neither enter nor edit.
        using var ui = new UiScene(new ScriptedInput().Click(2, FieldCentre).Tap(4, Key.End).Chord(6, Key.V).Type(7, "\u001b\b"));
        var field = ui.Field("Name", FieldCentre, FieldSize, limit);
        field.text = initial;
        ui.World.Clipboard.SetText(pasted);

        ui.World.StepFrames(8);

        Assert.Equal(expected, field.text);
    }

    [Fact]
    public void A_press_elsewhere_ends_editing_and_the_placeholder_shows_only_when_empty()
    {
        using var ui = new UiScene(new ScriptedInput().Click(2, FieldCentre).Tap(4, Key.Backspace).Press(8, new Vector2(50f, 50f)).Type(9, "late"));
        var field = ui.Field("Name", FieldCentre, FieldSize);
        var hint = ui.Element("Hint", Vector2.Zero, Vector2.Zero, Vector2.Zero, field.transform).gameObject.AddComponent<TextLabel>();
        field.placeholder = hint;
        field.text = "A";
        var ended = 0;
        field.onEndEdit.AddListener(_ => ended++);
        // Setting the text from code hides the hint at once, before a frame has run.
        Assert.False(hint.enabled);

        ui.World.StepFrames(5);
        Assert.Equal(string.Empty, field.text);
        Assert.True(hint.enabled);

        ui.World.StepFrames(5);
        Assert.False(field.isFocused);
        Assert.Equal(1, ended);
        Assert.Equal(string.Empty, field.text);
    }

    [Theory]
    [InlineData(false, 60, 14, 16)]
    [InlineData(true, 20, 20, 20)]
    public void A_held_key_repeats_by_itself_unless_the_device_sends_its_own_repeats(bool deviceRepeats, int heldFrames, int minDeleted, int maxDeleted)
    {
        var input = new ScriptedInput().Click(2, FieldCentre).Tap(3, Key.End).KeyDown(5, Key.Backspace).KeyUp(5 + heldFrames, Key.Backspace);
        if (deviceRepeats)
        {
            // The press in frame 5 deletes one and frames 6 to 24 add 19 device repeats, so
            // exactly 20 shows that the field adds no repeats of its own.
            for (var f = 6; f < 5 + heldFrames; f++)
            {
                input.On(f, s => s.KeysPressed[(int)Key.Backspace] = true);
            }
        }

        using var ui = new UiScene(input);
        var field = ui.Field("Name", FieldCentre, FieldSize);
        field.text = new string('a', 40);

        ui.World.StepFrames(5 + heldFrames + 30);

        var deleted = 40 - field.text.Length;
        Assert.InRange(deleted, minDeleted, maxDeleted);
    }

    [Fact]
    public void A_long_text_scrolls_so_the_caret_stays_inside_the_field()
    {
        using var ui = new UiScene(new ScriptedInput().Click(2, FieldCentre).Tap(4, Key.End).Tap(6, Key.Home));
        var field = ui.Field("Name", FieldCentre, FieldSize);
        field.text = new string('W', 200);
        var label = field.textComponent!;

        ui.World.StepFrames(5);
        var width = label.rectTransform!.rect.width;
        var textWidth = 200 * ApproximateTextMeasurer.AdvancePerSize * label.fontSize;
        // With the caret behind the last letter, the text shifts by its overflow plus the caret's
        // own width.
        Assert.Equal(textWidth - width + field.caretWidth, label.ScrollX, 1);

        ui.World.StepFrames(2);
        Assert.Equal(0f, label.ScrollX);
    }
}
