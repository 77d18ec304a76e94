using System.Numerics;

namespace StarfoldApp.Engine;

/// <summary>
/// Keeps its node's forward (+z) axis pointed at a source node and rolls the node so that its up
/// (+y) axis lies as close as possible to <see cref="WorldUpVector"/>.
/// </summary>
/// <remarks>
/// The rotation is resolved lazily: moving the source or the constrained node, or changing the
/// world-up vector, only marks the constraint stale, and the node resolves it the first time its
/// rotation, axes or matrices are read. The frame loop also resolves every constraint after
/// LateUpdate, so what is drawn always matches the source. <see cref="Resolve"/> forces it.
///
/// The basis is built directly from the aim direction and the world-up vector and handed to
/// <see cref="Node.SetWorldBasis"/>, so a camera looking exactly along z with a world-up vector in
/// the x–y plane reports an up vector whose z is exactly zero — code that detects the poles by
/// that zero relies on it.
/// </remarks>
public sealed class AimConstraint : Component
{
    private Node? _source;
    private Vector3 _worldUp = Vector3.UnitY;
    private bool _dirty = true;
    private bool _resolving;

    /// <summary>The node to aim at; none leaves the rotation as it is.</summary>
    public Node? Source
    {
        get => _source;
        set
        {
            if (_source == value)
            {
                return;
            }

            _source?.RemoveAimer(this);
            _source = value;
            _source?.AddAimer(this);
            MarkDirty();
        }
    }

    /// <summary>The direction the node's up axis is turned towards (need not be unit length).</summary>
    public Vector3 WorldUpVector
    {
        get => _worldUp;
        set
        {
            if (_worldUp == value)
            {
                return;
            }

            _worldUp = value;
            MarkDirty();
        }
    }

    /// <summary>True when the source, the node or the world-up vector changed since the last resolution.</summary>
    public bool IsDirty => _dirty;

    /// <summary>Turns the node now, whether or not anything changed.</summary>
    public void Resolve()
    {
        if (_resolving || !IsAttached || !IsActiveAndEnabled || _source is null || _source == Node || _source.IsDestroyed)
        {
            _dirty = false;
            return;
        }

        _resolving = true;
        try
        {
            var node = Node;
            // The direction is taken in double precision: far from the origin the camera and its
            // source can be closer together than a float can tell apart.
            var aim = _source.PrecisePosition - node.PrecisePosition;
            var length = aim.Length();
            if (length <= 0 || !double.IsFinite(length))
            {
                return;
            }

            var forward = (Vector3)(aim / length);
            var up = Orthogonalise(_worldUp, forward);
            if (up is null)
            {
                // World-up along the line of sight: keep the roll the node had, and failing that
                // take any axis that is perpendicular.
                up = Orthogonalise(node.Up, forward) ?? Orthogonalise(Vector3.UnitX, forward) ?? Orthogonalise(Vector3.UnitY, forward);
            }

            node.SetWorldBasis(forward, up!.Value);
        }
        finally
        {
            _dirty = false;
            _resolving = false;
        }
    }

    internal void ResolveIfDirty()
    {
        if (_dirty)
        {
            Resolve();
        }
    }

    internal void MarkDirty()
    {
        if (!_resolving)
        {
            _dirty = true;
        }
    }

    internal void SourceMoved()
    {
        if (_resolving || _dirty || !IsAttached)
        {
            return;
        }

        _dirty = true;

        // Everything below the constrained node depends on its rotation: make it recompute.
        Node.InvalidateRotation();
    }

    protected internal override void Awake() => Node.AttachConstraint(this);

    protected internal override void OnEnable() => MarkDirty();

    protected internal override void OnDestroy()
    {
        Node.DetachConstraint(this);
        Source = null;
    }

    private static Vector3? Orthogonalise(Vector3 up, Vector3 forward)
    {
        // Exact arithmetic matters here: with forward = (0, 0, ±1) and up.Z = 0 the dot product
        // is exactly 0 and the result keeps up's zero z.
        var d = Vector3.Dot(up, forward);
        var v = d == 0 ? up : up - d * forward;
        var len = v.Length();
        if (len < 1e-6f * MathF.Max(1f, up.Length()) || !float.IsFinite(len))
        {
            return null;
        }

        return v / len;
    }
}
