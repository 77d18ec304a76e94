/*
 * Works the panels by tapping keys through the harness and reading which node or link the event
 * system has selected. Press taps a key and runs one step, and the tests then compare Focused, the
 * rings in the draw list, or the panel on top. For links inside a help page, Stop and PageLinks
 * turn the event system's link index into a link id, so that the tab order can be compared as a
 * list of names. The selection lives in the static EventSystem.Current, so a harness must be
 * running before any of these helpers is used.
 */
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>The panels with the keyboard alone: the desktop's shortcuts, Tab, Enter, the arrows in lists, the focus ring.</summary>
public class KeyboardPathTests
{
    /// <summary>
    /// Null both when there is no event system and when nothing is selected.
    /// </summary>
    private static Node? Focused => EventSystem.Current?.Selected;

    /// <summary>
    /// Builds a fresh draw list from the scene and knows a ring only by its colour: a line with a
    /// single colour equal to the current ring colour. It therefore follows the switch to night
    /// vision.
    /// </summary>
    private static List<LinesCommand> Rings(AppHarness app) =>
        [.. DrawList.Build(app.Host.Scene).Lines.Where(l => l.Colors.Count == 1 && l.Colors[0] == EventSystem.Current!.FocusRingColor)];

    /// <summary>
    /// The step lets the key take effect before the next key or assertion.
    /// </summary>
    private static void Press(AppHarness app, Key key, params Key[] modifiers)
    {
        app.Host.TapKey(key, modifiers);
        app.Step();
    }

    [Theory]
    [InlineData(Key.F1, new Key[0], typeof(HelpScript))]
    [InlineData(Key.F, new[] { Key.LeftControl }, typeof(SearchPanelScript))]
    [InlineData(Key.F, new[] { Key.LeftControl, Key.LeftShift }, typeof(SearchPanelScript))]
    public void F1_opens_help_and_control_F_opens_search_as_control_shift_F_does(Key key, Key[] modifiers, Type panel)
    {
        using var app = AppHarness.Settled();
        app.Shortcut(key, modifiers);
        app.Step();

        var top = app.Controller.Canvas!.Children.Last(n => n.ActiveSelf && n.Get<PanelScript>() is not null);
        Assert.IsType(panel, top.Get<PanelScript>());
        Assert.True(app.Controller.HasModalPanels);
    }

    [Fact]
    public void Search_results_information_and_centre_with_the_mouse_untouched()
    {
        using var app = AppHarness.Settled();
        var m92 = AppHarness.Object("M 92");
        Assert.True(m92.Visible); // shown with the globular clusters at the first launch
        // Kept for the last assertion, which proves that no step of the path moved the pointer.
        var mouse = Input.MousePosition;

        app.Shortcut(Key.F, Key.LeftControl);
        app.Step();
        var search = PanelDriver.Top<SearchPanelScript>(app)!;
        Assert.True(search.searchInputField!.IsFocused);
        // Typed with no click first, as the shortcut has already put the focus in the field, and
        // without the space that the object's name has.
        app.Host.Type("M92");
        app.Step();
        Press(app, Key.Enter);

        var results = PanelDriver.Top<SearchResultsPanelScript>(app)!;
        Assert.Same(m92, results.SearchResults[0]);
        Assert.Null(Focused); // the field the search left is under the results
        // With nothing selected, the first press of the arrow lands on the first cell instead of
        // skipping it.
        Press(app, Key.DownArrow);
        var first = results.scrollViewContent!.Children.First(n => n.Get<DSOCellScript>() is not null);
        Assert.Same(first, Focused);
        // Exactly one ring is drawn, and its source is the cell itself.
        Assert.Same(first, Assert.Single(Rings(app)).Source);

        Press(app, Key.Enter);
        app.Advance(0.25); // a cell reports its click after its flash of highlight
        app.Step();
        var info = PanelDriver.Top<ObjectInfoScript>(app)!;
        Assert.Same(m92, info.currentDSO);
        Assert.Same(m92, app.Controller.SelectedDSO);

        // Tab is pressed until the button is reached, at most 40 times, and each stop must be
        // inside the panel. If the limit runs out, the assertion after the loop fails.
        for (var i = 0; i < 40 && Focused != info.centerButton!.Node; i++)
        {
            Press(app, Key.Tab);
            Assert.True(Focused!.IsChildOf(info.Node), $"{Focused.Name} is outside the information panel");
        }

        Assert.Same(info.centerButton!.Node, Focused);
        Press(app, Key.Space);
        // Leaves time for the panels to close and the view to arrive; the position is then
        // compared within a small distance, not for equality.
        app.Advance(1.5);

        Assert.False(app.Controller.HasModalPanels);
        Assert.True(Vector3.Distance(m92.ParticlePosition, app.TargetPosition) < 1e-3f, $"the view centres on {app.TargetPosition}, not M 92");
        Assert.Equal(mouse, Input.MousePosition);
    }

    [Fact]
    public void Tab_reaches_every_control_of_the_search_form_in_order_and_never_leaves_it()
    {
        using var app = AppHarness.Settled();
        app.Shortcut(Key.F, Key.LeftControl);
        app.Step();
        var search = PanelDriver.Top<SearchPanelScript>(app)!;
        var seen = new List<Node>();
        // Ends at the first control met twice; the limit only stops a walk that never repeats.
        for (var i = 0; i < 80; i++)
        {
            Press(app, Key.Tab);
            Assert.True(Focused!.IsChildOf(search.Node), $"{Focused.Name} is outside the search panel");
            if (seen.Contains(Focused))
            {
                break;
            }

            seen.Add(Focused);
        }

        // The repeated control has to be the first one seen. A walk that fell into a smaller
        // circle further on would repeat a later control and fail here.
        Assert.Same(seen[0], Focused); // round once, back at the start
        var controls = new List<Node> { search.searchInputField!.Node, search.constellationDropdown!.Node };
        controls.AddRange(search.TypeBoxes.Select(b => b!.Node));
        controls.AddRange(search.RangeFields.Select(f => f!.Node));
        Assert.All(controls, c => Assert.Contains(c, seen));
        Assert.Contains(seen, n => n.Get<Button>() is not null);
        // The form's own order: the fields in the order a reader meets them.
        var fieldOrder = seen.Where(n => search.RangeFields.Any(f => f!.Node == n)).ToList();
        Assert.Equal(search.RangeFields.Select(f => f!.Node), fieldOrder);

        // Enter or Space on a type box turns it, as a click does.
        var stars = search.TypeBoxes[0]!;
        // Needs no limit, because the walk above has shown that Tab goes in a circle and that this
        // box is on it.
        while (Focused != stars.Node)
        {
            Press(app, Key.Tab);
        }

        Press(app, Key.Space);
        app.Advance(0.25);
        Assert.False(stars.IsChecked);
    }

    [Fact]
    public void In_the_results_list_the_page_keys_home_and_end_move_and_keep_the_cell_in_view()
    {
        using var app = AppHarness.Settled();
        app.Shortcut(Key.F, Key.LeftControl);
        app.Step();
        app.Host.Type("NGC");
        app.Step();
        Press(app, Key.Enter);
        var results = PanelDriver.Top<SearchResultsPanelScript>(app)!;
        var cells = results.scrollViewContent!.Children.Where(n => n.Get<DSOCellScript>() is not null).ToList();
        // A list this long leaves room for the page moves below, which may be up to 20 cells,
        // without running into either end.
        Assert.True(cells.Count > 30);

        Press(app, Key.End);
        Assert.Same(cells[^1], Focused);
        // Being selected is not enough: the cell must also have been scrolled to where a click
        // could reach it.
        Assert.True(UIQuery.IsHittable(app.Host.Scene, cells[^1]));
        Press(app, Key.PageUp);
        // Measures the size of a page instead of fixing it. With 50 cells, End selects index 49;
        // if Page Up then selects 41, the page is 8, so Page Down from the first cell must select
        // index 8 and the up arrow index 7.
        var page = cells.Count - 1 - cells.IndexOf(Focused!);
        Assert.InRange(page, 2, 20);
        Press(app, Key.Home);
        Assert.Same(cells[0], Focused);
        Assert.True(UIQuery.IsHittable(app.Host.Scene, cells[0]));
        Press(app, Key.PageDown);
        Assert.Same(cells[page], Focused);
        Press(app, Key.UpArrow);
        Assert.Same(cells[page - 1], Focused);
    }

    [Fact]
    public void Without_a_panel_tab_walks_the_toolbar_and_enter_presses_the_button_and_a_click_hides_the_ring()
    {
        using var app = AppHarness.Settled();
        var searchButton = UIQuery.Find<Button>(app.Host.Scene, "SearchButton")!.Node;
        Press(app, Key.Tab);
        Assert.Same(searchButton, Focused);
        Assert.Single(Rings(app));

        Press(app, Key.Enter);
        Assert.NotNull(PanelDriver.Top<SearchPanelScript>(app));
        // Opening the panel moves the focus from the toolbar button into its text field, so typing
        // can start at once.
        Assert.Same(PanelDriver.Top<SearchPanelScript>(app)!.searchInputField!.Node, Focused);

        app.Host.Click(new Vector2(1100, 500)); // on the galaxy view: the panels close
        app.Step();
        Assert.Empty(Rings(app));
    }

    /// <summary>The focused control's name, or the id of the focused link.</summary>
    private static string Stop()
    {
        // A negative FocusedLink means that the selected control itself has the focus. Otherwise
        // it is an index within the selected text block, not within the page, so the id is read
        // from that block's layout.
        var events = EventSystem.Current!;
        return events.FocusedLink < 0 ? events.Selected!.Name : events.Selected!.Get<Text>()!.Layout.LinkId(events.FocusedLink)!;
    }

    /// <summary>
    /// Goes block by block and link by link, which is the order Tab is expected to follow. An id
    /// that is linked twice appears twice.
    /// </summary>
    private static List<string> PageLinks(HelpScript help) =>
        [.. help.TextComps.SelectMany(t => t.LinkIndices().Select(i => t.Layout.LinkId(i)!))];

    [Fact]
    public void Tab_reaches_each_link_of_a_help_page_after_the_title_bar_and_enter_follows_it_as_a_click_does()
    {
        using var app = AppHarness.Settled();
        app.Shortcut(Key.F1);
        app.Step(2);
        var help = PanelDriver.Top<HelpScript>(app)!;
        Assert.Equal("index", help.CurrentPage);

        var links = PageLinks(help);
        Assert.Contains("navigation", links);
        var stops = new List<string>();
        // One press for the close button, one for each link and one more to come round: a page
        // with 5 links takes 7 presses.
        for (var i = 0; i < links.Count + 2; i++)
        {
            Press(app, Key.Tab);
            stops.Add(Stop());
            if (EventSystem.Current!.FocusedLink >= 0)
            {
                // Each link the keyboard reaches is scrolled into sight, ringed round its words.
                var link = EventSystem.Current.Selected!.Get<Text>()!.LinkScreenRects(EventSystem.Current.FocusedLink)[0];
                var view = help.scrollRect!.Viewport.ScreenRect;
                Assert.True(link.Y >= view.Y && link.YMax <= view.YMax, $"{stops[^1]} at {link} is out of {view}");
                Assert.All(Rings(app), r => Assert.Same(EventSystem.Current.Selected, r.Source));
            }
        }

        // The first page has no back or home: the close button, then the links in reading order, then round again.
        Assert.Equal(["CloseButton", .. links, "CloseButton"], stops);

        // Cannot run for ever, since the id is known to be among the page's links and the lap
        // above reached them all.
        while (Stop() != "navigation")
        {
            Press(app, Key.Tab);
        }

        Press(app, Key.Enter);
        Assert.Equal("navigation", help.CurrentPage);
        Assert.Equal(["navigation", "index"], help.Breadcrumbs);

        // Deeper in, the title bar reads back, home, close; Shift+Tab from back goes round to the last link.
        stops.Clear();
        for (var i = 0; i < 4; i++)
        {
            Press(app, Key.Tab);
            stops.Add(Stop());
        }

        Assert.Equal(["BackButton", "HomeButton", "CloseButton", "index"], stops);
        // The page now has four stops and the focus is on the last. Four steps backwards pass
        // close, home and back, then wrap round to the link again.
        for (var i = 0; i < 4; i++)
        {
            Press(app, Key.Tab, Key.LeftShift);
        }

        // The page's one link, the last stop too, down at the foot of the long page.
        Assert.Equal("index", Stop());
        // Space follows a link as Enter did. Going to the index this way adds an entry to the
        // trail instead of stepping back along it.
        Press(app, Key.Space);
        Assert.Equal(["index", "navigation", "index"], help.Breadcrumbs);
    }

    [Fact]
    public void The_ring_is_red_in_night_vision()
    {
        using var app = AppHarness.Settled();
        // Read before the switch, so that the two colours can be compared.
        var day = EventSystem.Current!.FocusRingColor;
        app.Controller.NightVisionClicked();
        app.Step();
        var night = EventSystem.Current!.FocusRingColor;
        Assert.NotEqual(day, night);
        // Green and blue must be exactly zero, while the red may vary as long as it is bright
        // enough to be seen.
        Assert.True(night.R > 0.5f && night.G == 0 && night.B == 0, $"{night}");
    }
}
