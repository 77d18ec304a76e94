using StarfoldApp.Engine;

namespace StarfoldApp;

/// <summary>
/// The scroll wheel. Turning it away from the user (wheel up, or two fingers up on a touchpad)
/// brings the camera closer, as in maps and every other explorer. A mouse wheel's notch zooms by
/// <see cref="WHEEL_NOTCH_ZOOM"/>, spread over a few frames so the view glides rather than jumps;
/// continuous scrolling zooms one small step in every frame it scrolls, whatever its amount.
/// </summary>
public partial class Starfold
{
    /// <summary>Distance factor of one wheel notch towards the target: 11 % closer.</summary>
    public const double WHEEL_NOTCH_ZOOM = 0.89;

    /// <summary>
    /// Time constant of a notch's glide, seconds: each frame covers the share 1 − e^(−dt/τ) of the
    /// zoom still to go, so a notch is 95 % done after three time constants (about six frames).
    /// </summary>
    private const double WHEEL_GLIDE_TIME = 0.03;

    /// <summary>The natural logarithm of the distance factor the notches turned still have to apply.</summary>
    private double _wheelZoomLeft;

    /// <summary>The distance factor the turned notches still have to apply (1 when the wheel is at rest).</summary>
    public double PendingWheelZoom => Math.Exp(_wheelZoomLeft);

    /// <summary>One frame of the wheel: new notches and continuous scrolling, then the glide of earlier notches.</summary>
    public void ScrollIfNeeded()
    {
        if (!HasModalPanels && !IsPointerOverUI())
        {
            var notches = Input.MouseWheelNotches.Y;
            var continuous = Input.MouseScrollDelta.Y - notches;
            if (notches != 0)
            {
                _wheelZoomLeft += notches * Math.Log(WHEEL_NOTCH_ZOOM);
            }

            if (continuous != 0)
            {
                ZoomBy(continuous > 0 ? SCROLL_ZOOM_STEP : 1 / SCROLL_ZOOM_STEP);
            }
        }

        GlideWheelZoom();
    }

    private void GlideWheelZoom()
    {
        if (_wheelZoomLeft == 0)
        {
            return;
        }

        var share = 1 - Math.Exp(-Math.Max(0, Time.DeltaTime) / WHEEL_GLIDE_TIME);
        var step = _wheelZoomLeft * share;
        // The last thousandth goes at once, so a glide ends instead of creeping on for ever.
        if (Math.Abs(_wheelZoomLeft - step) < 1e-3)
        {
            step = _wheelZoomLeft;
        }

        _wheelZoomLeft -= step;
        ZoomBy((float)Math.Exp(step));
    }
}
