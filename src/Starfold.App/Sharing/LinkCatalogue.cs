using System.Globalization;
using StarfoldApp.Catalogue;

namespace StarfoldApp.Sharing;

/// <summary>
/// The catalogue as view links see it: its identity (which changes whenever an object is added,
/// removed, renamed or moved to another constellation or type), the objects of each type in
/// catalogue order, and the lookup that finds an object again from its type, a name and its
/// constellation.
/// </summary>
public sealed class LinkCatalogue
{
    private const ulong FNV_OFFSET = 14695981039346656037ul;
    private const ulong FNV_PRIME = 1099511628211ul;

    private readonly int[][] _byType;
    private readonly ulong[] _typeHashes;
    private readonly Func<int, string, string, DSO?> _find;
    private Dictionary<DSO, int>? _ordinals;

    /// <param name="objects">the catalogue's records, in catalogue order</param>
    /// <param name="find">finds a record from type, names text and constellation (the catalogue's own lookup)</param>
    public LinkCatalogue(IReadOnlyList<DSO> objects, Func<int, string, string, DSO?> find)
    {
        Objects = objects;
        _find = find;
        var lists = new List<int>[DSO.NUM_TYPES];
        _typeHashes = new ulong[DSO.NUM_TYPES];
        for (var t = 0; t < DSO.NUM_TYPES; t++)
        {
            lists[t] = [];
            _typeHashes[t] = FNV_OFFSET;
        }

        var all = FNV_OFFSET;
        for (var i = 0; i < objects.Count; i++)
        {
            var dso = objects[i];
            var h = Hash(FNV_OFFSET, dso.Type);
            h = Hash(h, dso.CreateNamesStr());
            h = Hash(h, dso.Constellation);
            all = Hash(all, h);
            if ((uint)dso.Type < DSO.NUM_TYPES)
            {
                lists[dso.Type].Add(i);
                _typeHashes[dso.Type] = Hash(_typeHashes[dso.Type], h);
            }
        }

        _byType = [.. lists.Select(l => l.ToArray())];
        Identity = all;
        First = objects.Count > 0 ? objects[0] : null;
        Last = objects.Count > 0 ? objects[^1] : null;
    }

    /// <summary>The first and last records when this was made: a list whose ends changed is another catalogue.</summary>
    public DSO? First { get; }

    public DSO? Last { get; }

    /// <summary>The application's catalogue as it stands.</summary>
    public static LinkCatalogue Current() => new(Database.DeepSkyObjects, Database.FindDSOWith);

    public IReadOnlyList<DSO> Objects { get; }

    public int Count => Objects.Count;

    /// <summary>A fingerprint of every record's type, names and constellation, in order.</summary>
    public ulong Identity { get; }

    /// <summary>The identity as a link writes it: twelve hexadecimal digits.</summary>
    public string Id => IdOf(Identity);

    public static string IdOf(ulong identity) => (identity >> 16).ToString("X12", CultureInfo.InvariantCulture);

    /// <summary>The fingerprint of one type's records (their order included), in 32 bits.</summary>
    public uint TypeHash(int type) => (uint)(_typeHashes[type] ^ (_typeHashes[type] >> 32));

    /// <summary>Catalogue indexes of the records of a type, in catalogue order.</summary>
    public IReadOnlyList<int> OfType(int type) => _byType[type];

    /// <summary>The place of a record among the records of its type, or -1 when it is not in this catalogue.</summary>
    public int OrdinalInType(DSO dso)
    {
        _ordinals ??= BuildOrdinals();
        return _ordinals.TryGetValue(dso, out var n) ? n : -1;
    }

    /// <summary>The record the catalogue's lookup finds, or none.</summary>
    public DSO? Find(int type, string names, string constellation) => _find(type, names, constellation);

    /// <summary>The records shown now (their <see cref="DSO.Visible"/> flag), in catalogue order.</summary>
    public IReadOnlyList<DSO> Shown() => [.. Objects.Where(d => d.Visible)];

    private Dictionary<DSO, int> BuildOrdinals()
    {
        var map = new Dictionary<DSO, int>(Objects.Count, ReferenceEqualityComparer.Instance);
        foreach (var list in _byType)
        {
            for (var n = 0; n < list.Length; n++)
            {
                map[Objects[list[n]]] = n;
            }
        }

        return map;
    }

    private static ulong Hash(ulong h, int value)
    {
        for (var k = 0; k < 4; k++)
        {
            h = (h ^ (byte)(value >> (8 * k))) * FNV_PRIME;
        }

        return h;
    }

    private static ulong Hash(ulong h, ulong value) => Hash(Hash(h, (int)value), (int)(value >> 32));

    private static ulong Hash(ulong h, string text)
    {
        foreach (var c in text)
        {
            h = (h ^ (byte)c) * FNV_PRIME;
            h = (h ^ (byte)(c >> 8)) * FNV_PRIME;
        }

        // The end of a text counts, so "ab"+"c" and "a"+"bc" differ.
        return (h ^ 0xFF) * FNV_PRIME;
    }
}
