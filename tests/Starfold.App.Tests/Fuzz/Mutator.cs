using System.Text;

namespace StarfoldApp.Tests.Fuzz;

/// <summary>
/// Damages a valid file the way disks, editors and people do: flipped bits, stray bytes, cut and
/// doubled stretches, a truncated end, and the byte sequences and escapes that decoders trip on
/// (invalid UTF-8, encoded and escaped lone surrogates, overlong forms, deep nesting, huge
/// numbers). Seeded, so a failing case can be replayed from its seed.
/// </summary>
internal sealed class Mutator(int seed)
{
    private static readonly byte[][] s_nasty =
    [
        "\\uD800"u8.ToArray(), "\\uDFFF"u8.ToArray(), "\\uD83D\\u0041"u8.ToArray(), "\\u0000"u8.ToArray(), "\\"u8.ToArray(),
        [0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF], [0xC0, 0xAF], [0xC3], [0xE2, 0x82], [0xF4, 0x90, 0x80, 0x80], [0xFF], [0xFE, 0xFF],
        [0xEF, 0xBB, 0xBF], [0x00], [0x80], "1e999"u8.ToArray(), "-1e-999"u8.ToArray(), "3e38"u8.ToArray(), "1e-30"u8.ToArray(), "2e6"u8.ToArray(),
        "99999999999999999999"u8.ToArray(), "null"u8.ToArray(), "true"u8.ToArray(), "\"NaN\""u8.ToArray(), "\"-Infinity\""u8.ToArray(),
        "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(), ":"u8.ToArray(), "\""u8.ToArray(),
        "/*"u8.ToArray(), "//"u8.ToArray(), "\"objects\": "u8.ToArray(), Encoding.ASCII.GetBytes(new string('[', 100)),
    ];

    private readonly Random _random = new(seed);

    /// <summary>One to four damages of <paramref name="original"/>; the original is not changed.</summary>
    public byte[] Mutate(byte[] original)
    {
        var bytes = new List<byte>(original);
        var count = 1 + _random.Next(4);
        for (var n = 0; n < count; n++)
        {
            MutateOnce(bytes);
        }

        return [.. bytes];
    }

    /// <summary>
    /// Damages a text as a .NET string: after <see cref="Mutate"/> and a lenient decode, now and
    /// then a lone surrogate character, which only a string (a download) can carry.
    /// </summary>
    public string MutateText(string original)
    {
        var text = Encoding.UTF8.GetString(Mutate(Encoding.UTF8.GetBytes(original)));
        if (_random.Next(4) == 0)
        {
            var at = _random.Next(text.Length + 1);
            text = text.Insert(at, _random.Next(2) == 0 ? "\uD800" : "\uDC00");
        }

        return text;
    }

    private void MutateOnce(List<byte> bytes)
    {
        var at = _random.Next(bytes.Count + 1);
        switch (_random.Next(8))
        {
            case 0 when bytes.Count > 0:
                at = Math.Min(at, bytes.Count - 1);
                bytes[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1 when bytes.Count > 0:
                at = Math.Min(at, bytes.Count - 1);
                bytes[at] = (byte)_random.Next(256);
                break;
            case 2:
                bytes.RemoveRange(at, Math.Min(_random.Next(1, 16), bytes.Count - at));
                break;
            case 3:
                var length = Math.Min(_random.Next(1, 32), bytes.Count - at);
                bytes.InsertRange(at, bytes.GetRange(at, length));
                break;
            case 4:
                bytes.RemoveRange(at, bytes.Count - at);
                break;
            default:
                bytes.InsertRange(at, s_nasty[_random.Next(s_nasty.Length)]);
                break;
        }
    }
}

/// <summary>Runs fuzz cases and fails with the first few that went wrong, how many there were, and why.</summary>
internal static class FuzzCases
{
    /// <summary>
    /// Runs <paramref name="oneCase"/> for case numbers 0 to <paramref name="count"/> - 1; a case
    /// goes wrong when it returns a description of what is wrong or throws.
    /// </summary>
    public static void Run(int count, Func<int, string?> oneCase)
    {
        var failures = new List<string>();
        for (var n = 0; n < count; n++)
        {
            try
            {
                if (oneCase(n) is { } problem)
                {
                    failures.Add($"case {n}: {problem}");
                }
            }
            catch (Exception e)
            {
                failures.Add($"case {n}: {e.GetType().Name}: {e.Message}");
            }
        }

        Assert.True(failures.Count == 0, $"{failures.Count} of {count} cases went wrong:\n" + string.Join("\n", failures.Take(5)));
    }
}
