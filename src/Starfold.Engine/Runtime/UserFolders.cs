using System.ComponentModel;
using System.Diagnostics;

namespace StarfoldApp.Engine;

/// <summary>
/// The user's own folders that the system names: where pictures go. On Linux the desktop's
/// user-dirs settings (XDG_PICTURES_DIR, from the environment, from user-dirs.dirs or through
/// xdg-user-dir), on Windows and macOS the known Pictures folder; the data folder when the
/// system names none or the one it names cannot be made.
/// </summary>
public static class UserFolders
{
    private static string? s_pictures;

    /// <summary>
    /// Pictures go here instead when set (tests, and the <c>&lt;NAME&gt;_PICTURES_DIR</c> variable).
    /// </summary>
    public static string? PicturesOverride { get; set; }

    /// <summary>Environment variable that overrides the pictures folder ("STARFOLD_PICTURES_DIR").</summary>
    public static string PicturesVariable => Application.EnvironmentPrefix + "_PICTURES_DIR";

    /// <summary>The folder pictures are saved in; it exists unless even the data folder cannot be made.</summary>
    public static string Pictures
    {
        get
        {
            if (PicturesOverride is { } chosen)
            {
                return Usable(chosen) ?? Application.PersistentDataPath;
            }

            if (Environment.GetEnvironmentVariable(PicturesVariable) is { Length: > 0 } variable)
            {
                return Usable(variable) ?? Application.PersistentDataPath;
            }

            s_pictures ??= Usable(SystemPictures()) ?? "";
            return s_pictures.Length > 0 ? s_pictures : Application.PersistentDataPath;
        }
    }

    /// <summary>Forgets the folder found (a new host or test).</summary>
    public static void Reset()
    {
        s_pictures = null;
        PicturesOverride = null;
    }

    private static string? SystemPictures()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            var known = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return string.IsNullOrEmpty(known) ? null : known;
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return XdgPictures(Environment.GetEnvironmentVariable, ReadFile, home) ?? RunXdgUserDir(home);
    }

    /// <summary>
    /// The XDG pictures folder from the environment or the user-dirs.dirs file, as the desktop's
    /// own tools read it: "$HOME/…" or an absolute path; a value that is the home folder itself
    /// means the user turned the folder off. Null when neither names one.
    /// </summary>
    public static string? XdgPictures(Func<string, string?> environment, Func<string, string?> readFile, string home)
    {
        if (FromValue(environment("XDG_PICTURES_DIR"), home) is { } direct)
        {
            return direct;
        }

        var config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config))
        {
            config = Path.Combine(home, ".config");
        }

        if (readFile(Path.Combine(config, "user-dirs.dirs")) is not { } text)
        {
            return null;
        }

        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
            {
                value = value[1..^1].Replace("\\\"", "\"").Replace("\\\\", "\\");
            }

            found = value; // the last assignment wins, as when the file is sourced
        }

        return FromValue(found, home);
    }

    private static string? FromValue(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        string path;
        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
        {
            path = home + value["$HOME".Length..];
        }
        else if (Path.IsPathRooted(value))
        {
            path = value;
        }
        else
        {
            return null;
        }

        path = Path.TrimEndingDirectorySeparator(path);
        return path == Path.TrimEndingDirectorySeparator(home) ? null : path;
    }

    private static string? ReadFile(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Asks the desktop's own tool, for settings kept where we did not look; the home folder it answers without one means none.</summary>
    private static string? RunXdgUserDir(string home)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-user-dir") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add("PICTURES");
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(2000) || process.ExitCode != 0)
            {
                return null;
            }

            var line = output.Split('\n')[0].Trim();
            return Path.IsPathRooted(line) ? FromValue(line, home) : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The folder if it exists or can be made, else null.</summary>
    private static string? Usable(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            return null;
        }

        try
        {
            var full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"The pictures folder {folder} cannot be used ({e.Message}); pictures go to the data folder.");
            return null;
        }
    }
}
