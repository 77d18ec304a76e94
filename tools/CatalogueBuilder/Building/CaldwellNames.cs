using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Building;

/// <summary>
/// Every Caldwell object the catalogue holds carries its Caldwell number ("C 70"). Records made from the deep-sky
/// rows get it through the cross-identification; records made from the galaxy tables (NGC 55, NGC 300, NGC 891)
/// have only their tables' names, so a search for "C 70" found nothing. The Caldwell list names each object by its
/// other designations (or, for the Coalsack, by its name alone), and the record that bears one of them gets the
/// number too.
/// </summary>
internal static class CaldwellNames
{
    /// <summary>The outcome for the report: numbers added ("C 70 → NGC 300") and numbers no one record can carry.</summary>
    public sealed record Outcome(List<string> Added, List<string> Absent);

    /// <summary>
    /// Adds each list row's Caldwell number to the one record that bears another of the row's designations, behind
    /// the record's Messier, NGC and IC numbers, as the deep-sky records list it. A number another record already
    /// carries is left where it is; a row whose object no record holds, or two records share, is reported.
    /// </summary>
    public static Outcome Apply(IEnumerable<DeepSkyRow> caldwellList, IEnumerable<CatalogueRecord> records)
    {
        var all = records.ToList();
        var added = new List<string>();
        var absent = new SortedSet<string>(Comparer<string>.Create((a, b) => Designations.NumberOf(a).CompareTo(Designations.NumberOf(b))));
        foreach (var (number, rows) in caldwellList
                     .Select(r => (Number: r.Designations.FirstOrDefault(IsCaldwell), Row: r))
                     .Where(x => x.Number is not null)
                     .GroupBy(x => x.Number!, x => x.Row, StringComparer.Ordinal)
                     .Select(g => (g.Key, g.ToList())))
        {
            if (all.Exists(r => r.HasName(number)))
            {
                continue;
            }

            var identifiers = rows.SelectMany(Identifiers).ToList();
            var owners = all.Where(r => identifiers.Exists(r.HasName)).ToList();
            if (owners.Count != 1)
            {
                absent.Add(owners.Count == 0
                    ? $"{number} ({string.Join(", ", identifiers)})"
                    : $"{number} ({string.Join(", ", identifiers)}: {owners.Count} records)");
                continue;
            }

            var owner = owners[0];
            var names = owner.Names.ToList();
            var at = names.FindIndex(n => Designations.Rank(n) > Designations.Rank(number));
            names.Insert(at < 0 ? names.Count : at, number);
            owner.ReplaceNames(names);
            added.Add($"{number} → {identifiers.First(owner.HasName)}");
        }

        return new Outcome(added, [.. absent]);
    }

    // A row's designations say which object it is; its common names only where it has no designation, for names
    // such as "Veil Nebula" are borne by several records.
    private static IEnumerable<string> Identifiers(DeepSkyRow row)
    {
        var designations = row.Designations.Where(d => !IsCaldwell(d)).ToList();
        return designations.Count > 0 ? designations : row.CommonNames;
    }

    private static bool IsCaldwell(string designation) => designation.StartsWith("C ", StringComparison.Ordinal);
}
