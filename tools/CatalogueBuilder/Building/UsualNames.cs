using CatalogueBuilder.Model;

namespace CatalogueBuilder.Building;

/// <summary>
/// Puts the usual English name of a Messier object first among its common names (the sources list M 42 as "Great
/// Orion Nebula" before "Orion Nebula"), adding it where no source has it, and takes it off every other record so
/// that a search for it finds one object.
/// </summary>
internal static class UsualNames
{
    public static string TablePath => Path.Combine(AppContext.BaseDirectory, "Data", "messier_usual_names.tsv");

    /// <summary>Designation → usual name, from the tab-separated table ("#" lines are comments).</summary>
    public static Dictionary<string, string> Load(IEnumerable<string> lines)
    {
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var f = line.Split('\t');
            if (f.Length < 2 || f[0].Trim().Length == 0 || f[1].Trim().Length == 0)
            {
                throw new InvalidDataException($"Bad usual-name line: {line}");
            }

            names[f[0].Trim()] = f[1].Trim();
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
            var ordered = owner.Names.Where(n => !n.StartsWith("NAME ", StringComparison.Ordinal)).ToList();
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
}
