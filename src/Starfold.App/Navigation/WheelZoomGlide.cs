namespace StarfoldApp.Navigation;

/// <summary>
/// The zoom of wheel notches spread over a few frames: each notch adds a zoom factor, and each
/// frame takes the share 1 − e^(−dt/τ) of what is still to come, so the view glides instead of
/// jumping and a notch is 95 % done after three time constants (about six frames at 60 a second).
/// The galaxy view and the sky chart each keep one.
/// </summary>
public struct WheelZoomGlide
{
    /// <summary>Time constant of the glide, seconds.</summary>
    public const double GLIDE_TIME = 0.03;

    /// <summary>The natural logarithm of the factor still to apply.</summary>
    private double _left;

    /// <summary>The factor the turned notches still have to apply (1 at rest).</summary>
    public readonly double Pending => Math.Exp(_left);

    /// <summary>Adds <paramref name="notches"/> notches of <paramref name="factorPerNotch"/> each.</summary>
    public void Add(float notches, double factorPerNotch) => _left += notches * Math.Log(factorPerNotch);

    /// <summary>The factor to apply in a frame of <paramref name="deltaTime"/> seconds (1 at rest).</summary>
    public float Step(float deltaTime)
    {
        if (_left == 0)
        {
            return 1f;
        }

        var step = _left * (1 - Math.Exp(-Math.Max(0, deltaTime) / GLIDE_TIME));
        // The last thousandth goes at once, so a glide ends instead of creeping on for ever.
        if (Math.Abs(_left - step) < 1e-3)
        {
            step = _left;
        }

        _left -= step;
        return (float)Math.Exp(step);
    }
}
