using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>What a scroll view does when its content is moved past its edges.</summary>
public enum ScrollMovement
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,

    /// <summary>The content stops at its edges: it never leaves a gap in the viewport it could fill.</summary>
    Clamped,
}

/// <summary>
/// A viewport onto larger content that the user scrolls with the wheel or by dragging, with
/// optional coasting after a drag. The viewport (the scroll view's own rectangle unless set)
/// clips the content: it gets a <see cref="RectMask"/> when it has none.
/// </summary>
/// <remarks>
/// Scrolling moves the content's anchored position. Clamping lines the content's top edge up with
/// the viewport's top when the content is shorter than the viewport, and otherwise keeps the
/// viewport inside the content (likewise left edges horizontally). Wheel steps are
/// <see cref="ScrollSensitivity"/> canvas units; the wheel turned away from the user shows
/// content further up.
/// </remarks>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    private Vector2 _previousContentPosition;

    /// <summary>The scrolled content (a child of the viewport).</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The clipping window; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? Node.GetOrAdd<RectTransform>();
        set => _viewport = value;
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Clamped;

    /// <summary>Keep moving after a drag, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the coasting speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Called with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Current coasting speed, canvas units per second.</summary>
    public Vector2 Velocity => _velocity;

    /// <summary>True while the user drags the content.</summary>
    public bool IsDragging => _dragging;

    protected internal override void Start()
    {
        var viewport = Viewport;
        if (viewport.Node.Get<RectMask>() is null)
        {
            viewport.Node.Add<RectMask>();
        }
    }

    /// <summary>Stops coasting.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    // ---------------------------------------------------------------- positions

    /// <summary>The content's bounds in the viewport's space.</summary>
    private Rect ContentBounds()
    {
        if (Content is null)
        {
            return Rect.Zero;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var viewport = Viewport;
        var a = viewport.ScreenToLocal(new Vector2(corners[0].X, corners[0].Y));
        var b = viewport.ScreenToLocal(new Vector2(corners[2].X, corners[2].Y));
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>How far the content must move (viewport units) to sit within its limits.</summary>
    private Vector2 ClampOffset(Rect content)
    {
        var view = Viewport.Rect;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            offset.X = content.Width <= view.Width
                ? view.X - content.X
                : content.X > view.X ? view.X - content.X : content.XMax < view.XMax ? view.XMax - content.XMax : 0;
        }

        if (Vertical)
        {
            offset.Y = content.Height <= view.Height
                ? view.YMax - content.YMax
                : content.YMax < view.YMax ? view.YMax - content.YMax : content.Y > view.Y ? view.Y - content.Y : 0;
        }

        return offset;
    }

    /// <summary>Viewport units per content-parent unit: converts a viewport-space move into an anchored-position change.</summary>
    private Vector2 ToContentUnits(Vector2 viewportDelta)
    {
        if (Content?.ParentRect is not { } parent)
        {
            return viewportDelta;
        }

        var viewport = Viewport;
        var origin = parent.ScreenToLocal(viewport.LocalToScreen(Vector2.Zero));
        return parent.ScreenToLocal(viewport.LocalToScreen(viewportDelta)) - origin;
    }

    private void MoveContent(Vector2 viewportDelta)
    {
        if (Content is null || viewportDelta == Vector2.Zero)
        {
            return;
        }

        if (!Horizontal)
        {
            viewportDelta.X = 0;
        }

        if (!Vertical)
        {
            viewportDelta.Y = 0;
        }

        Content.AnchoredPosition += ToContentUnits(viewportDelta);
    }

    private void ClampNow()
    {
        if (MovementType != ScrollMovement.Clamped || Content is null)
        {
            return;
        }

        var offset = ClampOffset(ContentBounds());
        if (offset != Vector2.Zero)
        {
            MoveContent(offset);
            if (offset.X != 0)
            {
                _velocity.X = 0;
            }

            if (offset.Y != 0)
            {
                _velocity.Y = 0;
            }
        }
    }

    /// <summary>
    /// The scroll position, 0 to 1 on each axis: x 0 shows the left edge of the content, y 1 its
    /// top edge. Content that fits the viewport reports 0 horizontally and 1 vertically.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var content = ContentBounds();
            var view = Viewport.Rect;
            var x = content.Width > view.Width ? (view.X - content.X) / (content.Width - view.Width) : 0;
            var y = content.Height > view.Height ? (view.Y - content.Y) / (content.Height - view.Height) : 1;
            return new Vector2(Math.Clamp(x, 0, 1), Math.Clamp(y, 0, 1));
        }
        set
        {
            var content = ContentBounds();
            var view = Viewport.Rect;
            var delta = Vector2.Zero;
            if (content.Width > view.Width)
            {
                delta.X = view.X - value.X * (content.Width - view.Width) - content.X;
            }

            if (content.Height > view.Height)
            {
                delta.Y = view.Y - value.Y * (content.Height - view.Height) - content.Y;
            }

            MoveContent(delta);
        }
    }

    /// <summary>
    /// How much of the content the viewport shows on each axis, 0 to 1: 1 when the content fits
    /// (or there is none), 0.25 when the content is four viewports tall.
    /// </summary>
    public Vector2 VisibleFraction
    {
        get
        {
            var content = ContentBounds();
            var view = Viewport.Rect;
            return new Vector2(
                content.Width > view.Width ? view.Width / content.Width : 1,
                content.Height > view.Height ? view.Height / content.Height : 1);
        }
    }

    /// <summary>The vertical scroll position: 1 at the top of the content, 0 at its bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    /// <summary>Scrolls as little as needed for a descendant of the content to be wholly in view (its top first when it is taller).</summary>
    public void ScrollIntoView(RectTransform child) => ScrollIntoView(child.ScreenRect);

    /// <summary>Moves the content the least that brings <paramref name="screen"/>, a screen rectangle on it, into the viewport.</summary>
    public void ScrollIntoView(Rect screen)
    {
        var viewport = Viewport;
        var a = viewport.ScreenToLocal(screen.Min);
        var b = viewport.ScreenToLocal(screen.Max);
        var (lo, hi) = (Vector2.Min(a, b), Vector2.Max(a, b));
        var view = viewport.Rect;
        var delta = Vector2.Zero;
        if (hi.Y > view.YMax || hi.Y - lo.Y > view.Height)
        {
            delta.Y = view.YMax - hi.Y;
        }
        else if (lo.Y < view.Y)
        {
            delta.Y = view.Y - lo.Y;
        }

        if (lo.X < view.X)
        {
            delta.X = view.X - lo.X;
        }
        else if (hi.X > view.XMax)
        {
            delta.X = view.XMax - hi.X;
        }

        MoveContent(delta);
        ClampNow();
    }

    // ---------------------------------------------------------------- events

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        _dragging = true;
        _velocity = Vector2.Zero;
        // From where the press began, so the content follows the pointer exactly, threshold included.
        _pointerStartLocal = Viewport.ScreenToLocal(eventData.PressPosition);
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null)
        {
            return;
        }

        var pointer = Viewport.ScreenToLocal(eventData.Position);
        var wanted = _contentStart + ToContentUnits(Mask(pointer - _pointerStartLocal));
        var delta = wanted - Content.AnchoredPosition;
        Content.AnchoredPosition = wanted;
        if (MovementType == ScrollMovement.Clamped)
        {
            // Clamped drags stop at the edge; moving back starts at once, with no slack to take up.
            var before = Content.AnchoredPosition;
            ClampNow();
            var correction = Content.AnchoredPosition - before;
            _contentStart += correction;
            delta += correction;
        }

        var dt = Time.DeltaTime;
        if (dt > 0)
        {
            var frameVelocity = delta / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, 0.5f);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        var d = eventData.ScrollDelta;
        Vector2 move;
        if (Vertical && !Horizontal)
        {
            // A sideways wheel still scrolls a list that only scrolls up and down.
            var amount = MathF.Abs(d.Y) > MathF.Abs(d.X) ? d.Y : d.X;
            move = new Vector2(0, -amount);
        }
        else if (Horizontal && !Vertical)
        {
            var amount = MathF.Abs(d.X) > MathF.Abs(d.Y) ? d.X : d.Y;
            move = new Vector2(amount, 0);
        }
        else
        {
            move = new Vector2(d.X, -d.Y);
        }

        _velocity = Vector2.Zero;
        MoveContent(move * ScrollSensitivity);
        ClampNow();
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0, Vertical ? v.Y : 0);

    protected internal override void LateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        Node.GetInParent<Canvas>()?.EnsureLayout();
        var dt = Time.DeltaTime;
        if (!_dragging && Inertia && _velocity != Vector2.Zero && dt > 0)
        {
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.Length() < 1f)
            {
                _velocity = Vector2.Zero;
            }
            else
            {
                Content.AnchoredPosition += _velocity * dt;
            }
        }
        else if (!_dragging && !Inertia)
        {
            _velocity = Vector2.Zero;
        }

        ClampNow();
        var position = Content.AnchoredPosition;
        if (position != _previousContentPosition)
        {
            _previousContentPosition = position;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }
}
