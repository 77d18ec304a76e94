using System.Buffers.Binary;
using System.IO.Compression;

namespace ImageGenerator;

/// <summary>
/// Reads back the 8-bit RGBA, non-interlaced PNGs this tool writes, checking everything on the
/// way: the signature, each chunk's CRC (computed bit by bit here, independently of the
/// writer's table), the header, the zlib stream (inflate verifies its Adler-32) and the row
/// filters. Used to prove every written file decodes to exactly the pixels we meant.
/// </summary>
internal static class PngReader
{
    public static (int Width, int Height, byte[] Rgba) Decode(ReadOnlySpan<byte> png)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (png.Length < 8 || !png[..8].SequenceEqual(signature))
        {
            throw new InvalidDataException("not a PNG signature");
        }

        var at = 8;
        int width = 0, height = 0;
        var sawHeader = false;
        var sawEnd = false;
        using var idat = new MemoryStream();
        while (at < png.Length)
        {
            if (sawEnd)
            {
                throw new InvalidDataException("data after IEND");
            }

            if (at + 12 > png.Length)
            {
                throw new InvalidDataException("truncated chunk");
            }

            var length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            if (length < 0 || at + 12L + length > png.Length)
            {
                throw new InvalidDataException("chunk length runs past the end");
            }

            var typeAndData = png.Slice(at + 4, 4 + length);
            var type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            var data = typeAndData[4..];
            var stored = BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + length)..]);
            if (BitwiseCrc32(typeAndData) != stored)
            {
                throw new InvalidDataException($"bad CRC on {type}");
            }

            switch (type)
            {
                case "IHDR":
                    if (sawHeader || at != 8 || length != 13)
                    {
                        throw new InvalidDataException("IHDR must come first, once, 13 bytes long");
                    }

                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    if (width <= 0 || height <= 0 || data[8] != 8 || data[9] != 6 || data[10] != 0 || data[11] != 0 || data[12] != 0)
                    {
                        throw new InvalidDataException("only 8-bit, non-interlaced RGBA is expected");
                    }

                    sawHeader = true;
                    break;
                case "IDAT":
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }

            at += 12 + length;
        }

        if (!sawHeader || !sawEnd)
        {
            throw new InvalidDataException("missing IHDR or IEND");
        }

        var stride = width * 4;
        var raw = new byte[(long)height * (stride + 1)];
        idat.Position = 0;
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
        {
            zlib.ReadExactly(raw);
            if (zlib.ReadByte() != -1)
            {
                throw new InvalidDataException("more image data than the header allows");
            }
        }

        var rgba = new byte[(long)height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[(long)y * (stride + 1)];
            var src = raw.AsSpan((int)((long)y * (stride + 1) + 1), stride);
            var row = rgba.AsSpan(y * stride, stride);
            for (var i = 0; i < stride; i++)
            {
                int a = i >= 4 ? row[i - 4] : 0;
                int b = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                int c = i >= 4 && y > 0 ? rgba[(y - 1) * stride + i - 4] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter} on row {y}"),
                };
                row[i] = (byte)(src[i] + predictor);
            }
        }

        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static uint BitwiseCrc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc >> 1) ^ (0xEDB88320u & (uint)-(int)(crc & 1));
            }
        }

        return ~crc;
    }
}
