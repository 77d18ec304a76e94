namespace StarfoldApp.Catalogue;

/// <summary>
/// Precession and the conversion from equatorial to galactic coordinates. The conversion goes
/// through the 1950 frame, in which the galactic pole and node have their defining values.
/// </summary>
public static class CoordsTransform
{
    // Annual first-order precession rates, arcseconds per year.
    private const double RATE_M = 46.1244;
    private const double RATE_N = 20.043149999999997;

    // The north galactic pole in the 1950 frame, and the longitude of the ascending node.
    private const double POLE_RA_1950 = 192.25;
    private const double POLE_DEC_1950 = 27.4;
    private const double NODE_LON = 303;

    // The pole's sine and cosine, worked out once: every record of the catalogue goes through here.
    private static readonly double s_sinPoleDec = Coords.SinD(POLE_DEC_1950);
    private static readonly double s_cosPoleDec = Coords.CosD(POLE_DEC_1950);

    /// <summary>Moves a position in place by a whole number of years (negative goes back in time).</summary>
    public static void Precess(Coords coords, int years)
    {
        var ra = coords.RA;
        var dec = coords.Dec;
        Precess(ref ra, ref dec, years);
        coords.RA = ra;
        coords.Dec = dec;
    }

    /// <summary>
    /// Equinox-1950 equatorial to galactic, written into <paramref name="gal"/>. The longitude may
    /// exceed 360 here; <see cref="Equa2000ToGalactic(Coords, GalacticCoords)"/> brings it into range.
    /// </summary>
    public static void Equa1950ToGalactic(Coords eq, GalacticCoords gal)
    {
        Equa1950ToGalactic(eq.RA, eq.Dec, out var lon, out var lat);
        gal.Lon = lon;
        gal.Lat = lat;
    }

    /// <summary>Equinox-2000 equatorial to galactic, longitude in [0, 360); <paramref name="eq"/> is left unchanged.</summary>
    public static void Equa2000ToGalactic(Coords eq, GalacticCoords gal)
    {
        Equa2000ToGalactic(eq.RA, eq.Dec, out var lon, out var lat);
        gal.Lon = lon;
        gal.Lat = lat;
    }

    // The same on plain numbers, for the catalogue loader, which converts every record.

    internal static void Equa2000ToGalactic(double ra, double dec, out float lon, out float lat)
    {
        Precess(ref ra, ref dec, -50);
        Equa1950ToGalactic(ra, dec, out lon, out lat);
        if (lon > 360)
        {
            lon -= 360;
        }
    }

    // Sine and cosine of one angle come from one call here (Math.SinCos gives the same values as
    // Math.Sin and Math.Cos): every record of the catalogue is converted at start-up.

    private static void Precess(ref double ra, ref double dec, int years)
    {
        var (sinRa, cosRa) = Math.SinCos(Coords.ToRadians(ra));
        var newRa = ra + (RATE_M + RATE_N * sinRa * Coords.TanD(dec)) / 3600 * years;
        var newDec = dec + RATE_N * cosRa / 3600 * years;
        if (newRa < 0)
        {
            newRa += 360;
        }

        ra = newRa;
        dec = newDec;
    }

    private static void Equa1950ToGalactic(double ra, double dec, out float lon, out float lat)
    {
        var a = POLE_RA_1950 - ra;
        var (sinA, cosA) = Math.SinCos(Coords.ToRadians(a));
        var den = cosA * s_sinPoleDec - Coords.TanD(dec) * s_cosPoleDec;
        lon = (float)(NODE_LON - Coords.ArctanD(sinA / den));
        if (den < 0)
        {
            lon += 180f;
            if (lon > 360)
            {
                lon -= 360;
            }
        }

        var (sinDec, cosDec) = Math.SinCos(Coords.ToRadians(dec));
        lat = (float)Coords.ArcsinD(sinDec * s_sinPoleDec + cosDec * s_cosPoleDec * cosA);
    }
}
