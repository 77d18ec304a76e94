using System.Text.Json;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>One Hipparcos star with what the sources say about it, before selection.</summary>
internal sealed class HipStar(int hip)
{
    public int Hip { get; } = hip;

    /// <summary>Every position the tables give, in the order read; the star stage picks one and checks the rest against it.</summary>
    public List<StarPosition> Positions { get; } = [];

    /// <summary>The planet-host table has a vector for this star that nothing could decode (for the report).</summary>
    public bool HasUndecodedVector { get; set; }

    /// <summary>How many components Hipparcos lists under this number (rows of the Hipparcos table).</summary>
    public int ComponentCount { get; set; }

    /// <summary>V magnitude of the whole system.</summary>
    public double? Magnitude { get; set; }

    public double? ParallaxMas { get; set; }

    public double? ParallaxErrorMas { get; set; }

    public string SpectralType { get; set; } = "";

    public int? Hd { get; set; }

    public int? Hr { get; set; }

    /// <summary>Bayer and Flamsteed designations as the source writes them ("α_Ori", "58_Ori").</summary>
    public List<string> Designations { get; } = [];

    public List<string> ProperNames { get; } = [];

    /// <summary>The names the second star-name list gives this star (designations among them), any letter case.</summary>
    public HashSet<string> ListedNames { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Whether a proper name is one the star is known by: the second star-name list gives it too. The first list also
    /// numbers the stars of an asterism ("Al Taj I" to "Al Taj V", the five stars of Orion's shield) and carries names
    /// of one culture or another that only it uses (Tau Ceti's "Al Naymat II"); such names stay among the star's
    /// names, for searches, without being shown for it.
    /// </summary>
    public bool IsKnownBy(string properName) => ListedNames.Contains(properName);

    public string Gliese { get; set; } = "";

    /// <summary>The constellation the star-name source gives, if any.</summary>
    public string Constellation { get; set; } = "";

    public double? Metallicity { get; set; }
}

/// <summary>Reads the Hipparcos-based star sources into one table keyed by HIP number.</summary>
internal static class HipparcosSource
{
    public static SortedDictionary<int, HipStar> Load(SourcePaths paths, IDictionary<string, string>? facts = null)
    {
        var stars = new SortedDictionary<int, HipStar>();
        HipparcosTable.Read(paths.File(RawFiles.HIPPARCOS_TABLE), stars);
        ReadCrossIds(paths, stars);
        ReadDesignations(paths, stars);
        StarPositionSources.Read(paths, stars, facts);
        ReadMetallicities(paths, stars);
        return stars;
    }

    private static void ReadCrossIds(SourcePaths paths, SortedDictionary<int, HipStar> stars)
    {
        foreach (var line in File.ReadLines(paths.File(RawFiles.HIPPARCOS_CROSS_IDS)))
        {
            if (line.StartsWith('#'))
            {
                continue;
            }

            var f = line.Split('\t');
            if (f.Length < 5 || Invariant.ParseInt(f[0]) is not { } hip || !stars.TryGetValue(hip, out var s))
            {
                continue;
            }

            s.Hd ??= Invariant.ParseInt(f[3]);
            s.Hr ??= Invariant.ParseInt(f[4]);
        }
    }

    private static void ReadDesignations(SourcePaths paths, SortedDictionary<int, HipStar> stars)
    {
        foreach (var line in File.ReadLines(paths.File(RawFiles.BAYER_FLAMSTEED_NAMES)))
        {
            var bar = line.IndexOf('|');
            if (bar < 0 || Invariant.ParseInt(line[..bar]) is not { } hip || !stars.TryGetValue(hip, out var s))
            {
                continue;
            }

            s.Designations.Add(line[(bar + 1)..].Trim());
        }

        foreach (var line in File.ReadLines(paths.File(RawFiles.STAR_PROPER_NAMES)))
        {
            if (line.StartsWith('#'))
            {
                continue;
            }

            var bar = line.IndexOf('|');
            var open = line.IndexOf("_(\"", StringComparison.Ordinal);
            var close = line.IndexOf("\")", StringComparison.Ordinal);
            if (bar < 0 || open < 0 || close < open || Invariant.ParseInt(line[..bar]) is not { } hip
                || !stars.TryGetValue(hip, out var s))
            {
                continue;
            }

            // Only the first (main) name of each star; the rest are historical variants of one culture or another.
            if (s.ProperNames.Count == 0)
            {
                s.ProperNames.Add(line[(open + 3)..close]);
            }
        }

        using var doc = JsonDocument.Parse(File.ReadAllText(paths.File(RawFiles.STAR_NAME_TABLE)));
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (Invariant.ParseInt(entry.Name) is not { } hip || !stars.TryGetValue(hip, out var s))
            {
                continue;
            }

            var name = Text(entry.Value, "name");
            if (name.Length > 0 && !s.ProperNames.Contains(name, StringComparer.OrdinalIgnoreCase))
            {
                s.ProperNames.Add(name);
            }

            s.Gliese = Text(entry.Value, "gl").Replace('\u2009', ' ');
            s.Constellation = Text(entry.Value, "c");
        }

        foreach (var line in File.ReadLines(paths.File(RawFiles.STAR_NAME_CHECK_LIST)))
        {
            var fields = line.Split(':');
            if (fields.Length < 2 || Invariant.ParseInt(fields[0]) is not { } hip || !stars.TryGetValue(hip, out var s))
            {
                continue;
            }

            s.ListedNames.UnionWith(fields.Skip(1).Select(f => f.Trim()).Where(f => f.Length > 0));
        }
    }

    private static void ReadMetallicities(SourcePaths paths, SortedDictionary<int, HipStar> stars)
    {
        foreach (var row in DelimitedText.ReadTable(paths.File(RawFiles.HYPATIA_METALLICITIES), '\t'))
        {
            if (Invariant.ParseInt(row["hip"]) is { } hip && stars.TryGetValue(hip, out var s))
            {
                s.Metallicity = Invariant.ParseDouble(row["fe_h"]);
            }
        }
    }

    private static string Text(JsonElement e, string property) =>
        e.TryGetProperty(property, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString()!.Trim() : "";
}
