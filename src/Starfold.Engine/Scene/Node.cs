using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// A node of the scene graph: a name, a tag, a place in the hierarchy, a transform, an active
/// flag and a list of components.
/// </summary>
/// <remarks>
/// Conventions: the engine is left-handed like most game engines: +x is right, +y up and +z
/// forward in a node's own frame, so a camera at (0, 0, -10) looking at the origin with up +y sees
/// +x on the right of the screen. Matrices follow System.Numerics (row vectors, v' = v × M), so a
/// node's world matrix is its local matrix times its parent's world matrix.
///
/// Destruction is deferred: <see cref="Destroy"/> deactivates the node at once and detaches it at
/// the end of the frame (after every LateUpdate, before drawing), when the scene calls
/// <c>OnDestroy</c> on its components. A node outside any scene is destroyed at once. Until then
/// the node is still in the tree (its parent still lists it) but inactive, so it takes no part in
/// updates, drawing or ray casts, and <see cref="IsDestroyed"/> tells code that holds a reference.
///
/// Layers are indices 0..31; a camera's culling mask and a ray cast's layer mask hold one bit per
/// layer (<c>1 &lt;&lt; layer</c>), see <see cref="Layers"/>.
/// </remarks>
public partial class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private Node? _parent;
    private Scene? _scene;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    private Vector3 _localPosition;
    private Double3 _preciseLocalPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    // An exactly known world basis (set by SetWorldBasis), reported as it is by Forward, Up and
    // Right until the rotation of this node or of an ancestor changes. A camera aimed along an
    // axis must report an up vector with an exact zero component, which a round trip through a
    // quaternion does not guarantee.
    private bool _hasExactBasis;
    private Vector3 _exactForward;
    private Vector3 _exactUp;
    private Vector3 _exactRight;

    public Node(string name = "Node", Node? parent = null)
    {
        Name = name;
        if (parent is not null)
        {
            SetParent(parent, false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    private int _layer;

    /// <summary>
    /// Index (0..31) of the layer the node is in; cameras draw and ray casts test the layers whose
    /// bit (<c>1 &lt;&lt; Layer</c>) is set in their mask.
    /// </summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is an index from 0 to 31.");
            }

            _layer = value;
        }
    }

    public Node? Parent => _parent;

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene the node belongs to through its root, or none.</summary>
    public Scene? Scene => _scene;

    /// <summary>True once <see cref="Destroy"/> (or an ancestor's) has been called.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Incremented whenever the world transform of this node may have changed.</summary>
    public int TransformVersion { get; private set; }

    // ---------------------------------------------------------------- activation

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Activates or deactivates the node (its descendants follow in the hierarchy).</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
        if (!_activeInHierarchy)
        {
            _scene?.StopRoutinesOfInactive();
        }
    }

    /// <summary>Same as <see cref="ActiveSelf"/> with a setter.</summary>
    public bool Active
    {
        get => _activeSelf;
        set => SetActive(value);
    }

    private void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (_parent is null || _parent._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            return;
        }

        _activeInHierarchy = now;
        foreach (var c in _components.ToArray())
        {
            if (!c.Enabled || c.IsDestroyed)
            {
                continue;
            }

            if (now)
            {
                c.OnEnable();
            }
            else
            {
                c.OnDisable();
            }
        }

        foreach (var child in _children.ToArray())
        {
            child.RefreshActiveInHierarchy();
        }
    }

    // ---------------------------------------------------------------- hierarchy

    /// <summary>
    /// Moves the node under a new parent (none makes it a root outside any scene). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept;
    /// without it the local values are kept.
    /// </summary>
    public void SetParent(Node? parent, bool worldPositionStays = false)
    {
        if (parent == _parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot make '{Name}' a child of its own descendant '{parent!.Name}'.");
            }
        }

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        SetSceneRecursive(parent?._scene);

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }

        InvalidateWorld(rotationChanged: true);
        RefreshActiveInHierarchy();
        if (!_activeInHierarchy)
        {
            _scene?.StopRoutinesOfInactive();
        }
    }

    /// <summary>Position among the parent's children; children draw and update in this order.</summary>
    public int SiblingIndex
    {
        get => _parent?._children.IndexOf(this) ?? 0;
        set
        {
            if (_parent is null)
            {
                return;
            }

            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    /// <summary>Moves the node to the end of its parent's children (drawn above its siblings).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>Moves the node to the start of its parent's children.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    public Node GetChild(int index) => _children[index];

    /// <summary>The first direct child with the name, or none.</summary>
    public Node? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a path of names separated by '/' ("Toolbar/ZoomIn").</summary>
    public Node? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            node = node.FindChild(part);
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>The first node with the name in this subtree (depth first, this node included).</summary>
    public Node? FindInDescendants(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var c in _children)
        {
            var hit = c.FindInDescendants(name);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>This node and all its descendants, depth first, parents before children.</summary>
    public IEnumerable<Node> SelfAndDescendants()
    {
        var stack = new Stack<Node>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            for (var i = n._children.Count - 1; i >= 0; i--)
            {
                stack.Push(n._children[i]);
            }
        }
    }

    /// <summary>True if this node is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Node other)
    {
        for (var n = this; n is not null; n = n._parent)
        {
            if (n == other)
            {
                return true;
            }
        }

        return false;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        if (_scene == scene)
        {
            return;
        }

        _scene = scene;
        foreach (var c in _children)
        {
            c.SetSceneRecursive(scene);
        }
    }

    // ---------------------------------------------------------------- components

    /// <summary>Attaches a new component of type T and returns it.</summary>
    public T Add<T>() where T : Component, new() => Add(new T());

    /// <summary>Attaches a component instance and returns it.</summary>
    public T Add<T>(T component) where T : Component
    {
        if (component.IsAttached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to a node.");
        }

        component.Attach(this);
        _components.Add(component);
        try
        {
            component.Awake();
        }
        catch
        {
            // A component that refuses its node (such as a second aim constraint) is not left half attached.
            _components.Remove(component);
            component.Attach(null);
            throw;
        }

        return component;
    }

    /// <summary>The first component of type T on this node, or none.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of type T, adding one if there is none.</summary>
    public T GetOrAdd<T>() where T : Component, new() => Get<T>() ?? Add<T>();

    /// <summary>Every component of type T on this node.</summary>
    public IEnumerable<T> GetAll<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                yield return t;
            }
        }
    }

    /// <summary>
    /// The first component of type T on this node or a descendant, depth first. Inactive
    /// descendants are searched only when <paramref name="includeInactive"/> is set.
    /// </summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var n in SelfAndDescendants())
        {
            if (!includeInactive && !n.ActiveInHierarchy)
            {
                continue;
            }

            var c = n.Get<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds every component of type T on this node and its active descendants (this node only if
    /// active) to <paramref name="into"/>, depth first, without allocating: for what runs every frame.
    /// </summary>
    public void CollectInChildren<T>(List<T> into) where T : class
    {
        if (!ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].IsDestroyed)
            {
                into.Add(t);
            }
        }

        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].CollectInChildren(into);
        }
    }

    /// <summary>Every component of type T in this subtree, depth first.</summary>
    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var n in SelfAndDescendants())
        {
            if (!includeInactive && !n.ActiveInHierarchy)
            {
                continue;
            }

            result.AddRange(n.GetAll<T>());
        }

        return result;
    }

    /// <summary>The first component of type T on this node or an ancestor.</summary>
    public T? GetInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n._parent)
        {
            var c = n.Get<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Removes and destroys one component at once.</summary>
    public void RemoveComponent(Component component)
    {
        if (!_components.Remove(component))
        {
            return;
        }

        if (!component.IsDestroyed)
        {
            component.IsDestroyed = true;
            component.OnDestroy();
        }
    }

    // ---------------------------------------------------------------- templates and destruction

    /// <summary>
    /// Builds a node tree from a template (a function that builds and wires it) and puts it under
    /// <paramref name="parent"/>, keeping the template's local layout values.
    /// </summary>
    public static Node Instantiate(Func<Node> template, Node? parent = null)
    {
        var node = template();
        if (parent is not null)
        {
            node.SetParent(parent, false);
        }

        return node;
    }

    /// <summary>
    /// Destroys the node and its subtree. The node is deactivated and marked destroyed at once;
    /// it leaves the hierarchy at the end of the frame. Outside a scene it goes at once.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        MarkDestroyed();
        if (_scene is not null)
        {
            _scene.QueueDestroy(this);
        }
        else
        {
            FinishDestroy();
        }
    }

    /// <summary>Destroys the node and its subtree now, without waiting for the end of the frame.</summary>
    public void DestroyImmediate()
    {
        if (!IsDestroyed)
        {
            MarkDestroyed();
        }

        FinishDestroy();
    }

    private void MarkDestroyed()
    {
        foreach (var n in SelfAndDescendants())
        {
            n.IsDestroyed = true;
        }

        SetActive(false);
    }

    internal void FinishDestroy()
    {
        if (_parent is null && _scene is null && _components.Count == 0 && _children.Count == 0)
        {
            return;
        }

        foreach (var n in SelfAndDescendants().ToList())
        {
            foreach (var c in n._components)
            {
                if (c.IsDestroyed)
                {
                    continue;
                }

                c.IsDestroyed = true;
                c.OnDestroy();
            }
        }

        _parent?._children.Remove(this);
        _parent = null;
        SetSceneRecursive(null);
    }

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _preciseLocalPosition = value;
            InvalidateWorld(rotationChanged: false);
        }
    }

    /// <summary>
    /// World position in double precision. Nodes under a chain of parents that only translate
    /// (the usual case for the camera and what it looks at) keep it exactly; under a rotated or
    /// scaled parent it is the parent's precise position plus the local offset turned and scaled
    /// by the parent. <see cref="Position"/> is this rounded to floats.
    /// </summary>
    public Double3 PrecisePosition
    {
        get
        {
            if (_parent is null)
            {
                return _preciseLocalPosition;
            }

            if (_parent.TranslatesOnly)
            {
                return _parent.PrecisePosition + _preciseLocalPosition;
            }

            // The offset is turned and scaled in floats, which keep their precision relative to
            // its size; only the sum with the parent's place needs doubles. Taken from the float
            // world matrix instead, a label on an overlay shrunk to a few thousandths of a light-
            // year round a galaxy millions of light-years out would fall onto the overlay's centre.
            return _parent.PrecisePosition + (Double3)Vector3.TransformNormal(_localPosition, _parent.LocalToWorld);
        }
        set
        {
            if (_parent is not null && !_parent.TranslatesOnly)
            {
                LocalPosition = Vector3.TransformNormal((Vector3)(value - _parent.PrecisePosition), _parent.WorldToLocal);
                return;
            }

            var local = _parent is null ? value : value - _parent.PrecisePosition;
            _localPosition = (Vector3)local;
            _preciseLocalPosition = local;
            InvalidateWorld(rotationChanged: false);
        }
    }

    /// <summary>Whether this node and its ancestors neither rotate nor scale.</summary>
    private bool TranslatesOnly =>
        _localRotation == Quaternion.Identity && _localScale == Vector3.One && (_parent is null || _parent.TranslatesOnly);

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            InvalidateWorld(rotationChanged: true);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            InvalidateWorld(rotationChanged: false);
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _localToWorld.Translation;
        }
        set
        {
            if (_parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = Vector3.Transform(value, _parent.WorldToLocal);
            }
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            ResolveConstraint();
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            if (_parent is null)
            {
                LocalRotation = value;
            }
            else
            {
                LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
            }
        }
    }

    /// <summary>Approximate world scale (product of the local scales up the hierarchy).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            ResolveConstraint();
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            ResolveConstraint();
            UpdateWorld();
            return _worldToLocal;
        }
    }

    /// <summary>The node's +z axis in world space.</summary>
    public Vector3 Forward
    {
        get
        {
            ResolveConstraint();
            UpdateWorld();
            return _hasExactBasis ? _exactForward : Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, _worldRotation));
        }
    }

    /// <summary>The node's +y axis in world space.</summary>
    public Vector3 Up
    {
        get
        {
            ResolveConstraint();
            UpdateWorld();
            return _hasExactBasis ? _exactUp : Vector3.Normalize(Vector3.Transform(Vector3.UnitY, _worldRotation));
        }
    }

    /// <summary>The node's +x axis in world space.</summary>
    public Vector3 Right
    {
        get
        {
            ResolveConstraint();
            UpdateWorld();
            return _hasExactBasis ? _exactRight : Vector3.Normalize(Vector3.Transform(Vector3.UnitX, _worldRotation));
        }
    }

    /// <summary>
    /// Sets the world rotation from an orthonormal basis (forward and up, right = up × forward)
    /// and reports exactly these vectors from <see cref="Forward"/>, <see cref="Up"/> and
    /// <see cref="Right"/> until the rotation changes.
    /// </summary>
    public void SetWorldBasis(Vector3 forward, Vector3 up)
    {
        var right = Vector3.Cross(up, forward);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        Rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        _hasExactBasis = true;
        _exactForward = forward;
        _exactUp = up;
        _exactRight = right;
    }

    /// <summary>A point in this node's local frame expressed in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point expressed in this node's local frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>A direction in this node's frame turned into world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction turned into this node's frame (scale ignored).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    private void InvalidateWorld(bool rotationChanged)
    {
        _worldDirty = true;
        TransformVersion++;
        if (rotationChanged)
        {
            _hasExactBasis = false;
        }

        NotifyConstraints();

        foreach (var c in _children)
        {
            c.InvalidateWorld(rotationChanged);
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = LocalMatrix;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }

        if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
        {
            _worldToLocal = Matrix4x4.Identity;
        }

        _worldDirty = false;
    }

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    public override string ToString() => $"Node '{Name}'";
}
