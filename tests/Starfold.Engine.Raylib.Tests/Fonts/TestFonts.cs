using System.Buffers.Binary;
using StarfoldApp.Engine.Raylib.Fonts;

namespace StarfoldApp.Engine.Raylib.Tests.FontTests;

/// <summary>
/// Small font files made in memory: a table directory with 'head', 'hhea', 'hmtx', 'cmap' and
/// 'OS/2', enough for everything we read ourselves (the outlines are the rasteriser's business).
/// </summary>
internal static class TestFonts
{
    /// <summary>A font whose glyph 1, 2, ... draw the codepoints in order (a format 12 map), each 600 units wide.</summary>
    public static byte[] Make(IEnumerable<int> codepoints, int unitsPerEm = 1000, short ascender = 800, short descender = -200,
        short lineGap = 0, bool italicInHead = false, bool italicInOs2 = false)
    {
        var sorted = codepoints.Distinct().Order().ToArray();
        var groups = new List<(int Start, int End, int Glyph)>();
        for (var i = 0; i < sorted.Length; i++)
        {
            if (groups.Count > 0 && groups[^1].End + 1 == sorted[i])
            {
                groups[^1] = (groups[^1].Start, sorted[i], groups[^1].Glyph);
            }
            else
            {
                groups.Add((sorted[i], sorted[i], i + 1));
            }
        }

        return Assemble(unitsPerEm, ascender, descender, lineGap, italicInHead, italicInOs2, sorted.Length + 1,
            [(3, 10, Format12(groups))]);
    }

    /// <summary>A font with the given 'cmap' subtables (platform, encoding, bytes).</summary>
    public static byte[] Assemble(int unitsPerEm, short ascender, short descender, short lineGap, bool italicInHead, bool italicInOs2,
        int glyphs, (int Platform, int Encoding, byte[] Table)[] maps, int fullMetrics = -1)
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), (ushort)unitsPerEm);
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(44), (ushort)(italicInHead ? 2 : 0));

        fullMetrics = fullMetrics < 0 ? glyphs : fullMetrics;
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), lineGap);
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)fullMetrics);

        // Glyph g is 500 + 10 g units wide, up to the last full entry.
        var hmtx = new byte[fullMetrics * 4 + (glyphs - fullMetrics) * 2];
        for (var g = 0; g < fullMetrics; g++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(g * 4), (ushort)(500 + 10 * g));
        }

        var os2 = new byte[78];
        BinaryPrimitives.WriteUInt16BigEndian(os2.AsSpan(62), (ushort)(italicInOs2 ? 1 : 0x40));

        var cmap = new List<byte>();
        var header = new byte[4 + 8 * maps.Length];
        BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(2), (ushort)maps.Length);
        var offset = header.Length;
        for (var i = 0; i < maps.Length; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4 + 8 * i), (ushort)maps[i].Platform);
            BinaryPrimitives.WriteUInt16BigEndian(header.AsSpan(4 + 8 * i + 2), (ushort)maps[i].Encoding);
            BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4 + 8 * i + 4), (uint)offset);
            offset += maps[i].Table.Length;
        }

        cmap.AddRange(header);
        foreach (var map in maps)
        {
            cmap.AddRange(map.Table);
        }

        return Directory(0x00010000, [("head", head), ("hhea", hhea), ("hmtx", hmtx), ("OS/2", os2), ("cmap", [.. cmap])]);
    }

    public static byte[] Directory(uint version, (string Tag, byte[] Data)[] tables)
    {
        var size = 12 + 16 * tables.Length + tables.Sum(t => (t.Data.Length + 3) & ~3);
        var font = new byte[size];
        BinaryPrimitives.WriteUInt32BigEndian(font, version);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), (ushort)tables.Length);
        var at = 12 + 16 * tables.Length;
        for (var i = 0; i < tables.Length; i++)
        {
            var record = 12 + 16 * i;
            for (var k = 0; k < 4; k++)
            {
                font[record + k] = (byte)tables[i].Tag[k];
            }

            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(record + 12), (uint)tables[i].Data.Length);
            tables[i].Data.CopyTo(font, at);
            at += (tables[i].Data.Length + 3) & ~3;
        }

        return font;
    }

    /// <summary>A collection of the given fonts: their tables copied after one header, offsets rewritten.</summary>
    public static byte[] Collection(params byte[][] fonts)
    {
        var header = 12 + 4 * fonts.Length;
        var parts = new List<byte>(new byte[header]);
        var offsets = new List<int>();
        foreach (var font in fonts)
        {
            // Each font keeps its directory and tables, the offsets moved by where it now starts.
            var start = parts.Count;
            offsets.Add(start);
            var copy = (byte[])font.Clone();
            var tables = BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
            for (var i = 0; i < tables; i++)
            {
                var record = 12 + 16 * i + 8;
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(record), BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(record)) + (uint)start);
            }

            parts.AddRange(copy);
        }

        var data = parts.ToArray();
        BinaryPrimitives.WriteUInt32BigEndian(data, 0x74746366);
        BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), (uint)fonts.Length);
        for (var i = 0; i < fonts.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12 + 4 * i), (uint)offsets[i]);
        }

        return data;
    }

    public static byte[] Format12(IReadOnlyList<(int Start, int End, int Glyph)> groups)
    {
        var table = new byte[16 + 12 * groups.Count];
        BinaryPrimitives.WriteUInt16BigEndian(table, 12);
        BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(4), (uint)table.Length);
        BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(12), (uint)groups.Count);
        for (var i = 0; i < groups.Count; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(16 + 12 * i), (uint)groups[i].Start);
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(16 + 12 * i + 4), (uint)groups[i].End);
            BinaryPrimitives.WriteUInt32BigEndian(table.AsSpan(16 + 12 * i + 8), (uint)groups[i].Glyph);
        }

        return table;
    }

    /// <summary>
    /// A format 4 map: segments mapped by a delta, or (with <c>Glyphs</c>) through the glyph array;
    /// the closing 0xFFFF segment is added.
    /// </summary>
    public static byte[] Format4(IReadOnlyList<(int Start, int End, int Delta, int[]? Glyphs)> segments)
    {
        var all = segments.Append((0xFFFF, 0xFFFF, 1, null)).ToArray();
        var n = all.Length;
        var glyphArray = new List<int>();
        var rangeOffsets = new int[n];
        for (var i = 0; i < n; i++)
        {
            if (all[i].Item4 is { } glyphs)
            {
                // From this entry of the range offsets to the segment's first entry of the glyph array.
                rangeOffsets[i] = 2 * (n - i) + 2 * glyphArray.Count;
                glyphArray.AddRange(glyphs);
            }
        }

        var table = new byte[16 + 8 * n + 2 * glyphArray.Count];
        BinaryPrimitives.WriteUInt16BigEndian(table, 4);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(2), (ushort)table.Length);
        BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(6), (ushort)(2 * n));
        for (var i = 0; i < n; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(14 + 2 * i), (ushort)all[i].Item2);
            BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(16 + 2 * n + 2 * i), (ushort)all[i].Item1);
            BinaryPrimitives.WriteInt16BigEndian(table.AsSpan(16 + 4 * n + 2 * i), (short)all[i].Item3);
            BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(16 + 6 * n + 2 * i), (ushort)rangeOffsets[i]);
        }

        for (var i = 0; i < glyphArray.Count; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(table.AsSpan(16 + 8 * n + 2 * i), (ushort)glyphArray[i]);
        }

        return table;
    }

    public static FontFace Face(IEnumerable<int> codepoints, string path, bool italic = false, short ascender = 800, short descender = -200) =>
        FontFace.FromData(Make(codepoints, ascender: ascender, descender: descender, italicInOs2: italic), path)!;

    public static IEnumerable<int> Range(int first, int last) => Enumerable.Range(first, last - first + 1);

    /// <summary>Printable ASCII, which every glyph set makes at once.</summary>
    public static IEnumerable<int> Ascii => Range(0x20, 0x7E);
}

/// <summary>
/// A rasteriser that draws every glyph as a filled block: 3 to 7 pixels wide by the codepoint,
/// as tall as the size's ascent, standing on the face's baseline; a space is blank.
/// </summary>
internal sealed class BlockRasteriser : IGlyphRasteriser
{
    public List<(FontFace Face, int Pixels, int[] Codepoints)> Calls { get; } = [];

    /// <summary>Codepoints the stand-in gives no picture for, as a colour-bitmap font would.</summary>
    public HashSet<int> Unrenderable { get; } = [];

    public GlyphBitmap[] Rasterise(FontFace face, int pixels, ReadOnlySpan<int> codepoints)
    {
        Calls.Add((face, pixels, codepoints.ToArray()));
        var baseline = face.GlyphBaseline(pixels);
        var result = new GlyphBitmap[codepoints.Length];
        for (var i = 0; i < codepoints.Length; i++)
        {
            var c = codepoints[i];
            var width = 3 + c % 5;
            var height = Math.Max(1, baseline);
            result[i] = c == ' ' || Unrenderable.Contains(c)
                ? new GlyphBitmap(0, 0, 0, 0, c == ' ' ? 4 : 0, null)
                : new GlyphBitmap(width, height, 1, baseline - height, width + 2, Enumerable.Repeat((byte)200, width * height).ToArray());
        }

        return result;
    }
}
