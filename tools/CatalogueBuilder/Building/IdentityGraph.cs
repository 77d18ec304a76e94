using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Building;

/// <summary>
/// Cross-identification of deep-sky objects: every source row that lists several designations says they name one
/// object, so designations are joined into groups (union-find). A group collects all rows of all sources about that
/// object, whatever designation each source filed it under.
/// </summary>
/// <remarks>
/// A designation with a letter names another object than the same number without it, or with another letter: NGC 4559A
/// is a small galaxy beside NGC 4559, IC 1396A the Elephant's Trunk inside IC 1396. Joining groups is transitive, so a
/// single doubtful link (a neighbour's IC number given to both) would make them one; such a join is refused unless some
/// row lists the two forms side by side, a source saying that they are one object (NGC 4496 and NGC 4496A). The
/// deep-sky table's columns hold bare numbers and cannot write the letter, so a row it files under NGC 4559 may be about
/// NGC 4559A; where a number has lettered forms in any source, the table's links are made after all the others, so that
/// the sources that tell the forms apart decide to which of them the other designations belong.
/// </remarks>
internal sealed class IdentityGraph
{
    private readonly Dictionary<string, string> _parent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<DeepSkyRow>> _rowsByDesignation = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _commonNames;
    private Dictionary<string, List<string>>? _groups;

    // Root of a group → the Messier designation in it, if any.
    private readonly Dictionary<string, string> _messier = new(StringComparer.Ordinal);

    // Root of a group → its designations that are one number's bare or lettered form, by that number ("NGC 4559" →
    // "NGC 4559", "NGC 4559A"), where the group holds any.
    private readonly Dictionary<string, Dictionary<string, HashSet<string>>> _forms = new(StringComparer.Ordinal);

    // Pairs of forms of one number that a row lists together, "NGC 4496|NGC 4496A", in ordinal order.
    private readonly HashSet<string> _listedTogether = new(StringComparer.Ordinal);

    public IdentityGraph(IEnumerable<DeepSkyRow> rows, Dictionary<string, List<string>> commonNames)
    {
        _commonNames = commonNames;
        var all = rows.ToList();
        var lettered = all.SelectMany(r => r.Designations).Where(d => Designations.LetteredNumber(d) is not null).Select(d => Designations.LetteredNumber(d)!)
            .ToHashSet(StringComparer.Ordinal);
        var later = new List<DeepSkyRow>();
        foreach (var row in all)
        {
            var bareOnly = row.Source == DeepSkySource.TABLE && row.Designations.Any(lettered.Contains);
            Add(row, join: !bareOnly);
            if (bareOnly)
            {
                later.Add(row);
            }
        }

        foreach (var row in later)
        {
            Join(row);
        }
    }

    private static string NumberOf(string designation) => Designations.LetteredNumber(designation) ?? designation;

    /// <summary>Links between forms of one number (NGC 4559 and NGC 4559A) that no row listed together, refused.</summary>
    public List<string> RefusedLetteredLinks { get; } = [];

    public void Add(DeepSkyRow row) => Add(row, join: true);

    private void Add(DeepSkyRow row, bool join)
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

        if (join)
        {
            Join(row);
        }
    }

    private void Join(DeepSkyRow row)
    {
        _groups = null;
        foreach (var a in row.Designations)
        {
            foreach (var b in row.Designations)
            {
                if (string.CompareOrdinal(a, b) < 0 && NumberOf(a) == NumberOf(b))
                {
                    _listedTogether.Add(a + "|" + b);
                }
            }
        }

        for (var i = 1; i < row.Designations.Count; i++)
        {
            Union(row.Designations[0], row.Designations[i]);
        }
    }

    private Dictionary<string, HashSet<string>> FormsOf(string root)
    {
        if (!_forms.TryGetValue(root, out var forms))
        {
            forms = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
            if (root.Any(char.IsAsciiDigit))
            {
                forms[NumberOf(root)] = new HashSet<string>(StringComparer.Ordinal) { root };
            }

            _forms[root] = forms;
        }

        return forms;
    }

    /// <summary>A form of one of the second group's numbers, in the first group, that no row listed with it; or null.</summary>
    private string? UnlistedForm(Dictionary<string, HashSet<string>> a, Dictionary<string, HashSet<string>> b)
    {
        foreach (var (number, formsA) in a)
        {
            if (!b.TryGetValue(number, out var formsB))
            {
                continue;
            }

            foreach (var x in formsA)
            {
                foreach (var y in formsB)
                {
                    if (x != y && !_listedTogether.Contains(string.CompareOrdinal(x, y) < 0 ? x + "|" + y : y + "|" + x))
                    {
                        return $"{x} / {y}";
                    }
                }
            }
        }

        return null;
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

        var formsA = FormsOf(ra);
        var formsB = FormsOf(rb);
        if (UnlistedForm(formsA, formsB) is { } pair)
        {
            RefusedLetteredLinks.Add($"{a} ~ {b} ({pair})");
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

        var (kept, merged) = root == ra ? (formsA, formsB) : (formsB, formsA);
        foreach (var (number, forms) in merged)
        {
            if (kept.TryGetValue(number, out var into))
            {
                into.UnionWith(forms);
            }
            else
            {
                kept[number] = forms;
            }
        }

        _forms.Remove(root == ra ? rb : ra);
    }
}
