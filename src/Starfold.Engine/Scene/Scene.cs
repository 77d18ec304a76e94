namespace StarfoldApp.Engine;

/// <summary>
/// The scene: a root node whose subtree takes part in the frame loop. Each frame the host calls
/// <see cref="Update"/>, then <see cref="LateUpdate"/>, then <see cref="EndFrame"/>.
/// </summary>
public sealed class Scene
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
                c.Start();
            }
        }

        foreach (var c in _frameComponents)
        {
            if (c.Started && c.IsActiveAndEnabled && !c.IsDestroyed)
            {
                c.Update();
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
                c.LateUpdate();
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
