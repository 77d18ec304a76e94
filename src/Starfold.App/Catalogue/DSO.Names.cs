using System.Globalization;
using System.Text;

namespace StarfoldApp.Catalogue;

/// <summary>
/// Names: choosing the catalogue designation and the common name, the joined names text that
/// identifies an object across runs, its hash, and the lower-cased names the searches compare.
/// </summary>
public partial class DSO
{
    private const string COMMON_NAME_MARKER = "NAME ";

    /// <summary>Greek letter names, tried in this order by <see cref="StartsWithGreek"/>.</summary>
    public static readonly string[] GreekNames =
    [
        "Alpha", "Beta", "Gamma", "Delta", "Epsilon", "Zeta", "Eta", "Theta", "Iota", "Kappa", "Lambda", "Mu",
        "Nu", "Xi", "Omicron", "Pi", "Rho", "Sigma", "Tau", "Upsilon", "Phi", "Chi", "Psi", "Omega",
    ];

    // Lower-cased names for the searches, and their trimmed forms for the result order. Both are
    // made once per record (catalogue data never change after finishing) so that a search over
    // the whole catalogue does no case conversion per record. ToLowerInvariant throughout: the
    // catalogue's designations must compare the same whatever the user's locale.
    private string[]? _lowerNameComps;
    private string[]? _trimmedLowerNameComps;

    /// <summary>True if <paramref name="name"/> begins with any of the <see cref="GreekNames"/> (case-sensitive).</summary>
    public static bool StartsWithGreek(string name)
    {
        foreach (var greek in GreekNames)
        {
            if (name.StartsWith(greek, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The name components joined with ", ". Leading empty components leave no trace.</summary>
    public string CreateNamesStr()
    {
        var comps = _nameComps;
        if (comps.Count == 1)
        {
            return comps[0];
        }

        var sb = new StringBuilder();
        foreach (var comp in comps)
        {
            if (sb.Length > 0)
            {
                sb.Append(NAME_SEPARATOR);
            }

            sb.Append(comp);
        }

        return sb.ToString();
    }

    /// <summary>
    /// The hash stored in <see cref="NamesStrHash"/> and used by the catalogue to find a names
    /// text again: 32-bit FNV-1a over the UTF-16 code units, so it is the same in every run.
    /// </summary>
    public static int NamesHash(ReadOnlySpan<char> namesStr)
    {
        var h = 2166136261u;
        foreach (var c in namesStr)
        {
            h = (h ^ c) * 16777619u;
        }

        return unchecked((int)h);
    }

    /// <summary>
    /// Sorts the components into designation slots (Messier, Caldwell, NGC/IC, Collinder, HR, HD,
    /// Greek, numbered), a common name and further names; picks the catalogue name by priority
    /// and strips the "NAME " marker from the components.
    /// </summary>
    public void ParseNames()
    {
        string? messier = null, caldwell = null, ngcIc = null, collinder = null, hr = null, hd = null, greek = null, numbered = null;
        string? commonName = null;
        string? firstFurtherName = null;

        foreach (var c in _nameComps)
        {
            if (c.StartsWith('M') && DigitAt(c, 2))
            {
                messier = c;
            }
            else if (c.StartsWith('C') && DigitAt(c, 2))
            {
                caldwell = c;
            }
            else if (c.StartsWith("NGC ", StringComparison.Ordinal) || c.StartsWith("IC ", StringComparison.Ordinal))
            {
                ngcIc = c;
            }
            else if (c.StartsWith("Cr", StringComparison.Ordinal) && DigitAt(c, 3))
            {
                collinder = c;
            }
            else if (c.StartsWith("HR", StringComparison.Ordinal))
            {
                hr = c;
            }
            else if (c.StartsWith("HD", StringComparison.Ordinal))
            {
                hd = c;
            }
            else if (StartsWithGreek(c))
            {
                greek = c;
            }
            else if (DigitAt(c, 0))
            {
                numbered = c;
            }
            else if (c.StartsWith(COMMON_NAME_MARKER, StringComparison.Ordinal))
            {
                // The first common name wins; later ones stay among the components only.
                commonName ??= c.Replace(COMMON_NAME_MARKER, "", StringComparison.Ordinal);
            }
            else if (firstFurtherName is null && c.Length > 0)
            {
                firstFurtherName = c;
            }
        }

        for (var i = 0; i < _nameComps.Count; i++)
        {
            if (_nameComps[i].Contains(COMMON_NAME_MARKER, StringComparison.Ordinal))
            {
                _nameComps[i] = _nameComps[i].Replace(COMMON_NAME_MARKER, "", StringComparison.Ordinal);
            }
        }

        InvalidateSearchNames();
        _commonName = commonName ?? "";

        // The priority differs from the order of the rules above: NGC/IC before Collinder before
        // Caldwell.
        _catalogName = messier ?? ngcIc ?? collinder ?? caldwell ?? greek ?? numbered ?? hr ?? hd ?? firstFurtherName ?? "";
    }

    private static bool DigitAt(string s, int index) => index < s.Length && char.IsDigit(s[index]);

    /// <summary>True if a component is a Messier designation M 1 .. M 110 (any letter case).</summary>
    public bool IsMessier()
    {
        foreach (var comp in _nameComps)
        {
            var lower = comp.ToLowerInvariant();
            if (!lower.StartsWith("m ", StringComparison.Ordinal))
            {
                continue;
            }

            var number = lower.Replace("m ", "", StringComparison.Ordinal);
            if (int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= 110)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The components lower-cased (invariant), in order.</summary>
    internal string[] LowerNameComps => _lowerNameComps ??= MakeLowerNameComps();

    /// <summary>The components trimmed and lower-cased (invariant), in order.</summary>
    internal string[] TrimmedLowerNameComps
    {
        get
        {
            if (_trimmedLowerNameComps is null)
            {
                var lower = LowerNameComps;
                var trimmed = new string[lower.Length];
                for (var i = 0; i < lower.Length; i++)
                {
                    // Trim hands back the same instance when there is nothing to trim, which is
                    // nearly always, so this costs one array per record.
                    trimmed[i] = lower[i].Trim();
                }

                _trimmedLowerNameComps = trimmed;
            }

            return _trimmedLowerNameComps;
        }
    }

    private string[] MakeLowerNameComps()
    {
        var lower = new string[_nameComps.Count];
        for (var i = 0; i < lower.Length; i++)
        {
            lower[i] = _nameComps[i].ToLowerInvariant();
        }

        return lower;
    }

    private void InvalidateSearchNames()
    {
        _lowerNameComps = null;
        _trimmedLowerNameComps = null;
    }
}
