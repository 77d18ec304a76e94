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
    /// A view may list thousands of objects, so lookups go through an index of the records by
    /// type and constellation, built on first use, instead of scanning the type's range for each
    /// object. The result is exactly what the scans give: the first qualifying record in
    /// catalogue order. A lookup costs time in proportion to the records of its type and
    /// constellation, compared a vector of hashes at a time.
    /// </remarks>
    public static DSO? FindDSOWith(int type, string namesStr, string constellation)
    {
        var found = FindDSOQuietlyWith(type, namesStr, constellation);
        if (found is null)
        {
            Log.Info("Couldn't find match for " + namesStr);
        }

        return found;
    }

    /// <summary>
    /// <see cref="FindDSOWith"/> without the log line for a miss: for a caller that looks up a
    /// whole view and reports its misses together (a view may name a million unknown objects).
    /// </summary>
    public static DSO? FindDSOQuietlyWith(int type, string namesStr, string constellation)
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
    /// The index behind <see cref="FindDSOWith"/>: the records of each (type range,
    /// constellation) in catalogue order, since a lookup only ever considers those, with their
    /// names hashes side by side for the first pass and their name signatures for the second.
    /// The first pass compares names hashes, as the scan does. A record can only qualify in the
    /// second pass if it bears at least half of the saved components, and every component it
    /// bears has its bits in the record's signature; so a record whose signature holds the bits
    /// of fewer than half of them is passed over on a few ANDs, and every other one is tested
    /// exactly. Either pass thus gives what a scan of the whole range gives.
    /// </summary>
    /// <remarks>
    /// Building it touches each record of a type once, on the first lookup of that type, and makes
    /// only small arrays (a group holds the records of one constellation), so the first apply of
    /// a view pays little for it.
    /// </remarks>
    private sealed class LookupIndex
    {
        private readonly List<DSO> _list;
        private readonly int _count;
        private readonly int[] _starts;
        private readonly int[] _stops;
        private readonly Dictionary<(int Type, string Constellation), Group> _groups = [];

        private sealed class Group
        {
            public int count;
            public int[] records = new int[8];
            public int[] hashes = new int[8];
            public ulong[] signatures = new ulong[8];

            public void Add(int record, DSO dso)
            {
                if (count == records.Length)
                {
                    Array.Resize(ref records, count * 2);
                    Array.Resize(ref hashes, count * 2);
                    Array.Resize(ref signatures, count * 2);
                }

                records[count] = record;
                hashes[count] = dso.NamesStrHash;
                signatures[count] = dso.NameSignature;
                count++;
            }
        }

        public LookupIndex(List<DSO> list)
        {
            _list = list;
            _count = list.Count;
            _starts = (int[])StartIndices.Clone();
            _stops = (int[])StopIndices.Clone();
        }

        // Each type's groups are made on its first lookup: a view of globular clusters, the first
        // view of every new user, need not index a hundred thousand stars during start-up.
        private readonly bool[] _built = new bool[DSO.NUM_TYPES];

        private void EnsureType(int t)
        {
            if (_built[t])
            {
                return;
            }

            _built[t] = true;
            Group? group = null;
            string? groupConstellation = null;
            for (var i = Math.Max(_starts[t], 0); i <= _stops[t] && i < _count; i++)
            {
                var dso = _list[i];

                // Neighbouring records often share a constellation.
                if (group is null || !ReferenceEquals(dso.Constellation, groupConstellation))
                {
                    groupConstellation = dso.Constellation;
                    ref var g = ref CollectionsMarshal.GetValueRefOrAddDefault(_groups, (t, groupConstellation), out _);
                    group = g ??= new Group();
                }

                group.Add(i, dso);
            }
        }

        /// <summary>True while the list and the type ranges are those the index was built from.</summary>
        public bool Matches(List<DSO> list) =>
            ReferenceEquals(list, _list) && list.Count == _count && StartIndices.AsSpan().SequenceEqual(_starts) &&
            StopIndices.AsSpan().SequenceEqual(_stops);

        /// <summary>The first pass: the first record of the range with the constellation and the names hash.</summary>
        public bool TryFindByHash(int type, string constellation, int hash, out int index)
        {
            index = -1;
            EnsureType(type);
            if (!_groups.TryGetValue((type, constellation), out var group))
            {
                return false;
            }

            var k = group.hashes.AsSpan(0, group.count).IndexOf(hash);
            if (k < 0)
            {
                return false;
            }

            index = group.records[k];
            return true;
        }

        /// <summary>
        /// The second pass: walks the saved components in order counting matches m and misses k
        /// against each record of the range with the same constellation, in catalogue order, and
        /// takes the first record where 2m reaches n before 2k exceeds n.
        /// </summary>
        public int FindByComponents(int type, string namesStr, string constellation)
        {
            EnsureType(type);
            if (!_groups.TryGetValue((type, constellation), out var group))
            {
                return -1;
            }

            var comps = namesStr.Split(DSO.NAME_SEPARATOR);
            var n = comps.Length;
            Span<ulong> bits = n <= 16 ? stackalloc ulong[n] : new ulong[n];
            for (var c = 0; c < n; c++)
            {
                bits[c] = DSO.ComponentBits(comps[c]);
            }

            var signatures = group.signatures;
            for (var g = 0; g < group.count; g++)
            {
                var signature = signatures[g];
                var possible = 0;
                foreach (var b in bits)
                {
                    if ((signature & b) == b)
                    {
                        possible++;
                    }
                }

                if (2 * possible >= n && Qualifies(_list[group.records[g]].NameCompsArray, comps))
                {
                    return group.records[g];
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
    }
}
