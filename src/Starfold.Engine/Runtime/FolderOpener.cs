using System.ComponentModel;
using System.Diagnostics;

namespace StarfoldApp.Engine;

/// <summary>Shows a folder in the system's file manager.</summary>
public interface IFolderOpener
{
    /// <summary>Shows the folder (a full path to an existing folder); throws when the system cannot.</summary>
    void Open(string folder);
}

/// <summary>
/// Hands a folder to the system: xdg-open on Linux, open on macOS, the Explorer on Windows. The
/// path goes as one argument, never through a shell command line.
/// </summary>
public sealed class SystemFolderOpener : IFolderOpener
{
    public void Open(string folder)
    {
        var start = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows())
        {
            start.FileName = "explorer.exe";
        }
        else
        {
            start.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        }

        start.ArgumentList.Add(folder);
        using var process = Process.Start(start);
    }
}

public static partial class Application
{
    /// <summary>What <see cref="OpenFolder"/> uses; tests put a recorder here.</summary>
    public static IFolderOpener FolderOpener { get; set; } = new SystemFolderOpener();

    /// <summary>
    /// Shows a folder in the file manager. Only an existing folder is shown; anything else is
    /// refused and logged, as are failures of the system's handler. Nothing is thrown.
    /// </summary>
    /// <returns>true when the folder was handed to the system</returns>
    public static bool OpenFolder(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            Log.Warning("Refused to show a folder: no folder given.");
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning($"Refused to show '{folder}': {e.Message}");
            return false;
        }

        if (!Directory.Exists(full))
        {
            Log.Warning($"Refused to show '{full}': there is no such folder.");
            return false;
        }

        try
        {
            FolderOpener.Open(full);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not show the folder '{full}': {e.Message}");
            return false;
        }
    }
}
