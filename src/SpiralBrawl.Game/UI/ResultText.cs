using System.Globalization;

namespace SpiralBrawl.Game.UI;

/// <summary>The result card's wording of its figures.</summary>
public static class ResultText
{
    /// <summary>"1st", "2nd", "3rd", "4th" … with 11th, 12th and 13th as English has them.</summary>
    public static string Ordinal(int n)
    {
        var suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    /// <summary>"4th of 10".</summary>
    public static string Place(int place, int fighters) =>
        Ordinal(place) + " of " + fighters.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Level 3 → 4".</summary>
    public static string LevelUp(int played, int next) =>
        "Level " + played.ToString(CultureInfo.InvariantCulture) + " \u2192 " + next.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Survived 0:42": whole seconds of game time as minutes and seconds; nothing below 0.</summary>
    public static string Survived(float seconds)
    {
        var whole = float.IsFinite(seconds) && seconds > 0f ? (int)Math.Min(seconds, int.MaxValue / 2f) : 0;
        return "Survived " + (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>"+5".</summary>
    public static string Earned(int coins) => "+" + coins.ToString(CultureInfo.InvariantCulture);

    /// <summary>"Total 125".</summary>
    public static string Total(int coins) => "Total " + coins.ToString(CultureInfo.InvariantCulture);
}
