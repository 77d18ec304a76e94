using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Navigation;

/// <summary>
/// Pan and zoom: panning turns the camera around the target on the sphere of its distance, zooming
/// moves it along the line to the target. Both keep the up-vector convention of the camera model.
/// </summary>
/// <remarks>
/// The scroll wheel: turning it away from the user (wheel up, or two fingers up on a touchpad)
/// brings the camera closer, as in maps and every other explorer. A mouse wheel's notch zooms by
/// <see cref="Starfold.WHEEL_NOTCH_ZOOM"/>, gliding over a few frames (<see cref="WheelZoomGlide"/>);
/// continuous scrolling zooms one small step in every frame it scrolls, whatever its amount.
/// </remarks>
internal sealed partial class CameraRig
{
    private const float SCROLL_ZOOM_STEP = 0.985f;

    private float _panSensitivity = 1f;
    private double _baseZoomPerSec;
    private double _lastZoomTime;
    private WheelZoomGlide _wheelGlide;
    private ZoomType _zoomValue = ZoomType.None;

    /// <summary>The camera's distance from the target when the continuous zoom started, scene units.</summary>
    private double _zoomStartDistance;

    /// <summary>The point the wheel's notches zoom in towards, kept under the pointer; none zooms towards the target.</summary>
    private Double3? _wheelAnchor;

    /// <summary>Where the pointer stood when the wheel's anchor was found, pixels.</summary>
    private Vector2 _wheelAnchorPointer;

    /// <summary>
    /// Continuous zoom in progress. Ending it (setting None) after less than one wheel notch's
    /// worth of zoom completes that notch: a click on a zoom button, or a tap of a zoom key,
    /// zooms one step, and holding it zooms on.
    /// </summary>
    public ZoomType ZoomValue
    {
        get => _zoomValue;
        set
        {
            if (value == ZoomType.None && _zoomValue != ZoomType.None)
            {
                CompleteOneStep(_zoomValue);
            }

            _zoomValue = value;
        }
    }

    /// <summary>Whether the camera is as far from the target as it may go.</summary>
    public bool AtZoomOutLimit => DistanceToTargetLy >= Starfold.MAX_ZOOM_DISTANCE * (1 - 1e-6);

    /// <summary>Whether the camera is as close to the target as it may come.</summary>
    public bool AtZoomInLimit => DistanceToTargetLy < Starfold.MIN_ZOOM_DISTANCE;

    /// <summary>The distance factor the turned notches still have to apply (1 when the wheel is at rest).</summary>
    public double PendingWheelZoom => _wheelGlide.Pending;

    /// <summary>
    /// Turns the camera around the target by screen-space amounts: a positive deltaX raises the
    /// azimuth, a positive deltaY lowers the polar angle (towards the +z pole). The turn starts
    /// slowly after the press at <paramref name="pressTime"/> and reaches full speed a second later.
    /// </summary>
    public void PanCameraBy(float deltaX, float deltaY, double pressTime)
    {
        if (deltaX == 0 && deltaY == 0)
        {
            return;
        }

        // In double precision: far from the origin a float cannot tell the camera's position
        // from its neighbours, and a turn of a few thousandths of a radian would go nowhere.
        var offset = CameraOffsetFromTarget();
        var (r, theta, phi) = Utility.ConvertToSphericalPrecise(offset);

        // With the camera on the target there is no direction to turn (the polar angle is not a
        // number): leave the camera alone rather than move it to NaN.
        if (!(r > 0) || double.IsNaN(phi))
        {
            return;
        }
        if (phi < 0.01)
        {
            phi = 0;
        }
        else if (phi > Math.PI - 0.01)
        {
            phi = Math.PI;
        }

        if (NeedThetaFromCamera())
        {
            theta = ThetaFromCameraUp();

            // On a pole a mostly sideways drag only spins the view.
            if (Math.Abs(deltaX) > Math.Abs(deltaY))
            {
                deltaY = 0;
            }

            if (offset.Z <= 0)
            {
                theta = Starfold.FlipTheta(theta);
            }
        }

        // Clamped below too: a clock that went back since the press must not turn the drag around.
        var k = Math.Clamp(Utility.CurrentTimeInSeconds() - pressTime, 0.0, 1.0);
        if (deltaY != 0)
        {
            phi += deltaY * (_panSensitivity * k) / -200.0;
            phi = Math.Clamp(phi, 0, Math.PI);
        }

        if (deltaX != 0)
        {
            theta += _panSensitivity * k * deltaX / 200.0;
        }

        if (phi == 0 || phi == Math.PI)
        {
            PlaceCameraOnPole(offset.Z, offset.Z <= 0 ? Starfold.FlipTheta(theta) : theta);
        }
        else
        {
            PlaceCameraAt(r, theta, phi);
        }

        InvalidateLastCameraPosition();
    }

    /// <summary>Slows panning down near the target and close to the target's plane.</summary>
    public void AdjustPanSensitivity()
    {
        var offset = CameraOffsetFromTarget();
        var p1 = Utility.LinearFunction(DistanceToTargetLy, 100, 0.2f, 100000, 1);
        var elevation = Math.Abs(Math.Atan(offset.Z / Math.Sqrt(offset.X * offset.X + offset.Y * offset.Y)));
        var p2 = Utility.LinearFunction((float)elevation, 0, 0.2f, 0.1f, 1);
        _panSensitivity = Math.Min(p1, p2);
    }

    /// <summary>
    /// Scales the camera's distance from the target (below 1 closer, above 1 farther), no closer
    /// than <see cref="Starfold.MIN_ZOOM_DISTANCE"/> and no farther than
    /// <see cref="Starfold.MAX_ZOOM_DISTANCE"/>. Zooming in with a <paramref name="focus"/>
    /// scales camera and target about that point instead of the target, so the point stays where
    /// it is on screen and the target moves towards it.
    /// </summary>
    public void ZoomBy(double percent, Double3? focus = null)
    {
        // In double precision, so the distance can shrink to the minimum and grow back the same
        // way whether the target is the Sun or a galaxy a hundred million light-years out.
        if (!double.IsFinite(percent) || percent <= 0)
        {
            return;
        }

        var camera = Camera.Node;
        var target = Target.PrecisePosition;
        var offset = camera.PrecisePosition - target;
        var distance = offset.Length();
        if (Math.Abs(offset.X) < 1e-6 && Math.Abs(offset.Y) < 1e-6 && Math.Abs(offset.Z) < 1e-6)
        {
            offset = new Double3(0.0001, 0.0001, 0.0001);
        }

        if (percent < 1 && distance / Starfold.SCENE_SCALE < Starfold.MIN_ZOOM_DISTANCE)
        {
            return;
        }

        if (percent > 1)
        {
            // Out to where the Local Group still shows whole, and no farther: beyond it there is
            // nothing to see, and the distances would stop meaning anything.
            var farthest = Starfold.MAX_ZOOM_DISTANCE * (double)Starfold.SCENE_SCALE;
            if (distance >= farthest)
            {
                return;
            }

            percent = Math.Min(percent, farthest / Math.Max(offset.Length(), 1e-300));
        }

        if (percent < 1 && focus is { } point && point.IsFinite)
        {
            camera.PrecisePosition = point + (camera.PrecisePosition - point) * percent;
            SetTargetPosition(point + (target - point) * percent);
            return;
        }

        camera.PrecisePosition = target + offset * percent;
    }

    /// <summary>
    /// Ends a continuous zoom: after less than one wheel notch's worth, the rest of the notch
    /// glides on, so one click or tap always zooms a step.
    /// </summary>
    private void CompleteOneStep(ZoomType type)
    {
        var now = Double3.Distance(Camera.Node.PrecisePosition, Target.PrecisePosition);
        if (!(_zoomStartDistance > 0) || !(now > 0))
        {
            return;
        }

        var step = type == ZoomType.ZoomIn ? Starfold.WHEEL_NOTCH_ZOOM : 1 / Starfold.WHEEL_NOTCH_ZOOM;
        var rest = step / (now / _zoomStartDistance);
        if (type == ZoomType.ZoomIn ? rest < 1 : rest > 1)
        {
            _wheelAnchor = null;
            _wheelGlide.Add(1, rest);
        }
    }

    /// <summary>Starts a continuous zoom: the distance halves or doubles every second.</summary>
    public void StartZoom(ZoomType zoomValue)
    {
        _zoomValue = zoomValue;
        if (zoomValue is ZoomType.ZoomIn or ZoomType.ZoomOut)
        {
            _lastZoomTime = Utility.CurrentTimeInSeconds();
            _baseZoomPerSec = 2;
            _zoomStartDistance = Double3.Distance(Camera.Node.PrecisePosition, Target.PrecisePosition);
        }
    }

    /// <summary>One step of the continuous zoom, by wall-clock time so the rate is frame-rate independent.</summary>
    public void ZoomIfNeeded()
    {
        if (ZoomValue == ZoomType.None)
        {
            return;
        }

        var now = Utility.CurrentTimeInSeconds();
        if (_lastZoomTime > 0)
        {
            var f = ZoomValue == ZoomType.ZoomIn ? 1 / _baseZoomPerSec : _baseZoomPerSec;
            // A clock can only run forwards here (it is monotonic), but an interval is still kept
            // finite and non-negative, so nothing can turn the camera into NaN.
            var elapsed = Math.Max(0, now - _lastZoomTime);
            ZoomBy(Math.Pow(f, elapsed));
        }

        _lastZoomTime = now;
    }

    /// <summary>
    /// One frame of the wheel: new notches and continuous scrolling (only when the wheel reaches
    /// the scene, not a panel or the toolbar), then the glide of earlier notches. Zooming in goes
    /// towards what is under the pointer (<paramref name="anchorUnder"/>: the object there, or the
    /// point at the target's depth), which stays under the pointer; zooming out backs straight
    /// away from the target, so the target never wanders off.
    /// </summary>
    public void ScrollIfNeeded(bool wheelReachesScene, Func<Vector2, Double3>? anchorUnder = null)
    {
        var continuous = 0f;
        if (wheelReachesScene)
        {
            var notches = Input.MouseWheelNotches.Y;
            continuous = Input.MouseScrollDelta.Y - notches;
            if (notches > 0 || continuous > 0)
            {
                var pointer = Input.MousePosition;
                if (_wheelAnchor is null || Vector2.DistanceSquared(pointer, _wheelAnchorPointer) > 4)
                {
                    _wheelAnchor = anchorUnder?.Invoke(pointer);
                    _wheelAnchorPointer = pointer;
                }
            }

            _wheelGlide.Add(notches, Starfold.WHEEL_NOTCH_ZOOM);
            if (continuous != 0)
            {
                ZoomBy(continuous > 0 ? SCROLL_ZOOM_STEP : 1 / SCROLL_ZOOM_STEP, _wheelAnchor);
            }
        }

        var factor = _wheelGlide.Step(Time.DeltaTime);
        if (factor != 1f)
        {
            ZoomBy(factor, _wheelAnchor);
        }
        else if (continuous == 0)
        {
            _wheelAnchor = null;
        }
    }

    /// <summary>Width of the field of view at the target's distance, ly.</summary>
    public double FieldWidthLy()
    {
        var aspect = Screen.Height > 0 ? (double)Screen.Width / Screen.Height : 1.0;
        return 2 * Math.Atan(Camera.FieldOfView * aspect * 0.5 * Math.PI / 180) * DistanceToTargetLy;
    }
}
