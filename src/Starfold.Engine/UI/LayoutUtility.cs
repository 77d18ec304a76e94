namespace StarfoldApp.Engine.UI;

/// <summary>Reads the combined layout wishes of the elements on a node.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetMinWidth(rect) : GetMinHeight(rect);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, Axis axis) =>
        axis == Axis.Horizontal ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Property(rect, e => e.MinWidth, 0);

    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(Property(rect, e => e.MinWidth, 0), Property(rect, e => e.PreferredWidth, 0));

    public static float GetFlexibleWidth(RectTransform rect) => Property(rect, e => e.FlexibleWidth, 0);

    public static float GetMinHeight(RectTransform rect) => Property(rect, e => e.MinHeight, 0);

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(Property(rect, e => e.MinHeight, 0), Property(rect, e => e.PreferredHeight, 0));

    public static float GetFlexibleHeight(RectTransform rect) => Property(rect, e => e.FlexibleHeight, 0);

    /// <summary>True when the node takes no part in its parent's layout group.</summary>
    public static bool IgnoresLayout(Node node)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement { Enabled: true, IgnoreLayout: true, IsDestroyed: false })
            {
                return true;
            }
        }

        return false;
    }

    private static float Property(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var result = fallback;
        var priority = int.MinValue;
        var components = rect.Node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || !c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            var p = e.LayoutPriority;
            if (p < priority)
            {
                continue;
            }

            var v = read(e);
            if (v < 0)
            {
                continue;
            }

            if (p > priority)
            {
                priority = p;
                result = v;
            }
            else if (v > result)
            {
                result = v;
            }
        }

        return result;
    }
}
