using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>The help viewer through the real toolbar, canvas and shipped help pages.</summary>
public class HelpTests
{
    private static HelpScript OpenHelp(AppHarness app)
    {
        app.Host.Click(UIQuery.ScreenCenter(UIQuery.Find<Button>(app.Host.Scene, "HelpButton")!));
        app.Step();
        return TopHelp(app);
    }

    private static HelpScript TopHelp(AppHarness app) =>
        app.Controller.Canvas!.Children.Last(n => n.ActiveSelf && n.Get<HelpScript>() is not null).Get<HelpScript>()!;

    /// <summary>
    /// Clicks the middle of the first place a link to <paramref name="id"/> is drawn, turning the
    /// wheel over the page first until the link is in sight, as a reader would.
    /// </summary>
    private static void ClickLink(AppHarness app, HelpScript help, string id)
    {
        app.Step(2);
        var view = help.scrollRect!.Node.Get<RectTransform>()!;
        var viewCentre = UIQuery.ScreenCenter(view.Node);
        for (var turns = 0; turns < 400; turns++)
        {
            var block = help.TextComps.First(t => t.LinkScreenRects(id).Count > 0);
            var rect = block.LinkScreenRects(id)[0];
            var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            if (view.ContainsScreenPoint(centre))
            {
                app.Host.Click(centre);
                app.Step();
                return;
            }

            app.Host.MoveMouse(viewCentre);
            // The wheel turned away from the reader brings what is further down into sight.
            app.Host.Scroll(centre.Y > viewCentre.Y ? 1 : -1);
            app.Step();
        }

        Assert.Fail($"The link to {id} never came into sight on {help.CurrentPage}.");
    }

    private static bool Shown(Node? node) => node is { ActiveSelf: true };

    [Fact]
    public void The_first_launch_opens_the_quick_start_page_once()
    {
        using var folder = new TempFolder();
        using (var app = new AppHarness(folder.Path, quickStart: true))
        {
            app.Advance(1.4);
            Assert.False(app.Controller.HasModalPanels);
            app.Advance(0.2);
            Assert.True(app.Controller.HasModalPanels);
            var help = TopHelp(app);
            Assert.Equal("quick-start", help.CurrentPage);
            Assert.Single(help.Breadcrumbs);
            Assert.False(Shown(help.backButton));
            Assert.False(Shown(help.homeButton));
            Assert.False(Shown(help.versionText!.Node));
            Assert.True(Utility.QuickStartShown);

            ClickLink(app, help, "navigation");
            Assert.Equal("navigation", help.CurrentPage);
            Assert.True(Shown(help.backButton));
            Assert.True(Shown(help.homeButton));
        }

        using var again = new AppHarness(folder.Path, quickStart: true);
        again.Advance(3);
        Assert.False(again.Controller.HasModalPanels);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(800, 800)]
    [InlineData(1024, 600)]
    [InlineData(1920, 1080)]
    public void The_quick_start_page_leaves_the_suns_label_it_talks_about_in_sight(int width, int height)
    {
        using var folder = new TempFolder();
        using var app = new AppHarness(folder.Path, width, height, quickStart: true);
        app.Advance(1.6);
        var help = TopHelp(app);
        app.Step();

        var sun = app.Camera.WorldToScreenPoint(Database.sunDSO!.GVLabelTransform!.Position);
        var panel = help.Node.GetRectTransform().ScreenRect;
        Assert.True(sun.X >= 0 && sun.X <= width, "the Sun's label is on screen");
        Assert.False(panel.X - 40 < sun.X && sun.X < panel.XMax + 40 && panel.Y - 40 < sun.Y && sun.Y < panel.YMax + 40,
            $"the panel {panel} stands over the Sun's label at {sun}");
        Assert.True(panel.X >= 0 && panel.XMax <= width + 0.5f, $"the panel {panel} is on screen");
    }

    [Fact]
    public void Every_first_level_panel_opens_at_the_same_height()
    {
        using var app = AppHarness.Settled();
        var heights = new Dictionary<string, float>();
        foreach (var button in new[] { "Search", "Info", "Views", "Menu", "Help" })
        {
            PanelDriver.Toolbar(app, button);
            var rect = app.Controller.Canvas!.Children.Last(n => n.ActiveSelf && n.Get<PanelScript>() is not null).GetRectTransform();
            heights[button] = rect.ScreenRect.YMax;
            PanelDriver.Toolbar(app, button);
            Assert.False(app.Controller.HasModalPanels);
        }

        Assert.Single(heights.Values.Distinct());
    }

    [Theory]
    [InlineData("Search")]
    [InlineData("Info")]
    [InlineData("Views")]
    [InlineData("Menu")]
    [InlineData("Help")]
    public void Every_panel_has_a_close_button_that_closes_the_panels_opened_from_it_too(string button)
    {
        using var app = AppHarness.Settled();
        PanelDriver.Toolbar(app, button);
        var panel = app.Controller.Canvas!.Children.Last(n => n.ActiveSelf && n.Get<PanelScript>() is not null);
        if (panel.Get<MenuScript>() is { } menu)
        {
            // A sub-menu over the menu: its close button closes both.
            menu.LabelsClicked();
            app.Step();
            panel = app.Controller.Canvas!.Children.Last(n => n.ActiveSelf && n.Get<PanelScript>() is not null);
        }

        var close = panel.Find("CloseButton")!;
        Assert.True(close.ActiveInHierarchy);
        var closeRect = close.GetRectTransform().ScreenRect;
        foreach (var other in panel.SelfAndDescendants().Where(n => n != close && n.ActiveInHierarchy && n.Get<Button>() is not null && n.Parent == panel))
        {
            Assert.False(other.GetRectTransform().ScreenRect.Overlaps(closeRect), $"{other.Name} lies under the close button");
        }

        app.Host.Click(UIQuery.ScreenCenter(close));
        app.Step();
        Assert.False(app.Controller.HasModalPanels);
    }

    [Fact]
    public void Links_lead_through_the_pages_and_back_and_home_retrace_them()
    {
        using var app = AppHarness.Settled();
        var help = OpenHelp(app);
        Assert.Equal("index", help.CurrentPage);
        Assert.True(Shown(help.versionText!.Node));
        Assert.Equal("Ver. " + Application.Version, help.versionText.Value);
        Assert.False(Shown(help.backButton));

        ClickLink(app, help, "navigation");
        Assert.Equal("navigation", help.CurrentPage);
        Assert.False(Shown(help.versionText.Node));
        ClickLink(app, help, "index");
        ClickLink(app, help, "search");
        Assert.Equal(["search", "index", "navigation", "index"], help.Breadcrumbs);

        // Back walks the trail and never pops the first page; the version line comes back on the index.
        app.Host.Click(UIQuery.ScreenCenter(help.backButton!));
        app.Step();
        Assert.Equal("index", help.CurrentPage);
        Assert.True(Shown(help.versionText.Node));
        Assert.True(app.Controller.HasModalPanels);

        app.Host.Click(UIQuery.ScreenCenter(help.homeButton!));
        app.Step();
        Assert.Equal(["index"], help.Breadcrumbs);
        Assert.False(Shown(help.homeButton));
        help.GoBackClicked();
        Assert.Equal(["index"], help.Breadcrumbs);
        Assert.True(app.Controller.HasModalPanels);
    }

    [Fact]
    public void Every_link_of_every_page_leads_somewhere_the_viewer_can_show()
    {
        using var app = AppHarness.Settled();
        var help = OpenHelp(app);
        using var log = new LogCapture();
        var pages = Directory.GetFiles(Path.Combine(AppHarness.ShippedResources, "Help_RTF"), "*.txt").Select(Path.GetFileNameWithoutExtension).ToList();
        foreach (var page in pages)
        {
            help.FollowLink(page!);
            app.Step();
            Assert.Equal(page, help.CurrentPage);
            Assert.NotEmpty(help.TextComps);
            Assert.All(help.TextComps, t => Assert.Equal(Color.White, t.Color));
        }

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    public static TheoryData<string, string[], int> PageShapes => new()
    {
        // page text, the text blocks it makes, the image blocks
        { "one\ntwo", ["one\ntwo\n"], 0 },
        { "one\r\ntwo", ["one\ntwo\n"], 0 },
        { "<image>Images/icon_help</image>\nafter", ["", "after\n"], 1 },
        { "before\n<image>Images/icon_help</image>", ["before\n"], 1 },
        { "before\n<image>Images/icon_help</image>\n", ["before\n", "\n"], 1 },
        { "a\n\nb\n<image>!Images/icon_help</image>\n<image>Images/icon_help</image>\nc", ["a\n\nb\n", "", "c\n"], 2 },
    };

    [Theory]
    [MemberData(nameof(PageShapes))]
    public void A_page_is_a_column_of_text_and_image_blocks_in_file_order(string text, string[] blocks, int images)
    {
        using var app = AppHarness.Settled();
        var help = OpenHelp(app);
        var content = help.scrollRect!.Content!.Node;
        foreach (var child in content.Children.ToList())
        {
            child.SetParent(null);
        }

        help.ProcessText(text);
        Assert.Equal(blocks, help.TextComps.Select(t => t.Value));
        var kinds = content.Children.Select(n => n.Get<LayoutElement>() is not null ? "image" : "text").ToList();
        Assert.Equal(images, kinds.Count(k => k == "image"));
        Assert.Equal(blocks.Length, kinds.Count(k => k == "text"));
    }

    [Theory]
    [InlineData("<image>Images/icon_help</image>", "Images/icon_help", false)]
    [InlineData("<image>!Images/icon_help</image>", "Images/icon_help", true)]
    [InlineData("<image>!!Images/!icon_help</image>", "Images/icon_help", true)]
    [InlineData("<image>Images/icon!help</image>", "Images/icon!help", false)]
    [InlineData("  <image>Images/x</image>", "  Images/x", false)]
    public void An_image_line_names_its_picture_and_a_leading_bang_doubles_it(string line, string name, bool doubled) =>
        Assert.Equal((name, doubled), HelpScript.ParseImageLine(line));

    [Fact]
    public void Pictures_fill_the_page_width_or_show_at_twice_their_size()
    {
        using var app = AppHarness.Settled();
        var help = OpenHelp(app);
        help.ProcessText("<image>!Images/thumbnail_glx</image>\n<image>Images/thumbnail_glx</image>");
        var content = help.scrollRect!.Content!;
        var pictures = content.Node.Children.Where(n => n.Get<LayoutElement>() is not null).Select(n => n.Get<LayoutElement>()!).ToList();
        var sprite = Sprite.Load("Images/thumbnail_glx");
        Assert.Equal(2 * sprite.Rect.Width, pictures[0].PreferredWidth);
        Assert.Equal(2 * sprite.Rect.Height, pictures[0].PreferredHeight);
        var padding = content.Node.Get<VerticalLayoutGroup>()!.Padding;
        Assert.Equal(content.Rect.Width - padding.Left - padding.Right, pictures[1].PreferredWidth, 3);
        Assert.Equal(pictures[1].PreferredWidth * sprite.Rect.Height / sprite.Rect.Width, pictures[1].PreferredHeight, 3);
    }

    [Theory]
    [InlineData("https://example.org/page", "https://example.org/page")]
    [InlineData("mailto:someone@example.org", "mailto:someone@example.org")]
    [InlineData("rate", null)]
    [InlineData("", null)]
    public void Web_mail_rating_and_empty_links_never_change_the_page(string id, string? opened)
    {
        using var app = AppHarness.Settled();
        var help = OpenHelp(app);
        help.FollowLink(id);
        Assert.Equal("index", help.CurrentPage);
        Assert.Single(help.Breadcrumbs);
        Assert.Equal(opened is null ? [] : [opened], app.Host.UrlOpener.Opened);
    }

    [Fact]
    public void The_debug_page_shows_the_screen_metrics()
    {
        using var app = AppHarness.Settled(dpi: 96);
        var help = OpenHelp(app);
        help.FollowLink(HelpScript.DEBUG_INFO_PAGE);
        var text = string.Concat(help.TextComps.Select(t => t.Value));
        Assert.StartsWith("ScreenWidth = 1280, ScreenHeight = 800\nDPI = 96\nPixelScale = ", text);
        Assert.Contains("\nScreenScale = 1\nIsSmallScreen = False\nPhysicalSize = 13.3\" x 8.3\"\n", text);
    }

    [Fact]
    public void At_night_the_page_is_red_whatever_its_colour_tags_say()
    {
        using var app = AppHarness.Settled();
        app.Controller.NightVisionClicked();
        app.Step();
        var help = OpenHelp(app);
        Assert.All(help.TextComps, t =>
        {
            Assert.Equal(new Color(1, 0, 0, 1), t.Color);
            Assert.True(t.OverrideColorTags);
        });

        // The buttons that appear once a link is followed are red too, not in their day colours.
        help.FollowLink("navigation");
        app.Step();
        foreach (var button in new[] { help.backButton!, help.homeButton! })
        {
            Assert.True(button.ActiveSelf);
            Assert.All(button.GetAllInChildren<Graphic>(), g => Assert.True(g.Color.G == 0 && g.Color.B == 0, $"{g.Node.Name} is {g.Color}"));
        }
    }

    [Fact]
    public void At_night_links_stand_out_from_the_words_around_them_by_an_underline()
    {
        using var app = AppHarness.Settled();
        app.Controller.NightVisionClicked();
        app.Step();
        OpenHelp(app);
        app.Step(2);

        var texts = app.Host.LastDrawList.Texts.Where(t => !t.IsOutline && t.Text.Trim().Length > 0).ToList();
        var links = texts.Where(t => t.LinkId is not null).ToList();
        Assert.NotEmpty(links);
        Assert.All(links, t => Assert.True(t.Underline, $"link \"{t.Text}\" is not underlined"));
        Assert.Contains(texts, t => t.LinkId is null && !t.Underline);
    }

    [Theory]
    [InlineData("See <link=\"search\">Search</link>.", "See <link=\"search\"><u>Search</u></link>.")]
    [InlineData("<color=#8CC8FF><link=\"a\">A</link></color> and <link=\"b\">B b</link>",
        "<color=#8CC8FF><link=\"a\"><u>A</u></link></color> and <link=\"b\"><u>B b</u></link>")]
    [InlineData("<link=\"a\"><u>A</u></link>", "<link=\"a\"><u>A</u></link>")]
    [InlineData("No links here.", "No links here.")]
    public void Underlining_wraps_each_links_words_once(string text, string expected) =>
        Assert.Equal(expected, HelpScript.UnderlineLinks(text));

    [Fact]
    public void A_missing_page_says_so_instead_of_leaving_the_viewer_blank()
    {
        using var app = AppHarness.Settled();
        var help = OpenHelp(app);
        help.FollowLink("no-such-page");
        Assert.Contains("missing", help.TextComps[0].Value, StringComparison.Ordinal);
        Assert.True(Shown(help.backButton));
    }
}
