using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.UI;

public class ControlTests
{
    private static readonly ColorBlock Tints = new(
        new Color(1, 1, 1, 1), new Color(0.9f, 0.9f, 0.9f, 1), new Color(0.5f, 0.5f, 0.5f, 1), new Color(0.8f, 0.8f, 1, 1), new Color(1, 1, 1, 0.25f));

    [Fact]
    public void A_button_tints_its_image_by_state()
    {
        using var ui = new UIHarness();
        var button = UIHarness.Button(ui.Root, "Search", 100, 100);
        button.Colors = Tints;
        var image = button.Node.Get<Image>()!;
        image.Color = new Color(0.2f, 0.4f, 1, 1);
        var centre = UIQuery.ScreenCenter(button);

        ui.Frame();
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(new Color(0.2f, 0.4f, 1, 1), ui.Draw().Images.Single(i => i.Source == button.Node).Color);

        ui.MoveTo(centre);
        Assert.Equal(SelectionState.Highlighted, button.State);
        ui.Press(centre);
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(new Color(0.1f, 0.2f, 0.5f, 1), ui.Draw().Images.Single(i => i.Source == button.Node).Color);
        ui.Release(centre);
        Assert.Equal(SelectionState.Highlighted, button.State); // a clicked button does not keep a focus look

        button.Interactable = false;
        Assert.Equal(SelectionState.Disabled, button.State);
        Assert.Equal(0.25f, ui.Draw().Images.Single(i => i.Source == button.Node).Color.A);
    }

    [Fact]
    public void A_press_that_leaves_the_button_does_not_click_it()
    {
        using var ui = new UIHarness();
        var button = UIHarness.Button(ui.Root, "Go", 100, 100);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Events.DragThreshold = 1000;
        ui.Press(UIQuery.ScreenCenter(button));
        ui.Release(new Vector2(600, 500));
        Assert.Equal(0, clicks);
        Assert.False(button.IsPointerDown);
        button.Press();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        using var ui = new UIHarness();
        var group = ui.Root.Add<ToggleGroup>();
        var toggles = new List<Toggle>();
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var node = UIHarness.ImageBox(ui.Root, $"t{i}", 10, 10 + 40 * i, 30, 30);
            var check = UIHarness.ImageBox(node, "check", 5, 5, 20, 20).Get<Image>()!;
            var toggle = node.Add<Toggle>();
            toggle.Checkmark = check;
            var name = node.Name;
            toggle.OnValueChanged.AddListener(on => changes.Add($"{name}={on}"));
            toggles.Add(toggle);
        }

        ui.Click(toggles[0].Node);
        Assert.True(toggles[0].IsOn);
        Assert.True(toggles[0].Checkmark!.Enabled);

        foreach (var t in toggles)
        {
            t.Group = group;
        }

        ui.Click(toggles[2].Node);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.False(toggles[0].Checkmark!.Enabled);

        ui.Click(toggles[2].Node); // the group allows no empty choice
        Assert.True(toggles[2].IsOn);
        group.AllowSwitchOff = true;
        ui.Click(toggles[2].Node);
        Assert.False(toggles[2].IsOn);
        Assert.Equal(["t0=True", "t0=False", "t2=True", "t2=False"], changes);
    }

    private static Slider MakeSlider(Node parent, SliderDirection direction = SliderDirection.LeftToRight)
    {
        // A 200 x 20 slider at (100, 100); the handle's track leaves 10 units each side.
        var node = UIHarness.ImageBox(parent, "slider", 100, 100, 200, 20);
        var slider = node.Add<Slider>();
        var fillArea = node.AddUIChild("fill area");
        fillArea.GetRectTransform().Stretch();
        var fill = fillArea.AddUIChild("fill");
        fill.Add<Image>();
        fill.GetRectTransform().SizeDelta = Vector2.Zero;
        var track = node.AddUIChild("track");
        track.GetRectTransform().Stretch(left: 10, right: 10);
        var handle = track.AddUIChild("handle");
        handle.Add<Image>();
        handle.GetRectTransform().SizeDelta = new Vector2(20, 0);
        slider.Direction = direction;
        slider.FillRect = fill.GetRectTransform();
        slider.HandleRect = handle.GetRectTransform();
        return slider;
    }

    [Theory]
    [InlineData(-2f, 6f, false, 2.5f, 2.5f)]
    [InlineData(-2f, 6f, false, 9f, 6f)]
    [InlineData(-2f, 6f, false, -5f, -2f)]
    [InlineData(0f, 20f, true, 7.6f, 8f)]
    [InlineData(0f, 20f, true, 7.4f, 7f)]
    public void A_slider_keeps_its_value_in_range_and_whole_when_asked(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UIHarness();
        var slider = MakeSlider(ui.Root);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Approx.Equal((expected - min) / (max - min), slider.NormalizedValue);
    }

    [Fact]
    public void Pressing_and_dragging_along_the_track_set_the_value_and_move_fill_and_handle()
    {
        using var ui = new UIHarness();
        var slider = MakeSlider(ui.Root);
        slider.MinValue = 0;
        slider.MaxValue = 20;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The track runs from x 110 to x 290: 20 units of value over 180 pixels.
        ui.Press(new Vector2(155, 110));
        Approx.Equal(5, slider.Value);
        Approx.Equal(new Rect(100, 100, 50, 20), slider.FillRect!.ScreenRect);
        Approx.Equal(new Rect(145, 100, 20, 20), slider.HandleRect!.ScreenRect);
        ui.MoveTo(new Vector2(245, 110));
        ui.MoveTo(new Vector2(400, 110)); // past the end
        ui.Release(new Vector2(400, 110));
        Assert.Equal([5f, 15f, 20f], values.Select(v => MathF.Round(v, 3)));

        // Grabbing the handle off-centre does not make the value jump.
        ui.Press(new Vector2(286, 115));
        Approx.Equal(20, slider.Value);
        ui.MoveTo(new Vector2(196, 115));
        ui.Release(new Vector2(196, 115));
        Approx.Equal(10, slider.Value);
    }

    [Fact]
    public void A_reversed_vertical_slider_measures_from_the_top()
    {
        using var ui = new UIHarness();
        var node = UIHarness.ImageBox(ui.Root, "slider", 100, 100, 20, 200);
        var slider = node.Add<Slider>();
        slider.Direction = SliderDirection.TopToBottom;
        ui.Press(new Vector2(110, 250)); // a quarter of the way down from the top
        Approx.Equal(0.25f, slider.Value);
    }

    [Fact]
    public void A_focused_slider_steps_with_the_arrows_and_a_disabled_one_ignores_the_pointer()
    {
        using var ui = new UIHarness();
        var slider = MakeSlider(ui.Root);
        slider.MinValue = -2;
        slider.MaxValue = 6;
        slider.WholeNumbers = true;
        ui.Click(new Vector2(110, 110));
        Assert.Equal(-2, slider.Value);
        Assert.Same(slider.Node, ui.Events.Selected);
        ui.Key(Key.RightArrow);
        ui.Key(Key.RightArrow);
        Assert.Equal(0, slider.Value);

        slider.Interactable = false;
        ui.Click(new Vector2(290, 110));
        Assert.Equal(0, slider.Value);
        slider.SetValueWithoutNotify(3);
        Assert.Equal(3, slider.Value);
    }

    private static Dropdown MakeDropdown(Node parent, float y = 300, int options = 3)
    {
        var node = UIHarness.ImageBox(parent, "dropdown", 100, y, 200, 30);
        var dropdown = node.Add<Dropdown>();
        var caption = node.AddUIChild("caption");
        caption.GetRectTransform().Stretch();
        dropdown.CaptionText = caption.Add(new Text());
        dropdown.AddOptions(Enumerable.Range(0, options).Select(i => i == 0 ? "Any" : $"Option {i}"));
        dropdown.ListStyle.ItemHeight = 20;
        dropdown.ListStyle.Padding = 0;
        dropdown.ListStyle.MaxListHeight = 100;
        return dropdown;
    }

    [Fact]
    public void A_dropdown_opens_its_list_above_everything_and_a_pick_sets_the_value()
    {
        using var ui = new UIHarness();
        var dropdown = MakeDropdown(ui.Root);
        var cover = UIHarness.ImageBox(ui.Root, "drawn later", 0, 0, 800, 290); // would cover the list
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        Node? shown = null;
        dropdown.OnListShown.AddListener(n => shown = n);
        Assert.Equal("Any", dropdown.CaptionText!.Value);

        ui.Click(dropdown.Node);
        Assert.True(dropdown.IsExpanded);
        Assert.Same(dropdown.ListNode, shown);
        var items = ui.Draw().Texts.Select(t => t.Text).ToList();
        Assert.Equal(["Any", "Any", "Option 1", "Option 2"], items); // the caption, then the list on top
        var commands = ui.Draw().Commands.ToList();
        Assert.True(commands.FindIndex(c => c.Source == cover) < commands.FindIndex(c => c is TextCommand { Text: "Option 1" }));
        Assert.Equal("Item 1: Option 1", ui.Events.RaycastTop(new Vector2(150, 270))?.Node.Name);
        var list = dropdown.ListNode!.GetRectTransform().ScreenRect;
        Approx.Equal(new Rect(100, 240, 200, 60), list); // right under the drop-down

        var option2 = UIQuery.FindText(ui.Scene, "Option 2")!;
        ui.Click(option2.Node);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Option 2", dropdown.CaptionText.Value);
        Assert.Equal([2], changes);
    }

    [Fact]
    public void A_press_outside_the_open_list_closes_it_and_goes_no_further()
    {
        using var ui = new UIHarness();
        var dropdown = MakeDropdown(ui.Root);
        var behind = UIHarness.Button(ui.Root, "Behind", 500, 100);
        var clicks = 0;
        behind.OnClick.AddListener(() => clicks++);

        ui.Click(dropdown.Node);
        ui.Click(behind.Node);
        ui.Frame();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, clicks);
        Assert.Equal(0, dropdown.Value);
        Assert.Null(UIQuery.FindText(ui.Scene, "Option 1"));

        ui.Click(behind.Node); // the list is gone: the button works again
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_long_list_scrolls_shows_the_current_item_and_opens_upwards_near_the_bottom()
    {
        using var ui = new UIHarness();
        var dropdown = MakeDropdown(ui.Root, y: 40, options: 89);
        dropdown.Value = 60;
        ui.Click(dropdown.Node);
        var list = dropdown.ListNode!.GetRectTransform().ScreenRect;
        Approx.Equal(new Rect(100, 70, 200, 100), list); // no room below: above, at its largest height
        var current = UIQuery.FindText(ui.Scene, "Option 60")!;
        Assert.True(UIQuery.IsVisible(current.Node));
        Assert.Null(UIQuery.FindText(ui.Scene, "Any"));

        ui.Key(Key.DownArrow);
        Assert.Equal(61, dropdown.Value);
        ui.Key(Key.Escape);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void Switching_the_dropdown_off_closes_its_list()
    {
        using var ui = new UIHarness();
        var dropdown = MakeDropdown(ui.Root);
        ui.Click(dropdown.Node);
        dropdown.Node.SetActive(false);
        ui.Frame();
        Assert.False(dropdown.IsExpanded);
        Assert.DoesNotContain(ui.Root.Children, c => c.Name == "Dropdown List");
    }

    [Fact]
    public void Typing_in_a_focused_dropdown_jumps_to_the_first_choice_beginning_with_the_letters()
    {
        using var ui = new UIHarness();
        var node = UIHarness.ImageBox(ui.Root, "dropdown", 100, 300, 200, 30);
        var dropdown = node.Add<Dropdown>();
        dropdown.AddOptions(["Any", "Canis Major", "Canis Minor", "Cancer", "Carina", "Orion"]);
        ui.Click(node);
        Assert.True(dropdown.IsExpanded);

        ui.Type("o");
        Assert.Equal(5, dropdown.Value);
        ui.Frames(90); // a pause: the next letter starts afresh
        ui.Type("can");
        Assert.Equal(1, dropdown.Value);
        ui.Type("c");
        Assert.Equal(3, dropdown.Value); // "canc"
        ui.Frames(90);
        ui.Type("cc");
        Assert.Equal(2, dropdown.Value); // the same letter again: the next choice beginning with it
        ui.Type("z");
        Assert.Equal(2, dropdown.Value); // nothing begins with it: the value stays
        Assert.True(dropdown.IsExpanded);
    }

    [Fact]
    public void Escape_closes_the_open_list_and_is_used_up_so_nothing_behind_it_sees_the_key()
    {
        using var ui = new UIHarness();
        var dropdown = MakeDropdown(ui.Root, options: 40);
        var upsSeen = 0;
        var watcher = ui.Root.Add(new KeyWatcher(Key.Escape, () => upsSeen++));
        ui.Click(dropdown.Node);
        Assert.NotNull(dropdown.ListNode!.GetInChildren<Scrollbar>()); // a long list gets a scroll bar
        Assert.Equal(1f, dropdown.ListStyle.BackgroundColor.A); // and nothing shows through it

        ui.Key(Key.Escape);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, upsSeen);

        ui.Key(Key.Escape); // with the list closed the key goes on as usual
        Assert.Equal(1, upsSeen);
        Assert.NotNull(watcher);
    }

    /// <summary>Counts the frames in which a key comes up, as the application's shortcuts see it.</summary>
    private sealed class KeyWatcher(Key key, Action onUp) : Component
    {
        protected internal override void Update()
        {
            if (Input.GetKeyUp(key))
            {
                onUp();
            }
        }
    }
}
