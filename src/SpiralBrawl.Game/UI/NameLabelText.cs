using System.Globalization;
using System.Text;

namespace SpiralBrawl.Game.UI;

/// <summary>
/// What a fighter's floating label shows of a name: the name as stored, cut with an ellipsis past
/// <see cref="MAX_LENGTH"/> characters so that a long one does not stretch over half the arena,
/// and with line breaks and other control characters shown as spaces so it stays on one line.
/// Characters are counted as the player sees them: an emoji or an accented letter is one.
/// </summary>
public static class NameLabelText
{
    /// <summary>Longest name a label shows in full.</summary>
    public const int MAX_LENGTH = 16;

    public const string ELLIPSIS = "…";

    public static string For(string name)
    {
        var fits = new StringInfo(name).LengthInTextElements <= MAX_LENGTH;
        if (fits && !HasControl(name))
        {
            return name;
        }

        var text = new StringBuilder(name.Length);
        var elements = StringInfo.GetTextElementEnumerator(name);
        var count = 0;
        while (elements.MoveNext() && count < (fits ? MAX_LENGTH : MAX_LENGTH - 1))
        {
            var element = elements.GetTextElement();
            text.Append(HasControl(element) ? " " : element);
            count++;
        }

        if (!fits)
        {
            text.Append(ELLIPSIS);
        }

        return text.ToString();
    }

    private static bool HasControl(string text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }

        return false;
    }
}
