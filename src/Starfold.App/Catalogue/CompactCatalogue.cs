using System.Buffers.Binary;
using System.Text;

namespace StarfoldApp.Catalogue;

/// <summary>
/// The compact form of a catalogue file: the same records as the text lines, their columns
/// already parsed, so that start-up only copies numbers and makes the name strings, in parallel
/// blocks. The text files stay the defined format; the catalogue builder writes this form next to
/// each of them ("starData.bin" beside "starData.txt") from the very text it wrote, through the
/// application's own line reader, and the loader falls back to the text when the compact file is
/// missing, damaged or made from a different text.
/// </summary>
/// <remarks>
/// Layout, little-endian: the magic "SFCC", a 32-bit version, the byte length of the text file it
/// was made from (64 bits), the number of records, of pooled strings and of blocks (32 bits
/// each), then one 64-bit offset per block. The pool follows: constellation, spectral and nebula
/// types, each a 16-bit byte length and UTF-8 bytes. Each block holds up to
/// <see cref="BLOCK_RECORDS"/> records in file order: the type (32 bits); RA, Dec, magnitude,
/// apparent width and height, distance, age and metallicity (32-bit floats, exactly as the text
/// reads); the pool indexes of the constellation, spectral type and nebula type (16 bits each);
/// the number of name components (8 bits) and each component as a 16-bit byte length and UTF-8.
/// </remarks>
public static class CompactCatalogue
{
    public const string EXTENSION = ".bin";

    /// <summary>Records per block; blocks are decoded in parallel.</summary>
    public const int BLOCK_RECORDS = 4096;

    private const uint MAGIC = 0x43434653; // "SFCC"
    private const int VERSION = 1;
    private const int HEADER_BYTES = 4 + 4 + 8 + 4 + 4 + 4;

    /// <summary>The compact file that belongs to a catalogue text file.</summary>
    public static string PathFor(string textPath) => Path.ChangeExtension(textPath, EXTENSION);

    /// <summary>
    /// The compact form of a whole catalogue text (comment and blank lines skipped as the loader
    /// skips them; lines with too few columns, which the loader drops, are left out).
    /// </summary>
    public static byte[] Encode(string text, long textByteLength)
    {
        var records = new List<DSO>();
        foreach (var raw in text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw[0] == '#')
            {
                continue;
            }

            var dso = new DSO();
            if (dso.ReadFields(raw))
            {
                records.Add(dso);
            }
        }

        var pool = new List<string>();
        var poolIndex = new Dictionary<string, ushort>(StringComparer.Ordinal);
        ushort Pooled(string s)
        {
            if (!poolIndex.TryGetValue(s, out var i))
            {
                if (pool.Count > ushort.MaxValue)
                {
                    throw new InvalidDataException("Too many distinct constellation, spectral and nebula types for the compact form.");
                }

                i = (ushort)pool.Count;
                pool.Add(s);
                poolIndex.Add(s, i);
            }

            return i;
        }

        var blocks = new List<byte[]>();
        using (var block = new MemoryStream())
        {
            for (var r = 0; r < records.Count; r++)
            {
                var d = records[r];
                var buffer = new byte[4 + 8 * 4 + 3 * 2 + 1];
                var span = buffer.AsSpan();
                BinaryPrimitives.WriteInt32LittleEndian(span, d.Type);
                var floats = span[4..];
                float[] values = [d.RA, d.Dec, d.Magnitude, d.ApparentWidth, d.ApparentHeight, d.Distance, d.Age, d.Metallicity];
                for (var k = 0; k < values.Length; k++)
                {
                    BinaryPrimitives.WriteSingleLittleEndian(floats[(4 * k)..], values[k]);
                }

                var indexes = span[(4 + 8 * 4)..];
                BinaryPrimitives.WriteUInt16LittleEndian(indexes, Pooled(d.Constellation));
                BinaryPrimitives.WriteUInt16LittleEndian(indexes[2..], Pooled(d.SpectralType));
                BinaryPrimitives.WriteUInt16LittleEndian(indexes[4..], Pooled(d.NebulaTypeStr));
                var names = d.NameCompsArray;
                if (names.Length > byte.MaxValue)
                {
                    throw new InvalidDataException($"A record has more than {byte.MaxValue} names: {d.CreateNamesStr()}");
                }

                buffer[^1] = (byte)names.Length;
                block.Write(buffer);
                foreach (var n in names)
                {
                    WriteString(block, n);
                }

                if ((r + 1) % BLOCK_RECORDS == 0 || r == records.Count - 1)
                {
                    blocks.Add(block.ToArray());
                    block.SetLength(0);
                }
            }
        }

        using var output = new MemoryStream();
        Span<byte> header = stackalloc byte[HEADER_BYTES];
        BinaryPrimitives.WriteUInt32LittleEndian(header, MAGIC);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], VERSION);
        BinaryPrimitives.WriteInt64LittleEndian(header[8..], textByteLength);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], records.Count);
        BinaryPrimitives.WriteInt32LittleEndian(header[20..], pool.Count);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], blocks.Count);
        output.Write(header);

        using var poolBytes = new MemoryStream();
        foreach (var s in pool)
        {
            WriteString(poolBytes, s);
        }

        long offset = HEADER_BYTES + 8L * blocks.Count + poolBytes.Length;
        Span<byte> eight = stackalloc byte[8];
        foreach (var b in blocks)
        {
            BinaryPrimitives.WriteInt64LittleEndian(eight, offset);
            output.Write(eight);
            offset += b.Length;
        }

        poolBytes.WriteTo(output);
        foreach (var b in blocks)
        {
            output.Write(b);
        }

        return output.ToArray();
    }

    private static void WriteString(Stream stream, string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        if (bytes.Length > ushort.MaxValue)
        {
            throw new InvalidDataException("A catalogue text is too long for the compact form.");
        }

        Span<byte> length = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(length, (ushort)bytes.Length);
        stream.Write(length);
        stream.Write(bytes);
    }

    /// <summary>A compact file opened and checked: its records are decoded block by block.</summary>
    internal sealed class Reader
    {
        private readonly byte[] _bytes;
        private readonly long[] _blockOffsets;
        private readonly string[] _pool;

        private Reader(byte[] bytes, int count, long[] blockOffsets, string[] pool)
        {
            _bytes = bytes;
            Count = count;
            _blockOffsets = blockOffsets;
            _pool = pool;
        }

        public int Count { get; }

        public int BlockCount => _blockOffsets.Length;

        /// <summary>
        /// Opens a compact file made from a text of <paramref name="textByteLength"/> bytes; none
        /// with the reason when it is not one, is of another version or was made from another text.
        /// </summary>
        public static Reader? Open(byte[] bytes, long textByteLength, out string? problem)
        {
            problem = null;
            var span = bytes.AsSpan();
            if (span.Length < HEADER_BYTES || BinaryPrimitives.ReadUInt32LittleEndian(span) != MAGIC)
            {
                problem = "not a compact catalogue file";
                return null;
            }

            if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != VERSION)
            {
                problem = "made by another version of the catalogue builder";
                return null;
            }

            if (BinaryPrimitives.ReadInt64LittleEndian(span[8..]) != textByteLength)
            {
                problem = "made from a different text file";
                return null;
            }

            var count = BinaryPrimitives.ReadInt32LittleEndian(span[16..]);
            var poolCount = BinaryPrimitives.ReadInt32LittleEndian(span[20..]);
            var blockCount = BinaryPrimitives.ReadInt32LittleEndian(span[24..]);
            if (count < 0 || poolCount < 0 || blockCount != (count + BLOCK_RECORDS - 1) / BLOCK_RECORDS
                || HEADER_BYTES + 8L * blockCount > span.Length)
            {
                problem = "damaged header";
                return null;
            }

            var offsets = new long[blockCount];
            for (var b = 0; b < blockCount; b++)
            {
                offsets[b] = BinaryPrimitives.ReadInt64LittleEndian(span[(HEADER_BYTES + 8 * b)..]);
                if (offsets[b] < 0 || offsets[b] > span.Length || (b > 0 && offsets[b] < offsets[b - 1]))
                {
                    problem = "damaged block table";
                    return null;
                }
            }

            var pool = new string[poolCount];
            var at = HEADER_BYTES + 8 * blockCount;
            for (var i = 0; i < poolCount; i++)
            {
                if (!TryReadString(span, ref at, out pool[i]))
                {
                    problem = "damaged string table";
                    return null;
                }
            }

            return new Reader(bytes, count, offsets, pool);
        }

        /// <summary>
        /// Decodes and finishes the records of one block into <paramref name="into"/> at their
        /// index in the file; false when the block is damaged. Blocks may be decoded at once on
        /// several threads: they share nothing but the read-only bytes and pool.
        /// </summary>
        public bool DecodeBlock(int block, DSO[] into)
        {
            var span = _bytes.AsSpan();
            var at = checked((int)_blockOffsets[block]);
            var end = block + 1 < _blockOffsets.Length ? (int)_blockOffsets[block + 1] : span.Length;
            var first = block * BLOCK_RECORDS;
            var last = Math.Min(Count, first + BLOCK_RECORDS);
            for (var r = first; r < last; r++)
            {
                const int FIXED = 4 + 8 * 4 + 3 * 2 + 1;
                if (at + FIXED > end)
                {
                    return false;
                }

                var f = span[at..];
                var constellation = BinaryPrimitives.ReadUInt16LittleEndian(f[36..]);
                var spectral = BinaryPrimitives.ReadUInt16LittleEndian(f[38..]);
                var nebula = BinaryPrimitives.ReadUInt16LittleEndian(f[40..]);
                if (constellation >= _pool.Length || spectral >= _pool.Length || nebula >= _pool.Length)
                {
                    return false;
                }

                var dso = new DSO
                {
                    Type = BinaryPrimitives.ReadInt32LittleEndian(f),
                    RA = BinaryPrimitives.ReadSingleLittleEndian(f[4..]),
                    Dec = BinaryPrimitives.ReadSingleLittleEndian(f[8..]),
                    Magnitude = BinaryPrimitives.ReadSingleLittleEndian(f[12..]),
                    ApparentWidth = BinaryPrimitives.ReadSingleLittleEndian(f[16..]),
                    ApparentHeight = BinaryPrimitives.ReadSingleLittleEndian(f[20..]),
                    Distance = BinaryPrimitives.ReadSingleLittleEndian(f[24..]),
                    Age = BinaryPrimitives.ReadSingleLittleEndian(f[28..]),
                    Metallicity = BinaryPrimitives.ReadSingleLittleEndian(f[32..]),
                    Constellation = _pool[constellation],
                    SpectralType = _pool[spectral],
                    NebulaTypeStr = _pool[nebula],
                };
                var nameCount = f[42];
                at += FIXED;
                var names = new string[nameCount];
                for (var n = 0; n < nameCount; n++)
                {
                    if (!TryReadString(span[..end], ref at, out names[n]))
                    {
                        return false;
                    }
                }

                dso.SetNameCompsAsRead(names);
                dso.FinishReading();
                into[r] = dso;
            }

            return at == end;
        }

        private static bool TryReadString(ReadOnlySpan<byte> span, ref int at, out string value)
        {
            value = "";
            if (at + 2 > span.Length)
            {
                return false;
            }

            var length = BinaryPrimitives.ReadUInt16LittleEndian(span[at..]);
            at += 2;
            if (at + length > span.Length)
            {
                return false;
            }

            value = length == 0 ? "" : Encoding.UTF8.GetString(span.Slice(at, length));
            at += length;
            return true;
        }
    }
}
