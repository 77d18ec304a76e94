namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>A window's size in screen coordinates, its monitor's dots per inch and its framebuffer pixels per screen coordinate.</summary>
public readonly record struct WindowMetrics(int Width, int Height, float Dpi, float PixelScale);

/// <summary>The primary monitor as the windowing layer reports it, asked before any window exists.</summary>
internal readonly unsafe record struct Monitor(int WidthPixels, int WidthMillimetres, float ScaleX, float ScaleY, int HeightPixels = 0)
{
    /// <summary>
    /// A window size that fits this monitor: a size larger than the monitor either way shrinks,
    /// keeping its proportions, but never below the smallest size given (the window manager
    /// keeps a window of the monitor's size clear of its panels). An unknown monitor size leaves
    /// the size as it is.
    /// </summary>
    public (int Width, int Height) Fit(int width, int height, int minWidth, int minHeight)
    {
        if (WidthPixels <= 0 || HeightPixels <= 0)
        {
            return (width, height);
        }

        var f = Math.Min((double)WidthPixels / width, (double)HeightPixels / height);
        if (f >= 1)
        {
            return (width, height);
        }

        return (Math.Max(minWidth, (int)(width * f)), Math.Max(minHeight, (int)(height * f)));
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct VideoMode
    {
        public int Width;
        public int Height;
        public int RedBits;
        public int GreenBits;
        public int BlueBits;
        public int RefreshRate;
    }

    /// <summary>
    /// Starts the windowing layer (opening the window later finds it started) and reads the
    /// primary monitor; null when it cannot start or reports no monitor.
    /// </summary>
    public static Monitor? Primary(Dictionary<string, IntPtr> layer)
    {
        if (((delegate* unmanaged<int>)layer["glfwInit"])() == 0)
        {
            return null;
        }

        var monitor = ((delegate* unmanaged<IntPtr>)layer["glfwGetPrimaryMonitor"])();
        if (monitor == IntPtr.Zero)
        {
            return null;
        }

        var mode = ((delegate* unmanaged<IntPtr, VideoMode*>)layer["glfwGetVideoMode"])(monitor);
        int widthMm = 0, heightMm = 0;
        ((delegate* unmanaged<IntPtr, int*, int*, void>)layer["glfwGetMonitorPhysicalSize"])(monitor, &widthMm, &heightMm);
        float scaleX = 1, scaleY = 1;
        ((delegate* unmanaged<IntPtr, float*, float*, void>)layer["glfwGetMonitorContentScale"])(monitor, &scaleX, &scaleY);
        return new Monitor(mode == null ? 0 : mode->Width, widthMm, scaleX, scaleY > 0 ? scaleY : 1f, mode == null ? 0 : mode->Height);
    }
}
