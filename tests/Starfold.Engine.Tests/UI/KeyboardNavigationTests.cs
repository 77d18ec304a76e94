using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.UI;

public sealed class KeyboardNavigationTests : IDisposable
{
    private readonly UIHarness _ui = new();
    private readonly List<string> _pressed = [];
    private readonly Button _toolbarButton;
    private readonly Node _panel;
    private readonly InputField _field;
    private readonly Button _search;
    private readonly Toggle _toggle;
    private readonly Button _disabled;
    private readonly ScrollRect _scroll;
    private readonly List<Button> _rows = [];

    /// <summary>
    /// A toolbar button, and a panel on top holding a field, a button, a toggle, a disabled button
    /// and a 100-high list of 10 rows of 30 (each row a button with a small info button on it).
    /// </summary>
    public KeyboardNavigationTests()
    {
        _ui.Events.KeyboardNavigation = true;
        _toolbarButton = Named(UIHarness.Button(_ui.Root, "Toolbar", 10, 10));
        _panel = UIHarness.ImageBox(_ui.Root, "Panel", 100, 100, 400, 400);
        _panel.Add<FocusScope>();
        _field = InputFieldTests.MakeField(_panel, 10, 360);
        _search = Named(UIHarness.Button(_panel, "Search", 250, 360));
        _toggle = UIHarness.ImageBox(_panel, "Exact", 10, 320, 30, 30).Add<Toggle>();
        _disabled = Named(UIHarness.Button(_panel, "Disabled", 100, 320));
        _disabled.Interactable = false;

        var view = UIHarness.ImageBox(_panel, "view", 10, 10, 200, 100);
        view.Add<RectMask>();
        _scroll = view.Add<ScrollRect>();
        _scroll.Inertia = false;
        var content = view.AddUIChild("content").GetRectTransform();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.Node.Add<VerticalLayoutGroup>().ChildControlHeight = false;
        content.Node.Get<VerticalLayoutGroup>()!.ChildForceExpandHeight = false;
        content.Node.Add(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        for (var i = 0; i < 10; i++)
        {
            var row = Named(UIHarness.Button(content.Node, $"row {i}", 0, 0, 200, 30));
            Named(UIHarness.Button(row.Node, $"info {i}", 170, 5, 20, 20));
            _rows.Add(row);
        }

        _scroll.Content = content;
        _ui.Frame();
    }

    public void Dispose() => _ui.Dispose();

    private Button Named(Button button)
    {
        button.OnClick.AddListener(() => _pressed.Add(button.Node.Name));
        return button;
    }

    private Node? Focused => _ui.Events.Selected;

    [Fact]
    public void Tab_walks_every_control_of_the_top_panel_in_order_and_wraps_and_shift_tab_walks_back()
    {
        var seen = new List<string>();
        for (var i = 0; i < 4 + 20 + 1; i++)
        {
            _ui.Key(Key.Tab);
            seen.Add(Focused!.Name);
        }

        // The field, the button, the toggle, then each row and its info button; the disabled
        // button and the toolbar outside the panel are never reached.
        Assert.Equal(["Field", "Search", "Exact", "row 0", "info 0", "row 1"], seen.Take(6));
        Assert.Equal("info 9", seen[^3]);
        Assert.Equal(["Field", "Search"], seen[^2..]);
        Assert.DoesNotContain("Disabled", seen);
        Assert.DoesNotContain("Toolbar", seen);

        _ui.Key(Key.Tab, Key.LeftShift);
        _ui.Key(Key.Tab, Key.LeftShift);
        Assert.Equal("info 9", Focused!.Name);
        Assert.Equal(0, _scroll.VerticalNormalizedPosition, 3); // the last row was scrolled into view
    }

    [Fact]
    public void Tab_leaves_a_field_being_edited_and_shortcut_tabs_are_left_alone()
    {
        _ui.Click(_field.Node);
        Assert.True(_field.IsFocused);
        _ui.Key(Key.Tab, Key.LeftControl);
        Assert.True(_field.IsFocused);
        _ui.Key(Key.Tab);
        Assert.False(_field.IsFocused);
        Assert.Same(_search.Node, Focused);
        _ui.Key(Key.Tab, Key.LeftShift);
        Assert.True(_field.IsFocused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_presses_the_focused_button_and_turns_the_focused_toggle(Key key)
    {
        _ui.Key(Key.Tab);
        _ui.Key(Key.Tab);
        _ui.Key(key);
        Assert.Equal(["Search"], _pressed);
        _ui.Key(Key.Tab);
        _ui.Key(key);
        Assert.True(_toggle.IsOn);
        Assert.Equal(["Search"], _pressed);
    }

    [Fact]
    public void Enter_in_a_field_is_the_fields_own()
    {
        _ui.Click(_field.Node);
        _ui.Type("M31");
        _ui.Key(Key.Space);
        _ui.Key(Key.Enter);
        Assert.Empty(_pressed);
        Assert.Equal("M31", _field.Text);
    }

    [Fact]
    public void The_arrows_enter_the_list_and_move_through_it_a_row_or_a_page_at_a_time_keeping_the_row_in_view()
    {
        _ui.Key(Key.DownArrow);
        Assert.Same(_rows[0].Node, Focused);
        _ui.Key(Key.DownArrow);
        _ui.Key(Key.DownArrow);
        _ui.Key(Key.DownArrow);
        Assert.Same(_rows[3].Node, Focused);
        Assert.True(InView(_rows[3]));

        _ui.Key(Key.PageDown); // 100 of view over rows of 30: two rows a page, one kept in sight
        Assert.Same(_rows[5].Node, Focused);
        _ui.Key(Key.End);
        Assert.Same(_rows[9].Node, Focused);
        Assert.True(InView(_rows[9]));
        _ui.Key(Key.DownArrow);
        Assert.Same(_rows[9].Node, Focused); // no wrapping in a list
        _ui.Key(Key.PageUp);
        Assert.Same(_rows[7].Node, Focused);
        _ui.Key(Key.Home);
        Assert.Same(_rows[0].Node, Focused);
        Assert.True(InView(_rows[0]));
        _ui.Key(Key.UpArrow);
        Assert.Same(_rows[0].Node, Focused);

        _ui.Key(Key.DownArrow);
        _ui.Key(Key.Enter);
        Assert.Equal(["row 1"], _pressed);

        // From a button on a row, the arrows move by rows.
        _ui.Key(Key.Tab);
        Assert.Equal("info 1", Focused!.Name);
        _ui.Key(Key.DownArrow);
        Assert.Same(_rows[2].Node, Focused);
    }

    [Fact]
    public void The_arrows_do_not_leave_a_control_outside_the_list_and_up_enters_it_at_the_bottom()
    {
        _ui.Key(Key.Tab);
        _ui.Key(Key.Tab);
        _ui.Key(Key.DownArrow);
        Assert.Same(_search.Node, Focused);

        _ui.Click(new Vector2(790, 590)); // nothing there: the focus goes
        _ui.Key(Key.UpArrow);
        Assert.Same(_rows[9].Node, Focused);
    }

    [Fact]
    public void A_keyboard_focus_shows_a_ring_round_its_control_or_inside_it_where_the_list_clips_and_a_press_hides_it()
    {
        Assert.Empty(Rings());
        _ui.Key(Key.Tab);
        _ui.Key(Key.Tab);
        var ring = Assert.Single(Rings());
        Assert.Same(_search.Node, ring.Source);
        Assert.Equal(8, ring.Points.Count);
        var box = _search.Node.GetRectTransform().ScreenRect;
        Assert.All(ring.Points, p => Assert.True(p.X < box.X || p.X > box.XMax || p.Y < box.Y || p.Y > box.YMax, $"{p} lies on the button"));

        _ui.Key(Key.Tab);
        _ui.Key(Key.Tab);
        _ui.Key(Key.End);
        Assert.Same(_rows[9].Node, Focused);
        var clipped = Assert.Single(Rings());
        Assert.Equal(_scroll.Node.GetRectTransform().ScreenRect, clipped.Clip);
        // The row is as wide as the list: its ring is drawn inside it, where the clip leaves it seen.
        var row = _rows[9].Node.GetRectTransform().ScreenRect;
        Assert.All(clipped.Points, p => Assert.True(p.X >= row.X && p.X <= row.XMax && p.Y >= row.Y && p.Y <= row.YMax, $"{p} lies outside the row"));

        _ui.Click(_field.Node);
        Assert.Empty(Rings());
    }

    [Theory]
    [InlineData(30f, 10f)]
    [InlineData(12f, 6f)] // the borders shrink to meet, and so do the corners
    public void The_ring_round_a_rounded_face_follows_its_corners_at_an_even_distance(float height, float corner)
    {
        var face = _search.Node.Get<Image>()!;
        face.Sprite = Sprite.CreateRoundedRect(10);
        face.Type = ImageType.Sliced;
        _search.Node.GetRectTransform().SizeDelta = new Vector2(100, height);
        _ui.Frame();
        Assert.Equal(corner, face.ScreenCornerRadius, 3);

        _ui.Key(Key.Tab);
        _ui.Key(Key.Tab);
        var ring = Assert.Single(Rings());
        var box = _search.Node.GetRectTransform().ScreenRect;
        var gap = _ui.Events.FocusRingWidth * 0.5f + 1f;
        Assert.All(ring.Points, p => Assert.Equal(gap, OutsideRoundedBox(box, corner, p), 2));
        Assert.True(ring.Points.Count > 8, "the corners are arcs");
    }

    /// <summary>How far a point lies outside a box with corners of the given radius.</summary>
    private static float OutsideRoundedBox(Rect box, float radius, Vector2 p)
    {
        var half = box.Size * 0.5f - new Vector2(radius);
        var d = Vector2.Abs(p - box.Center) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    [Fact]
    public void A_panel_coming_on_top_drops_a_focus_left_outside_it_and_without_panels_the_canvas_is_walked()
    {
        _panel.SetActive(false);
        _ui.Frame();
        _ui.Key(Key.Tab);
        Assert.Same(_toolbarButton.Node, Focused);

        _panel.SetActive(true);
        _ui.Frame();
        Assert.Null(Focused);
        Assert.Empty(Rings());
    }

    [Fact]
    public void Nothing_moves_while_keyboard_navigation_is_off()
    {
        _ui.Events.KeyboardNavigation = false;
        _ui.Key(Key.Tab);
        _ui.Key(Key.DownArrow);
        Assert.Null(Focused);
        Assert.Empty(Rings());
    }

    private List<LinesCommand> Rings() => [.. _ui.Draw().Lines.Where(l => l.Colors.FirstOrDefault() == _ui.Events.FocusRingColor)];

    private bool InView(Button row)
    {
        var r = row.Node.GetRectTransform().ScreenRect;
        var view = _scroll.Node.GetRectTransform().ScreenRect;
        return r.Y >= view.Y - 0.01f && r.YMax <= view.YMax + 0.01f;
    }
}
