namespace StarfoldApp.Catalogue;

/// <summary>
/// Precession and the conversion from equatorial to galactic coordinates. Positions of equinox
/// 2000 are turned into galactic ones by the IAU rotation (the matrix the Hipparcos catalogue
/// defines for its frame); the 1950 conversion keeps the pole and node of the 1958 definition.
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

    // The rotation from equatorial (J2000 / ICRS) to galactic axes: row i gives galactic axis i
    // in equatorial components. Galactic x points to the centre (l = 0, b = 0), y to l = 90°, z to
    // the north galactic pole. Going back 50 years by first-order precession and using the 1950
    // pole instead is off by seconds of arc in most of the sky and by whole degrees near the
    // celestial poles, where the precession rates' tangent of the declination blows up.
    private const double G00 = -0.0548755604162154, G01 = -0.8734370902348850, G02 = -0.4838350155487132;
    private const double G10 = 0.4941094278755837, G11 = -0.4448296299600112, G12 = 0.7469822444972189;
    private const double G20 = -0.8676661490190047, G21 = -0.1980763734312015, G22 = 0.4559837761750669;

    internal static void Equa2000ToGalactic(double ra, double dec, out float lon, out float lat)
    {
        var (sinRa, cosRa) = Math.SinCos(Coords.ToRadians(ra));
        var (sinDec, cosDec) = Math.SinCos(Coords.ToRadians(dec));
        var x = cosDec * cosRa;
        var y = cosDec * sinRa;
        var z = sinDec;
        var gx = G00 * x + G01 * y + G02 * z;
        var gy = G10 * x + G11 * y + G12 * z;
        var gz = G20 * x + G21 * y + G22 * z;

        var l = Coords.ToDegrees(Math.Atan2(gy, gx));
        lon = (float)(l < 0 ? l + 360 : l);

        // A longitude a hair below 0 rounds to 360 in single precision; it is 0.
        if (lon >= 360f)
        {
            lon = 0f;
        }

        lat = (float)Coords.ToDegrees(Math.Atan2(gz, Math.Sqrt(gx * gx + gy * gy)));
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
