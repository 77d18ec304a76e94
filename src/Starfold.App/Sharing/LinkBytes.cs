using System.Buffers.Binary;
using System.Text;

namespace StarfoldApp.Sharing;

/// <summary>Writes the binary body of a view link: bytes, unsigned variable-length numbers, texts.</summary>
internal sealed class LinkWriter
{
    private readonly MemoryStream _bytes = new();

    public int Length => (int)_bytes.Length;

    public void Byte(int value) => _bytes.WriteByte((byte)value);

    /// <summary>A number in seven-bit groups, low first, the high bit marking that more follow.</summary>
    public void Number(long value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        var v = (ulong)value;
        while (v >= 0x80)
        {
            _bytes.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }

        _bytes.WriteByte((byte)v);
    }

    public void Text(string value)
    {
        var bytes = Encoding.UTF8.GetBytes(value);
        Number(bytes.Length);
        _bytes.Write(bytes);
    }

    public void Word(uint value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, value);
        _bytes.Write(b);
    }

    public byte[] ToArray() => _bytes.ToArray();
}

/// <summary>
/// Reads a view link's body, trusting nothing: every number has a ceiling, every length must fit
/// in what is left, every text must be valid UTF-8, and any fault ends the read with
/// <see cref="ViewLinkException"/>.
/// </summary>
internal ref struct LinkReader(ReadOnlySpan<byte> data)
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _data = data;
    private int _at;

    public readonly int Remaining => _data.Length - _at;

    public int Byte()
    {
        if (_at >= _data.Length)
        {
            throw Damaged("it ends too early");
        }

        return _data[_at++];
    }

    /// <summary>A number no larger than <paramref name="max"/>.</summary>
    public long Number(long max)
    {
        ulong value = 0;
        for (var shift = 0; shift < 63; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                if (value > (ulong)max)
                {
                    throw Damaged($"a number is out of range ({value} > {max})");
                }

                return (long)value;
            }
        }

        throw Damaged("a number runs on");
    }

    public int Count(int max) => (int)Number(max);

    public string Text(int maxBytes)
    {
        var length = Count(maxBytes);
        if (length > Remaining)
        {
            throw Damaged("a text runs past its end");
        }

        var bytes = _data.Slice(_at, length);
        _at += length;
        try
        {
            return Strict.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Damaged("a text is not valid UTF-8");
        }
    }

    public uint Word()
    {
        if (Remaining < 4)
        {
            throw Damaged("it ends too early");
        }

        var value = BinaryPrimitives.ReadUInt32LittleEndian(_data.Slice(_at, 4));
        _at += 4;
        return value;
    }

    public static ViewLinkException Damaged(string why) => new($"The link is damaged: {why}.");
}
