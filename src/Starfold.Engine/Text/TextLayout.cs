namespace StarfoldApp.Engine;

/// <summary>
/// Rich text laid out in a box: lines, draw runs, word and link boxes, and the mapping between
/// character indexes and positions that caret handling needs. Immutable once built.
/// </summary>
/// <remarks>
/// Layout space has its origin at the top-left corner of the box, x to the right and y down, in
/// the units of the font size. Lines break at line break characters and, when wrapping, before a
/// word that would pass the box's right edge; a word wider than the box is broken between
/// characters. Blanks at a wrap stay at the end of the line they follow ("hanging") and do not
/// count for its alignment. Leading blanks of a paragraph are kept.
/// </remarks>
public sealed partial class TextLayout
{
    internal enum PieceKind : byte
    {
        Word,
        Blank,
        Break,
    }

    /// <summary>A stretch of one kind and one style; words and blank runs are the units of breaking.</summary>
    internal struct Piece
    {
        public int Start;
        public int Length;
        public int Line;
        public int WordIndex;
        public float X;
        public float Width;
        public float FontSize;

        // Index of the span of the rich text the piece lies in, which holds its style: a piece
        // does not carry the style itself, so a megabyte of text is not several of pieces.
        public int Span;
        public PieceKind Kind;

        public readonly int End => Start + Length;
    }

    private readonly List<Piece> _pieces;
    private readonly int[] _lineFirstPiece;
    private readonly ITextMeasurer _measurer;

    /// <summary>The measurer the text was laid out with.</summary>
    internal ITextMeasurer Measurer => _measurer;

    internal TextLayout(
        RichText text,
        TextLayoutSettings settings,
        ITextMeasurer measurer,
        List<Piece> pieces,
        int[] lineFirstPiece,
        IReadOnlyList<TextLine> lines,
        IReadOnlyList<TextRun> runs,
        IReadOnlyList<TextWordBox> words,
        IReadOnlyList<TextLinkBox> links,
        int wordCount,
        float width,
        float height)
    {
        Text = text;
        Settings = settings;
        _measurer = measurer;
        _pieces = pieces;
        _lineFirstPiece = lineFirstPiece;
        Lines = lines;
        Runs = runs;
        Words = words;
        Links = links;
        WordCount = wordCount;
        Width = width;
        Height = height;
    }

    public RichText Text { get; }

    public TextLayoutSettings Settings { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    public IReadOnlyList<TextRun> Runs { get; }

    /// <summary>Word boxes in text order (a word broken over lines has a box per line).</summary>
    public IReadOnlyList<TextWordBox> Words { get; }

    /// <summary>Link boxes in text order.</summary>
    public IReadOnlyList<TextLinkBox> Links { get; }

    /// <summary>Number of words in the whole text (also those of truncated lines).</summary>
    public int WordCount { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>Height of all lines together.</summary>
    public float Height { get; }

    /// <summary>Lays out rich text with the measurer in use (<see cref="TextMetrics.Measurer"/> unless given).</summary>
    public static TextLayout Build(RichText text, TextLayoutSettings settings, ITextMeasurer? measurer = null) =>
        TextLayoutBuilder.Build(text, settings, measurer ?? TextMetrics.Measurer);

    /// <summary>Parses markup and lays it out.</summary>
    public static TextLayout Build(string markup, TextLayoutSettings settings, ITextMeasurer? measurer = null) =>
        Build(RichText.Parse(markup), settings, measurer);

    /// <summary>The id of a link by its index, or null.</summary>
    public string? LinkId(int linkIndex) =>
        linkIndex >= 0 && linkIndex < Text.LinkIds.Count ? Text.LinkIds[linkIndex] : null;
}
