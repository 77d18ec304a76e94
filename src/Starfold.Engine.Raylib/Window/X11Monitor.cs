using System.Runtime.InteropServices;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>
/// The primary monitor read straight from the X server (the RandR extension and the server's
/// resource string), as the windowing layer reads it when it starts: the window's density is then
/// known before the window opens, without waiting for that layer. Anything unusual (no RandR, a
/// rotated output, no Xlib) gives null, and the windowing layer is asked instead; the host checks
/// the prediction against the open window and lays out again if they differ.
/// </summary>
internal static unsafe class X11Monitor
{
    private const int RR_CONNECTED = 0;
    private const ushort RR_ROTATE_0 = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct ScreenResources
    {
        public ulong Timestamp;
        public ulong ConfigTimestamp;
        public int CrtcCount;
        public ulong* Crtcs;
        public int OutputCount;
        public ulong* Outputs;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct OutputInfo
    {
        public ulong Timestamp;
        public ulong Crtc;
        public byte* Name;
        public int NameLength;
        public ulong WidthMillimetres;
        public ulong HeightMillimetres;
        public ushort Connection;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct CrtcInfo
    {
        public ulong Timestamp;
        public int X;
        public int Y;
        public uint Width;
        public uint Height;
        public ulong Mode;
        public ushort Rotation;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XrmValue
    {
        public uint Size;
        public byte* Address;
    }

    /// <summary>The primary monitor on an open X connection, or null.</summary>
    public static Monitor? Primary(IntPtr display)
    {
        if (display == IntPtr.Zero || !OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXrandr.so.2", out var randr))
            {
                return null;
            }

            var root = ((delegate* unmanaged<IntPtr, ulong>)NativeLibrary.GetExport(x11, "XDefaultRootWindow"))(display);
            int eventBase, errorBase, major, minor;
            if (((delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(randr, "XRRQueryExtension"))(display, &eventBase, &errorBase) == 0 ||
                ((delegate* unmanaged<IntPtr, int*, int*, int>)NativeLibrary.GetExport(randr, "XRRQueryVersion"))(display, &major, &minor) == 0 ||
                major < 1 || (major == 1 && minor < 3))
            {
                return null;
            }

            var size = Size(display, root, randr);
            if (size is not { } found)
            {
                return null;
            }

            var scale = ContentScale(display, x11);
            return new Monitor(found.WidthPixels, found.WidthMillimetres, scale, scale, found.HeightPixels);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// The primary output's size in pixels and its width in millimetres: the output marked primary, else the
    /// first connected one that shows something, as the windowing layer orders its monitors.
    /// </summary>
    private static (int WidthPixels, int WidthMillimetres, int HeightPixels)? Size(IntPtr display, ulong root, IntPtr randr)
    {
        var getResources = (delegate* unmanaged<IntPtr, ulong, ScreenResources*>)NativeLibrary.GetExport(randr, "XRRGetScreenResourcesCurrent");
        var freeResources = (delegate* unmanaged<ScreenResources*, void>)NativeLibrary.GetExport(randr, "XRRFreeScreenResources");
        var getPrimary = (delegate* unmanaged<IntPtr, ulong, ulong>)NativeLibrary.GetExport(randr, "XRRGetOutputPrimary");
        var getOutput = (delegate* unmanaged<IntPtr, ScreenResources*, ulong, OutputInfo*>)NativeLibrary.GetExport(randr, "XRRGetOutputInfo");
        var freeOutput = (delegate* unmanaged<OutputInfo*, void>)NativeLibrary.GetExport(randr, "XRRFreeOutputInfo");
        var getCrtc = (delegate* unmanaged<IntPtr, ScreenResources*, ulong, CrtcInfo*>)NativeLibrary.GetExport(randr, "XRRGetCrtcInfo");
        var freeCrtc = (delegate* unmanaged<CrtcInfo*, void>)NativeLibrary.GetExport(randr, "XRRFreeCrtcInfo");

        var resources = getResources(display, root);
        if (resources == null)
        {
            return null;
        }

        try
        {
            if (resources->CrtcCount == 0)
            {
                return null;
            }

            var primary = getPrimary(display, root);
            (int, int, int)? first = null;
            for (var i = 0; i < resources->OutputCount; i++)
            {
                var id = resources->Outputs[i];
                var output = getOutput(display, resources, id);
                if (output == null)
                {
                    continue;
                }

                try
                {
                    if (output->Connection != RR_CONNECTED || output->Crtc == 0)
                    {
                        continue;
                    }

                    var crtc = getCrtc(display, resources, output->Crtc);
                    if (crtc == null)
                    {
                        continue;
                    }

                    try
                    {
                        if (crtc->Rotation != RR_ROTATE_0 || crtc->Width == 0)
                        {
                            // The layer turns such outputs in ways not worth repeating here.
                            return null;
                        }

                        // An output that reports no physical size (a virtual display) is taken
                        // at 96 dots per inch, in whole millimetres, as the windowing layer takes it.
                        var millimetres = output->WidthMillimetres > 0 ? (int)output->WidthMillimetres : (int)(crtc->Width * 25.4f / 96f);
                        var size = ((int)crtc->Width, millimetres, (int)crtc->Height);
                        if (id == primary)
                        {
                            return size;
                        }

                        first ??= size;
                    }
                    finally
                    {
                        freeCrtc(crtc);
                    }
                }
                finally
                {
                    freeOutput(output);
                }
            }

            return first;
        }
        finally
        {
            freeResources(resources);
        }
    }

    /// <summary>The desktop's text scale: its Xft.dpi setting over 96, 1 without one.</summary>
    private static float ContentScale(IntPtr display, IntPtr x11)
    {
        var resources = ((delegate* unmanaged<IntPtr, byte*>)NativeLibrary.GetExport(x11, "XResourceManagerString"))(display);
        if (resources == null)
        {
            return 1f;
        }

        ((delegate* unmanaged<void>)NativeLibrary.GetExport(x11, "XrmInitialize"))();
        var database = ((delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XrmGetStringDatabase"))(resources);
        if (database == IntPtr.Zero)
        {
            return 1f;
        }

        try
        {
            byte* type = null;
            XrmValue value;
            var name = "Xft.dpi\0"u8;
            var kind = "Xft.Dpi\0"u8;
            fixed (byte* n = name)
            fixed (byte* k = kind)
            {
                if (((delegate* unmanaged<IntPtr, byte*, byte*, byte**, XrmValue*, int>)NativeLibrary.GetExport(x11, "XrmGetResource"))(database, n, k, &type, &value) != 0 &&
                    type != null && Marshal.PtrToStringUTF8((IntPtr)type) == "String" && value.Address != null &&
                    float.TryParse(Marshal.PtrToStringUTF8((IntPtr)value.Address), System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out var dpi) && dpi > 0)
                {
                    return dpi / 96f;
                }
            }

            return 1f;
        }
        finally
        {
            ((delegate* unmanaged<IntPtr, void>)NativeLibrary.GetExport(x11, "XrmDestroyDatabase"))(database);
        }
    }
}
