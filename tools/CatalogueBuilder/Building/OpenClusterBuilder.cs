using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Open clusters: the Dias et al. clusters with a distance (position, diameter, distance, age, [Fe/H]), with the
/// Messier, NGC, IC, Collinder, Melotte, Trumpler and common names of the cross-identified deep-sky sources.
/// </summary>
internal static class OpenClusterBuilder
{
    public static List<CatalogueRecord> Build(BuildContext context, DeepSkyCatalogue dso, List<DiasCluster> clusters)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var records = new List<CatalogueRecord>();
        int skippedNoDistance = 0, merged = 0;
        foreach (var c in clusters)
        {
            var own = Designations.CanonicalOrSelf(c.Name);
            var group = Designations.Canonical(own) is not null ? dso.Graph.GroupOf(own) : [];
            if (dso.BelongsElsewhere(group, ObjectType.OpenCluster))
            {
                continue;
            }

            if (c.DistancePc is not > 0)
            {
                skippedNoDistance++;
                continue;
            }

            // Two catalogue entries of one cross-identified object: keep the first.
            if (group.Count > 0 && !seen.Add(group[0]))
            {
                merged++;
                continue;
            }

            var rows = dso.Graph.RowsOf(group);
            var g = new DeepSkyGroup(group, rows);
            var record = new CatalogueRecord(ObjectType.OpenCluster, c.Ra, c.Dec)
            {
                Width = c.DiameterArcmin,
                Height = c.DiameterArcmin,
                DistanceLy = Units.ParsecsToLightYears(c.DistancePc.Value),
                AgeMyr = c.LogAge is { } la ? Units.LogYearsToMegayears(la) : null,
                Metallicity = c.FeH,
                Magnitude = g.Pick(r => r.Magnitude, DeepSkySource.OPEN_NGC, DeepSkySource.BRIGHT_LISTS, DeepSkySource.TABLE),
            };
            // A positional name that lost its sign is written with it; the table's spelling stays behind it.
            var leading = group.Count == 0 ? new List<string> { PositionalNames.WithSign(own, c.Dec) ?? own, own } : [];
            foreach (var n in dso.NamesOf(group, leading, rows))
            {
                record.AddName(n);
            }

            context.AssignConstellation(record);
            records.Add(record);
        }

        context.Facts["oc.count"] = Invariant.Format(records.Count);
        context.Facts["oc.skippedNoDistance"] = Invariant.Format(skippedNoDistance);
        context.Facts["oc.mergedEntries"] = Invariant.Format(merged);
        context.Facts["oc.withAge"] = Invariant.Format(records.Count(r => r.AgeMyr is not null));
        context.Facts["oc.withFeH"] = Invariant.Format(records.Count(r => r.Metallicity is not null));
        return records;
    }
}
