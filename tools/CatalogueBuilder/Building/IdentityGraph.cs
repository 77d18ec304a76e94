using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Building;

/// <summary>
/// Cross-identification of deep-sky objects: every source row that lists several designations says they name one
/// object, so designations are joined into groups (union-find). A group collects all rows of all sources about that
/// object, whatever designation each source filed it under.
/// </summary>
internal sealed class IdentityGraph
{
    private readonly Dictionary<string, string> _parent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<DeepSkyRow>> _rowsByDesignation = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _commonNames;
    private Dictionary<string, List<string>>? _groups;

    // Root of a group → the Messier designation in it, if any.
    private readonly Dictionary<string, string> _messier = new(StringComparer.Ordinal);

    public IdentityGraph(IEnumerable<DeepSkyRow> rows, Dictionary<string, List<string>> commonNames)
    {
        _commonNames = commonNames;
        foreach (var row in rows)
        {
            Add(row);
        }
    }

    public void Add(DeepSkyRow row)
    {
        if (row.Designations.Count == 0)
        {
            return;
        }

        _groups = null;

        foreach (var d in row.Designations)
        {
            if (!_parent.ContainsKey(d) && d.StartsWith("M ", StringComparison.Ordinal))
            {
                _messier[d] = d;
            }

            Find(d);
            if (!_rowsByDesignation.TryGetValue(d, out var list))
            {
                list = [];
                _rowsByDesignation[d] = list;
            }

            list.Add(row);
        }

        for (var i = 1; i < row.Designations.Count; i++)
        {
            Union(row.Designations[0], row.Designations[i]);
        }
    }

    /// <summary>Links between two Messier groups that some source made and that were not followed.</summary>
    public List<string> RefusedLinks { get; } = [];

    public bool Knows(string designation) => _parent.ContainsKey(designation);

    /// <summary>Every designation joined with the given one (including itself), sorted for a stable order.</summary>
    public IReadOnlyList<string> GroupOf(string designation)
    {
        if (!_parent.ContainsKey(designation))
        {
            return [designation];
        }

        if (_groups is null)
        {
            _groups = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            foreach (var k in _parent.Keys.ToList())
            {
                var r = Find(k);
                if (!_groups.TryGetValue(r, out var members))
                {
                    members = [];
                    _groups[r] = members;
                }

                members.Add(k);
            }

            foreach (var members in _groups.Values)
            {
                members.Sort(StringComparer.Ordinal);
            }
        }

        return _groups[Find(designation)];
    }

    /// <summary>All source rows filed under any designation of the group, each once, in a stable order.</summary>
    public List<DeepSkyRow> RowsOf(IEnumerable<string> group)
    {
        var seen = new HashSet<DeepSkyRow>(ReferenceEqualityComparer.Instance);
        var rows = new List<DeepSkyRow>();
        foreach (var d in group)
        {
            if (_rowsByDesignation.TryGetValue(d, out var list))
            {
                foreach (var r in list)
                {
                    if (seen.Add(r))
                    {
                        rows.Add(r);
                    }
                }
            }
        }

        return rows;
    }

    public IEnumerable<string> CommonNamesOf(IEnumerable<string> group)
    {
        foreach (var d in group)
        {
            if (_commonNames.TryGetValue(d, out var names))
            {
                foreach (var n in names)
                {
                    yield return n;
                }
            }
        }
    }

    private string Find(string d)
    {
        if (!_parent.TryGetValue(d, out var p))
        {
            _parent[d] = d;
            return d;
        }

        while (p != d)
        {
            var grand = _parent[p];
            _parent[d] = grand;
            d = p;
            p = grand;
        }

        return d;
    }

    private void Union(string a, string b)
    {
        var ra = Find(a);
        var rb = Find(b);
        if (ra == rb)
        {
            return;
        }

        // Two Messier objects are never one object: a source that links them (a shared nebula designation, an old
        // duplicate identification) is overruled, and the link that would join them is not made.
        var ma = _messier.GetValueOrDefault(ra);
        var mb = _messier.GetValueOrDefault(rb);
        if (ma is not null && mb is not null && ma != mb)
        {
            RefusedLinks.Add($"{a} ~ {b}");
            return;
        }

        var m = ma ?? mb;

        // The smaller root under the larger keeps the result independent of input order for a given set of links.
        var root = string.CompareOrdinal(ra, rb) < 0 ? ra : rb;
        _parent[root == ra ? rb : ra] = root;
        if (m is not null)
        {
            _messier[root] = m;
        }
    }
}
