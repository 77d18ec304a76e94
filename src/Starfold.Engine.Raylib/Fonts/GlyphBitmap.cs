namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// One rasterised glyph: its coverage (one byte a pixel, rows top down; null for a glyph with
/// nothing to draw, such as a space), where its top-left lies from the pen at the top of the
/// line, and how far it moves the pen, all in pixels of the size it was made at.
/// </summary>
public readonly record struct GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, int Advance, byte[]? Coverage)
{
    public bool IsBlank => Coverage is null || Width <= 0 || Height <= 0;
}

/// <summary>Makes glyph pictures from a face; the desktop uses raylib's rasteriser, tests a stand-in.</summary>
public interface IGlyphRasteriser
{
    /// <summary>
    /// The glyphs of <paramref name="codepoints"/> (all of which the face has) at raylib size
    /// <paramref name="pixels"/>, in the same order. One call makes many: the rasteriser reads
    /// the font's tables once a call.
    /// </summary>
    GlyphBitmap[] Rasterise(FontFace face, int pixels, ReadOnlySpan<int> codepoints);
}
