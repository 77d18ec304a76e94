namespace StarfoldApp.Engine.Tests.TextTests;

public class RichTextParserTests
{
    // Each case: markup, the plain text it gives, and its spans as "start+length:flags" where the
    // flags are b, i, u, s, size (sN or x%), colour (c#RRGGBBAA) and link (lN).
    [Theory]
    [InlineData("plain", "plain", "0+5:")]
    [InlineData("<b>bold</b> normal", "bold normal", "0+4:b|4+7:")]
    [InlineData("<B>up</B>", "up", "0+2:b")]
    [InlineData("<b>a<i>b</i>c</b>", "abc", "0+1:b|1+1:bi|2+1:b")]
    [InlineData("<b><i>x</b>y</i>", "xy", "0+1:bi|1+1:i")]
    [InlineData("<size=24>big</size>", "big", "0+3:s24")]
    [InlineData("<size=30px>px</size>", "px", "0+2:s30")]
    [InlineData("<size=24><size=50%>half</size></size>", "half", "0+4:s24x0.5")]
    [InlineData("<color=#FF0000>red</color>", "red", "0+3:c#FF0000FF")]
    [InlineData("<color=#00FF0080>g</color>", "g", "0+1:c#00FF0080")]
    [InlineData("<color=\"yellow\">y</color>", "y", "0+1:c#FFEB04FF")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "abc", "0+1:c#FF0000FF|1+1:c#0000FFFF|2+1:c#FF0000FF")]
    [InlineData("<u>under</u><s>gone</s>", "undergone", "0+5:u|5+4:st")]
    [InlineData("see <link=\"page-2\">here</link>.", "see here.", "0+4:|4+4:l0|8+1:")]
    [InlineData("<a href=\"http://x.org\">x</a>", "x", "0+1:l0")]
    [InlineData("<link=one>1</link><link='two'>2</link>", "12", "0+1:l0|1+1:l1")]
    [InlineData("<b><b>x</b>y</b>z", "xyz", "0+2:b|2+1:")]
    [InlineData("<size=10><size=200%><size=50%>a</size>b</size>c", "abc", "0+1:s10|1+1:s10x2|2+1:s10")]
    [InlineData("<color=red><b>a</color>b<color=blue>c</b>d", "abcd", "0+1:bc#FF0000FF|1+1:b|2+1:bc#0000FFFF|3+1:c#0000FFFF")]
    public void Known_tags_style_their_text_and_leave_it(string markup, string plain, string spans)
    {
        var rt = RichText.Parse(markup);
        Assert.Equal(plain, rt.PlainText);
        Assert.Equal(spans, Describe(rt));
    }

    [Theory]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<unknown>tag</unknown>", "<unknown>tag</unknown>")]
    [InlineData("<size=big>x</size>", "<size=big>x</size>")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>")]
    [InlineData("</b>stray close", "</b>stray close")]
    [InlineData("<b x>attribute on b</b>", "<b x>attribute on b</b>")]
    [InlineData("<link>no id</link>", "<link>no id</link>")]
    [InlineData("<>empty", "<>empty")]
    [InlineData("1 <2 <b>bold</b>", "1 <2 bold")]
    public void Anything_that_is_not_a_known_tag_stays_literal(string markup, string plain)
    {
        var rt = RichText.Parse(markup);
        Assert.Equal(plain, rt.PlainText);
        Assert.DoesNotContain(rt.Spans, s => s.Style.LinkIndex >= 0 || s.Style.Color is not null || s.Style.Size > 0);
    }

    [Fact]
    public void A_closing_tag_whose_opening_was_literal_also_stays_literal()
    {
        var rt = RichText.Parse("<size=huge>x</size> <b>y</b>");
        Assert.Equal("<size=huge>x</size> y", rt.PlainText);
        Assert.Equal(FontStyle.Bold, rt.StyleAt(rt.PlainText.Length - 1).Style);
    }

    [Fact]
    public void Unclosed_tags_run_to_the_end_and_empty_link_ids_are_kept()
    {
        var rt = RichText.Parse("a<b>b<link=\"\">c");
        Assert.Equal("abc", rt.PlainText);
        Assert.Equal(FontStyle.Bold, rt.StyleAt(2).Style);
        Assert.Equal(0, rt.StyleAt(2).LinkIndex);
        Assert.Equal([""], rt.LinkIds);
    }

    [Fact]
    public void Percent_sizes_resolve_against_the_owners_base_size()
    {
        var rt = RichText.Parse("<size=150%>x</size>y");
        Assert.Equal(30f, rt.StyleAt(0).ResolveSize(20f));
        Assert.Equal(20f, rt.StyleAt(1).ResolveSize(20f));
    }

    private static string Describe(RichText rt) => string.Join("|", rt.Spans.Select(s =>
    {
        var st = s.Style;
        var f = "";
        if ((st.Style & FontStyle.Bold) != 0) f += "b";
        if ((st.Style & FontStyle.Italic) != 0) f += "i";
        if (st.Underline) f += "u";
        if (st.Strikethrough) f += "st";
        if (st.Size > 0) f += "s" + st.Size.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (st.SizeFactor != 1) f += "x" + st.SizeFactor.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (st.Color is { } c) f += "c" + c.ToHex();
        if (st.LinkIndex >= 0) f += "l" + st.LinkIndex;
        return $"{s.Start}+{s.Length}:{f}";
    }));
}
