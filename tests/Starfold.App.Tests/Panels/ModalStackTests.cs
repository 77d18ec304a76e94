/*
 * Tests how panels are stacked, placed and closed on the canvas. Where the contents don't matter,
 * RegisterAll swaps the panel templates for one that builds recording panels and remembers them,
 * while other tests push bare nodes straight onto the stack. Clicks and shortcuts go through the
 * host, and the results are read from HasModalPanels, ActiveSelf and the canvas's children. A
 * closed panel is recognised by being inactive, so tests keep their references to panels after
 * closing them.
 */
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>The toolbar's panel buttons and the modal stack, through the real canvas.</summary>
public class ModalStackTests
{
    /// <summary>
    /// The member names are part of the lookup: ToolbarButton appends "Button", so Search finds the
    /// node "SearchButton". Renaming a member breaks the search.
    /// </summary>
    public enum PanelButton
    {
        Search,
        Info,
        Views,
        Menu,
        Help,
    }

    private static Button ToolbarButton(AppHarness app, PanelButton which) =>
        UIQuery.Find<Button>(app.Host.Scene, which + "Button")!;

    /// <summary>Every panel kind opens the recording panel; the returned list collects what was opened.</summary>
    private static List<Node> RegisterAll(Starfold c)
    {
        var opened = new List<Node>();
        Func<Node> template = () =>
        {
            var node = RecordingPanel.Build();
            opened.Add(node);
            return node;
        };
        // One template serves all five kinds. The list grows in order of opening and keeps closed
        // panels, so opened[1] is the second panel built, even if the first is long gone.
        c.searchPanelPrefab = c.infoPanelPrefab = c.viewsPanelPrefab = c.menuPanelPrefab = c.helpPanelPrefab = template;
        return opened;
    }

    [Theory]
    [InlineData(PanelButton.Search)]
    [InlineData(PanelButton.Info)]
    [InlineData(PanelButton.Views)]
    [InlineData(PanelButton.Menu)]
    [InlineData(PanelButton.Help)]
    public void A_panel_button_opens_its_panel_and_with_any_panel_open_only_closes_them(PanelButton which)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var opened = RegisterAll(c);
        var button = UIQuery.ScreenCenter(ToolbarButton(app, which));

        app.Host.Click(button);
        Assert.Single(opened);
        Assert.True(c.HasModalPanels);
        Assert.Same(c.Canvas, opened[0].Parent);
        // The last child lies over the others, so a new panel has to be added at the end.
        Assert.Same(c.Canvas!.GetChild(c.Canvas.ChildCount - 1), opened[0]);

        app.Host.Click(button);
        // Still one panel built: the second click only closed it.
        Assert.Single(opened);
        Assert.False(c.HasModalPanels);
        Assert.False(opened[0].ActiveSelf);

        // Another button while a panel is open closes it and opens nothing either.
        app.Host.Click(button);
        // Any button other than the tested one will do, so Help stands in when Search itself is
        // under test.
        var other = which == PanelButton.Search ? PanelButton.Help : PanelButton.Search;
        app.Host.Click(UIQuery.ScreenCenter(ToolbarButton(app, other)));
        // Two panels come from the first and third clicks; the click on the other button built
        // none.
        Assert.Equal(2, opened.Count);
        Assert.False(c.HasModalPanels);
    }

    [Theory]
    [InlineData(Key.F)]
    [InlineData(Key.I)]
    [InlineData(Key.S)]
    [InlineData(Key.M)]
    [InlineData(Key.H)]
    public void The_panel_shortcuts_open_their_panels_through_the_same_stack(Key key)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var opened = RegisterAll(c);

        app.Shortcut(key, Key.LeftControl, Key.LeftShift);

        Assert.Single(opened);
        Assert.True(c.HasModalPanels);
    }

    [Fact]
    public void A_panel_button_without_a_template_opens_nothing()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        c.searchPanelPrefab = null;

        app.Host.Click(UIQuery.ScreenCenter(ToolbarButton(app, PanelButton.Search)));

        Assert.False(c.HasModalPanels);
    }

    [Fact]
    public void The_info_panel_is_given_the_selection_or_the_galaxy_when_nothing_is_selected()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var opened = RegisterAll(c);
        var m13 = c.SelectedDSO!;

        c.InfoClicked();
        Assert.Same(m13, opened[0].Get<RecordingPanel>()!.currentDSO);
        // Acts as a toggle: this call only closes the open panel, so the next one builds
        // opened[1].
        c.InfoClicked();
        c.SelectDSO(null);
        c.InfoClicked();
        // A null object is how the panel is told to show the galaxy.
        Assert.Null(opened[1].Get<RecordingPanel>()!.currentDSO);
        Assert.True(c.HasModalPanels);
    }

    [Fact]
    public void The_night_vision_button_closes_the_panels_and_switches_the_scheme()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        RegisterAll(c);
        // Opens a panel first, so the click has something to close.
        c.SearchClicked();
        var night = Utility.NightVision;

        app.Host.Click(UIQuery.ScreenCenter(UIQuery.Find<Button>(app.Host.Scene, "NightVisionButton")!));

        Assert.False(c.HasModalPanels);
        // Unlike a panel button, this one still does its own work when it has closed a panel.
        Assert.NotEqual(night, Utility.NightVision);
        // The second toggle also puts the static flag back to the value it had before the test.
        c.NightVisionClicked();
        Assert.Equal(night, Utility.NightVision);
    }

    [Fact]
    public void A_panel_opened_from_another_covers_it_exactly_whatever_its_template_says()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var first = RecordingPanel.Build();
        c.PushModal(first);
        var second = new Node("Odd");
        // Position and size differ from the first panel's on purpose, so they match later only if
        // PushModal overwrites them.
        second.GetRectTransform().Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 300), new Vector2(50, 20));

        c.PushModal(second);

        var a = first.GetRectTransform();
        var b = second.GetRectTransform();
        Assert.Equal(a.AnchoredPosition, b.AnchoredPosition);
        Assert.Equal(a.SizeDelta, b.SizeDelta);
        // Takes off the top panel alone; the one below becomes the top again and stays active.
        c.PopModal();
        Assert.False(second.ActiveSelf);
        Assert.True(first.ActiveSelf);
        Assert.True(c.HasModalPanels);
    }

    /// <summary>
    /// At scale 1 a panel may reach 800 - 20 = 780 units above the bottom. In the last case y = 100
    /// leaves 680 of the wanted 900. In the first, 79 + 400 = 479 fits, so only the position
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(0f, 400f, 79f, 400f)] // below the toolbar: moved up to its height + 15
    [InlineData(100f, 400f, 100f, 400f)] // fits: left alone
    [InlineData(100f, 900f, 100f, 680f)] // too tall: (800 - 20) / 1 - 100
    public void A_first_level_panel_stands_on_the_toolbar_and_fits_under_the_top_of_the_screen(float y, float height, float expectedY, float expectedHeight)
    {
        using var app = AppHarness.Settled();
        var panel = new Node("Panel");
        panel.GetRectTransform().Place(Vector2.Zero, Vector2.Zero, new Vector2(15, y), new Vector2(400, height));

        app.Controller.PushModal(panel);

        var r = panel.GetRectTransform();
        Assert.Equal(expectedY, r.AnchoredPosition.Y);
        Assert.Equal(expectedHeight, r.Rect.Height, 3);
    }

    [Fact]
    public void A_press_inside_the_top_panel_keeps_it_open_and_closing_an_empty_stack_does_nothing()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var panel = RecordingPanel.Build();
        c.PushModal(panel);
        app.Step();
        // Taken after a frame has run, so that the panel has been laid out where it is pressed.
        var inside = UIQuery.ScreenCenter(panel);

        app.Host.Click(inside);
        Assert.True(c.HasModalPanels);
        // With false, the press inside keeps the panel and the call reports false. With true the
        // panel closes whatever was pressed, and the result says whether anything was closed, so
        // on an empty stack it is false again.
        Assert.False(c.HideModal(false));
        Assert.True(c.HideModal(true));
        Assert.False(c.HasModalPanels);

        // Both pops run on an empty stack and must neither throw nor change anything.
        c.PopModalTo(null);
        c.PopModal();
        Assert.False(c.HideModal(true));
    }

    [Fact]
    public void PopModalTo_pops_down_to_and_including_the_given_panel()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        // Plain nodes are enough, since the stack needs no panel script on them. Popping to panel
        // 1 closes 2 and 1 and leaves 0 on top.
        var panels = Enumerable.Range(0, 3).Select(i => new Node("Panel " + i)).ToList();
        panels.ForEach(c.PushModal);

        c.PopModalTo(panels[1]);

        Assert.True(panels[0].ActiveSelf);
        Assert.False(panels[1].ActiveSelf);
        Assert.False(panels[2].ActiveSelf);
        Assert.True(c.HasModalPanels);
    }
}
