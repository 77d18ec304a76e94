using System.Numerics;

namespace StarfoldApp.Engine.Tests.TextTests;

/// <summary>
/// Layout with the fixed-width stand-in font: at size 10 a character is 5 wide (5.5 in bold), a
/// line 12 high with its baseline 10 below its top.
/// </summary>
public class TextLayoutTests
{
    private static readonly ITextMeasurer Font = new FixedWidthTextMeasurer();

    private static TextLayout Lay(string markup, float width = float.PositiveInfinity, TextAnchor align = TextAnchor.UpperLeft, float height = float.PositiveInfinity, bool wrap = true) =>
        TextLayout.Build(markup, new TextLayoutSettings(10, Width: width, Height: height, Alignment: align, Wrap: wrap), Font);

    private static string[] LineTexts(TextLayout layout) =>
        [.. layout.Lines.Select(l => layout.Text.PlainText[l.Start..l.End])];

    [Theory]
    [InlineData("the quick brown fox", 50f, "the quick |brown fox")]
    [InlineData("abcde fghij", 55f, "abcde fghij")] // fits exactly: no wrap
    [InlineData("abcdefghijkl", 25f, "abcde|fghij|kl")] // a word wider than the box breaks between characters
    [InlineData("hi abcdefghijkl", 25f, "hi |abcde|fghij|kl")]
    [InlineData("a\n\nb", 100f, "a||b")]
    [InlineData("ends with break\n", 1000f, "ends with break|")]
    [InlineData("  indented", 1000f, "  indented")]
    [InlineData("x", 2f, "x")] // a box narrower than a character still holds one
    [InlineData("a😀😀😀b", 10f, "a😀|😀😀|b")] // a letter beyond the first plane is one character
    [InlineData("", 100f, "")]
    public void Lines_break_at_words_to_fit_the_width(string text, float width, string expected)
    {
        Assert.Equal(expected.Split('|'), LineTexts(Lay(text, width)));
    }

    /// <summary>A font whose every UTF-16 unit is 5 wide: half a surrogate pair fits where the pair does not.</summary>
    private sealed class PerUnitFont : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) => text.Length * 5f;

        public float LineHeight(float fontSize, FontStyle style) => 12f;
    }

    [Theory]
    [InlineData(5f, "😀|😀|😀")]
    [InlineData(15f, "😀|😀|😀")]
    [InlineData(25f, "😀😀|😀")]
    public void A_word_is_never_broken_inside_a_surrogate_pair(float width, string expected)
    {
        var layout = TextLayout.Build("😀😀😀", new TextLayoutSettings(10, Width: width, Wrap: true), new PerUnitFont());
        Assert.Equal(expected.Split('|'), LineTexts(layout));
    }

    /// <summary>UTF-16 units as numbers: a lone surrogate does not survive in an attribute's string.</summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0x412, 0x435, 0x433, 0x430 }, 4)]          // Вега
    [InlineData(new[] { 0xD83D, 0xDE00 }, 1)]                      // 😀
    [InlineData(new[] { 0x61, 0xD83D, 0xDE00, 0x62, 0xD80C, 0xDC00 }, 4)] // a😀b𓀀
    [InlineData(new[] { 0xD800 }, 1)]                              // a lone half is drawn as one replacement glyph
    [InlineData(new[] { 0xDC00, 0xD800, 0x78 }, 3)]
    [InlineData(new[] { 0xD83D, 0xDE00, 0xD83D }, 2)]
    public void The_stand_in_font_counts_codepoints(int[] units, int characters)
    {
        var text = new string([.. units.Select(u => (char)u)]);
        Assert.Equal(characters, FixedWidthTextMeasurer.Codepoints(text));
        Assert.Equal(characters * 5f, Font.MeasureWidth(text, 10, FontStyle.Normal));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_start_lines()
    {
        var layout = Lay("a long line that would wrap\nsecond", 20f, wrap: false);
        Assert.Equal(["a long line that would wrap", "second"], LineTexts(layout));
        Assert.Equal(27 * 5f, layout.Width);
    }

    [Fact]
    public void Blanks_hanging_at_a_wrap_do_not_move_aligned_lines()
    {
        var layout = Lay("aaaa bbbb", 30f, TextAnchor.UpperRight);
        Assert.Equal(["aaaa ", "bbbb"], LineTexts(layout));
        Assert.Equal(10f, layout.Lines[0].X); // 30 - 20: the hanging blank is not counted
        Assert.Equal(10f, layout.Lines[1].X);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 25f, 14f)]
    [InlineData(TextAnchor.LowerRight, 50f, 28f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 28f)]
    public void Alignment_places_lines_in_the_box(TextAnchor align, float x, float top)
    {
        // "hello" is 25 wide in a 75 x 40 box: one line 12 high.
        var layout = Lay("hello", 75f, align, 40f);
        Assert.Equal(x, layout.Lines[0].X);
        Assert.Equal(top, layout.Lines[0].Top);
        Assert.Equal(x, layout.Runs[0].X);
    }

    [Fact]
    public void Text_larger_than_its_box_overflows_around_the_alignment_point()
    {
        // A label box of 1 x 1 with the text centred: the text straddles the box's centre.
        var layout = Lay("abcd", 1f, TextAnchor.MiddleCenter, 1f, wrap: false);
        Assert.Equal(0.5f - 10f, layout.Lines[0].X);
        Assert.Equal(0.5f - 6f, layout.Lines[0].Top);
    }

    [Fact]
    public void Mixed_sizes_share_a_baseline_and_the_tallest_sets_the_line()
    {
        var layout = Lay("a<size=20>B</size>\nc");
        var line = layout.Lines[0];
        Assert.Equal(24f, line.Height);
        Assert.Equal(20f, line.Baseline);
        Assert.Equal([10f, 0f], layout.Runs.Where(r => r.Line == 0).Select(r => r.Top));
        Assert.Equal(24f, layout.Lines[1].Top);
        Assert.Equal(36f, layout.Height);
        Assert.Equal([5f, 10f], layout.Runs.Where(r => r.Line == 0).Select(r => r.Width));
    }

    [Fact]
    public void Runs_split_where_the_style_changes_and_carry_its_look()
    {
        var settings = new TextLayoutSettings(10, Color: new Color(1, 1, 1, 0.5f));
        var layout = TextLayout.Build("ab <b>cd</b> <color=#FF0000>ef</color>", settings, Font);
        Assert.Equal(["ab ", "cd", " ", "ef"], layout.Runs.Select(r => r.Text));
        Assert.Equal(FontStyle.Bold, layout.Runs[1].Style);
        Assert.Equal(15f, layout.Runs[1].X);
        Assert.Equal(26f, layout.Runs[2].X); // after two bold characters of 5.5
        Assert.Equal(new Color(1, 0, 0, 0.5f), layout.Runs[3].Color); // tag colour, faded by the base alpha

        var overridden = TextLayout.Build(layout.Text, settings with { OverrideColorTags = true }, Font);
        Assert.All(overridden.Runs, r => Assert.Equal(new Color(1, 1, 1, 0.5f), r.Color));
    }

    [Fact]
    public void Truncation_drops_lines_that_do_not_fit_the_height()
    {
        var settings = new TextLayoutSettings(10, Width: 100, Height: 30, Truncate: true);
        var layout = TextLayout.Build("one\ntwo\nthree", settings, Font);
        Assert.Equal(2, layout.Lines.Count);
        Assert.DoesNotContain(layout.Runs, r => r.Text == "three");
        Assert.Equal(3, layout.WordCount);
    }

    [Fact]
    public void Tabs_take_four_blanks_and_are_not_drawn()
    {
        var layout = Lay("a\tb");
        Assert.Equal(["a", "b"], layout.Runs.Select(r => r.Text));
        Assert.Equal(25f, layout.Runs[1].X);
    }

    // ---------------------------------------------------------------- hit tests

    [Theory]
    [InlineData(2f, 6f, 0)]    // "alpha"
    [InlineData(37f, 6f, 1)]   // "beta"
    [InlineData(27f, 6f, -1)]  // the blank between them
    [InlineData(2f, 18f, 2)]   // "gamma", wrapped to the second line
    [InlineData(30f, 18f, -1)] // past the end of the second line
    [InlineData(2f, 30f, -1)]  // below the text
    [InlineData(-1f, 6f, -1)]  // left of it
    public void Word_hit_test_finds_the_word_under_a_point(float x, float y, int word)
    {
        var layout = Lay("alpha beta gamma", 60f);
        Assert.Equal(["alpha beta ", "gamma"], LineTexts(layout));
        Assert.Equal(word, layout.HitTestWord(new Vector2(x, y)));
    }

    [Fact]
    public void A_word_broken_over_lines_is_one_word_in_both_places()
    {
        var layout = Lay("x abcdefgh", 25f);
        Assert.Equal(["x ", "abcde", "fgh"], LineTexts(layout));
        Assert.Equal(1, layout.HitTestWord(new Vector2(2, 18)));
        Assert.Equal(1, layout.HitTestWord(new Vector2(2, 30)));
        Assert.Equal(2, layout.WordCount);
    }

    [Fact]
    public void A_word_can_change_style_midway()
    {
        var layout = Lay("ab<b>cd</b> ef");
        Assert.Equal(2, layout.WordCount);
        Assert.Equal(0, layout.HitTestWord(new Vector2(15, 5)));
        Assert.Equal(1, layout.HitTestWord(new Vector2(30, 5)));
    }

    [Fact]
    public void Link_hit_test_covers_the_link_text_on_every_line_it_spans()
    {
        // "read <link=p2>the next page</link> now" wrapped at 60: "read the " / "next page " / "now"
        var layout = Lay("read <link=\"p2\">the next page</link> now", 60f);
        Assert.Equal(["read the ", "next page ", "now"], LineTexts(layout));
        Assert.Null(layout.HitTestLink(new Vector2(5, 6)));        // "read"
        Assert.Equal("p2", layout.HitTestLink(new Vector2(30, 6)));  // "the"
        Assert.Equal("p2", layout.HitTestLink(new Vector2(22, 18))); // the blank inside the link
        Assert.Equal("p2", layout.HitTestLink(new Vector2(40, 18))); // "page"
        Assert.Null(layout.HitTestLink(new Vector2(5, 30)));         // "now"
        Assert.Equal(2, layout.Links.Count(l => l.Id == "p2"));
    }

    [Fact]
    public void Links_are_told_apart_by_index_even_with_equal_ids()
    {
        var layout = Lay("<link=a>x</link> <link=a>y</link> <link=\"\">z</link>");
        Assert.Equal(0, layout.HitTestLinkIndex(new Vector2(1, 5)));
        Assert.Equal(1, layout.HitTestLinkIndex(new Vector2(11, 5)));
        Assert.Equal("", layout.HitTestLink(new Vector2(21, 5)));
    }

    // ---------------------------------------------------------------- carets

    [Fact]
    public void Caret_positions_follow_characters_blanks_and_line_breaks()
    {
        var layout = Lay("ab \ncd", 1000f);
        Assert.Equal(0f, layout.CaretX(0));
        Assert.Equal(10f, layout.CaretX(2));
        Assert.Equal(15f, layout.CaretX(3)); // after the typed blank, before the break
        Assert.Equal(0, layout.LineOfCaret(3));
        Assert.Equal(1, layout.LineOfCaret(4));
        Assert.Equal(0f, layout.CaretX(4));
        Assert.Equal(new Rect(10, 12, 1, 12), layout.CaretRect(6));
    }

    [Fact]
    public void A_caret_at_a_wrap_stands_at_the_start_of_the_next_line()
    {
        var layout = Lay("aaaa bbbb", 30f);
        Assert.Equal(1, layout.LineOfCaret(5));
        Assert.Equal(0f, layout.CaretX(5));
        Assert.Equal(0, layout.LineOfCaret(4));
    }

    [Theory]
    [InlineData(-5f, 5f, 0)]
    [InlineData(7f, 5f, 1)]   // nearer the boundary after "a"
    [InlineData(8f, 5f, 2)]   // nearer the boundary after "b"
    [InlineData(99f, 5f, 2)]  // past the end of line 0 (wrapped): before its hanging blank
    [InlineData(3f, 17f, 4)]
    [InlineData(99f, 17f, 5)]
    [InlineData(3f, 90f, 4)]  // below everything: the last line
    public void Caret_index_at_a_point_is_the_nearest_boundary(float x, float y, int index)
    {
        var layout = Lay("ab cd", 12f);
        Assert.Equal(["ab ", "cd"], LineTexts(layout));
        Assert.Equal(index, layout.CaretIndexAt(new Vector2(x, y)));
    }
}
