using System.Text.RegularExpressions;
using CatalogueBuilder.Model;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// Puts the usual English name of a Messier object first among its common names (the sources list M 42 as "Great
/// Orion Nebula" before "Orion Nebula"), adding it where no source has it, and takes it off every other record so
/// that a search for it finds one object.
/// </summary>
internal static partial class UsualNames
{
    public static string TablePath => Path.Combine(AppContext.BaseDirectory, "Data", "usual_names.tsv");

    /// <summary>Designation → usual name, from the tab-separated table ("#" lines are comments).</summary>
    public static Dictionary<string, string> Load(IEnumerable<string> lines)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (designation, name) in DelimitedText.ReadPairs(lines, "usual-name"))
        {
            names[designation] = name;
        }

        return names;
    }

    /// <summary>Applies the names; returns the designations whose first common name changed, for the report.</summary>
    public static List<string> Apply(IReadOnlyDictionary<string, string> usual, IEnumerable<CatalogueRecord> records)
    {
        var all = records.ToList();
        var changed = new List<string>();
        foreach (var (designation, name) in usual.OrderBy(u => u.Key, StringComparer.Ordinal))
        {
            var owner = all.FirstOrDefault(r => r.Names.Contains(designation, StringComparer.Ordinal));
            if (owner is null)
            {
                continue;
            }

            foreach (var other in all.Where(r => !ReferenceEquals(r, owner) && r.HasName(name)))
            {
                other.RemoveName("NAME " + name);
            }

            var common = owner.Names.Where(n => n.StartsWith("NAME ", StringComparison.Ordinal)).ToList();
            var before = common.FirstOrDefault();
            // The name as a plain component too ("LMC, Large Magellanic Cloud") would be listed twice.
            var ordered = owner.Names.Where(n => !n.StartsWith("NAME ", StringComparison.Ordinal)
                && !string.Equals(n, name, StringComparison.OrdinalIgnoreCase)).ToList();
            ordered.Add("NAME " + name);
            ordered.AddRange(common.Where(c => !string.Equals(c[5..], name, StringComparison.OrdinalIgnoreCase)));
            owner.ReplaceNames(ordered);
            if (!string.Equals(before, "NAME " + name, StringComparison.Ordinal))
            {
                changed.Add($"{designation}: {(before is null ? "none" : before[5..])} → {name}");
            }
        }

        return changed;
    }

    // Words that name a gathering of galaxies, not one galaxy: the sources give M 65 "Leo Triplet", M 84
    // "Markarian's Chain", IC 342 "Maffei 1 Group" and NGC 253 "Sculptor Filament".
    [GeneratedRegex(@"\b(Group|Chain|Pair|Trio|Triplet|Quartet|Quintet|Sextet|Filament|Cluster)\b")]
    private static partial Regex GroupWord();

    // A globular cluster is never a nebula: IC 4606, the nebula by Antares, was once taken for NGC 6144, and the
    // cluster came to carry the nebula's name.
    private static bool NamesANebula(CatalogueRecord r, string common) =>
        r.Type == ObjectType.GlobularCluster && common.EndsWith(" Nebula", StringComparison.OrdinalIgnoreCase);

    [GeneratedRegex(@"^M (?<n>\d+)$")]
    private static partial Regex MessierDesignation();

    /// <summary>
    /// Takes the "NAME " mark off common names that should not lead: a Messier object's other than its usual name
    /// (astronomers call M 37 "M 37", not "January Salt-and-Pepper Cluster"), a galaxy's names for the group it
    /// belongs to, and a nebula's name on a globular cluster. The names stay among the object's names, so a search
    /// for them still finds it; only the name the object is shown by changes. Returns the objects whose shown name
    /// changed, for the report.
    /// </summary>
    public static List<string> KeepLesserNamesBehind(IReadOnlyDictionary<string, string> usual, IEnumerable<CatalogueRecord> records)
    {
        var changed = new List<string>();
        foreach (var r in records)
        {
            var messier = r.Names.Any(n => MessierDesignation().Match(n) is { Success: true } m
                && int.Parse(m.Groups["n"].Value, System.Globalization.CultureInfo.InvariantCulture) is >= 1 and <= 110);
            var keep = r.Names.Select(n => usual.GetValueOrDefault(n)).FirstOrDefault(u => u is not null);
            bool Lesser(string common) => !string.Equals(common, keep, StringComparison.Ordinal)
                && (messier || (r.Type == ObjectType.Galaxy && GroupWord().IsMatch(common)) || NamesANebula(r, common));

            var before = r.Names.FirstOrDefault(n => n.StartsWith("NAME ", StringComparison.Ordinal));
            var names = r.Names.Select(n => n.StartsWith("NAME ", StringComparison.Ordinal) && Lesser(n[5..]) ? n[5..] : n).ToList();
            if (names.SequenceEqual(r.Names, StringComparer.Ordinal))
            {
                continue;
            }

            r.ReplaceNames(names);
            var after = names.FirstOrDefault(n => n.StartsWith("NAME ", StringComparison.Ordinal));
            if (!string.Equals(before, after, StringComparison.Ordinal))
            {
                changed.Add($"{r.Names[0]}: {before![5..]} → {(after is null ? "none" : after[5..])}");
            }
        }

        return changed;
    }
}
