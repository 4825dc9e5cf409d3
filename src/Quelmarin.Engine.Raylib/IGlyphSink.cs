namespace Quelmarin.Engine.Raylib;

/// <summary>Receives the glyphs of a laid-out text: the glyph, its pen position (top of the line, whole pixels) and the bitmap scale.</summary>
internal interface IGlyphSink
{
    void Glyph(in GlyphMetrics glyph, float x, float y, float scale);
}
