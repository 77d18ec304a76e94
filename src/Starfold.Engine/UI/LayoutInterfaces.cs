namespace StarfoldApp.Engine.UI;

/// <summary>
/// A component that tells layout groups and size fitters how large its node wants to be. A
/// negative value means "no opinion"; among several elements on a node the highest
/// <see cref="LayoutPriority"/> with an opinion wins, and equal priorities take the largest value.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }

    /// <summary>Called before the widths are read, children first.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called before the heights are read (after the widths were set), children first.</summary>
    void CalculateLayoutInputVertical();
}

/// <summary>A component that sets sizes and positions of rectangles during the layout pass.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller that sizes its own node (runs before the node's other controllers).</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>Space kept free inside a layout group's rectangle.</summary>
public readonly record struct RectOffset(float Left = 0, float Right = 0, float Top = 0, float Bottom = 0)
{
    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public static RectOffset All(float inset) => new(inset, inset, inset, inset);
}
