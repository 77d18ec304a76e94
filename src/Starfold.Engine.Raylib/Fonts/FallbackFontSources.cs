using System.Globalization;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>Where this system's fallback fonts come from.</summary>
public static class FallbackFontSources
{
    /// <summary>fontconfig on Linux and other Unix systems; the usual font folders on Windows and macOS.</summary>
    public static IFallbackFontSource ForThisSystem()
    {
        if (OperatingSystem.IsWindows())
        {
            return KnownFontsFallbackSource.Windows(Environment.GetEnvironmentVariable("WINDIR"), File.Exists);
        }

        return OperatingSystem.IsMacOS()
            ? KnownFontsFallbackSource.MacOS(File.Exists)
            : new FontconfigFallbackSource();
    }

    /// <summary>Whether raylib's loader, with the collection support here, reads the file: TrueType, OpenType and their collections.</summary>
    public static bool IsReadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ||
        path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otc", StringComparison.OrdinalIgnoreCase);
}

/// <summary>
/// Asks fontconfig for the fonts that have a letter: its sorted match for a sans-serif face of
/// the text's weight and slant that covers the letter, whose first entries are the fonts with
/// the letter, nearest in style first.
/// </summary>
public sealed class FontconfigFallbackSource : IFallbackFontSource
{
    private readonly Func<string, string?> _match;

    /// <param name="match">Runs fontconfig's sorted match for a pattern and returns its output (one "file\tindex" a line).</param>
    public FontconfigFallbackSource(Func<string, string?>? match = null)
    {
        _match = match ?? (pattern => FontLocator.RunFontconfig("fc-match", "-s", "-f", "%{file}\t%{index}\n", pattern));
    }

    public static string Pattern(int codepoint, bool bold, bool italic) =>
        "sans-serif" + (bold ? ":bold" : "") + (italic ? ":italic" : "") + ":charset=" + codepoint.ToString("x", CultureInfo.InvariantCulture);

    public IReadOnlyList<FontRef> Candidates(int codepoint, bool bold, bool italic) =>
        _match(Pattern(codepoint, bold, italic)) is { } output ? Parse(output) : [];

    /// <summary>The readable fonts of fontconfig's answer, in its order.</summary>
    public static IReadOnlyList<FontRef> Parse(string output)
    {
        var fonts = new List<FontRef>();
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var tab = line.LastIndexOf('\t');
            var path = tab < 0 ? line : line[..tab];
            var index = 0;
            if (tab >= 0 && !int.TryParse(line.AsSpan(tab + 1), NumberStyles.None, CultureInfo.InvariantCulture, out index))
            {
                continue;
            }

            if (FallbackFontSources.IsReadable(path))
            {
                fonts.Add(new FontRef(path, index));
            }
        }

        return fonts;
    }
}

/// <summary>
/// Fallback fonts by file name, for systems without fontconfig: for a letter, the fonts usually
/// installed for its script, then fonts with many scripts and symbols; only files that exist.
/// Each is checked before it is used, so a font that turns out to lack the letter does no harm.
/// </summary>
public sealed class KnownFontsFallbackSource : IFallbackFontSource
{
    private readonly (int First, int Last, string[] Files)[] _scripts;
    private readonly string[] _general;
    private readonly Func<string, bool> _exists;
    private readonly Dictionary<string, bool> _present = [];

    public KnownFontsFallbackSource((int First, int Last, string[] Files)[] scripts, string[] general, Func<string, bool> exists)
    {
        _scripts = scripts;
        _general = general;
        _exists = exists;
    }

    public IReadOnlyList<FontRef> Candidates(int codepoint, bool bold, bool italic)
    {
        var fonts = new List<FontRef>();
        foreach (var (first, last, files) in _scripts)
        {
            if (codepoint >= first && codepoint <= last)
            {
                Add(fonts, files);
            }
        }

        Add(fonts, _general);
        return fonts;
    }

    private void Add(List<FontRef> fonts, string[] files)
    {
        foreach (var file in files)
        {
            if (!_present.TryGetValue(file, out var present))
            {
                present = _exists(file);
                _present[file] = present;
            }

            var font = new FontRef(file);
            if (present && !fonts.Contains(font))
            {
                fonts.Add(font);
            }
        }
    }

    // Blocks by script: CJK ideographs, kana, their punctuation and full-width forms; Hangul; Thai;
    // the Indic scripts; Hebrew and Arabic; Ethiopic.
    private const int CJK_FIRST = 0x2E80, CJK_LAST = 0x9FFF;

    public static KnownFontsFallbackSource Windows(string? windowsFolder, Func<string, bool> exists)
    {
        var fonts = Path.Combine(windowsFolder ?? @"C:\Windows", "Fonts");
        string[] In(params string[] names) => [.. names.Select(n => Path.Combine(fonts, n))];
        string[] cjk = In("msyh.ttc", "msgothic.ttc", "YuGothM.ttc", "simsun.ttc", "malgun.ttf");
        return new KnownFontsFallbackSource(
            [
                (CJK_FIRST, CJK_LAST, cjk), (0xF900, 0xFAFF, cjk), (0xFE30, 0xFE4F, cjk), (0xFF00, 0xFFEF, cjk), (0x20000, 0x3FFFF, cjk),
                (0x1100, 0x11FF, In("malgun.ttf")), (0x3130, 0x318F, In("malgun.ttf")), (0xAC00, 0xD7AF, In("malgun.ttf")),
                (0x0E00, 0x0E7F, In("LeelawUI.ttf", "tahoma.ttf")),
                (0x0900, 0x0DFF, In("Nirmala.ttf")),
                (0x0590, 0x077F, In("segoeui.ttf", "arial.ttf", "tahoma.ttf")), (0xFB1D, 0xFEFF, In("segoeui.ttf", "arial.ttf", "tahoma.ttf")),
                (0x1200, 0x139F, In("ebrima.ttf")),
            ],
            In("seguisym.ttf", "segoeui.ttf", "arial.ttf", "seguihis.ttf", "msyh.ttc"),
            exists);
    }

    public static KnownFontsFallbackSource MacOS(Func<string, bool> exists)
    {
        const string system = "/System/Library/Fonts/", supplemental = "/System/Library/Fonts/Supplemental/";
        string[] cjk =
        [
            system + "PingFang.ttc", system + "Hiragino Sans GB.ttc", system + "STHeiti Light.ttc",
            supplemental + "Songti.ttc", supplemental + "Arial Unicode.ttf", "/Library/Fonts/Arial Unicode.ttf",
        ];
        return new KnownFontsFallbackSource(
            [
                (CJK_FIRST, CJK_LAST, cjk), (0xF900, 0xFAFF, cjk), (0xFE30, 0xFE4F, cjk), (0xFF00, 0xFFEF, cjk), (0x20000, 0x3FFFF, cjk),
                (0x1100, 0x11FF, [system + "AppleSDGothicNeo.ttc"]), (0x3130, 0x318F, [system + "AppleSDGothicNeo.ttc"]),
                (0xAC00, 0xD7AF, [system + "AppleSDGothicNeo.ttc"]),
                (0x0E00, 0x0E7F, [system + "Thonburi.ttc", supplemental + "Thonburi.ttc"]),
                (0x0900, 0x0DFF, [system + "Kohinoor.ttc", supplemental + "Kohinoor.ttc"]),
                (0x0590, 0x077F, [supplemental + "Arial.ttf", system + "SFArabic.ttf"]), (0xFB1D, 0xFEFF, [supplemental + "Arial.ttf"]),
            ],
            [
                supplemental + "Arial Unicode.ttf", "/Library/Fonts/Arial Unicode.ttf", system + "Apple Symbols.ttf",
                supplemental + "Arial.ttf", system + "Helvetica.ttc", system + "LucidaGrande.ttc",
            ],
            exists);
    }
}
