using Rl = Raylib_cs.Raylib;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>A font file held in memory, from which atlases of any size are made.</summary>
internal sealed unsafe class FontFace
{
    private const float BUILT_IN_SIZE = 10f;
    private readonly byte[]? _data;
    private readonly TrueTypeMetrics _metrics;
    private readonly string _extension;

    private FontFace(string? path, byte[]? data, TrueTypeMetrics metrics)
    {
        Path = path;
        _data = data;
        _metrics = metrics;
        _extension = path is null ? ".ttf" : System.IO.Path.GetExtension(path).ToLowerInvariant();
    }

    public string? Path { get; }

    public bool IsBuiltIn => _data is null;

    /// <summary>Reads a font file; on any failure logs it and stands in raylib's built-in font.</summary>
    public static FontFace Open(string? path, string what)
    {
        if (path is null)
        {
            return BuiltIn();
        }

        try
        {
            // A damaged font would take the rasteriser, and the process, down with it.
            if (FontCheck.CheckFile(path, TextCodepoints.All, out var data) is { } problem)
            {
                Log.Warning($"The {what} font {path} cannot be used: {problem}; using raylib's built-in font.");
                return BuiltIn();
            }

            var metrics = TrueTypeMetrics.Read(data!);
            if (metrics is null)
            {
                Log.Warning($"The {what} font {path} is not a TrueType or OpenType font; using raylib's built-in font.");
                return BuiltIn();
            }

            return new FontFace(path, data, metrics.Value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The {what} font {path} could not be read ({e.Message}); using raylib's built-in font.");
            return BuiltIn();
        }
    }

    private static FontFace BuiltIn() =>
        // The built-in font is a 10-pixel bitmap with ascent and descent making up its whole height.
        new(null, null, new TrueTypeMetrics(10, 10, 0, 2));

    /// <summary>The raylib size (ascender to descender) for an em of <paramref name="emPixels"/>, unrounded.</summary>
    public float RasterSizeFor(float emPixels) => IsBuiltIn ? emPixels : _metrics.RaylibSizeForEm(emPixels);

    public FontAtlas Rasterise(int pixels)
    {
        var ascentRatio = (float)_metrics.Ascender / _metrics.AscentToDescent;
        var gapRatio = (float)_metrics.LineGap / _metrics.AscentToDescent;
        if (_data is not null)
        {
            var codepoints = TextCodepoints.ToArray();
            // raylib warns about every glyph taller than the size (accented capitals, Ĵ); expected here.
            Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Error);
            var font = Rl.LoadFontFromMemory(_extension, _data, pixels, codepoints, codepoints.Length);
            Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                // An exact-size atlas is only ever drawn one texel to one pixel at whole-pixel
                // positions, where the nearest texel is what bilinear filtering gives too, and the
                // software rasteriser fills nearest-sampled text far faster. Buckets are scaled.
                var filter = AtlasSizes.IsExact(pixels) ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear;
                Rl.SetTextureFilter(font.Texture, filter);
                // raylib rounds the baseline to whole pixels in its glyph offsets; we do the same.
                return new FontAtlas(font, 1f, MathF.Round(pixels * ascentRatio), pixels + MathF.Round(pixels * gapRatio), owned: true)
                {
                    Filter = filter,
                };
            }

            Log.Warning($"raylib could not rasterise {Path} at {pixels} px; using its built-in font.");
        }

        var builtIn = Rl.GetFontDefault();
        var scale = pixels / BUILT_IN_SIZE;
        return new FontAtlas(builtIn, scale, pixels, pixels * 1.2f, owned: false, letterSpacing: scale);
    }
}
