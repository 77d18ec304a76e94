using System.Buffers.Binary;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// A font's map from codepoints to glyphs ('cmap'), read once so that whether a face has a
/// letter is known without rasterising anything: that decides which face draws it. The subtable
/// is the one the rasteriser itself uses (the last Unicode one), so the two never disagree.
/// </summary>
public sealed class CharacterMap
{
    // Runs of codepoints: codepoint c in [start, end] maps to glyph + (c - start) * step.
    private readonly int[] _start;
    private readonly int[] _end;
    private readonly int[] _glyph;
    private readonly byte[] _step;

    private CharacterMap(List<(int Start, int End, int Glyph, byte Step)> runs)
    {
        runs.Sort((a, b) => a.Start.CompareTo(b.Start));
        _start = new int[runs.Count];
        _end = new int[runs.Count];
        _glyph = new int[runs.Count];
        _step = new byte[runs.Count];
        for (var i = 0; i < runs.Count; i++)
        {
            (_start[i], _end[i], _glyph[i], _step[i]) = runs[i];
        }
    }

    /// <summary>A map of no codepoints.</summary>
    public static CharacterMap Empty { get; } = new([]);

    /// <summary>Codepoints the map covers.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _start.Length; i++)
            {
                n += _end[i] - _start[i] + 1;
            }

            return n;
        }
    }

    public bool Contains(int codepoint) => GlyphIndex(codepoint) > 0;

    /// <summary>The glyph that draws <paramref name="codepoint"/>; 0 (the missing glyph) when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        var i = Array.BinarySearch(_start, codepoint);
        if (i < 0)
        {
            i = ~i - 1;
        }

        return i >= 0 && codepoint <= _end[i] ? _glyph[i] + (codepoint - _start[i]) * _step[i] : 0;
    }

    /// <summary>Reads the map of a font file; null when it has no Unicode map we can read.</summary>
    public static CharacterMap? Read(ReadOnlySpan<byte> font)
    {
        if (OpenTypeFile.Table(font, "cmap") is not { } table || table.Length < 4)
        {
            return null;
        }

        var cmap = font.Slice(table.Offset, table.Length);
        var count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        var chosen = -1;
        for (var i = 0; i < count && 4 + 8 * i + 8 <= cmap.Length; i++)
        {
            var platform = BinaryPrimitives.ReadUInt16BigEndian(cmap[(4 + 8 * i)..]);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(cmap[(4 + 8 * i + 2)..]);
            // Unicode, or Windows's Unicode BMP or full repertoire; the last of them wins.
            if (platform == 0 || (platform == 3 && encoding is 1 or 10))
            {
                chosen = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + 8 * i + 4)..]), int.MaxValue);
            }
        }

        if (chosen < 0 || chosen + 4 > cmap.Length)
        {
            return null;
        }

        var runs = new List<(int, int, int, byte)>();
        var sub = cmap[chosen..];
        var ok = BinaryPrimitives.ReadUInt16BigEndian(sub) switch
        {
            0 => ReadByteTable(sub, runs),
            4 => ReadSegments(sub, runs),
            6 => ReadTrimmed(sub, runs),
            12 => ReadGroups(sub, runs, step: 1),
            13 => ReadGroups(sub, runs, step: 0),
            _ => false,
        };
        return ok ? new CharacterMap(runs) : null;
    }

    /// <summary>Adds codepoint → glyph pairs in rising order, joining neighbours into runs.</summary>
    private sealed class RunBuilder(List<(int Start, int End, int Glyph, byte Step)> runs)
    {
        private int _start = -1, _end = -1, _glyph;

        public void Add(int codepoint, int glyph)
        {
            if (glyph == 0)
            {
                return;
            }

            if (_start >= 0 && codepoint == _end + 1 && glyph == _glyph + (codepoint - _start))
            {
                _end = codepoint;
                return;
            }

            Flush();
            (_start, _end, _glyph) = (codepoint, codepoint, glyph);
        }

        public void Flush()
        {
            if (_start >= 0)
            {
                runs.Add((_start, _end, _glyph, 1));
            }

            _start = -1;
        }
    }

    private static bool ReadByteTable(ReadOnlySpan<byte> sub, List<(int, int, int, byte)> runs)
    {
        if (sub.Length < 6 + 256)
        {
            return false;
        }

        var builder = new RunBuilder(runs);
        for (var c = 0; c < 256; c++)
        {
            builder.Add(c, sub[6 + c]);
        }

        builder.Flush();
        return true;
    }

    private static bool ReadSegments(ReadOnlySpan<byte> sub, List<(int, int, int, byte)> runs)
    {
        if (sub.Length < 14)
        {
            return false;
        }

        var segments = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]) / 2;
        var ends = 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        if (rangeOffsets + 2 * segments > sub.Length)
        {
            return false;
        }

        var builder = new RunBuilder(runs);
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(sub[(ends + 2 * s)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(sub[(starts + 2 * s)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(sub[(deltas + 2 * s)..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(sub[(rangeOffsets + 2 * s)..]);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the range offset's own place in the table.
                    var at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    if (at + 2 > sub.Length)
                    {
                        break;
                    }

                    glyph = BinaryPrimitives.ReadUInt16BigEndian(sub[at..]);
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                builder.Add(c, glyph);
            }
        }

        builder.Flush();
        return true;
    }

    private static bool ReadTrimmed(ReadOnlySpan<byte> sub, List<(int, int, int, byte)> runs)
    {
        if (sub.Length < 10)
        {
            return false;
        }

        int first = BinaryPrimitives.ReadUInt16BigEndian(sub[6..]);
        int count = BinaryPrimitives.ReadUInt16BigEndian(sub[8..]);
        var builder = new RunBuilder(runs);
        for (var i = 0; i < count && 10 + 2 * i + 2 <= sub.Length; i++)
        {
            builder.Add(first + i, BinaryPrimitives.ReadUInt16BigEndian(sub[(10 + 2 * i)..]));
        }

        builder.Flush();
        return true;
    }

    private static bool ReadGroups(ReadOnlySpan<byte> sub, List<(int, int, int, byte)> runs, byte step)
    {
        if (sub.Length < 16)
        {
            return false;
        }

        var groups = BinaryPrimitives.ReadUInt32BigEndian(sub[12..]);
        for (var g = 0L; g < groups && 16 + 12 * g + 12 <= sub.Length; g++)
        {
            var at = (int)(16 + 12 * g);
            var start = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(sub[at..]), 0x10FFFF);
            var end = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(sub[(at + 4)..]), 0x10FFFF);
            var glyph = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(sub[(at + 8)..]), 0xFFFF);
            if (end < start)
            {
                continue;
            }

            // A run that starts at the missing glyph covers only the codepoints after it.
            if (glyph == 0 && step == 1)
            {
                (start, glyph) = (start + 1, 1);
                if (start > end)
                {
                    continue;
                }
            }

            if (glyph != 0)
            {
                runs.Add((start, end, glyph, step));
            }
        }

        return true;
    }
}
