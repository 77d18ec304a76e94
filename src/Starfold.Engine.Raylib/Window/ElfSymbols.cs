using System.Buffers.Binary;
using System.Text;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>
/// Reads the addresses of named functions from the full symbol table (.symtab) of a 64-bit
/// little-endian ELF shared library, local symbols included. The window library links its
/// windowing layer in statically and exports none of it, but the Linux build keeps its symbol
/// table, which is how the host reaches the event callbacks it needs.
/// </summary>
public static class ElfSymbols
{
    private const uint SHT_SYMTAB = 2;

    /// <summary>
    /// The values (addresses relative to the load base) of those of <paramref name="names"/> that
    /// the file defines; empty when the file is not a 64-bit little-endian ELF file or has no
    /// symbol table.
    /// </summary>
    public static Dictionary<string, ulong> Find(ReadOnlySpan<byte> file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' ||
            file[4] != 2 /* 64-bit */ || file[5] != 1 /* little endian */)
        {
            return found;
        }

        var sectionTable = BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]);
        var entrySize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        var count = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        if (entrySize < 64 || sectionTable + (ulong)entrySize * count > (ulong)file.Length)
        {
            return found;
        }

        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var section = file.Slice((int)sectionTable + i * entrySize, entrySize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SHT_SYMTAB)
            {
                continue;
            }

            var offset = BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
            var size = BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
            var link = BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var symbolSize = BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            if (link >= count || symbolSize < 24 || offset + size > (ulong)file.Length)
            {
                continue;
            }

            var strings = file.Slice((int)sectionTable + (int)link * entrySize, entrySize);
            var stringsOffset = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            var stringsSize = BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]);
            if (stringsOffset + stringsSize > (ulong)file.Length)
            {
                continue;
            }

            var table = file.Slice((int)stringsOffset, (int)stringsSize);
            for (ulong at = offset; at + symbolSize <= offset + size; at += symbolSize)
            {
                var symbol = file.Slice((int)at, (int)symbolSize);
                var nameOffset = BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameOffset >= table.Length)
                {
                    continue;
                }

                var rest = table[(int)nameOffset..];
                var end = rest.IndexOf((byte)0);
                var name = Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (wanted.Contains(name))
                {
                    found[name] = value;
                }
            }
        }

        return found;
    }
}
