using System.Text;
using System.Text.Json;
using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>The constellation figures as segments in galactic coordinates, one "lon1,lat1,lon2,lat2" line per segment.</summary>
internal static class ConstellationLinesBuilder
{
    /// <summary>Figure polylines per constellation, J2000 RA/Dec vertices in degrees.</summary>
    public static SortedDictionary<string, List<List<(double Ra, double Dec)>>> LoadFigures(string geoJsonPath)
    {
        var figures = new SortedDictionary<string, List<List<(double, double)>>>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(File.ReadAllText(geoJsonPath));
        foreach (var feature in doc.RootElement.GetProperty("features").EnumerateArray())
        {
            var abbr = Constellations.Normalize(feature.GetProperty("id").GetString() ?? "")
                       ?? throw new InvalidDataException($"Unknown constellation in figures: {feature.GetProperty("id")}");
            if (!figures.TryGetValue(abbr, out var lines))
            {
                lines = [];
                figures[abbr] = lines;
            }

            foreach (var line in feature.GetProperty("geometry").GetProperty("coordinates").EnumerateArray())
            {
                lines.Add(line.EnumerateArray().Select(p => (Angles.Normalize360(p[0].GetDouble()), p[1].GetDouble())).ToList());
            }
        }

        return figures;
    }

    public static string Format(SortedDictionary<string, List<List<(double Ra, double Dec)>>> figures)
    {
        var text = new StringBuilder();
        text.Append("# Constellation figures: one segment per line, galactic lon1,lat1,lon2,lat2 in degrees.\n");
        text.Append("# Each block starts with a comment naming its constellation. Built by tools/CatalogueBuilder.\n");
        foreach (var (abbr, name) in Constellations.ALL)
        {
            if (!figures.TryGetValue(abbr, out var lines))
            {
                continue;
            }

            text.Append("# ").Append(abbr).Append(' ').Append(name).Append('\n');
            foreach (var line in lines)
            {
                for (var i = 0; i + 1 < line.Count; i++)
                {
                    var (l1, b1) = GalacticConverter.FromEquatorial2000(line[i].Ra, line[i].Dec);
                    var (l2, b2) = GalacticConverter.FromEquatorial2000(line[i + 1].Ra, line[i + 1].Dec);
                    text.Append(Invariant.Format(l1, "0.0000")).Append(',')
                        .Append(Invariant.Format(b1, "0.0000")).Append(',')
                        .Append(Invariant.Format(l2, "0.0000")).Append(',')
                        .Append(Invariant.Format(b2, "0.0000")).Append('\n');
                }
            }
        }

        return text.ToString();
    }
}
