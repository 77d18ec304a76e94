using System.Reflection;
using System.Runtime.InteropServices;

namespace StarfoldApp.Engine;

/// <summary>The platforms the application knows about. Desktop Linux reports itself as <see cref="Linux"/>.</summary>
public enum RuntimePlatform
{
    Linux,
    Windows,
    MacOS,
    Android,
    IPhone,
    WebGL,
}

/// <summary>Application-wide services: identity, version, the writable data folder, frame rate, quitting.</summary>
public static partial class Application
{
    private static string? s_dataPath;
    private static bool s_dataPathSet;
    private static RuntimePlatform? s_platform;
    private static string s_productName = DefaultProductName();

    /// <summary>
    /// The product's name, set by the application before it starts: it names the data folder,
    /// the environment variables that override settings, the log file and the user agent. The
    /// engine itself names no product; until the application sets one it uses the entry
    /// assembly's name.
    /// </summary>
    /// <exception cref="ArgumentException">empty, or not usable as a folder name</exception>
    public static string ProductName
    {
        get => s_productName;
        set
        {
            if (string.IsNullOrWhiteSpace(value) || value.Trim() != value || value is "." or ".."
                || value.IndexOfAny(['/', '\\', ':', '*', '?', '"', '<', '>', '|']) >= 0 || value.Any(char.IsControl))
            {
                throw new ArgumentException($"Not a usable product name: '{value}'.", nameof(value));
            }

            s_productName = value;
            if (!s_dataPathSet)
            {
                s_dataPath = null; // the default folder follows the name
            }
        }
    }

    /// <summary>The product name as environment variables begin: upper case, other characters as '_' ("STARFOLD").</summary>
    public static string EnvironmentPrefix =>
        string.Concat(s_productName.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToUpperInvariant(c) : '_'));

    /// <summary>Environment variable that overrides the persistent data folder ("STARFOLD_DATA_DIR").</summary>
    public static string DataDirVariable => EnvironmentPrefix + "_DATA_DIR";

    /// <summary>The platform the program runs on (hosts and tests may override it).</summary>
    public static RuntimePlatform Platform
    {
        get => s_platform ??= DetectPlatform();
        set => s_platform = value;
    }

    /// <summary>The application's version string, from the assembly's informational version.</summary>
    public static string Version { get; set; } = DefaultVersion();

    /// <summary>
    /// The application's writable folder, named after <see cref="ProductName"/> (here Starfold):
    /// $STARFOLD_DATA_DIR if set; else $XDG_DATA_HOME/Starfold (default ~/.local/share/Starfold)
    /// on Linux, %APPDATA%\Starfold on Windows and ~/Library/Application Support/Starfold on
    /// macOS. Created on first use; a folder that cannot be created is still the path, and writes
    /// there fail and are reported (<see cref="Storage"/>).
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            s_dataPath ??= DefaultDataPath();
            try
            {
                Directory.CreateDirectory(s_dataPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }

            return s_dataPath;
        }
        set
        {
            s_dataPath = Path.GetFullPath(value);
            s_dataPathSet = true;
        }
    }

    /// <summary>Forgets a data folder that was set, so the default one is worked out again on next use.</summary>
    internal static void UseDefaultDataPath()
    {
        s_dataPath = null;
        s_dataPathSet = false;
    }

    /// <summary>Frames per second the host aims for; -1 means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether the host should wait for vertical synchronisation.</summary>
    public static bool VSync { get; set; }

    private static double s_frameWanted = double.PositiveInfinity;

    /// <summary>
    /// The earliest time on <see cref="Clock.Seconds"/> by which a component asked for a frame
    /// (<see cref="RequestFrameAt"/>); infinity when none waits.
    /// </summary>
    public static double FrameWantedAt => s_frameWanted;

    /// <summary>
    /// Asks for a frame to run at <paramref name="clockSeconds"/> (on <see cref="Clock.Seconds"/>)
    /// or as soon after as the host can: something falls due then (a single click becomes a
    /// selection once the double-click time has passed), and a host resting between frames at its
    /// target rate would otherwise notice up to a frame later. Frames still come at the target
    /// rate; this only brings one forward. The request ends with the first frame run at or after it.
    /// </summary>
    public static void RequestFrameAt(double clockSeconds)
    {
        if (clockSeconds < s_frameWanted)
        {
            s_frameWanted = clockSeconds;
        }
    }

    /// <summary>Whether something in the current frame asked that it not be shown (<see cref="HoldBackFrame"/>).</summary>
    public static bool FrameHeldBack { get; private set; }

    /// <summary>
    /// Tells the host that the current frame's picture is unfinished: something made in it sets
    /// itself up in its Start, which runs in the next frame (a panel just opened lays out its
    /// scroll bars and focuses its field there). A host that shows only finished frames skips
    /// this one and runs the next at once; the frame itself runs as usual.
    /// </summary>
    public static void HoldBackFrame() => FrameHeldBack = true;

    /// <summary>A frame starts at <paramref name="clockSeconds"/>: a request it meets is done.</summary>
    internal static void FrameStarted(double clockSeconds)
    {
        FrameHeldBack = false;
        if (s_frameWanted <= clockSeconds)
        {
            s_frameWanted = double.PositiveInfinity;
        }
    }

    // Volatile: a quit signal sets it from another thread while the frame loop reads it.
    private static volatile bool s_quitRequested;

    /// <summary>True once <see cref="Quit"/> was called; the host ends the loop after the frame.</summary>
    public static bool QuitRequested => s_quitRequested;

    /// <summary>Asks the host to end the program after the current frame. Safe to call from any thread.</summary>
    public static void Quit() => s_quitRequested = true;

    /// <summary>Clears the quit request (a host starting a new run).</summary>
    public static void ResetQuit() => s_quitRequested = false;

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.Windows;
        }

        if (OperatingSystem.IsMacOS())
        {
            return RuntimePlatform.MacOS;
        }

        if (OperatingSystem.IsAndroid())
        {
            return RuntimePlatform.Android;
        }

        if (OperatingSystem.IsIOS())
        {
            return RuntimePlatform.IPhone;
        }

        if (RuntimeInformation.IsOSPlatform(OSPlatform.Create("BROWSER")))
        {
            return RuntimePlatform.WebGL;
        }

        return RuntimePlatform.Linux;
    }

    private static string DefaultDataPath()
    {
        var overridePath = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrEmpty(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), s_productName);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", s_productName);
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(baseDir, s_productName);
    }

    private static string DefaultProductName()
    {
        var name = (Assembly.GetEntryAssembly() ?? typeof(Application).Assembly).GetName().Name;
        return string.IsNullOrWhiteSpace(name) ? "Application" : name;
    }

    private static string DefaultVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info))
        {
            return asm.GetName().Version?.ToString(3) ?? "1.0.0";
        }

        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? info[..plus] : info;
    }
}
