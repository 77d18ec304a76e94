using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>A graphic hit by the pointer.</summary>
public readonly record struct RaycastResult(Graphic Graphic, Vector2 ScreenPosition)
{
    public Node Node => Graphic.Node;
}

public sealed partial class Canvas
{
    /// <summary>Lays the canvas out and adds its draw commands to <paramref name="list"/>.</summary>
    public void BuildDrawList(DrawList list)
    {
        UpdateLayout();
        AddNode(Node, null, list);
        EventSystem.Current?.AddFocusRing(this, list);
    }

    private static void AddNode(Node node, Rect? clip, DrawList list)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        clip = ClipOf(node, clip);
        if (clip is { IsEmpty: true })
        {
            return; // a mask with no area hides its whole subtree
        }

        var components = node.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is Graphic { Enabled: true, IsDestroyed: false } g)
            {
                g.AddCommands(list, clip);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AddNode(children[i], clip, list);
        }
    }

    internal static Rect? ClipOf(Node node, Rect? clip)
    {
        var mask = node.Get<RectMask>();
        if (mask is not { Enabled: true })
        {
            return clip;
        }

        var r = mask.ScreenRect;
        return clip is { } c ? c.Intersect(r) : r;
    }

    /// <summary>
    /// Every raycast target of the canvas under a screen point, topmost first (reverse draw
    /// order). Masks are respected: a graphic clipped away at the point is not hit.
    /// </summary>
    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        EnsureLayout();
        RaycastNode(Node, null, screen, results);
    }

    private static void RaycastNode(Node node, Rect? clip, Vector2 screen, List<RaycastResult> results)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        clip = ClipOf(node, clip);
        if (clip is { } c && !c.Contains(screen))
        {
            return;
        }

        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            RaycastNode(children[i], clip, screen, results);
        }

        var components = node.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false, RaycastTarget: true } g && g.Raycast(screen))
            {
                results.Add(new RaycastResult(g, screen));
            }
        }
    }
}
