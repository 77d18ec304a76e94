using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>
/// Routes the pointer to the user interface and owns the keyboard focus.
/// </summary>
/// <remarks>
/// Each frame (in its Update) it lays out the canvases of its scene, finds the topmost raycast
/// target under each pointer (canvases by sort order, nodes by draw order, masks respected,
/// inactive nodes and disabled graphics skipped) and sends enter/exit, down, up, click, drag
/// (begin, each move, end) and scroll events to the first node up the hierarchy that handles
/// them. A press also moves the focus: to the selectable under the pointer, or to nothing. The
/// mouse is the pointer unless the screen reports touches; only the primary button makes presses.
///
/// The press goes to the nearest down handler and the click to the nearest click handler above
/// the node hit, so an icon inside a cell takes the click while the cell still sees down and up.
/// A click is sent on release when the pointer is over the same click handler again.
///
/// A drag starts once the pointer has moved <see cref="DragThreshold"/> pixels from where it went
/// down. When the node that takes the drag is not the one that took the press (a list cell in a
/// scroll view), the press is let go (it gets its up event) and will not become a click.
///
/// The focus (<see cref="Selected"/>) changes only by presses and by <see cref="SetSelected"/>:
/// Tab handling is the application's. A selected node that becomes inactive loses the focus.
/// </remarks>
public sealed class EventSystem : Component
{
    private readonly Dictionary<int, PointerEventData> _touches = [];
    private readonly List<RaycastResult> _hits = [];
    private readonly List<int> _endedTouches = [];
    private PointerEventData? _mouse;
    private Node? _selected;
    private bool _selecting;
    private bool _hasPending;
    private Node? _pending;

    /// <summary>The event system the application's panels talk to (the last one made).</summary>
    public static EventSystem? Current { get; private set; }

    /// <summary>Pixels the pointer must move from its press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>Longest time between two presses on the same node that count as a double click, seconds.</summary>
    public float DoubleClickTime { get; set; } = 0.3f;

    /// <summary>Farthest apart two presses of a double click may be, pixels.</summary>
    public float DoubleClickDistance { get; set; } = 5f;

    /// <summary>The node with the keyboard focus, or null.</summary>
    public Node? Selected => _selected;

    /// <summary>The mouse pointer's state (null before the first frame).</summary>
    public PointerEventData? MousePointer => _mouse;

    protected internal override void Awake() => Current = this;

    protected internal override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    protected internal override void Update() => Process();

    // ---------------------------------------------------------------- focus

    /// <summary>
    /// Gives the keyboard focus to a node (null: to nothing), with deselect and select events. Asked
    /// from inside one of those events (an end-of-edit listener focusing the next field), the change
    /// follows once the current one is complete.
    /// </summary>
    public void SetSelected(Node? node)
    {
        if (_selecting)
        {
            _pending = node;
            _hasPending = true;
            return;
        }

        for (var guard = 0; guard < 8 && node != _selected; guard++)
        {
            _selecting = true;
            try
            {
                var old = _selected;
                _selected = node;
                var data = new BaseEventData(this);
                ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
                ExecuteEvents.Execute<ISelectHandler>(node, h => h.OnSelect(data));
            }
            finally
            {
                _selecting = false;
            }

            if (!_hasPending)
            {
                break;
            }

            _hasPending = false;
            node = _pending;
            _pending = null;
        }
    }

    /// <summary>Whether the node has the keyboard focus.</summary>
    public bool IsSelected(Node node) => _selected == node;

    // ---------------------------------------------------------------- pointer queries

    /// <summary>Whether the mouse, or the first touch on a touch screen, is over a raycast target.</summary>
    public bool IsPointerOverUI() =>
        Input.TouchCount > 0 ? IsPointerOverUI(Input.GetTouch(0).Position) : IsPointerOverUI(Input.MousePosition);

    /// <summary>Whether a pointer (<see cref="PointerEventData.MOUSE_POINTER_ID"/> or a finger id) is over a raycast target.</summary>
    public bool IsPointerOverUI(int pointerId)
    {
        if (pointerId == PointerEventData.MOUSE_POINTER_ID)
        {
            return IsPointerOverUI(Input.MousePosition);
        }

        foreach (var t in Input.Touches)
        {
            if (t.FingerId == pointerId)
            {
                return IsPointerOverUI(t.Position);
            }
        }

        return false;
    }

    /// <summary>Whether a screen point is over a raycast target.</summary>
    public bool IsPointerOverUI(Vector2 screen) => RaycastTop(screen) is not null;

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screen)
    {
        var results = new List<RaycastResult>();
        RaycastAll(screen, results);
        return results;
    }

    private void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        var canvases = Canvas.CanvasesOf(IsAttached ? Node.Scene : null);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            canvases[i].Raycast(screen, results);
        }
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public RaycastResult? RaycastTop(Vector2 screen)
    {
        RaycastAll(screen, _hits);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Handles this frame's pointer input (called by Update; hosts and tests may call it directly).</summary>
    public void Process()
    {
        if (_selected is { } sel && (!sel.ActiveInHierarchy || sel.IsDestroyed))
        {
            SetSelected(null);
        }

        if (Input.TouchCount > 0 || _touches.Count > 0)
        {
            ProcessTouches();
            return;
        }

        if (Input.MousePresent)
        {
            ProcessMouse();
        }
    }

    private void ProcessMouse()
    {
        var data = _mouse ??= new PointerEventData(this) { PointerId = PointerEventData.MOUSE_POINTER_ID };
        data.Reset();
        data.Delta = Input.MousePosition - data.Position;
        data.Position = Input.MousePosition;
        data.ScrollDelta = Input.MouseScrollDelta;
        var hit = RaycastTop(data.Position);
        data.CurrentRaycast = hit;
        var over = hit?.Node;

        HandleEnterExit(data, over);
        if (Input.GetMouseButtonDown(0))
        {
            Press(data, over);
        }

        if (data.IsPressed)
        {
            Drag(data);
        }

        if (Input.GetMouseButtonUp(0) && data.IsPressed)
        {
            Release(data, over);
        }

        if (data.ScrollDelta != Vector2.Zero)
        {
            ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(data));
        }
    }

    private void ProcessTouches()
    {
        var seen = new HashSet<int>();
        foreach (var touch in Input.Touches)
        {
            seen.Add(touch.FingerId);
            if (!_touches.TryGetValue(touch.FingerId, out var data))
            {
                data = new PointerEventData(this) { PointerId = touch.FingerId, Position = touch.Position };
                _touches[touch.FingerId] = data;
            }

            data.Reset();
            data.Delta = touch.Position - data.Position;
            data.Position = touch.Position;
            data.ScrollDelta = Vector2.Zero;
            var hit = RaycastTop(data.Position);
            data.CurrentRaycast = hit;
            var over = hit?.Node;
            if (touch.Phase == TouchPhase.Began && !data.IsPressed)
            {
                HandleEnterExit(data, over);
                Press(data, over);
            }
            else if (data.IsPressed)
            {
                HandleEnterExit(data, over);
            }

            if (data.IsPressed)
            {
                Drag(data);
            }

            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                if (data.IsPressed)
                {
                    Release(data, over);
                }

                HandleEnterExit(data, null);
                _endedTouches.Add(touch.FingerId);
            }
        }

        // A finger that vanished without an end phase (the host lost it) is released where it was.
        foreach (var (id, data) in _touches)
        {
            if (!seen.Contains(id))
            {
                if (data.IsPressed)
                {
                    Release(data, data.PointerEnter);
                }

                HandleEnterExit(data, null);
                _endedTouches.Add(id);
            }
        }

        foreach (var id in _endedTouches)
        {
            _touches.Remove(id);
        }

        _endedTouches.Clear();
    }

    private void Press(PointerEventData data, Node? over)
    {
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PressRaycast = data.CurrentRaycast;
        data.Delta = Vector2.Zero;

        // The press moves the focus to the selectable under it, or away from everything.
        SetSelected(ExecuteEvents.GetEventHandler<ISelectHandler>(over));

        // Count the clicks before the down handlers run: they read the count (a double click selects a word).
        var now = Time.TimeSinceStart;
        var downTarget = ExecuteEvents.GetEventHandler<IPointerDownHandler>(over);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var counted = click ?? downTarget;
        var near = Vector2.Distance(data.Position, data.LastPressPosition) <= DoubleClickDistance;
        if (counted is not null && counted == data.LastPress && now - data.ClickTime < DoubleClickTime && near)
        {
            data.ClickCount++;
        }
        else
        {
            data.ClickCount = 1;
        }

        data.ClickTime = now;
        data.LastPress = counted;
        data.LastPressPosition = data.Position;
        var down = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(data));
        data.PointerPress = down ?? click;
        data.PointerClick = click;
        data.RawPointerPress = over;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null)
        {
            return;
        }

        if (!data.Dragging)
        {
            var moved = (data.Position - data.PressPosition).Length() >= DragThreshold;
            if (data.UseDragThreshold && !moved)
            {
                return;
            }

            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.Dragging = true;
            LetGoOfPressForDrag(data);
        }

        if (data.Delta != Vector2.Zero)
        {
            LetGoOfPressForDrag(data);
            ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
        }
    }

    // A drag taken by another node than the press (a scroll view under a cell) ends the press
    // and the click that press could have become.
    private static void LetGoOfPressForDrag(PointerEventData data)
    {
        if (data.PointerPress is { } press && press != data.PointerDrag)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(data));
            data.PointerPress = null;
            data.RawPointerPress = null;
        }

        if (data.PointerClick is { } click && click != data.PointerDrag)
        {
            data.EligibleForClick = false;
            data.PointerClick = null;
        }
    }

    private void Release(PointerEventData data, Node? over)
    {
        data.IsPressed = false;
        ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        var click = data.PointerClick;
        if (click is not null && click == ExecuteEvents.GetEventHandler<IPointerClickHandler>(over) && data.EligibleForClick)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(click, h => h.OnPointerClick(data));
        }

        if (data.Dragging && data.PointerDrag is { } drag)
        {
            ExecuteEvents.Execute<IEndDragHandler>(drag, h => h.OnEndDrag(data));
        }

        data.EligibleForClick = false;
        data.PointerPress = null;
        data.PointerClick = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private static void HandleEnterExit(PointerEventData data, Node? enter)
    {
        if (enter is null || data.PointerEnter is null)
        {
            foreach (var n in data.Hovered.ToArray())
            {
                ExecuteEvents.Execute<IPointerExitHandler>(n, h => h.OnPointerExit(data));
            }

            data.Hovered.Clear();
            if (enter is null)
            {
                data.PointerEnter = null;
                return;
            }
        }

        if (data.PointerEnter == enter && enter is not null)
        {
            return;
        }

        var common = CommonRoot(data.PointerEnter, enter);
        for (var t = data.PointerEnter; t is not null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute<IPointerExitHandler>(t, h => h.OnPointerExit(data));
            data.Hovered.Remove(t);
        }

        data.PointerEnter = enter;
        for (var t = enter; t is not null && t != common; t = t.Parent)
        {
            ExecuteEvents.Execute<IPointerEnterHandler>(t, h => h.OnPointerEnter(data));
            if (!data.Hovered.Contains(t))
            {
                data.Hovered.Add(t);
            }
        }
    }

    private static Node? CommonRoot(Node? a, Node? b)
    {
        if (a is null || b is null)
        {
            return null;
        }

        for (var x = a; x is not null; x = x.Parent)
        {
            if (b.IsChildOf(x))
            {
                return x;
            }
        }

        return null;
    }
}
