using System.Text.RegularExpressions;

namespace CatalogueBuilder.Names;

/// <summary>
/// Canonical spellings of deep-sky designations ("M 42", "NGC 1976", "IC 434", "Cr 399", "Mel 111", "Tr 14",
/// "Sh2-275", ...) from the many ways the sources write them ("NGC1976", "NGC 0224", "Collinder 399", "SH 2-275").
/// Cross-identification compares canonical forms only.
/// </summary>
internal static partial class Designations
{
    // Order in which designations are listed in a record's names; earlier catalogues first.
    private static readonly string[] ORDER =
        ["M", "NGC", "IC", "C", "Cr", "Mel", "Tr", "St", "Ru", "Sh2", "vdB", "LBN", "RCW", "Ced", "B", "LDN", "PK", "PNG", "Abell"];

    private static readonly (string Pattern, string Prefix)[] ALIASES =
    [
        ("M", "M"), ("MESSIER", "M"),
        ("NGC", "NGC"), ("IC", "IC"),
        ("C", "C"), ("CALDWELL", "C"),
        ("CR", "Cr"), ("COLLINDER", "Cr"),
        ("MEL", "Mel"), ("MELOTTE", "Mel"),
        ("TR", "Tr"), ("TRUMPLER", "Tr"),
        ("ST", "St"), ("STOCK", "St"),
        ("RU", "Ru"), ("RUPRECHT", "Ru"),
        ("VDB", "vdB"), ("LBN", "LBN"), ("RCW", "RCW"), ("CED", "Ced"), ("B", "B"), ("BARNARD", "B"), ("LDN", "LDN"),
    ];

    [GeneratedRegex(@"^(?<p>[A-Za-z]+)\s*(?<n>\d+)(?<s>[A-Za-z]?)$")]
    private static partial Regex SimplePattern();

    [GeneratedRegex(@"^(SH|Sh)\s*2\s*[- ]\s*(?<n>\d+)(?<s>[A-Za-z]?)$")]
    private static partial Regex SharplessPattern();

    /// <summary>
    /// The canonical form of a designation of one of the catalogues above, or null when the text is no such
    /// designation (then callers keep it as a plain name).
    /// </summary>
    public static string? Canonical(string text)
    {
        var t = text.Trim().Replace('_', ' ');
        var sh = SharplessPattern().Match(t);
        if (sh.Success)
        {
            return int.TryParse(sh.Groups["n"].Value, out var shNumber) && shNumber is > 0 and < 100000
                ? $"Sh2-{shNumber}{sh.Groups["s"].Value.ToUpperInvariant()}"
                : null;
        }

        var m = SimplePattern().Match(t);
        if (!m.Success)
        {
            return null;
        }

        var prefix = m.Groups["p"].Value.ToUpperInvariant();
        foreach (var (pattern, canonical) in ALIASES)
        {
            if (pattern == prefix)
            {
                // Zero and absurd numbers are placeholders in some lists, not designations.
                if (!int.TryParse(m.Groups["n"].Value, out var number) || number is <= 0 or >= 100000)
                {
                    return null;
                }

                return $"{canonical} {number}{m.Groups["s"].Value.ToUpperInvariant()}";
            }
        }

        return null;
    }

    /// <summary>Canonical form where there is one, else the trimmed text with runs of blanks collapsed.</summary>
    public static string CanonicalOrSelf(string text) => Canonical(text) ?? CollapseBlanks(text);

    public static string Make(string prefix, int number) => prefix == "Sh2" ? $"Sh2-{number}" : $"{prefix} {number}";

    /// <summary>The catalogue prefix of a canonical designation ("NGC" of "NGC 224", "Sh2" of "Sh2-155").</summary>
    public static string PrefixOf(string canonical)
    {
        if (canonical.StartsWith("Sh2-", StringComparison.Ordinal))
        {
            return "Sh2";
        }

        var space = canonical.IndexOf(' ');
        return space < 0 ? canonical : canonical[..space];
    }

    /// <summary>Sort rank of a name within a record: known catalogues in their order, then everything else.</summary>
    public static int Rank(string name)
    {
        var prefix = PrefixOf(name);
        var i = Array.IndexOf(ORDER, prefix);
        return i < 0 ? ORDER.Length : i;
    }

    /// <summary>The number of a canonical designation ("42" of "M 42"), or -1.</summary>
    public static int NumberOf(string canonical)
    {
        var start = canonical.StartsWith("Sh2-", StringComparison.Ordinal) ? 4 : 0;
        var digits = new string(canonical[start..].SkipWhile(c => !char.IsDigit(c)).TakeWhile(char.IsDigit).ToArray());
        return digits.Length > 0 && int.TryParse(digits, out var n) ? n : -1;
    }

    /// <summary>The bare form of a designation written with one letter after its number ("NGC 4559" of "NGC 4559A"), else null.</summary>
    public static string? LetteredNumber(string designation) =>
        designation.Length > 1 && char.IsAsciiLetterUpper(designation[^1]) && char.IsAsciiDigit(designation[^2])
            ? designation[..^1]
            : null;

    public static string CollapseBlanks(string text) => BlankRun().Replace(text.Trim(), " ");

    [GeneratedRegex(@"\s+")]
    private static partial Regex BlankRun();
}
