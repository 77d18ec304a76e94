using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>Where a glyph lies on its page and how it is placed from the pen, in texels of its size.</summary>
public readonly record struct Glyph(int Page, TexelBox Source, float OffsetX, float OffsetY, float Advance, GlyphLook Look)
{
    public bool IsVisible => Look != GlyphLook.Blank;
}

public enum GlyphLook : byte
{
    /// <summary>Nothing to draw (a space, a control character); the glyph only moves the pen.</summary>
    Blank,

    /// <summary>A picture from an upright face.</summary>
    Upright,

    /// <summary>A picture from an italic face: italic text draws it as it is, without a slant.</summary>
    Italic,

    /// <summary>The box drawn for a letter that no font has.</summary>
    Box,
}

/// <summary>
/// The glyphs of one face at one size, made as text needs them: a letter seen for the first time
/// is rasterised (with every other new letter of the same text, one rasteriser call a face) from
/// the face that has it — the main face, a fallback face, or, where no font has it, a box — and
/// packed onto a page. Measuring and drawing both go through here, so they always agree.
/// </summary>
public sealed class GlyphSet
{
    /// <summary>Texels around every glyph on its page, for outlines and filtering (as raylib's atlases).</summary>
    public const int PADDING = 4;

    /// <summary>Largest side of a page, texels.</summary>
    public const int LARGEST_PAGE = 4096;

    /// <summary>Codepoints below this are found by an array, the rest by a dictionary.</summary>
    private const int DIRECT = 0x2800;

    private static readonly int[] s_ascii = Enumerable.Range(0x20, 0x7F - 0x20).ToArray();

    private readonly FallbackFonts _faces;
    private readonly IGlyphRasteriser _rasteriser;
    private readonly int[] _direct = new int[DIRECT];
    private readonly Dictionary<int, int> _other = [];
    private readonly List<GlyphPage> _pages = [];
    private Glyph[] _glyphs = new Glyph[128];

    /// <param name="faces">The main face and where letters it lacks come from.</param>
    /// <param name="pixels">The raylib size of the main face (ascender to descender), pixels.</param>
    public GlyphSet(FallbackFonts faces, int pixels, IGlyphRasteriser rasteriser)
    {
        _faces = faces;
        _rasteriser = rasteriser;
        Pixels = pixels;
        var face = faces.Main;
        if (face.IsBuiltIn)
        {
            // The built-in font exists at one size; its glyphs are drawn enlarged, one texel apart.
            RasterSize = FontFace.BUILT_IN_SIZE;
            TexelSize = (float)pixels / FontFace.BUILT_IN_SIZE;
            Ascent = pixels;
            LineHeight = pixels * 1.2f;
        }
        else
        {
            var metrics = face.Metrics;
            RasterSize = pixels;
            TexelSize = 1f;
            // raylib rounds the baseline to whole pixels in its glyph offsets; we do the same.
            Ascent = MathF.Round(pixels * (float)metrics.Ascender / metrics.AscentToDescent);
            LineHeight = pixels + MathF.Round(pixels * (float)metrics.LineGap / metrics.AscentToDescent);
        }

        var cell = RasterSize + 2 * PADDING;
        PageWidth = Math.Clamp((int)BitOperations.RoundUpToPowerOf2((uint)(16 * cell)), 256, LARGEST_PAGE);
        PageStartHeight = Math.Min(LARGEST_PAGE, (int)BitOperations.RoundUpToPowerOf2((uint)(2 * cell)));
        Add(s_ascii);
        SpaceAdvance = Advance(' ');
    }

    /// <summary>The main face's raylib size this set was made for.</summary>
    public int Pixels { get; }

    /// <summary>The size glyphs are rasterised at (differs only for the built-in font).</summary>
    public int RasterSize { get; }

    /// <summary>Screen pixels a texel covers when the set is drawn at its own size.</summary>
    public float TexelSize { get; }

    /// <summary>Line top to baseline, pixels.</summary>
    public float Ascent { get; }

    /// <summary>Baseline to baseline, pixels.</summary>
    public float LineHeight { get; }

    public float SpaceAdvance { get; }

    public int PageWidth { get; }

    public int PageStartHeight { get; }

    public IReadOnlyList<GlyphPage> Pages => _pages;

    /// <summary>Glyphs made so far.</summary>
    public int Count { get; private set; }

    /// <summary>Goes up whenever a glyph is added: what the texture holds is up to date when it has the same.</summary>
    public int Version { get; private set; }

    public ref readonly Glyph this[int index] => ref _glyphs[index];

    /// <summary>The glyph of <paramref name="codepoint"/>, -1 when it has not been made yet.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int IndexOf(int codepoint)
    {
        if ((uint)codepoint < DIRECT)
        {
            return _direct[codepoint] - 1;
        }

        return _other.TryGetValue(codepoint, out var i) ? i : -1;
    }

    /// <summary>The glyph of <paramref name="codepoint"/>, made now if it is new.</summary>
    public int Get(int codepoint)
    {
        var i = IndexOf(codepoint);
        if (i >= 0)
        {
            return i;
        }

        Add([codepoint]);
        return IndexOf(codepoint);
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/>, pixels of this size.</summary>
    public float Advance(int codepoint) => codepoint == '\t' ? 4 * SpaceAdvance : _glyphs[Get(codepoint)].Advance;

    /// <summary>The width of the widest line of <paramref name="text"/>, pixels of this size.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text)
    {
        float widest = 0, width = 0;
        var rest = text;
        while (!rest.IsEmpty)
        {
            var c = NextCodepoint(rest, out var used);
            if (c == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0;
            }
            else if (c == '\t')
            {
                width += 4 * SpaceAdvance;
            }
            else
            {
                var i = IndexOf(c);
                if (i < 0)
                {
                    AddAll(rest);
                    i = IndexOf(c);
                }

                width += _glyphs[i].Advance;
            }

            rest = rest[used..];
        }

        return MathF.Max(widest, width);
    }

    /// <summary>
    /// The codepoint <paramref name="text"/> starts with and the UTF-16 units it takes; a lone
    /// surrogate is the replacement character, as it is drawn.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int NextCodepoint(ReadOnlySpan<char> text, out int used)
    {
        if (!char.IsSurrogate(text[0]))
        {
            used = 1;
            return text[0];
        }

        Rune.DecodeFromUtf16(text, out var rune, out used);
        return rune.Value;
    }

    /// <summary>Makes the glyphs of every letter of <paramref name="text"/> not made yet, in one go.</summary>
    public void AddAll(ReadOnlySpan<char> text)
    {
        List<int>? missing = null;
        HashSet<int>? seen = null;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c is not '\n' and not '\t' && IndexOf(c) < 0 && (seen ??= []).Add(c))
            {
                (missing ??= []).Add(c);
            }
        }

        if (missing is not null)
        {
            Add(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(missing));
        }
    }

    /// <summary>Whether a font draws <paramref name="codepoint"/> (rather than a box).</summary>
    public bool HasGlyph(int codepoint) => _glyphs[Get(codepoint)].Look != GlyphLook.Box;

    private void Add(ReadOnlySpan<int> codepoints)
    {
        // Group the new letters by the face that draws them; a face's letters are made in one call.
        var groups = new Dictionary<FontFace, List<int>>(ReferenceEqualityComparer.Instance);
        foreach (var c in codepoints)
        {
            if (IndexOf(c) >= 0)
            {
                continue;
            }

            if (_faces.FaceFor(c) is { } face)
            {
                if (!groups.TryGetValue(face, out var list))
                {
                    groups[face] = list = [];
                }

                list.Add(c);
            }
            else if (FallbackFonts.IsInvisible(c))
            {
                Insert(c, new Glyph(0, default, 0, 0, 0, GlyphLook.Blank));
            }
            else
            {
                InsertBox(c);
            }
        }

        foreach (var (face, list) in groups)
        {
            var size = SizeFor(face);
            var bitmaps = _rasteriser.Rasterise(face, size, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
            // The rasteriser places glyphs from the face's own line top: move them onto our baseline.
            var shift = _faces.Main.GlyphBaseline(RasterSize) - face.GlyphBaseline(size);
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                var bitmap = i < bitmaps.Length ? bitmaps[i] : default;
                if (bitmap.IsBlank && ShouldShow(c))
                {
                    // A face that claims the letter but gives no picture of it (a colour-bitmap
                    // font, a damaged outline): a box says so, rather than a gap.
                    InsertBox(c);
                    continue;
                }

                Insert(c, Place(face, size, c, bitmap, shift));
            }
        }

        Version++;
    }

    /// <summary>The raylib size at which a face's em matches the main face's.</summary>
    private int SizeFor(FontFace face)
    {
        var main = _faces.Main;
        if (ReferenceEquals(face, main))
        {
            return RasterSize;
        }

        return Math.Max(1, (int)MathF.Round(face.RasterSizeFor(main.EmFor(RasterSize))));
    }

    private Glyph Place(FontFace face, int size, int codepoint, in GlyphBitmap bitmap, int shift)
    {
        float advance;
        if (face.IsBuiltIn)
        {
            // raylib's rule for the built-in font: no advance of its own, so its bitmap's width;
            // one texel between letters, as its glyphs have no side bearings.
            advance = ((bitmap.Advance != 0 ? bitmap.Advance : bitmap.Width) + 1) * TexelSize;
        }
        else
        {
            advance = bitmap.IsBlank ? face.BlankAdvance(codepoint, size) : bitmap.Advance;
        }

        var look = face.IsItalic ? GlyphLook.Italic : GlyphLook.Upright;
        if (bitmap.IsBlank)
        {
            return new Glyph(0, default, 0, 0, advance, GlyphLook.Blank);
        }

        var (page, source) = Pack(bitmap.Width, bitmap.Height, bitmap.Coverage!);
        return new Glyph(page, source, bitmap.OffsetX, bitmap.OffsetY + shift, advance, look);
    }

    /// <summary>An empty rectangle about as tall as a capital letter, for letters no font has.</summary>
    private void InsertBox(int codepoint)
    {
        var em = _faces.Main.EmFor(RasterSize);
        var width = Math.Max(3, (int)MathF.Round(em * 0.5f));
        var height = Math.Max(4, (int)MathF.Round(em * 0.7f));
        var stroke = Math.Max(1, (int)MathF.Round(em / 14f));
        var bearing = Math.Max(1, (int)MathF.Round(em * 0.08f));
        var coverage = BoxCoverage(width, height, stroke);
        var (page, source) = Pack(width, height, coverage);
        var baseline = _faces.Main.GlyphBaseline(RasterSize);
        Insert(codepoint, new Glyph(page, source, bearing, baseline - height, (width + 2 * bearing) * TexelSize, GlyphLook.Box));
    }

    /// <summary>The coverage of a box's outline: full along the edges, <paramref name="stroke"/> texels thick, empty inside.</summary>
    public static byte[] BoxCoverage(int width, int height, int stroke)
    {
        var coverage = new byte[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var edge = x < stroke || y < stroke || x >= width - stroke || y >= height - stroke;
                coverage[y * width + x] = edge ? (byte)255 : (byte)0;
            }
        }

        return coverage;
    }

    /// <summary>Whether a letter is meant to be seen: not a space, a control or a formatting character.</summary>
    private static bool ShouldShow(int codepoint)
    {
        if (!Rune.IsValid(codepoint))
        {
            return false;
        }

        var category = Rune.GetUnicodeCategory(new Rune(codepoint));
        return category is not (System.Globalization.UnicodeCategory.SpaceSeparator
            or System.Globalization.UnicodeCategory.LineSeparator
            or System.Globalization.UnicodeCategory.ParagraphSeparator
            or System.Globalization.UnicodeCategory.Control
            or System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.EnclosingMark);
    }

    private (int Page, TexelBox Source) Pack(int width, int height, byte[] coverage)
    {
        // A glyph wider or taller than a page (none should be) is cut to fit.
        var stride = width;
        width = Math.Min(width, PageWidth - 2 * PADDING);
        height = Math.Min(height, LARGEST_PAGE - 2 * PADDING);
        var cellWidth = width + 2 * PADDING;
        var cellHeight = height + 2 * PADDING;
        if (_pages.Count == 0 || !_pages[^1].TryTake(cellWidth, cellHeight, out var cell))
        {
            _pages.Add(new GlyphPage(PageWidth, PageStartHeight, LARGEST_PAGE));
            _pages[^1].TryTake(cellWidth, cellHeight, out cell);
        }

        var page = _pages[^1];
        var source = new TexelBox(cell.X + PADDING, cell.Y + PADDING, width, height);
        if (stride == width)
        {
            page.Write(source.X, source.Y, width, height, coverage);
        }
        else
        {
            // Cut rows: copy them narrower.
            var cut = new byte[width * height];
            for (var y = 0; y < height; y++)
            {
                coverage.AsSpan(y * stride, width).CopyTo(cut.AsSpan(y * width));
            }

            page.Write(source.X, source.Y, width, height, cut);
        }

        return (_pages.Count - 1, source);
    }

    private void Insert(int codepoint, Glyph glyph)
    {
        if (Count == _glyphs.Length)
        {
            Array.Resize(ref _glyphs, Count * 2);
        }

        _glyphs[Count] = glyph;
        if ((uint)codepoint < DIRECT)
        {
            _direct[codepoint] = Count + 1;
        }
        else
        {
            _other[codepoint] = Count;
        }

        Count++;
    }
}
