using System.Runtime.InteropServices;
using StarfoldApp.Engine;

namespace StarfoldApp.Catalogue;

/// <summary>
/// Finding a record again from the type, names text and constellation that a settings file
/// stores for it.
/// </summary>
public static partial class Database
{
    private static LookupIndex? s_lookupIndex;

    /// <summary>
    /// The record a saved view refers to, or none. First the record of the type's range with the
    /// same constellation and the same names hash; failing that, the first record with the same
    /// constellation that still has at least half of the saved name components, so a view keeps
    /// its objects when a catalogue update adds or changes some of their names.
    /// </summary>
    /// <remarks>
    /// A view may list thousands of objects, so both passes use an index built on first use
    /// rather than a scan of the range per object. The result is exactly what the scans give:
    /// the first qualifying record in catalogue order.
    /// </remarks>
    public static DSO? FindDSOWith(int type, string namesStr, string constellation)
    {
        if ((uint)type < DSO.NUM_TYPES)
        {
            var index = CurrentLookupIndex();
            var h = DSO.NamesHash(namesStr);
            if (index.TryFindByHash(type, constellation, h, out var i))
            {
                return DeepSkyObjects[i];
            }

            var found = index.FindByComponents(type, namesStr, constellation);
            if (found >= 0)
            {
                return DeepSkyObjects[found];
            }
        }

        Log.Info("Couldn't find match for " + namesStr);
        return null;
    }

    /// <summary>Drops the lookup index; the next lookup rebuilds it from the current list.</summary>
    internal static void InvalidateLookupIndex() => s_lookupIndex = null;

    private static LookupIndex CurrentLookupIndex()
    {
        var index = s_lookupIndex;
        if (index is null || !index.Matches(DeepSkyObjects))
        {
            index = s_lookupIndex = new LookupIndex(DeepSkyObjects);
        }

        return index;
    }

    /// <summary>
    /// Indexes over the catalogue list for <see cref="FindDSOWith"/>: (type range, constellation,
    /// names hash) to the first record, and, built only when a lookup first needs it, every
    /// name component to the ascending indices of the records that bear it.
    /// </summary>
    private sealed class LookupIndex
    {
        private readonly List<DSO> _list;
        private readonly int _count;
        private readonly int[] _starts;
        private readonly int[] _stops;
        private readonly Dictionary<(int Type, int Hash, string Constellation), int> _firstByHash;

        // Component postings as linked chains in catalogue order: _heads maps a component to its
        // first and last occurrence, _next links each occurrence to the following one and _record
        // names the record of an occurrence.
        private Dictionary<string, (int Head, int Tail)>? _heads;
        private int[] _next = [];
        private int[] _record = [];

        public LookupIndex(List<DSO> list)
        {
            _list = list;
            _count = list.Count;
            _starts = (int[])StartIndices.Clone();
            _stops = (int[])StopIndices.Clone();
            _firstByHash = new Dictionary<(int, int, string), int>(_count);
            for (var t = 0; t < DSO.NUM_TYPES; t++)
            {
                for (var i = Math.Max(_starts[t], 0); i <= _stops[t] && i < _count; i++)
                {
                    var dso = list[i];
                    _firstByHash.TryAdd((t, dso.NamesStrHash, dso.Constellation), i);
                }
            }
        }

        /// <summary>True while the list and the type ranges are those the index was built from.</summary>
        public bool Matches(List<DSO> list) =>
            ReferenceEquals(list, _list) && list.Count == _count && StartIndices.AsSpan().SequenceEqual(_starts) &&
            StopIndices.AsSpan().SequenceEqual(_stops);

        public bool TryFindByHash(int type, string constellation, int hash, out int index) =>
            _firstByHash.TryGetValue((type, hash, constellation), out index);

        /// <summary>
        /// The slow pass: walks the saved components in order counting matches m and misses k
        /// against each record of the range with the same constellation, and takes the first
        /// record where 2m reaches n before 2k exceeds n. A record that bears none of the
        /// components can never qualify, so only records found through the postings are tried,
        /// in catalogue order.
        /// </summary>
        public int FindByComponents(int type, string namesStr, string constellation)
        {
            var heads = _heads ?? BuildPostings();
            var comps = namesStr.Split(DSO.NAME_SEPARATOR);
            var start = Math.Max(_starts[type], 0);
            var stop = Math.Min(_stops[type], _count - 1);

            var candidates = new List<int>();
            foreach (var comp in comps)
            {
                if (!heads.TryGetValue(comp, out var chain))
                {
                    continue;
                }

                for (var occ = chain.Head; occ >= 0; occ = _next[occ])
                {
                    var r = _record[occ];
                    if (r > stop)
                    {
                        break;
                    }

                    if (r >= start)
                    {
                        candidates.Add(r);
                    }
                }
            }

            candidates.Sort();
            var previous = -1;
            foreach (var r in candidates)
            {
                if (r == previous)
                {
                    continue;
                }

                previous = r;
                var dso = _list[r];
                if (dso.Constellation == constellation && Qualifies(dso.NameCompsArray, comps))
                {
                    return r;
                }
            }

            return -1;
        }

        private static bool Qualifies(string[] nameComps, string[] comps)
        {
            var n = comps.Length;
            int matches = 0, misses = 0;
            foreach (var comp in comps)
            {
                if (Array.IndexOf(nameComps, comp) >= 0)
                {
                    if (2 * ++matches >= n)
                    {
                        return true;
                    }
                }
                else if (2 * ++misses > n)
                {
                    return false;
                }
            }

            return false;
        }

        private Dictionary<string, (int Head, int Tail)> BuildPostings()
        {
            var total = 0;
            for (var i = 0; i < _count; i++)
            {
                total += _list[i].NameCompsArray.Length;
            }

            var heads = new Dictionary<string, (int Head, int Tail)>(_count, StringComparer.Ordinal);
            _next = new int[total];
            _record = new int[total];
            var occ = 0;
            for (var i = 0; i < _count; i++)
            {
                foreach (var comp in _list[i].NameCompsArray)
                {
                    _record[occ] = i;
                    _next[occ] = -1;
                    ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(heads, comp, out var exists);
                    if (exists)
                    {
                        _next[chain.Tail] = occ;
                        chain.Tail = occ;
                    }
                    else
                    {
                        chain = (occ, occ);
                    }

                    occ++;
                }
            }

            return _heads = heads;
        }
    }
}
