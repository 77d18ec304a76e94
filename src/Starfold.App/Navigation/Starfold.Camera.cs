using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Navigation;

namespace StarfoldApp;

/// <summary>
/// The doors of the camera model, its animations, pan and zoom. The camera rig
/// (<see cref="Navigation.CameraRig"/>) does the work.
/// </summary>
public partial class Starfold
{
    /// <summary>Distance factor of one wheel notch towards the target: 11 % closer.</summary>
    public const double WHEEL_NOTCH_ZOOM = 0.89;

    /// <summary>How close, ly, "Go to" brings the camera to a star: near enough to see it alone, far enough to see its neighbourhood.</summary>
    public const float GO_TO_STAR_DISTANCE = 1f;

    /// <summary>The camera; the camera rig moves it.</summary>
    public Camera cameraComp
    {
        get => _rig.Camera;
        set => _rig.Camera = value;
    }

    /// <summary>The point the camera looks at: a fresh empty node made at start-up.</summary>
    public Node targetObj
    {
        get => _rig.Target;
        set => _rig.Target = value;
    }

    /// <summary>Points the camera at the target: moves the aim constraint's source to the target.</summary>
    public void LookAtTarget() => _rig.LookAtTarget();

    /// <summary>Moves the target node and looks at it.</summary>
    public void SetTargetPosition(Double3 newTargetPosition) => _rig.SetTargetPosition(newTargetPosition);

    /// <summary>The aim constraint's world-up vector (galactic north when there is no constraint).</summary>
    internal Vector3 WorldUp => _rig.WorldUp;

    public void SetAimConstraintWorldUp(Vector3 up) => _rig.SetAimConstraintWorldUp(up);

    /// <summary>The azimuth turned by half a turn, kept within (−π, π].</summary>
    public static float FlipTheta(float theta) => theta > 0 ? theta - PI : theta + PI;

    /// <summary><see cref="FlipTheta(float)"/> in double precision.</summary>
    public static double FlipTheta(double theta) => theta > 0 ? theta - Math.PI : theta + Math.PI;

    /// <summary>The azimuth the camera's up direction points to (how a camera on a pole keeps its azimuth).</summary>
    public float ThetaFromCameraUp() => _rig.ThetaFromCameraUp();

    /// <summary>Whether the camera sits on a pole of the target (its up vector then carries the azimuth).</summary>
    public bool NeedThetaFromCamera() => _rig.NeedThetaFromCamera();

    /// <summary>Forces the next after-update pass to refresh everything that depends on the camera.</summary>
    public void InvalidateLastCameraPosition() => _rig.InvalidateLastCameraPosition();

    /// <summary>One step of the running animation; drops it when it reports that it has finished.</summary>
    public void AnimateIfNeeded(float timeStep) => _rig.AnimateIfNeeded(timeStep);

    /// <summary>Swings the camera into the plane through the target, at the same azimuth and distance.</summary>
    public void OrientToEdge() => _rig.OrientToEdge();

    /// <summary>Moves the camera onto the pole on its side of the target, keeping its azimuth as up on screen.</summary>
    public void OrientToFace() => _rig.OrientToFace();

    /// <summary>The Galaxy face-on from the north at the default distance, +y up on screen.</summary>
    public void ResetOrientation() => _rig.ResetOrientation();

    public void CenterOnGalacticCore() => _rig.CenterOn(galaxyObj.PrecisePosition);

    public void CenterOnSun() => _rig.CenterOn(sunObj.PrecisePosition);

    public void CenterOnSelectedObject()
    {
        if (SelectedDSO is { } selected)
        {
            _rig.CenterOn(ParticlePositionFor(selected));
        }
    }

    /// <summary>
    /// Flies gently to the selected object, ending where it fills about a third of the view; a
    /// star, which has no width to fill it with, is flown to within
    /// <see cref="GO_TO_STAR_DISTANCE"/>. With nothing selected it does nothing.
    /// </summary>
    public void GoToSelectedObject()
    {
        if (SelectedDSO is not { } selected)
        {
            return;
        }

        var diameter = _shown.DrawnDiameter(selected);
        var distance = diameter > 0 ? _rig.DistanceToFillThird(diameter) : GO_TO_STAR_DISTANCE * SCENE_SCALE;
        _rig.FlyTo(ParticlePositionFor(selected), distance);
    }

    /// <summary>Starts a continuous pan (for an hour: in practice until stopped), replacing any animation.</summary>
    public void StartContinuousPan(PanType type) => _rig.StartContinuousPan(type);

    /// <summary>Stops whatever animation runs.</summary>
    public void StopAnimation() => _rig.StopAnimation();

    /// <summary>
    /// Turns the camera around the target by screen-space amounts: a positive deltaX raises the
    /// azimuth, a positive deltaY lowers the polar angle (towards the +z pole).
    /// </summary>
    public void PanCameraBy(float deltaX, float deltaY) => _rig.PanCameraBy(deltaX, deltaY, _pointer.LastDownTime);

    /// <summary>Scales the camera's distance from the target (below 1 closer, above 1 farther).</summary>
    public void ZoomBy(double percent) => _rig.ZoomBy(percent);

    /// <summary>Starts a continuous zoom of the galaxy view: the distance halves or doubles every second.</summary>
    public void StartZoom(ZoomType zoomValue) => _rig.StartZoom(zoomValue);

    public void StopZoom() => ZoomValue = ZoomType.None;

    /// <summary>One step of the continuous zoom, by wall-clock time so the rate is frame-rate independent.</summary>
    public void ZoomIfNeeded() => _rig.ZoomIfNeeded();

    /// <summary>
    /// One frame of the scroll wheel; it zooms the galaxy view unless a panel or the interface is
    /// under it, zooming in towards what is under the pointer.
    /// </summary>
    public void ScrollIfNeeded() =>
        _rig.ScrollIfNeeded(!HasModalPanels && !Navigation.PointerInput.IsPointerOverUI(), _zoomAnchorAt ??= _hitTest.ZoomAnchorAt);

    /// <summary>The hit test's zoom anchor as a delegate, made once rather than every frame.</summary>
    private Func<Vector2, Double3>? _zoomAnchorAt;

    /// <summary>The distance factor the turned wheel notches still have to apply (1 when the wheel is at rest).</summary>
    public double PendingWheelZoom => _rig.PendingWheelZoom;

    /// <summary>Slows panning down near the target and close to the target's plane.</summary>
    public void AdjustPanSensitivity() => _rig.AdjustPanSensitivity();

    /// <summary>A zoom button went down: the chart zooms while it shows, else the camera.</summary>
    public void ZoomBtnDown(Button btn) => StartZoomOfShownView(btn == _screen.ZoomInButton ? ZoomType.ZoomIn : ZoomType.ZoomOut);

    public void ZoomBtnUp(Button btn) => StopZoomOfShownView();

    /// <summary>
    /// Starts the zoom of the view that shows: the chart's while it shows, else the camera's. It
    /// lasts until <see cref="StopZoomOfShownView"/>; a short one still zooms one wheel notch.
    /// </summary>
    public void StartZoomOfShownView(ZoomType type)
    {
        if (SkyViewWantsUpdate)
        {
            SkyViewScript!.StartZoom(type);
        }
        else
        {
            StartZoom(type);
        }
    }

    public void StopZoomOfShownView()
    {
        if (SkyViewWantsUpdate)
        {
            SkyViewScript!.StopZoom();
        }
        else
        {
            ZoomValue = ZoomType.None;
        }
    }

    /// <summary>Refreshes the distance and field-of-view read-outs of the toolbar, and which zoom buttons can still zoom.</summary>
    public void UpdateFovAndDistLabels()
    {
        _screen.ShowDistanceAndField(_rig.DistanceToTargetLy, _rig.FieldWidthLy());
        RefreshZoomButtons();
    }

    /// <summary>
    /// Dims a zoom button whose zoom has reached its limit in the view it acts on: the sky chart's
    /// scale while the chart shows, else the camera's distance.
    /// </summary>
    public void RefreshZoomButtons()
    {
        if (SkyViewWantsUpdate)
        {
            var scale = Values.skyViewUserScale;
            _screen.ShowZoomLimits(scale < SkyChart.SkyViewScript.MAX_USER_SCALE, scale > SkyChart.SkyViewScript.MIN_USER_SCALE);
        }
        else
        {
            _screen.ShowZoomLimits(!_rig.AtZoomInLimit, !_rig.AtZoomOutLimit);
        }
    }
}
