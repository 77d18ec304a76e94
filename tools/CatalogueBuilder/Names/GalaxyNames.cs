using System.Text.RegularExpressions;

namespace CatalogueBuilder.Names;

/// <summary>
/// The written form of a galaxy's name. Some sources run a name into one word ("KKH57", "DDO078", "ESO269-037",
/// "NGC1311", "Cepheus1") or drop the diaeresis of Boötes; the application shows a galaxy by its first name, so the
/// builder puts the form astronomers write first and keeps the source's spelling behind it.
/// </summary>
internal static partial class GalaxyNames
{
    // Galaxy catalogues whose numbers are written after a blank ("KKH 57", "PGC 1242"); ESO's field-and-number
    // designations have their own pattern.
    private static readonly string[] SPACED_CATALOGUES =
        ["NGC", "IC", "PGC", "UGC", "UGCA", "DDO", "KK", "KKH", "KKR", "KKs", "KDG", "AGC", "BTS", "HS"];

    private const string BOOTES = "Bootes ";
    private const string BOOTES_WRITTEN = "Bo\u00F6tes ";

    [GeneratedRegex(@"^(?<p>[A-Za-z]+)(?<n>\d+)(?<s>[A-Z]?)$")]
    private static partial Regex RunTogetherDesignation();

    [GeneratedRegex(@"^ESO(?<n>\d{1,3}-G?\d{1,3})$")]
    private static partial Regex RunTogetherEso();

    // A proper name with its number run into it ("Cepheus1"); not codes such as "SUCD1", "LeG17" or "F8D1".
    [GeneratedRegex(@"^(?<w>[A-Z][a-z]{2,})(?<n>\d+)$")]
    private static partial Regex RunTogetherProperName();

    /// <summary>
    /// The written form of a name, or the name itself: designations spaced ("KKH 57", "DDO 78" without the leading
    /// zero, "ESO 269-037" with ESO's own digits), a proper name's number set apart ("Cepheus 1"), and Boötes with its
    /// diaeresis ("Boötes III"). Common names ("NAME ...") are left as the sources give them.
    /// </summary>
    public static string Written(string name)
    {
        if (name.StartsWith("NAME ", StringComparison.Ordinal))
        {
            return name;
        }

        var written = Spaced(name) ?? name;
        return written.StartsWith(BOOTES, StringComparison.Ordinal) ? BOOTES_WRITTEN + written[BOOTES.Length..] : written;
    }

    private static string? Spaced(string name)
    {
        if (RunTogetherEso().Match(name) is { Success: true } eso)
        {
            return "ESO " + eso.Groups["n"].Value;
        }

        if (RunTogetherDesignation().Match(name) is { Success: true } d && SPACED_CATALOGUES.Contains(d.Groups["p"].Value, StringComparer.Ordinal)
            && int.TryParse(d.Groups["n"].Value, out var number) && number > 0)
        {
            return $"{d.Groups["p"].Value} {number}{d.Groups["s"].Value}";
        }

        return RunTogetherProperName().Match(name) is { Success: true } p ? $"{p.Groups["w"].Value} {p.Groups["n"].Value}" : null;
    }

    /// <summary>The name with the diaeresis of Boötes taken off, as a name typed on an English keyboard spells it.</summary>
    public static string Plain(string name) => name.Replace(BOOTES_WRITTEN, BOOTES, StringComparison.Ordinal);
}
