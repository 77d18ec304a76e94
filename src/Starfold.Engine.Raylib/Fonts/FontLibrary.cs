using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// The interface's fonts: regular and bold faces, rasterised on demand into a bounded set of
/// atlases (<see cref="AtlasSizes"/>: one per interface size, a few buckets for everything larger,
/// drawn scaled). It measures text with the very advances it draws with, so layout and drawing
/// always agree. Sizes are em sizes in screen pixels, as in any text program.
/// </summary>
public sealed partial class FontLibrary : ITextMeasurer, IDisposable
{
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly Dictionary<(bool Bold, int Pixels), (FontAtlas Atlas, long LastUse)> _atlases = [];
    private long _uses;
    private Raylib_cs.Shader _outlineShader;
    private int _outlineColorLocation = -1;
    private bool _outlineMode;
    private Color _outlineColor;
    private int _glyphsSinceFlush;

    /// <summary>Glyphs queued between flushes (see <see cref="FlushIfMany"/>): about a tenth of a frame of many labels.</summary>
    private const int GLYPHS_PER_FLUSH = 1024;

    /// <summary>Loads the faces (reading the files once); atlases are made when first needed. The window must be open.</summary>
    public FontLibrary(FontFiles files, float renderScale = 1f)
    {
        RenderScale = renderScale > 0 ? renderScale : 1f;
        Files = files;
        _regular = FontFace.Open(files.Regular, "regular");
        _bold = files.Bold == files.Regular ? _regular : FontFace.Open(files.Bold, "bold");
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

    /// <summary>Finds the system's fonts (see <see cref="FontLocator"/>) and logs what it uses.</summary>
    public static FontLibrary LoadSystemFonts(string? regularOption = null, string? boldOption = null, float renderScale = 1f)
    {
        var files = FontLocator.Locate(regularOption, boldOption);
        if (files.Regular is null)
        {
            Log.Warning("No TrueType font found; text uses raylib's built-in font (ASCII only). " +
                        $"Install fonts-dejavu-core or set {FontLocator.RegularVariable}.");
        }
        else
        {
            Log.Info($"Fonts ({files.Source}): {files.Regular}, bold {files.Bold}");
        }

        return new FontLibrary(files, renderScale);
    }

    public FontFiles Files { get; }

    /// <summary>Framebuffer pixels per screen pixel; atlases are rasterised at the framebuffer's resolution.</summary>
    public float RenderScale { get; }

    /// <summary>
    /// Atlases kept before the least recently used one is dropped. The size rule never needs more
    /// than <see cref="AtlasSizes.MostAtlases"/> per face, so by default nothing is ever dropped.
    /// </summary>
    public int MaxAtlases { get; set; } = 2 * AtlasSizes.MostAtlases;

    /// <summary>Atlases made so far (a measure of how often text sizes forced a new one).</summary>
    public int AtlasesMade { get; private set; }

    /// <summary>Atlases held now.</summary>
    public int AtlasCount => _atlases.Count;

    /// <summary>Whether text falls back to raylib's built-in font.</summary>
    public bool UsesBuiltInFont => _regular.IsBuiltIn;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        var sized = Atlas(fontSize, style);
        float widest = 0, width = 0;
        var rest = text;
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
                continue;
            }

            width += sized.Atlas.Advance(rune.Value);
        }

        return MathF.Max(widest, width) * sized.Scale / RenderScale;
    }

    public float LineHeight(float fontSize, FontStyle style)
    {
        var sized = Atlas(fontSize, style);
        return sized.Atlas.LineHeight * sized.Scale / RenderScale;
    }

    /// <summary>From the top of a line to its baseline, screen pixels.</summary>
    public float Ascent(float fontSize, FontStyle style)
    {
        var sized = Atlas(fontSize, style);
        return sized.Atlas.Ascent * sized.Scale / RenderScale;
    }

    /// <summary>
    /// Ascent of the text as drawn: the baseline of a run drawn at <paramref name="fontSize"/>
    /// lies this far below the top it is drawn from. Equal to <see cref="Ascent"/>: the same
    /// atlas measures and draws every size.
    /// </summary>
    public float DrawnAscent(float fontSize, FontStyle style) => Ascent(fontSize, style);

    /// <summary>Whether the face for <paramref name="style"/> has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint, float fontSize, FontStyle style) => Atlas(fontSize, style).Atlas.Has(codepoint);

    /// <summary>
    /// Draws a run of text with the top of its first line at <paramref name="topLeft"/>
    /// (raylib's screen coordinates, y down); a '\n' starts a new line.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, System.Numerics.Vector2 topLeft, float fontSize, FontStyle style,
        Color color, TextOutline outline = default)
    {
        var (atlas, scale) = Atlas(fontSize, style);
        // Whole framebuffer pixels: glyph texels land exactly on pixels.
        var origin = new System.Numerics.Vector2(
            MathF.Round(topLeft.X * RenderScale) / RenderScale,
            MathF.Round(topLeft.Y * RenderScale) / RenderScale);
        if (outline.IsVisible && _outlineColorLocation >= 0)
        {
            BeginOutlineMode(outline.Color);
            // The outline grows in atlas texels. A bucket atlas is drawn at most a sixth smaller,
            // which thins its outline by as much: not worth a second outline texture per atlas.
            var radius = Math.Max(1, (int)MathF.Round(outline.Width * RenderScale / MathF.Max(1f, scale)));
            DrawGlyphs(text, origin, atlas, scale, atlas.Outline(radius), color, GlyphOutline.QuadMargin(radius, atlas.IsBilinear));
            FlushIfMany();
            return;
        }

        EndOutlineMode();
        DrawGlyphs(text, origin, atlas, scale, atlas.Font, color, GlyphOutline.QuadMargin(0, atlas.IsBilinear));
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
    /// cost far fewer pixels to fill.
    /// </summary>
    private unsafe void DrawGlyphs(ReadOnlySpan<char> text, System.Numerics.Vector2 origin, FontAtlas atlas, float scale,
        Raylib_cs.Font font, Color color, int margin)
    {
        var tint = Window.DesktopWindow.ToRaylib(color);
        var perPixel = scale / RenderScale;
        // Screen pixels per atlas texel (the built-in font is itself drawn enlarged).
        var texel = atlas.DrawSize / font.BaseSize * perPixel;
        var pad = (float)Math.Min(margin, font.GlyphPadding);
        var pen = origin;
        var rest = text;
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            var c = rune.Value;
            if (c == '\n')
            {
                pen = new System.Numerics.Vector2(origin.X, pen.Y + atlas.LineHeight * perPixel);
                continue;
            }

            if (c != ' ' && c != '\t')
            {
                var index = atlas.GlyphIndex(c);
                var rec = font.Recs[index];
                var glyph = font.Glyphs[index];
                var source = new Raylib_cs.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var target = new Raylib_cs.Rectangle(
                    pen.X + (glyph.OffsetX - pad) * texel, pen.Y + (glyph.OffsetY - pad) * texel,
                    source.Width * texel, source.Height * texel);
                Rl.DrawTexturePro(font.Texture, source, target, System.Numerics.Vector2.Zero, 0f, tint);
                _glyphsSinceFlush++;
            }

            pen.X += atlas.Advance(c) * perPixel;
        }
    }

    /// <summary>
    /// A number that is the same for two texts exactly when the same atlas draws them; the
    /// renderer draws world labels grouped by it, so labels of many sizes cost a few texture
    /// changes rather than one per label.
    /// </summary>
    public int AtlasGroup(float fontSize, FontStyle style)
    {
        var bold = (style & FontStyle.Bold) != 0 && !ReferenceEquals(_bold, _regular);
        var (pixels, _) = AtlasSizes.For((bold ? _bold : _regular).RasterSizeFor(fontSize * RenderScale));
        return pixels * 2 + (bold ? 1 : 0);
    }

    /// <summary>The atlas that measures and draws text of <paramref name="fontSize"/>, and the scale its glyphs are drawn at.</summary>
    private (FontAtlas Atlas, float Scale) Atlas(float fontSize, FontStyle style)
    {
        var bold = (style & FontStyle.Bold) != 0;
        var face = bold ? _bold : _regular;
        var (pixels, scale) = AtlasSizes.For(face.RasterSizeFor(fontSize * RenderScale));
        var key = (bold && !ReferenceEquals(_bold, _regular), pixels);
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

        var atlas = face.Rasterise(pixels);
        AtlasesMade++;
        _atlases[key] = (atlas, _uses);
        return (atlas, scale);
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
