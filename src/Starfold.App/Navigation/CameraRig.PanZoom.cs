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

    /// <summary>Continuous zoom in progress.</summary>
    public ZoomType ZoomValue { get; set; } = ZoomType.None;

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

    /// <summary>Scales the camera's distance from the target (below 1 closer, above 1 farther).</summary>
    public void ZoomBy(double percent)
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

        camera.PrecisePosition = target + offset * percent;
    }

    /// <summary>Starts a continuous zoom: the distance halves or doubles every second.</summary>
    public void StartZoom(ZoomType zoomValue)
    {
        ZoomValue = zoomValue;
        if (zoomValue is ZoomType.ZoomIn or ZoomType.ZoomOut)
        {
            _lastZoomTime = Utility.CurrentTimeInSeconds();
            _baseZoomPerSec = 2;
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
    /// the scene, not a panel or the toolbar), then the glide of earlier notches.
    /// </summary>
    public void ScrollIfNeeded(bool wheelReachesScene)
    {
        if (wheelReachesScene)
        {
            var notches = Input.MouseWheelNotches.Y;
            var continuous = Input.MouseScrollDelta.Y - notches;
            _wheelGlide.Add(notches, Starfold.WHEEL_NOTCH_ZOOM);
            if (continuous != 0)
            {
                ZoomBy(continuous > 0 ? SCROLL_ZOOM_STEP : 1 / SCROLL_ZOOM_STEP);
            }
        }

        var factor = _wheelGlide.Step(Time.DeltaTime);
        if (factor != 1f)
        {
            ZoomBy(factor);
        }
    }

    /// <summary>Width of the field of view at the target's distance, ly.</summary>
    public double FieldWidthLy()
    {
        var aspect = Screen.Height > 0 ? (double)Screen.Width / Screen.Height : 1.0;
        return 2 * Math.Atan(Camera.FieldOfView * aspect * 0.5 * Math.PI / 180) * DistanceToTargetLy;
    }
}
