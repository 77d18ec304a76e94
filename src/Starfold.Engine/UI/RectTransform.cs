using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>The two axes of a rectangle.</summary>
public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>
/// The rectangle of a user-interface node, placed in its parent's rectangle by anchors, a pivot,
/// an anchored position and a size delta.
/// </summary>
/// <remarks>
/// The anchors are fractions of the parent's rectangle (0,0 its bottom-left corner, 1,1 its top
/// right); the node's size is the span between its anchors plus <see cref="SizeDelta"/>; its
/// pivot (a fraction of its own size) stands at the anchors' reference point plus
/// <see cref="AnchoredPosition"/>. The node's local position is kept equal to that pivot position,
/// so a UI node's ordinary transform (rotation, scale, world matrix) carries its rectangle onto
/// the screen: under a <see cref="Canvas"/> world space is screen pixels, y up.
///
/// Moving the node directly (its <see cref="Node.LocalPosition"/> or world position) is taken
/// over into <see cref="AnchoredPosition"/> the next time the rectangle is read, so both ways of
/// placing a node agree. A rectangle whose parent has none (a world label, a canvas) leaves its
/// node's position alone; its size is its size delta.
///
/// The rectangle is computed when read and cached: it is recomputed after one of its properties
/// or its parent's rectangle changed, or after the node moved to another parent.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    private Rect _rect;
    private bool _dirty = true;
    private int _version;
    private Node? _parentNode;
    private RectTransform? _parentRect;
    private int _parentVersion = int.MinValue;
    private Canvas? _ownCanvas;
    private bool _ownCanvasLooked;
    private Vector2 _writtenPosition;
    private bool _hasWritten;

    /// <summary>Anchor of the rectangle's bottom-left corner, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Anchor of the rectangle's top-right corner, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point the node turns and scales about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptMoves();
            return _anchoredPosition;
        }

        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The size beyond the span between the anchors (the size itself when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>Offset of the bottom-left corner from the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            AdoptMoves();
            return _anchoredPosition - _sizeDelta * _pivot;
        }

        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            _dirty = true;
        }
    }

    /// <summary>Offset of the top-right corner from the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            AdoptMoves();
            return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        }

        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            _dirty = true;
        }
    }

    /// <summary>The rectangle in the node's own space: its minimum corner relative to the pivot, and its size.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    /// <summary>Width and height of the rectangle.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Changes whenever the rectangle's size or its offset from the pivot changes.</summary>
    public int Version
    {
        get
        {
            Refresh();
            return _version;
        }
    }

    /// <summary>The parent's rectangle, if the parent node has one.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            ResolveParent();
            return _parentRect;
        }
    }

    /// <summary>The nearest canvas at or above this node.</summary>
    public Canvas? Canvas => Node.GetInParent<Canvas>();

    /// <summary>Recomputes the rectangle and the node's position now, if anything changed.</summary>
    public void ForceUpdate() => Refresh();

    /// <summary>
    /// The four corners in world space (screen pixels under a canvas), in the order bottom left,
    /// top left, top right, bottom right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Rect;
        var m = Node.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The four world corners as a new array (bottom left, top left, top right, bottom right).</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The screen-space box of the rectangle (its bounding box when turned), pixels, y up.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            Span<Vector2> p = [new(c[0].X, c[0].Y), new(c[1].X, c[1].Y), new(c[2].X, c[2].Y), new(c[3].X, c[3].Y)];
            return Rect.Bounds(p);
        }
    }

    /// <summary>A screen point in the node's own space (relative to the pivot, in its units).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Refresh();
        var p = Vector3.Transform(new Vector3(screen, 0), Node.WorldToLocal);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A point of the node's own space on the screen.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        Refresh();
        var p = Vector3.Transform(new Vector3(local, 0), Node.LocalToWorld);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a screen point lies inside the rectangle (its turned shape, not the box).</summary>
    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    // ---------------------------------------------------------------- setting several values at once

    /// <summary>Sets the size along one axis, keeping the anchors (size delta takes the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parentSize = ParentSize();
        var d = _sizeDelta;
        var span = i == 0 ? (_anchorMax.X - _anchorMin.X) * parentSize.X : (_anchorMax.Y - _anchorMin.Y) * parentSize.Y;
        if (i == 0)
        {
            d.X = size - span;
        }
        else
        {
            d.Y = size - span;
        }

        SizeDelta = d;
    }

    /// <summary>Stretches the rectangle over the whole parent, less the given insets.</summary>
    public void Stretch(float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        AdoptMoves();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        _dirty = true;
    }

    /// <summary>Anchors both corners at one point of the parent, keeping nothing of the old placement.</summary>
    public void Place(Vector2 anchor, Vector2 pivot, Vector2 anchoredPosition, Vector2 size)
    {
        AdoptMoves();
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        _dirty = true;
    }

    // ---------------------------------------------------------------- computation

    private void Set(ref Vector2 field, Vector2 value)
    {
        AdoptMoves(); // a value set now wins over an earlier direct move
        if (field != value)
        {
            field = value;
            _dirty = true;
        }
    }

    private Vector2 ParentSize()
    {
        ResolveParent();
        return _parentRect?.Rect.Size ?? Vector2.Zero;
    }

    private void ResolveParent()
    {
        var parent = IsAttached ? Node.Parent : null;
        if (parent != _parentNode || (_parentRect is null && parent is not null) || (_parentRect is not null && _parentRect.IsDestroyed))
        {
            var rect = parent?.Get<RectTransform>();
            if (parent != _parentNode || rect != _parentRect)
            {
                _parentNode = parent;
                _parentRect = rect;
                _dirty = true;
                _hasWritten = false; // a new parent: the anchored values place the node
            }
        }
    }

    internal void Refresh()
    {
        if (!IsAttached)
        {
            return;
        }

        ResolveParent();
        var parentRect = default(Rect);
        var parentVersion = int.MinValue;
        if (_parentRect is not null)
        {
            _parentRect.Refresh();
            parentRect = _parentRect._rect;
            parentVersion = _parentRect._version;
        }
        else
        {
            if (!_ownCanvasLooked || (_ownCanvas is not null && _ownCanvas.IsDestroyed))
            {
                _ownCanvas = Node.Get<Canvas>();
                _ownCanvasLooked = true;
            }

            _ownCanvas?.SyncToScreen(this);
        }

        AdoptMoves();
        if (!_dirty && parentVersion == _parentVersion)
        {
            return;
        }

        _dirty = false;
        _parentVersion = parentVersion;
        var size = parentRect.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (_parentRect is not null)
        {
            var anchorMin = parentRect.Min + parentRect.Size * _anchorMin;
            var anchorMax = parentRect.Min + parentRect.Size * _anchorMax;
            var pivotPosition = Vector2.Lerp(anchorMin, anchorMax, _pivot) + _anchoredPosition;
            var lp = Node.LocalPosition;
            if (lp.X != pivotPosition.X || lp.Y != pivotPosition.Y)
            {
                Node.LocalPosition = new Vector3(pivotPosition, lp.Z);
            }

            _writtenPosition = pivotPosition;
            _hasWritten = true;
        }

        if (rect != _rect || _version == 0)
        {
            _rect = rect;
            _version++;
        }
    }

    // Someone moved the node itself since we placed it: keep that move in the anchored position.
    private void AdoptMoves()
    {
        if (_parentRect is null || !_hasWritten || !IsAttached)
        {
            return;
        }

        var lp = Node.LocalPosition;
        var moved = new Vector2(lp.X, lp.Y) - _writtenPosition;
        if (moved != Vector2.Zero)
        {
            _anchoredPosition += moved;
            _writtenPosition += moved;
            _dirty = true;
        }
    }

    internal void MarkDirty() => _dirty = true;

    internal void ForgetCanvas() => _ownCanvasLooked = false;
}
