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

        var offset = CameraOffsetFromTarget();
        var spherical = Utility.ConvertToSpherical(offset.X, offset.Y, offset.Z);
        float r = spherical.X, theta = spherical.Y, phi = spherical.Z;

        // With the camera on the target there is no direction to turn (the polar angle is not a
        // number): leave the camera alone rather than move it to NaN.
        if (!(r > 0) || float.IsNaN(phi))
        {
            return;
        }
        if (phi < 0.01f)
        {
            phi = 0;
        }
        else if (phi > 3.1315927410125735)
        {
            phi = PI;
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
        var k = (float)Math.Min(1.0, Utility.CurrentTimeInSeconds() - _lastDownTime);
        if (deltaY != 0)
        {
            phi += deltaY * (_panSensitivity * k) / -200f;
            phi = Math.Clamp(phi, 0f, PI);
        }

        if (deltaX != 0)
        {
            theta += _panSensitivity * k * deltaX / 200f;
        }

        if (phi == 0 || phi == PI)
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
    public void ZoomBy(float percent)
    {
        var camera = cameraComp.Node;
        var target = targetObj.Position;
        var offset = camera.Position - target;
        if (Math.Abs(offset.X) < 1e-6f && Math.Abs(offset.Y) < 1e-6f && Math.Abs(offset.Z) < 1e-6f)
        {
            offset = new Vector3(0.0001f, 0.0001f, 0.0001f);
        }

        if (percent < 1 && Vector3.Distance(camera.Position, target) / SCENE_SCALE < MIN_ZOOM_DISTANCE)
        {
            return;
        }

        camera.Position = target + offset * percent;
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
            ZoomBy((float)Math.Pow(f, now - _lastZoomTime));
        }

        _lastZoomTime = now;
    }

    /// <summary>A zoom button went down: the chart zooms while it shows, else the camera.</summary>
    public void ZoomBtnDown(Button btn)
    {
        var type = btn == _zoomInBtn ? ZoomType.ZoomIn : ZoomType.ZoomOut;
        StartZoom(type);
    }

    public void ZoomBtnUp(Button btn) => ZoomValue = ZoomType.None;

    /// <summary>Refreshes the distance and field-of-view read-outs of the toolbar.</summary>
    public void UpdateFovAndDistLabels()
    {
        var d = Vector3.Distance(cameraComp.Node.Position, targetObj.Position) / SCENE_SCALE;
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
