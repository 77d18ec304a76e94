namespace StarfoldApp.Engine.UI;

public sealed partial class Canvas
{
    private readonly List<Node> _layoutNodes = [];

    /// <summary>
    /// Lays out the canvas now: its size from the screen, then every layout group and size fitter
    /// of its active part, widths first (children's wishes before their parents'), then heights, so
    /// that a wrapped text's height is measured at the width its group gave it.
    /// </summary>
    public void UpdateLayout()
    {
        _layoutFrame = Time.FrameCount;
        RectTransform.Refresh();
        _layoutNodes.Clear();
        CollectLayoutNodes(Node);
        if (_layoutNodes.Count == 0)
        {
            return;
        }

        for (var i = _layoutNodes.Count - 1; i >= 0; i--)
        {
            var components = _layoutNodes[i].Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is ILayoutElement e && IsLive(components[k]))
                {
                    e.CalculateLayoutInputHorizontal();
                }
            }
        }

        SetLayout(horizontal: true);

        for (var i = _layoutNodes.Count - 1; i >= 0; i--)
        {
            var components = _layoutNodes[i].Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is ILayoutElement e && IsLive(components[k]))
                {
                    e.CalculateLayoutInputVertical();
                }
            }
        }

        SetLayout(horizontal: false);
    }

    private static bool IsLive(Component c) => c.Enabled && !c.IsDestroyed;

    private void SetLayout(bool horizontal)
    {
        foreach (var node in _layoutNodes)
        {
            // A node sizes itself before it places its children.
            var components = node.Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is ILayoutSelfController self && IsLive(components[k]))
                {
                    Apply(self, horizontal);
                }
            }

            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is ILayoutController controller and not ILayoutSelfController && IsLive(components[k]))
                {
                    Apply(controller, horizontal);
                }
            }
        }
    }

    private static void Apply(ILayoutController controller, bool horizontal)
    {
        if (horizontal)
        {
            controller.SetLayoutHorizontal();
        }
        else
        {
            controller.SetLayoutVertical();
        }
    }

    // Depth first, parents before children: only nodes that lay something out take part.
    private void CollectLayoutNodes(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.Components;
        for (var k = 0; k < components.Count; k++)
        {
            if (components[k] is ILayoutController)
            {
                _layoutNodes.Add(node);
                break;
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectLayoutNodes(children[i]);
        }
    }
}
