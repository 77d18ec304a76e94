using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>
/// Finds what the user sees on the canvases of a scene, the way a person would: by label text.
/// Tests and the headless host use it to say "click the button labelled Search".
/// </summary>
/// <remarks>
/// "Visible" means: on an active node, enabled, not fully transparent, and at least partly inside
/// the screen and the masks above it. Every query lays the canvases out first.
/// </remarks>
public static class UIQuery
{
    /// <summary>The visible texts of the scene's canvases, in draw order.</summary>
    public static List<Text> VisibleTexts(Scene scene)
    {
        var result = new List<Text>();
        foreach (var canvas in Canvas.CanvasesOf(scene))
        {
            canvas.UpdateLayout();
            foreach (var text in canvas.Node.GetAllInChildren<Text>())
            {
                if (text.Enabled && text.DrawColor.A > 0 && IsVisible(text.Node))
                {
                    result.Add(text);
                }
            }
        }

        return result;
    }

    /// <summary>The topmost visible text whose plain text is <paramref name="plainText"/> (surrounding blanks ignored), or null.</summary>
    public static Text? FindText(Scene scene, string plainText)
    {
        var wanted = plainText.Trim();
        return VisibleTexts(scene).LastOrDefault(t => t.PlainText.Trim() == wanted);
    }

    /// <summary>The topmost visible text whose plain text contains <paramref name="part"/>, or null.</summary>
    public static Text? FindTextContaining(Scene scene, string part) =>
        VisibleTexts(scene).LastOrDefault(t => t.PlainText.Contains(part, StringComparison.Ordinal));

    /// <summary>The topmost visible button that carries a text reading <paramref name="label"/>, or null.</summary>
    public static Button? FindButton(Scene scene, string label)
    {
        var wanted = label.Trim();
        foreach (var text in Enumerable.Reverse(VisibleTexts(scene)))
        {
            if (text.PlainText.Trim() == wanted && text.Node.GetInParent<Button>() is { } button && button.IsActiveAndEnabled)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on an active node of that name, or null.</summary>
    public static T? Find<T>(Scene scene, string nodeName) where T : class =>
        scene.FindAll<T>().FirstOrDefault(c => c is Component comp && comp.Node.Name == nodeName);

    /// <summary>The clip of the masks above (and on) a node, or null when nothing clips it.</summary>
    public static Rect? ClipRect(Node node)
    {
        Rect? clip = null;
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.Get<RectMask>() is { Enabled: true } mask)
            {
                var r = mask.ScreenRect;
                clip = clip is { } c ? c.Intersect(r) : r;
            }
        }

        return clip;
    }

    /// <summary>The part of a node's rectangle that can be seen: inside the screen and its masks.</summary>
    public static Rect VisibleScreenRect(Node node)
    {
        var rect = node.GetRectTransform().ScreenRect;
        rect = rect.Intersect(new Rect(0, 0, Screen.Width, Screen.Height));
        return ClipRect(node) is { } clip ? rect.Intersect(clip) : rect;
    }

    /// <summary>Whether a node is active and at least partly visible on the screen.</summary>
    public static bool IsVisible(Node node) => node.ActiveInHierarchy && !VisibleScreenRect(node).IsEmpty;

    /// <summary>The centre of the visible part of a node: where a person would click it.</summary>
    public static Vector2 ScreenCenter(Node node)
    {
        var visible = VisibleScreenRect(node);
        return visible.IsEmpty ? node.GetRectTransform().ScreenRect.Center : visible.Center;
    }

    public static Vector2 ScreenCenter(Component component) => ScreenCenter(component.Node);

    /// <summary>
    /// Whether a press at the node's centre would reach it: the topmost raycast target there is
    /// the node or lies below it (nothing covers it).
    /// </summary>
    public static bool IsHittable(Scene scene, Node node)
    {
        Canvas.ForceUpdateCanvases(scene);
        var point = ScreenCenter(node);
        var hits = new List<RaycastResult>();
        var canvases = Canvas.CanvasesOf(scene);
        for (var i = canvases.Count - 1; i >= 0 && hits.Count == 0; i--)
        {
            canvases[i].Raycast(point, hits);
        }

        return hits.Count > 0 && hits[0].Node.IsChildOf(node);
    }

    /// <summary>The screen centre of the first box of a link in a text, or null when the text has no such link.</summary>
    public static Vector2? LinkCenter(Text text, string linkId)
    {
        var boxes = text.LinkScreenRects(linkId);
        return boxes.Count > 0 ? boxes[0].Center : null;
    }
}
