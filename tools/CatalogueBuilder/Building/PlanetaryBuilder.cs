using CatalogueBuilder.Model;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Planetary nebulae with a distance: Stellarium's distances first, then the Southern Stars lists'. Positions,
/// sizes and magnitudes from OpenNGC where it has the object.
/// </summary>
internal static class PlanetaryBuilder
{
    public static List<CatalogueRecord> Build(BuildContext context, DeepSkyCatalogue dso)
    {
        var all = dso.Messier.Concat(dso.Caldwell).Concat(dso.SsCoreAll).Concat(dso.OpenNgc).Concat(dso.Stellarium);
        var groups = DeepSkyGroups.Collect(dso, all, IsPlanetary);
        var records = new List<CatalogueRecord>();
        var withoutDistance = 0;
        foreach (var g in groups)
        {
            if (dso.BelongsElsewhere(g.Designations, ObjectType.PlanetaryNebula))
            {
                continue;
            }

            var distance = g.Pick(r => r.DistanceLy, "Stellarium", "SSCore");
            if (distance is null || distance > 150000)
            {
                withoutDistance++;
                continue;
            }

            var (ra, dec) = g.Position("OpenNGC", "Stellarium", "SSCore");
            var record = new CatalogueRecord(ObjectType.PlanetaryNebula, ra, dec)
            {
                DistanceLy = distance,
                Magnitude = g.Pick(r => r.Magnitude, "OpenNGC", "Stellarium", "SSCore"),
                Width = g.Pick(r => r.MajorArcmin, "OpenNGC", "Stellarium", "SSCore"),
            };
            record.Height = g.Pick(r => r.MinorArcmin, "OpenNGC", "Stellarium", "SSCore") ?? record.Width;
            foreach (var n in dso.NamesOf(g.Designations, [], g.Rows))
            {
                record.AddName(n);
            }

            if (record.Names.Count == 0)
            {
                continue;
            }

            context.AssignConstellation(record);
            records.Add(record);
        }

        context.Facts["pn.count"] = Invariant.Format(records.Count);
        context.Facts["pn.withoutDistance"] = Invariant.Format(withoutDistance);
        return records;
    }

    public static bool IsPlanetary(Sources.DeepSkyRow r) => r.Source switch
    {
        "Stellarium" => r.Kind == "11",
        "OpenNGC" => r.Kind == "PN",
        _ => r.Kind == "PN",
    };
}
