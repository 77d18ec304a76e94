using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>List cells in a real panel on the modal stack: the highlight, the delayed click and what reaches the panel.</summary>
public class CellTests
{
    private static readonly Color DayHighlight = new(1, 1, 0, 0.15f);
    private static readonly Color NightHighlight = new(1, 0, 0, 0.15f);

    private static (AppHarness App, RecordingPanel Panel) OpenPanel()
    {
        var app = AppHarness.Settled();
        app.Controller.searchPanelPrefab = RecordingPanel.Build;
        app.Controller.SearchClicked();
        app.Step();
        var panel = app.Controller.Canvas!.GetInChildren<RecordingPanel>()!;
        return (app, panel);
    }

    private static CellScript Cell(RecordingPanel panel, int index) =>
        panel.Node.GetInChildren<VerticalLayoutGroup>()!.Node.Children.Select(n => n.Get<CellScript>()).Single(c => c?.index == index)!;

    private static Color CellColor(CellScript cell) => cell.Node.Get<Image>()!.Color;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_quick_tap_flashes_the_highlight_and_reports_the_click_a_fifth_of_a_second_later(bool nightVision)
    {
        var (app, panel) = OpenPanel();
        using var _ = app;
        Utility.NightVision = nightVision;
        var cell = Cell(panel, 0);

        app.Host.Press(UIQuery.ScreenCenter(cell));
        app.Step();
        app.Host.Release();
        app.Step();
        Assert.Equal(nightVision ? NightHighlight : DayHighlight, CellColor(cell));
        Assert.Empty(panel.Reports);

        app.Advance(0.25);
        Assert.Equal([("click", 0)], panel.Reports);
        Assert.Equal(Color.Clear, CellColor(cell));
        Utility.NightVision = false;
    }

    [Fact]
    public void A_press_held_past_a_fifth_of_a_second_shows_the_highlight_until_release()
    {
        var (app, panel) = OpenPanel();
        using var _ = app;
        var cell = Cell(panel, 0);

        app.Host.Press(UIQuery.ScreenCenter(cell));
        app.Step();
        app.Advance(0.1);
        Assert.Equal(Color.Clear, CellColor(cell));
        app.Advance(0.2);
        Assert.Equal(DayHighlight, CellColor(cell));
        app.Advance(1.0);
        Assert.Equal(DayHighlight, CellColor(cell));

        // Dragged off before release: the highlight goes, and no click is reported.
        app.Host.MoveMouse(app.ScreenCentre);
        app.Step();
        app.Host.Release();
        app.Advance(0.5);
        Assert.Equal(Color.Clear, CellColor(cell));
        Assert.Empty(panel.Reports);
    }

    [Fact]
    public void A_check_mark_cell_reports_its_click_without_highlighting()
    {
        var (app, panel) = OpenPanel();
        using var _ = app;
        var cell = (CheckedCellScript)Cell(panel, 1);

        app.Host.Press(UIQuery.ScreenCenter(cell));
        app.Advance(0.5);
        app.Host.Release();
        app.Step();
        Assert.Equal(Color.Clear, CellColor(cell));
        app.Advance(0.25);
        Assert.Equal([("click", 1)], panel.Reports);

        cell.IsChecked = true;
        Assert.Same(cell.checkedSprite, cell.rightImageComp!.Sprite);
        cell.IsChecked = false;
        Assert.Same(cell.uncheckedSprite, cell.rightImageComp!.Sprite);
    }

    [Fact]
    public void Moving_a_slider_cell_reports_to_the_panel_with_the_cell()
    {
        var (app, panel) = OpenPanel();
        using var _ = app;
        var cell = (CheckedSliderCellScript)Cell(panel, 2);
        Assert.Equal(5, cell.SliderValue);

        cell.SliderValue = 7;

        Assert.Equal([("slider", 2)], panel.Reports);
        Assert.Equal(7, cell.sliderComp!.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cell_without_a_listening_delegate_still_unhighlights_and_reports_nothing(bool delegateWithoutListener)
    {
        var (app, panel) = OpenPanel();
        using var _ = app;
        var cell = Cell(panel, 0);
        cell.clickedDelegate = delegateWithoutListener ? app.Controller.Canvas : null;

        app.Host.Click(UIQuery.ScreenCenter(cell));
        Assert.Equal(DayHighlight, CellColor(cell));
        app.Advance(0.25);

        Assert.Equal(Color.Clear, CellColor(cell));
        Assert.Empty(panel.Reports);
    }

    [Fact]
    public void The_back_button_uncovers_the_panel_below()
    {
        var (app, panel) = OpenPanel();
        using var _ = app;
        var c = app.Controller;
        var second = RecordingPanel.Build();
        c.PushModal(second);
        var back = second.Get<PanelScript>()!.backButton!;
        back.SetActive(true);
        app.Step();

        app.Host.Click(UIQuery.ScreenCenter(back));

        Assert.False(second.ActiveSelf);
        Assert.True(panel.Node.ActiveInHierarchy);
        Assert.True(c.HasModalPanels);
    }
}
