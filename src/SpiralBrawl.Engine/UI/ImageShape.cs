namespace SpiralBrawl.Engine.UI;

/// <summary>What an <see cref="Image"/> draws inside its rectangle. Sprites are drawn by our own code.</summary>
public enum ImageShape
{
    /// <summary>A filled rectangle.</summary>
    Rectangle = 0,

    /// <summary>A filled rectangle with rounded corners of <see cref="Image.cornerRadius"/>.</summary>
    RoundedRectangle = 1,

    /// <summary>A filled ellipse touching the rectangle's edges.</summary>
    Circle = 2,

    /// <summary>A ring of <see cref="Image.ringThickness"/> inside the largest centred circle.</summary>
    Ring = 3,

    /// <summary>A gold coin with rim and shine (white colour keeps its gold).</summary>
    Coin = 4,

    /// <summary>An arrowhead pointing right (+x) at rotation 0, filled with the colour.</summary>
    Arrow = 5,

    /// <summary>A pointing hand that swipes from left to right, leaving a short trail (animated).</summary>
    Hand = 6,

    /// <summary>A ring of dots turning clockwise (animated, real time).</summary>
    Spinner = 7,

    /// <summary>A thick chevron pointing left ("previous").</summary>
    ChevronLeft = 8,

    /// <summary>A thick chevron pointing right ("next").</summary>
    ChevronRight = 9,

    /// <summary>A padlock.</summary>
    Lock = 10,
}
