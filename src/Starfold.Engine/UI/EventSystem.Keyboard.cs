using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>
/// Keyboard use of the interface, once <see cref="KeyboardNavigation"/> is on. Tab and Shift+Tab
/// walk the focus through every control of the top panel (the topmost active
/// <see cref="FocusScope"/>; without one, the topmost canvas), wrapping at the ends; Enter or
/// Space submits the focused control (<see cref="ISubmitHandler"/>); in a list (the items of one
/// scroll view) Up, Down, Page Up, Page Down, Home and End move the focus, and with nothing of the
/// top panel focused they enter its first list. The focused control is scrolled into view. A
/// focus moved by the keyboard shows a ring around the control (<see cref="FocusVisible"/>) until
/// the pointer next presses. When a panel comes on top, a focus left outside it goes.
/// The links of a text that asks for it (<see cref="Text.LinksTakeKeyboardFocus"/>) are stops
/// of their own, in text order where the text stands: the text node is then the focused node and
/// <see cref="FocusedLink"/> says which of its links has the focus.
/// </summary>
/// <remarks>
/// A text field being edited keeps its own keys (Enter, Space, the arrows), as do a focused slider
/// and drop-down theirs; Tab leaves them. Keys held with Ctrl, Alt or Command are shortcuts and
/// are left alone.
/// </remarks>
public sealed partial class EventSystem
{
    private Node? _lastScope;

    /// <summary>Whether the keyboard moves the focus (off until the application turns it on).</summary>
    public bool KeyboardNavigation { get; set; }

    /// <summary>Whether the focus was last moved by the keyboard, so that the focused control shows its ring.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The colour of the focus ring.</summary>
    public Color FocusRingColor { get; set; } = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>The ring's line width and its distance outside the control, in screen pixels.</summary>
    public float FocusRingWidth { get; set; } = 2f;

    /// <summary>
    /// The index of the focused text's link that has the keyboard focus (see
    /// <see cref="Text.LinksTakeKeyboardFocus"/>), or -1 when the focus is on a control.
    /// </summary>
    public int FocusedLink { get; private set; } = -1;

    /// <summary>Moves the focus as the keyboard does: the ring shows and the control scrolls into view.</summary>
    public void FocusByKeyboard(Node? node) => FocusByKeyboard(node, -1);

    /// <summary>
    /// Moves the keyboard focus to link <paramref name="link"/> of the text on <paramref name="node"/>
    /// (-1: to the node itself): the ring shows and the link scrolls into view.
    /// </summary>
    public void FocusByKeyboard(Node? node, int link)
    {
        SetSelected(node);
        FocusedLink = node is null ? -1 : link;
        FocusVisible = node is not null;
        if (node?.Get<RectTransform>() is not { } rect)
        {
            return;
        }

        var box = rect.ScreenRect;
        if (FocusedLink >= 0 && node.Get<Text>() is { } text && text.LinkScreenRects(FocusedLink) is { Count: > 0 } boxes)
        {
            // With room for the ring, which stays outside the words.
            var room = FocusRingWidth + 2f;
            var words = boxes.Aggregate((a, b) => a.Union(b));
            box = new Rect(words.X - room, words.Y - room, words.Width + 2 * room, words.Height + 2 * room);
        }

        RevealInScrollViews(node, box);
    }

    private readonly List<Canvas> _scopeCanvases = [];
    private readonly List<FocusScope> _scopes = [];

    /// <summary>
    /// The node the Tab key walks: the last active <see cref="FocusScope"/> in draw order (the panel
    /// on top), or, with none, the topmost canvas that holds a reachable control.
    /// </summary>
    public Node? TopScope()
    {
        // Asked every frame while the keyboard walks the interface: the lists are kept.
        var canvases = _scopeCanvases;
        Canvas.CollectCanvases(IsAttached ? Node.Scene : null, canvases);
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var scopes = _scopes;
            scopes.Clear();
            canvases[c].Node.CollectInChildren(scopes);
            for (var i = scopes.Count - 1; i >= 0; i--)
            {
                if (scopes[i].IsActiveAndEnabled)
                {
                    return scopes[i].Node;
                }
            }
        }

        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            if (FirstFocusable(canvases[c].Node) is not null)
            {
                return canvases[c].Node;
            }
        }

        return null;
    }

    /// <summary>Every node the keyboard can reach under <paramref name="root"/>, in the order they are drawn.</summary>
    public static List<Node> Focusables(Node root)
    {
        var found = new List<Node>();
        Collect(root, found);
        return found;
    }

    private static void Collect(Node node, List<Node> found)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        if (IsFocusable(node))
        {
            found.Add(node);
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], found);
        }
    }

    /// <summary>The keyboard's stops under <paramref name="root"/> in order: each control, and each link of a text whose links take the focus.</summary>
    private static List<(Node Node, int Link)> Stops(Node root)
    {
        var found = new List<(Node, int)>();
        CollectStops(root, found);
        return found;
    }

    private static void CollectStops(Node node, List<(Node, int)> found)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        if (IsFocusable(node))
        {
            found.Add((node, -1));
        }

        if (node.Get<Text>() is { LinksTakeKeyboardFocus: true, IsActiveAndEnabled: true } text)
        {
            foreach (var link in text.LinkIndices())
            {
                found.Add((node, link));
            }
        }

        foreach (var child in node.Children)
        {
            CollectStops(child, found);
        }
    }

    private static Node? FirstFocusable(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        if (IsFocusable(node))
        {
            return node;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FirstFocusable(children[i]) is { } f)
            {
                return f;
            }
        }

        return null;
    }

    private static bool IsFocusable(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is IKeyboardFocusable { CanTakeKeyboardFocus: true } && c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }

    private void ProcessKeyboard()
    {
        var scope = KeyboardNavigation ? TopScope() : null;
        if (!KeyboardNavigation)
        {
            return;
        }

        if (scope != _lastScope)
        {
            // A panel came on top: a focus left outside it goes (the keyboard carries on inside it
            // with the next Tab or arrow).
            if (_selected is { } s && scope?.Get<FocusScope>() is not null && !s.IsChildOf(scope))
            {
                SetSelected(null);
            }

            _lastScope = scope;
        }

        if (FocusedLink >= 0 && (_selected?.Get<Text>() is not { } linked || !linked.LinkIndices().Contains(FocusedLink)))
        {
            // The text changed under a focused link and the link is gone: so is the focus.
            SetSelected(null);
        }

        if (scope is null || Input.ShortcutModifier || Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt) ||
            Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl))
        {
            return;
        }

        var shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (Pressed(Key.Tab))
        {
            Tab(scope, backwards: shift);
            return;
        }

        var editing = _selected?.Get<InputField>() is { IsFocused: true };
        if (editing)
        {
            return; // the field's own keys
        }

        if (_selected is { } focused && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.Space)))
        {
            if (FocusedLink < 0)
            {
                ExecuteEvents.Execute<ISubmitHandler>(focused, h => h.OnSubmit(new BaseEventData(this)));
            }
            else if (focused.Get<Text>() is { } text && text.Layout.LinkId(FocusedLink) is { } id)
            {
                ExecuteEvents.ExecuteHierarchy<ILinkSubmitHandler>(focused, h => h.OnSubmitLink(text, id));
            }

            return;
        }

        if (_selected is { } control && (control.Get<Slider>() is not null || control.Get<Dropdown>() is not null))
        {
            return; // they step with the arrows themselves
        }

        MoveInList(scope);
    }

    private static bool Pressed(Key key) => Input.GetKeyDown(key) || Input.GetKeyRepeated(key);

    private void Tab(Node scope, bool backwards)
    {
        var order = Stops(scope);
        if (order.Count == 0)
        {
            return;
        }

        var at = _selected is null ? -1 : order.IndexOf((_selected, FocusedLink));
        if (at < 0 && _selected is not null)
        {
            // The focus sits inside a control's own parts (a cell's button): count from the control.
            at = order.FindIndex(s => _selected.IsChildOf(s.Node));
        }

        var next = at < 0
            ? (backwards ? order.Count - 1 : 0)
            : (at + (backwards ? -1 : 1) + order.Count) % order.Count;
        FocusByKeyboard(order[next].Node, order[next].Link);
    }

    private void MoveInList(Node scope)
    {
        int? step = Pressed(Key.DownArrow) ? 1 : Pressed(Key.UpArrow) ? -1 : null;
        var page = Pressed(Key.PageDown) ? 1 : Pressed(Key.PageUp) ? -1 : 0;
        var home = Input.GetKeyDown(Key.Home);
        var end = Input.GetKeyDown(Key.End);
        if (step is null && page == 0 && !home && !end)
        {
            return;
        }

        var list = _selected is { } s && s.IsChildOf(scope) ? ListOf(s) : null;
        if (list is null)
        {
            // Not in a list: the keys go into the top panel's first list. Without a panel on top
            // the arrows are the rest of the program's (the galaxy view turns with them).
            if (scope.Get<FocusScope>() is null || (_selected is not null && _selected.IsChildOf(scope) && _selected.Get<InputField>() is null))
            {
                return;
            }

            if (FirstList(scope) is not { } first || first.Items.Count == 0)
            {
                return;
            }

            var entering = step is -1 || page < 0 || end ? first.Items[^1] : first.Items[0];
            FocusByKeyboard(entering);
            return;
        }

        var (scroll, items) = list.Value;
        if (items.Count == 0)
        {
            return;
        }

        // -1 for a control in the list that is not one of its rows: the keys go to the rows.
        var at = items.FindIndex(n => n == _selected || _selected!.IsChildOf(n));
        int target;
        if (home)
        {
            target = 0;
        }
        else if (end)
        {
            target = items.Count - 1;
        }
        else if (page != 0)
        {
            target = Math.Max(at, 0) + page * ItemsPerPage(scroll, items[Math.Max(at, 0)]);
        }
        else
        {
            target = at < 0 ? 0 : at + step!.Value;
        }

        FocusByKeyboard(items[Math.Clamp(target, 0, items.Count - 1)]);
    }

    /// <summary>The scroll view a node is an item of, with all its items (the outermost reachable nodes under its content).</summary>
    private static (ScrollRect Scroll, List<Node> Items)? ListOf(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.Get<ScrollRect>() is { Content: { } content } scroll && (node == content.Node || node.IsChildOf(content.Node)))
            {
                return (scroll, Items(content.Node));
            }
        }

        return null;
    }

    private static (ScrollRect Scroll, List<Node> Items)? FirstList(Node scope)
    {
        foreach (var scroll in scope.GetAllInChildren<ScrollRect>())
        {
            if (scroll.Content is { } content && scroll.IsActiveAndEnabled && Items(content.Node) is { Count: > 0 } items)
            {
                return (scroll, items);
            }
        }

        return null;
    }

    /// <summary>
    /// The items of a list: the rows of its content that can be reached themselves (the cells;
    /// a row of buttons above them is for Tab). A content with no such rows lists every reachable
    /// node in it, none inside another.
    /// </summary>
    private static List<Node> Items(Node content)
    {
        var rows = content.Children.Where(n => n.ActiveInHierarchy && IsFocusable(n)).ToList();
        if (rows.Count > 0)
        {
            return rows;
        }

        var items = new List<Node>();
        foreach (var n in Focusables(content))
        {
            if (items.Count == 0 || !n.IsChildOf(items[^1]))
            {
                items.Add(n);
            }
        }

        return items;
    }

    private static int ItemsPerPage(ScrollRect scroll, Node item)
    {
        var height = item.Get<RectTransform>()?.Rect.Height ?? 0f;
        var view = scroll.Viewport.Rect.Height;
        return height > 0 ? Math.Max(1, (int)(view / height) - 1) : 1;
    }

    /// <summary>Scrolls every scroll view the node lies in so that <paramref name="box"/>, a screen rectangle of the node, is in sight.</summary>
    private static void RevealInScrollViews(Node node, Rect box)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.Get<ScrollRect>() is { Content: { } content, IsActiveAndEnabled: true } scroll && node.IsChildOf(content.Node))
            {
                // The box moves with the content: an outer view scrolls to where the inner one put it.
                var before = content.ScreenRect.Min;
                scroll.ScrollIntoView(box);
                box = box.Offset(content.ScreenRect.Min - before);
            }
        }
    }

    /// <summary>
    /// The ring around the control that has the keyboard focus, when the keyboard put it there:
    /// lines just outside the control's rectangle, or just inside it where outside would be
    /// clipped away (a cell as wide as its list), clipped like the control. Round a rounded
    /// button face the ring is rounded too, so that it follows the face's corners.
    /// </summary>
    internal void AddFocusRing(Canvas canvas, DrawList list)
    {
        if (!FocusVisible || _selected is not { ActiveInHierarchy: true } node || node.Get<RectTransform>() is not { } rect ||
            node.GetInParent<Canvas>() is not { } own || (own != canvas && !own.Node.IsChildOf(canvas.Node)))
        {
            return;
        }

        Rect? clip = null;
        var chain = new List<Node>();
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            chain.Add(n);
        }

        for (var i = chain.Count - 1; i >= 0; i--)
        {
            clip = Canvas.ClipOf(chain[i], clip);
        }

        if (FocusedLink < 0)
        {
            var radius = node.Get<Image>() is { } face ? face.ScreenCornerRadius : 0f;
            list.Add(Ring(node, rect.ScreenRect, radius, clip));
            return;
        }

        // A focused link: a ring round its words on each line it spans, clipped like the text
        // (never inside the words, where it would cross them out).
        if (node.Get<Text>() is not { } text)
        {
            return;
        }

        if (text.ClipToRect)
        {
            clip = clip is { } c ? c.Intersect(rect.ScreenRect) : rect.ScreenRect;
        }

        foreach (var box in text.LinkScreenRects(FocusedLink))
        {
            list.Add(Ring(node, box, FocusRingWidth + 1f, clip, mayGoInside: false));
        }
    }

    private LinesCommand Ring(Node node, Rect r, float radius, Rect? clip, bool mayGoInside = true)
    {
        var w = FocusRingWidth;
        var o = w * 0.5f + 1f;
        if (mayGoInside && clip is { } c && (r.X - w - 1f < c.X || r.Y - w - 1f < c.Y || r.XMax + w + 1f > c.XMax || r.YMax + w + 1f > c.YMax))
        {
            o = -o;
        }

        var (x0, y0, x1, y1) = (r.X - o, r.Y - o, r.XMax + o, r.YMax + o);
        // Outside the face the ring's corners are wider by its distance; inside, narrower.
        var round = radius <= 0f ? 0f : MathF.Min(MathF.Max(radius + o, 0f), MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        Vector2[] points = round < 1f ? SquareRing(x0, y0, x1, y1, w) : RoundedRing(x0, y0, x1, y1, round);
        return new LinesCommand(node, clip) { Points = points, Colors = [FocusRingColor], Width = w };
    }

    private static Vector2[] SquareRing(float x0, float y0, float x1, float y1, float w) =>
    [
        // The bottom and top lines reach over the corners, so that they close.
        new(x0 - w * 0.5f, y0), new(x1 + w * 0.5f, y0),
        new(x1, y0), new(x1, y1),
        new(x1 + w * 0.5f, y1), new(x0 - w * 0.5f, y1),
        new(x0, y1), new(x0, y0),
    ];

    /// <summary>Four sides and four quarter circles of <paramref name="radius"/>, as separate segments.</summary>
    private static Vector2[] RoundedRing(float x0, float y0, float x1, float y1, float radius)
    {
        // Enough steps that the joints of a wide line do not show at the corners' size.
        var steps = Math.Clamp((int)MathF.Ceiling(radius / 2f), 3, 12);
        var points = new List<Vector2>(8 + steps * 8);
        Vector2[] centres = [new(x1 - radius, y0 + radius), new(x1 - radius, y1 - radius), new(x0 + radius, y1 - radius), new(x0 + radius, y0 + radius)];
        for (var corner = 0; corner < 4; corner++)
        {
            // Corner k turns from angle -90° + 90°·k to 90°·k (y grows downwards): top-right first, clockwise.
            var from = MathF.PI * 0.5f * (corner - 1);
            var centre = centres[corner];
            var previous = centre + radius * new Vector2(MathF.Cos(from), MathF.Sin(from));
            for (var s = 1; s <= steps; s++)
            {
                var a = from + MathF.PI * 0.5f * s / steps;
                var next = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
                points.Add(previous);
                points.Add(next);
                previous = next;
            }

            // The straight side from this corner's end to the next corner's start.
            var nextCentre = centres[(corner + 1) % 4];
            var to = MathF.PI * 0.5f * corner;
            points.Add(previous);
            points.Add(nextCentre + radius * new Vector2(MathF.Cos(to), MathF.Sin(to)));
        }

        return [.. points];
    }
}
