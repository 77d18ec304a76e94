using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>A 200 x 100 viewport at (100, 100) over a list of 10 rows of 30: content 300 high.</summary>
    private static (UIHarness Ui, ScrollRect Scroll, RectTransform Content, List<Node> Rows) List(int rows = 10)
    {
        var ui = new UIHarness();
        var view = UIHarness.ImageBox(ui.Root, "view", 100, 100, 200, 100);
        var (scroll, content, layout) = UIHarness.ScrolledColumn(view);
        scroll.Inertia = false;
        layout.ChildControlHeight = false;
        var list = new List<Node>();
        for (var i = 0; i < rows; i++)
        {
            var row = UIHarness.ImageBox(content.Node, $"row {i}", 0, 0, 200, 30);
            var label = row.AddUIChild("label");
            label.GetRectTransform().Stretch();
            label.Add(new Text { Value = $"Row {i}", FontSize = 10 });
            list.Add(row);
        }

        ui.Frame();
        return (ui, scroll, content, list);
    }

    [Fact]
    public void The_wheel_scrolls_and_stops_at_both_ends()
    {
        var (ui, scroll, content, _) = List();
        using var _ = ui;
        scroll.ScrollSensitivity = 40;
        Approx.Equal(1, scroll.VerticalNormalizedPosition);

        ui.Scroll(new Vector2(150, 150), -1); // towards the user: further down the list
        Approx.Equal(40, content.AnchoredPosition.Y);
        ui.Scroll(new Vector2(150, 150), -10);
        Approx.Equal(200, content.AnchoredPosition.Y); // 300 of content, 100 shown
        Approx.Equal(0, scroll.VerticalNormalizedPosition);

        ui.Scroll(new Vector2(150, 150), 3);
        Approx.Equal(80, content.AnchoredPosition.Y);
        ui.Scroll(new Vector2(150, 150), 30);
        Approx.Equal(0, content.AnchoredPosition.Y);

        ui.Scroll(new Vector2(50, 50), -1); // outside the view: nothing
        Approx.Equal(0, content.AnchoredPosition.Y);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_within_its_limits()
    {
        var (ui, _, content, _) = List();
        using var _ = ui;
        ui.Drag(new Vector2(150, 110), new Vector2(150, 170));
        Approx.Equal(60, content.AnchoredPosition.Y);

        ui.Drag(new Vector2(150, 110), new Vector2(150, 190), steps: 8);
        ui.Drag(new Vector2(150, 110), new Vector2(150, 190), steps: 8);
        Approx.Equal(200, content.AnchoredPosition.Y);

        // Back the other way, movement starts at once: no slack from the clamped overshoot.
        ui.Drag(new Vector2(150, 190), new Vector2(150, 180), steps: 2);
        Approx.Equal(190, content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_fling_coasts_slower_and_slower_and_stops()
    {
        var (ui, scroll, content, _) = List(rows: 100);
        using var _ = ui;
        scroll.Inertia = true;
        ui.Press(new Vector2(150, 110));
        for (var i = 1; i <= 4; i++)
        {
            ui.MoveTo(new Vector2(150, 110 + 10 * i));
        }

        ui.Release(new Vector2(150, 150));
        var released = content.AnchoredPosition.Y;
        ui.Frame();
        var step1 = content.AnchoredPosition.Y - released;
        ui.Frames(10);
        var before = content.AnchoredPosition.Y;
        ui.Frame();
        var step2 = content.AnchoredPosition.Y - before;
        Assert.True(step1 > 0 && step2 > 0 && step2 < step1, $"steps {step1}, {step2}");

        ui.Frames(600);
        var settled = content.AnchoredPosition.Y;
        ui.Frame();
        Assert.Equal(settled, content.AnchoredPosition.Y);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_away_and_cut_rows_carry_the_clip()
    {
        var (ui, _, content, rows) = List();
        using var _ = ui;
        content.AnchoredPosition = new Vector2(0, 45); // row 1 cut in half at the top, row 4 at the bottom
        var draw = ui.Draw();
        var drawnRows = draw.Images.Where(i => i.Source.Name.StartsWith("row", StringComparison.Ordinal)).Select(i => i.Source.Name).ToList();
        Assert.Equal(["row 1", "row 2", "row 3", "row 4"], drawnRows);
        Assert.All(draw.Images.Where(i => i.Source.Name.StartsWith("row", StringComparison.Ordinal)), i => Assert.Equal(new Rect(100, 100, 200, 100), i.Clip));
        Assert.DoesNotContain(draw.Texts, t => t.Text == "Row 0");

        // What is clipped away cannot be clicked either: above the view the press goes past row 1.
        Assert.Equal("row 1", ui.Events.RaycastTop(new Vector2(150, 195))?.Node.Name);
        Assert.NotEqual("row 1", ui.Events.RaycastTop(new Vector2(150, 205))?.Node.Name);
        Assert.False(UIQuery.IsVisible(rows[0]));
        Assert.True(UIQuery.IsVisible(rows[1]));
    }

    [Fact]
    public void Short_content_stays_at_the_top()
    {
        var (ui, scroll, content, _) = List(rows: 2);
        using var _ = ui;
        ui.Scroll(new Vector2(150, 150), -5);
        ui.Drag(new Vector2(150, 110), new Vector2(150, 190));
        Approx.Equal(0, content.AnchoredPosition.Y);
        Approx.Equal(1, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void The_normalised_position_can_be_read_and_set()
    {
        var (ui, scroll, content, rows) = List();
        using var _ = ui;
        scroll.VerticalNormalizedPosition = 0;
        Approx.Equal(200, content.AnchoredPosition.Y);
        scroll.VerticalNormalizedPosition = 0.75f;
        Approx.Equal(50, content.AnchoredPosition.Y);

        scroll.VerticalNormalizedPosition = 1;
        scroll.ScrollIntoView(rows[7].GetRectTransform()); // rows 7 spans 210..240 below the top
        Approx.Equal(140, content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_and_a_drag_over_it_scrolls_instead()
    {
        var (ui, _, content, rows) = List();
        using var _ = ui;
        var clicked = new List<string>();
        foreach (var row in rows)
        {
            var button = row.Add<Button>();
            var name = row.Name;
            button.OnClick.AddListener(() => clicked.Add(name));
        }

        ui.Click(new Vector2(150, 185));
        Assert.Equal(["row 0"], clicked);

        ui.Drag(new Vector2(150, 185), new Vector2(150, 195), steps: 2);
        Assert.Equal(["row 0"], clicked);
        Approx.Equal(10, content.AnchoredPosition.Y);
    }

    [Fact]
    public void A_scroll_bar_shows_how_much_of_the_content_is_in_view_and_where()
    {
        var (ui, scroll, content, _) = List();
        using var _ = ui;
        var bar = Scrollbar.AddTo(scroll, 6, Color.White, Color.White, inset: 2);
        ui.Frame();
        var track = bar.Node.GetRectTransform().ScreenRect;
        Approx.Equal(new Rect(292, 102, 6, 96), track); // along the right edge inside the view
        Assert.True(bar.Shown);
        Approx.Equal(1 / 3f, scroll.VisibleFraction.Y);
        var handle = bar.Handle!.RectTransform.ScreenRect;
        Approx.Equal(32, handle.Height); // a third of the bar, as the view is a third of the content
        Approx.Equal(track.YMax, handle.YMax);

        scroll.VerticalNormalizedPosition = 0; // the bottom of the content
        ui.Frame();
        Approx.Equal(track.Y, bar.Handle.RectTransform.ScreenRect.Y);

        // Content that fits shows no bar.
        foreach (var row in content.Node.Children.Skip(2).ToList())
        {
            row.Destroy();
        }

        ui.Frames(2);
        Assert.False(bar.Shown);
        Assert.DoesNotContain(ui.Draw().Commands, c => c.Source == bar.Node || c.Source == bar.Handle.Node);
    }

    [Fact]
    public void Dragging_the_handle_scrolls_with_it_and_a_press_beside_it_scrolls_a_view_further()
    {
        var (ui, scroll, content, _) = List();
        using var _ = ui;
        var bar = Scrollbar.AddTo(scroll, 6, Color.White, Color.White, inset: 2);
        ui.Frame();

        // The handle travels 96 - 32 = 64 units for the 200 the content can move.
        ui.Drag(new Vector2(295, 190), new Vector2(295, 158), steps: 4);
        Approx.Equal(100, content.AnchoredPosition.Y, 0.5f);
        ui.Drag(new Vector2(295, 150), new Vector2(295, 20), steps: 4);
        Approx.Equal(200, content.AnchoredPosition.Y, 0.5f); // stops at the end

        ui.Click(new Vector2(295, 180)); // above the handle, now at the bottom: a view up
        Approx.Equal(100, content.AnchoredPosition.Y, 0.5f);
        ui.Scroll(new Vector2(295, 150), 1); // the wheel over the bar scrolls the view
        Approx.Equal(100 - scroll.ScrollSensitivity, content.AnchoredPosition.Y, 0.5f);
        Assert.True(bar.Shown);
    }
}
