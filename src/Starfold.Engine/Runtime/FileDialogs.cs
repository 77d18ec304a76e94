using System.ComponentModel;
using System.Diagnostics;

namespace StarfoldApp.Engine;

/// <summary>Whether a file dialog picks a file to read or a place to write one.</summary>
public enum FileDialogKind
{
    Open,
    Save,
}

/// <summary>What a file dialog asks for.</summary>
public sealed record FileDialogOptions
{
    public FileDialogKind Kind { get; init; }

    public string Title { get; init; } = "";

    /// <summary>The folder the dialog starts in; the user's home when not given.</summary>
    public string? Folder { get; init; }

    /// <summary>The file name suggested for saving (no folder).</summary>
    public string? FileName { get; init; }

    /// <summary>Name of the kind of file shown, such as "Views".</summary>
    public string FilterName { get; init; } = "";

    /// <summary>The extension the dialog lists, with its dot (".starfold"); null lists every file.</summary>
    public string? Extension { get; init; }
}

/// <summary>The platform's file dialog, where there is one.</summary>
public interface IFileDialogs
{
    /// <summary>Whether a dialog can be shown; without one the application asks for a path itself.</summary>
    bool IsAvailable { get; }

    /// <summary>True while a dialog is open.</summary>
    bool IsOpen { get; }

    /// <summary>
    /// Shows the dialog without holding up the frames. <paramref name="chosen"/> runs on the main
    /// thread with the full path picked, or null when the user cancelled or the dialog failed.
    /// </summary>
    void Choose(FileDialogOptions options, Action<string?> chosen);
}

/// <summary>Where the application finds the file dialog; the desktop host installs the system's.</summary>
public static class FileDialogs
{
    private static IFileDialogs s_backend = new NoFileDialogs();

    public static IFileDialogs Backend
    {
        get => s_backend;
        set => s_backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Back to no dialog (a new host or test).</summary>
    public static void Reset() => s_backend = new NoFileDialogs();
}

/// <summary>No file dialog: the application asks for a path in its own window.</summary>
public sealed class NoFileDialogs : IFileDialogs
{
    public bool IsAvailable => false;

    public bool IsOpen => false;

    public void Choose(FileDialogOptions options, Action<string?> chosen) => MainThread.Post(() => chosen(null));
}

/// <summary>
/// The file dialog of the desktop, through the dialog programs Linux desktops ship (zenity on
/// GNOME and most others, kdialog on KDE). Every value goes to the program as an argument of
/// its own, never through a shell, and a path always as an absolute path or as the value of a
/// "--name=value" option, so nothing the user typed can be read as a command or an option.
/// </summary>
public sealed class ProgramFileDialogs : IFileDialogs
{
    private readonly string _program;
    private readonly bool _zenity;
    private Process? _running;

    private ProgramFileDialogs(string program, bool zenity)
    {
        _program = program;
        _zenity = zenity;
        Application.Quitting += CloseRunning;
    }

    /// <summary>The dialog program found on the PATH, or none (always none outside Linux).</summary>
    public static ProgramFileDialogs? Find(string? path = null)
    {
        if (!OperatingSystem.IsLinux() && path is null)
        {
            return null;
        }

        var folders = (path ?? Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var (name, zenity) in new[] { ("zenity", true), ("kdialog", false) })
        {
            foreach (var folder in folders)
            {
                var candidate = Path.Combine(folder, name);
                if (File.Exists(candidate))
                {
                    return new ProgramFileDialogs(candidate, zenity);
                }
            }
        }

        return null;
    }

    public bool IsAvailable => true;

    public bool IsOpen => _running is not null;

    /// <summary>The program's arguments for <paramref name="options"/>.</summary>
    public static IReadOnlyList<string> Arguments(bool zenity, FileDialogOptions options, string home)
    {
        var folder = FullPathOr(options.Folder, home);
        var start = options.Kind == FileDialogKind.Save && !string.IsNullOrEmpty(options.FileName)
            ? Path.Combine(folder, Path.GetFileName(options.FileName))
            : folder + Path.DirectorySeparatorChar;
        var pattern = options.Extension is { Length: > 1 } ext && ext.StartsWith('.') && ext.IndexOfAny([' ', '|', '*', '"', '\'']) < 0
            ? "*" + ext
            : "*";
        var filterName = string.IsNullOrWhiteSpace(options.FilterName) ? "Files" : options.FilterName.Replace('|', ' ');
        var args = new List<string>();
        if (zenity)
        {
            args.Add("--file-selection");
            if (options.Kind == FileDialogKind.Save)
            {
                // Newer versions always ask before replacing a file and take the option as a no-op.
                args.Add("--save");
                args.Add("--confirm-overwrite");
            }

            args.Add("--title=" + options.Title);
            args.Add("--filename=" + start);
            args.Add($"--file-filter={filterName} | {pattern}");
        }
        else
        {
            args.Add("--title");
            args.Add(options.Title);
            args.Add(options.Kind == FileDialogKind.Save ? "--getsavefilename" : "--getopenfilename");
            args.Add(start);
            args.Add($"{pattern}|{filterName}");
        }

        return args;
    }

    public void Choose(FileDialogOptions options, Action<string?> chosen)
    {
        if (_running is not null)
        {
            MainThread.Post(() => chosen(null));
            return;
        }

        var start = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (var arg in Arguments(_zenity, options, string.IsNullOrEmpty(home) ? "/" : home))
        {
            start.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            Log.Warning($"The file dialog could not be shown: {e.Message}");
            MainThread.Post(() => chosen(null));
            return;
        }

        _running = process;
        var thread = new Thread(() =>
        {
            string? path = null;
            try
            {
                process.ErrorDataReceived += (_, _) => { }; // the toolkit's warnings are not ours to show
                process.BeginErrorReadLine();
                var output = process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                path = process.ExitCode == 0 ? ChosenPath(output) : null;
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                Log.Warning($"The file dialog failed: {e.Message}");
            }
            finally
            {
                process.Dispose();
            }

            MainThread.Post(() =>
            {
                _running = null;
                chosen(path);
            });
        })
        { IsBackground = true, Name = "File dialog" };
        thread.Start();
    }

    /// <summary>The path a dialog printed: its first line, which must be an absolute path.</summary>
    public static string? ChosenPath(string output)
    {
        var line = output.Split('\n')[0].TrimEnd('\r');
        return line.Length > 0 && Path.IsPathFullyQualified(line) ? line : null;
    }

    private static string FullPathOr(string? folder, string fallback)
    {
        try
        {
            if (!string.IsNullOrWhiteSpace(folder))
            {
                return Path.GetFullPath(folder);
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
        }

        return Path.GetFullPath(fallback);
    }

    private void CloseRunning()
    {
        try
        {
            if (_running is { HasExited: false } p)
            {
                p.Kill();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
        }
    }
}
