namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// A font file held in memory, from which glyphs of any size are rasterised, with what we read
/// of it ourselves: its vertical metrics, which letters it has and whether it is italic. raylib's
/// built-in font stands in where no font file could be read.
/// </summary>
public sealed class FontFace
{
    /// <summary>The built-in font's only size, pixels.</summary>
    public const int BUILT_IN_SIZE = 10;

    private readonly CharacterMap _map;

    private FontFace(string? path, byte[]? data, TrueTypeMetrics metrics, CharacterMap map, bool italic)
    {
        Path = path;
        Data = data;
        Metrics = metrics;
        _map = map;
        IsItalic = italic;
    }

    /// <summary>raylib's built-in font: a 10-pixel bitmap of Latin-1, ascent and descent making up its whole height.</summary>
    public static FontFace BuiltIn { get; } = new(null, null, new TrueTypeMetrics(10, 10, 0, 2), CharacterMap.Empty, italic: false);

    public string? Path { get; }

    /// <summary>The font file (one face of it, for a collection); null for the built-in font.</summary>
    public byte[]? Data { get; }

    public TrueTypeMetrics Metrics { get; }

    public bool IsBuiltIn => Data is null;

    /// <summary>Whether the face is italic or oblique, so italic text drawn with it needs no slant.</summary>
    public bool IsItalic { get; }

    /// <summary>Reads a font file; on any failure logs it and stands in raylib's built-in font.</summary>
    public static FontFace Open(string? path, string what)
    {
        if (path is null)
        {
            return BuiltIn;
        }

        // Read ahead on a worker and sound: taken as it is (one that failed is read again here, saying why).
        if (s_readAhead.TryRemove(path, out var ahead) && ahead.GetAwaiter().GetResult() is { } early)
        {
            return early;
        }

        try
        {
            // A damaged font would take the rasteriser, and the process, down with it.
            if (FontCheck.CheckFile(path, 0, out var data) is { } problem)
            {
                Log.Warning($"The {what} font {path} cannot be used: {problem}; using raylib's built-in font.");
                return BuiltIn;
            }

            if (FromData(data!, path) is { } face)
            {
                return face;
            }

            Log.Warning($"The {what} font {path} is not a TrueType or OpenType font; using raylib's built-in font.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The {what} font {path} could not be read ({e.Message}); using raylib's built-in font.");
        }

        return BuiltIn;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Task<FontFace?>> s_readAhead = new();

    /// <summary>
    /// Starts checking and reading a font file on a worker, for the next <see cref="Open"/> of it:
    /// the check reads the whole file, which takes a good part of start-up. Nothing is logged
    /// from the worker; a file that fails is left for <see cref="Open"/> to report.
    /// </summary>
    public static void ReadAhead(string? path)
    {
        if (path is null || s_readAhead.ContainsKey(path))
        {
            return;
        }

        // A thread of its own: at start-up the pool's threads are busy decoding the catalogue.
        s_readAhead[path] = Task.Factory.StartNew(() =>
        {
            try
            {
                return FontCheck.CheckFile(path, 0, out var data) is null ? FromData(data!, path) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Reads face <paramref name="index"/> of a font file or collection; null when it cannot be read or is not a font.</summary>
    public static FontFace? Load(string path, int index = 0)
    {
        try
        {
            if (FontCheck.CheckFile(path, index, out var face) is { } problem)
            {
                Log.Warning($"The font {path} cannot be used: {problem}.");
                return null;
            }

            return FromData(face!, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The font {path} could not be read ({e.Message}).");
            return null;
        }
    }

    /// <summary>A face from the bytes of a font file or collection; null when they are not a font we can read.</summary>
    public static FontFace? FromData(byte[] data, string? path = null, int index = 0)
    {
        if (OpenTypeFile.Face(data, index) is not { } face || TrueTypeMetrics.Read(face) is not { } metrics)
        {
            return null;
        }

        // A font without a Unicode map (a symbol font) draws nothing we can ask it for.
        var map = CharacterMap.Read(face) ?? CharacterMap.Empty;
        return new FontFace(path, face, metrics, map, OpenTypeFile.IsItalic(face));
    }

    /// <summary>Whether the face has a glyph of its own for the codepoint.</summary>
    public bool Covers(int codepoint) =>
        IsBuiltIn ? codepoint is (>= 0x20 and <= 0x7E) or (>= 0xA1 and <= 0xFF) : _map.Contains(codepoint);

    /// <summary>The raylib size (ascender to descender) for an em of <paramref name="emPixels"/>, unrounded.</summary>
    public float RasterSizeFor(float emPixels) => IsBuiltIn ? emPixels : Metrics.RaylibSizeForEm(emPixels);

    /// <summary>The em, pixels, of text rasterised at raylib size <paramref name="pixels"/>.</summary>
    public float EmFor(int pixels) => IsBuiltIn ? pixels : (float)pixels * Metrics.UnitsPerEm / Metrics.AscentToDescent;

    /// <summary>
    /// The top of a line to the baseline at raylib size <paramref name="pixels"/>, as the rasteriser
    /// places glyphs (it truncates to whole pixels).
    /// </summary>
    public int GlyphBaseline(int pixels) => IsBuiltIn ? pixels : (int)(Metrics.Ascender * ((float)pixels / Metrics.AscentToDescent));

    /// <summary>
    /// How far a glyph that has no picture (a space of some width) moves the pen at raylib size
    /// <paramref name="pixels"/>: its advance from the font, truncated as the rasteriser does.
    /// </summary>
    public int BlankAdvance(int codepoint, int pixels)
    {
        if (Data is null)
        {
            return 0;
        }

        var units = OpenTypeFile.AdvanceWidth(Data, _map.GlyphIndex(codepoint));
        return (int)(units * ((float)pixels / Metrics.AscentToDescent));
    }

    public override string ToString() => Path ?? "raylib's built-in font";
}
