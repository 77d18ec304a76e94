using System.Buffers.Binary;

namespace StarfoldApp.Engine.Raylib.Tests.FontTests;

/// <summary>
/// A TrueType font of three glyphs made in code: .notdef (empty), "A" (a triangle, 30 bytes) and
/// "B" (a composite of "A", shifted, from byte 30 of the glyph table). Small enough to damage one field at a time in a test, and ours,
/// so no font file has to travel with the tests.
/// </summary>
internal static class TinyFont
{
    /// <summary>The font's tables, which a test may change before they are put together.</summary>
    public sealed class Tables
    {
        public byte[] Head = new byte[54];
        public byte[] Hhea = new byte[36];
        public byte[] Maxp = new byte[32];
        public byte[] Hmtx = new byte[3 * 4];
        public byte[] Loca = new byte[4 * 2];
        public byte[] Glyf = [];
        public byte[] Cmap = [];

        /// <summary>Called on the whole file once it is put together (to damage the directory).</summary>
        public Action<byte[]>? File;
    }

    public static byte[] Build(Action<Tables>? damage = null)
    {
        var t = new Tables();
        Be32(t.Head, 0, 0x00010000);
        Be32(t.Head, 12, 0x5F0F3CF5);
        Be16(t.Head, 18, 1000);           // units per em
        Be16(t.Head, 36, 0);              // xMin, yMin, xMax, yMax
        Be16(t.Head, 40, 600);
        Be16(t.Head, 42, 700);
        Be16(t.Head, 50, 0);              // short glyph locations

        Be32(t.Hhea, 0, 0x00010000);
        Be16(t.Hhea, 4, 800);             // ascender
        Be16(t.Hhea, 6, unchecked((ushort)-200)); // descender
        Be16(t.Hhea, 34, 3);              // advances for every glyph

        Be32(t.Maxp, 0, 0x00010000);
        Be16(t.Maxp, 4, 3);               // glyphs

        for (var g = 0; g < 3; g++)
        {
            Be16(t.Hmtx, g * 4, 600);
        }

        // "A": one contour of three points on the curve, coordinates as words.
        var a = new List<byte>();
        Add16(a, 1);
        Add16(a, 0); Add16(a, 0); Add16(a, 500); Add16(a, 700);
        Add16(a, 2);                      // the last point of the contour
        Add16(a, 0);                      // no instructions
        a.AddRange([1, 1, 1]);            // flags: on the curve
        Add16(a, 0); Add16(a, 250); Add16(a, 250); // x deltas
        Add16(a, 0); Add16(a, 700); Add16(a, unchecked((ushort)-700)); // y deltas
        a.Add(0);                         // short glyph locations count in words: an even length

        // "B": "A" moved 100 units right.
        var b = new List<byte>();
        Add16(b, unchecked((ushort)-1));
        Add16(b, 100); Add16(b, 0); Add16(b, 600); Add16(b, 700);
        Add16(b, 0x0003);                 // offsets as words, they are x and y
        Add16(b, 1);                      // the part: glyph 1
        Add16(b, 100); Add16(b, 0);

        t.Glyf = [.. a, .. b];
        Be16(t.Loca, 0, 0);
        Be16(t.Loca, 2, 0);               // .notdef is empty
        Be16(t.Loca, 4, a.Count / 2);
        Be16(t.Loca, 6, (a.Count + b.Count) / 2);

        // A Unicode map of one segment, "A" and "B" to glyphs 1 and 2, and the closing segment.
        var cmap = new List<byte>();
        Add16(cmap, 0); Add16(cmap, 1);
        Add16(cmap, 3); Add16(cmap, 1); Add32(cmap, 12);
        Add16(cmap, 4); Add16(cmap, 32); Add16(cmap, 0);
        Add16(cmap, 4); Add16(cmap, 4); Add16(cmap, 1); Add16(cmap, 0); // segments x2, search range, selector, shift
        Add16(cmap, 'B'); Add16(cmap, 0xFFFF);          // ends
        Add16(cmap, 0);
        Add16(cmap, 'A'); Add16(cmap, 0xFFFF);          // starts
        Add16(cmap, unchecked((ushort)(1 - 'A'))); Add16(cmap, 1); // deltas
        Add16(cmap, 0); Add16(cmap, 0);                 // no range offsets
        t.Cmap = [.. cmap];

        damage?.Invoke(t);
        var file = TestFonts.Directory(0x00010000, [("cmap", t.Cmap), ("glyf", t.Glyf), ("head", t.Head), ("hhea", t.Hhea), ("hmtx", t.Hmtx), ("loca", t.Loca), ("maxp", t.Maxp)]);
        t.File?.Invoke(file);
        return file;
    }

    /// <summary>Where a table's record stands in the directory (the records are in the order above).</summary>
    public static int RecordOf(string tag) => 12 + 16 * Array.IndexOf(["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"], tag);

    public static void Be16(byte[] to, int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(to.AsSpan(at), (ushort)value);

    public static void Be32(byte[] to, int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(to.AsSpan(at), value);

    private static void Add16(List<byte> to, int value)
    {
        to.Add((byte)(value >> 8));
        to.Add((byte)value);
    }

    private static void Add32(List<byte> to, uint value)
    {
        Add16(to, (int)(value >> 16));
        Add16(to, (int)(value & 0xFFFF));
    }
}
