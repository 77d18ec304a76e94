using System.Buffers.Binary;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// The few things we read from a TrueType or OpenType file besides what the rasteriser reads:
/// its tables, whether it is an italic face, the advance of a glyph, and a face taken out of a
/// collection (.ttc), which raylib's loader cannot open but the system's CJK fonts often come as.
/// </summary>
public static class OpenTypeFile
{
    private const uint COLLECTION = 0x74746366; // 'ttcf'

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == COLLECTION;

    /// <summary>
    /// The face <paramref name="index"/> of a collection as a file of its own (a plain font file
    /// is returned as it is for index 0); null when there is no such face or the file is damaged.
    /// </summary>
    public static byte[]? Face(byte[] data, int index)
    {
        if (!IsCollection(data))
        {
            return index == 0 ? data : null;
        }

        var count = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
        if (index < 0 || index >= count || 12 + 4L * (index + 1) > data.Length)
        {
            return null;
        }

        var directory = (long)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + 4 * index));
        if (directory + 12 > data.Length)
        {
            return null;
        }

        var span = data.AsSpan((int)directory);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        if (directory + 12 + 16L * tables > data.Length)
        {
            return null;
        }

        // A new table directory, and each table copied after it on a four-byte boundary.
        var size = 12L + 16L * tables;
        for (var i = 0; i < tables; i++)
        {
            var (offset, length) = Record(span, i);
            if (offset + length > data.Length)
            {
                return null;
            }

            size += (length + 3) & ~3L;
        }

        if (size > int.MaxValue)
        {
            return null;
        }

        var face = new byte[size];
        span[..12].CopyTo(face);
        var at = 12 + 16 * tables;
        for (var i = 0; i < tables; i++)
        {
            var (offset, length) = Record(span, i);
            var record = face.AsSpan(12 + 16 * i, 16);
            span.Slice(12 + 16 * i, 8).CopyTo(record);
            BinaryPrimitives.WriteUInt32BigEndian(record[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(record[12..], (uint)length);
            data.AsSpan((int)offset, (int)length).CopyTo(face.AsSpan(at));
            at += (int)((length + 3) & ~3L);
        }

        return face;
    }

    private static (long Offset, long Length) Record(ReadOnlySpan<byte> directory, int i) =>
        (BinaryPrimitives.ReadUInt32BigEndian(directory[(12 + 16 * i + 8)..]),
         BinaryPrimitives.ReadUInt32BigEndian(directory[(12 + 16 * i + 12)..]));

    /// <summary>Where table <paramref name="tag"/> ('cmap', 'hmtx', ...) lies in a font file; null when it has none.</summary>
    public static (int Offset, int Length)? Table(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12 || tag.Length != 4)
        {
            return null;
        }

        var wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + 16 * i;
            if (record + 16 > font.Length)
            {
                return null;
            }

            if (BinaryPrimitives.ReadUInt32BigEndian(font[record..]) != wanted)
            {
                continue;
            }

            var offset = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 12)..]);
            if (offset > font.Length || length > font.Length - offset)
            {
                return null;
            }

            return ((int)offset, (int)length);
        }

        return null;
    }

    /// <summary>Whether the face says it is italic or oblique ('head' macStyle, 'OS/2' fsSelection).</summary>
    public static bool IsItalic(ReadOnlySpan<byte> font)
    {
        if (Table(font, "head") is { Length: >= 46 } head &&
            (BinaryPrimitives.ReadUInt16BigEndian(font[(head.Offset + 44)..]) & 0x2) != 0)
        {
            return true;
        }

        // Bit 0 is italic, bit 9 oblique.
        return Table(font, "OS/2") is { Length: >= 64 } os2 &&
               (BinaryPrimitives.ReadUInt16BigEndian(font[(os2.Offset + 62)..]) & 0x201) != 0;
    }

    /// <summary>The advance width of glyph <paramref name="glyph"/> in font units ('hmtx'); 0 when unknown.</summary>
    public static int AdvanceWidth(ReadOnlySpan<byte> font, int glyph)
    {
        if (Table(font, "hhea") is not { Length: >= 36 } hhea || Table(font, "hmtx") is not { } hmtx)
        {
            return 0;
        }

        var metrics = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea.Offset + 34)..]);
        if (metrics == 0)
        {
            return 0;
        }

        // Glyphs past the last full entry share its advance.
        var entry = Math.Min(glyph, metrics - 1);
        return entry * 4 + 2 <= hmtx.Length ? BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx.Offset + entry * 4)..]) : 0;
    }
}
