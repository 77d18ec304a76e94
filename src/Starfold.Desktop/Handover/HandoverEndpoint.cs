using System.Security.Cryptography;
using System.Text;

namespace StarfoldApp.Desktop.Handover;

/// <summary>
/// Where a running window listens for files and addresses from later starts: a local socket in a
/// folder only the user can enter, one socket per data folder (a run with another data folder is
/// another program as far as its views go), and the lock file that says who serves it.
/// </summary>
public sealed record HandoverEndpoint(string Folder, string SocketPath, string LockPath)
{
    private const UnixFileMode PRIVATE_FOLDER = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// The endpoint for <paramref name="dataFolder"/> in the user's runtime folder, or null (with
    /// the reason) when no private folder can be had.
    /// </summary>
    public static HandoverEndpoint? For(string dataFolder, out string why)
    {
        var folder = RuntimeFolder(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"));
        return In(folder, dataFolder, out why);
    }

    /// <summary>The endpoint for <paramref name="dataFolder"/> in <paramref name="folder"/>, made private first.</summary>
    public static HandoverEndpoint? In(string folder, string dataFolder, out string why)
    {
        if (!MakePrivate(folder, out why))
        {
            return null;
        }

        var name = "open-" + Key(dataFolder);
        return new HandoverEndpoint(folder, Path.Combine(folder, name + ".sock"), Path.Combine(folder, name + ".lock"));
    }

    /// <summary>
    /// The folder for the socket: "starfold" in $XDG_RUNTIME_DIR, which the system keeps for the
    /// user alone; without one (no session manager, a plain ssh login) a folder of the user's own
    /// in the temporary folder, named after the user so that users do not meet.
    /// </summary>
    internal static string RuntimeFolder(string? xdgRuntimeDir)
    {
        if (!string.IsNullOrEmpty(xdgRuntimeDir) && Path.IsPathFullyQualified(xdgRuntimeDir) && Directory.Exists(xdgRuntimeDir))
        {
            return Path.Combine(xdgRuntimeDir, "starfold");
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Starfold", "run");
        }

        // macOS gives every user a temporary folder of their own; elsewhere /tmp is shared.
        return OperatingSystem.IsMacOS()
            ? Path.Combine(Path.GetTempPath(), "starfold")
            : Path.Combine(Path.GetTempPath(), $"starfold-{PeerCredentials.CurrentUserId()}");
    }

    /// <summary>
    /// Creates the folder with access for the user alone, or checks that an existing one is a real
    /// folder (not a link someone left in a shared place) that only its owner can enter. A folder
    /// made by another user with those rights cannot be entered by us, so nobody else's socket can
    /// be reached through it.
    /// </summary>
    internal static bool MakePrivate(string folder, out string why)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                // The folder lies in the user's profile, which only the user may enter.
                Directory.CreateDirectory(folder);
                why = "";
                return true;
            }

            var info = new DirectoryInfo(folder);
            if (!info.Exists && info.LinkTarget is null)
            {
                Directory.CreateDirectory(folder, PRIVATE_FOLDER);
                info.Refresh();
            }

            if (info.LinkTarget is not null || !info.Exists)
            {
                why = $"{folder} is not a folder";
                return false;
            }

            if (info.UnixFileMode != PRIVATE_FOLDER)
            {
                why = $"{folder} is open to other users";
                return false;
            }

            why = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = $"{folder} cannot be used: {e.Message}";
            return false;
        }
    }

    /// <summary>A short name for the data folder: the same folder always gives the same socket.</summary>
    internal static string Key(string dataFolder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(full));
        return Convert.ToHexStringLower(hash.AsSpan(0, 8));
    }
}
