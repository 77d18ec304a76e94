namespace StarfoldApp.Engine.UI;

/// <summary>Conveniences for building user-interface nodes in code.</summary>
public static class UIExtensions
{
    /// <summary>The node's rectangle, added when it has none.</summary>
    public static RectTransform GetRectTransform(this Node node) => node.GetOrAdd<RectTransform>();

    /// <summary>A new child node with a rectangle.</summary>
    public static Node AddUIChild(this Node parent, string name)
    {
        var child = new Node(name, parent);
        child.Add<RectTransform>();
        return child;
    }
}
