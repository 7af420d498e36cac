/*
 * Tests the editing of a text field by playing short written sessions of clicks, drags, typing and
 * key chords, then comparing the text or the clipboard. Split cuts a session into steps, Script
 * turns each step into input for a given frame, and ClickPoint works out where on the screen a
 * character boundary lies. The whole script is written before the world is stepped, so the frame
 * numbers alone decide the order of events. Two further tests script their input directly, for the
 * shake on refused typing and for the hint of an empty field.
 */
using System.Numerics;
using SpiralBrawl.Engine.Input;
using SpiralBrawl.Engine.UI;

namespace SpiralBrawl.Engine.Tests.UI;

public class InputFieldEditingTests
{
    private static readonly Vector2 FieldCentre = new(360f, 600f);
    private static readonly Vector2 FieldSize = new(460f, 80f);

    /// <summary>
    /// Steps, one every other frame: "@3" clicks on the boundary before character 3 ("@$" after the
    /// last; "+@3" with Shift held; "@1>4" presses before 1, drags to before 4 and lets go), "_"
    /// waits longer than a double click, 'abc' types, a key name taps it, "^" holds Control and "+" Shift with it ("^+Left"),
    /// "~" presses and releases the whole chord before the frame is sampled, a trailing "|" holds
    /// the modifiers from the frame before and lets them go with the key.
    /// </summary>
    public static TheoryData<string, string, bool, int, string, string> Sessions => new()
    {
        // case, text before, select all on focus, limit, steps, text after
        { "a click puts the caret at the clicked character", "Player", false, 0, "@3 'Z'", "PlaZyer" },
        { "the focusing click selects all, typing replaces it", "Player", true, 0, "@3 'Zed'", "Zed" },
        { "a later click places the caret", "Player", true, 0, "@3 _ @3 'Z'", "PlaZyer" },
        { "a double click selects the word", "Big Red Dog", false, 0, "@5 @5 'Tan'", "Big Tan Dog" },
        { "clicks too far apart in time are no double click", "Big Red Dog", false, 0, "@5 _ @5 'X'", "Big RXed Dog" },
        { "a drag selects from the press to the pointer", "Player", false, 0, "@1>4 'Z'", "PZer" },
        { "a drag leftwards selects too", "Player", false, 0, "@5>2 'Z'", "PlZr" },
        { "a drag that focuses the field selects what it covers, not all", "Player", true, 0, "@1>4 'Z'", "PZer" },
        { "a drag past the end selects to the end", "Player", false, 0, "@2>$ 'Z'", "PlZ" },
        { "Shift+click selects from the caret to the click", "Player", false, 0, "@1 +@4 'Z'", "PZer" },
        { "Shift on the focusing click only places the caret", "Player", false, 0, "+@4 'Z'", "PlayZer" },
        { "Home and End", "Player", false, 0, "@3 End 'X' Home 'Y'", "YPlayerX" },
        { "Control+Left goes to the word's start", "Big Red Dog", false, 0, "@$ ^Left ^Left 'X'", "Big XRed Dog" },
        { "Control+Right goes to the next word", "Big Red Dog", false, 0, "@0 ^Right 'X'", "Big XRed Dog" },
        { "Control+Backspace erases a word", "Big Red Dog", false, 0, "@$ ^Backspace", "Big Red " },
        { "Control+Delete erases to the next word", "Big Red Dog", false, 0, "@0 ^Delete", "Red Dog" },
        { "Shift+Right selects, typing replaces the selection", "Player", false, 0, "@0 +Right +Right 'X'", "Xayer" },
        { "Shift+End then Backspace erases the selection", "Player", false, 0, "@2 +End Backspace", "Pl" },
        { "Shift+Control+Left selects a word", "Big Red", false, 0, "@$ ^+Left Delete", "Big " },
        { "Left ends a selection at its start", "Player", false, 0, "@0 +End Left 'X'", "XPlayer" },
        { "Control+A then typing replaces everything", "Player", false, 0, "@2 ^A 'Q'", "Q" },
        { "copy and paste through the clipboard", "Player", false, 0, "@2 ^A ^C End ^V", "PlayerPlayer" },
        { "cut empties, paste brings it back twice", "Player", false, 0, "@2 ^A ^X ^V ^V", "PlayerPlayer" },
        { "copy without a selection keeps the clipboard", "Player", false, 0, "@2 ^C End ^V", "Player<clip>" },
        { "typing stops at the limit", "ABCDEFGHIJKLMNO", false, 16, "@$ 'XYZ'", "ABCDEFGHIJKLMNOX" },
        { "the limit counts what a reader sees as one character", "ABCDEFGHIJKLMN", false, 16, "@$ 'e\u0301👍🏽Z'", "ABCDEFGHIJKLMNe\u0301👍🏽" },
        { "a replaced selection makes room under the limit", "ABCDEFGHIJKLMNOP", false, 16, "@$ +Left +Left 'xyz'", "ABCDEFGHIJKLMNxy" },
        { "Backspace erases a whole emoji", "Ok👍🏽", false, 0, "@$ Backspace", "Ok" },
        { "Left steps over a whole accented letter", "ae\u0301", false, 0, "@$ Left 'X'", "aXe\u0301" },
        { "Enter confirms and later typing goes nowhere", "Player", false, 0, "@$ 'X' Enter 'Y'", "PlayerX" },
        { "Escape leaves the text as it was", "Player", false, 0, "@$ 'X' Backspace Backspace Escape 'Y'", "Player" },
        { "a chord whose modifier is up again by the frame still counts", "Big Red", false, 0, "@$ ~^+Left Delete", "Big " },
        { "a chord whose modifier went down a frame early still counts", "Big Red", false, 0, "@$ ^+Left| Delete", "Big " },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void An_editing_session_gives_the_expected_text(string name, string before, bool selectAll, int limit, string steps, string after)
    {
        var input = new ScriptedInput();
        using var ui = new UiScene(input);
        var field = ui.Field("Name", FieldCentre, FieldSize, limit);
        field.selectAllOnFocus = selectAll;
        field.text = before;
        // A known text to begin with, so a paste shows whether an earlier copy replaced it: "^C"
        // without a selection must leave it there for "^V".
        ui.World.Clipboard.SetText("<clip>");
        var frame = 2;
        // No frame runs in this loop, so each click point is measured on the starting text. A
        // boundary number after a typing step still counts characters in the text before the
        // session, not in the edited one.
        foreach (var step in Split(steps))
        {
            Script(input, field, frame, step);
            // A drag uses its frame and the two after it, so it gets four; other steps get two,
            // which lets a key come up before the next one goes down. The 40 frames of "_" are the
            // pause itself, as Script adds nothing for it.
            frame += step == "_" ? 40 : step.Contains('>', StringComparison.Ordinal) ? 4 : 2;
        }

        ui.World.StepFrames(frame + 2);

        // Compared by hand so that the failure message can carry the name of the case.
        Assert.True(after == field.text, $"{name}: expected \"{after}\", got \"{field.text}\"");
    }

    public static TheoryData<string, string> Clipboard => new()
    {
        // steps on "Big Red Dog", clipboard afterwards
        { "@4 ^+Right ^C", "Red " },
        { "@$ +Home ^X", "Big Red Dog" },
        { "@0 ^C", "<clip>" },
    };

    /// <summary>
    /// These rows hold no drag and no pause, so two frames a step are enough. In the first, the
    /// caret stands before "Red" and Control+Shift+Right selects to the start of the next word,
    /// which is why the copied text ends with a space.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clipboard))]
    public void Copy_and_cut_put_the_selection_on_the_clipboard(string steps, string clipboard)
    {
        var input = new ScriptedInput();
        using var ui = new UiScene(input);
        var field = ui.Field("Name", FieldCentre, FieldSize);
        field.text = "Big Red Dog";
        ui.World.Clipboard.SetText("<clip>");
        var frame = 2;
        foreach (var step in Split(steps))
        {
            Script(input, field, frame, step);
            frame += 2;
        }

        ui.World.StepFrames(frame + 2);

        Assert.Equal(clipboard, ui.World.Clipboard.GetText());
    }

    [Fact]
    public void Refused_typing_shakes_the_field_and_it_comes_back_to_rest()
    {
        // The field is full at its limit of 3. End clears any selection first, since typing over
        // selected text would make room and the X would be accepted.
        using var ui = new UiScene(new ScriptedInput().Click(2, FieldCentre).Tap(4, Key.End).Type(6, "X"));
        var field = ui.Field("Name", FieldCentre, FieldSize, 3);
        field.text = "abc";
        // Read before any frame runs, so it is the true resting place that the shake must return
        // to exactly.
        var rest = ((RectTransform)field.transform).anchoredPosition;

        // Two steps over one script: the first ends soon after the X of frame 6, while the field
        // is moving, and the second gives the shake 30 frames to die down.
        ui.World.StepFrames(8);
        Assert.True(field.isShaking);
        Assert.NotEqual(rest, ((RectTransform)field.transform).anchoredPosition);

        ui.World.StepFrames(30);
        Assert.False(field.isShaking);
        Assert.Equal(rest, ((RectTransform)field.transform).anchoredPosition);
        Assert.Equal("abc", field.text);
    }

    [Fact]
    public void An_empty_field_shows_its_hint_with_the_caret_at_the_hint_and_not_in_the_text()
    {
        using var ui = new UiScene(new ScriptedInput().Click(2, FieldCentre).Type(6, "A"));
        var field = ui.Field("Name", FieldCentre, FieldSize);
        var hint = ui.Element("Hint", Vector2.Zero, Vector2.Zero, Vector2.Zero, field.transform).gameObject.AddComponent<TextLabel>();
        hint.text = "Enter your name";
        field.placeholder = hint;
        field.text = string.Empty;

        // The click of frame 2 has been handled and the typing of frame 6 has not, so the field is
        // focused but still empty.
        ui.World.StepFrames(3);
        Assert.True(field.isFocused && field.CaretVisible);
        Assert.True(hint.enabled);
        Assert.True(field.CaretOn(hint));
        Assert.False(field.CaretOn(field.textComponent!));
        Assert.Equal(0, field.caretPosition);

        // By now the A has been typed: the hint must be off and the caret must have moved over to
        // the field's own label.
        ui.World.StepFrames(4);
        Assert.False(hint.enabled);
        Assert.True(field.CaretOn(field.textComponent!));
        Assert.False(field.CaretOn(hint));
    }

    private static IEnumerable<string> Split(string steps)
    {
        var i = 0;
        while (i < steps.Length)
        {
            if (steps[i] == ' ')
            {
                i++;
                continue;
            }

            var end = steps[i] == '\'' ? steps.IndexOf('\'', i + 1) + 1 : steps.IndexOf(' ', i);
            // A missing space gives -1 and a missing closing quote gives -1 + 1 = 0; both mean
            // that the step runs to the end of the string.
            end = end <= 0 ? steps.Length : end;
            yield return steps[i..end];
            i = end;
        }
    }

    /// <summary>
    /// Tries the forms of a step in turn: pause, drag, click, typed text, and whatever is left is a
    /// key chord. The order matters, because a drag also begins with "@" and would otherwise be
    /// taken for a click with an unreadable number.
    /// </summary>
    private static void Script(ScriptedInput input, InputField field, int frame, string step)
    {
        if (step == "_")
        {
            return;
        }

        if (step[0] == '@' && step.Contains('>', StringComparison.Ordinal))
        {
            var ends = step[1..].Split('>');
            input.Press(frame, ClickPoint(field, Boundary(ends[0])))
                .Move(frame + 1, ClickPoint(field, Boundary(ends[1])))
                .Release(frame + 2);
            return;
        }

        if (step.TrimStart('+')[0] == '@')
        {
            var at = step.TrimStart('+')[1..];
            if (step[0] == '+')
            {
                // Shift goes down in the frame of the click and comes up two frames later, which
                // is the frame of the next step.
                input.KeyDown(frame, Key.LeftShift).KeyUp(frame + 2, Key.LeftShift);
            }

            input.Click(frame, ClickPoint(field, Boundary(at)));
            return;
        }

        if (step[0] == '\'')
        {
            input.Type(frame, step[1..^1]);
            return;
        }

        // "~": the whole chord went down and up again before the frame was sampled; "|": the
        // modifiers went down a frame before the key, and up with it
        var quick = step.Contains('~', StringComparison.Ordinal);
        var early = step.EndsWith('|');
        // Strips the marks from both ends, so "^+Left|" leaves "Left". The rest must be the exact
        // name of a Key member, or the parse throws.
        var key = Enum.Parse<Key>(step.TrimStart('~', '^', '+').TrimEnd('|'));
        var keys = new List<Key>();
        if (step.Contains('^', StringComparison.Ordinal))
        {
            keys.Add(Key.LeftControl);
        }

        if (step.Contains('+', StringComparison.Ordinal))
        {
            keys.Add(Key.LeftShift);
        }

        // Modifiers are scripted before the key itself. At frame 4, "^+Left" puts all three down
        // in 4 and up in 5; with "~" they go down and up in 4; with "|" Control and Shift go down
        // in 3, Left in 4, and all come up in 4.
        foreach (var k in keys)
        {
            input.KeyDown(early ? frame - 1 : frame, k).KeyUp(quick || early ? frame : frame + 1, k);
        }

        input.KeyDown(frame, key).KeyUp(quick || early ? frame : frame + 1, key);
    }

    /// <summary>
    /// Null stands for the end of the text, whose length is not known here; ClickPoint measures it
    /// from the field.
    /// </summary>
    private static int? Boundary(string at) => at == "$" ? null : int.Parse(at, System.Globalization.CultureInfo.InvariantCulture);

    // the screen point a little right of the boundary before character `index` (null: after the text)
    private static Vector2 ClickPoint(InputField field, int? index)
    {
        var label = field.textComponent!;
        var rt = label.rectTransform!;
        var area = rt.rect;
        var layout = label.GetLayout(area);
        var text = field.text;
        // Adds the width of the text before the boundary to the left edge of the first line. One
        // unit more keeps the point closest to that boundary, so index 3 in "Player" lands just
        // inside the "y"; after the text, 20 units put it clearly past the last character.
        var x = label.LineLeft(layout, 0, area) + (index is { } i ? layout.Measure(text, 0, i) + 1f : layout.Measure(text, 0, text.Length) + 20f);
        // The point so far is in the label's own space; the matrix moves it to where the pointer
        // input expects it.
        var p = Vector3.Transform(new Vector3(x, area.center.Y, 0f), rt.localToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }
}
