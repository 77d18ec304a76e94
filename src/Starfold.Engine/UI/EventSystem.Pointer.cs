using System.Numerics;

namespace StarfoldApp.Engine.UI;

public sealed partial class EventSystem
{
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
            Scroll(data, over);
        }
    }

    // Apart from ProcessMouse, which runs every frame: the closure over the event data is made
    // only when the wheel turns.
    private static void Scroll(PointerEventData data, Node? over) =>
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(data));

    private void ProcessTouches()
    {
        var seen = new HashSet<int>();
        foreach (var touch in Input.Touches)
        {
            seen.Add(touch.FingerId);
            var isNew = !_touches.TryGetValue(touch.FingerId, out var data);
            if (data is null)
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
            // A tap so quick that the finger's first report is its lifting still presses first.
            var quickTap = isNew && touch.Phase == TouchPhase.Ended;
            if ((touch.Phase == TouchPhase.Began || quickTap) && !data.IsPressed)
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
        FocusVisible = false;

        // Count the clicks before the down handlers run: they read the count (a double click selects a word).
        var now = Time.TimeSinceStart;
        var downTarget = ExecuteEvents.GetEventHandler<IPointerDownHandler>(over);
        var click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);

        // The click belongs to the press: a click handler above the node that takes the press (a
        // cell around a slider) gets none; one at or below it (an icon in a cell) does.
        if (click is not null && downTarget is not null && !click.IsChildOf(downTarget))
        {
            click = null;
        }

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
        // Nearly every frame the pointer stays where it was: that frame must not even make the
        // closure the events below need.
        var unchanged = enter is null
            ? data.PointerEnter is null && data.Hovered.Count == 0
            : data.PointerEnter == enter;
        if (!unchanged)
        {
            EnterAndExit(data, enter);
        }
    }

    private static void EnterAndExit(PointerEventData data, Node? enter)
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
