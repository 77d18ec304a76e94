using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Building;

/// <summary>One cross-identified object: its designations and every source row about it.</summary>
internal sealed record DeepSkyGroup(IReadOnlyList<string> Designations, List<DeepSkyRow> Rows)
{
    public DeepSkyRow? FirstFrom(string source) => Rows.FirstOrDefault(r => r.Source == source);

    /// <summary>The first non-null value in the order of the given sources.</summary>
    public T? Pick<T>(Func<DeepSkyRow, T?> value, params string[] sources) where T : struct
    {
        foreach (var s in sources)
        {
            foreach (var r in Rows.Where(r => r.Source == s))
            {
                if (value(r) is { } v)
                {
                    return v;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The first distance in the order of the given sources that is plausible for the kind; the implausible ones
    /// passed over are noted in the build report.
    /// </summary>
    public double? PickDistance(BuildContext context, Model.ObjectType type, params string[] sources)
    {
        foreach (var s in sources)
        {
            foreach (var r in Rows.Where(r => r.Source == s))
            {
                if (context.Plausible(type, r.DistanceLy, Name, s) is { } v)
                {
                    return v;
                }
            }
        }

        return null;
    }

    /// <summary>The object's first designation, for reports.</summary>
    public string Name => Designations.Count > 0 ? Designations[0] : Rows[0].Designations.FirstOrDefault() ?? Rows[0].ToString();

    public (double Ra, double Dec) Position(params string[] sources)
    {
        foreach (var s in sources)
        {
            var r = FirstFrom(s);
            if (r is not null)
            {
                return (r.Ra, r.Dec);
            }
        }

        return (Rows[0].Ra, Rows[0].Dec);
    }
}

internal static class DeepSkyGroups
{
    /// <summary>
    /// The objects among the rows that pass the filter, each once: rows sharing a designation are one object; rows
    /// without any merged-catalogue designation stand alone. Order follows the first qualifying row.
    /// </summary>
    public static List<DeepSkyGroup> Collect(DeepSkyCatalogue dso, IEnumerable<DeepSkyRow> rows, Func<DeepSkyRow, bool> filter)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var groups = new List<DeepSkyGroup>();
        foreach (var row in rows.Where(filter))
        {
            if (row.Designations.Count == 0)
            {
                groups.Add(new DeepSkyGroup([], [row]));
                continue;
            }

            var group = dso.Graph.GroupOf(row.Designations[0]);
            if (!seen.Add(group[0]))
            {
                continue;
            }

            groups.Add(new DeepSkyGroup(group, dso.Graph.RowsOf(group)));
        }

        return groups;
    }
}
