/*
 * Drives keyboard focus through links embedded in scrolled text and checks where it lands, what
 * gets scrolled and ringed, and what a submit key triggers. The constructor builds one panel and
 * runs a frame, so each test starts from a laid-out scene with nothing focused yet. Tests then
 * send keys through the harness and read the outcome from the event system, from a fresh draw, or
 * from two lists: one filled by button listeners, the other by a handler on the panel.
 */
using System.Numerics;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Tests.UI;

public sealed class LinkFocusTests : IDisposable
{
    private readonly UIHarness _ui = new();
    private readonly List<string> _followed = [];
    private readonly List<string> _pressed = [];
    private readonly Button _before;
    private readonly Button _after;
    private readonly ScrollRect _scroll;
    private readonly Text _top;
    private readonly Text _bottom;

    /// <summary>
    /// A panel on top: a button, a 200-high scrolled column of three text blocks (two links in the
    /// first, none in the long middle one, one in the last, which starts out of sight), another
    /// button after the column. The panel follows the links the keyboard submits.
    /// </summary>
    public LinkFocusTests()
    {
        _ui.Events.KeyboardNavigation = true;
        var panel = UIHarness.ImageBox(_ui.Root, "help", 100, 50, 300, 500);
        panel.Add<FocusScope>();
        panel.Add(new Follower(_followed));
        _before = Named(UIHarness.Button(panel, "Before", 10, 460));

        // Screen y grows upwards, so this view, covering y 240 to 440 in the panel, lies between
        // the button at 460 and the one at 10. Reading order is therefore top button, links,
        // bottom button.
        var view = UIHarness.ImageBox(panel, "view", 0, 240, 300, 200);
        view.Add<RectMask>();
        (_scroll, var content, var column) = UIHarness.ScrolledColumn(view);
        _scroll.Inertia = false;
        column.Padding = new RectOffset(10, 10, 0, 0);

        var filler = string.Join(" ", Enumerable.Repeat("Stars are suns, far away.", 40));
        _top = Block(content.Node, "See <link=\"a\">the first page</link> or <link=\"b\">the second</link>.");
        Block(content.Node, filler);
        _bottom = Block(content.Node, "Then <link=\"c\">the last</link>.");
        // Overrides the true that Block sets.
        Block(content.Node, "No link here, so Tab passes over it.").LinksTakeKeyboardFocus = false;

        _after = Named(UIHarness.Button(panel, "After", 10, 10));
        _ui.Frame();
    }

    public void Dispose() => _ui.Dispose();

    private static Text Block(Node content, string value) =>
        content.AddUIChild("block").Add(new Text { Value = value, FontSize = 10, LinksTakeKeyboardFocus = true });

    private Button Named(Button button)
    {
        // The node's name goes into the list on each click, so a test can tell which button fired
        // and how often.
        button.OnClick.AddListener(() => _pressed.Add(button.Node.Name));
        return button;
    }

    /// <summary>The focused node's name, with the id of its focused link.</summary>
    private string Stop()
    {
        // Needs a selected node. A negative link index means the node itself has the focus;
        // otherwise the index is looked up in that text's layout.
        var node = _ui.Events.Selected!;
        return _ui.Events.FocusedLink < 0 ? node.Name : node.Get<Text>()!.Layout.LinkId(_ui.Events.FocusedLink)!;
    }

    private List<LinesCommand> Rings() => [.. _ui.Draw().Lines.Where(l => l.Colors.FirstOrDefault() == _ui.Events.FocusRingColor)];

    [Fact]
    public void Tab_stops_at_each_link_in_reading_order_between_the_controls_and_shift_tab_walks_back()
    {
        var forwards = new List<string>();
        // Five stops and a sixth press, which shows that Tab wraps from the last button to the
        // first.
        for (var i = 0; i < 6; i++)
        {
            _ui.Key(Key.Tab);
            forwards.Add(Stop());
        }

        Assert.Equal(["Before", "a", "b", "c", "After", "Before"], forwards);

        var backwards = new List<string>();
        // Focus is on the first button here, so the first step back wraps to the last one.
        for (var i = 0; i < 4; i++)
        {
            _ui.Key(Key.Tab, Key.LeftShift);
            backwards.Add(Stop());
        }

        Assert.Equal(["After", "c", "b", "a"], backwards);
    }

    [Fact]
    public void A_link_reached_below_the_view_is_scrolled_into_sight_and_ringed_round_its_words()
    {
        var view = _scroll.Node.GetRectTransform().ScreenRect;
        // Guards the premise: if the link were in sight from the start, the scrolling below would
        // prove nothing.
        Assert.False(view.Overlaps(_bottom.LinkScreenRects("c").Single()));

        for (var i = 0; i < 4; i++)
        {
            _ui.Key(Key.Tab);
        }

        Assert.Equal("c", Stop());
        var link = _bottom.LinkScreenRects("c").Single();
        Assert.True(link.Y >= view.Y - 0.01f && link.YMax <= view.YMax + 0.01f, $"{link} is not wholly in {view}");

        var ring = Assert.Single(Rings());
        Assert.Same(_bottom.Node, ring.Source);
        Assert.Equal(view, ring.Clip);
        // Each ring point must lie within 5 units of the link's rectangle yet outside it, so a
        // ring round the whole text block would fail.
        var near = new Rect(link.X - 5, link.Y - 5, link.Width + 10, link.Height + 10);
        Assert.All(ring.Points, p => Assert.True(near.Contains(p) && !link.Contains(p), $"{p} is not round {link}"));

    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.KeypadEnter)]
    [InlineData(Key.Space)]
    public void Enter_or_space_on_a_focused_link_follows_it_and_on_a_button_presses_the_button(Key key)
    {
        // One Tab reaches the first button; two more pass link a and stop on b. One entry in each
        // list shows that neither submit also triggers the other kind.
        _ui.Key(Key.Tab);
        _ui.Key(key);
        _ui.Key(Key.Tab);
        _ui.Key(Key.Tab);
        _ui.Key(key);

        Assert.Equal(["Before"], _pressed);
        Assert.Equal(["b"], _followed);
    }

    [Fact]
    public void A_focused_link_that_its_text_loses_takes_the_focus_with_it()
    {
        _ui.Key(Key.Tab);
        _ui.Key(Key.Tab);
        Assert.Equal("a", Stop());

        // The text is replaced while its link has the focus. After the next frame nothing is
        // selected, Enter follows nothing, and Tab starts again from the first control.
        _top.Value = "Nothing to follow.";
        _ui.Frame();
        Assert.Null(_ui.Events.Selected);
        Assert.Equal(-1, _ui.Events.FocusedLink);
        _ui.Key(Key.Enter);
        Assert.Empty(_followed);

        _ui.Key(Key.Tab);
        Assert.Equal("Before", Stop());
    }

    private sealed class Follower(List<string> followed) : Component, ILinkSubmitHandler
    {
        /// <summary>
        /// Sits on the panel, above the text blocks, so a submit has to travel up from the text to
        /// arrive here.
        /// </summary>
        public void OnSubmitLink(Text text, string id) => followed.Add(id);
    }
}
