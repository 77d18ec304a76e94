using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>
/// Base of the components that place their node's children. Children take part when they are
/// active, have a rectangle and are not marked <see cref="LayoutElement.IgnoreLayout"/>.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController
{
    private readonly List<RectTransform> _children = [];
    private readonly float[] _totalMin = new float[2];
    private readonly float[] _totalPreferred = new float[2];
    private readonly float[] _totalFlexible = new float[2];

    /// <summary>Space kept free inside the rectangle.</summary>
    public RectOffset Padding { get; set; }

    /// <summary>Where children sit when they do not fill the rectangle.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The children placed in the last layout pass, in order.</summary>
    public IReadOnlyList<RectTransform> RectChildren => _children;

    protected List<RectTransform> ChildRects => _children;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } r ? r : _rect = Node.GetOrAdd<RectTransform>();

    private RectTransform? _rect;

    public float MinWidth => _totalMin[0];

    public float PreferredWidth => _totalPreferred[0];

    public float FlexibleWidth => _totalFlexible[0];

    public float MinHeight => _totalMin[1];

    public float PreferredHeight => _totalPreferred[1];

    public float FlexibleHeight => _totalFlexible[1];

    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _children.Clear();
        var nodes = Node.Children;
        for (var i = 0; i < nodes.Count; i++)
        {
            var child = nodes[i];
            if (!child.ActiveInHierarchy || child.IsDestroyed || LayoutUtility.IgnoresLayout(child))
            {
                continue;
            }

            if (child.Get<RectTransform>() is { } rect)
            {
                _children.Add(rect);
            }
        }
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin[axis] = totalMin;
        _totalPreferred[axis] = totalPreferred;
        _totalFlexible[axis] = totalFlexible;
    }

    protected float TotalMin(int axis) => _totalMin[axis];

    protected float TotalPreferred(int axis) => _totalPreferred[axis];

    protected float TotalFlexible(int axis) => _totalFlexible[axis];

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along an axis, by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var available = RectTransform.Rect.Size[axis];
        var surplus = available - required;
        var alignment = axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * alignment;
    }

    /// <summary>
    /// Places a child along an axis at <paramref name="position"/> from the rectangle's left (or
    /// top) edge, anchoring it to the top-left corner, and sizes it when a size is given.
    /// </summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float position, float? size = null)
    {
        var anchorMin = rect.AnchorMin;
        var anchorMax = rect.AnchorMax;
        if (axis == 0)
        {
            anchorMin.X = 0;
            anchorMax.X = 0;
        }
        else
        {
            anchorMin.Y = 1;
            anchorMax.Y = 1;
        }

        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        var sizeDelta = rect.SizeDelta;
        if (size is { } s)
        {
            sizeDelta[axis] = s;
            rect.SizeDelta = sizeDelta;
        }

        var extent = sizeDelta[axis];
        var anchored = rect.AnchoredPosition;
        anchored[axis] = axis == 0 ? position + extent * rect.Pivot.X : -position - extent * (1 - rect.Pivot.Y);
        rect.AnchoredPosition = anchored;
    }

    protected static float AxisOf(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}

/// <summary>Shared logic of <see cref="VerticalLayoutGroup"/> and <see cref="HorizontalLayoutGroup"/>.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    /// <summary>Gap between neighbouring children.</summary>
    public float Spacing { get; set; }

    /// <summary>Stretch children to fill the width (a flexible width of at least 1 each).</summary>
    public bool ChildForceExpandWidth { get; set; } = true;

    /// <summary>Stretch children to fill the height (a flexible height of at least 1 each).</summary>
    public bool ChildForceExpandHeight { get; set; } = true;

    /// <summary>Set the children's widths from their layout elements; off keeps each child's own width.</summary>
    public bool ChildControlWidth { get; set; } = true;

    /// <summary>Set the children's heights from their layout elements; off keeps each child's own height.</summary>
    public bool ChildControlHeight { get; set; } = true;

    protected abstract bool IsVertical { get; }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1);

    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0);

    public override void SetLayoutVertical() => SetChildrenAlongAxis(1);

    private void ChildSizes(RectTransform child, int axis, bool control, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = AxisOf(child.SizeDelta, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            var a = (Axis)axis;
            min = LayoutUtility.GetMinSize(child, a);
            preferred = LayoutUtility.GetPreferredSize(child, a);
            flexible = LayoutUtility.GetFlexibleSize(child, a);
        }

        if (forceExpand)
        {
            flexible = MathF.Max(flexible, 1);
        }
    }

    private void CalcAlongAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var along = IsVertical ^ (axis == 0);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        var children = ChildRects;
        for (var i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, control, expand, out var min, out var preferred, out var flexible);
            if (along)
            {
                var spacing = i == 0 ? 0 : Spacing;
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
            else
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
        }

        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    private void SetChildrenAlongAxis(int axis)
    {
        var size = RectTransform.Rect.Size[axis];
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var alignment = axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.VerticalFromTop();
        var along = IsVertical ^ (axis == 0);
        var children = ChildRects;
        if (!along)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in children)
            {
                ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    var offsetInCell = (required - AxisOf(child.SizeDelta, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + offsetInCell);
                }
            }

            return;
        }

        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            if (TotalFlexible(axis) == 0)
            {
                pos = GetStartOffset(axis, TotalPreferred(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            }
            else
            {
                flexibleMultiplier = surplus / TotalFlexible(axis);
            }
        }

        var minMaxLerp = 0f;
        if (TotalMin(axis) != TotalPreferred(axis))
        {
            minMaxLerp = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0, 1);
        }

        foreach (var child in children)
        {
            ChildSizes(child, axis, control, expand, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * minMaxLerp + flexible * flexibleMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                var offsetInCell = (childSize - AxisOf(child.SizeDelta, axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + offsetInCell);
            }

            pos += childSize + Spacing;
        }
    }
}

/// <summary>Stacks its node's children from top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => true;
}

/// <summary>Lines its node's children up from left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override bool IsVertical => false;
}
