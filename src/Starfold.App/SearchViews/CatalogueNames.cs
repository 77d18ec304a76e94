using StarfoldApp.Catalogue;

namespace StarfoldApp.SearchViews;

/// <summary>
/// Every name of the loaded catalogue, lower-cased and sorted once, so that the search text can
/// be checked against the forms the catalogue really writes ("does any name begin with this?")
/// and so that a name that finds nothing can be answered with the nearest names. Built on first
/// use and again after the catalogue is reloaded.
/// </summary>
public sealed class CatalogueNames
{
    private static CatalogueNames? s_current;

    private readonly List<DSO> _list;
    private readonly int _count;
    private readonly DSO? _first, _last;

    /// <summary>The distinct lower-cased names, in ordinal order.</summary>
    private readonly string[] _lower;

    /// <summary>For each entry of <see cref="_lower"/>, the name as the catalogue writes it (its first bearer's spelling).</summary>
    private readonly string[] _written;

    private NameTrigrams? _trigrams;

    private CatalogueNames(List<DSO> list)
    {
        _list = list;
        _count = list.Count;
        _first = _count > 0 ? list[0] : null;
        _last = _count > 0 ? list[^1] : null;

        var written = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var dso in list)
        {
            var lower = dso.LowerNameComps;
            var names = dso.NameCompsArray;
            for (var i = 0; i < lower.Length; i++)
            {
                var name = lower[i].Trim();
                if (name.Length > 0)
                {
                    written.TryAdd(name, names[i].Trim());
                }
            }
        }

        _lower = [.. written.Keys];
        Array.Sort(_lower, StringComparer.Ordinal);
        _written = Array.ConvertAll(_lower, n => written[n]);
    }

    /// <summary>The names of the catalogue as it is loaded now.</summary>
    public static CatalogueNames Current
    {
        get
        {
            var current = s_current;
            if (current is null || !current.Describes(Database.DeepSkyObjects))
            {
                current = s_current = new CatalogueNames(Database.DeepSkyObjects);
            }

            return current;
        }
    }

    /// <summary>The names of <paramref name="list"/>, built afresh (the cached <see cref="Current"/> is not touched).</summary>
    internal static CatalogueNames Build(List<DSO> list) => new(list);

    /// <summary>Makes the three-letter index now rather than at the first <see cref="Nearest"/>.</summary>
    internal void PrepareNearest() => _trigrams ??= new NameTrigrams(_lower);

    /// <summary>The distinct lower-cased names, in ordinal order.</summary>
    internal IReadOnlyList<string> LowerNames => _lower;

    /// <summary>How many distinct names the catalogue holds.</summary>
    public int Count => _lower.Length;

    // The catalogue only changes by a reload, which makes new records: the same list with the
    // same count and the same first and last record is the same catalogue.
    private bool Describes(List<DSO> list) =>
        ReferenceEquals(list, _list) && list.Count == _count &&
        (_count == 0 || (ReferenceEquals(list[0], _first) && ReferenceEquals(list[^1], _last)));

    /// <summary>True when some name, lower-cased, begins with <paramref name="lowerText"/> (itself lower case).</summary>
    public bool AnyNameStartsWith(string lowerText)
    {
        if (lowerText.Length == 0)
        {
            return _lower.Length > 0;
        }

        var i = Array.BinarySearch(_lower, lowerText, StringComparer.Ordinal);
        if (i >= 0)
        {
            return true;
        }

        // Every name beginning with the text sorts right after where the text itself would go.
        i = ~i;
        return i < _lower.Length && _lower[i].StartsWith(lowerText, StringComparison.Ordinal);
    }

    /// <summary>
    /// Up to <paramref name="max"/> names (as the catalogue writes them) nearest to
    /// <paramref name="lowerText"/>: names sharing many of its three-letter pieces, kept when few
    /// enough edits (a letter changed, added, dropped or two swapped) turn one into the other;
    /// nearest first.
    /// </summary>
    public IReadOnlyList<string> Nearest(string lowerText, int max = 3)
    {
        var text = lowerText.Trim();
        if (text.Length < 2 || max <= 0)
        {
            return [];
        }

        var trigrams = _trigrams ??= new NameTrigrams(_lower);
        var found = new List<(int Distance, double Likeness, string Name)>();
        foreach (var (index, likeness) in trigrams.MostAlike(text, 40))
        {
            var name = _lower[index];
            if (name == text)
            {
                continue;
            }

            var allowed = Math.Max(1, Math.Min(text.Length, name.Length) / 3);
            var distance = EditDistance(text, name, allowed);
            if (distance <= allowed)
            {
                found.Add((distance, likeness, _written[index]));
            }
        }

        found.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance)
            : a.Likeness != b.Likeness ? b.Likeness.CompareTo(a.Likeness)
            : string.CompareOrdinal(a.Name, b.Name));
        return found.Take(max).Select(f => f.Name).ToList();
    }

    /// <summary>
    /// Edits (change, insertion, deletion, swap of two neighbours) between two texts; any value
    /// above <paramref name="limit"/> is reported as limit + 1, which lets the work stop early.
    /// </summary>
    public static int EditDistance(string a, string b, int limit)
    {
        if (Math.Abs(a.Length - b.Length) > limit)
        {
            return limit + 1;
        }

        var width = b.Length + 1;
        var before = new int[width];
        var previous = new int[width];
        var current = new int[width];
        for (var j = 0; j < width; j++)
        {
            previous[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            var rowBest = i;
            for (var j = 1; j < width; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                var d = Math.Min(Math.Min(previous[j] + 1, current[j - 1] + 1), previous[j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                {
                    d = Math.Min(d, before[j - 2] + 1);
                }

                current[j] = d;
                rowBest = Math.Min(rowBest, d);
            }

            if (rowBest > limit)
            {
                return limit + 1;
            }

            (before, previous, current) = (previous, current, before);
        }

        return Math.Min(previous[b.Length], limit + 1);
    }
}
