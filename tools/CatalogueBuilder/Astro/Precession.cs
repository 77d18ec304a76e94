namespace CatalogueBuilder.Astro;

/// <summary>Precession of equatorial positions.</summary>
internal static class Precession
{
    /// <summary>Julian date of the Besselian epoch B1875.0, the equinox of the IAU constellation boundaries.</summary>
    public const double JD_B1875 = 2405889.258550475;

    private const double JD_J2000 = 2451545.0;
    private const double ARCSEC = Math.PI / (180.0 * 3600.0);

    /// <summary>
    /// Rigorous precession (IAU 1976 angles) of a J2000 position to the mean equinox of the given Julian date.
    /// The angles are polynomials in centuries from J2000, so the same formula serves epochs before J2000.
    /// </summary>
    public static (double Ra, double Dec) FromJ2000(double raDeg, double decDeg, double julianDate)
    {
        var t = (julianDate - JD_J2000) / 36525.0;
        var zeta = (2306.2181 * t + 0.30188 * t * t + 0.017998 * t * t * t) * ARCSEC;
        var z = (2306.2181 * t + 1.09468 * t * t + 0.018203 * t * t * t) * ARCSEC;
        var theta = (2004.3109 * t - 0.42665 * t * t - 0.041833 * t * t * t) * ARCSEC;
        return Rotate(raDeg, decDeg, zeta, z, theta);
    }

    /// <summary>The inverse of <see cref="FromJ2000"/>: a position at the mean equinox of a date back to J2000.</summary>
    public static (double Ra, double Dec) ToJ2000(double raDeg, double decDeg, double julianDate)
    {
        var t = (julianDate - JD_J2000) / 36525.0;
        var zeta = (2306.2181 * t + 0.30188 * t * t + 0.017998 * t * t * t) * ARCSEC;
        var z = (2306.2181 * t + 1.09468 * t * t + 0.018203 * t * t * t) * ARCSEC;
        var theta = (2004.3109 * t - 0.42665 * t * t - 0.041833 * t * t * t) * ARCSEC;

        // The inverse rotation swaps the roles of zeta and z and reverses every angle.
        return Rotate(raDeg, decDeg, -z, -zeta, -theta);
    }

    private static (double Ra, double Dec) Rotate(double raDeg, double decDeg, double zeta, double z, double theta)
    {
        var ra = Angles.ToRadians(raDeg);
        var dec = Angles.ToRadians(decDeg);
        var a = Math.Cos(dec) * Math.Sin(ra + zeta);
        var b = Math.Cos(theta) * Math.Cos(dec) * Math.Cos(ra + zeta) - Math.Sin(theta) * Math.Sin(dec);
        var c = Math.Sin(theta) * Math.Cos(dec) * Math.Cos(ra + zeta) + Math.Cos(theta) * Math.Sin(dec);
        var raOut = Math.Atan2(a, b) + z;
        var decOut = Math.Asin(Math.Clamp(c, -1.0, 1.0));
        return (Angles.Normalize360(Angles.ToDegrees(raOut)), Angles.ToDegrees(decOut));
    }
}
