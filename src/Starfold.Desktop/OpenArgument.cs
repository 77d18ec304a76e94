using System.Text.RegularExpressions;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Desktop;

/// <summary>
/// The file or address given on the command line, as the application receives it from the
/// system: a path becomes a file:// address of the full path, escaped so that the application
/// reads back exactly that path; an address stays as it is, and the application says what it
/// cannot open.
/// </summary>
public static partial class OpenArgument
{
    public static string ToAddress(string argument, string currentDirectory)
    {
        // A path is taken as it is: a file may well be named with a trailing space, a "%41" or
        // a colon. What names something on disk is a path, whatever it looks like.
        if (argument.Length > 0 && !argument.Contains('\0'))
        {
            var full = FullPath(argument, currentDirectory);
            if (full is not null && FileKinds.Of(full) != FileKind.Missing)
            {
                return ViewAddress.FileAddressOf(full);
            }
        }

        // A scheme of two letters or more is an address ("https:", "file:", "ftp:", even a
        // malformed "http://"); a single letter before the colon is a Windows drive.
        if (Scheme().IsMatch(argument))
        {
            return argument;
        }

        return FullPath(argument, currentDirectory) is { } path ? ViewAddress.FileAddressOf(path) : argument;
    }

    private static string? FullPath(string argument, string currentDirectory)
    {
        try
        {
            return Path.GetFullPath(argument, currentDirectory);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9+.-]+:", RegexOptions.CultureInvariant)]
    private static partial Regex Scheme();
}
