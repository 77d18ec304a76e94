namespace StarfoldApp.Engine;

/// <summary>
/// The scene: a root node whose subtree takes part in the frame loop. Each frame the host (see
/// <see cref="EngineLoop"/>) calls <see cref="RunTimedCalls"/>, <see cref="Update"/>,
/// <see cref="RunRoutines"/>, <see cref="LateUpdate"/>, <see cref="ResolveConstraints"/> and
/// <see cref="EndFrame"/>, in that order.
/// </summary>
public sealed partial class Scene
{
    private readonly List<Node> _destroyQueue = [];
    private readonly List<Component> _frameComponents = [];

    public Scene(string name = "Scene")
    {
        Root = new Node(name);
        Root.SetSceneRecursive(this);
    }

    /// <summary>The scene's root; every node of the scene lies below it.</summary>
    public Node Root { get; }

    /// <summary>The scene the running host drives (the one new content is built into).</summary>
    public static Scene? Active { get; set; }

    /// <summary>Makes a new node as a child of the root.</summary>
    public Node CreateNode(string name) => new(name, Root);

    /// <summary>Builds a template's tree under <paramref name="parent"/>, or under the root.</summary>
    public Node Instantiate(Func<Node> template, Node? parent = null) => Node.Instantiate(template, parent ?? Root);

    /// <summary>Every component of type T in the active part of the scene.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class => Root.GetAllInChildren<T>(includeInactive);

    /// <summary>The first component of type T in the active part of the scene.</summary>
    public T? Find<T>(bool includeInactive = false) where T : class => Root.GetInChildren<T>(includeInactive);

    /// <summary>The node at a path of names below the root ("Canvas/Toolbar/Search"), or none.</summary>
    public Node? FindNode(string path) => Root.Find(path);

    /// <summary>The first active node with the tag, depth first, or none.</summary>
    public Node? FindWithTag(string tag)
    {
        foreach (var n in Root.SelfAndDescendants())
        {
            if (n.ActiveInHierarchy && n.Tag == tag && n != Root)
            {
                return n;
            }
        }

        return null;
    }

    /// <summary>Every active node with the tag, depth first.</summary>
    public List<Node> FindAllWithTag(string tag)
    {
        var result = new List<Node>();
        foreach (var n in Root.SelfAndDescendants())
        {
            if (n.ActiveInHierarchy && n.Tag == tag && n != Root)
            {
                result.Add(n);
            }
        }

        return result;
    }

    /// <summary>
    /// Runs Start for components that have not started, then Update for every active, enabled
    /// component, in hierarchy order. Components added during the pass start next frame.
    /// </summary>
    public void Update()
    {
        CollectActiveComponents();
        foreach (var c in _frameComponents)
        {
            if (!c.Started && c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                c.Started = true;
                try
                {
                    c.Start();
                }
                catch (Exception e) when (EngineErrors.Handle(e, c))
                {
                }
            }
        }

        foreach (var c in _frameComponents)
        {
            if (c.Started && c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                try
                {
                    c.Update();
                }
                catch (Exception e) when (EngineErrors.Handle(e, c))
                {
                }
            }
        }
    }

    /// <summary>Runs LateUpdate for every active, enabled, started component.</summary>
    public void LateUpdate()
    {
        CollectActiveComponents();
        foreach (var c in _frameComponents)
        {
            if (c.Started && c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                try
                {
                    c.LateUpdate();
                }
                catch (Exception e) when (EngineErrors.Handle(e, c))
                {
                }
            }
        }
    }

    /// <summary>
    /// Turns every active aim constraint towards its source. Constraints also resolve on their
    /// own when read, so this only makes sure nothing stale reaches the drawing.
    /// </summary>
    public void ResolveConstraints()
    {
        CollectActiveComponents();
        foreach (var c in _frameComponents)
        {
            if (c is AimConstraint { IsDirty: true } aim && !aim.IsDestroyed)
            {
                aim.Resolve();
            }
        }
    }

    /// <summary>Finishes the destruction of the nodes destroyed during the frame.</summary>
    public void EndFrame()
    {
        // Destroying may queue more nodes (OnDestroy handlers); loop until settled.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var n in batch)
            {
                n.FinishDestroy();
            }
        }

        _frameComponents.Clear();
    }

    /// <summary>Tells every active component that the application gained or lost the focus.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        foreach (var c in Root.GetAllInChildren<Component>())
        {
            if (c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                try
                {
                    c.OnApplicationFocus(hasFocus);
                }
                catch (Exception e) when (EngineErrors.Handle(e, c))
                {
                }
            }
        }
    }

    /// <summary>Tells every active component that the program is about to end.</summary>
    public void NotifyQuit()
    {
        foreach (var c in Root.GetAllInChildren<Component>())
        {
            if (c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                try
                {
                    c.OnApplicationQuit();
                }
                catch (Exception e) when (EngineErrors.Handle(e, c))
                {
                }
            }
        }
    }

    internal void QueueDestroy(Node node) => _destroyQueue.Add(node);

    private void CollectActiveComponents()
    {
        _frameComponents.Clear();
        Collect(Root);
    }

    private void Collect(Node node)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i].Enabled)
            {
                _frameComponents.Add(comps[i]);
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i]);
        }
    }
}
