using Raylib_cs;

namespace SpiralBrawl.Engine.Raylib;

/// <summary>
/// Where a glyph is in the atlas (<see cref="Source"/>, field pixels with the spread round it), where
/// that rectangle's top left goes from the pen at the top of the line, and how far the pen moves.
/// A glyph with <see cref="HasInk"/> false draws nothing (a space).
/// </summary>
internal readonly record struct AtlasGlyph(Rectangle Source, float OffsetX, float OffsetY, float Advance, bool HasInk);
