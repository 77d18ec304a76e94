using System.Text;

namespace StarfoldApp.Desktop.Handover;

/// <summary>
/// What one start says to the running window: a first line naming the request and its version,
/// then the address, each ended by a line break; the window answers one line, "ok" or
/// "refused: " and the reason.
/// </summary>
public static class HandoverMessage
{
    public const string GREETING = "starfold-open 1";
    public const string ACCEPTED = "ok";
    public const string REFUSED = "refused: ";

    /// <summary>Longest request read; anything longer is refused unread.</summary>
    public const int MAX_BYTES = OpenArgument.MAX_ADDRESS_LENGTH * 4 + 64;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Request(string address) => s_strictUtf8.GetBytes(GREETING + "\n" + address + "\n");

    /// <summary>
    /// The address of a request, checked as the command line's file or address is (see
    /// <see cref="OpenArgument.IsHandedOverAddress"/>), or null with the reason.
    /// </summary>
    public static string? Read(ReadOnlySpan<byte> request, out string why)
    {
        string text;
        try
        {
            text = s_strictUtf8.GetString(request);
        }
        catch (DecoderFallbackException)
        {
            why = "the request is not UTF-8 text";
            return null;
        }

        var lines = text.Split('\n');
        if (lines.Length != 3 || lines[0] != GREETING || lines[2].Length != 0)
        {
            why = "not a request to open a file or address";
            return null;
        }

        return OpenArgument.IsHandedOverAddress(lines[1], out why) ? lines[1] : null;
    }
}
