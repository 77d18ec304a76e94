using System.ComponentModel;
using System.Diagnostics;

namespace StarfoldApp.Engine;

/// <summary>Opens an address with whatever the system uses for it (browser, mail program, another app).</summary>
public interface IUrlOpener
{
    /// <summary>Opens the address; throws when the system cannot.</summary>
    void Open(Uri address);

    /// <summary>
    /// True when <see cref="Open"/> may take a moment (it starts programs and waits to hear whether
    /// they took the address); such openers are run off the main thread.
    /// </summary>
    bool Blocks => false;
}

/// <summary>One program that may open an address, with its arguments (the address among them).</summary>
public readonly record struct OpenerCommand(string Program, IReadOnlyList<string> Arguments)
{
    public override string ToString() => Program;
}

/// <summary>
/// Hands an address to the system's handler: the shell on Windows, open on macOS; elsewhere the
/// desktop's openers in turn (xdg-open, gio, the programs named in $BROWSER, sensible-browser),
/// until one takes it. The address always goes as one argument of an argument list, never through
/// a shell command line, so nothing in it can be taken as a command or an option.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    /// <summary>How long an opener may take to say it failed; one still running then is taken to be showing the address.</summary>
    public static readonly TimeSpan ExitWait = TimeSpan.FromSeconds(3);

    private readonly Func<string, string?> _environment;

    public SystemUrlOpener()
        : this(Environment.GetEnvironmentVariable)
    {
    }

    /// <summary>An opener that reads PATH and BROWSER through <paramref name="environment"/> (tests give their own).</summary>
    public SystemUrlOpener(Func<string, string?> environment)
    {
        _environment = environment;
    }

    public bool Blocks => !OperatingSystem.IsWindows();

    /// <summary>
    /// The text handed to the system: the address as written when it is well formed (so the case of
    /// an app link like "name://M31" survives), else its escaped form.
    /// </summary>
    public static string AddressText(Uri address) => address.IsWellFormedOriginalString() ? address.OriginalString : address.AbsoluteUri;

    /// <summary>
    /// The programs tried on a desktop that is neither Windows nor macOS, in order. $BROWSER is a
    /// list separated by ':'; an entry may carry arguments of its own (split at blanks, no shell
    /// rules) and "%s" where the address goes, else the address comes last.
    /// </summary>
    public static IReadOnlyList<OpenerCommand> DesktopOpeners(string address, string? browserVariable)
    {
        var commands = new List<OpenerCommand>
        {
            new("xdg-open", [address]),
            new("gio", ["open", address]),
        };
        foreach (var entry in (browserVariable ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = entry.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var arguments = words.Skip(1).Select(w => w.Replace("%s", address, StringComparison.Ordinal)).ToList();
            if (!words.Skip(1).Any(w => w.Contains("%s", StringComparison.Ordinal)))
            {
                arguments.Add(address);
            }

            commands.Add(new OpenerCommand(words[0], arguments));
        }

        commands.Add(new("sensible-browser", [address]));
        return commands;
    }

    public void Open(Uri address)
    {
        var text = AddressText(address);
        if (OperatingSystem.IsWindows())
        {
            // The shell looks up the handler of the scheme; the address is the whole "file name".
            using var shell = Process.Start(new ProcessStartInfo { FileName = text, UseShellExecute = true });
            return;
        }

        var commands = OperatingSystem.IsMacOS() ? [new OpenerCommand("open", [text])] : DesktopOpeners(text, _environment("BROWSER"));
        OpenWithFirstThatWorks(commands);
    }

    /// <summary>Runs the commands in turn until one starts and does not fail; throws naming them all when none worked.</summary>
    public void OpenWithFirstThatWorks(IReadOnlyList<OpenerCommand> commands)
    {
        var failures = new List<string>();
        foreach (var command in commands)
        {
            var failure = TryRun(command);
            if (failure is null)
            {
                return;
            }

            failures.Add(failure);
        }

        throw new InvalidOperationException("No program could open the address (" + string.Join("; ", failures) + ")");
    }

    /// <summary>Null when the program took the address, else why not.</summary>
    private string? TryRun(OpenerCommand command)
    {
        var program = FindProgram(command.Program);
        if (program is null)
        {
            return command.Program + ": not installed";
        }

        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in command.Arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return command.Program + ": did not start";
            }

            // An opener that hands the address on exits at once, with 0 when it found a handler; a
            // browser started directly keeps running, which means it is showing the address.
            if (!process.WaitForExit(ExitWait))
            {
                return null;
            }

            return process.ExitCode == 0 ? null : $"{command.Program}: exit code {process.ExitCode}";
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return command.Program + ": " + e.Message;
        }
    }

    /// <summary>The program's file: a path as given, or a name looked up along PATH; null when there is none to run.</summary>
    private string? FindProgram(string name)
    {
        if (name.Contains('/'))
        {
            return File.Exists(name) ? name : null;
        }

        foreach (var folder in (_environment("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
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
    /// Failures of the system handler are logged too; nothing is thrown. An opener that takes a
    /// moment runs off the main thread; <paramref name="finished"/> hears on the main thread
    /// whether the address was opened (at once for a refused address or a quick opener).
    /// </summary>
    /// <returns>false when the address was refused or the opener failed at once; true when it was opened or is being tried</returns>
    public static bool OpenURL(string? url, Action<bool>? finished = null)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            Log.Warning($"Refused to open '{url}': not an absolute address.");
            finished?.Invoke(false);
            return false;
        }

        if (!s_allowedSchemes.Contains(uri.Scheme))
        {
            Log.Warning($"Refused to open '{url}': addresses of the scheme '{uri.Scheme}' are not opened.");
            finished?.Invoke(false);
            return false;
        }

        var opener = UrlOpener;
        if (!opener.Blocks)
        {
            var opened = Report(TryOpen(opener, uri), url);
            finished?.Invoke(opened);
            return opened;
        }

        // The log and the caller hear of the outcome on the main thread, like every other completion.
        Task.Run(() =>
        {
            var error = TryOpen(opener, uri);
            MainThread.Post(() =>
            {
                var opened = Report(error, url);
                finished?.Invoke(opened);
            });
        });
        return true;
    }

    /// <summary>Null when the opener took the address, else why it could not.</summary>
    private static string? TryOpen(IUrlOpener opener, Uri uri)
    {
        try
        {
            opener.Open(uri);
            return null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            return e.Message;
        }
    }

    private static bool Report(string? error, string url)
    {
        if (error is not null)
        {
            Log.Warning($"Could not open '{url}': {error}");
        }

        return error is null;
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
        s_frameWanted = double.PositiveInfinity;
        FrameHeldBack = false;
        UrlOpener = new SystemUrlOpener();
        FolderOpener = new SystemFolderOpener();
        s_allowedSchemes.Clear();
        s_allowedSchemes.UnionWith(s_defaultSchemes);
        FocusChanged = null;
        Quitting = null;
        s_platform = null;
    }
}
