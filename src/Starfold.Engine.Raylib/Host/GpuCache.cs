namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// GPU copies of engine objects (meshes, particle sets, wireframes), keyed by the object itself.
/// A copy is made on first use and refreshed when the object's version changes; a copy no frame
/// has used for <see cref="KeepFrames"/> frames is freed, so objects the scene dropped take their
/// GPU memory with them.
/// </summary>
public sealed class GpuCache<TKey, TValue> : IDisposable
    where TKey : class
    where TValue : IDisposable
{
    private sealed class Entry(TValue value)
    {
        public TValue Value { get; } = value;

        public long Version { get; set; }

        public long LastUsed { get; set; }
    }

    private readonly Dictionary<TKey, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> _expired = [];
    private readonly Func<TValue> _create;
    private readonly Action<TKey, TValue> _refresh;

    /// <param name="create">Makes an empty copy.</param>
    /// <param name="refresh">Fills a copy from the object (first use and every version change).</param>
    public GpuCache(Func<TValue> create, Action<TKey, TValue> refresh, int keepFrames = 600)
    {
        _create = create;
        _refresh = refresh;
        KeepFrames = keepFrames;
    }

    /// <summary>Frames an unused copy is kept before it is freed.</summary>
    public int KeepFrames { get; }

    public int Count => _entries.Count;

    /// <summary>The copy of <paramref name="key"/> at <paramref name="version"/>, used in <paramref name="frame"/>.</summary>
    public TValue Get(TKey key, long version, long frame)
    {
        if (!_entries.TryGetValue(key, out var entry))
        {
            entry = new Entry(_create()) { Version = version };
            _entries[key] = entry;
            try
            {
                _refresh(key, entry.Value);
            }
            catch
            {
                _entries.Remove(key);
                entry.Value.Dispose();
                throw;
            }
        }
        else if (entry.Version != version)
        {
            _refresh(key, entry.Value);
            entry.Version = version;
        }

        entry.LastUsed = frame;
        return entry.Value;
    }

    /// <summary>Frees the copies last used more than <see cref="KeepFrames"/> frames before <paramref name="frame"/>.</summary>
    public void Sweep(long frame)
    {
        _expired.Clear();
        foreach (var (key, entry) in _entries)
        {
            if (frame - entry.LastUsed > KeepFrames)
            {
                _expired.Add(key);
            }
        }

        foreach (var key in _expired)
        {
            _entries.Remove(key, out var entry);
            entry!.Value.Dispose();
        }

        _expired.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            entry.Value.Dispose();
        }

        _entries.Clear();
    }
}
