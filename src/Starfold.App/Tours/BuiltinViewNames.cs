using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Panels;
using StarfoldApp.SearchViews.Views;

namespace StarfoldApp.Tours;

/// <summary>
/// The built-in views by name, as a tour names them: a row's caption ("Bright Stars"), or its
/// category and caption ("Galaxies/Local Group"); a constellation's view by its name, alone or
/// after "Constellations/" ("Constellations/Orion"). Letter case does not matter. Running a view
/// does exactly what a tap on its row does.
/// </summary>
public static class BuiltinViewNames
{
    /// <summary>The category the constellation views are named under.</summary>
    public const string CONSTELLATIONS = "Constellations";

    private sealed record Entry(string Name, Func<ViewsScript> NewScript, int Row);

    private static readonly Lazy<Dictionary<string, Entry>> s_entries = new(Build);

    /// <summary>The full name ("Category/Caption") of every built-in view.</summary>
    public static IEnumerable<string> All => s_entries.Value.Values.Select(e => e.Name).Distinct();

    /// <summary>The full name of the view a name gives, or none.</summary>
    public static string? FullName(string name) => s_entries.Value.TryGetValue(name.Trim(), out var e) ? e.Name : null;

    /// <summary>Whether a built-in view bears the name.</summary>
    public static bool Exists(string name) => s_entries.Value.ContainsKey(name.Trim());

    /// <summary>
    /// Applies the built-in view of that name as a tap on its row would (which closes the panels);
    /// false, and nothing done, when no built-in view bears it.
    /// </summary>
    public static bool Run(string name)
    {
        if (!s_entries.Value.TryGetValue(name.Trim(), out var entry))
        {
            return false;
        }

        var cell = new Node("Row");
        cell.Add<CellScript>().index = entry.Row;
        entry.NewScript().CellClicked(cell);
        return true;
    }

    private static Dictionary<string, Entry> Build()
    {
        var views = new List<(string Caption, Entry Entry)>();
        foreach (var category in ViewCategories.All)
        {
            for (var row = 0; row < category.Rows.Length; row++)
            {
                if (category.IsView(row))
                {
                    views.Add((category.Rows[row], new Entry($"{category.Title}/{category.Rows[row]}", category.NewScript, row)));
                }
            }
        }

        var constellations = ConstellationData.ConstellationNames;
        for (var row = 0; row < constellations.Length; row++)
        {
            views.Add((constellations[row], new Entry($"{CONSTELLATIONS}/{constellations[row]}", () => new ViewsConstellationsScript(), row)));
        }

        var entries = new Dictionary<string, Entry>(StringComparer.OrdinalIgnoreCase);
        foreach (var (_, entry) in views)
        {
            entries[entry.Name] = entry;
        }

        // The caption alone names a view too, unless two views share it: then only their full
        // names do, so that a plain name never means one view today and another tomorrow.
        foreach (var group in views.GroupBy(v => v.Caption, StringComparer.OrdinalIgnoreCase))
        {
            if (group.Count() == 1 && !entries.ContainsKey(group.Key))
            {
                entries[group.Key] = group.First().Entry;
            }
        }

        return entries;
    }
}
