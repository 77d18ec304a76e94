using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Globular clusters: all of the Harris catalogue, with its positions, distances, [Fe/H], integrated V and spectral
/// types; M/NGC/Caldwell numbers and common names from the deep-sky sources. The apparent size is the visual
/// diameter of the deep-sky lists where they give one, else twice the Harris half-light radius. Ages come from the
/// Local Volume Database where it has one for the cluster.
/// </summary>
internal static class GlobularBuilder
{
    public static List<CatalogueRecord> Build(BuildContext context, DeepSkyCatalogue dso, List<HarrisCluster> clusters,
        IReadOnlyList<GlobularAge> ages)
    {
        var records = new List<CatalogueRecord>();
        var sizeFromLists = 0;
        var agesByReference = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var withoutAge = new List<string>();
        foreach (var c in clusters)
        {
            var own = Designations.CanonicalOrSelf(c.Id);
            var group = dso.Graph.GroupOf(own).ToList();
            var alt = c.AltName.Length > 0 ? Designations.CanonicalOrSelf(c.AltName) : null;
            if (alt is not null && Designations.Canonical(alt) is not null && !group.Contains(alt))
            {
                group.AddRange(dso.Graph.GroupOf(alt));
            }

            var rows = dso.Graph.RowsOf(group);
            var record = new CatalogueRecord(ObjectType.GlobularCluster, c.Ra, c.Dec)
            {
                Magnitude = c.Vt,
                DistanceLy = c.DistanceKpc is { } d ? Units.KiloparsecsToLightYears(d) : null,
                Metallicity = c.FeH,
                SpectralType = c.SpectralType,
            };
            if (GlobularAgeSource.Find(ages, c.Id, c.AltName, c.Ra, c.Dec) is { } age)
            {
                record.AgeMyr = Math.Round(age.AgeGyr * 1000);
                agesByReference[age.Reference] = agesByReference.GetValueOrDefault(age.Reference) + 1;
            }
            else
            {
                withoutAge.Add(c.Id);
            }

            var visual = rows.Where(r => r.Source is DeepSkySource.OPEN_NGC or DeepSkySource.BRIGHT_LISTS)
                .Select(r => r.MajorArcmin).FirstOrDefault(s => s is > 0);
            if (visual is not null)
            {
                record.Width = record.Height = visual;
                sizeFromLists++;
            }
            else if (c.HalfLightRadiusArcmin is { } rh)
            {
                record.Width = record.Height = 2 * rh;
            }

            var leading = new List<string>();
            if (Designations.Canonical(own) is null)
            {
                leading.Add(own);
            }

            if (alt is not null && Designations.Canonical(alt) is null)
            {
                leading.Add(alt);
            }

            foreach (var n in dso.NamesOf(group.Where(g => Designations.Canonical(g) is not null).ToList(), leading, rows))
            {
                record.AddName(n);
            }

            context.AssignConstellation(record);
            records.Add(record);
        }

        context.Facts["gc.count"] = Invariant.Format(records.Count);
        context.Facts["gc.sizeFromLists"] = Invariant.Format(sizeFromLists);
        context.Facts["gc.withAge"] = Invariant.Format(records.Count - withoutAge.Count);
        context.Facts["gc.withoutAge"] = string.Join(", ", withoutAge);
        context.Facts["gc.ageReferences"] = string.Join("; ",
            agesByReference.OrderByDescending(r => r.Value).ThenBy(r => r.Key, StringComparer.Ordinal).Select(r => $"{r.Key} ({Invariant.Format(r.Value)})"));
        context.Facts["gc.coreCollapsed"] = Invariant.Format(clusters.Count(c => c.CoreCollapsed));
        return records;
    }
}
