using CatalogueBuilder.Astro;
using CatalogueBuilder.Names;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>The bright deep-sky lists (Messier, Caldwell, and M/C/NGC/IC with distances in parsecs).</summary>
internal static class BrightDeepSkyListSource
{
    private static readonly string[] GALACTIC_NEBULA_MORPHS = ["EN", "RN", "SNR", "EN+OCL", "RN+*", "EN+RN", "RN+OCL"];

    public static List<DeepSkyRow> Load(SourcePaths paths, string rawFile)
    {
        var rows = new List<DeepSkyRow>();
        foreach (var r in DelimitedText.ReadTable(paths.File(rawFile), ','))
        {
            var ra = Angles.ParseSexagesimal(r["RA"]);
            var dec = Angles.ParseSexagesimal(r["Dec"]);
            if (ra is null || dec is null)
            {
                continue;
            }

            var ids = r["IDs"].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var row = new DeepSkyRow
            {
                Source = DeepSkySource.BRIGHT_LISTS,
                Ra = Units.HoursToDegrees(ra.Value),
                Dec = dec.Value,
                Kind = r["Type"],
                Morphology = r["Morph"],
                Magnitude = Invariant.ParseDouble(r["V"]) ?? Invariant.ParseDouble(r["B"]),
                VisualMagnitude = Invariant.ParseDouble(r["V"]),
                MajorArcmin = Invariant.ParseDouble(r["Maj"]),
                MinorArcmin = Invariant.ParseDouble(r["Min"]),
                DistanceLy = DistanceLy(r["Type"], r["Morph"], ids, Invariant.ParseDouble(r["Dist"])),
            };
            foreach (var id in ids)
            {
                if (Designations.Canonical(id) is { } d)
                {
                    row.Designations.Add(d);
                }
                else if (!id.StartsWith("Mel 9999", StringComparison.Ordinal))
                {
                    row.OtherNames.Add(Designations.CollapseBlanks(id));
                }
            }

            row.CommonNames.AddRange(r["Names"].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            rows.Add(row);
        }

        return rows;
    }

    /// <summary>
    /// The distance column is in parsecs, except that the galactic bright nebulae outside the Messier and Caldwell
    /// lists carry values a thousand times too large (Merope's nebula at 136,000 pc, the rho Oph nebula at
    /// 120,000 pc). No galactic nebula lies beyond 100 kpc, so such values are read as thousandths.
    /// </summary>
    public static double? DistanceLy(string type, string morph, IReadOnlyList<string> ids, double? parsecs)
    {
        if (parsecs is not > 0)
        {
            return null;
        }

        var pc = parsecs.Value;
        var listed = ids.Any(i => i.StartsWith("M ", StringComparison.Ordinal) || i.StartsWith("C ", StringComparison.Ordinal));
        if (type == "BN" && !listed && pc >= 100000 && GALACTIC_NEBULA_MORPHS.Contains(morph))
        {
            pc /= 1000.0;
        }

        return Units.ParsecsToLightYears(pc);
    }
}
