using System.Runtime.InteropServices;

namespace StarfoldApp.Engine.Tests;

/// <summary>Things on disk that are not regular files, made for a test: named pipes and links to them.</summary>
internal static class SpecialFiles
{
    /// <summary>Whether this system has named pipes in its file namespace.</summary>
    public static bool Supported => !OperatingSystem.IsWindows();

    /// <summary>Makes a named pipe at <paramref name="path"/>; nobody ever writes into it, so opening it to read would wait for good.</summary>
    public static void MakeFifo(string path)
    {
        if (MkFifo(path, 0x1B6 /* 0666 */) != 0)
        {
            throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
        }
    }

#pragma warning disable SYSLIB1054 // a test helper: the plain import needs no unsafe code in the test project
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int MkFifo(string path, uint mode);
#pragma warning restore SYSLIB1054
}
