namespace StarfoldApp.Engine;

/// <summary>
/// The look of one stretch of rich text. A size is either absolute (<see cref="Size"/> &gt; 0, in
/// the units of the text's owner) or the owner's base size, and then multiplied by
/// <see cref="SizeFactor"/> (percent sizes). A colour of null means the owner's colour.
/// </summary>
public readonly record struct RichTextStyle(
    FontStyle Style,
    float Size,
    float SizeFactor,
    Color? Color,
    int LinkIndex,
    bool Underline,
    bool Strikethrough)
{
    public static readonly RichTextStyle Default = new(FontStyle.Normal, 0, 1, null, -1, false, false);

    /// <summary>The font size this style gives with the owner's base size.</summary>
    public float ResolveSize(float baseSize) => (Size > 0 ? Size : baseSize) * SizeFactor;
}

/// <summary>A stretch of the plain text that shares one style.</summary>
public readonly record struct RichTextSpan(int Start, int Length, RichTextStyle Style)
{
    public int End => Start + Length;
}

/// <summary>
/// Rich text after parsing: the plain text (what is drawn, tags removed), its styled spans in
/// order and covering it without gaps, and the ids of its links by index.
/// </summary>
/// <remarks>
/// Markup: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;u&gt;</c>, <c>&lt;s&gt;</c>,
/// <c>&lt;size=N&gt;</c> (also <c>Npx</c> and <c>N%</c>), <c>&lt;color=#RRGGBB&gt;</c>,
/// <c>#RRGGBBAA</c> or a colour name, and links <c>&lt;link="id"&gt;…&lt;/link&gt;</c> or
/// <c>&lt;a href="id"&gt;…&lt;/a&gt;</c>, each closed by its closing tag. Tags nest; a closing tag
/// closes the innermost open tag of its kind. Anything that is not one of these tags — an unknown
/// name, a value that does not parse, a closing tag with nothing open — stays in the text as it
/// was typed, so a stray "&lt;" never swallows what follows it.
/// </remarks>
public sealed class RichText
{
    private RichText(string source, string plain, RichTextSpan[] spans, string[] links)
    {
        Source = source;
        PlainText = plain;
        Spans = spans;
        LinkIds = links;
    }

    /// <summary>The text as given, with markup.</summary>
    public string Source { get; }

    /// <summary>The text without its tags.</summary>
    public string PlainText { get; }

    public IReadOnlyList<RichTextSpan> Spans { get; }

    /// <summary>Link ids by link index, in the order the links open.</summary>
    public IReadOnlyList<string> LinkIds { get; }

    /// <summary>Text taken literally: one span in the default style.</summary>
    public static RichText Plain(string text) =>
        new(text, text, text.Length == 0 ? [] : [new RichTextSpan(0, text.Length, RichTextStyle.Default)], []);

    /// <summary>Parses markup (see the remarks of the class).</summary>
    public static RichText Parse(string markup) => RichTextParser.Parse(markup);

    internal static RichText Create(string source, string plain, List<RichTextSpan> spans, List<string> links) =>
        new(source, plain, [.. spans], [.. links]);

    /// <summary>The style at a character index of the plain text (the default past the end).</summary>
    public RichTextStyle StyleAt(int index)
    {
        var spans = (RichTextSpan[])Spans;
        var lo = 0;
        var hi = spans.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >> 1;
            if (index < spans[mid].Start)
            {
                hi = mid - 1;
            }
            else if (index >= spans[mid].End)
            {
                lo = mid + 1;
            }
            else
            {
                return spans[mid].Style;
            }
        }

        return spans.Length > 0 && index >= spans[^1].End ? spans[^1].Style : RichTextStyle.Default;
    }
}
