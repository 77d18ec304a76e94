using Rl = Raylib_cs.Raylib;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// Glyph pictures from raylib: its TrueType rasteriser for font files, and the bitmaps of its
/// built-in font (copied out of the built-in font's texture once, so a window must be open).
/// </summary>
internal sealed unsafe class RaylibGlyphRasteriser : IGlyphRasteriser
{
    private GlyphBitmap[]? _builtIn;

    public GlyphBitmap[] Rasterise(FontFace face, int pixels, ReadOnlySpan<int> codepoints)
    {
        var result = new GlyphBitmap[codepoints.Length];
        if (face.Data is not { } data)
        {
            var builtIn = _builtIn ??= CopyBuiltIn();
            for (var i = 0; i < codepoints.Length; i++)
            {
                var index = codepoints[i] - 32;
                result[i] = (uint)index < (uint)builtIn.Length ? builtIn[index] : default;
            }

            return result;
        }

        if (codepoints.IsEmpty)
        {
            return result;
        }

        var list = codepoints.ToArray();
        Raylib_cs.GlyphInfo* glyphs;
        // raylib warns about every glyph taller than the size (accented capitals, Ĵ); expected here.
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
        fixed (byte* file = data)
        fixed (int* wanted = list)
        {
            glyphs = Rl.LoadFontData(file, data.Length, pixels, wanted, list.Length, Raylib_cs.FontType.Default);
        }

        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (glyphs is null)
        {
            return result;
        }

        try
        {
            for (var i = 0; i < list.Length; i++)
            {
                var glyph = glyphs[i];
                var image = glyph.Image;
                byte[]? coverage = null;
                if (image.Data is not null && image.Width > 0 && image.Height > 0)
                {
                    coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
                    if (!coverage.AsSpan().ContainsAnyExcept((byte)0))
                    {
                        coverage = null;
                    }
                }

                result[i] = new GlyphBitmap(image.Width, image.Height, glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX, coverage);
            }
        }
        finally
        {
            Rl.UnloadFontData(glyphs, list.Length);
        }

        return result;
    }

    /// <summary>The built-in font's glyphs (codepoints 32 to 255, in order), out of its texture.</summary>
    private static GlyphBitmap[] CopyBuiltIn()
    {
        var font = Rl.GetFontDefault();
        var image = Rl.LoadImageFromTexture(font.Texture);
        try
        {
            Rl.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var glyphs = new GlyphBitmap[font.GlyphCount];
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var rec = font.Recs[i];
                int x0 = (int)rec.X, y0 = (int)rec.Y, w = (int)rec.Width, h = (int)rec.Height;
                var coverage = new byte[Math.Max(0, w * h)];
                for (var y = 0; y < h; y++)
                {
                    for (var x = 0; x < w; x++)
                    {
                        var sx = x0 + x;
                        var sy = y0 + y;
                        if ((uint)sx < (uint)image.Width && (uint)sy < (uint)image.Height)
                        {
                            coverage[y * w + x] = pixels[(sy * image.Width + sx) * 4 + 3];
                        }
                    }
                }

                var info = font.Glyphs[i];
                glyphs[i] = new GlyphBitmap(w, h, info.OffsetX, info.OffsetY, info.AdvanceX,
                    coverage.AsSpan().ContainsAnyExcept((byte)0) ? coverage : null);
            }

            return glyphs;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }
}
