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
    /// <summary>Environment variable that overrides the persistent data folder.</summary>
    public const string DATA_DIR_VARIABLE = "STARFOLD_DATA_DIR";

    private static string? s_dataPath;
    private static RuntimePlatform? s_platform;

    /// <summary>The platform the program runs on (hosts and tests may override it).</summary>
    public static RuntimePlatform Platform
    {
        get => s_platform ??= DetectPlatform();
        set => s_platform = value;
    }

    /// <summary>The application's version string, from the assembly's informational version.</summary>
    public static string Version { get; set; } = DefaultVersion();

    /// <summary>
    /// The application's writable folder: $STARFOLD_DATA_DIR if set; else $XDG_DATA_HOME/Starfold
    /// (default ~/.local/share/Starfold) on Linux, %APPDATA%\Starfold on Windows and
    /// ~/Library/Application Support/Starfold on macOS. Created on first use; a folder that cannot
    /// be created is still the path, and writes there fail and are reported (<see cref="Storage"/>).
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
        set => s_dataPath = Path.GetFullPath(value);
    }

    /// <summary>Frames per second the host aims for; -1 means as fast as possible.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>Whether the host should wait for vertical synchronisation.</summary>
    public static bool VSync { get; set; }

    /// <summary>True once <see cref="Quit"/> was called; the host ends the loop after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the program after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>Clears the quit request (a host starting a new run).</summary>
    public static void ResetQuit() => QuitRequested = false;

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
        var overridePath = Environment.GetEnvironmentVariable(DATA_DIR_VARIABLE);
        if (!string.IsNullOrEmpty(overridePath))
        {
            return Path.GetFullPath(overridePath);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Starfold");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Starfold");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = string.IsNullOrEmpty(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(baseDir, "Starfold");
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
