using System.Globalization;
using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp;

/// <summary>
/// Pan and zoom: panning turns the camera around the target on the sphere of its distance, zooming
/// moves it along the line to the target. Both keep the up-vector convention of the camera model.
/// </summary>
public partial class Starfold
{
    private const float SCROLL_ZOOM_STEP = 0.985f;

    /// <summary>One drag step to a new pointer position (pixels).</summary>
    public void PanCamera(Vector3 newPanPosition)
    {
        var dx = newPanPosition.X - _lastPanPosition.X;
        var dy = newPanPosition.Y - _lastPanPosition.Y;
        if (_animation is null)
        {
            // A running average with weight 1/5 on the newest step, in the signs of the next call.
            _deltaXAvg = (4 * _deltaXAvg - dx) / 5;
            _deltaYAvg = (4 * _deltaYAvg + dy) / 5;
        }

        PanCameraBy(-dx, dy);
        _lastPanPosition = newPanPosition;
    }

    /// <summary>
    /// Turns the camera around the target by screen-space amounts: a positive deltaX raises the
    /// azimuth, a positive deltaY lowers the polar angle (towards the +z pole).
    /// </summary>
    public void PanCameraBy(float deltaX, float deltaY)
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
                theta = FlipTheta(theta);
            }
        }

        // The pan starts slowly after each press and reaches full speed a second later.
        // Clamped below too: a clock that went back since the press must not turn the drag around.
        var k = Math.Clamp(Utility.CurrentTimeInSeconds() - _lastDownTime, 0.0, 1.0);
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
            PlaceCameraOnPole(offset.Z, offset.Z <= 0 ? FlipTheta(theta) : theta);
        }
        else
        {
            PlaceCameraAt(r, theta, phi);
        }

        InvalidateLastCameraPosition();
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

        var camera = cameraComp.Node;
        var target = targetObj.PrecisePosition;
        var offset = camera.PrecisePosition - target;
        var distance = offset.Length();
        if (Math.Abs(offset.X) < 1e-6 && Math.Abs(offset.Y) < 1e-6 && Math.Abs(offset.Z) < 1e-6)
        {
            offset = new Double3(0.0001, 0.0001, 0.0001);
        }

        if (percent < 1 && distance / SCENE_SCALE < MIN_ZOOM_DISTANCE)
        {
            return;
        }

        camera.PrecisePosition = target + offset * percent;
    }

    /// <summary>Starts a continuous zoom of the galaxy view: the distance halves or doubles every second.</summary>
    public void StartZoom(ZoomType zoomValue)
    {
        ZoomValue = zoomValue;
        if (zoomValue is ZoomType.ZoomIn or ZoomType.ZoomOut)
        {
            _lastZoomTime = Utility.CurrentTimeInSeconds();
            _baseZoomPerSec = 2;
        }
    }

    public void StopZoom() => ZoomValue = ZoomType.None;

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

    /// <summary>A zoom button went down: the chart zooms while it shows, else the camera.</summary>
    public void ZoomBtnDown(Button btn)
    {
        var type = btn == _zoomInBtn ? ZoomType.ZoomIn : ZoomType.ZoomOut;
        if (SkyViewWantsUpdate)
        {
            _skyViewScript!.StartZoom(type);
        }
        else
        {
            StartZoom(type);
        }
    }

    public void ZoomBtnUp(Button btn)
    {
        if (SkyViewWantsUpdate)
        {
            _skyViewScript!.StopZoom();
        }
        else
        {
            ZoomValue = ZoomType.None;
        }
    }

    /// <summary>Refreshes the distance and field-of-view read-outs of the toolbar.</summary>
    public void UpdateFovAndDistLabels()
    {
        var d = Utility.DistanceBetweenInLY(cameraComp.Node, targetObj);
        var culture = CultureInfo.CurrentCulture;
        if (_distanceLabel is not null)
        {
            _distanceLabel.Value = string.Format(culture, d < 10 ? "Dist = {0:N2} ly" : "Dist = {0:N0} ly", d);
        }

        var aspect = Screen.Height > 0 ? (double)Screen.Width / Screen.Height : 1.0;
        var w = 2 * Math.Atan(cameraComp.FieldOfView * aspect * 0.5 * Math.PI / 180) * d;
        if (_fovLabel is not null)
        {
            _fovLabel.Value = string.Format(culture, w < 10 ? "FOV = {0:N2} ly" : "FOV = {0:N0} ly", w);
        }
    }
}
