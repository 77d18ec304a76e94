using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>
/// The frame step (input, animation, zoom and the primary-pointer state machine) and the
/// after-update pass that refreshes what depends on the camera, only when the camera moved.
/// </summary>
public partial class Starfold
{
    /// <summary>Screen size at the last after-update pass, to notice a new height and a new width.</summary>
    private int _lastScreenHeight, _lastScreenWidth, _lastReadoutHeight;

    /// <summary>The frame step.</summary>
    protected override void Update()
    {
        UpdateFrameCount();
        AdjustColorsIfNeeded();
        ZoomIfNeeded();
        AnimateIfNeeded(Time.DeltaTime);
        ScrollIfNeeded();

        // A playing tour reads its keys before the galaxy view does, and sees what moved the camera.
        _tours.Step(Time.DeltaTime);
        HandleKeys();
        _pointer.Step();
    }

    /// <summary>The after-update pass: rescale on a new screen height, refresh on camera movement.</summary>
    protected override void LateUpdate()
    {
        // A scheme switched during this frame's updates reaches the scene in this frame's picture
        // too: otherwise one frame would show the new interface over the old scene.
        AdjustColorsIfNeeded();
        if (Screen.Height != _lastScreenHeight)
        {
            SetScreenScale();
            _lastScreenHeight = Screen.Height;
            SetDefaultLabelScale();
            UpdateDSOParticles();
            AdjustDSOLabels();
        }

        // The field read-out depends on the aspect ratio: a window that only got wider must
        // refresh it too, not just one whose height changed.
        if (Screen.Width != _lastScreenWidth || Screen.Height != _lastReadoutHeight)
        {
            _lastScreenWidth = Screen.Width;
            _lastReadoutHeight = Screen.Height;
            UpdateFovAndDistLabels();

            // The interface scale follows the width too when the window is narrower than the toolbar.
            SetScreenScale();
        }

        // Whatever moved the target this frame (an animation, an applied view), the overlays that
        // stand on it follow before the frame is drawn.
        _overlays.FollowTarget();

        // The toolbar covers the bottom of the view: no label runs on under it.
        cameraComp.WorldTextClip = LabelArea;
        _marker.Update(Time.DeltaTime);

        var cameraPos = cameraComp.Node.PrecisePosition;
        if (!_rig.MovedSinceLastRefresh(cameraPos))
        {
            // A turn without a move changes only which stars are in view.
            _shown.ChooseAgainIfViewChanged();
            return;
        }

        AdjustClipPlanes();
        AdjustPanSensitivity();
        AdjustStarScales();
        _galaxyPictures.Refresh();
        AdjustAlphas();
        AdjustOtherScales();
        AdjustDSOLabels();
        AdjustConstLabels();
        UpdateFovAndDistLabels();
        _rig.RememberRefreshPosition(cameraPos);
    }

    /// <summary>
    /// Brings the near clip plane in as the camera comes close to its target or to any shown
    /// object, so that they stay drawn down to the nearest zoom; from afar it stays where start-up
    /// put it. Runs before the labels, which hide what lies in front of the plane.
    /// </summary>
    public void AdjustClipPlanes()
    {
        var camera = cameraComp.Node.PrecisePosition;
        var nearest = _shown.NearestDistance(camera);
        if (sunObj is not null)
        {
            nearest = Math.Min(nearest, Double3.Distance(camera, sunObj.PrecisePosition));
        }

        var target = targetObj is null ? double.PositiveInfinity : Double3.Distance(camera, targetObj.PrecisePosition);
        cameraComp.NearClipPlane = DepthRange.NearFor(target, nearest, NEAR_CLIP_PLANE);
    }

    /// <summary>Counts frames and shows the frame rate every five seconds.</summary>
    public void UpdateFrameCount() => _screen.CountFrame(Time.DeltaTime);
}
