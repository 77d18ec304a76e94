using System.Buffers.Binary;

namespace StarfoldApp.Engine.Raylib.Fonts;

/// <summary>
/// The vertical metrics of a TrueType or OpenType font, read from its 'head' and 'hhea' tables.
/// raylib sizes a font by the height from its lowest descender to its highest ascender, not by
/// its em square; with these numbers we size text by the em, as every other program does, and
/// know where the baseline lies.
/// </summary>
public readonly record struct TrueTypeMetrics(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Ascender to descender, in font units (what raylib calls the size).</summary>
    public int AscentToDescent => Ascender - Descender;

    /// <summary>raylib's size for text whose em is <paramref name="emPixels"/> pixels.</summary>
    public float RaylibSizeForEm(float emPixels) => emPixels * AscentToDescent / UnitsPerEm;

    /// <summary>Reads the metrics; null when the data is not a font we can read.</summary>
    public static TrueTypeMetrics? Read(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12)
        {
            return null;
        }

        var version = BinaryPrimitives.ReadUInt32BigEndian(font);
        // 0x00010000 and 'true' are TrueType outlines, 'OTTO' is CFF; collections ('ttcf') are not read.
        if (version != 0x00010000 && version != 0x74727565 && version != 0x4F54544F)
        {
            return null;
        }

        var tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int head = -1, hhea = -1;
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + i * 16;
            if (record + 16 > font.Length)
            {
                return null;
            }

            var tag = BinaryPrimitives.ReadUInt32BigEndian(font[record..]);
            var offset = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]), int.MaxValue);
            if (tag == 0x68656164)
            {
                head = offset;
            }
            else if (tag == 0x68686561)
            {
                hhea = offset;
            }
        }

        if (head < 0 || hhea < 0 || head + 20 > font.Length || hhea + 10 > font.Length)
        {
            return null;
        }

        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        var ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        var descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]);
        if (unitsPerEm == 0 || ascender <= descender)
        {
            return null;
        }

        return new TrueTypeMetrics(unitsPerEm, ascender, descender, Math.Max((short)0, lineGap));
    }
}
