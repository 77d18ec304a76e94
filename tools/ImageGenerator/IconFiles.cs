using System.Buffers.Binary;

namespace ImageGenerator;

/// <summary>
/// The icon in the containers other systems want, made from the icon's PNGs as they are: a
/// Windows .ico and a macOS .icns. Both hold the PNG streams unchanged (Windows since Vista and
/// macOS since 10.7 read PNG entries at every size), so their pixels are exactly the PNGs'.
/// </summary>
internal static class IconFiles
{
    public const string ICO = "app_icon.ico";
    public const string ICNS = "app_icon.icns";

    /// <summary>The sizes Windows looks for: the shell's small, medium and large icons and the 256-pixel "jumbo" one.</summary>
    private static readonly int[] s_icoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>macOS's entry types by pixel size; the @2x types share a PNG with the plain size twice as large.</summary>
    private static readonly (string Type, int Size)[] s_icnsEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    /// <summary>Both containers from the encoded icon PNGs (by file name).</summary>
    public static IReadOnlyList<(string FileName, byte[] Bytes)> Make(IReadOnlyDictionary<string, byte[]> pngs) =>
    [
        (ICO, Ico([.. s_icoSizes.Select(s => (s, Png(pngs, s)))])),
        (ICNS, Icns([.. s_icnsEntries.Select(e => (e.Type, Png(pngs, e.Size)))])),
    ];

    private static byte[] Png(IReadOnlyDictionary<string, byte[]> pngs, int size) =>
        pngs.TryGetValue(AppIcon.FileName(size), out var png) ? png : throw new InvalidOperationException($"{AppIcon.FileName(size)} is needed for the icon files");

    /// <summary>ICONDIR, one ICONDIRENTRY per size (0 stands for 256), then the images.</summary>
    internal static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        const int HEADER = 6;
        const int ENTRY = 16;
        var offset = HEADER + ENTRY * images.Count;
        var output = new byte[offset + images.Sum(i => i.Png.Length)];
        var span = output.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)images.Count);
        for (var i = 0; i < images.Count; i++)
        {
            var (size, png) = images[i];
            var entry = span[(HEADER + ENTRY * i)..];
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);  // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }

        return output;
    }

    /// <summary>"icns" and the file's length, then per entry its type, its length (header included) and the PNG; big-endian.</summary>
    internal static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        var output = new byte[8 + entries.Sum(e => 8 + e.Png.Length)];
        var span = output.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)output.Length);
        var offset = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(span[offset..]);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(8 + png.Length));
            png.CopyTo(span[(offset + 8)..]);
            offset += 8 + png.Length;
        }

        return output;
    }

    /// <summary>
    /// Reads a container back the way the systems do and checks that every entry is a PNG that
    /// decodes to the size the entry claims.
    /// </summary>
    public static void Check(string fileName, byte[] bytes)
    {
        var sizes = fileName == ICO ? ReadIco(fileName, bytes) : ReadIcns(fileName, bytes);
        Checks.Require(sizes.Count > 0, fileName, "holds no images");
    }

    private static List<int> ReadIco(string name, byte[] bytes)
    {
        var span = bytes.AsSpan();
        Checks.Require(BinaryPrimitives.ReadUInt16LittleEndian(span) == 0 && BinaryPrimitives.ReadUInt16LittleEndian(span[2..]) == 1, name, "is not an icon directory");
        var count = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        var sizes = new List<int>();
        for (var i = 0; i < count; i++)
        {
            var entry = span[(6 + 16 * i)..];
            var size = entry[0] == 0 ? 256 : entry[0];
            var length = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]);
            var offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]);
            Checks.Require(offset + length <= bytes.Length, name, $"entry {i} runs past the end");
            RequireSquarePng(name, bytes[offset..(offset + length)], size);
            sizes.Add(size);
        }

        return sizes;
    }

    private static List<int> ReadIcns(string name, byte[] bytes)
    {
        var span = bytes.AsSpan();
        Checks.Require(span[..4].SequenceEqual("icns"u8) && BinaryPrimitives.ReadUInt32BigEndian(span[4..]) == bytes.Length, name, "is not an icns file of its length");
        var sizes = new List<int>();
        for (var offset = 8; offset < bytes.Length;)
        {
            var type = System.Text.Encoding.ASCII.GetString(bytes, offset, 4);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(span[(offset + 4)..]);
            Checks.Require(length > 8 && offset + length <= bytes.Length, name, $"entry {type} has a bad length");
            var size = s_icnsEntries.FirstOrDefault(e => e.Type == type).Size;
            Checks.Require(size > 0, name, $"entry {type} is not one of ours");
            RequireSquarePng(name, bytes[(offset + 8)..(offset + length)], size);
            sizes.Add(size);
            offset += length;
        }

        return sizes;
    }

    private static void RequireSquarePng(string name, byte[] png, int size)
    {
        var (w, h, _) = PngReader.Decode(png);
        Checks.Require(w == size && h == size, name, $"an entry meant for {size} pixels is {w}x{h}");
    }
}
