namespace StarfoldApp.Desktop;

/// <summary>
/// The file or address given on the command line, as the application receives it from the
/// system: an address stays as it is, a file path becomes a file:// address of the full path.
/// </summary>
public static class OpenArgument
{
    public static string ToAddress(string argument, string currentDirectory)
    {
        var text = argument.Trim();
        // A scheme of two letters or more is an address ("https:", "starfold:", "file:"); a
        // single letter before the colon is a Windows drive ("C:\Views\a.starfold").
        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme.Length > 1 &&
            text.StartsWith(uri.Scheme + ":", StringComparison.OrdinalIgnoreCase))
        {
            return uri.IsFile ? uri.AbsoluteUri : text;
        }

        var path = Path.GetFullPath(text, currentDirectory);
        return new Uri(path).AbsoluteUri;
    }
}
