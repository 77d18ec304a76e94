using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>
/// Routes the pointer to the user interface and owns the keyboard focus.
/// </summary>
/// <remarks>
/// Each frame (in its Update) it finds, in the layout the user last saw (that of the end of the
/// previous frame), the topmost raycast target under each pointer (canvases by sort order, nodes by draw order, masks respected,
/// inactive nodes and disabled graphics skipped) and sends enter/exit, down, up, click, drag
/// (begin, each move, end) and scroll events to the first node up the hierarchy that handles
/// them. A press also moves the focus: to the selectable under the pointer, or to nothing. The
/// mouse is the pointer unless the screen reports touches; only the primary button makes presses.
///
/// The press goes to the nearest down handler above the node hit, the click to the nearest click
/// handler when that lies at or below the press's node: an icon inside a cell takes the click
/// while the cell still sees down and up, but a tap on a slider inside a cell clicks nothing. A
/// click is sent on release when the pointer is over the same click handler again.
///
/// A drag starts once the pointer has moved <see cref="DragThreshold"/> pixels from where it went
/// down. When the node that takes the drag is not the one that took the press (a list cell in a
/// scroll view), the press is let go (it gets its up event) and will not become a click.
///
/// The focus (<see cref="Selected"/>) changes by presses, by the keyboard (Tab, the arrows in a
/// list: see EventSystem.Keyboard.cs) and by <see cref="SetSelected"/>. A selected node that
/// becomes inactive loses the focus.
/// </remarks>
public sealed partial class EventSystem : Component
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

    /// <summary>Forgets the current event system (a host starting a new run).</summary>
    internal static void ResetCurrent() => Current = null;

    protected internal override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }

    protected internal override void Update()
    {
        Process();
        ProcessKeyboard();
    }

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
                FocusedLink = -1;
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

    private readonly List<Canvas> _raycastCanvases = [];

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
        var canvases = _raycastCanvases;
        Canvas.CollectCanvases(IsAttached ? Node.Scene : null, canvases);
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
}
