using System.Globalization;
using System.Runtime.InteropServices;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>
/// The window library's own windowing layer, which raylib links in statically and does not
/// export: on Linux its shared library keeps the full symbol table, where the layer's functions
/// are found by name (see <see cref="ElfSymbols"/>). Looked up once; null where they cannot be
/// found (other systems, another build), and callers then do without.
/// </summary>
internal static class GlfwLayer
{
    /// <summary>What the window needs of the layer beyond the event callbacks: opening off the main thread.</summary>
    internal static readonly string[] WindowFunctions =
    [
        "glfwInit", "glfwMakeContextCurrent", "glfwGetPrimaryMonitor", "glfwGetVideoMode",
        "glfwGetMonitorPhysicalSize", "glfwGetMonitorContentScale",
    ];

    private static readonly Lazy<Dictionary<string, IntPtr>?> s_functions = new(Resolve);
    private static string s_problem = "";

    /// <summary>Every function of <see cref="GlfwEvents"/> and <see cref="WindowFunctions"/> by name, or null.</summary>
    public static Dictionary<string, IntPtr>? Functions => s_functions.Value;

    /// <summary>Why <see cref="Functions"/> is null.</summary>
    public static string Problem
    {
        get
        {
            _ = s_functions.Value;
            return s_problem;
        }
    }

    private static Dictionary<string, IntPtr>? Resolve()
    {
        if (!OperatingSystem.IsLinux())
        {
            s_problem = "the window library's event layer is only reached on Linux";
            return null;
        }

        try
        {
            var names = GlfwEvents.EventFunctions.Concat(WindowFunctions).ToArray();
            var (path, loadBase) = FindLoadedRaylib();
            if (path is null)
            {
                s_problem = "the loaded raylib library was not found";
                return null;
            }

            var symbols = ElfSymbols.Find(File.ReadAllBytes(path), names);
            if (symbols.Count != names.Length ||
                !NativeLibrary.TryLoad(path, out var handle) ||
                !NativeLibrary.TryGetExport(handle, "PollInputEvents", out var exported) ||
                (ulong)exported != loadBase + symbols["PollInputEvents"])
            {
                // The exported function is where the table says: otherwise the table is not this library's.
                s_problem = "the window library's event layer was not found in its symbol table";
                return null;
            }

            return symbols.ToDictionary(p => p.Key, p => (IntPtr)(long)(loadBase + p.Value));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            s_problem = $"the window library's event layer was not found ({e.Message})";
            return null;
        }
    }

    /// <summary>The file of the loaded raylib library and the address it is loaded at, from the process's memory map.</summary>
    private static (string? Path, ulong Base) FindLoadedRaylib()
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].EndsWith("libraylib.so", StringComparison.Ordinal) && !parts[5].Contains("libraylib.so.", StringComparison.Ordinal))
            {
                continue;
            }

            if (ulong.Parse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture) != 0)
            {
                continue;
            }

            var start = ulong.Parse(parts[0][..parts[0].IndexOf('-')], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return (parts[5].Trim(), start);
        }

        return (null, 0);
    }
}
