namespace StarfoldApp.SearchViews;

/// <summary>
/// The three-letter pieces of a list of names, each with the names it occurs in, so that the
/// names most like a text are found by counting shared pieces instead of comparing the text with
/// every name. A name is padded with a mark at each end, so that its first and last letters count
/// as much as the middle ones.
/// </summary>
internal sealed class NameTrigrams
{
    private const char START = '\u0002';
    private const char END = '\u0003';

    private readonly Dictionary<long, int[]> _postings;
    private readonly byte[] _pieceCounts;
    private readonly int[] _shared;

    public NameTrigrams(IReadOnlyList<string> names)
    {
        _pieceCounts = new byte[names.Count];
        _shared = new int[names.Count];

        // Two passes: count each piece's names, then fill arrays of exactly that size.
        var sizes = new Dictionary<long, int>();
        var pieces = new HashSet<long>();
        for (var n = 0; n < names.Count; n++)
        {
            Pieces(names[n], pieces);
            _pieceCounts[n] = (byte)Math.Min(pieces.Count, byte.MaxValue);
            foreach (var p in pieces)
            {
                sizes[p] = sizes.GetValueOrDefault(p) + 1;
            }
        }

        _postings = new Dictionary<long, int[]>(sizes.Count);
        var filled = new Dictionary<long, int>(sizes.Count);
        foreach (var (p, size) in sizes)
        {
            _postings[p] = new int[size];
            filled[p] = 0;
        }

        for (var n = 0; n < names.Count; n++)
        {
            Pieces(names[n], pieces);
            foreach (var p in pieces)
            {
                var at = filled[p];
                _postings[p][at] = n;
                filled[p] = at + 1;
            }
        }
    }

    /// <summary>The distinct pieces of a text.</summary>
    private static void Pieces(string text, HashSet<long> into)
    {
        into.Clear();
        var padded = START + text + END;
        for (var i = 0; i + 3 <= padded.Length; i++)
        {
            into.Add(((long)padded[i] << 32) | ((long)padded[i + 1] << 16) | padded[i + 2]);
        }
    }

    /// <summary>
    /// The indexes of at most <paramref name="count"/> names sharing the most pieces with
    /// <paramref name="text"/>, with their likeness (twice the shared pieces over the pieces of
    /// both), most alike first.
    /// </summary>
    public List<(int Index, double Likeness)> MostAlike(string text, int count)
    {
        var pieces = new HashSet<long>();
        Pieces(text, pieces);
        var touched = new List<int>();
        foreach (var p in pieces)
        {
            if (!_postings.TryGetValue(p, out var names))
            {
                continue;
            }

            foreach (var n in names)
            {
                if (_shared[n]++ == 0)
                {
                    touched.Add(n);
                }
            }
        }

        // The best few are kept in a small heap whose root is the least alike of them.
        var best = new PriorityQueue<int, (double Likeness, int Index)>(count + 1, Comparer<(double Likeness, int Index)>.Create(
            (a, b) => a.Likeness != b.Likeness ? a.Likeness.CompareTo(b.Likeness) : b.Index.CompareTo(a.Index)));
        foreach (var n in touched)
        {
            var likeness = 2.0 * _shared[n] / (pieces.Count + _pieceCounts[n]);
            _shared[n] = 0;
            best.Enqueue(n, (likeness, n));
            if (best.Count > count)
            {
                best.Dequeue();
            }
        }

        var scored = new List<(int Index, double Likeness)>(best.Count);
        while (best.TryDequeue(out var n, out var key))
        {
            scored.Add((n, key.Likeness));
        }

        scored.Reverse();
        return scored;
    }
}
