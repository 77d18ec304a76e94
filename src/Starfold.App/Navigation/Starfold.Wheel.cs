using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>
/// The scroll wheel. Turning it away from the user (wheel up, or two fingers up on a touchpad)
/// brings the camera closer, as in maps and every other explorer. A mouse wheel's notch zooms by
/// <see cref="WHEEL_NOTCH_ZOOM"/>, gliding over a few frames (<see cref="WheelZoomGlide"/>);
/// continuous scrolling zooms one small step in every frame it scrolls, whatever its amount.
/// </summary>
public partial class Starfold
{
    /// <summary>Distance factor of one wheel notch towards the target: 11 % closer.</summary>
    public const double WHEEL_NOTCH_ZOOM = 0.89;

    private WheelZoomGlide _wheelGlide;

    /// <summary>The distance factor the turned notches still have to apply (1 when the wheel is at rest).</summary>
    public double PendingWheelZoom => _wheelGlide.Pending;

    /// <summary>One frame of the wheel: new notches and continuous scrolling, then the glide of earlier notches.</summary>
    public void ScrollIfNeeded()
    {
        if (!HasModalPanels && !IsPointerOverUI())
        {
            var notches = Input.MouseWheelNotches.Y;
            var continuous = Input.MouseScrollDelta.Y - notches;
            _wheelGlide.Add(notches, WHEEL_NOTCH_ZOOM);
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
}
