namespace CatalogueBuilder.Astro;

/// <summary>
/// Equinox-2000 equatorial to galactic coordinates exactly as the application places its objects: a first-order
/// precession by -50 years to 1950, then the 1950 galactic pole (RA 192.25, Dec 27.4) and node (longitude 303).
/// The constellation figures are converted with this very algorithm so that they line up with the objects on the
/// chart, including its small systematic offsets from the modern definition.
/// </summary>
internal static class GalacticConverter
{
    // The annual rate as the application stores it (the double nearest to 20.04315 that it ends up with).
    private const double DEC_RATE = 20.043149999999997;
    private const double RA_RATE = 46.1244;

    public static (float Lon, float Lat) FromEquatorial2000(double raDeg, double decDeg)
    {
        var (ra1950, dec1950) = PrecessFirstOrder(raDeg, decDeg, -50);
        var (lon, lat) = FromEquatorial1950(ra1950, dec1950);
        if (lon > 360f)
        {
            lon -= 360f;
        }

        return (lon, lat);
    }

    /// <summary>First-order precession by a number of years with the classical annual rates (arcseconds).</summary>
    public static (double Ra, double Dec) PrecessFirstOrder(double raDeg, double decDeg, int years)
    {
        var ra = raDeg + (RA_RATE + DEC_RATE * SinD(raDeg) * TanD(decDeg)) / 3600.0 * years;
        var dec = decDeg + DEC_RATE * CosD(raDeg) / 3600.0 * years;
        if (ra < 0)
        {
            ra += 360.0;
        }

        return (ra, dec);
    }

    private static (float Lon, float Lat) FromEquatorial1950(double raDeg, double decDeg)
    {
        var a = 192.25 - raDeg;
        var den = CosD(a) * SinD(27.4) - TanD(decDeg) * CosD(27.4);
        var lon = (float)(303.0 - ArctanD(SinD(a) / den));
        if (den < 0)
        {
            lon += 180f;
            if (lon > 360f)
            {
                lon -= 360f;
            }
        }

        var lat = (float)ArcsinD(SinD(decDeg) * SinD(27.4) + CosD(decDeg) * CosD(27.4) * CosD(a));
        return (lon, lat);
    }

    private static double SinD(double deg) => Math.Sin(deg * 3.141592653589793 / 180.0);

    private static double CosD(double deg) => Math.Cos(deg * 3.141592653589793 / 180.0);

    private static double TanD(double deg) => Math.Tan(deg * 3.141592653589793 / 180.0);

    private static double ArctanD(double x) => Math.Atan(x) * 180.0 / 3.141592653589793;

    private static double ArcsinD(double x) => Math.Asin(x) * 180.0 / 3.141592653589793;
}
