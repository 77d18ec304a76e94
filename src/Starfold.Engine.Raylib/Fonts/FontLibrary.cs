using System.Text;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// The interface's fonts: regular and bold faces, rasterised on demand at each pixel size in
/// use (one atlas per face and size, the least recently used dropped past
/// <see cref="MaxAtlases"/>). It measures text with the very advances it draws with, so layout
/// and drawing always agree. Sizes are em sizes in screen pixels, as in any text program.
/// </summary>
public sealed partial class FontLibrary : ITextMeasurer, IDisposable
{
    private const int SMALLEST = 4;
    private const int LARGEST = 400;

    /// <summary>Em size in pixels of the atlas that measures sizes too small to draw.</summary>
    private const float REFERENCE_EM = 48f;
    private readonly FontFace _regular;
    private readonly FontFace _bold;
    private readonly Dictionary<(bool Bold, int Pixels), (FontAtlas Atlas, long LastUse)> _atlases = [];
    private long _uses;
    private Raylib_cs.Shader _outlineShader;
    private int _outlineColorLocation = -1;
    private bool _outlineMode;
    private Color _outlineColor;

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

    /// <summary>Atlases kept before the least recently used one is dropped.</summary>
    public int MaxAtlases { get; set; } = 48;

    /// <summary>Whether text falls back to raylib's built-in font.</summary>
    public bool UsesBuiltInFont => _regular.IsBuiltIn;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        var (atlas, scale) = MeasuringAtlas(fontSize, style);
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

            width += atlas.Advance(rune.Value);
        }

        return MathF.Max(widest, width) * scale;
    }

    public float LineHeight(float fontSize, FontStyle style)
    {
        var (atlas, scale) = MeasuringAtlas(fontSize, style);
        return atlas.LineHeight * scale;
    }

    /// <summary>From the top of a line to its baseline, screen pixels.</summary>
    public float Ascent(float fontSize, FontStyle style)
    {
        var (atlas, scale) = MeasuringAtlas(fontSize, style);
        return atlas.Ascent * scale;
    }

    /// <summary>
    /// Ascent of the text as drawn: the baseline of a run drawn at <paramref name="fontSize"/>
    /// lies this far below the top it is drawn from. Equal to <see cref="Ascent"/> for every size
    /// large enough to draw.
    /// </summary>
    public float DrawnAscent(float fontSize, FontStyle style) => Atlas(fontSize, style).Ascent / RenderScale;

    /// <summary>
    /// The atlas that measures text of <paramref name="fontSize"/>, and the factor from its pixels
    /// to screen pixels. Sizes too small to draw are layout units rather than pixels (world labels
    /// lay out in scene units and are drawn at their projected size), so they are measured on a
    /// reference atlas and scaled: widths then stay in proportion to the size, as they are drawn.
    /// </summary>
    private (FontAtlas Atlas, float Scale) MeasuringAtlas(float fontSize, FontStyle style)
    {
        if (fontSize * RenderScale >= SMALLEST || !(fontSize > 0))
        {
            return (Atlas(fontSize, style), 1f / RenderScale);
        }

        return (Atlas(REFERENCE_EM / RenderScale, style), fontSize / REFERENCE_EM);
    }

    /// <summary>Whether the face for <paramref name="style"/> has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint, float fontSize, FontStyle style) => Atlas(fontSize, style).Has(codepoint);

    /// <summary>
    /// Draws a run of text with the top of its first line at <paramref name="topLeft"/>
    /// (raylib's screen coordinates, y down); a '\n' starts a new line.
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, System.Numerics.Vector2 topLeft, float fontSize, FontStyle style,
        Color color, TextOutline outline = default)
    {
        var atlas = Atlas(fontSize, style);
        // Whole framebuffer pixels: glyph texels land exactly on pixels.
        var origin = new System.Numerics.Vector2(
            MathF.Round(topLeft.X * RenderScale) / RenderScale,
            MathF.Round(topLeft.Y * RenderScale) / RenderScale);
        if (outline.IsVisible && _outlineColorLocation >= 0)
        {
            BeginOutlineMode(outline.Color);
            var radius = Math.Max(1, (int)MathF.Round(outline.Width * RenderScale));
            DrawGlyphs(text, origin, atlas, atlas.Outline(radius), color);
            return;
        }

        EndOutlineMode();
        DrawGlyphs(text, origin, atlas, atlas.Font, color);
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
            _outlineMode = true;
        }

        var value = stackalloc float[] { color.R, color.G, color.B, color.A };
        Rl.SetShaderValue(_outlineShader, _outlineColorLocation, value, Raylib_cs.ShaderUniformDataType.Vec4);
        _outlineColor = color;
    }

    private void DrawGlyphs(ReadOnlySpan<char> text, System.Numerics.Vector2 origin, FontAtlas atlas,
        Raylib_cs.Font font, Color color)
    {
        var tint = Window.DesktopWindow.ToRaylib(color);
        var size = atlas.DrawSize / RenderScale;
        var pen = origin;
        var rest = text;
        while (!rest.IsEmpty)
        {
            Rune.DecodeFromUtf16(rest, out var rune, out var used);
            rest = rest[used..];
            var c = rune.Value;
            if (c == '\n')
            {
                pen = new System.Numerics.Vector2(origin.X, pen.Y + atlas.LineHeight / RenderScale);
                continue;
            }

            if (c != ' ' && c != '\t')
            {
                Rl.DrawTextCodepoint(font, atlas.Has(c) ? c : '?', pen, size, tint);
            }

            pen.X += atlas.Advance(c) / RenderScale;
        }
    }

    private FontAtlas Atlas(float fontSize, FontStyle style)
    {
        var bold = (style & FontStyle.Bold) != 0;
        var face = bold ? _bold : _regular;
        var pixels = face.PixelSizeFor(fontSize * RenderScale, SMALLEST, LARGEST);
        var key = (bold && !ReferenceEquals(_bold, _regular), pixels);
        _uses++;
        if (_atlases.TryGetValue(key, out var entry))
        {
            _atlases[key] = (entry.Atlas, _uses);
            return entry.Atlas;
        }

        if (_atlases.Count >= MaxAtlases)
        {
            DropLeastRecentlyUsed();
        }

        var atlas = face.Rasterise(pixels);
        _atlases[key] = (atlas, _uses);
        return atlas;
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
