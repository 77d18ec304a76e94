using System.Globalization;
using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>
/// The frame step (input, animation, zoom and the primary-pointer state machine) and the
/// after-update pass that refreshes what depends on the camera, only when the camera moved.
/// </summary>
public partial class Starfold
{
    private const float LONG_PRESS_SECONDS = 0.75f;
    private const float FPS_INTERVAL_SECONDS = 5f;

    /// <summary>Camera moves below this (squared, scene units) do not count as movement.</summary>
    private const float CAMERA_MOVED_SQUARED = 1e-10f;

    /// <summary>The frame step.</summary>
    protected override void Update()
    {
        UpdateFrameCount();
        AdjustColorsIfNeeded();
        ZoomIfNeeded();
        AnimateIfNeeded(Time.DeltaTime);
        ScrollIfNeeded();
        HandleKeys();
        HandlePrimaryPointer();
    }

    /// <summary>
    /// The primary pointer (the first touch on touch screens, the left mouse button elsewhere):
    /// press, hold (pan, pinch, long press), release (tap, double tap, drag with inertia), and the
    /// delayed single-tap hit test.
    /// </summary>
    private void HandlePrimaryPointer()
    {
        var now = Utility.CurrentTimeInSeconds();
        if (PrimaryPressedThisFrame())
        {
            if (IsClickOnGameObject() || HideModal(false))
            {
                return;
            }

            _initialDownPosition = PointerPosition();
            _mouseDown = true;
            _lastDownTime = now;
            _deltaXAvg = 0;
            _deltaYAvg = 0;
        }
        else if (PrimaryHeld() && _mouseDown)
        {
            if (CanDoTouch())
            {
                HandleTouch();
            }
            else
            {
                HandleMouse();
            }

            if (now - _lastDownTime > LONG_PRESS_SECONDS && !MouseDragged())
            {
                HandleHitTest(true);
                _lastWorldCameraPos = Double3.Zero;
                FinishMouseDown();
            }
        }
        else if (PrimaryReleasedThisFrame() && _mouseDown)
        {
            if (!MouseDragged())
            {
                var wasAnimating = _animation is not null;
                _animation = null;
                if (now - _lastUpTime < DOUBLE_CLICK_TIME)
                {
                    HandleDoubleClick();
                    _waitingForHitTest = false;
                }
                else
                {
                    _waitingForHitTest = !wasAnimating;
                }
            }

            FinishMouseDown();
            if (_animation is null)
            {
                _animation = new PanInertiaAnimation(this, _deltaXAvg, _deltaYAvg);
            }
        }
        else if (!PrimaryHeld() && !_mouseDown)
        {
            if (_waitingForHitTest && now - _lastUpTime > DOUBLE_CLICK_TIME)
            {
                HandleHitTest(false);
                _waitingForHitTest = false;
            }
        }
    }

    private bool PrimaryPressedThisFrame() =>
        CanDoTouch() ? Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began : Input.GetMouseButtonDown(0);

    private bool PrimaryHeld() =>
        CanDoTouch() ? Input.TouchCount > 0 && Input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled) : Input.GetMouseButton(0);

    private bool PrimaryReleasedThisFrame() =>
        CanDoTouch() ? Input.TouchCount > 0 && Input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled : Input.GetMouseButtonUp(0);

    /// <summary>The after-update pass: rescale on a new screen height, refresh on camera movement.</summary>
    protected override void LateUpdate()
    {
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

        var cameraPos = cameraComp.Node.PrecisePosition;
        if (!CameraMovedSinceLastPass(cameraPos))
        {
            return;
        }

        AdjustPanSensitivity();
        AdjustStarScales();
        AdjustAlphas();
        AdjustOtherScales();
        AdjustDSOLabels();
        AdjustConstLabels();
        UpdateFovAndDistLabels();
        _lastWorldCameraPos = cameraPos;
    }

    /// <summary>
    /// Whether the camera moved enough since the last refresh to redo it: by more than 1E-05 scene
    /// units, or, close to the target, by more than a thousandth of its distance from it, so the
    /// read-outs still follow a zoom that has come down to a few hundredths of a light-year.
    /// </summary>
    private bool CameraMovedSinceLastPass(Double3 cameraPos)
    {
        var moved = (cameraPos - _lastWorldCameraPos).LengthSquared();
        if (moved >= CAMERA_MOVED_SQUARED)
        {
            return true;
        }

        var distance = Double3.Distance(cameraPos, targetObj.PrecisePosition);
        return moved > 0 && moved >= 1e-6 * distance * distance;
    }

    /// <summary>Counts frames and shows the frame rate every five seconds.</summary>
    public void UpdateFrameCount()
    {
        _frameCount++;
        _timeSinceFrameCount += Time.DeltaTime;
        if (_timeSinceFrameCount > FPS_INTERVAL_SECONDS)
        {
            if (_fpsLabel is not null)
            {
                _fpsLabel.Value = string.Format(CultureInfo.CurrentCulture, "FPS: {0}", _frameCount / _timeSinceFrameCount);
            }

            _frameCount = 0;
            _timeSinceFrameCount = 0;
        }
    }
}
