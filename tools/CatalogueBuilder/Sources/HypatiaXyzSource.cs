using CatalogueBuilder.Astro;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>
/// The Hypatia planet-host table (HIP with heliocentric X, Y, Z in parsecs). Compared with 3,300 stars of known
/// position, the vector is equatorial, but it was computed as d (cos δ cos α, cos δ sin α, sin δ) with α and δ in
/// degrees handed to functions that take radians. The direction is therefore known only up to whole turns of
/// 2π "degrees": about 3,300 places on the sky, at least 6.28° apart in declination and 6.28° in right ascension
/// on one branch. Another position of the star within a fraction of that picks the right one; the result then
/// agrees with the other tables to about a second of arc (the Hipparcos positions of epoch 1991.25).
/// </summary>
internal static class HypatiaXyzSource
{
    private const double TURN = 2.0 * Math.PI;

    /// <summary>The decoded place must lie this close to the guide (degrees)...</summary>
    public const double GUIDE_MATCH_DEGREES = 0.25;

    /// <summary>...and every other place further than this (near the poles the places crowd together).</summary>
    public const double GUIDE_CLEARANCE_DEGREES = 1.0;

    /// <summary>HIP number to X, Y, Z. Some rows mark the HIP number with a leading '#'; their vectors are as good.</summary>
    public static Dictionary<int, (double X, double Y, double Z)> Load(string path)
    {
        var rows = new Dictionary<int, (double, double, double)>();
        foreach (var row in DelimitedText.ReadTable(path, ','))
        {
            if (Invariant.ParseInt(row["HIP"].TrimStart('#')) is not { } hip
                || Invariant.ParseDouble(row["X"]) is not { } x
                || Invariant.ParseDouble(row["Y"]) is not { } y
                || Invariant.ParseDouble(row["Z"]) is not { } z)
            {
                continue;
            }

            rows.TryAdd(hip, (x, y, z));
        }

        return rows;
    }

    /// <summary>The vector the table would hold for a position (degrees) and distance: the inverse of the decoding.</summary>
    public static (double X, double Y, double Z) Encode(double raDegrees, double decDegrees, double distance) =>
        (distance * Math.Cos(decDegrees) * Math.Cos(raDegrees), distance * Math.Cos(decDegrees) * Math.Sin(raDegrees),
         distance * Math.Sin(decDegrees));

    /// <summary>Every (RA, Dec) in degrees that gives this vector, with declinations within the given band.</summary>
    public static List<(double Ra, double Dec)> Candidates(double x, double y, double z, double minDec = -90, double maxDec = 90)
    {
        var result = new List<(double, double)>();
        var r = Math.Sqrt(x * x + y * y + z * z);
        if (!(r > 0))
        {
            return result;
        }

        var b = Math.Asin(Math.Clamp(z / r, -1.0, 1.0));
        var a = Math.Atan2(y, x);

        // sin δ = z/r has the roots b + 2πk, where cos δ > 0, and π − b + 2πk, where cos δ < 0 and the right
        // ascension turns half round to keep x and y.
        foreach (var (decBase, raBase) in new[] { (b, a), (Math.PI - b, a + Math.PI) })
        {
            for (var k = Math.Ceiling((Math.Max(minDec, -90) - decBase) / TURN); decBase + k * TURN <= Math.Min(maxDec, 90); k++)
            {
                var dec = decBase + k * TURN;
                var ra0 = (raBase % TURN + TURN) % TURN;
                for (var ra = ra0; ra < 360.0; ra += TURN)
                {
                    result.Add((ra, dec));
                }
            }
        }

        return result;
    }

    /// <summary>
    /// The place nearest the guide, where it lies within <see cref="GUIDE_MATCH_DEGREES"/> of it and no other
    /// within <see cref="GUIDE_CLEARANCE_DEGREES"/>; otherwise null.
    /// </summary>
    public static (double Ra, double Dec)? Decode(double x, double y, double z, double guideRa, double guideDec)
    {
        // Any place within the clearance differs from the guide by less than that in declination.
        var near = Candidates(x, y, z, guideDec - GUIDE_CLEARANCE_DEGREES, guideDec + GUIDE_CLEARANCE_DEGREES);
        (double Ra, double Dec)? best = null;
        var bestSeparation = double.MaxValue;
        var others = 0;
        foreach (var c in near)
        {
            var s = Angles.Separation(c.Ra, c.Dec, guideRa, guideDec);
            if (s <= GUIDE_CLEARANCE_DEGREES)
            {
                others++;
            }

            if (s < bestSeparation)
            {
                bestSeparation = s;
                best = c;
            }
        }

        return bestSeparation <= GUIDE_MATCH_DEGREES && others == 1 ? best : null;
    }
}
