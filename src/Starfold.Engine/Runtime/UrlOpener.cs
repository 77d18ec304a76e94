using System.ComponentModel;
using System.Diagnostics;

namespace StarfoldApp.Engine;

/// <summary>Opens an address with whatever the system uses for it (browser, mail program, another app).</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; throws when the system cannot.</summary>
    void Open(Uri address);
}

/// <summary>
/// Hands an address to the system's handler: xdg-open on Linux, open on macOS, the shell on
/// Windows. The address goes as a single argument, never through a shell command line, so nothing
/// in it can be taken as a command or an option.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>
    /// The text handed to the system: the address as written when it is well formed (so the case of
    /// an app link like "name://M31" survives), else its escaped form.
    /// </summary>
    public static string AddressText(Uri address) => address.IsWellFormedOriginalString() ? address.OriginalString : address.AbsoluteUri;

    public void Open(Uri address)
    {
        var text = AddressText(address);
        var start = new ProcessStartInfo();
        if (OperatingSystem.IsWindows())
        {
            // The shell looks up the handler of the scheme; the address is the whole "file name".
            start.FileName = text;
            start.UseShellExecute = true;
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            start.ArgumentList.Add(text);
            start.UseShellExecute = false;
        }

        using var process = Process.Start(start);
    }
}

public static partial class Application
{
    private static readonly HashSet<string> s_defaultSchemes = ["http", "https", "mailto"];
    private static readonly HashSet<string> s_allowedSchemes = new(s_defaultSchemes, StringComparer.OrdinalIgnoreCase);

    /// <summary>What <see cref="OpenURL"/> uses; tests put a recorder here.</summary>
    public static IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();

    /// <summary>The schemes <see cref="OpenURL"/> hands on: http, https, mailto and those registered.</summary>
    public static IReadOnlyCollection<string> AllowedUrlSchemes => s_allowedSchemes;

    /// <summary>
    /// Lets <see cref="OpenURL"/> open addresses of another scheme (such as an app's own
    /// "name://" links or a store's scheme). Schemes that run local files or scripts are refused.
    /// </summary>
    public static void AllowUrlScheme(string scheme)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(scheme);
        var s = scheme.TrimEnd(':', '/').ToLowerInvariant();
        if (s is "file" or "javascript" or "data" or "vbscript" or "ms-msdt" or "search-ms" || !Uri.CheckSchemeName(s))
        {
            throw new ArgumentException($"The scheme '{scheme}' cannot be allowed for opening.", nameof(scheme));
        }

        // An app link carries its object in the authority part ("name://Alpha%20Cen"). The
        // runtime parses the authority of a scheme it does not know as a host name and refuses
        // percent-encoded text there, so such schemes get the generic authority rules.
        if (!UriParser.IsKnownScheme(s))
        {
            UriParser.Register(new GenericUriParser(GenericUriParserOptions.GenericAuthority), s, -1);
        }

        s_allowedSchemes.Add(s);
    }

    /// <summary>
    /// Opens an address with the system's handler. Only absolute addresses of an allowed scheme
    /// are opened; anything else (an empty text, a file path, a script) is refused and logged.
    /// Failures of the system handler are logged too; nothing is thrown.
    /// </summary>
    /// <returns>true when the address was handed to the system</returns>
    public static bool OpenURL(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            Log.Warning($"Refused to open '{url}': not an absolute address.");
            return false;
        }

        if (!s_allowedSchemes.Contains(uri.Scheme))
        {
            Log.Warning($"Refused to open '{url}': addresses of the scheme '{uri.Scheme}' are not opened.");
            return false;
        }

        try
        {
            UrlOpener.Open(uri);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
            return false;
        }
    }

    /// <summary>Raised when the application gains (true) or loses (false) the focus, after the components heard of it.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>Raised once before the program ends, after the components heard of it.</summary>
    public static event Action? Quitting;

    internal static void RaiseFocusChanged(bool hasFocus) => FocusChanged?.Invoke(hasFocus);

    internal static void RaiseQuitting() => Quitting?.Invoke();

    /// <summary>Back to the defaults of a fresh start (a new host or test); the data folder is left alone.</summary>
    public static void ResetServices()
    {
        s_quitRequested = false;
        TargetFrameRate = -1;
        VSync = false;
        UrlOpener = new SystemUrlOpener();
        FolderOpener = new SystemFolderOpener();
        s_allowedSchemes.Clear();
        s_allowedSchemes.UnionWith(s_defaultSchemes);
        FocusChanged = null;
        Quitting = null;
        s_platform = null;
    }
}
