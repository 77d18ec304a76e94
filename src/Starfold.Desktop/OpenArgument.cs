using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Desktop;

/// <summary>
/// The file or address given on the command line, as the application receives it from the
/// system: a path becomes a file:// address of the full path, escaped so that the application
/// reads back exactly that path; an address stays as it is, and the application says what it
/// cannot open.
/// </summary>
public static class OpenArgument
{
    /// <summary>
    /// Longest file or address accepted from another program (a handed-over or dropped one): far
    /// more than a command-line argument can hold (128 KiB on Linux), so any view link a system
    /// can hand over fits.
    /// </summary>
    public const int MAX_ADDRESS_LENGTH = 1024 * 1024;

    /// <summary>What a scheme is written with, after its first letter.</summary>
    private static readonly System.Buffers.SearchValues<char> SchemeCharacters =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+-.");

    public static string ToAddress(string argument, string currentDirectory)
    {
        // What names something on disk is a path, exactly as written: a file may well be named
        // with a trailing space, a "%41", a "#" or a colon.
        var full = FullPath(argument, currentDirectory);
        if (full is not null && FileKinds.Of(full) != FileKind.Missing)
        {
            return ViewAddress.FileAddressOf(full);
        }

        if (TryAddress(argument.Trim(), out var address))
        {
            return address;
        }

        return full is not null ? ViewAddress.FileAddressOf(full) : argument;
    }

    private static string? FullPath(string argument, string currentDirectory)
    {
        if (argument.Length == 0 || argument.Contains('\0'))
        {
            return null;
        }

        try
        {
            return Path.GetFullPath(argument, currentDirectory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether <paramref name="text"/> is already an address, as <see cref="ToAddress"/> hands it
    /// on unchanged: what a running window accepts from another start, which turned its file
    /// path into an address in its own folder. Control characters (a line break that would start
    /// a second request) and overlong texts are refused, with the reason.
    /// </summary>
    public static bool IsHandedOverAddress(string text, out string why)
    {
        if (text.Length == 0 || string.IsNullOrWhiteSpace(text))
        {
            why = "the address is empty";
            return false;
        }

        if (text.Length > MAX_ADDRESS_LENGTH)
        {
            why = $"the address is longer than {MAX_ADDRESS_LENGTH} characters";
            return false;
        }

        if (text.Any(char.IsControl))
        {
            why = "the address holds control characters";
            return false;
        }

        if (text.Trim() != text || !TryAddress(text, out var address) || address != text)
        {
            why = "not a complete address (a file path must come as a file:// address)";
            return false;
        }

        why = "";
        return true;
    }

    private static bool TryAddress(string text, out string address)
    {
        // A scheme of two letters or more is an address ("https:", "starfold:", "file:"); a
        // single letter before the colon is a Windows drive ("C:\Views\a.starfold").
        address = "";
        var colon = text.IndexOf(':', StringComparison.Ordinal);
        if (colon < 2 || !char.IsAsciiLetter(text[0]) || text.AsSpan(0, colon).ContainsAnyExcept(SchemeCharacters))
        {
            return false;
        }

        if (!text.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            // Addresses hold no spaces; a file name may ("Orion: the sword.starfold"). An address
            // is left as it is: a view link can be longer than the system's address type takes.
            if (text.Any(char.IsWhiteSpace))
            {
                return false;
            }

            address = text;
            return true;
        }

        // A file address goes on as written ("file:/a", "file://localhost/a", a query after the
        // path): the application reads it with the platform's parser and says what it cannot open.
        address = text;
        return true;
    }

}
