namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// The characters our texts use, rasterised into every font atlas. raylib loads only ASCII
/// unless given a list, and a glyph missing from the atlas draws as '?'.
/// </summary>
public static class TextCodepoints
{
    private static readonly int[] s_all = Build();

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A, Greek, and the punctuation and symbols of our texts.</summary>
    public static ReadOnlySpan<int> All => s_all;

    public static int[] ToArray() => (int[])s_all.Clone();

    public static bool Contains(int codepoint) => Array.BinarySearch(s_all, codepoint) >= 0;

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);   // ASCII
        AddRange(set, 0xA0, 0xFF);   // Latin-1 supplement: accents, º, °, ±, ×, µ
        AddRange(set, 0x100, 0x17F); // Latin Extended-A: names such as Čapek or Łódź
        AddRange(set, 0x391, 0x3A9); // Greek capitals
        AddRange(set, 0x3B1, 0x3C9); // Greek small letters (Bayer designations)
        foreach (var c in new[]
        {
            0x3D1, 0x3D5, 0x3D6,                 // ϑ ϕ ϖ
            0x2013, 0x2014, 0x2018, 0x2019,      // – — ‘ ’
            0x201C, 0x201D, 0x2022, 0x2026,      // “ ” • …
            0x2032, 0x2033, 0x2190, 0x2191,      // ′ ″ ← ↑
            0x2192, 0x2193, 0x2212, 0x2248,      // → ↓ − ≈
            0x2264, 0x2265, 0x221E, 0x2609,      // ≤ ≥ ∞ ☉
            0x2605, 0x2606, 0x2713, 0x25B2,      // ★ ☆ ✓ ▲
            0x25BC, 0x25B6, 0x25C0,              // ▼ ▶ ◀
        })
        {
            set.Add(c);
        }

        return [.. set];
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }
}
