using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Panels;

/// <summary>
/// Makes a row as tall as the tallest of its wrapping texts needs at the width the layout gave
/// it, and never shorter than the height it was made with. A long title or value then pushes the
/// rows below it down instead of being drawn over them, whatever the window size.
/// </summary>
public sealed class RowHeightFitter : Component, ILayoutSelfController, ILayoutElement
{
    /// <summary>Space kept below the text, in canvas units.</summary>
    public float bottomPadding = 6;

    private float _minimum = -1;

    public float MinWidth => -1;

    public float PreferredWidth => -1;

    public float FlexibleWidth => -1;

    public float MinHeight => -1;

    public float PreferredHeight => NeededHeight();

    public float FlexibleHeight => -1;

    public int LayoutPriority => 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    /// <summary>
    /// Runs after the widths are set and before the parent reads its children's heights: a parent
    /// that leaves the heights to its children reads the size set here.
    /// </summary>
    public void CalculateLayoutInputVertical() => Fit();

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical() => Fit();

    /// <summary>Sets the row's height to what its texts need now.</summary>
    public void Fit()
    {
        var rect = Node.GetRectTransform();
        if (_minimum < 0)
        {
            _minimum = rect.SizeDelta.Y;
        }

        var needed = NeededHeight();
        if (MathF.Abs(rect.SizeDelta.Y - needed) > 0.01f)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, needed);
        }
    }

    private float NeededHeight()
    {
        var needed = _minimum < 0 ? Node.GetRectTransform().SizeDelta.Y : _minimum;
        foreach (var child in Node.Children)
        {
            if (!child.ActiveSelf || child.Get<Text>() is not { HorizontalOverflow: HorizontalWrapMode.Wrap } text)
            {
                continue;
            }

            var textRect = child.GetRectTransform();
            var width = textRect.Rect.Width;
            if (width <= 0)
            {
                continue;
            }

            // The text's rectangle is the row's less its insets: the row must grow by what the text needs beyond its own.
            var insets = Node.GetRectTransform().Rect.Height - textRect.Rect.Height;
            needed = MathF.Max(needed, text.GetPreferredHeight(width) + MathF.Max(0, insets) + bottomPadding);
        }

        return needed;
    }
}
