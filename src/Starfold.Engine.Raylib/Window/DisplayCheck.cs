using System.Runtime.InteropServices;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>The outcome of looking for a display before opening the window.</summary>
public readonly record struct DisplayStatus(bool Available, string Message)
{
    public static readonly DisplayStatus Present = new(true, "");
}

/// <summary>
/// Tells whether a window can be opened. raylib does not fail gracefully when there is no
/// display (the process dies inside InitWindow), so we look first: on Linux and the BSDs a
/// DISPLAY or WAYLAND_DISPLAY must be set, and an X display must actually answer.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Checks the display of the running process.</summary>
    public static DisplayStatus Check()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return DisplayStatus.Present;
        }

        return Evaluate(
            Environment.GetEnvironmentVariable("DISPLAY"),
            Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            TryOpenX11);
    }

    /// <summary>
    /// The decision itself, with the X connection attempt passed in so it can be exercised
    /// without a display. raylib's windowing talks X11 (also through XWayland), so a Wayland
    /// session without a reachable X display cannot show our window either.
    /// </summary>
    public static DisplayStatus Evaluate(string? display, string? waylandDisplay, Func<string, XOpenResult> openX)
    {
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(waylandDisplay)
                ? new DisplayStatus(false,
                    "No display available: neither DISPLAY nor WAYLAND_DISPLAY is set. " +
                    $"Run {Application.ProductName} in a desktop session, or without a screen under a virtual one: " +
                    "xvfb-run -a -s \"-screen 0 1280x800x24\" <command>.")
                : new DisplayStatus(false,
                    $"No X display available: WAYLAND_DISPLAY is {waylandDisplay} but DISPLAY is not set, " +
                    $"and {Application.ProductName}'s window needs X11 (XWayland). Enable XWayland or set DISPLAY.");
        }

        return openX(display) switch
        {
            XOpenResult.Opened => DisplayStatus.Present,
            XOpenResult.LibraryMissing => new DisplayStatus(false,
                "No X11 client library (libX11.so.6) was found, so no window can be opened. " +
                "Install it (Debian: apt-get install libx11-6)."),
            _ => new DisplayStatus(false,
                $"Cannot open the X display \"{display}\": no X server answers there, or access is refused. " +
                "Check DISPLAY (and XAUTHORITY), or run under xvfb-run -a."),
        };
    }

    /// <summary>Result of trying an X connection.</summary>
    public enum XOpenResult
    {
        Opened,
        Refused,
        LibraryMissing,
    }

    // The probe's connection stays open until the window is closed. An X server started for one
    // program (xvfb-run) resets when its last client disconnects; a probe that closed its
    // connection at once left the server resetting just as the window library connected, and
    // window creation then crashed the process in about one start in ten.
    private static IntPtr s_connection;
    private static IntPtr s_library;
    private static IntPtr s_close;
    private static string? s_display;

    /// <summary>Whether the probe holds its X connection open (until <see cref="ReleaseProbe"/>).</summary>
    public static bool HoldsConnection => s_connection != IntPtr.Zero;

    /// <summary>The probe's X connection (a Display*), or zero; other probes of the display use it.</summary>
    internal static IntPtr Connection => s_connection;

    private static XOpenResult TryOpenX11(string display)
    {
        if (s_connection != IntPtr.Zero && s_display == display)
        {
            return XOpenResult.Opened;
        }

        ReleaseProbe();
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            return XOpenResult.LibraryMissing;
        }

        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(library);
            return XOpenResult.LibraryMissing;
        }

        var connection = Open(open, display);
        if (connection == IntPtr.Zero)
        {
            NativeLibrary.Free(library);
            return XOpenResult.Refused;
        }

        s_connection = connection;
        s_library = library;
        s_close = close;
        s_display = display;
        return XOpenResult.Opened;
    }

    /// <summary>
    /// Closes the probe's X connection. Call it once the window is closed (or will not be opened):
    /// while the window is open its own connection keeps the server up.
    /// </summary>
    public static unsafe void ReleaseProbe()
    {
        if (s_connection != IntPtr.Zero)
        {
            _ = ((delegate* unmanaged<IntPtr, int>)s_close)(s_connection);
            NativeLibrary.Free(s_library);
        }

        s_connection = IntPtr.Zero;
        s_library = IntPtr.Zero;
        s_close = IntPtr.Zero;
        s_display = null;
    }

    private static unsafe IntPtr Open(IntPtr open, string display)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name)
        {
            return ((delegate* unmanaged<byte*, IntPtr>)open)(p);
        }
    }
}
