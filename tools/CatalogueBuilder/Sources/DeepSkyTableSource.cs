using CatalogueBuilder.Astro;
using CatalogueBuilder.Names;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>The deep-sky table (degrees, axes in degrees, distances in kpc) and its common-name list.</summary>
internal static class DeepSkyTableSource
{
    // Numbered cross-identification columns and the canonical prefix each maps to.
    private static readonly (string Column, string Prefix)[] NUMBERED =
    [
        ("M", "M"), ("NGC", "NGC"), ("IC", "IC"), ("C", "C"), ("Cr", "Cr"), ("Mel", "Mel"), ("Tr", "Tr"), ("St", "St"),
        ("Ru", "Ru"), ("Sh2", "Sh2"), ("VdB", "vdB"), ("LBN", "LBN"), ("RCW", "RCW"), ("B", "B"), ("LDN", "LDN"),
    ];

    public static List<DeepSkyRow> Load(SourcePaths paths)
    {
        var rows = new List<DeepSkyRow>();
        foreach (var r in DelimitedText.ReadTable(paths.File(RawFiles.DEEP_SKY_TABLE), '\t'))
        {
            var distKpc = Invariant.ParseDouble(r["dist"]);
            var vmag = Invariant.ParseDouble(r["vmag"]);
            var bmag = Invariant.ParseDouble(r["bmag"]);
            var maj = Invariant.ParseDouble(r["maj_deg"]);
            var min = Invariant.ParseDouble(r["min_deg"]);
            var row = new DeepSkyRow
            {
                Source = DeepSkySource.TABLE,
                Ra = Invariant.ParseDouble(r["ra_deg"]) ?? 0,
                Dec = Invariant.ParseDouble(r["dec_deg"]) ?? 0,
                Kind = r["otype"],
                Morphology = r["mtype"],
                Magnitude = vmag is > -5 and < 30 ? vmag : bmag is > -5 and < 30 ? bmag : null,
                VisualMagnitude = vmag is > -5 and < 30 ? vmag : null,
                MajorArcmin = maj is > 0 ? Units.DegreesToArcminutes(maj.Value) : null,
                MinorArcmin = min is > 0 ? Units.DegreesToArcminutes(min.Value) : null,
                // The table writes 0 where it knows no angle.
                PositionAngle = Invariant.ParseDouble(r["pa"]) is { } pa && pa != 0 && min is > 0 && maj > min ? pa : null,
                DistanceLy = distKpc is > 0 ? Units.KiloparsecsToLightYears(distKpc.Value) : null,
            };
            foreach (var (column, prefix) in NUMBERED)
            {
                if (Invariant.ParseInt(r[column]) is > 0 and < 100000 and var n)
                {
                    row.Designations.Add(Designations.Make(prefix, n));
                }
            }

            if (r["PK"].Length > 0)
            {
                row.OtherNames.Add("PK " + r["PK"]);
            }

            if (r["PNG"].Length > 0)
            {
                row.OtherNames.Add("PN G" + r["PNG"]);
            }

            if (r["Ced"].Length > 0)
            {
                row.OtherNames.Add("Ced " + r["Ced"]);
            }

            if (row.Designations.Count > 0 || row.OtherNames.Count > 0)
            {
                rows.Add(row);
            }
        }

        return rows;
    }

    /// <summary>Common names by canonical designation, in file order.</summary>
    public static Dictionary<string, List<string>> LoadNames(SourcePaths paths)
    {
        var names = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var line in File.ReadLines(paths.File(RawFiles.DEEP_SKY_COMMON_NAMES)))
        {
            if (line.StartsWith('#') || line.Length < 22)
            {
                continue;
            }

            var prefix = line[..5].Trim();
            var id = line[5..20].Trim();
            var open = line.IndexOf("_(\"", StringComparison.Ordinal);
            var close = line.IndexOf("\")", StringComparison.Ordinal);
            if (open < 0 || close < open)
            {
                continue;
            }

            var designation = prefix.ToUpperInvariant() switch
            {
                "SH2" => Designations.Canonical("Sh2-" + id),
                "PK" => "PK " + id,
                "PNG" => "PN G" + id,
                _ => Designations.Canonical(prefix + " " + id),
            };
            if (designation is null)
            {
                continue;
            }

            if (!names.TryGetValue(designation, out var list))
            {
                list = [];
                names[designation] = list;
            }

            list.Add(line[(open + 3)..close]);
        }

        return names;
    }
}
