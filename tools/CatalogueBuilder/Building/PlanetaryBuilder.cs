using CatalogueBuilder.Model;
using CatalogueBuilder.Sources;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Planetary nebulae with a distance: the deep-sky table's distances first, then the bright lists'. Positions,
/// sizes and magnitudes from OpenNGC where it has the object.
/// </summary>
internal static class PlanetaryBuilder
{
    public static List<CatalogueRecord> Build(BuildContext context, DeepSkyCatalogue dso)
    {
        var all = dso.Messier.Concat(dso.Caldwell).Concat(dso.NgcIcList).Concat(dso.OpenNgc).Concat(dso.DeepSkyTable);
        var groups = DeepSkyGroups.Collect(dso, all, IsPlanetary);
        var records = new List<CatalogueRecord>();
        var withoutDistance = 0;
        foreach (var g in groups)
        {
            if (dso.BelongsElsewhere(g.Designations, ObjectType.PlanetaryNebula))
            {
                continue;
            }

            var distance = g.Pick(r => r.DistanceLy, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS);
            if (distance is null || distance > 150000)
            {
                withoutDistance++;
                continue;
            }

            var (ra, dec) = g.Position(DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS);
            var record = new CatalogueRecord(ObjectType.PlanetaryNebula, ra, dec)
            {
                DistanceLy = distance,
                Magnitude = g.Pick(r => r.Magnitude, DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS),
                Width = g.Pick(r => r.MajorArcmin, DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS),
            };
            record.Height = g.Pick(r => r.MinorArcmin, DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS)
                ?? record.Width;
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

    public static bool IsPlanetary(DeepSkyRow r) => r.Source switch
    {
        DeepSkySource.TABLE => r.Kind == "11",
        DeepSkySource.OPEN_NGC => r.Kind == "PN",
        _ => r.Kind == "PN",
    };
}
