using System.Numerics;

namespace StarfoldApp.Engine.UI;

/// <summary>
/// A thin vertical bar beside a scroll view that shows which part of the content is in view: its
/// handle is as tall, relative to the bar, as the viewport is to the content, and stands where the
/// viewport stands. Dragging the handle scrolls the content with it; a press on the bar beside the
/// handle scrolls a viewport towards the press; the wheel over the bar scrolls as over the view.
/// Content that fits its viewport shows no bar.
/// </summary>
public sealed class Scrollbar : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IScrollHandler
{
    private float _dragStartPosition;
    private Vector2 _dragStartPointer;

    /// <summary>The scroll view the bar follows and moves.</summary>
    public ScrollRect? Target { get; set; }

    /// <summary>The bar's track (the bar's own image), shown only while the content does not fit.</summary>
    public Image? Track { get; set; }

    /// <summary>The handle: a child of the bar, anchored at its top.</summary>
    public Image? Handle { get; set; }

    /// <summary>The handle is never shorter than this, canvas units, so that it can be caught.</summary>
    public float MinHandleLength { get; set; } = 24f;

    /// <summary>True while the content does not fit and the bar shows.</summary>
    public bool Shown => Track is null ? Handle?.Enabled ?? false : Track.Enabled;

    /// <summary>
    /// Adds a bar of <paramref name="width"/> canvas units along the right edge inside the scroll
    /// view's node, drawn over its content.
    /// </summary>
    public static Scrollbar AddTo(ScrollRect scroll, float width, Color track, Color handle, float inset = 2f)
    {
        var bar = new Node("Scrollbar", scroll.Node);
        bar.Add<RectTransform>().Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-inset, inset), new Vector2(width, 0));
        var barRect = bar.Get<RectTransform>()!;
        barRect.AnchorMax = new Vector2(1, 1);
        barRect.SizeDelta = new Vector2(width, -2 * inset);
        var trackImage = bar.Add(new Image { Color = track });
        var handleNode = new Node("Handle", bar);
        var handleRect = handleNode.Add<RectTransform>();
        handleRect.AnchorMin = new Vector2(0, 1);
        handleRect.AnchorMax = new Vector2(1, 1);
        handleRect.Pivot = new Vector2(0.5f, 1);
        var handleImage = handleNode.Add(new Image { Color = handle, RaycastTarget = false });
        return bar.Add(new Scrollbar { Target = scroll, Track = trackImage, Handle = handleImage });
    }

    private RectTransform Rect => Node.GetOrAdd<RectTransform>();

    /// <summary>Length of the bar and of its handle, canvas units.</summary>
    private (float Bar, float Handle) Lengths()
    {
        var bar = Rect.Rect.Height;
        var fraction = Target?.VisibleFraction.Y ?? 1;
        return (bar, Math.Clamp(MathF.Max(fraction * bar, MinHandleLength), 0, bar));
    }

    protected internal override void LateUpdate()
    {
        if (Target?.Content is null)
        {
            return;
        }

        var shown = Target.VisibleFraction.Y < 0.999f;
        if (Track is not null)
        {
            Track.Enabled = shown;
        }

        if (Handle is null)
        {
            return;
        }

        Handle.Enabled = shown;
        var (bar, handle) = Lengths();
        var handleRect = Handle.RectTransform;
        handleRect.SizeDelta = new Vector2(0, handle);
        handleRect.AnchoredPosition = new Vector2(0, -(1 - Target.VerticalNormalizedPosition) * (bar - handle));
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Target is null || !Shown || Handle is null)
        {
            return;
        }

        // Beside the handle: one viewport towards the press.
        var handleRect = Handle.RectTransform.ScreenRect;
        var y = eventData.Position.Y;
        if (y > handleRect.YMax || y < handleRect.Y)
        {
            var fraction = Target.VisibleFraction.Y;
            var page = fraction / MathF.Max(1e-6f, 1 - fraction);
            var position = Target.VerticalNormalizedPosition + (y > handleRect.YMax ? page : -page);
            Target.StopMovement();
            Target.VerticalNormalizedPosition = Math.Clamp(position, 0, 1);
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragStartPosition = Target?.VerticalNormalizedPosition ?? 1;
        // From where the press began, so the handle follows the pointer exactly, drag threshold included.
        _dragStartPointer = Rect.ScreenToLocal(eventData.PressPosition);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Target is null || !Shown)
        {
            return;
        }

        var (bar, handle) = Lengths();
        var travel = bar - handle;
        if (travel <= 0)
        {
            return;
        }

        var moved = Rect.ScreenToLocal(eventData.Position).Y - _dragStartPointer.Y;
        Target.StopMovement();
        Target.VerticalNormalizedPosition = Math.Clamp(_dragStartPosition + moved / travel, 0, 1);
    }

    public void OnScroll(PointerEventData eventData) => Target?.OnScroll(eventData);
}
