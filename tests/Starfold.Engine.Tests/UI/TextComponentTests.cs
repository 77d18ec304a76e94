using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.UI;

/// <summary>Size 10 text on a canvas of scale 2: on screen each character is 10 pixels wide, a line 24 high.</summary>
public class TextComponentTests
{
    private static (UIHarness Ui, Text Text) Label(string value, float w = 100, float h = 24)
    {
        var ui = new UIHarness();
        ui.Canvas.ConstantScaleFactor = 2;
        var node = UIHarness.Box(ui.Root, "label", 10, 20, w, h);
        var text = node.Add(new Text { Value = value, FontSize = 10 });
        return (ui, text);
    }

    [Fact]
    public void Runs_are_drawn_at_their_place_and_size_on_the_screen()
    {
        var (ui, _) = Label("alpha <b>beta</b>");
        using var _ = ui;
        var runs = ui.Draw().Texts.ToList();
        Assert.Equal(["alpha ", "beta"], runs.Select(r => r.Text));
        Assert.Equal(new Vector2(20, 88), runs[0].Position); // the rectangle's top-left corner: (20, 40 + 48)
        Assert.Equal(68f, runs[0].Baseline);
        Assert.Equal(20f, runs[0].FontSize);
        Assert.Equal(60f, runs[0].Width);
        Assert.Equal(new Vector2(80, 88), runs[1].Position);
        Assert.Equal(FontStyle.Bold, runs[1].Style);
    }

    [Theory]
    [InlineData(30f, 80f, 0)]
    [InlineData(100f, 80f, 1)]
    [InlineData(75f, 80f, -1)]  // the blank
    [InlineData(30f, 60f, -1)]  // below the line
    [InlineData(30f, 95f, -1)]  // above the rectangle
    public void Word_hit_tests_take_screen_points(float x, float y, int word)
    {
        var (ui, text) = Label("alpha beta");
        using var _ = ui;
        Assert.Equal(word, text.HitTestWord(new Vector2(x, y)));
        Assert.Equal(word >= 0, text.IsPointOnWord(new Vector2(x, y)));
    }

    [Fact]
    public void Link_hit_tests_find_the_link_under_a_screen_point_also_when_scrolled_into_place()
    {
        var (ui, text) = Label("Read the <link=\"quick-start\">quick start</link> page or <link=\"mailto:a@b.c\">write</link>.", w: 120, h: 72);
        using var _ = ui;
        // Lines of 24 characters, "Read the quick start " and "page or write.", in the rectangle
        // from x 20 and down from y 184: line 0 covers y 160 to 184, line 1 y 136 to 160.
        Assert.Equal("quick-start", text.HitTestLink(new Vector2(20 + 2 * 50, 172)));
        Assert.Equal("mailto:a@b.c", text.HitTestLink(new Vector2(20 + 2 * 45, 148)));
        Assert.Null(text.HitTestLink(new Vector2(25, 172)));
        Assert.Null(text.HitTestLink(new Vector2(20 + 2 * 42, 172))); // the blank before the link

        var centre = UIQuery.LinkCenter(text, "mailto:a@b.c")!.Value;
        Assert.Equal("mailto:a@b.c", text.HitTestLink(centre));

        // The text's panel moves (a scroll view): the hit test follows.
        text.RectTransform.AnchoredPosition += new Vector2(0, 100);
        Assert.Null(text.HitTestLink(centre));
        Assert.Equal("mailto:a@b.c", text.HitTestLink(centre + new Vector2(0, 200)));
    }

    [Fact]
    public void Colour_tags_keep_the_texts_fade_and_can_be_overridden()
    {
        var (ui, text) = Label("<color=#FF0000>red</color> plain");
        using var _ = ui;
        text.Color = new Color(1, 1, 1, 0.5f);
        var runs = ui.Draw().Texts.ToList();
        Assert.Equal(new Color(1, 0, 0, 0.5f), runs[0].Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), runs[1].Color);

        text.OverrideColorTags = true;
        text.Color = new Color(0.7f, 0, 0, 1);
        Assert.All(ui.Draw().Texts, r => Assert.Equal(new Color(0.7f, 0, 0, 1), r.Color));

        text.Color = text.Color.WithAlpha(0);
        Assert.Empty(ui.Draw().Texts);
    }

    [Fact]
    public void Preferred_sizes_come_from_the_text()
    {
        var (ui, text) = Label("hello world", w: 30);
        using var _ = ui;
        Assert.Equal(55f, text.PreferredWidth);
        Assert.Equal(24f, text.PreferredHeight); // "hello " / "world" at width 30
        Assert.Equal(12f, text.GetPreferredHeight(100));
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(12f, text.PreferredHeight);
    }

    [Fact]
    public void Truncated_text_drops_the_lines_below_its_rectangle()
    {
        var (ui, text) = Label("one\ntwo\nthree", h: 30);
        using var _ = ui;
        Assert.Equal(3, ui.Draw().Texts.Count());
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        Assert.Equal(["one", "two"], ui.Draw().Texts.Select(t => t.Text));
    }

    [Fact]
    public void Markup_can_be_switched_off()
    {
        var (ui, text) = Label("<b>not bold</b>", w: 300);
        using var _ = ui;
        text.RichText = false;
        Assert.Equal("<b>not bold</b>", ui.Draw().Texts.Single().Text);
        Assert.Equal(FontStyle.Normal, ui.Draw().Texts.Single().Style);
    }

    [Fact]
    public void Queries_find_texts_and_buttons_by_what_they_read()
    {
        using var ui = new UIHarness();
        var panel = UIHarness.ImageBox(ui.Root, "panel", 0, 0, 400, 300);
        var search = UIHarness.Button(panel, "Search", 10, 10);
        UIHarness.Button(panel, "Reset", 120, 10);
        var hidden = UIHarness.Button(panel, "Hidden", 230, 10);
        hidden.Node.SetActive(false);
        var clicked = false;
        search.OnClick.AddListener(() => clicked = true);

        Assert.Same(search, UIQuery.FindButton(ui.Scene, "Search"));
        Assert.Null(UIQuery.FindButton(ui.Scene, "Hidden"));
        Assert.Null(UIQuery.FindButton(ui.Scene, "Sear"));
        Assert.Equal("Reset", UIQuery.FindTextContaining(ui.Scene, "Res")!.PlainText);
        Assert.True(UIQuery.IsHittable(ui.Scene, search.Node));
        ui.Click(search.Node);
        Assert.True(clicked);

        UIHarness.ImageBox(ui.Root, "cover", 0, 0, 400, 300);
        Assert.False(UIQuery.IsHittable(ui.Scene, search.Node));
    }

    /// <summary>A panel that follows the link under a click in any of its text blocks.</summary>
    private sealed class LinkFollower(List<Text> blocks, List<string> followed) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e)
        {
            foreach (var block in blocks)
            {
                if (block.HitTestLink(e.Position) is { } id)
                {
                    followed.Add(id);
                    return;
                }
            }
        }
    }

    [Fact]
    public void A_click_on_a_link_in_a_scrolled_column_of_text_reaches_the_panel_with_its_id()
    {
        using var ui = new UIHarness();
        var panel = UIHarness.ImageBox(ui.Root, "help", 100, 100, 300, 200);
        var (_, content, column) = UIHarness.ScrolledColumn(panel);
        column.Padding = new RectOffset(10, 10, 0, 0);

        // Size 10 text in 280 units: 56 characters a line.
        var blocks = new List<Text>();
        var filler = string.Join(" ", Enumerable.Repeat("Stars are suns, far away.", 40)) + "\n";
        foreach (var page in new[] { filler, "Read <link=\"galaxy\">about the Galaxy</link> next.\n", filler })
        {
            blocks.Add(content.Node.AddUIChild("block").Add(new Text { Value = page, FontSize = 10 }));
        }

        var followed = new List<string>();
        panel.Add(new LinkFollower(blocks, followed));
        ui.Frame();
        Assert.All(blocks, b => Assert.Equal(b.Layout.Height, b.RectTransform.Size.Y, 3));
        Assert.Equal(blocks.Sum(b => b.Layout.Height), content.Size.Y, 3);
        Assert.True(blocks[0].Layout.Height > 200);

        // The link's block lies below the view at first; scroll until it is in view.
        Assert.False(UIQuery.IsVisible(blocks[1].Node));
        ui.Scroll(new Vector2(250, 200), -3);
        Assert.True(UIQuery.IsVisible(blocks[1].Node));

        ui.Click(UIQuery.LinkCenter(blocks[1], "galaxy")!.Value);
        ui.Click(UIQuery.ScreenCenter(blocks[0]));
        Assert.Equal(["galaxy"], followed);
    }

    /// <summary>
    /// A font drawn with whole-pixel advances, as a rasterised one is: a character is 0.5 em (0.55
    /// in bold, 0.52 in italic) rounded to a pixel, so a text's width is not proportional to its size.
    /// </summary>
    private sealed class WholePixelFont : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
        {
            var em = (style & FontStyle.Bold) != 0 ? 0.55f : (style & FontStyle.Italic) != 0 ? 0.52f : 0.5f;
            return text.Length * MathF.Round(fontSize * em);
        }

        public float LineHeight(float fontSize, FontStyle style) => MathF.Round(fontSize * 1.2f);
    }

    /// <summary>
    /// On a canvas that is not drawn at one pixel per unit, each run is drawn at the scaled size
    /// with that size's own advances; the runs must be placed for those advances, or a long plain
    /// run reaches into the styled word after it and eats the space between them.
    /// </summary>
    [Theory]
    [InlineData("Their small red companion <b>Proxima</b> Centauri", 1.1f)]
    [InlineData("Their small red companion <b>Proxima</b> Centauri", 0.85f)]
    [InlineData("the light of <i>distant</i> galaxies", 1.1f)]
    [InlineData("<b>Rigil Kentaurus</b> and its partner <b>Toliman</b> make up", 1.1f)]
    public void A_word_in_another_style_keeps_a_full_space_from_its_neighbours_on_the_screen(string markup, float scale)
    {
        using var ui = new UIHarness();
        var font = new WholePixelFont();
        TextMetrics.Measurer = font;
        ui.Canvas.ConstantScaleFactor = scale;
        UIHarness.Box(ui.Root, "caption", 0, 0, 2000, 40).Add(new Text { Value = markup, FontSize = 16 });

        var runs = ui.Draw().Texts.ToList();
        Assert.True(runs.Count >= 3);
        for (var r = 1; r < runs.Count; r++)
        {
            TextCommand before = runs[r - 1], after = runs[r];
            var lastGlyphEnd = before.Position.X + font.MeasureWidth(before.Text.TrimEnd(), before.FontSize, before.Style);
            var leading = after.Text.Length - after.Text.TrimStart().Length;
            var firstGlyph = after.Position.X + font.MeasureWidth(after.Text.AsSpan(0, leading), after.FontSize, after.Style);
            var space = font.MeasureWidth(" ", before.FontSize, FontStyle.Normal);
            Assert.True(firstGlyph - lastGlyphEnd >= space - 1e-3f,
                $"'{after.Text}' starts {firstGlyph - lastGlyphEnd} px after '{before.Text}' ends; a space is {space}");
        }
    }
}
