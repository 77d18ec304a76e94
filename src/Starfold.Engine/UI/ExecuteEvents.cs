namespace StarfoldApp.Engine.UI;

/// <summary>Finds handlers of an event on a node or up its parents, and calls them.</summary>
public static class ExecuteEvents
{
    private static bool CanHandle<T>(Component c) where T : class, IEventSystemHandler =>
        c is T && c.IsActiveAndEnabled && !c.IsDestroyed && (c is not IEventFilter f || f.Accepts(typeof(T)));

    /// <summary>Whether the node has a live component that handles T.</summary>
    public static bool CanHandle<T>(Node node) where T : class, IEventSystemHandler
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (CanHandle<T>(components[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Calls every live handler of T on the node; true when there was one.</summary>
    public static bool Execute<T>(Node? node, Action<T> call) where T : class, IEventSystemHandler
    {
        if (node is null)
        {
            return false;
        }

        var handled = false;
        foreach (var c in node.Components.ToArray())
        {
            if (CanHandle<T>(c))
            {
                call((c as T)!);
                handled = true;
            }
        }

        return handled;
    }

    /// <summary>The first node from <paramref name="node"/> up through its parents that handles T.</summary>
    public static Node? GetEventHandler<T>(Node? node) where T : class, IEventSystemHandler
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (CanHandle<T>(n))
            {
                return n;
            }
        }

        return null;
    }

    /// <summary>Sends the event to the first handler up the hierarchy and returns its node (or null).</summary>
    public static Node? ExecuteHierarchy<T>(Node? node, Action<T> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(node);
        Execute(target, call);
        return target;
    }
}
