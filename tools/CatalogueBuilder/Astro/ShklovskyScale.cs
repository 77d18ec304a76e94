namespace CatalogueBuilder.Astro;

/// <summary>The zero point of the scale and how well it fits the nebulae it was taken from.</summary>
/// <param name="Constant">c of log10(d / pc) = c - 0.6 log10(θ / arcsec) + 0.08 m(Hβ).</param>
/// <param name="ScatterDex">Robust scatter of the calibrators about it: 1.4826 × the median absolute deviation.</param>
/// <param name="RmsDex">Root mean square of the same residuals, outliers and all.</param>
/// <param name="Count">Number of calibrating nebulae.</param>
internal sealed record ShklovskyCalibration(double Constant, double ScatterDex, double RmsDex, int Count);

/// <summary>
/// Statistical distances of planetary nebulae that assume every nebula holds the same ionized mass and is optically
/// thin. With radius R = θd/2 and density n, the mass fixes n ∝ 1/(θd)³, and the Hβ flux F ∝ n²(θd)³/d² then gives
/// F ∝ θ⁻³ d⁻⁵, so d ∝ θ^(-3/5) F^(-1/5). In magnitudes, m(Hβ) = -2.5 log10 F + zero point:
/// log10 d = c - 0.6 log10 θ + 0.08 m(Hβ), where c is set by nebulae of known distance and so absorbs the zero point.
/// </summary>
internal static class ShklovskyScale
{
    /// <summary>
    /// m(Hβ) of a flux of 1 erg cm⁻² s⁻¹ in the extract of the Strasbourg-ESO catalogue we read, which writes
    /// m(Hβ) = 10 + 2.5 (-10 - log F). Distances do not depend on it: the calibrated constant absorbs it.
    /// </summary>
    public const double HBETA_ZERO_POINT = -15.0;

    /// <summary>Factor that turns a median absolute deviation into a Gaussian sigma.</summary>
    private const double MAD_TO_SIGMA = 1.4826;

    /// <summary>Hβ flux (erg cm⁻² s⁻¹) of an Hβ magnitude.</summary>
    public static double HBetaFlux(double hBetaMagnitude) => Math.Pow(10.0, -(hBetaMagnitude - HBETA_ZERO_POINT) / 2.5);

    /// <summary>The part of log10(d / pc) fixed by the nebula itself: -0.6 log10 θ + 0.08 m(Hβ).</summary>
    public static double LogDistanceTerm(double diameterArcsec, double hBetaMagnitude)
    {
        if (!(diameterArcsec > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(diameterArcsec), diameterArcsec, "the diameter must be positive");
        }

        return -0.6 * Math.Log10(diameterArcsec) + 0.08 * hBetaMagnitude;
    }

    /// <summary>Distance in parsecs on the scale of the given zero point.</summary>
    public static double DistanceParsecs(double constant, double diameterArcsec, double hBetaMagnitude) =>
        Math.Pow(10.0, constant + LogDistanceTerm(diameterArcsec, hBetaMagnitude));

    /// <summary>
    /// The zero point from nebulae of known distance: the median of log10(d / pc) - LogDistanceTerm, so that a few
    /// nebulae far off the relation (young, optically thick ones lie well below it) do not drag it.
    /// </summary>
    public static ShklovskyCalibration Calibrate(IReadOnlyCollection<(double DistancePc, double DiameterArcsec, double HBetaMagnitude)> sample)
    {
        if (sample.Count == 0)
        {
            throw new InvalidDataException("No nebula with a known distance to calibrate the statistical distance scale");
        }

        var residuals = sample.Select(s => Math.Log10(s.DistancePc) - LogDistanceTerm(s.DiameterArcsec, s.HBetaMagnitude)).ToList();
        var c = Median(residuals);
        var mad = Median(residuals.Select(r => Math.Abs(r - c)).ToList());
        var rms = Math.Sqrt(residuals.Average(r => (r - c) * (r - c)));
        return new ShklovskyCalibration(c, MAD_TO_SIGMA * mad, rms, residuals.Count);
    }

    public static double Median(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
