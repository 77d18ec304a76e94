using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Navigation;

namespace StarfoldApp.SkyChart;

/// <summary>The chart's geometry: the frames, the projection, and pan and zoom within their limits.</summary>
public partial class SkyViewScript
{
    private bool _layoutChanged = true;
    private Rect _lastPanelRect;

    /// <summary>The scale when the timed zoom of the zoom buttons started.</summary>
    private float _timedZoomStartScale;

    /// <summary>The point the gliding wheel notches zoom about (none: the centre).</summary>
    private Vector2? _glideFocus;

    /// <summary>Lays the chart out again, whether or not its panel changed.</summary>
    public void Layout()
    {
        _layoutChanged = true;
        LayoutIfNeeded();
    }

    /// <summary>Recomputes the frames when the panel's size or position changed.</summary>
    public void LayoutIfNeeded()
    {
        _bottomMargin = Screen.Dpi > 0 && Screen.Height / Screen.Dpi < 5 ? 2 : 60;

        var panelRect = panelTransform.GetRectTransform().Rect;
        var screenRect = panelTransform.GetRectTransform().ScreenRect;
        var current = new Rect(screenRect.X, screenRect.Y, panelRect.Width, panelRect.Height);
        if (!_layoutChanged && current == _lastPanelRect)
        {
            return;
        }

        _layoutChanged = false;
        _lastPanelRect = current;
        _panelWidth = panelRect.Width;
        _panelHeight = panelRect.Height;

        // A 2:1 plotting area, as wide as the panel allows, unless that is too tall for it.
        var w = _panelWidth - 2 * SIDE_MARGIN;
        var h = w / 2;
        var x = SIDE_MARGIN;
        var y = (_panelHeight - h) / 2;
        if (_panelHeight - TOP_MARGIN - _bottomMargin < h)
        {
            h = _panelHeight - (_bottomMargin + TOP_MARGIN);
            w = 2 * h;
            x = (_panelWidth - w) / 2;
            y = TOP_MARGIN;
        }

        _innerFrame = new Rect(x, y, w, h);
        _outerFrame = new Rect(x - FRAME_BORDER, y - FRAME_BORDER, w + 2 * FRAME_BORDER, h + FRAME_BORDER + _bottomMargin);

        outerPanelTransform.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1),
            new Vector2(_outerFrame.X, -_outerFrame.Y), _outerFrame.Size);
        innerPanelTransform.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1),
            new Vector2(FRAME_BORDER, -FRAME_BORDER), new Vector2(w, h));

        _pixelsPerDegree = w / 360;

        // A view saved in another window size may hold offsets this area cannot take.
        ConstrainUserOffset();
        UpdatePositions();
    }

    /// <summary>The chart x of a galactic longitude, canvas units from the plotting area's left edge.</summary>
    public float MapLonToCanvasX(float lon)
    {
        SyncProjector();
        return _projector.LongitudeToX(lon);
    }

    /// <summary>The chart y of a galactic latitude, canvas units from the plotting area's bottom edge.</summary>
    public float MapLatToCanvasY(float lat)
    {
        SyncProjector();
        return _projector.LatitudeToY(lat);
    }

    /// <summary>The chart position of a galactic longitude and latitude.</summary>
    public Vector2 MapToCanvas(float lon, float lat)
    {
        SyncProjector();
        return _projector.Project(lon, lat);
    }

    private void SyncProjector()
    {
        var values = Starfold.settingsMgr?.values;
        _projector.Width = _innerFrame.Width;
        _projector.Height = _innerFrame.Height;
        _projector.OffsetX = values?.skyViewUserOffsetX ?? 0;
        _projector.OffsetY = values?.skyViewUserOffsetY ?? 0;
        _projector.Scale = values?.skyViewUserScale ?? 1;
    }

    /// <summary>Keeps the scaled map covering the whole plotting area.</summary>
    public void ConstrainUserOffset()
    {
        var v = Values;
        var w = _innerFrame.Width;
        var h = _innerFrame.Height;

        // A pan or zoom read from a file that is not a number would stick to every later
        // computation (comparisons with NaN never move it), so it starts again from the default.
        if (!float.IsFinite(v.skyViewUserScale))
        {
            v.skyViewUserScale = MIN_USER_SCALE;
        }

        v.skyViewUserScale = Math.Clamp(v.skyViewUserScale, MIN_USER_SCALE, MAX_USER_SCALE);
        if (!float.IsFinite(v.skyViewUserOffsetX))
        {
            v.skyViewUserOffsetX = 0;
        }

        if (!float.IsFinite(v.skyViewUserOffsetY))
        {
            v.skyViewUserOffsetY = 0;
        }

        var s = v.skyViewUserScale;
        v.skyViewUserOffsetX = Math.Max(w - w * s, Math.Min(v.skyViewUserOffsetX, 0));
        v.skyViewUserOffsetY = Math.Max(h - h * s, Math.Min(0, v.skyViewUserOffsetY));
    }

    /// <summary>Scales the chart (below 1 out, above 1 in) within its limits, then redraws.</summary>
    public void ZoomBy(float percent) => ZoomBy(percent, null);

    /// <summary>Scales the chart about a point of the plotting area (x from the left, y down from the top; none: the centre).</summary>
    private void ZoomBy(float percent, Vector2? focus)
    {
        var v = Values;
        v.skyViewUserScale = percent < 1
            ? Math.Max(MIN_USER_SCALE, v.skyViewUserScale * percent)
            : Math.Min(MAX_USER_SCALE, v.skyViewUserScale * percent);
        ScaleAndConstrainUserOffset(focus);
        UpdatePositions();
    }

    /// <summary>Keeps the map point at the centre when the gesture started at the centre.</summary>
    public void ScaleAndConstrainUserOffset() => ScaleAndConstrainUserOffset(null);

    /// <summary>
    /// Keeps the map point that was at <paramref name="focus"/> when the gesture started at that
    /// place (plotting-area units, x from the left edge and y down from the top edge; none: the
    /// centre), unless the constraint moves it.
    /// </summary>
    private void ScaleAndConstrainUserOffset(Vector2? focus)
    {
        var v = Values;
        var w = _innerFrame.Width;
        var h = _innerFrame.Height;
        var (fx, fy) = focus is { } f ? (Math.Clamp(f.X, 0, w), Math.Clamp(f.Y, 0, h)) : (w / 2, h / 2);
        var initial = _initialUserScale > 0 ? _initialUserScale : 1;
        var a = v.skyViewUserScale / initial;
        v.skyViewUserOffsetX = fx - a * (fx - _initialUserOffsetX);
        v.skyViewUserOffsetY = fy - a * (fy - _initialUserOffsetY);
        ConstrainUserOffset();
    }

    /// <summary>Starts a zoom gesture, or a timed zoom with a direction.</summary>
    public void StartZoom(ZoomType zoomType)
    {
        ZoomType = zoomType;
        RememberZoomStart();
        _timedZoomStartScale = Values.skyViewUserScale;
        _timeAccumulator = 0;
    }

    /// <summary>
    /// Ends the zoom gesture. A timed zoom ended before it made one wheel notch's worth glides on
    /// to that notch, so a click on a zoom button always zooms one step and holding it zooms on.
    /// </summary>
    public void StopZoom()
    {
        var type = ZoomType;
        ZoomType = ZoomType.None;
        if (type is not (ZoomType.ZoomIn or ZoomType.ZoomOut) || !(_timedZoomStartScale > 0))
        {
            return;
        }

        var step = type == ZoomType.ZoomIn ? WHEEL_NOTCH_ENLARGE : 1 / WHEEL_NOTCH_ENLARGE;
        var rest = step / (Values.skyViewUserScale / _timedZoomStartScale);
        if (type == ZoomType.ZoomIn ? rest > 1 : rest < 1)
        {
            _glideFocus = null;
            _wheelGlide.Add(1, rest);
        }
    }

    /// <summary>One step of the current timed zoom, without waiting for its timer.</summary>
    public void Zoom()
    {
        if (ZoomType == ZoomType.ZoomIn)
        {
            ZoomBy(TIMED_ZOOM_FACTOR);
        }
        else if (ZoomType == ZoomType.ZoomOut)
        {
            ZoomBy(1 / TIMED_ZOOM_FACTOR);
        }
    }

    private void RememberZoomStart()
    {
        var v = Values;
        _initialUserScale = v.skyViewUserScale;
        _initialUserOffsetX = v.skyViewUserOffsetX;
        _initialUserOffsetY = v.skyViewUserOffsetY;
    }

    /// <summary>
    /// The wheel zooms the chart about the point under the pointer, which stays under it: turned
    /// away from the user it enlarges the chart, as it brings the camera closer in the galaxy
    /// view. A notch glides by <see cref="WHEEL_NOTCH_ENLARGE"/> over a few frames; continuous
    /// scrolling steps every frame.
    /// </summary>
    public void ScrollIfNeeded()
    {
        if (!HasModalPanels)
        {
            var notches = Input.MouseWheelNotches.Y;
            var continuous = Input.MouseScrollDelta.Y - notches;
            if (notches != 0 || continuous != 0)
            {
                _glideFocus = FocusUnder(Input.MousePosition);
            }

            _wheelGlide.Add(notches, WHEEL_NOTCH_ENLARGE);
            if (continuous != 0)
            {
                RememberZoomStart();
                ZoomBy(continuous > 0 ? 1 / SCROLL_ZOOM_FACTOR : SCROLL_ZOOM_FACTOR, _glideFocus);
            }
        }

        var factor = _wheelGlide.Step(Time.DeltaTime);
        if (factor != 1f)
        {
            RememberZoomStart();
            ZoomBy(factor, _glideFocus);
        }
    }

    /// <summary>A screen point (pixels) as a zoom focus: plotting-area units, x from the left edge and y down from the top edge.</summary>
    private Vector2 FocusUnder(Vector2 screen)
    {
        var map = Projector.ScreenToMap(screen);
        return new Vector2(map.X, _innerFrame.Height - map.Y);
    }

    /// <summary>Moves the map by screen pixels (y up), within its limits, then redraws.</summary>
    public void PanBy(float deltaX, float deltaY)
    {
        var v = Values;
        v.skyViewUserOffsetX += deltaX;
        v.skyViewUserOffsetY -= deltaY;
        ConstrainUserOffset();
        UpdatePositions();
    }

    /// <summary>Moves everything on the chart to its projected place.</summary>
    public void UpdatePositions()
    {
        if (!HasStarted)
        {
            return;
        }

        UpdateGrid();
        UpdateConstLines();
        UpdatePositionsOfDSOs(_constStarDSOs);
        UpdatePositionsOfDSOs(_visibleDSOs);
        UpdateConstLabelPositions();
        Starfold.instance?.RefreshZoomButtons();
    }
}
