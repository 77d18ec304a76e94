namespace CatalogueBuilder.Names;

/// <summary>Star designations in the catalogue's spelling: "Alpha Ori", "Pi3 Ori", "58 Ori", "HR 2061", "HD 39801".</summary>
internal static class StarNames
{
    private static readonly (char Letter, string Name)[] GREEK =
    [
        ('α', "Alpha"), ('β', "Beta"), ('γ', "Gamma"), ('δ', "Delta"), ('ε', "Epsilon"), ('ζ', "Zeta"),
        ('η', "Eta"), ('θ', "Theta"), ('ι', "Iota"), ('κ', "Kappa"), ('λ', "Lambda"), ('μ', "Mu"),
        ('ν', "Nu"), ('ξ', "Xi"), ('ο', "Omicron"), ('π', "Pi"), ('ρ', "Rho"), ('σ', "Sigma"),
        ('τ', "Tau"), ('υ', "Upsilon"), ('φ', "Phi"), ('χ', "Chi"), ('ψ', "Psi"), ('ω', "Omega"),
    ];

    private const string SUPERSCRIPT_DIGITS = "⁰¹²³⁴⁵⁶⁷⁸⁹";

    /// <summary>The spelled-out name of a Greek letter, or null.</summary>
    public static string? GreekName(char letter)
    {
        foreach (var (l, n) in GREEK)
        {
            if (l == letter)
            {
                return n;
            }
        }

        // The final sigma and the alternative theta and phi forms occur in some sources.
        return letter switch
        {
            'ς' => "Sigma",
            'ϑ' => "Theta",
            'ϕ' => "Phi",
            _ => null,
        };
    }

    /// <summary>
    /// Formats a Bayer or Flamsteed designation written as "α_Ori", "π3_Ori", "θ1_Ori_A", "α²_CVn" or "58_Ori"
    /// into "Alpha Ori", "Pi3 Ori", "Theta1 Ori A", "Alpha2 CVn", "58 Ori". Returns null for text it cannot read.
    /// </summary>
    public static string? FormatDesignation(string raw)
    {
        var parts = raw.Trim().Split(['_', ' '], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
        {
            return null;
        }

        var head = parts[0];
        string first;
        if (char.IsDigit(head[0]))
        {
            if (!head.All(char.IsDigit))
            {
                return null;
            }

            first = head;
        }
        else
        {
            var greek = GreekName(head[0]);
            if (greek is null)
            {
                // A Latin-letter Bayer designation ("b Per", "A Car") stays as the source writes it.
                if (head.Length > 2 || !char.IsLetter(head[0]))
                {
                    return null;
                }

                greek = head[..1];
            }

            var suffix = new string(head[1..].Select(NormalDigit).ToArray());
            if (!suffix.All(char.IsDigit))
            {
                return null;
            }

            first = greek + suffix;
        }

        return string.Join(' ', new[] { first }.Concat(parts.Skip(1)));
    }

    public static bool IsBayer(string formatted) => !char.IsDigit(formatted[0]);

    private static char NormalDigit(char c)
    {
        var i = SUPERSCRIPT_DIGITS.IndexOf(c);
        return i >= 0 ? (char)('0' + i) : c;
    }
}
