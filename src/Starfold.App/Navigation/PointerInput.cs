using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Navigation;

/// <summary>
/// The primary pointer of the galaxy view (the first touch on touch screens, the left mouse button
/// elsewhere): a small state machine over a press in progress and a tap waiting for its hit test,
/// with the drag that pans, the pinch that zooms, the long press that labels, the double tap that
/// starts a continuous pan and the coasting after a drag.
/// </summary>
internal sealed class PointerInput(Starfold controller)
{
    /// <summary>A press counts as a drag once the pointer moved more than √10 pixels.</summary>
    private const float DRAG_THRESHOLD_SQUARED = 10f;

    private const float LONG_PRESS_SECONDS = 0.75f;

    /// <summary>The hit test waits for strictly more than the double-click time: the frame asked for comes just after it.</summary>
    private const double HIT_TEST_MARGIN = 0.001;

    /// <summary>How far from an edge of the view, as a share of the view's size, a double click turns the camera.</summary>
    public const float EDGE_BAND = 0.15f;

    private bool _mouseDown;
    private Vector3 _initialDownPosition;
    private bool _waitingForHitTest;
    private double _lastUpTime;

    /// <summary>
    /// Clock reading of the last release that was a click (not the end of a drag or of a long
    /// press): only a click can be the first half of a double click.
    /// </summary>
    private double _lastClickTime = double.NegativeInfinity;
    private Vector3 _lastPanPosition;
    private Vector2[]? _lastZoomPositions;
    private bool _wasZoomingLastFrame;

    /// <summary>The running average of the drag steps, which the coasting after a release starts from.</summary>
    private float _deltaXAvg, _deltaYAvg;

    private CameraRig Rig => controller.Rig;

    /// <summary>Clock reading of the last press; the pan's speed ramps up from it.</summary>
    public double LastDownTime { get; private set; }

    /// <summary>Touch gestures on phones and tablets; the mouse everywhere else.</summary>
    public static bool CanDoTouch() =>
        Input.TouchSupported && Application.Platform is RuntimePlatform.IPhone or RuntimePlatform.Android;

    /// <summary>Whether the pointer is over an element of the user interface.</summary>
    public static bool IsPointerOverUI() => EventSystem.Current?.IsPointerOverUI() ?? false;

    /// <summary>The primary pointer's position in pixels.</summary>
    public static Vector3 Position()
    {
        if (CanDoTouch() && Input.TouchCount > 0)
        {
            var p = Input.GetTouch(0).Position;
            return new Vector3(p.X, p.Y, 0);
        }

        var m = Input.MousePosition;
        return new Vector3(m.X, m.Y, 0);
    }

    /// <summary>
    /// One frame of the state machine: press (over the interface, or closing open panels, it is
    /// consumed), hold (pan, pinch, long press), release (tap, double tap, drag with inertia), and
    /// the single-tap hit test once the double-click time has passed without a second tap.
    /// </summary>
    public void Step()
    {
        var now = Utility.CurrentTimeInSeconds();
        if (PrimaryPressedThisFrame())
        {
            if (controller.IsClickOnGameObject() || controller.HideModal(false))
            {
                return;
            }

            // A press in the galaxy view takes the camera from a playing tour.
            controller.ViewPressed();

            _initialDownPosition = Position();
            _mouseDown = true;
            LastDownTime = now;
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

            if (now - LastDownTime > LONG_PRESS_SECONDS && !MouseDragged())
            {
                controller.HandleHitTest(true);
                Rig.InvalidateLastCameraPosition();
                FinishMouseDown();
                _lastClickTime = double.NegativeInfinity;
            }
        }
        else if (PrimaryReleasedThisFrame() && _mouseDown)
        {
            if (!MouseDragged())
            {
                var wasAnimating = Rig.Animation is not null;
                Rig.Animation = null;
                if (now - _lastClickTime < Starfold.DOUBLE_CLICK_TIME)
                {
                    controller.HandleDoubleClick();
                    _waitingForHitTest = false;

                    // The second click of a pair starts no new pair with a third.
                    _lastClickTime = double.NegativeInfinity;
                }
                else
                {
                    _waitingForHitTest = !wasAnimating;
                    _lastClickTime = now;
                }
            }
            else
            {
                // A click right after a drag stops the coasting; it must not pair with the drag's
                // release into a double click and start a turn that never ends.
                _lastClickTime = double.NegativeInfinity;
            }

            FinishMouseDown();
            if (_waitingForHitTest)
            {
                // The selection shows the moment the double-click time is over, not at the
                // next frame after it.
                Application.RequestFrameAt(_lastUpTime + Starfold.DOUBLE_CLICK_TIME + HIT_TEST_MARGIN);
            }

            if (Rig.Animation is null)
            {
                Rig.Animation = new Starfold.PanInertiaAnimation(controller, _deltaXAvg, _deltaYAvg);
            }
        }
        else if (!PrimaryHeld() && !_mouseDown)
        {
            if (_waitingForHitTest && now - _lastUpTime > Starfold.DOUBLE_CLICK_TIME)
            {
                controller.HandleHitTest(false);
                _waitingForHitTest = false;
            }
        }
    }

    private static bool PrimaryPressedThisFrame() =>
        CanDoTouch() ? Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began : Input.GetMouseButtonDown(0);

    private static bool PrimaryHeld() =>
        CanDoTouch() ? Input.TouchCount > 0 && Input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled) : Input.GetMouseButton(0);

    private static bool PrimaryReleasedThisFrame() =>
        CanDoTouch() ? Input.TouchCount > 0 && Input.GetTouch(0).Phase is TouchPhase.Ended or TouchPhase.Canceled : Input.GetMouseButtonUp(0);

    /// <summary>Whether the pointer moved far enough from where it went down to count as a drag.</summary>
    public bool MouseDragged() => Vector3.DistanceSquared(Position(), _initialDownPosition) > DRAG_THRESHOLD_SQUARED;

    /// <summary>Ends a press.</summary>
    public void FinishMouseDown()
    {
        _mouseDown = false;
        _lastUpTime = Utility.CurrentTimeInSeconds();
        _wasZoomingLastFrame = false;
        _lastPanPosition = Vector3.Zero;
        _initialDownPosition = Vector3.Zero;
    }

    /// <summary>One drag step to a new pointer position (pixels).</summary>
    public void PanCamera(Vector3 newPanPosition)
    {
        var dx = newPanPosition.X - _lastPanPosition.X;
        var dy = newPanPosition.Y - _lastPanPosition.Y;
        if (Rig.Animation is null)
        {
            // A running average with weight 1/5 on the newest step, in the signs of the next call.
            _deltaXAvg = (4 * _deltaXAvg - dx) / 5;
            _deltaYAvg = (4 * _deltaYAvg + dy) / 5;
        }

        controller.PanCameraBy(-dx, dy);
        _lastPanPosition = newPanPosition;
    }

    /// <summary>One held frame with a mouse: the first only records where the drag starts.</summary>
    public void HandleMouse()
    {
        var position = Position();
        if (_lastPanPosition == Vector3.Zero)
        {
            _lastPanPosition = position;
            return;
        }

        PanCamera(position);
    }

    /// <summary>One held frame on a touch screen: one finger pans, two pinch.</summary>
    public void HandleTouch()
    {
        switch (Input.TouchCount)
        {
            case 2:
            {
                var p0 = Input.GetTouch(0).Position;
                var p1 = Input.GetTouch(1).Position;
                if (_wasZoomingLastFrame && _lastZoomPositions is { Length: 2 } last)
                {
                    var now = Vector2.Distance(p0, p1);
                    if (now > 0)
                    {
                        controller.ZoomBy(MathF.Sqrt(Vector2.Distance(last[0], last[1]) / now));
                    }
                }
                else
                {
                    _wasZoomingLastFrame = true;
                }

                _lastZoomPositions = [p0, p1];
                break;
            }

            case 1:
            {
                var p = Input.GetTouch(0).Position;
                var position = new Vector3(p.X, p.Y, 0);
                if (_wasZoomingLastFrame)
                {
                    // A pinch just ended with one finger left: start the press again at this finger,
                    // so the pan's speed ramp starts again too.
                    _wasZoomingLastFrame = false;
                    _lastPanPosition = Vector3.Zero;
                    _initialDownPosition = position;
                    LastDownTime = Utility.CurrentTimeInSeconds();
                    _mouseDown = true;
                }

                if (_lastPanPosition == Vector3.Zero)
                {
                    _lastPanPosition = position;
                    return;
                }

                PanCamera(position);
                break;
            }

            default:
                _wasZoomingLastFrame = false;
                break;
        }
    }

    /// <summary>
    /// A double tap near the middle of an edge of the view (the window above the toolbar) starts a
    /// continuous pan towards it: within <see cref="EDGE_BAND"/> of the view's size from that edge,
    /// in the middle third along it. Anywhere else it does nothing more than a tap.
    /// </summary>
    public void HandleDoubleClick()
    {
        Rig.PanType = Starfold.PanType.None;
        var pan = EdgePanAt(Position(), Screen.Width, Screen.Height, controller.ScreenCanvas.ToolbarHeight * controller.ScreenScale);
        if (pan != Starfold.PanType.None)
        {
            Rig.StartContinuousPan(pan);
        }
    }

    /// <summary>
    /// The continuous pan a double tap at a point (pixels, y up) starts on a screen of the given
    /// size whose bottom <paramref name="toolbarPixels"/> the toolbar covers.
    /// </summary>
    public static Starfold.PanType EdgePanAt(Vector3 p, float width, float height, float toolbarPixels)
    {
        var bottom = Math.Clamp(toolbarPixels, 0, height);
        var viewHeight = height - bottom;
        var x = p.X;
        var y = p.Y - bottom;
        var middleColumn = x > width / 3 && x < 2 * width / 3;
        var middleRow = y > viewHeight / 3 && y < 2 * viewHeight / 3;
        if (middleColumn && y >= 0 && y < EDGE_BAND * viewHeight)
        {
            return Starfold.PanType.Up;
        }

        if (middleColumn && y > (1 - EDGE_BAND) * viewHeight)
        {
            return Starfold.PanType.Down;
        }

        if (middleRow && x < EDGE_BAND * width)
        {
            return Starfold.PanType.Left;
        }

        if (middleRow && x > (1 - EDGE_BAND) * width)
        {
            return Starfold.PanType.Right;
        }

        return Starfold.PanType.None;
    }
}
