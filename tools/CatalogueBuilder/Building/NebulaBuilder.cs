using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Diffuse nebulae of the Galaxy and the Magellanic Clouds with a distance. Distances in order of preference:
/// the deep-sky table, the bright deep-sky lists, the WISE HII region matched to a Sharpless object (parallax or visible
/// association only), and for van den Bergh reflection nebulae the Hipparcos parallax of the illuminating star.
/// </summary>
internal static class NebulaBuilder
{
    private static readonly string[] TABLE_NEBULA_KINDS = ["10", "13", "15", "16", "17", "18"];
    private static readonly string[] OPENNGC_NEBULA_KINDS = ["HII", "EmN", "RfN", "Neb", "Cl+N", "SNR"];

    public static List<CatalogueRecord> Build(BuildContext context, DeepSkyCatalogue dso, Dictionary<int, double> wiseSharpless,
        Dictionary<int, int> vdbStars, Func<int, double?> distanceOfHd)
    {
        var all = dso.Messier.Concat(dso.Caldwell).Concat(dso.NgcIcList).Concat(dso.OpenNgc).Concat(dso.DeepSkyTable);
        var groups = DeepSkyGroups.Collect(dso, all, IsNebula);
        var records = new List<CatalogueRecord>();
        var distanceSource = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var g in groups)
        {
            if (dso.BelongsElsewhere(g.Designations, ObjectType.DiffuseNebula) || g.Rows.Any(PlanetaryBuilder.IsPlanetary))
            {
                continue;
            }

            var (distance, from) = Distance(context, g, wiseSharpless, vdbStars, distanceOfHd);
            if (distance is null)
            {
                continue;
            }

            distanceSource[from] = distanceSource.GetValueOrDefault(from) + 1;
            var (ra, dec) = g.Position(DeepSkySource.OPEN_NGC, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS);
            var record = new CatalogueRecord(ObjectType.DiffuseNebula, ra, dec)
            {
                DistanceLy = distance,
                Magnitude = g.Pick(r => r.Magnitude, DeepSkySource.OPEN_NGC, DeepSkySource.BRIGHT_LISTS, DeepSkySource.TABLE),
                Width = g.Pick(r => r.MajorArcmin, DeepSkySource.OPEN_NGC, DeepSkySource.BRIGHT_LISTS, DeepSkySource.TABLE),
                NebulaType = NebulaType(g),
            };
            record.Height = g.Pick(r => r.MinorArcmin, DeepSkySource.OPEN_NGC, DeepSkySource.BRIGHT_LISTS, DeepSkySource.TABLE)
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

        context.Facts["dn.count"] = Invariant.Format(records.Count);
        foreach (var (k, v) in distanceSource)
        {
            context.Facts["dn.distanceFrom." + k] = Invariant.Format(v);
        }

        foreach (var t in new[] { "E", "R", "E+R" })
        {
            context.Facts["dn.type." + t] = Invariant.Format(records.Count(r => r.NebulaType == t));
        }

        return records;
    }

    public static bool IsNebula(DeepSkyRow r) => r.Source switch
    {
        DeepSkySource.TABLE => TABLE_NEBULA_KINDS.Contains(r.Kind),
        DeepSkySource.OPEN_NGC => OPENNGC_NEBULA_KINDS.Contains(r.Kind),
        _ => r.Kind == "BN" && r.Morphology != "GxyP",
    };

    private static (double? Ly, string From) Distance(BuildContext context, DeepSkyGroup g, Dictionary<int, double> wise,
        Dictionary<int, int> vdb, Func<int, double?> distanceOfHd)
    {
        if (g.PickDistance(context, ObjectType.DiffuseNebula, DeepSkySource.TABLE) is { } s)
        {
            return (s, DeepSkySource.TABLE);
        }

        if (g.PickDistance(context, ObjectType.DiffuseNebula, DeepSkySource.BRIGHT_LISTS) is { } ss)
        {
            return (ss, DeepSkySource.BRIGHT_LISTS);
        }

        foreach (var d in g.Designations)
        {
            if (d.StartsWith("Sh2-", StringComparison.Ordinal) && wise.TryGetValue(Designations.NumberOf(d), out var w)
                && context.Plausible(ObjectType.DiffuseNebula, w, g.Name, "WISE") is { } wl)
            {
                return (wl, "WISE");
            }
        }

        foreach (var d in g.Designations)
        {
            if (d.StartsWith("vdB ", StringComparison.Ordinal) && vdb.TryGetValue(Designations.NumberOf(d), out var hd)
                && context.Plausible(ObjectType.DiffuseNebula, distanceOfHd(hd), g.Name, "vdB star parallax") is { } star)
            {
                return (star, "vdB star parallax");
            }
        }

        return (null, "");
    }

    /// <summary>
    /// "E", "R" or "E+R": the bright lists' morphology first (EN, RN, EN+RN, SNR ...), then the deep-sky table's
    /// morphology and type, then OpenNGC's type; a nebula that no source classifies is listed as emission, the
    /// nature of nearly every Sharpless and LBN object.
    /// </summary>
    public static string NebulaType(DeepSkyGroup g)
    {
        foreach (var r in g.Rows.Where(r => r.Source == DeepSkySource.BRIGHT_LISTS))
        {
            var m = r.Morphology;
            if (m.Contains("EN", StringComparison.Ordinal) && m.Contains("RN", StringComparison.Ordinal))
            {
                return "E+R";
            }

            if (m.StartsWith("RN", StringComparison.Ordinal))
            {
                return "R";
            }

            if (m.StartsWith("EN", StringComparison.Ordinal) || m == "SNR")
            {
                return "E";
            }
        }

        foreach (var r in g.Rows.Where(r => r.Source == DeepSkySource.TABLE))
        {
            var m = r.Morphology;
            if (m.Contains("EN+RN", StringComparison.Ordinal))
            {
                return "E+R";
            }

            switch (r.Kind)
            {
                case "13":
                    return "R";
                case "15" or "16" or "17" or "18":
                    return "E";
            }
        }

        foreach (var r in g.Rows.Where(r => r.Source == DeepSkySource.OPEN_NGC))
        {
            switch (r.Kind)
            {
                case "RfN":
                    return "R";
                case "HII" or "EmN" or "SNR" or "Cl+N":
                    return "E";
            }
        }

        return g.Designations.Any(d => d.StartsWith("vdB ", StringComparison.Ordinal)) ? "R" : "E";
    }
}
