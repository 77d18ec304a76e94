using System.Text.RegularExpressions;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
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
    // cluster came to carry the nebula's name. An open cluster may light a nebula and be listed as one with it (IC 1805
    // and the Heart Nebula, NGC 6231 and the False Comet Nebula), but the name is the nebula's where the nebula has a
    // record of its own that it leads: NGC 2244, the cluster inside the Rosette Nebula, is not the Rosette Nebula.
    private static bool NamesANebula(CatalogueRecord r, string common, IReadOnlySet<string> nebulaNames) =>
        common.EndsWith(" Nebula", StringComparison.OrdinalIgnoreCase)
        && (r.Type == ObjectType.GlobularCluster || (r.Type == ObjectType.OpenCluster && nebulaNames.Contains(common)));

    [GeneratedRegex(@"^M (?<n>\d+)$")]
    private static partial Regex MessierDesignation();

    /// <summary>
    /// Takes the "NAME " mark off common names that should not lead: a Messier object's other than its usual name
    /// (astronomers call M 37 "M 37", not "January Salt-and-Pepper Cluster"), a galaxy's names for the group it
    /// belongs to, and a nebula's name on a cluster. The names stay among the object's names, so a search for them
    /// still finds it; only the name the object is shown by changes. Returns the objects whose shown name changed,
    /// for the report.
    /// </summary>
    /// <remarks>
    /// A plain name that passes for a designation ("NGC 1566 Group") would be read by the application as a second
    /// NGC number of the galaxy, and the writer, which puts an object's preferred number last of its kind, would then
    /// lead the galaxy's names with whatever came next ("ESO 157-020"). Such a name keeps its mark instead and goes
    /// behind the common names, after the one that leads; where no other common name leads, it goes, for it names the
    /// group and not the object.
    /// </remarks>
    public static List<string> KeepLesserNamesBehind(IReadOnlyDictionary<string, string> usual, IEnumerable<CatalogueRecord> records)
    {
        var all = records.ToList();
        // The names the nebulae are shown by; a nebula's lesser names (M 17's "Lobster Nebula") are no claim.
        var nebulaNames = all.Where(r => r.Type is ObjectType.DiffuseNebula or ObjectType.PlanetaryNebula)
            .Select(r => r.Names.FirstOrDefault(IsMarked)).OfType<string>().Select(n => n[MARKER.Length..])
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        var changed = new List<string>();
        foreach (var r in all)
        {
            var messier = r.Names.Any(n => MessierDesignation().Match(n) is { Success: true } m
                && int.Parse(m.Groups["n"].Value, System.Globalization.CultureInfo.InvariantCulture) is >= 1 and <= 110);
            var keep = r.Names.Select(n => usual.GetValueOrDefault(n)).FirstOrDefault(u => u is not null);
            bool Lesser(string common) => !string.Equals(common, keep, StringComparison.Ordinal)
                && (messier || (r.Type == ObjectType.Galaxy && GroupWord().IsMatch(common)) || NamesANebula(r, common, nebulaNames));

            var before = r.Names.FirstOrDefault(IsMarked);
            var names = new List<string>();
            var behind = new List<string>();
            foreach (var n in r.Names)
            {
                if (!IsMarked(n) || !Lesser(n[MARKER.Length..]))
                {
                    names.Add(n);
                }
                else if (!CatalogueNameOrder.PassesForADesignation(n[MARKER.Length..], r.Names))
                {
                    names.Add(n[MARKER.Length..]);
                }
                else
                {
                    behind.Add(n);
                }
            }

            var led = names.Exists(IsMarked);
            List<string> dropped = led ? [] : behind;
            if (led)
            {
                names.AddRange(behind);
            }

            if (names.SequenceEqual(r.Names, StringComparer.Ordinal))
            {
                continue;
            }

            r.ReplaceNames(names);
            var after = names.FirstOrDefault(IsMarked);
            if (!string.Equals(before, after, StringComparison.Ordinal) || dropped.Count > 0)
            {
                var gone = dropped.Count > 0 ? $" (dropped {string.Join(", ", dropped.Select(d => d[MARKER.Length..]))})" : "";
                changed.Add($"{r.Names[0]}: {before![MARKER.Length..]} → {(after is null ? "none" : after[MARKER.Length..])}{gone}");
            }
        }

        return changed;
    }

    private const string MARKER = "NAME ";

    private static bool IsMarked(string name) => name.StartsWith(MARKER, StringComparison.Ordinal);
}
