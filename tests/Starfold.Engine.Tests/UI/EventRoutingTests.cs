using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>Writes every pointer event it receives into a shared log as "name:event".</summary>
    private sealed class Recorder(List<string> log) : Component,
        IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        private string Name => Node.Name;

        public void OnPointerDown(PointerEventData e) => log.Add($"{Name}:down");

        public void OnPointerUp(PointerEventData e) => log.Add($"{Name}:up");

        public void OnPointerClick(PointerEventData e) => log.Add($"{Name}:click");

        public void OnBeginDrag(PointerEventData e) => log.Add($"{Name}:begin");

        public void OnDrag(PointerEventData e) => log.Add($"{Name}:drag");

        public void OnEndDrag(PointerEventData e) => log.Add($"{Name}:end");

        public void OnScroll(PointerEventData e) => log.Add($"{Name}:scroll{e.ScrollDelta.Y}");
    }

    /// <summary>Takes clicks only.</summary>
    private sealed class ClickOnly(List<string> log) : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => log.Add($"{Node.Name}:click");
    }

    [Fact]
    public void The_topmost_target_in_draw_order_takes_the_click()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var under = UIHarness.ImageBox(ui.Root, "under", 0, 0, 200, 200);
        under.Add(new Recorder(log));
        var over = UIHarness.ImageBox(ui.Root, "over", 50, 50, 100, 100);
        over.Add(new Recorder(log));

        ui.Click(new Vector2(100, 100));
        ui.Click(new Vector2(20, 20));
        Assert.Equal(["over:down", "over:up", "over:click", "under:down", "under:up", "under:click"], log);

        log.Clear();
        over.SetAsFirstSibling(); // now drawn first, so covered
        ui.Click(new Vector2(100, 100));
        Assert.Equal(["under:down", "under:up", "under:click"], log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_that_handles_them()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var cell = UIHarness.ImageBox(ui.Root, "cell", 0, 0, 300, 100);
        cell.Add(new Recorder(log));
        UIHarness.ImageBox(cell, "icon", 10, 10, 30, 30); // catches the pointer, handles nothing
        var button = UIHarness.ImageBox(cell, "info", 200, 10, 30, 30);
        button.Add(new ClickOnly(log));

        ui.Click(new Vector2(20, 20));
        Assert.Equal(["cell:down", "cell:up", "cell:click"], log);

        // The info icon takes the click; the cell still gets the press it handles.
        log.Clear();
        ui.Click(new Vector2(210, 20));
        Assert.Equal(["cell:down", "cell:up", "info:click"], log);
    }

    [Fact]
    public void A_click_goes_to_the_node_that_took_the_press_only_if_released_over_it()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var a = UIHarness.ImageBox(ui.Root, "a", 0, 0, 100, 100);
        a.Add(new ClickOnly(log));
        var b = UIHarness.ImageBox(ui.Root, "b", 200, 0, 100, 100);
        b.Add(new ClickOnly(log));
        ui.Events.DragThreshold = 1000; // no drag: only the release position matters

        ui.Press(new Vector2(50, 50));
        ui.Release(new Vector2(250, 50));
        ui.Press(new Vector2(50, 50));
        ui.Release(new Vector2(60, 40));
        Assert.Equal(["a:click"], log);
    }

    [Fact]
    public void Hidden_switched_off_and_non_target_graphics_let_the_pointer_through()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var back = UIHarness.ImageBox(ui.Root, "back", 0, 0, 400, 400);
        back.Add(new ClickOnly(log));
        UIHarness.ImageBox(ui.Root, "inactive", 0, 0, 400, 400).SetActive(false);
        UIHarness.ImageBox(ui.Root, "disabled", 0, 0, 400, 400).Get<Image>()!.Enabled = false;
        UIHarness.ImageBox(ui.Root, "no target", 0, 0, 400, 400).Get<Image>()!.RaycastTarget = false;
        UIHarness.Box(ui.Root, "text", 0, 0, 400, 400).Add(new Text { Value = "a label" });
        UIHarness.ImageBox(ui.Root, "clear", 0, 0, 400, 400).Get<Image>()!.Color = Color.Clear;

        // The transparent image still catches the pointer (it is a raycast target)...
        Assert.Equal("clear", ui.Events.RaycastTop(new Vector2(10, 10))?.Node.Name);
        ui.Root.FindChild("clear")!.SetActive(false);

        // ...and the rest do not.
        ui.Click(new Vector2(10, 10));
        Assert.Equal(["back:click"], log);
    }

    [Fact]
    public void A_disabled_button_takes_the_click_without_acting_on_it()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var back = UIHarness.ImageBox(ui.Root, "back", 0, 0, 400, 400);
        back.Add(new ClickOnly(log));
        var button = UIHarness.Button(ui.Root, "Save", 10, 10);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        ui.Click(button.Node);
        Assert.Equal(0, clicks);
        Assert.Empty(log); // nothing falls through to the panel behind
        Assert.True(ui.Events.IsPointerOverUI(UIQuery.ScreenCenter(button)));

        button.Interactable = true;
        ui.Click(button.Node);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Masks_clip_the_pointer_as_they_clip_drawing()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var back = UIHarness.ImageBox(ui.Root, "back", 0, 0, 400, 400);
        back.Add(new ClickOnly(log));
        var viewport = UIHarness.Box(ui.Root, "viewport", 100, 100, 100, 100);
        viewport.Add<RectMask>();
        var row = UIHarness.ImageBox(viewport, "row", 0, 50, 300, 100); // sticks out right and up
        row.Add(new ClickOnly(log));

        ui.Click(new Vector2(150, 170)); // inside the mask
        ui.Click(new Vector2(250, 170)); // on the row, outside the mask
        ui.Click(new Vector2(150, 220)); // above the mask
        Assert.Equal(["row:click", "back:click", "back:click"], log);
    }

    [Fact]
    public void Canvases_with_a_higher_sort_order_are_on_top()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var overlay = ui.Scene.CreateNode("Overlay").Add<Canvas>();
        overlay.SortOrder = 10;
        UIHarness.ImageBox(overlay.Node, "popup", 0, 0, 100, 100).Add(new ClickOnly(log));
        UIHarness.ImageBox(ui.Root, "panel", 0, 0, 100, 100).Add(new ClickOnly(log));

        ui.Click(new Vector2(50, 50));
        overlay.SortOrder = -1;
        ui.Click(new Vector2(50, 50));
        Assert.Equal(["popup:click", "panel:click"], log);
    }

    [Fact]
    public void Pointer_over_ui_is_answered_for_positions_the_mouse_and_touches()
    {
        using var ui = new UIHarness();
        UIHarness.ImageBox(ui.Root, "toolbar", 0, 0, 800, 50);
        Assert.True(ui.Events.IsPointerOverUI(new Vector2(400, 25)));
        Assert.False(ui.Events.IsPointerOverUI(new Vector2(400, 75)));

        ui.MoveTo(new Vector2(10, 10));
        Assert.True(ui.Events.IsPointerOverUI());
        Assert.True(ui.Events.IsPointerOverUI(PointerEventData.MOUSE_POINTER_ID));

        Input.SetTouches([new Touch(3, new Vector2(10, 300), TouchPhase.Began)]);
        ui.Frame();
        Assert.False(ui.Events.IsPointerOverUI()); // the first touch decides on a touch screen
        Assert.False(ui.Events.IsPointerOverUI(3));
        Assert.False(ui.Events.IsPointerOverUI(7)); // no such finger
        Input.SetTouches([new Touch(3, new Vector2(10, 20), TouchPhase.Moved)]);
        ui.Frame();
        Assert.True(ui.Events.IsPointerOverUI(3));
    }

    [Fact]
    public void A_drag_starts_past_the_threshold_and_takes_the_press_from_another_node()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var list = UIHarness.ImageBox(ui.Root, "list", 0, 0, 300, 300);
        list.Add(new DragOnly(log));
        var cell = UIHarness.ImageBox(list, "cell", 0, 100, 300, 50);
        cell.Add(new PressAndClick(log));
        ui.Events.DragThreshold = 10;

        ui.Press(new Vector2(50, 120));
        ui.MoveTo(new Vector2(55, 124)); // under the threshold
        ui.Release(new Vector2(55, 124));
        Assert.Equal(["cell:down", "cell:up", "cell:click"], log);

        log.Clear();
        ui.Press(new Vector2(50, 120));
        ui.MoveTo(new Vector2(50, 140));
        ui.MoveTo(new Vector2(50, 160));
        ui.Release(new Vector2(50, 125)); // moved in the release frame: one more drag first
        Assert.Equal(["cell:down", "list:begin", "cell:up", "list:drag", "list:drag", "list:drag", "list:end"], log);
    }

    private sealed class DragOnly(List<string> log) : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData e) => log.Add($"{Node.Name}:begin");

        public void OnDrag(PointerEventData e) => log.Add($"{Node.Name}:drag");

        public void OnEndDrag(PointerEventData e) => log.Add($"{Node.Name}:end");
    }

    private sealed class PressAndClick(List<string> log) : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData e) => log.Add($"{Node.Name}:down");

        public void OnPointerUp(PointerEventData e) => log.Add($"{Node.Name}:up");

        public void OnPointerClick(PointerEventData e) => log.Add($"{Node.Name}:click");
    }

    [Fact]
    public void A_node_that_takes_press_drag_and_click_gets_them_all()
    {
        // The sky chart's panel: it decides itself whether a click after a drag counts.
        using var ui = new UIHarness();
        var log = new List<string>();
        var chart = UIHarness.ImageBox(ui.Root, "chart", 0, 0, 400, 400);
        chart.Add(new Recorder(log));

        ui.Drag(new Vector2(100, 100), new Vector2(150, 100), steps: 2);
        Assert.Equal(["chart:down", "chart:begin", "chart:drag", "chart:drag", "chart:up", "chart:click", "chart:end"], log);
    }

    [Fact]
    public void The_wheel_goes_to_the_scroll_handler_under_the_pointer()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var panel = UIHarness.ImageBox(ui.Root, "panel", 0, 0, 200, 200);
        panel.Add(new Recorder(log));
        UIHarness.ImageBox(panel, "child", 10, 10, 50, 50);

        ui.Scroll(new Vector2(20, 20), 1);
        ui.Scroll(new Vector2(300, 300), -1); // over nothing
        Assert.Equal(["panel:scroll1"], log);
    }

    [Fact]
    public void An_event_trigger_stops_only_the_events_it_has_entries_for()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var cell = UIHarness.ImageBox(ui.Root, "cell", 0, 0, 300, 100);
        cell.Add(new PressAndClick(log));
        var icon = UIHarness.ImageBox(cell, "icon", 200, 10, 30, 30);
        var trigger = icon.Add<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerClick, e => log.Add($"trigger:click:{((PointerEventData)e).PointerClick?.Name}"));

        ui.Click(new Vector2(210, 20));
        Assert.Equal(["cell:down", "cell:up", "trigger:click:icon"], log);
    }

    [Fact]
    public void A_press_moves_the_focus_and_a_press_on_nothing_clears_it()
    {
        using var ui = new UIHarness();
        var field = InputFieldTests.MakeField(ui.Root, 10, 10);
        var panel = UIHarness.ImageBox(ui.Root, "panel", 0, 300, 400, 100);
        var button = UIHarness.Button(ui.Root, "Go", 500, 10);

        ui.Click(field.Node);
        Assert.Same(field.Node, ui.Events.Selected);
        Assert.True(field.IsFocused);

        ui.Click(button.Node); // buttons do not take the focus, but a press on them ends the edit
        Assert.Null(ui.Events.Selected);
        Assert.False(field.IsFocused);

        ui.Click(field.Node);
        ui.Click(panel);
        Assert.Null(ui.Events.Selected);

        ui.Click(field.Node);
        field.Node.SetActive(false);
        ui.Frame();
        Assert.Null(ui.Events.Selected);
    }

    [Fact]
    public void Hovering_enters_and_leaves_the_nodes_under_the_pointer()
    {
        using var ui = new UIHarness();
        var button = UIHarness.Button(ui.Root, "Hover", 10, 10);
        ui.MoveTo(UIQuery.ScreenCenter(button));
        Assert.True(button.IsHovered);
        ui.MoveTo(new Vector2(700, 500));
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void Touches_press_drag_and_release_like_the_mouse_and_a_lone_lift_still_taps()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var chart = UIHarness.ImageBox(ui.Root, "chart", 0, 0, 400, 400);
        chart.Add(new Recorder(log));

        Input.SetTouches([new Touch(1, new Vector2(100, 100), TouchPhase.Began)]);
        ui.Frame();
        Input.SetTouches([new Touch(1, new Vector2(130, 100), TouchPhase.Moved)]);
        ui.Frame();
        Input.SetTouches([new Touch(1, new Vector2(130, 100), TouchPhase.Ended)]);
        ui.Frame();
        Input.SetTouches([]);
        ui.Frame();
        Assert.Equal(["chart:down", "chart:begin", "chart:drag", "chart:up", "chart:click", "chart:end"], log);

        log.Clear();
        Input.SetTouches([new Touch(2, new Vector2(50, 50), TouchPhase.Ended)]);
        ui.Frame();
        Input.SetTouches([]);
        ui.Frame();
        Assert.Equal(["chart:down", "chart:up", "chart:click"], log);
    }

    [Fact]
    public void A_tap_on_a_control_that_takes_the_press_does_not_click_the_cell_around_it()
    {
        using var ui = new UIHarness();
        var log = new List<string>();
        var cell = UIHarness.ImageBox(ui.Root, "cell", 0, 0, 300, 60);
        cell.Add(new ClickOnly(log));
        var slider = UIHarness.ImageBox(cell, "slider", 150, 20, 100, 20).Add<Slider>();

        ui.Click(new Vector2(200, 30));
        Assert.Empty(log);
        Approx.Equal(0.5f, slider.Value);
        ui.Click(new Vector2(50, 30));
        Assert.Equal(["cell:click"], log);
    }
}
