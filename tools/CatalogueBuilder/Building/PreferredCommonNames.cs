using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Text;

namespace CatalogueBuilder.Building;

/// <summary>
/// The common name shown for well-known objects whose sources lead with an odd one: the Small Magellanic Cloud's
/// records list "Nubecula Minor" first, Centaurus A's "The Hamburger Galaxy", M 65's the name of the Leo Triplet it
/// belongs to. A table line names an object by one of its names and chooses another of its names to show, or "-"
/// for none, where the object is known by its designation (M 67, IC 342); where it bears two designations of one
/// kind, the line may choose the one it is known by (NGC 2244, which one list files as NGC 2239). Only markers and order change: the
/// chosen name gets the "NAME " marker and leads the marked names, a dropped one keeps its place as a plain name, and
/// every name stays, so searches and saved views that use them still find the object.
/// </summary>
internal static class PreferredCommonNames
{
    /// <summary>The table's mark for "no common name: show the designation".</summary>
    public const string NONE = "-";

    private const string MARKER = "NAME ";

    public static string TablePath => Path.Combine(AppContext.BaseDirectory, "Data", "preferred_common_names.tsv");

    /// <summary>Object name → the name to show (<see cref="NONE"/> for none), from the tab-separated table ("#" lines are comments).</summary>
    public static Dictionary<string, string> Load(IEnumerable<string> lines)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, choice) in DelimitedText.ReadPairs(lines, "preferred-name"))
        {
            if (!table.TryAdd(key, choice))
            {
                throw new InvalidDataException($"The preferred-name table names {key} twice");
            }
        }

        return table;
    }

    /// <summary>
    /// Applies the table; returns "object: old → new" for each object whose shown common name changed, for the
    /// report. A line whose object no record bears (or two do), whose chosen name the object lacks, that would change
    /// what the object shows with common names off, or whose object the usual-name table already decides
    /// stops the build: the table no longer fits its sources.
    /// </summary>
    public static List<string> Apply(IReadOnlyDictionary<string, string> table, IEnumerable<CatalogueRecord> records,
        IReadOnlyCollection<string> decidedElsewhere)
    {
        var all = records.ToList();
        var changed = new List<string>();
        foreach (var (key, choice) in table.OrderBy(t => t.Key, StringComparer.Ordinal))
        {
            var owners = all.Where(r => r.Names.Any(n => Bare(n) == key)).ToList();
            if (owners.Count != 1)
            {
                throw new InvalidDataException(owners.Count == 0
                    ? $"The preferred-name table names {key}, which no record bears"
                    : $"The preferred-name table names {key}, which {owners.Count} records bear");
            }

            var owner = owners[0];
            if (owner.Names.FirstOrDefault(n => decidedElsewhere.Contains(n, StringComparer.Ordinal)) is { } other)
            {
                throw new InvalidDataException($"The preferred-name table names {key}, which the usual-name table decides (as {other})");
            }

            var before = ShownNames.Of(owner);
            var designation = IsDesignationOf(owner, choice);
            owner.ReplaceNames(choice == NONE ? Unmarked(owner.Names)
                : designation ? FirstOfItsKind(Unmarked(owner.Names), choice)
                : Leading(owner.Names, choice, key));
            var after = ShownNames.Of(owner);
            // An object with no designation at all shows nothing while common names are off, until its name is plain.
            if (designation ? after.Catalogue != choice : after.Catalogue != before.Catalogue && before.Catalogue.Length > 0)
            {
                throw new InvalidDataException(designation
                    ? $"The preferred designation {choice} of {key} would not be its catalogue name ({after.Catalogue} would)"
                    : $"The preferred name of {key} would change its catalogue name from {before.Catalogue} to {after.Catalogue}");
            }

            if (after.Common != (choice == NONE || designation ? "" : choice))
            {
                throw new InvalidDataException($"{key} would show {after.Common} rather than its preferred name {choice}");
            }

            if (after.Common != before.Common)
            {
                changed.Add($"{key}: {(before.Common.Length > 0 ? before.Common : "none")} → {(after.Common.Length > 0 ? after.Common : after.Catalogue + " (no common name)")}");
            }
        }

        return changed;
    }

    /// <summary>
    /// Whether the chosen name is one of the object's designations of a kind the application tells apart: then the
    /// object shows that designation, with common names preferred or not.
    /// </summary>
    private static bool IsDesignationOf(CatalogueRecord owner, string choice) =>
        owner.Names.Contains(choice, StringComparer.Ordinal) && CatalogueNameOrder.KindOf(choice) is not null;

    /// <summary>
    /// The names with the chosen designation moved to the place of the first of its kind, the place of the one the
    /// object is known by (the writer lists that one last of its kind, where the application looks for it).
    /// </summary>
    private static List<string> FirstOfItsKind(List<string> names, string choice)
    {
        var kind = CatalogueNameOrder.KindOf(choice);
        names.Remove(choice);
        var first = names.FindIndex(n => CatalogueNameOrder.KindOf(n) == kind);
        names.Insert(first < 0 ? 0 : first, choice);
        return names;
    }

    /// <summary>Every marked name as a plain one, in its place.</summary>
    private static List<string> Unmarked(IEnumerable<string> names) => [.. names.Select(Bare)];

    /// <summary>
    /// The names with the chosen one marked and first among the marked ones: marked in its place when it stands
    /// before them (the names text then stays the same), else moved to the place of the first.
    /// </summary>
    private static List<string> Leading(IReadOnlyList<string> names, string choice, string key)
    {
        var at = names.ToList().FindIndex(n => Bare(n) == choice);
        if (at < 0)
        {
            throw new InvalidDataException($"The preferred name {choice} of {key} is none of its names ({string.Join(", ", names)})");
        }

        var result = names.ToList();
        var firstMarked = result.FindIndex(n => n.StartsWith(MARKER, StringComparison.Ordinal));
        result.RemoveAt(at);
        result.Insert(firstMarked < 0 || at < firstMarked ? at : firstMarked, MARKER + choice);
        return result;
    }

    private static string Bare(string name) => name.StartsWith(MARKER, StringComparison.Ordinal) ? name[MARKER.Length..] : name;
}
