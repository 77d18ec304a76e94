using System.Globalization;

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

    // The searches compare names letter case aside, as if both sides were lower-cased with
    // ToLowerInvariant (the catalogue's designations must compare the same in every locale).
    // Nearly every name is ASCII, and for ASCII text an OrdinalIgnoreCase comparison gives
    // exactly that result, so a record only notes whether its names are all ASCII when it is
    // finished; the lower-cased forms are made on demand, for the few that are not and for
    // sorting results. Records never change their names after finishing.
    private NameForms? _nameForms;
    private NamesKind _namesKind;
    private ulong _nameSignature;

    private sealed class NameForms
    {
        public string[]? lower;
        public string[]? trimmedLower;
    }

    private enum NamesKind : byte
    {
        NotNoted,
        Ascii,
        Other,
    }

    // The Greek names by their first letter (all are ASCII capitals), so that a component is
    // tried only against the two or three that can match.
    private static readonly string[][] s_greekByInitial = MakeGreekByInitial();

    private static string[][] MakeGreekByInitial()
    {
        var table = new string[128][];
        for (var c = 0; c < table.Length; c++)
        {
            table[c] = GreekNames.Where(g => g[0] == c).ToArray();
        }

        return table;
    }

    /// <summary>True if <paramref name="name"/> begins with any of the <see cref="GreekNames"/> (case-sensitive).</summary>
    public static bool StartsWithGreek(string name)
    {
        if (name.Length == 0 || name[0] >= 128)
        {
            return false;
        }

        foreach (var greek in s_greekByInitial[name[0]])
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
        // Every separator follows a non-empty text, so the join starts at the first non-empty
        // component; the empty ones after it stay.
        var comps = _nameComps;
        var first = 0;
        while (first < comps.Length && comps[first].Length == 0)
        {
            first++;
        }

        if (first == comps.Length)
        {
            return "";
        }

        return first == comps.Length - 1 ? comps[first] : string.Join(NAME_SEPARATOR, comps, first, comps.Length - first);
    }

    /// <summary>
    /// The hash stored in <see cref="NamesStrHash"/> and used by the catalogue to find a names
    /// text again: 32-bit FNV-1a over the UTF-16 code units, so it is the same in every run.
    /// </summary>
    public static int NamesHash(ReadOnlySpan<char> namesStr) => unchecked((int)Fnv1a(FNV_OFFSET_BASIS, namesStr));

    private const uint FNV_OFFSET_BASIS = 2166136261u;

    private const uint FNV_PRIME = 16777619u;

    private static uint Fnv1a(uint h, ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            h = (h ^ c) * FNV_PRIME;
        }

        return h;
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

        var comps = _nameComps;
        for (var i = 0; i < comps.Length; i++)
        {
            var c = comps[i];

            // The marker goes from every component that holds it (the slots keep the component
            // as read); the stripped text serves as the common name too, so it is made once.
            var stripped = HoldsMarker(c)
                ? c.Replace(COMMON_NAME_MARKER, "", StringComparison.Ordinal)
                : c;
            comps[i] = stripped;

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
                commonName ??= stripped;
            }
            else if (firstFurtherName is null && c.Length > 0)
            {
                firstFurtherName = c;
            }
        }

        InvalidateSearchNames();
        _commonName = commonName ?? "";

        // The priority differs from the order of the rules above: NGC/IC before Collinder before
        // Caldwell.
        _catalogName = messier ?? ngcIc ?? collinder ?? caldwell ?? greek ?? numbered ?? hr ?? hd ?? firstFurtherName ?? "";
    }

    // A plain scan: components are short, and most hold no 'N' at all.
    private static bool HoldsMarker(string c)
    {
        for (var i = c.IndexOf('N'); i >= 0 && i + COMMON_NAME_MARKER.Length <= c.Length; i = c.IndexOf('N', i + 1))
        {
            if (c.AsSpan(i, COMMON_NAME_MARKER.Length).SequenceEqual(COMMON_NAME_MARKER))
            {
                return true;
            }
        }

        return false;
    }

    private static bool DigitAt(string s, int index) => index < s.Length && char.IsDigit(s[index]);

    /// <summary>True if a component is a Messier designation M 1 .. M 110 (any letter case).</summary>
    public bool IsMessier()
    {
        foreach (var comp in _nameComps)
        {
            // Only "M" lower-cases to "m" and only a space to a space, so this tells without
            // lower-casing whether the lower-cased text begins with "m ".
            if (comp.Length < 2 || (comp[0] != 'M' && comp[0] != 'm') || comp[1] != ' ')
            {
                continue;
            }

            var lower = comp.ToLowerInvariant();

            var number = lower.Replace("m ", "", StringComparison.Ordinal);
            if (int.TryParse(number, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= 110)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when every name component is plain ASCII text.</summary>
    internal bool NamesAreAscii
    {
        get
        {
            if (_namesKind == NamesKind.NotNoted)
            {
                NoteSearchNames();
            }

            return _namesKind == NamesKind.Ascii;
        }
    }

    /// <summary>The components lower-cased (invariant), in order.</summary>
    internal string[] LowerNameComps => (_nameForms ??= new NameForms()).lower ??= MakeLowerNameComps();

    /// <summary>The components trimmed and lower-cased (invariant), in order.</summary>
    internal string[] TrimmedLowerNameComps
    {
        get
        {
            var forms = _nameForms ??= new NameForms();
            if (forms.trimmedLower is null)
            {
                var lower = LowerNameComps;
                var trimmed = new string[lower.Length];
                for (var i = 0; i < lower.Length; i++)
                {
                    // Trim hands back the same instance when there is nothing to trim.
                    trimmed[i] = lower[i].Trim();
                }

                forms.trimmedLower = trimmed;
            }

            return forms.trimmedLower;
        }
    }

    /// <summary>
    /// A 64-bit signature of the components: two bits per component, from its hash (see
    /// <see cref="ComponentBits"/>). Every bit of a component the record bears is set in it,
    /// which lets the catalogue's lookups pass over records quickly.
    /// </summary>
    internal ulong NameSignature
    {
        get
        {
            if (_namesKind == NamesKind.NotNoted)
            {
                NoteSearchNames();
            }

            return _nameSignature;
        }
    }

    /// <summary>The two signature bits of one name component.</summary>
    internal static ulong ComponentBits(string comp) => ComponentBits(NamesHash(comp));

    private static ulong ComponentBits(int hash) => (1UL << (hash & 63)) | (1UL << ((hash >> 6) & 63));

    /// <summary>
    /// One pass over the components' characters, while the record is finished and its names are
    /// fresh in the cache: notes whether they are all ASCII and their signature, and returns
    /// <see cref="NamesHash"/> of <see cref="CreateNamesStr"/> without building that text.
    /// </summary>
    private int NoteSearchNames()
    {
        var joined = FNV_OFFSET_BASIS;
        var joinedEmpty = true;
        var signature = 0UL;
        var ascii = true;
        foreach (var comp in _nameComps)
        {
            if (!joinedEmpty)
            {
                joined = Fnv1a(joined, NAME_SEPARATOR);
            }

            var own = FNV_OFFSET_BASIS;
            foreach (var c in comp)
            {
                joined = (joined ^ c) * FNV_PRIME;
                own = (own ^ c) * FNV_PRIME;
                ascii &= c < 128;
            }

            signature |= ComponentBits(unchecked((int)own));
            joinedEmpty &= comp.Length == 0;
        }

        _namesKind = ascii ? NamesKind.Ascii : NamesKind.Other;
        _nameSignature = signature;
        return unchecked((int)joined);
    }

    private string[] MakeLowerNameComps()
    {
        var lower = new string[_nameComps.Length];
        for (var i = 0; i < lower.Length; i++)
        {
            lower[i] = _nameComps[i].ToLowerInvariant();
        }

        return lower;
    }

    private void InvalidateSearchNames()
    {
        _nameForms = null;
        _namesKind = NamesKind.NotNoted;
    }
}
