using System.Text;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.Fuzz;

/// <summary>
/// Random markup, well-formed or not, as a user editing a view's information text might leave it:
/// parsing and laying it out never fails, and what comes out is consistent.
/// </summary>
public sealed class RichTextFuzzTests
{
    private const int CASES = 3000;

    private static readonly string[] s_pieces =
    [
        "<b>", "</b>", "<i>", "</i>", "<u>", "</u>", "<s>", "</s>", "<size=20>", "<size=150%>", "<size=-3>", "</size>",
        "<color=#ff8000>", "<color=red>", "<color=nope>", "</color>", "<link=\"a\">", "<a href='b'>", "</link>", "</a>",
        "<", ">", "</", "<b", "b>", "< b >", "<B>", "</ i>", "<size=1e40>", "<color=#12345678>", "<link=>",
        "word", "longerword", "x", " ", "  ", "\t", "\n", "\r\n", "\u00A0", "é", "∆", "😀", "\uD800",
    ];

    private static readonly ITextMeasurer s_font = new FixedWidthTextMeasurer();

    private static string RandomMarkup(Random random)
    {
        var text = new StringBuilder();
        var count = random.Next(1, 60);
        for (var n = 0; n < count; n++)
        {
            text.Append(s_pieces[random.Next(s_pieces.Length)]);
        }

        return text.ToString();
    }

    [Fact]
    public void Any_markup_parses_and_lays_out_into_a_consistent_layout()
    {
        var random = new Random(3);
        FuzzCases.Run(CASES, n =>
        {
            var markup = RandomMarkup(random);
            var width = random.Next(4) == 0 ? float.PositiveInfinity : random.Next(1, 200);
            return Check(markup, width) is { } problem ? $"{problem} in \"{markup}\" (width {width})" : null;
        });
    }

    private static string? Check(string markup, float width)
    {
        var text = RichText.Parse(markup);
        var plain = text.PlainText;
        var end = 0;
        foreach (var span in text.Spans)
        {
            if (span.Start != end || span.Length <= 0)
            {
                return $"span {span.Start}+{span.Length} after {end}";
            }

            if (span.Style.LinkIndex >= text.LinkIds.Count)
            {
                return $"link {span.Style.LinkIndex} of {text.LinkIds.Count}";
            }

            end = span.End;
        }

        if (end != plain.Length)
        {
            return $"spans end at {end} of {plain.Length}";
        }

        var layout = TextLayout.Build(text, new TextLayoutSettings(10, Width: width, Wrap: true), s_font);
        var lineStart = 0;
        foreach (var line in layout.Lines)
        {
            if (line.Start < lineStart || line.End < line.Start || line.End > plain.Length)
            {
                return $"line {line.Start}..{line.End} after {lineStart}";
            }

            lineStart = line.End;
        }

        return null;
    }
}
