using System.Text;
using BenchmarkDotNet.Attributes;
using StarfoldApp.Engine;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// Parsing and laying out 1 MB of markup of the shapes that cost most (tags never closed, a
/// million stray '&lt;', one endless word in a narrow box) and of a help page's ordinary markup,
/// against 1 MB of plain words. View information texts and help pages are the user's to edit,
/// so each must stay under 50 ms: linear in the text, a small multiple of the plain words.
/// Text is measured character by character, as the window's fonts do.
/// </summary>
[MemoryDiagnoser]
public class RichTextBenchmarks
{
    private const int SIZE = 1_000_000;

    private static readonly ITextMeasurer s_font = new ProportionalFont();
    private static readonly TextLayoutSettings s_box = new(14, Width: 600, Wrap: true);
    private static readonly TextLayoutSettings s_narrowBox = new(14, Width: 40, Wrap: true);

    private string _plain = "";
    private string _unclosedBold = "";
    private string _lessThans = "";
    private string _longWord = "";
    private string _helpPage = "";

    [GlobalSetup]
    public void Setup()
    {
        _plain = Repeat("The disk of the Galaxy is some hundred thousand light-years across. ");
        _unclosedBold = Repeat("<b>");
        _lessThans = new string('<', SIZE);
        _longWord = new string('w', SIZE);
        _helpPage = Repeat(
            "<size=120%><b>Moving around</b></size>\nDrag to turn the Galaxy, <i>scroll</i> to zoom, and double-click an object " +
            "to fly to it. <color=#ffcc66>Orange</color> labels mark <link=\"clusters\">star clusters</link>; see " +
            "<a href=\"help:labels\">Labels</a> for the rest.\n\n");
    }

    private static string Repeat(string piece)
    {
        var text = new StringBuilder(SIZE + piece.Length);
        while (text.Length < SIZE)
        {
            text.Append(piece);
        }

        return text.ToString(0, SIZE);
    }

    private static int Lay(string markup, TextLayoutSettings settings) =>
        TextLayout.Build(RichText.Parse(markup), settings, s_font).Lines.Count;

    [Benchmark(Baseline = true)]
    public int PlainWords() => Lay(_plain, s_box);

    [Benchmark]
    public int UnclosedBold() => Lay(_unclosedBold, s_box);

    [Benchmark]
    public int LessThans() => Lay(_lessThans, s_box);

    [Benchmark]
    public int LongWordInNarrowBox() => Lay(_longWord, s_narrowBox);

    [Benchmark]
    public int HelpPageMarkup() => Lay(_helpPage, s_box);

    /// <summary>A stand-in for a real font's cost: every measurement adds up one advance per character.</summary>
    private sealed class ProportionalFont : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
        {
            float width = 0;
            foreach (var c in text)
            {
                width += c switch
                {
                    'i' or 'l' or '.' or ',' or ' ' => 0.3f,
                    'm' or 'w' or 'M' or 'W' => 0.8f,
                    _ => 0.55f,
                };
            }

            return width * fontSize * ((style & FontStyle.Bold) != 0 ? 1.08f : 1f);
        }

        public float LineHeight(float fontSize, FontStyle style) => fontSize * 1.2f;

        public float Ascent(float fontSize, FontStyle style) => fontSize;
    }
}
