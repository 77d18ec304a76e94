using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Navigation;

namespace StarfoldApp.Presentation;

/// <summary>
/// The open modal panels, topmost last opened. A panel opened on an empty stack stands above the
/// toolbar and fits the screen; one opened from another covers it exactly. A popped panel is
/// deactivated, not destroyed.
/// </summary>
internal sealed class ModalStack(Starfold controller)
{
    private readonly Stack<Node> _panels = new();

    public int Count => _panels.Count;

    /// <summary>The panel on top, or null when none is open.</summary>
    public Node? Top => _panels.Count > 0 ? _panels.Peek() : null;

    /// <summary>Lays out a new panel and puts it on top of the stack, above everything on the canvas.</summary>
    public void Push(Node panel)
    {
        // The panel's scroll bars and focused field are set up when it starts, in the next frame:
        // that frame is the first to show it.
        Application.HoldBackFrame();
        var canvas = controller.ScreenCanvas;
        var r = panel.GetOrAdd<RectTransform>();
        if (_panels.Count > 0)
        {
            // A panel opened from another covers it exactly.
            var below = _panels.Peek().GetOrAdd<RectTransform>();
            r.AnchoredPosition = below.AnchoredPosition;
            r.SizeDelta = below.SizeDelta;
        }
        else
        {
            var y = r.AnchoredPosition.Y;
            if (y < canvas.ToolbarHeight + 15)
            {
                y = canvas.ToolbarHeight + 15;
                r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, y);
            }

            var room = (Screen.Height - 20) / canvas.Scale - y;
            if (r.Rect.Height > room)
            {
                r.SetSizeWithCurrentAnchors(Axis.Vertical, room);
            }

            if (Application.Platform == RuntimePlatform.IPhone && r.AnchorMin.X == 0 && r.AnchoredPosition.X < 0)
            {
                r.AnchoredPosition = new Vector2(0, y);
            }
        }

        if (canvas.Node is { } canvasNode)
        {
            panel.SetParent(canvasNode, worldPositionStays: false);
            panel.SetAsLastSibling();
        }

        Utility.ColorizeForNightVision(panel);
        // While it is on top, the keyboard stays among its controls.
        panel.GetOrAdd<FocusScope>();
        _panels.Push(panel);
    }

    /// <summary>
    /// Moves a first-level panel to the other side of the screen when it stands over a point that
    /// must stay in sight (with <paramref name="clearance"/> pixels around it), and narrows it if
    /// neither side leaves the point clear. The panel keeps its height and its place above the toolbar.
    /// </summary>
    public void MoveAsideFrom(Node panel, Vector2 screenPoint, float clearance)
    {
        var r = panel.GetOrAdd<RectTransform>();
        var scale = controller.ScreenCanvas.Scale;
        var width = r.Rect.Width;
        var screenWidth = Screen.Width / scale;
        var point = screenPoint / scale;
        var room = clearance / scale;
        bool Covers(float left, float w) => point.X + room > left && point.X - room < left + w
            && point.Y + room > r.AnchoredPosition.Y && point.Y - room < r.AnchoredPosition.Y + r.Rect.Height;

        var left = r.AnchoredPosition.X;
        if (!Covers(left, width))
        {
            return;
        }

        var right = screenWidth - width - left;
        if (!Covers(right, width))
        {
            r.AnchoredPosition = new Vector2(right, r.AnchoredPosition.Y);
            return;
        }

        // Neither side is clear: keep the side with more room beside the point and end the panel before it.
        var roomLeft = point.X - room - left;
        var roomRight = screenWidth - left - (point.X + room);
        var narrowed = MathF.Max(Math.Min(width, MathF.Max(roomLeft, roomRight)), MIN_PANEL_WIDTH);
        r.SetSizeWithCurrentAnchors(Axis.Horizontal, narrowed);
        r.AnchoredPosition = new Vector2(roomLeft >= roomRight ? left : screenWidth - narrowed - left, r.AnchoredPosition.Y);
    }

    /// <summary>A panel is never narrowed below this, canvas units: its text would no longer read.</summary>
    private const float MIN_PANEL_WIDTH = 280f;

    /// <summary>Hides the top panel and shows the one below.</summary>
    public void Pop()
    {
        if (_panels.Count > 0)
        {
            _panels.Pop().SetActive(false);
        }
    }

    /// <summary>Pops panels until <paramref name="panel"/> has been popped (none: all of them).</summary>
    public void PopTo(Node? panel)
    {
        while (_panels.Count > 0)
        {
            var top = _panels.Pop();
            top.SetActive(false);
            if (top == panel)
            {
                return;
            }
        }
    }

    /// <summary>Closes all panels unless the pointer is inside the top one and <paramref name="force"/> is off.</summary>
    public bool Hide(bool force)
    {
        if (_panels.Count == 0)
        {
            return false;
        }

        if (!force)
        {
            var r = _panels.Peek().GetOrAdd<RectTransform>();
            var rect = r.Rect;
            var moved = new Rect(rect.X + r.AnchoredPosition.X, rect.Y + r.AnchoredPosition.Y, rect.Width, rect.Height);
            var p = PointerInput.Position();
            if (moved.Contains(new Vector2(p.X, p.Y)))
            {
                return false;
            }
        }

        PopTo(null);
        return true;
    }

    /// <summary>
    /// What a toolbar panel button does: with panels open it only closes them; else it opens a
    /// new panel from the template, prepared by <paramref name="prepare"/>, on top.
    /// </summary>
    public void Open(Func<Node>? template, Action<Node>? prepare = null)
    {
        if (Hide(true) || template is null)
        {
            return;
        }

        var panel = template();
        prepare?.Invoke(panel);
        Push(panel);
    }
}
