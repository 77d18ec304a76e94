using CatalogueBuilder.Astro;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>Further distance sources for diffuse nebulae.</summary>
internal static class NebulaDistanceSources
{
    /// <summary>
    /// Sharpless number → distance (ly) of the WISE HII region matched to it, where the distance rests on a
    /// parallax or on a kinematic distance resolved by visible association; purely kinematic distances of large
    /// Sharpless regions too often belong to a background region.
    /// </summary>
    public static Dictionary<int, double> LoadWiseSharpless(SourcePaths paths)
    {
        var result = new Dictionary<int, double>();
        foreach (var r in DelimitedText.ReadTable(paths.File(RawFiles.WISE_SHARPLESS_MATCH), '\t'))
        {
            var method = r["wise_dist_method"];
            if (Invariant.ParseInt(r["sh2"]) is not { } n || Invariant.ParseDouble(r["wise_dist_kpc"]) is not { } kpc
                || !(method.StartsWith("Parallax", StringComparison.Ordinal) || method.StartsWith("Visible", StringComparison.Ordinal)))
            {
                continue;
            }

            result[n] = Units.KiloparsecsToLightYears(kpc);
        }

        return result;
    }

    /// <summary>van den Bergh reflection nebula number → HD number of its illuminating star.</summary>
    public static Dictionary<int, int> LoadVanDenBerghStars(SourcePaths paths)
    {
        var result = new Dictionary<int, int>();
        foreach (var line in File.ReadLines(paths.File(RawFiles.VAN_DEN_BERGH_NEBULAE)))
        {
            if (Invariant.ParseInt(DelimitedText.Bytes(line, 1, 3)) is { } n && Invariant.ParseInt(DelimitedText.Bytes(line, 24, 31)) is { } hd)
            {
                result.TryAdd(n, hd);
            }
        }

        return result;
    }
}
