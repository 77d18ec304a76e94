namespace StarfoldApp.Catalogue;

/// <summary>
/// Shares one string instance per distinct text for the short, much repeated columns of the
/// catalogue (constellations, spectral and nebula types): 100,000 lines carry fewer than a few
/// thousand distinct values, so this saves most of their allocations while loading.
/// </summary>
internal sealed class StringPool
{
    private const int MAX_POOLED_LENGTH = 32;

    // Texts of up to three characters (every constellation and nebula type) are looked up by
    // their characters packed into one number, which is quicker to hash than the text.
    private readonly Dictionary<ulong, string> _short = [];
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

        if (text.Length <= 3)
        {
            var key = (ulong)text.Length << 48;
            for (var i = 0; i < text.Length; i++)
            {
                key |= (ulong)text[i] << (16 * i);
            }

            if (!_short.TryGetValue(key, out var s))
            {
                s = text.ToString();
                _short.Add(key, s);
            }

            return s;
        }

        if (text.Length > MAX_POOLED_LENGTH)
        {
            return text.ToString();
        }

        if (_lookup.TryGetValue(text, out var existing))
        {
            return existing;
        }

        var added = text.ToString();
        _strings.Add(added);
        return added;
    }
}
