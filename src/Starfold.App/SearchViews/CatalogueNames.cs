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
    private static Task<CatalogueNames>? s_pending;

    private readonly List<DSO> _list;
    private readonly int _count;
    private readonly DSO? _first, _last;

    /// <summary>The distinct lower-cased names, in ordinal order.</summary>
    private readonly string[] _lower;

    /// <summary>For each entry of <see cref="_lower"/>, the name as the catalogue writes it (its first bearer's spelling).</summary>
    private readonly string[] _written;

    private NameTrigrams? _trigrams;

    /// <param name="list">The catalogue's list, to tell later whether it still holds these records.</param>
    /// <param name="records">Its records at the time (a copy, so that building may run on another thread).</param>
    private CatalogueNames(List<DSO> list, DSO[] records)
    {
        _list = list;
        _count = records.Length;
        _first = _count > 0 ? records[0] : null;
        _last = _count > 0 ? records[^1] : null;

        var written = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var dso in records)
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

    /// <summary>
    /// The names of the catalogue as it is loaded now: made on first use (some 0.1 s for 100,000
    /// objects), or taken from <see cref="PrepareInBackground"/> once it is done.
    /// </summary>
    public static CatalogueNames Current
    {
        get
        {
            var list = Database.DeepSkyObjects;
            if (s_pending is { IsCompleted: true })
            {
                AdoptPending();
            }

            if (s_current is { } current && current.Describes(list))
            {
                return current;
            }

            AdoptPending();
            if (s_current is { } prepared && prepared.Describes(list))
            {
                return prepared;
            }

            return s_current = new CatalogueNames(list, [.. list]);
        }
    }

    /// <summary>Waits for the names being made in the background, if any, and keeps them when they describe the loaded catalogue.</summary>
    private static void AdoptPending()
    {
        if (s_pending is not { } pending)
        {
            return;
        }

        s_pending = null;
        try
        {
            var names = pending.GetAwaiter().GetResult();
            if (names.Describes(Database.DeepSkyObjects))
            {
                s_current = names;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException or IndexOutOfRangeException)
        {
            // Records changed under the build (a catalogue reloaded meanwhile): made afresh when asked.
        }
    }

    /// <summary>
    /// Starts making the names and the three-letter index of the loaded catalogue on another
    /// thread (they read the records, which nothing changes after loading), so that the first
    /// search and the first name that finds nothing do not wait for them. Main thread only.
    /// </summary>
    public static void PrepareInBackground()
    {
        var list = Database.DeepSkyObjects;
        if ((s_current is { } current && current.Describes(list) && current._trigrams is not null) || s_pending is not null)
        {
            return;
        }

        var records = list.ToArray();
        s_pending = Task.Run(() =>
        {
            var names = new CatalogueNames(list, records);
            names.PrepareNearest();
            return names;
        });
    }

    /// <summary>The names of <paramref name="list"/>, built afresh (the cached <see cref="Current"/> is not touched).</summary>
    internal static CatalogueNames Build(List<DSO> list) => new(list, [.. list]);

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

        if (_trigrams is null && s_pending is not null && ReferenceEquals(this, s_current))
        {
            // The index is being made in the background: wait for it rather than make it twice.
            AdoptPending();
            if (!ReferenceEquals(s_current, this) && s_current is { } prepared && prepared.Describes(_list))
            {
                return prepared.Nearest(lowerText, max);
            }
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
