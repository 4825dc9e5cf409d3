namespace Quelmarin.Engine.Raylib;

/// <summary>
/// One glyph of a font atlas, in atlas pixels: where its bitmap sits in the atlas (without padding), where it is
/// drawn relative to the pen (top of the line), and how far the pen then moves.
/// </summary>
internal readonly record struct GlyphMetrics(int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int Advance);
