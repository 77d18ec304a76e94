using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// The interface's fonts: regular, bold and italic faces, with fallback faces for letters they
/// lack, rasterised on demand into a bounded set of glyph sets (<see cref="AtlasSizes"/>: one per
/// interface size, a few buckets for everything larger, drawn scaled), each of which makes a
/// letter's glyph the first time text holds it. It measures text with the very glyphs it draws,
/// so layout and drawing always agree. Sizes are em sizes in screen pixels, as in any text program.
/// </summary>
public sealed partial class FontLibrary : ITextMeasurer, IDisposable
{
    /// <summary>The slant of italic text drawn from an upright face: about 12°, as type designers slant obliques.</summary>
    public static readonly float SlantPerPixel = MathF.Tan(12f * MathF.PI / 180f);

    private readonly Lazy<(FontFiles Files, StyleFaces Faces)> _faces;
    private readonly IGlyphRasteriser _rasteriser = new RaylibGlyphRasteriser();
    private readonly IFallbackFontSource? _fallbackSource;
    private readonly Dictionary<FontFace, FallbackFonts> _fallbacks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int Face, int Pixels), (FontAtlas Atlas, long LastUse)> _atlases = [];
    private long _uses;
    private Raylib_cs.Shader _outlineShader;
    private int _outlineColorLocation = -1;
    private bool _outlineMode;
    private Color _outlineColor;
    private int _glyphsSinceFlush;

    /// <summary>Glyphs queued between flushes (see <see cref="FlushIfMany"/>): about a tenth of a frame of many labels.</summary>
    private const int GLYPHS_PER_FLUSH = 1024;

    /// <summary>
    /// Loads the faces (reading the files once); glyphs are made when first needed. No window
    /// is needed yet: the first drawing makes what draws. Italic faces are looked for when italic text is first measured or drawn
    /// (<paramref name="findItalics"/>, by default the system's, see <see cref="FontLocator.LocateItalics"/>);
    /// fallback faces when a letter first needs one (<paramref name="fallbacks"/>, by default the system's).
    /// </summary>
    public FontLibrary(FontFiles files, float renderScale = 1f,
        Func<(string? Italic, string? BoldItalic)>? findItalics = null, IFallbackFontSource? fallbacks = null)
        : this(files, () => renderScale, findItalics, fallbacks)
    {
    }

    /// <summary>
    /// As the other constructor, with the framebuffer's scale asked for when text is first
    /// measured or drawn: the fonts can load before the window knows its scale.
    /// </summary>
    public FontLibrary(FontFiles files, Func<float> renderScale,
        Func<(string? Italic, string? BoldItalic)>? findItalics = null, IFallbackFontSource? fallbacks = null)
        : this(() => files, renderScale, findItalics, fallbacks)
    {
        _ = _faces.Value;
    }

    /// <summary>The faces are found and read when text is first measured or drawn (at start-up they are read ahead meanwhile).</summary>
    private FontLibrary(Func<FontFiles> files, Func<float> renderScale,
        Func<(string? Italic, string? BoldItalic)>? findItalics, IFallbackFontSource? fallbacks)
    {
        _renderScale = new Lazy<float>(() => renderScale() is var scale && scale > 0 ? scale : 1f);
        _faces = new Lazy<(FontFiles, StyleFaces)>(() =>
        {
            var found = files();
            var regular = FontFace.Open(found.Regular, "regular");
            var bold = found.Bold == found.Regular ? regular : FontFace.Open(found.Bold, "bold");
            return (found, new StyleFaces(regular, bold, findItalics ?? (() => FontLocator.LocateItalics(found))));
        });
        _fallbackSource = fallbacks ?? FallbackFontSources.ForThisSystem();
    }

    /// <summary>
    /// Compiles the outlined-text shader when outlined text is first drawn: measuring text needs
    /// no drawing context, so fonts can load while the window is still opening.
    /// </summary>
    private bool OutlineShaderReady()
    {
        if (!_outlineShaderTried)
        {
            _outlineShaderTried = true;
            _outlineShader = Rl.LoadShaderFromMemory(Gl.TextShaders.VERTEX, Gl.TextShaders.OUTLINED_FRAGMENT);
            if (Rl.IsShaderValid(_outlineShader))
            {
                _outlineColorLocation = Rl.GetShaderLocation(_outlineShader, "outlineColor");
            }
            else
            {
                Log.Warning("The outlined-text shader did not compile; text outlines are left out.");
            }
        }

        return _outlineColorLocation >= 0;
    }

    private bool _outlineShaderTried;

    /// <summary>Finds the system's fonts (see <see cref="FontLocator"/>) and logs what it uses.</summary>
    public static FontLibrary LoadSystemFonts(string? regularOption = null, string? boldOption = null, float renderScale = 1f) =>
        LoadSystemFonts(regularOption, boldOption, () => renderScale);

    /// <summary>
    /// As the other overload, with the framebuffer's scale asked for, and the fonts found and read,
    /// when text is first measured or drawn: the program goes on meanwhile (and reads them ahead).
    /// </summary>
    public static FontLibrary LoadSystemFonts(string? regularOption, string? boldOption, Func<float> renderScale) =>
        new(() => LocateAndLog(regularOption, boldOption), renderScale, null, null);

    private static FontFiles LocateAndLog(string? regularOption, string? boldOption)
    {
        var files = FontLocator.Locate(regularOption, boldOption);
        if (files.Regular is null)
        {
            Log.Warning("No TrueType font found; text uses raylib's built-in font (Latin-1 only). " +
                        $"Install fonts-dejavu-core or set {FontLocator.RegularVariable}.");
        }
        else
        {
            Log.Info($"Fonts ({files.Source}): {files.Regular}, bold {files.Bold}");
        }

        return files;
    }

    public FontFiles Files => _faces.Value.Files;

    private StyleFaces Faces => _faces.Value.Faces;

    /// <summary>Framebuffer pixels per screen pixel; atlases are rasterised at the framebuffer's resolution.</summary>
    public float RenderScale => _renderScale.Value;

    private readonly Lazy<float> _renderScale;

    /// <summary>
    /// Atlases kept before the least recently used one is dropped. The size rule never needs more
    /// than <see cref="AtlasSizes.MostAtlases"/> per face, so by default nothing is ever dropped.
    /// </summary>
    public int MaxAtlases { get; set; } = 4 * AtlasSizes.MostAtlases;

    /// <summary>Atlases made so far (a measure of how often text sizes forced a new one).</summary>
    public int AtlasesMade { get; private set; }

    /// <summary>Atlases held now.</summary>
    public int AtlasCount => _atlases.Count;

    /// <summary>Whether text falls back to raylib's built-in font.</summary>
    public bool UsesBuiltInFont => Faces.Regular.IsBuiltIn;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        var sized = Atlas(fontSize, style);
        return sized.Atlas.Glyphs.MeasureWidth(text) * sized.Scale / RenderScale;
    }

    public float LineHeight(float fontSize, FontStyle style)
    {
        var sized = Atlas(fontSize, style);
        return sized.Atlas.Glyphs.LineHeight * sized.Scale / RenderScale;
    }

    /// <summary>From the top of a line to its baseline, screen pixels.</summary>
    public float Ascent(float fontSize, FontStyle style)
    {
        var sized = Atlas(fontSize, style);
        return sized.Atlas.Glyphs.Ascent * sized.Scale / RenderScale;
    }

    /// <summary>
    /// Ascent of the text as drawn: the baseline of a run drawn at <paramref name="fontSize"/>
    /// lies this far below the top it is drawn from. Equal to <see cref="Ascent"/>: the same
    /// atlas measures and draws every size.
    /// </summary>
    public float DrawnAscent(float fontSize, FontStyle style) => Ascent(fontSize, style);

    /// <summary>Whether a font (the style's own or a fallback) draws <paramref name="codepoint"/>, rather than a box.</summary>
    public bool HasGlyph(int codepoint, float fontSize, FontStyle style) => Atlas(fontSize, style).Atlas.Glyphs.HasGlyph(codepoint);

    /// <summary>
    /// Draws a run of text with the top of its first line at <paramref name="topLeft"/>
    /// (raylib's screen coordinates, y down); a '\n' starts a new line.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, System.Numerics.Vector2 topLeft, float fontSize, FontStyle style,
        Color color, TextOutline outline = default)
    {
        var (atlas, scale) = Atlas(fontSize, style);
        atlas.Sync();
        // Whole framebuffer pixels: glyph texels land exactly on pixels.
        var origin = new System.Numerics.Vector2(
            MathF.Round(topLeft.X * RenderScale) / RenderScale,
            MathF.Round(topLeft.Y * RenderScale) / RenderScale);
        if (outline.IsVisible && OutlineShaderReady())
        {
            BeginOutlineMode(outline.Color);
            // The outline grows in atlas texels. A bucket atlas is drawn at most a sixth smaller,
            // which thins its outline by as much: not worth a second outline texture per atlas.
            var radius = FontAtlas.ClampRadius((int)MathF.Round(outline.Width * RenderScale / MathF.Max(1f, scale)));
            DrawGlyphs(text, origin, atlas, scale, radius, style, color, GlyphOutline.QuadMargin(radius, atlas.IsBilinear));
            FlushIfMany();
            return;
        }

        EndOutlineMode();
        DrawGlyphs(text, origin, atlas, scale, 0, style, color, GlyphOutline.QuadMargin(0, atlas.IsBilinear));
        FlushIfMany();
    }
    /// <summary>
    /// Hands the glyphs queued so far to the rasteriser once there are many. Mesa's software
    /// rasteriser only starts filling pixels at a flush, so a frame of thousands of labels would
    /// otherwise be filled only after the last one is queued, while we wait; flushed in chunks,
    /// its threads fill one chunk while we queue the next.
    /// </summary>
    private unsafe void FlushIfMany()
    {
        if (_glyphsSinceFlush >= GLYPHS_PER_FLUSH && Gl.GlApi.IsLoaded)
        {
            Rlgl.DrawRenderBatchActive();
            Gl.GlApi.Flush();
            _glyphsSinceFlush = 0;
        }
    }

    /// <summary>
    /// Leaves the outlined-text shader. Consecutive outlined runs share one batch; anything else
    /// drawn through raylib must come after this (the painter calls it before every other shape).
    /// </summary>
    public void EndOutlineMode()
    {
        if (_outlineMode)
        {
            Rl.EndShaderMode();
            Rl.EndBlendMode();
            _outlineMode = false;
        }
    }

    private unsafe void BeginOutlineMode(Color color)
    {
        if (_outlineMode && color == _outlineColor)
        {
            return;
        }

        // Glyphs already batched must be drawn with the colour they were queued with.
        Rlgl.DrawRenderBatchActive();
        if (!_outlineMode)
        {
            Rl.BeginShaderMode(_outlineShader);
            Rl.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
            _outlineMode = true;
        }

        var value = stackalloc float[] { color.R, color.G, color.B, color.A };
        Rl.SetShaderValue(_outlineShader, _outlineColorLocation, value, Raylib_cs.ShaderUniformDataType.Vec4);
        _outlineColor = color;
    }

    /// <summary>
    /// Draws each glyph as one textured quad. raylib's own glyph drawing takes the whole padding
    /// it rasterised around every glyph (four texels each side), which for small text is most
    /// of the quad; here a glyph takes only <paramref name="margin"/> texels of it (the outline's
    /// reach, and one for bilinear filtering: <see cref="GlyphOutline.QuadMargin"/>), so labels
    /// cost far fewer pixels to fill. Italic text slants the glyphs that come from upright faces.
    /// </summary>
    private unsafe void DrawGlyphs(ReadOnlySpan<char> text, System.Numerics.Vector2 origin, FontAtlas atlas, float scale,
        int outlineRadius, FontStyle style, Color color, int margin)
    {
        var glyphs = atlas.Glyphs;
        var tint = Window.DesktopWindow.ToRaylib(color);
        var perPixel = scale / RenderScale;
        // Screen pixels per atlas texel (the built-in font is itself drawn enlarged).
        var texel = glyphs.TexelSize * perPixel;
        var pad = (float)Math.Min(margin, GlyphSet.PADDING);
        var pen = origin;
        var page = -1;
        var texture = default(Raylib_cs.Texture2D);
        var rest = text;
        while (!rest.IsEmpty)
        {
            var c = GlyphSet.NextCodepoint(rest, out var used);
            if (c == '\n')
            {
                pen = new System.Numerics.Vector2(origin.X, pen.Y + glyphs.LineHeight * perPixel);
                rest = rest[used..];
                continue;
            }

            if (c == '\t')
            {
                pen.X += 4 * glyphs.SpaceAdvance * perPixel;
                rest = rest[used..];
                continue;
            }

            var index = glyphs.IndexOf(c);
            if (index < 0)
            {
                // Text drawn without being measured first: its new letters are made and sent now.
                glyphs.AddAll(rest);
                atlas.Sync();
                page = -1;
                index = glyphs.IndexOf(c);
            }

            ref readonly var glyph = ref glyphs[index];
            if (glyph.IsVisible && c != ' ')
            {
                if (glyph.Page != page)
                {
                    page = glyph.Page;
                    texture = outlineRadius > 0 ? atlas.Outline(page, outlineRadius) : atlas.Texture(page);
                }

                var box = glyph.Source;
                var source = new Raylib_cs.Rectangle(box.X - pad, box.Y - pad, box.Width + 2 * pad, box.Height + 2 * pad);
                var target = new Raylib_cs.Rectangle(
                    pen.X + (glyph.OffsetX - pad) * texel, pen.Y + (glyph.OffsetY - pad) * texel,
                    source.Width * texel, source.Height * texel);
                if (StyleFaces.IsSlanted(style, glyph.Look))
                {
                    DrawSlanted(texture, source, target, pen.Y + glyphs.Ascent * perPixel, tint);
                }
                else
                {
                    Rl.DrawTexturePro(texture, source, target, System.Numerics.Vector2.Zero, 0f, tint);
                }

                _glyphsSinceFlush++;
            }

            pen.X += glyph.Advance * perPixel;
            rest = rest[used..];
        }
    }

    /// <summary>A glyph's quad sheared about the baseline: what lies above it leans right, what hangs below leans left.</summary>
    private static void DrawSlanted(Raylib_cs.Texture2D texture, Raylib_cs.Rectangle source, Raylib_cs.Rectangle target,
        float baseline, Raylib_cs.Color tint)
    {
        var (topShift, bottomShift) = SlantShifts(target.Y, target.Y + target.Height, baseline);
        float u0 = source.X / texture.Width, v0 = source.Y / texture.Height;
        float u1 = (source.X + source.Width) / texture.Width, v1 = (source.Y + source.Height) / texture.Height;
        float left = target.X, right = target.X + target.Width, top = target.Y, bottom = target.Y + target.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(left + topShift, top);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(left + bottomShift, bottom);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(right + bottomShift, bottom);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(right + topShift, top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>How far right the top and bottom edges of a slanted glyph's quad move (y grows downwards).</summary>
    public static (float Top, float Bottom) SlantShifts(float top, float bottom, float baseline) =>
        ((baseline - top) * SlantPerPixel, (baseline - bottom) * SlantPerPixel);

    /// <summary>
    /// A number that is the same for two texts exactly when the same atlas draws them; the
    /// renderer draws world labels grouped by it, so labels of many sizes cost a few texture
    /// changes rather than one per label.
    /// </summary>
    public int AtlasGroup(float fontSize, FontStyle style)
    {
        var (face, slot) = Faces.For(style);
        var (pixels, _) = AtlasSizes.For(face.RasterSizeFor(fontSize * RenderScale));
        return pixels * 4 + slot;
    }

    /// <summary>The atlas that measures and draws text of <paramref name="fontSize"/>, and the scale its glyphs are drawn at.</summary>
    private (FontAtlas Atlas, float Scale) Atlas(float fontSize, FontStyle style)
    {
        var (face, slot) = Faces.For(style);
        var (pixels, scale) = AtlasSizes.For(face.RasterSizeFor(fontSize * RenderScale));
        var key = (slot, pixels);
        _uses++;
        // Asked for several times per run drawn: one lookup, the use stamped in place.
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_atlases, key);
        if (!Unsafe.IsNullRef(ref entry))
        {
            entry.LastUse = _uses;
            return (entry.Atlas, scale);
        }

        if (_atlases.Count >= MaxAtlases)
        {
            DropLeastRecentlyUsed();
        }

        var atlas = new FontAtlas(new GlyphSet(FallbacksOf(face, slot), pixels, _rasteriser));
        AtlasesMade++;
        _atlases[key] = (atlas, _uses);
        return (atlas, scale);
    }

    /// <summary>One choice of fallback faces per face, shared by all its sizes.</summary>
    private FallbackFonts FallbacksOf(FontFace face, int slot)
    {
        if (!_fallbacks.TryGetValue(face, out var fallbacks))
        {
            fallbacks = new FallbackFonts(face, _fallbackSource, bold: slot is 1 or 3, italic: face.IsItalic);
            _fallbacks[face] = fallbacks;
        }

        return fallbacks;
    }

    private void DropLeastRecentlyUsed()
    {
        var oldest = _atlases.MinBy(e => e.Value.LastUse);
        // Glyphs of this atlas may still wait in raylib's batch.
        Rlgl.DrawRenderBatchActive();
        oldest.Value.Atlas.Dispose();
        _atlases.Remove(oldest.Key);
    }

    public void Dispose()
    {
        EndOutlineMode();
        if (_outlineShader.Id != 0)
        {
            Rl.UnloadShader(_outlineShader);
            _outlineShader = default;
        }

        foreach (var (atlas, _) in _atlases.Values)
        {
            atlas.Dispose();
        }

        _atlases.Clear();
    }
}

/// <summary>An outline around text, <see cref="Width"/> screen pixels wide; the default is none.</summary>
public readonly record struct TextOutline(Color Color, float Width)
{
    public bool IsVisible => Width > 0f && Color.A > 0f;
}
