namespace SpiralBrawl.Engine.UI;

/// <summary>One laid-out line: a range of UTF-16 indices of the text and its width in pixels.</summary>
internal readonly record struct TextLine(int Start, int End, float Width);
