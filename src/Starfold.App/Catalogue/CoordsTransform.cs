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

    /// <summary>Moves a position in place by a whole number of years (negative goes back in time).</summary>
    public static void Precess(Coords coords, int years)
    {
        var ra = coords.RA;
        var dec = coords.Dec;
        var newRa = ra + (RATE_M + RATE_N * Coords.SinD(ra) * Coords.TanD(dec)) / 3600 * years;
        var newDec = dec + RATE_N * Coords.CosD(ra) / 3600 * years;
        if (newRa < 0)
        {
            newRa += 360;
        }

        coords.RA = newRa;
        coords.Dec = newDec;
    }

    /// <summary>
    /// Equinox-1950 equatorial to galactic, written into <paramref name="gal"/>. The longitude may
    /// exceed 360 here; <see cref="Equa2000ToGalactic"/> brings it into range.
    /// </summary>
    public static void Equa1950ToGalactic(Coords eq, GalacticCoords gal)
    {
        var a = POLE_RA_1950 - eq.RA;
        var den = Coords.CosD(a) * Coords.SinD(POLE_DEC_1950) - Coords.TanD(eq.Dec) * Coords.CosD(POLE_DEC_1950);
        var lon = (float)(NODE_LON - Coords.ArctanD(Coords.SinD(a) / den));
        if (den < 0)
        {
            lon += 180f;
            if (lon > 360)
            {
                lon -= 360;
            }
        }

        gal.Lon = lon;
        gal.Lat = (float)Coords.ArcsinD(
            Coords.SinD(eq.Dec) * Coords.SinD(POLE_DEC_1950) + Coords.CosD(eq.Dec) * Coords.CosD(POLE_DEC_1950) * Coords.CosD(a));
    }

    /// <summary>Equinox-2000 equatorial to galactic, longitude in [0, 360); <paramref name="eq"/> is left unchanged.</summary>
    public static void Equa2000ToGalactic(Coords eq, GalacticCoords gal)
    {
        var copy = new Coords(eq.RA, eq.Dec);
        Precess(copy, -50);
        Equa1950ToGalactic(copy, gal);
        if (gal.Lon > 360)
        {
            gal.Lon -= 360;
        }
    }
}
