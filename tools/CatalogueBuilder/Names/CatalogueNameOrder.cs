namespace CatalogueBuilder.Names;

/// <summary>
/// Orders an object's names for the application's choice of its catalogue name. The application
/// sorts the names into designation kinds (Messier, Caldwell, NGC/IC, Collinder, HR, HD, Bayer,
/// Flamsteed) and, where an object has two names of one kind, the later one wins. The builder
/// lists the preferred name first, so where a kind holds more than one name the first is moved
/// behind the others of its kind: NGC 5824 (with its duplicate entry NGC 5834) shows as NGC 5824,
/// the Flame Nebula (NGC 2024, with IC 434 merged in) as NGC 2024.
/// </summary>
internal static class CatalogueNameOrder
{
    private static readonly string[] GreekNames =
    [
        "Alpha", "Beta", "Gamma", "Delta", "Epsilon", "Zeta", "Eta", "Theta", "Iota", "Kappa", "Lambda", "Mu", "Nu", "Xi",
        "Omicron", "Pi", "Rho", "Sigma", "Tau", "Upsilon", "Phi", "Chi", "Psi", "Omega",
    ];

    /// <summary>The designation kind the application gives a name, as it tests them; null for other names.</summary>
    public static string? KindOf(string name)
    {
        bool DigitAt(int i) => i < name.Length && char.IsAsciiDigit(name[i]);
        if (name.StartsWith('M') && DigitAt(2))
        {
            return "Messier";
        }

        if (name.StartsWith('C') && DigitAt(2))
        {
            return "Caldwell";
        }

        if (name.StartsWith("NGC ", StringComparison.Ordinal) || name.StartsWith("IC ", StringComparison.Ordinal))
        {
            return "NGC/IC";
        }

        if (name.StartsWith("Cr", StringComparison.Ordinal) && DigitAt(3))
        {
            return "Collinder";
        }

        if (name.StartsWith("HR", StringComparison.Ordinal))
        {
            return "HR";
        }

        if (name.StartsWith("HD", StringComparison.Ordinal))
        {
            return "HD";
        }

        if (GreekNames.Any(g => name.StartsWith(g, StringComparison.Ordinal)))
        {
            return "Greek";
        }

        return DigitAt(0) ? "numbered" : null;
    }

    /// <summary>The kinds in the order in which the application prefers them for the catalogue name.</summary>
    private static readonly string[] Priority = ["Messier", "NGC/IC", "Collinder", "Caldwell", "Greek", "numbered", "HR", "HD"];

    /// <summary>
    /// Whether a plain name that is no designation would pass for one among the object's other names: it reads as a
    /// designation of a kind that one of them has too ("NGC 1566 Group" beside NGC 1566, so that one of the two must
    /// give up its place), or of a kind the application prefers to all of theirs (it would be shown as the catalogue
    /// name). "Pinwheel Cluster" reads as a Greek letter name, but beside M 36 it changes nothing.
    /// </summary>
    public static bool PassesForADesignation(string name, IEnumerable<string> others)
    {
        if (KindOf(name) is not { } kind)
        {
            return false;
        }

        var otherKinds = others.Where(o => !string.Equals(o, name, StringComparison.Ordinal)).Select(KindOf).OfType<string>().ToList();
        return otherKinds.Contains(kind) || !otherKinds.Exists(k => Array.IndexOf(Priority, k) < Array.IndexOf(Priority, kind));
    }

    /// <summary>The names with, in every kind holding several, the first moved behind the last of its kind.</summary>
    public static List<string> Arrange(IReadOnlyList<string> names)
    {
        var result = names.ToList();
        foreach (var kind in names.Select(KindOf).OfType<string>().Distinct().ToList())
        {
            var first = result.FindIndex(n => KindOf(n) == kind);
            var last = result.FindLastIndex(n => KindOf(n) == kind);
            if (first < 0 || last <= first)
            {
                continue;
            }

            var preferred = result[first];
            result.RemoveAt(first);
            result.Insert(last, preferred);

            // The name that now leads its kind may be the preferred one's lettered neighbour (NGC 4496A before
            // NGC 4496): another of the kind leads instead where there is one, since a record's first name is the one
            // the shapes table and the curated views know it by.
            var lead = result.FindIndex(n => KindOf(n) == kind);
            if (IsLetteredFormAmong(result[lead], result)
                && result.FindIndex(lead + 1, n => KindOf(n) == kind && n != preferred && !IsLetteredFormAmong(n, result)) is var other and >= 0)
            {
                (result[lead], result[other]) = (result[other], result[lead]);
            }
        }

        return result;
    }

    /// <summary>Whether the name is a number with a letter ("NGC 4496A") and the names hold the number without it.</summary>
    public static bool IsLetteredFormAmong(string name, IEnumerable<string> names) =>
        Designations.LetteredNumber(name) is { } bare && names.Contains(bare, StringComparer.Ordinal);
}
