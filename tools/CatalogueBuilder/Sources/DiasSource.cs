using CatalogueBuilder.Astro;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>One cluster of the Dias et al. open-cluster catalogue.</summary>
internal sealed record DiasCluster(string Name, double Ra, double Dec, double? DiameterArcmin, double? DistancePc,
    double? LogAge, double? FeH);

/// <summary>Reads the fixed-width Dias et al. catalogue (byte layout of its ReadMe).</summary>
internal static class DiasSource
{
    public static List<DiasCluster> Load(SourcePaths paths)
    {
        var clusters = new List<DiasCluster>();
        foreach (var line in File.ReadLines(paths.File(RawFiles.DIAS_OPEN_CLUSTERS)))
        {
            if (line.Length < 40)
            {
                continue;
            }

            var ra = Angles.ParseSexagesimal(DelimitedText.Bytes(line, 19, 26));
            var decText = DelimitedText.Bytes(line, 28, 28) + DelimitedText.Bytes(line, 29, 36);
            var dec = Angles.ParseSexagesimal(decText);
            if (ra is null || dec is null)
            {
                continue;
            }

            clusters.Add(new DiasCluster(
                DelimitedText.Bytes(line, 1, 17),
                Units.HoursToDegrees(ra.Value),
                dec.Value,
                Invariant.ParseDouble(DelimitedText.Bytes(line, 42, 47)),
                Invariant.ParseDouble(DelimitedText.Bytes(line, 49, 53)),
                Invariant.ParseDouble(DelimitedText.Bytes(line, 61, 66)),
                Invariant.ParseDouble(DelimitedText.Bytes(line, 129, 134))));
        }

        return clusters;
    }
}
