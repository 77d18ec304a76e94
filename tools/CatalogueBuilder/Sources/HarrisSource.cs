using CatalogueBuilder.Astro;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>One cluster of the Harris catalogue, merged over its three parts.</summary>
internal sealed class HarrisCluster
{
    public required string Id { get; init; }

    public string AltName { get; set; } = "";

    public double Ra { get; set; }

    public double Dec { get; set; }

    public double? DistanceKpc { get; set; }

    public double? FeH { get; set; }

    public double? Vt { get; set; }

    public string SpectralType { get; set; } = "";

    public double? HalfLightRadiusArcmin { get; set; }

    public bool CoreCollapsed { get; set; }
}

/// <summary>Reads the fixed-width Harris (2010) globular-cluster catalogue.</summary>
internal static class HarrisSource
{
    public static List<HarrisCluster> Load(SourcePaths paths)
    {
        var clusters = new Dictionary<string, HarrisCluster>(StringComparer.Ordinal);
        var order = new List<string>();
        var part = 0;
        foreach (var line in File.ReadLines(paths.File(RawFiles.HARRIS_GLOBULARS)))
        {
            if (line.Contains("Part III:", StringComparison.Ordinal))
            {
                part = 3;
                continue;
            }

            if (line.Contains("Part II:", StringComparison.Ordinal))
            {
                part = 2;
                continue;
            }

            if (line.Contains("Part I:", StringComparison.Ordinal))
            {
                part = 1;
                continue;
            }

            if (part == 0 || line.Length < 30 || line[0] != ' ' || line[1] == ' ')
            {
                continue;
            }

            var id = DelimitedText.Bytes(line, 2, 12);
            if (id.Length == 0 || id == "ID")
            {
                continue;
            }

            switch (part)
            {
                case 1:
                    var ra = Angles.ParseSexagesimal(DelimitedText.Bytes(line, 26, 37));
                    var dec = Angles.ParseSexagesimal(DelimitedText.Bytes(line, 39, 50));
                    if (ra is null || dec is null)
                    {
                        throw new InvalidDataException($"Harris position unreadable: {line}");
                    }

                    var c = new HarrisCluster
                    {
                        Id = id,
                        AltName = DelimitedText.Bytes(line, 13, 25),
                        Ra = Units.HoursToDegrees(ra.Value),
                        Dec = dec.Value,
                        DistanceKpc = Invariant.ParseDouble(DelimitedText.Bytes(line, 67, 73)),
                    };
                    clusters[id] = c;
                    order.Add(id);
                    break;
                case 2 when clusters.TryGetValue(id, out var c2):
                    c2.FeH = Invariant.ParseDouble(DelimitedText.Bytes(line, 13, 18));
                    c2.Vt = Invariant.ParseDouble(DelimitedText.Bytes(line, 41, 46));
                    c2.SpectralType = DelimitedText.Bytes(line, 80, 85);
                    break;
                case 3 when clusters.TryGetValue(id, out var c3):
                    c3.CoreCollapsed = DelimitedText.Bytes(line, 55, 59).StartsWith('c');
                    c3.HalfLightRadiusArcmin = Invariant.ParseDouble(DelimitedText.Bytes(line, 65, 70));
                    break;
            }
        }

        return order.Select(id => clusters[id]).ToList();
    }
}
