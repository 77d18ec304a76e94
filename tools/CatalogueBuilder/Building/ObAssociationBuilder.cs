using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// OB associations from the hand-compiled table that ships with the builder (galactic centre, distance, extent,
/// age). Every record gets a non-zero width and height: the application skips OB associations without a size.
/// </summary>
internal static class ObAssociationBuilder
{
    public static string TablePath => Path.Combine(AppContext.BaseDirectory, "Data", "ob_associations.tsv");

    public static List<CatalogueRecord> Build(BuildContext context, string tablePath)
    {
        var records = new List<CatalogueRecord>();
        foreach (var line in File.ReadLines(tablePath))
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var f = line.Split('\t');
            if (f.Length < 9)
            {
                throw new InvalidDataException($"OB association line has {f.Length} of 9 columns: {line}");
            }

            var l = Invariant.ParseDouble(f[2]) ?? throw new InvalidDataException($"Bad longitude: {line}");
            var b = Invariant.ParseDouble(f[3]) ?? throw new InvalidDataException($"Bad latitude: {line}");
            var width = Invariant.ParseDouble(f[5]) ?? 0;
            var height = Invariant.ParseDouble(f[6]) ?? 0;
            if (width <= 0 || height <= 0)
            {
                throw new InvalidDataException($"OB association without extent: {line}");
            }

            var (ra, dec) = GalacticToEquatorial(l, b);
            var age = Invariant.ParseDouble(f[7]);
            var record = new CatalogueRecord(ObjectType.ObAssociation, ra, dec)
            {
                DistanceLy = Units.ParsecsToLightYears(Invariant.ParseDouble(f[4]) ?? throw new InvalidDataException($"Bad distance: {line}")),
                Width = Units.DegreesToArcminutes(width),
                Height = Units.DegreesToArcminutes(height),
                AgeMyr = age is > 0 ? age : null,
            };
            record.AddName(f[0]);
            foreach (var alias in f[1].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                record.AddName(alias);
            }

            context.AssignConstellation(record);
            records.Add(record);
        }

        context.Facts["ob.count"] = Invariant.Format(records.Count);
        return records;
    }

    /// <summary>Galactic (IAU 1958 system on the J2000 frame) to J2000 equatorial coordinates, degrees.</summary>
    public static (double Ra, double Dec) GalacticToEquatorial(double l, double b)
    {
        const double RA_POLE = 192.85948;
        const double DEC_POLE = 27.12825;
        const double L_NCP = 122.93192;
        var bR = Angles.ToRadians(b);
        var dR = Angles.ToRadians(DEC_POLE);
        var dl = Angles.ToRadians(L_NCP - l);
        var sinDec = Math.Sin(bR) * Math.Sin(dR) + Math.Cos(bR) * Math.Cos(dR) * Math.Cos(dl);
        var dec = Math.Asin(Math.Clamp(sinDec, -1, 1));
        var y = Math.Cos(bR) * Math.Sin(dl);
        var x = Math.Sin(bR) * Math.Cos(dR) - Math.Cos(bR) * Math.Sin(dR) * Math.Cos(dl);
        var ra = Angles.Normalize360(RA_POLE + Angles.ToDegrees(Math.Atan2(y, x)));
        return (ra, Angles.ToDegrees(dec));
    }
}
