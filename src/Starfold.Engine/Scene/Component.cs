namespace StarfoldApp.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The scene calls <see cref="Start"/> once, before
/// the component's first <see cref="Update"/>, then <see cref="Update"/> every frame and
/// <see cref="LateUpdate"/> after every component of the frame has had its update — only while
/// the component is enabled and its node is active in the hierarchy.
/// </summary>
/// <remarks>
/// Timed calls and routines belong to the component (see the scheduling members): they are
/// dropped when it is destroyed; routines also stop when its node goes inactive in the hierarchy.
/// </remarks>
public abstract partial class Component
{
    private Node? _node;
    private bool _enabled = true;

    /// <summary>The node this component is attached to.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    /// <summary>True once attached to a node.</summary>
    public bool IsAttached => _node is not null;

    /// <summary>Whether the component takes part in the frame loop.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_node is not null && _node.ActiveInHierarchy)
            {
                if (value)
                {
                    OnEnable();
                }
                else
                {
                    OnDisable();
                }
            }
        }
    }

    /// <summary>True when enabled and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _node is not null && _node.ActiveInHierarchy;

    /// <summary>True after the scene has called <see cref="Start"/>.</summary>
    public bool Started { get; internal set; }

    /// <summary>True once the component (or its node) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Shortcut for <c>Node.Get&lt;T&gt;()</c>.</summary>
    public T? Get<T>() where T : class => Node.Get<T>();

    /// <summary>Called once, right after the component was attached to a node.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called once before the first <see cref="Update"/>.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called once per frame.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called once per frame after every <see cref="Update"/> of the frame.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when the component becomes enabled and active (not on attach).</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called when the component or its node is destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Called on every active component when the application gains (true) or loses (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>Called once on every active component before the program ends.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    internal void Attach(Node? node) => _node = node;
}
