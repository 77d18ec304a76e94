using System.Globalization;
using System.Text.RegularExpressions;

namespace CatalogueBuilder.Names;

/// <summary>
/// Planetary-nebula numbers in one spelling: "PK 060-03.1" (Perek-Kohoutek: longitude, latitude, running number)
/// and "PN G060.8-03.6" (galactic longitude and latitude to a tenth of a degree), whatever padding and separators
/// a source uses ("PK 60-03.1", "PK171-25.1", "PK 138+02 1", "060.8-03.6"). Cross-identification compares these
/// spellings only.
/// </summary>
internal static partial class PlanetaryDesignations
{
    [GeneratedRegex(@"^PK\s*(?<l>\d{1,3})\s*(?<s>[+-])\s*(?<b>\d{1,2})\s*[.\s]\s*(?<n>\d{1,2})$")]
    private static partial Regex PkPattern();

    [GeneratedRegex(@"^(PN\s*)?G?\s*(?<l>\d{1,3})\.(?<lt>\d)\s*(?<s>[+-])\s*(?<b>\d{1,2})\.(?<bt>\d)$")]
    private static partial Regex PngPattern();

    // "NGC 2371-72": two NGC numbers that share their leading digits, as the table writes double objects.
    [GeneratedRegex(@"^(?<p>NGC|IC)\s*(?<n>\d+)\s*-\s*(?<m>\d+)$")]
    private static partial Regex NumberRangePattern();

    [GeneratedRegex(@"^A\s+(?<n>\d+)$")]
    private static partial Regex AbellPattern();

    [GeneratedRegex(@"\s*-\s*")]
    private static partial Regex DashWithBlanks();

    /// <summary>"PK 060-03.1" for any spelling of a Perek-Kohoutek number, or null when the text is none.</summary>
    public static string? Pk(string text)
    {
        var m = PkPattern().Match(text.Trim());
        if (!m.Success)
        {
            return null;
        }

        var l = int.Parse(m.Groups["l"].Value, CultureInfo.InvariantCulture);
        var b = int.Parse(m.Groups["b"].Value, CultureInfo.InvariantCulture);
        var n = int.Parse(m.Groups["n"].Value, CultureInfo.InvariantCulture);
        return l < 360 && b <= 90 && n > 0
            ? string.Create(CultureInfo.InvariantCulture, $"PK {l:000}{m.Groups["s"].Value}{b:00}.{n}")
            : null;
    }

    /// <summary>"PN G060.8-03.6" for "PN G060.8-03.6", "PNG 60.8-3.6" or the bare "060.8-03.6", or null.</summary>
    public static string? Png(string text)
    {
        var m = PngPattern().Match(text.Trim());
        if (!m.Success)
        {
            return null;
        }

        var l = int.Parse(m.Groups["l"].Value, CultureInfo.InvariantCulture);
        var b = int.Parse(m.Groups["b"].Value, CultureInfo.InvariantCulture);
        return l < 360 && b <= 90
            ? string.Create(CultureInfo.InvariantCulture, $"PN G{l:000}.{m.Groups["lt"].Value}{m.Groups["s"].Value}{b:00}.{m.Groups["bt"].Value}")
            : null;
    }

    /// <summary>The one spelling of a PK or PN G name, or null when the name is neither.</summary>
    public static string? Normalize(string name) =>
        name.StartsWith("PK", StringComparison.Ordinal) ? Pk(name)
        : name.StartsWith("PN", StringComparison.Ordinal) ? Png(name)
        : null;

    /// <summary>
    /// The usual names of a nebula from the short name the Strasbourg-ESO table gives it: NGC and IC numbers in
    /// their canonical form ("NGC 2371-72" is NGC 2371 and NGC 2372), "Abell 39" for the table's "A 39" (Abell's
    /// 1966 list), Sharpless numbers as "Sh2-68", and every other name with its padding blanks removed
    /// ("M 1- 5" → "M 1-5", "HDW  6" → "HDW 6").
    /// </summary>
    public static List<string> UsualNames(string tableName)
    {
        var name = Designations.CollapseBlanks(tableName);
        if (name.Length == 0)
        {
            return [];
        }

        var range = NumberRangePattern().Match(name);
        if (range.Success)
        {
            var first = range.Groups["n"].Value;
            var tail = range.Groups["m"].Value;
            var second = tail.Length < first.Length ? first[..^tail.Length] + tail : tail;
            return new[] { first, second }
                .Select(n => Designations.Canonical(range.Groups["p"].Value + " " + n))
                .OfType<string>()
                .Distinct(StringComparer.Ordinal)
                .ToList();
        }

        // Only these catalogues name planetary nebulae; "St 1" in a nebula table is no Stock cluster.
        if (Designations.Canonical(name) is { } canonical && Designations.PrefixOf(canonical) is "NGC" or "IC" or "Sh2")
        {
            return [canonical];
        }

        var abell = AbellPattern().Match(name);
        if (abell.Success)
        {
            return ["Abell " + int.Parse(abell.Groups["n"].Value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)];
        }

        return [DashWithBlanks().Replace(name, "-")];
    }
}
