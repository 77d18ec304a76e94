using System.Runtime.InteropServices;

namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// How the C library's allocator treats the large blocks the native side uses for a moment at
/// start-up: decoded pictures and their mipmaps, the decoder's buffers, the rasterizer's staging
/// copies.
/// </summary>
public static partial class NativeHeap
{
    /// <summary>Blocks this large or larger get pages of their own, given back when freed.</summary>
    public const int OWN_PAGES_FROM = 4 << 20;

    private const int M_MMAP_THRESHOLD = -3;

    /// <summary>
    /// Makes large blocks go back to the system when they are freed. The GNU allocator raises its
    /// threshold for that to the size of every such block freed (up to 32 MB), so after the first
    /// decoded picture went back, the next ones were carved from a thread's heap and stayed in the
    /// process (some 40 MB once the pictures were uploaded). A fixed threshold keeps it where it
    /// is. Call it first thing, before other threads allocate; elsewhere it does nothing.
    /// </summary>
    /// <returns>True when the allocator took the setting.</returns>
    public static bool ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            return MallOpt(M_MMAP_THRESHOLD, OWN_PAGES_FROM) == 1;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library (musl has no such setting to take): nothing to tune.
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
