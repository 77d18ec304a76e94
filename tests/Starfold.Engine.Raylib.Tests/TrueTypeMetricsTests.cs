using System.Buffers.Binary;
using StarfoldApp.Engine.Raylib.Fonts;

namespace StarfoldApp.Engine.Raylib.Tests;

public class TrueTypeMetricsTests
{
    /// <summary>The smallest font file the reader accepts: a table directory with 'head' and 'hhea'.</summary>
    private static byte[] MakeFont(uint version, int unitsPerEm, short ascender, short descender, short lineGap, bool hheaFirst = false)
    {
        const int headOffset = 12 + 2 * 16;
        const int hheaOffset = headOffset + 54;
        var font = new byte[hheaOffset + 36];
        BinaryPrimitives.WriteUInt32BigEndian(font, version);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(4), 2);
        void Record(int index, string tag, int offset, int length)
        {
            var r = 12 + index * 16;
            for (var i = 0; i < 4; i++)
            {
                font[r + i] = (byte)tag[i];
            }

            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(r + 8), (uint)offset);
            BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(r + 12), (uint)length);
        }

        Record(hheaFirst ? 1 : 0, "head", headOffset, 54);
        Record(hheaFirst ? 0 : 1, "hhea", hheaOffset, 36);
        BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(headOffset + 18), (ushort)unitsPerEm);
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(hheaOffset + 4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(hheaOffset + 6), descender);
        BinaryPrimitives.WriteInt16BigEndian(font.AsSpan(hheaOffset + 8), lineGap);
        return font;
    }

    [Theory]
    [InlineData(0x00010000u, false)]
    [InlineData(0x4F54544Fu, true)]
    public void Vertical_metrics_come_from_head_and_hhea(uint version, bool hheaFirst)
    {
        // DejaVu Sans's numbers: a raylib size of 2384/2048 em.
        var metrics = TrueTypeMetrics.Read(MakeFont(version, 2048, 1901, -483, 0, hheaFirst));
        Assert.Equal(new TrueTypeMetrics(2048, 1901, -483, 0), metrics);
        Assert.Equal(16.297f, metrics!.Value.RaylibSizeForEm(14f), 3);
    }

    [Fact]
    public void A_negative_line_gap_counts_as_none()
    {
        Assert.Equal(0, TrueTypeMetrics.Read(MakeFont(0x00010000, 1000, 800, -200, -50))!.Value.LineGap);
    }

    public static TheoryData<byte[]> NotFonts => new()
    {
        Array.Empty<byte>(),
        "ttcf"u8.ToArray().Concat(new byte[40]).ToArray(),
        "<html>not a font at all</html>"u8.ToArray(),
        MakeFont(0x00010000, 2048, 1901, -483, 0)[..60],
        MakeFont(0x00010000, 0, 1901, -483, 0),
        MakeFont(0x00010000, 2048, -10, 10, 0),
    };

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void Collections_truncated_or_broken_files_are_refused(byte[] data)
    {
        Assert.Null(TrueTypeMetrics.Read(data));
    }
}
