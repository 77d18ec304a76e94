using CatalogueBuilder.Astro;
using CatalogueBuilder.Names;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>OpenNGC: NGC and IC objects plus its addendum (RA/Dec as h:m:s, axes in arcminutes).</summary>
internal static class OpenNgcSource
{
    public static List<DeepSkyRow> Load(SourcePaths paths)
    {
        var rows = new List<DeepSkyRow>();
        foreach (var file in new[] { RawFiles.OPEN_NGC, RawFiles.OPEN_NGC_ADDENDUM })
        {
            foreach (var r in DelimitedText.ReadTable(paths.File(file), ';'))
            {
                var own = CanonicalName(r["Name"]);
                var ra = Angles.ParseSexagesimal(r["RA"]);
                var dec = Angles.ParseSexagesimal(r["Dec"]);
                if (own is null || ra is null || dec is null)
                {
                    continue;
                }

                var row = new DeepSkyRow
                {
                    Source = DeepSkySource.OPEN_NGC,
                    Ra = Units.HoursToDegrees(ra.Value),
                    Dec = dec.Value,
                    Kind = r["Type"],
                    Morphology = r["Hubble"],
                    Magnitude = Invariant.ParseDouble(r["V-Mag"]) ?? Invariant.ParseDouble(r["B-Mag"]),
                    VisualMagnitude = Invariant.ParseDouble(r["V-Mag"]),
                    MajorArcmin = Invariant.ParseDouble(r["MajAx"]),
                    MinorArcmin = Invariant.ParseDouble(r["MinAx"]),
                    PositionAngle = Invariant.ParseDouble(r["PosAng"]),
                    CentralStarParallaxMas = r["Type"] == "PN" ? Invariant.ParseDouble(r["Pax"]) : null,
                    CentralStarMagnitude = r["Type"] == "PN" ? Invariant.ParseDouble(r["Cstar V-Mag"]) : null,
                };
                row.Designations.Add(own);
                if (Invariant.ParseInt(r["M"]) is > 0 and <= 110 and var m)
                {
                    row.Designations.Add($"M {m}");
                }

                foreach (var n in Split(r["NGC"], ','))
                {
                    if (Designations.Canonical("NGC " + n) is { } d)
                    {
                        row.Designations.Add(d);
                    }
                }

                foreach (var n in Split(r["IC"], ','))
                {
                    if (Designations.Canonical("IC " + n) is { } d)
                    {
                        row.Designations.Add(d);
                    }
                }

                foreach (var id in Split(r["Identifiers"], ','))
                {
                    if (id.StartsWith("MWSC", StringComparison.Ordinal))
                    {
                        continue;
                    }

                    if (Designations.Canonical(id) is { } d)
                    {
                        row.Designations.Add(d);
                    }
                    else
                    {
                        row.OtherNames.Add(Designations.CollapseBlanks(id));
                    }
                }

                row.CommonNames.AddRange(Split(r["Common names"], ','));
                rows.Add(row);
            }
        }

        return rows;
    }

    /// <summary>"NGC0224" → "NGC 224", "IC0434" → "IC 434", "B033" → "B 33", "C009" → "C 9"; others as in the text.</summary>
    public static string? CanonicalName(string name)
    {
        var t = name.Trim();
        if (t.Length == 0)
        {
            return null;
        }

        return Designations.Canonical(t) ?? Designations.CollapseBlanks(t);
    }

    private static IEnumerable<string> Split(string text, char separator) =>
        text.Split(separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
