using System.Text.RegularExpressions;

namespace StarfoldApp.SavedState;

/// <summary>What an address handed to the application asks for.</summary>
public enum ViewAddressKind
{
    /// <summary>A view file on this computer (<see cref="ViewAddress.Target"/> is its path).</summary>
    File,

    /// <summary>A view to download over http or https (<see cref="ViewAddress.Target"/> is the address).</summary>
    Web,

    /// <summary>Nothing we open (<see cref="ViewAddress.Problem"/> says why).</summary>
    Refused,
}

/// <summary>
/// An address the system hands over (a file the user opened, a link), read with the platform's
/// URI parser: a file address gives its path (escapes decoded once, a query or fragment left
/// off, "localhost" and the short "file:/path" form understood), an http or https address must
/// be one the parser takes, and anything else is refused with the reason in a few words.
/// </summary>
public readonly partial record struct ViewAddress(ViewAddressKind Kind, string Target, string Problem)
{
    /// <summary>Reads an address; never throws.</summary>
    public static ViewAddress Parse(string address)
    {
        var text = address ?? "";
        if (Scheme().Match(text) is not { Success: true } scheme)
        {
            // A plain full path is what some systems hand over instead of a file address.
            return Path.IsPathFullyQualified(text) ? File(text) : Refused("not an address");
        }

        switch (scheme.Groups[1].Value.ToLowerInvariant())
        {
            case "file":
                return ParseFile(text);
            case "http" or "https":
                return Uri.TryCreate(text, UriKind.Absolute, out var web) && web.Host.Length > 0 && web.Scheme is "http" or "https"
                    ? new ViewAddress(ViewAddressKind.Web, text, "")
                    : Refused("not a valid web address");
            default:
                return Refused($"{scheme.Groups[1].Value}: addresses are not opened, only files and web links");
        }
    }

    private static ViewAddress ParseFile(string text)
    {
        // "file://file:///a" (the address of an address) stands for its inner address.
        while (text.Length > 7 && text.StartsWith("file://", StringComparison.OrdinalIgnoreCase) &&
               text.AsSpan(7).StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            text = text[7..];
        }

        // "file:/path" is the short form of "file:///path"; the parser only takes the long one.
        if (text.Length > 5 && text[5] == '/' && (text.Length == 6 || text[6] != '/'))
        {
            text = "file://" + text[5..];
        }

        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            return Refused("not a valid file address");
        }

        if (uri.Host.Length == 0)
        {
            return File(uri.LocalPath);
        }

        if (uri.Host.Equals("localhost", StringComparison.OrdinalIgnoreCase))
        {
            var path = Uri.UnescapeDataString(uri.AbsolutePath);
            // "file://localhost/C:/Views/a.starfold" on Windows.
            if (OperatingSystem.IsWindows() && path.Length > 2 && path[0] == '/' && path[2] == ':')
            {
                path = path[1..];
            }

            return File(path);
        }

        // A share on another computer is a path of its own on Windows; elsewhere we cannot reach it.
        return OperatingSystem.IsWindows() ? File(uri.LocalPath) : Refused($"the file is on another computer ({uri.Host})");
    }

    /// <summary>
    /// The file address of a full path, every character that means something in an address
    /// escaped, so that the path comes back exactly ("a%41b" stays "a%41b", "#" is no fragment).
    /// </summary>
    public static string FileAddressOf(string fullPath)
    {
        var path = fullPath.Replace('\\', '/');
        var segments = path.Split('/');
        for (var i = 0; i < segments.Length; i++)
        {
            // A Windows drive ("C:") keeps its colon.
            var drive = i == 0 && segments[i].Length == 2 && segments[i][1] == ':' && char.IsAsciiLetter(segments[i][0]);
            segments[i] = drive ? segments[i] : Unescaped().Replace(Uri.EscapeDataString(segments[i]), m => Uri.UnescapeDataString(m.Value));
        }

        var joined = string.Join('/', segments);
        return joined.StartsWith('/') ? "file://" + joined : "file:///" + joined;
    }

    private static ViewAddress File(string path) => new(ViewAddressKind.File, path, "");

    private static ViewAddress Refused(string why) => new(ViewAddressKind.Refused, "", why);

    // What a path segment may hold as it is (RFC 3986 sub-delimiters, ':' and '@'), for addresses
    // that read like their paths ("Orion: the sword" keeps its colon).
    [GeneratedRegex("%(21|24|26|27|28|29|2A|2B|2C|3A|3B|3D|40)", RegexOptions.CultureInvariant)]
    private static partial Regex Unescaped();

    // A scheme of two letters or more: a single letter before the colon is a Windows drive.
    [GeneratedRegex("^([A-Za-z][A-Za-z0-9+.-]+):", RegexOptions.CultureInvariant)]
    private static partial Regex Scheme();
}
