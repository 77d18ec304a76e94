namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>One face of a font file (collections hold several).</summary>
public readonly record struct FontRef(string Path, int Index = 0);

/// <summary>Where fonts for letters the main font lacks come from: fontconfig on Linux, known files elsewhere.</summary>
public interface IFallbackFontSource
{
    /// <summary>
    /// Fonts that may draw <paramref name="codepoint"/>, best first, for text of the given weight
    /// and slant. They are checked (the first few) before one is used, so a guess does no harm.
    /// </summary>
    IReadOnlyList<FontRef> Candidates(int codepoint, bool bold, bool italic);
}

/// <summary>
/// Decides which face draws each letter of one style: the main face when it has the letter, else
/// a fallback face that does, else none (the letter is drawn as a box). The system is asked only
/// for letters that no face loaded so far has, at most once a letter; a fallback face is read
/// only when some letter needs it, and then serves every letter it has. The answer for a letter
/// never changes, so text measured once is drawn with the glyphs it was measured with, at every size.
/// </summary>
public sealed class FallbackFonts
{
    /// <summary>Candidates of one answer checked before a letter is given up (each may mean reading a file).</summary>
    private const int CANDIDATES_TRIED = 3;

    private readonly IFallbackFontSource? _source;
    private readonly Func<FontRef, FontFace?> _load;
    private readonly bool _bold;
    private readonly bool _italic;
    private readonly Dictionary<int, FontFace?> _choice = [];
    private readonly Dictionary<int, FontFace> _byBlock = [];
    private readonly Dictionary<FontRef, FontFace?> _read = [];
    private readonly List<FontFace> _loaded = [];

    public FallbackFonts(FontFace main, IFallbackFontSource? source, Func<FontRef, FontFace?>? load = null, bool bold = false, bool italic = false)
    {
        Main = main;
        _source = main.IsBuiltIn ? null : source;
        _load = load ?? (r => FontFace.Load(r.Path, r.Index));
        _bold = bold;
        _italic = italic;
        if (main.Path is { } path)
        {
            _read[new FontRef(path)] = main;
        }
    }

    public FontFace Main { get; }

    /// <summary>Fallback faces read so far, in the order they were first needed.</summary>
    public IReadOnlyList<FontFace> Loaded => _loaded;

    /// <summary>Times the source was asked (each a process run with fontconfig).</summary>
    public int Questions { get; private set; }

    /// <summary>The face that draws <paramref name="codepoint"/>; null when no font has it.</summary>
    public FontFace? FaceFor(int codepoint)
    {
        if (Main.Covers(codepoint))
        {
            return Main;
        }

        if (_choice.TryGetValue(codepoint, out var known))
        {
            return known;
        }

        var face = Known(codepoint) ?? Ask(codepoint);
        _choice[codepoint] = face;
        return face;
    }

    /// <summary>A face already read that has the letter: first the one its block of 256 letters went to, then any.</summary>
    private FontFace? Known(int codepoint)
    {
        if (_byBlock.TryGetValue(codepoint >> 8, out var block) && block.Covers(codepoint))
        {
            return block;
        }

        foreach (var face in _loaded)
        {
            if (face.Covers(codepoint))
            {
                return face;
            }
        }

        return null;
    }

    private FontFace? Ask(int codepoint)
    {
        if (_source is null || IsInvisible(codepoint))
        {
            return null;
        }

        Questions++;
        var tried = 0;
        foreach (var candidate in _source.Candidates(codepoint, _bold, _italic))
        {
            if (tried++ == CANDIDATES_TRIED)
            {
                break;
            }

            if (Read(candidate) is { } face && face.Covers(codepoint))
            {
                _byBlock.TryAdd(codepoint >> 8, face);
                if (!ReferenceEquals(face, Main) && !_loaded.Contains(face))
                {
                    _loaded.Add(face);
                    Log.Info($"Letters such as U+{codepoint:X4} are drawn with {face}.");
                }

                return face;
            }
        }

        return null;
    }

    private FontFace? Read(FontRef font)
    {
        if (!_read.TryGetValue(font, out var face))
        {
            face = _load(font);
            _read[font] = face;
        }

        return face;
    }

    /// <summary>
    /// Control and formatting characters and variation selectors, which no font need draw: where
    /// the main face has none they take no room and show nothing rather than a box.
    /// </summary>
    public static bool IsInvisible(int codepoint)
    {
        if (codepoint is (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF) or (>= 0x180B and <= 0x180F))
        {
            return true;
        }

        if (!System.Text.Rune.IsValid(codepoint))
        {
            return false;
        }

        var category = System.Text.Rune.GetUnicodeCategory(new System.Text.Rune(codepoint));
        return category is System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format;
    }
}
