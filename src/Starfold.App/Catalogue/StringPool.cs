namespace StarfoldApp.Catalogue;

/// <summary>
/// Shares one string instance per distinct text for the short, much repeated columns of the
/// catalogue (constellations, spectral and nebula types): 100,000 lines carry fewer than a few
/// thousand distinct values, so this saves most of their allocations while loading.
/// </summary>
internal sealed class StringPool
{
    private const int MAX_POOLED_LENGTH = 32;

    private readonly HashSet<string> _strings = new(StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    public StringPool()
    {
        _lookup = _strings.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    /// <summary>The pool shared by every record read from a catalogue line (main thread only).</summary>
    public static StringPool Catalogue { get; } = new();

    public string Get(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return "";
        }

        if (text.Length > MAX_POOLED_LENGTH)
        {
            return text.ToString();
        }

        if (_lookup.TryGetValue(text, out var existing))
        {
            return existing;
        }

        var s = text.ToString();
        _strings.Add(s);
        return s;
    }
}
