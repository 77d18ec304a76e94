using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>Data of an event that is not about a pointer (selection).</summary>
public class BaseEventData(EventSystem? eventSystem)
{
    public EventSystem? EventSystem { get; } = eventSystem;

    /// <summary>True once a handler marked the event as dealt with.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

/// <summary>The state of one pointer (the mouse, or one finger) as events see it.</summary>
public sealed class PointerEventData(EventSystem? eventSystem) : BaseEventData(eventSystem)
{
    /// <summary>The mouse's pointer id; touches use their finger id.</summary>
    public const int MOUSE_POINTER_ID = -1;

    public int PointerId { get; internal set; } = MOUSE_POINTER_ID;

    /// <summary>Screen position, pixels, origin bottom left, y up.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Scroll-wheel movement of this frame (y &gt; 0 away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Presses in quick succession on the same node: 1 for a single click, 2 for a double click.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>When the last press started, seconds of frame time.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>The topmost graphic under the pointer now, if any.</summary>
    public RaycastResult? CurrentRaycast { get; internal set; }

    /// <summary>The topmost graphic under the pointer when the press started.</summary>
    public RaycastResult? PressRaycast { get; internal set; }

    /// <summary>The node the pointer is over (the topmost hit).</summary>
    public Node? PointerEnter { get; internal set; }

    /// <summary>The node that took the press (its down or click handler).</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>
    /// The node that will get the click of this press: the nearest click handler above the node
    /// hit by the press (an info icon inside a cell takes the click, the cell still gets down and up).
    /// </summary>
    public Node? PointerClick { get; internal set; }

    /// <summary>The node hit by the press, whether it handles it or not.</summary>
    public Node? RawPointerPress { get; internal set; }

    /// <summary>The node that takes the drag of this press.</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The nodes that received an enter event and no exit yet.</summary>
    public List<Node> Hovered { get; } = [];

    /// <summary>True while a drag is under way.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The press can still become a click (no drag by another node took it).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Wait for the drag threshold before starting a drag; a handler may clear it on press.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>True while the pointer's button (or finger) is down.</summary>
    public bool IsPressed { get; internal set; }

    internal Node? LastPress { get; set; }

    internal Vector2 LastPressPosition { get; set; } = new(float.NegativeInfinity, float.NegativeInfinity);
}
