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
        _panels.Push(panel);
    }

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
