using StarfoldApp.Content;

namespace ImageGenerator;

/// <summary>
/// A logarithmic spiral arm in the galactic plane, r(phi) = crossingRadius * exp((phi - pi) tan pitch).
/// phi is the angle round the Galactic Centre, counter-clockwise from +x, so phi = pi is the
/// Sun's direction and the crossing radius is where the arm cuts the line through the Sun; phi
/// is unwrapped (it may run past 2 pi) so that one arm can wind more than once. The radius grows
/// with phi: seen from the north galactic pole the Galaxy turns clockwise, so its trailing arms
/// open counter-clockwise.
/// </summary>
internal sealed record SpiralArm(
    ArmLayout Layout,
    double OldStars,
    double YoungStars,
    double Dust,
    double FadeInDegrees,
    double FadeOutDegrees = 0.0)
{
    public string Name => Layout.Name;

    public double CrossingRadius => Layout.CrossingRadius;

    public double PitchDegrees => Layout.PitchDegrees;

    public double StartRadius => Layout.StartRadius;

    public double EndRadius => Layout.EndRadius;

    // Computed with the bit-exact functions, not the layout's own, so the picture is the same everywhere.
    public double TanPitch { get; } = DetMath.Sin(Layout.PitchDegrees * DetMath.PI / 180.0) / DetMath.Cos(Layout.PitchDegrees * DetMath.PI / 180.0);

    public double CosPitch { get; } = DetMath.Cos(Layout.PitchDegrees * DetMath.PI / 180.0);

    /// <summary>Unwrapped angle at which the arm has radius r.</summary>
    public double AngleAt(double r) => DetMath.PI + DetMath.Log(r / CrossingRadius) / TanPitch;

    public double RadiusAt(double phi) => CrossingRadius * DetMath.Exp((phi - DetMath.PI) * TanPitch);

    public double StartAngle => AngleAt(StartRadius);

    public double EndAngle => AngleAt(EndRadius);

    /// <summary>Position in the plane (light years) at unwrapped angle phi.</summary>
    public V2 PointAt(double phi) => V2.FromAngle(phi) * RadiusAt(phi);

    /// <summary>
    /// The windings of this arm that pass near a point at radius r and angle phi (any branch):
    /// for each, the signed distance across the arm (positive outwards, on the convex side) and
    /// the unwrapped angle along it. Only windings inside the arm's angular range (with a margin)
    /// are returned; at most three.
    /// </summary>
    public int Near(double r, double phi, Span<(double Across, double Along)> found)
    {
        var n = 0;
        var lnr = DetMath.Log(r / CrossingRadius) / TanPitch; // angle at which the arm has radius r, minus pi
        var k = Math.Round((lnr - (phi - DetMath.PI)) / DetMath.TAU);
        for (var dk = -1; dk <= 1; dk++)
        {
            var along = phi + (k + dk) * DetMath.TAU;
            if (along < StartAngle - 1.0 || along > EndAngle + 0.5)
            {
                continue;
            }

            var armRadius = RadiusAt(along);
            found[n++] = ((r - armRadius) * CosPitch, along);
        }

        return n;
    }

    /// <summary>
    /// Strength along the arm, 0 to 1: it grows in over the fade-in from its start (out of a
    /// bar end or the inner disk) and, for a segment such as a spur, dies away before its end.
    /// Arms without a fade-out run on until the picture's own fade takes them.
    /// </summary>
    public double Envelope(double phi)
    {
        var fadeIn = FadeInDegrees * DetMath.PI / 180.0;
        var envelope = Paint.SmoothStep(StartAngle - 0.25 * fadeIn, StartAngle + fadeIn, phi);
        if (FadeOutDegrees > 0.0)
        {
            envelope *= 1.0 - Paint.SmoothStep(EndAngle - FadeOutDegrees * DetMath.PI / 180.0, EndAngle, phi);
        }

        return envelope;
    }
}
