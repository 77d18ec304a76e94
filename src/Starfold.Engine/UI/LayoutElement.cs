namespace StarfoldApp.Engine.UI;

/// <summary>
/// Overrides the sizes a node reports to layout groups (priority 1, above texts and images). A
/// negative value leaves the size to the node's other elements.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>Leave the node where it is, outside its parent's layout group.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1;

    public float MinHeight { get; set; } = -1;

    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    /// <summary>Share of the space left over after preferred sizes that this node takes.</summary>
    public float FlexibleWidth { get; set; } = -1;

    public float FlexibleHeight { get; set; } = -1;

    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}
