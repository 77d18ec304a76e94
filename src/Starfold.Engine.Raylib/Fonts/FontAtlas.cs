using Rl = Raylib_cs.Raylib;
using RlFont = Raylib_cs.Font;
using RlTexture = Raylib_cs.Texture2D;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// One font rasterised at one pixel size, with the advance of every glyph. Text is always drawn
/// at the size the atlas was made for, one texel to one pixel, which is what keeps it crisp.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly Dictionary<int, int> _indexOf = [];
    private readonly float[] _advance;
    private readonly int _fallbackIndex;
    private readonly Dictionary<int, RlTexture> _outlines = [];
    private readonly bool _owned;

    /// <param name="font">The raylib font; owned (unloaded with the atlas) unless it is raylib's built-in one.</param>
    /// <param name="scale">Drawn size over rasterised size: 1 except for the built-in font, which only exists at 10 px.</param>
    /// <param name="letterSpacing">Added after every glyph (the built-in font's glyphs have no side bearings).</param>
    public FontAtlas(RlFont font, float scale, float ascent, float lineHeight, bool owned, float letterSpacing = 0f)
    {
        Font = font;
        Scale = scale;
        Ascent = ascent;
        LineHeight = lineHeight;
        _owned = owned;
        _advance = new float[font.GlyphCount];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            _indexOf.TryAdd(glyph.Value, i);
            // raylib's own rule: a glyph without an advance (rare) moves by its bitmap's width.
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            _advance[i] = advance * scale + letterSpacing;
        }

        _fallbackIndex = _indexOf.TryGetValue('?', out var q) ? q : 0;
        SpaceAdvance = Advance(' ');

        // A no-break space has no outline, and the rasteriser can leave it without an advance too:
        // it would then draw as nothing and glue "M 42" into "M42". It is as wide as a space.
        foreach (var blank in NoBreakSpaces)
        {
            if (_indexOf.TryGetValue(blank, out var k) && _advance[k] <= letterSpacing)
            {
                _advance[k] = SpaceAdvance;
            }
        }
    }

    private static readonly int[] NoBreakSpaces = ['\u00A0', '\u2007', '\u202F'];

    public RlFont Font { get; }

    /// <summary>How the atlas and its outline textures are sampled.</summary>
    public Raylib_cs.TextureFilter Filter { get; init; } = Raylib_cs.TextureFilter.Bilinear;

    public bool IsBilinear => Filter != Raylib_cs.TextureFilter.Point;

    /// <summary>Size passed to raylib's glyph drawing.</summary>
    public float DrawSize => Font.BaseSize * Scale;

    public float Scale { get; }

    /// <summary>Line top to baseline, pixels.</summary>
    public float Ascent { get; }

    /// <summary>Baseline to baseline, pixels.</summary>
    public float LineHeight { get; }

    public float SpaceAdvance { get; }

    /// <summary>Whether the atlas holds a glyph of its own for the codepoint.</summary>
    public bool Has(int codepoint) => _indexOf.ContainsKey(codepoint);

    /// <summary>The glyph that draws <paramref name="codepoint"/>: its own, or '?' when the atlas has none.</summary>
    public int GlyphIndex(int codepoint) => _indexOf.TryGetValue(codepoint, out var i) ? i : _fallbackIndex;

    /// <summary>How far the pen moves after <paramref name="codepoint"/> (a missing glyph draws as '?').</summary>
    public float Advance(int codepoint)
    {
        if (codepoint == '\t')
        {
            return 4 * SpaceAdvance;
        }

        return _advance.Length == 0 ? 0f : _advance[_indexOf.TryGetValue(codepoint, out var i) ? i : _fallbackIndex];
    }

    /// <summary>
    /// The font over an atlas with the glyph's coverage in red and the coverage grown by
    /// <paramref name="radius"/> pixels in green, for the outlined-text shader: one quad a glyph
    /// draws glyph and outline. The growth stays within the padding raylib leaves around glyphs.
    /// </summary>
    public RlFont Outline(int radius)
    {
        radius = Math.Clamp(radius, 1, Math.Max(1, Font.GlyphPadding - 1));
        if (!_outlines.TryGetValue(radius, out var texture))
        {
            texture = MakeOutlineTexture(radius);
            _outlines[radius] = texture;
        }

        var font = Font;
        font.Texture = texture;
        return font;
    }

    private RlTexture MakeOutlineTexture(int radius)
    {
        var image = Rl.LoadImageFromTexture(Font.Texture);
        Rl.ImageFormat(ref image, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        var w = image.Width;
        var h = image.Height;
        var pixels = new Span<byte>(image.Data, w * h * 4);
        var alpha = new byte[w * h];
        for (var i = 0; i < alpha.Length; i++)
        {
            alpha[i] = pixels[i * 4 + 3];
        }

        var grown = GlyphOutline.Dilate(alpha, w, h, radius);
        for (var i = 0; i < grown.Length; i++)
        {
            pixels[i * 4] = alpha[i];
            pixels[i * 4 + 1] = grown[i];
            pixels[i * 4 + 2] = 0;
            pixels[i * 4 + 3] = 255;
        }

        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(texture, Filter);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _outlines.Values)
        {
            Rl.UnloadTexture(texture);
        }

        _outlines.Clear();
        if (_owned)
        {
            Rl.UnloadFont(Font);
        }
    }
}
