using System.Text;
using CatalogueBuilder.Astro;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Sources;

/// <summary>One globular cluster's age as the Local Volume Database gives it, with the paper it comes from.</summary>
internal readonly record struct GlobularAge(string Name, double Ra, double Dec, double AgeGyr, string Reference);

/// <summary>
/// Ages of the Milky Way's globular clusters from the Local Volume Database, which collects one published age per
/// cluster (isochrone fits of several studies) with the bibcode of its paper.
/// </summary>
internal static class GlobularAgeSource
{
    /// <summary>The two tables' clusters that have an age, in file order.</summary>
    public static List<GlobularAge> Load(SourcePaths paths)
    {
        var ages = new List<GlobularAge>();
        foreach (var file in new[] { RawFiles.LOCAL_VOLUME_HARRIS_GLOBULARS, RawFiles.LOCAL_VOLUME_NEW_GLOBULARS })
        {
            foreach (var row in DelimitedText.ReadTable(paths.File(file), ','))
            {
                if (Invariant.ParseDouble(row["age"]) is { } age && age > 0
                    && Invariant.ParseDouble(row["ra"]) is { } ra && Invariant.ParseDouble(row["dec"]) is { } dec)
                {
                    ages.Add(new GlobularAge(row["name"], ra, dec, age, row["ref_age"]));
                }
            }
        }

        return ages;
    }

    /// <summary>
    /// How far a cluster may stand from the Harris position under the same name: the database carries newer centres
    /// (Terzan 10 is 9′ from its 2010 place), yet two different clusters are never this close under one name.
    /// </summary>
    public const double MAX_SEPARATION_DEG = 0.25;

    /// <summary>
    /// The age of the cluster with this designation (or its other one) at this place; none when the database has no
    /// age for it or a cluster of that name stands elsewhere.
    /// </summary>
    public static GlobularAge? Find(IReadOnlyList<GlobularAge> ages, string id, string altName, double ra, double dec)
    {
        var keys = new[] { Key(id), Key(altName) }.Where(k => k.Length > 0).ToHashSet(StringComparer.Ordinal);
        foreach (var a in ages)
        {
            if (keys.Contains(Key(a.Name)) && Angles.Separation(a.Ra, a.Dec, ra, dec) <= MAX_SEPARATION_DEG)
            {
                return a;
            }
        }

        return null;
    }

    // The two catalogues spell the same designations differently ("Pal 5" and "Palomar 5", "2MS-GC01" and
    // "2MASS GC-01", "GLIMPSE01" and "Glimpse 1", "ESO280-SC06" and "ESO 280-SC06"): compared in lower case,
    // without spaces or punctuation, with the long forms of the prefixes shortened and no leading zeros.
    private static readonly (string Long, string Short)[] PREFIXES =
        [("palomar", "pal"), ("djorgovski", "djorg"), ("koposov", "ko"), ("2mass", "2ms")];

    public static string Key(string name)
    {
        var text = new StringBuilder();
        foreach (var c in name.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                text.Append(c);
            }
        }

        var key = StripLeadingZeros(text.ToString());
        foreach (var (longForm, shortForm) in PREFIXES)
        {
            if (key.StartsWith(longForm, StringComparison.Ordinal))
            {
                key = shortForm + key[longForm.Length..];
            }
        }

        return key;
    }

    // "gc01" becomes "gc1"; a lone zero stays.
    private static string StripLeadingZeros(string key)
    {
        var text = new StringBuilder(key.Length);
        for (var i = 0; i < key.Length; i++)
        {
            var opensRun = i == 0 || !char.IsAsciiDigit(key[i - 1]);
            var moreDigits = i + 1 < key.Length && char.IsAsciiDigit(key[i + 1]);
            if (key[i] == '0' && opensRun && moreDigits)
            {
                // Skip this zero and any that follow it while digits remain after them.
                while (i + 1 < key.Length && key[i] == '0' && char.IsAsciiDigit(key[i + 1]))
                {
                    i++;
                }
            }

            text.Append(key[i]);
        }

        return text.ToString();
    }
}
