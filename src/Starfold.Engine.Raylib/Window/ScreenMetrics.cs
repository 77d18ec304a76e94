namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>Screen-density arithmetic, kept apart from raylib so it can be checked without a display.</summary>
public static class ScreenMetrics
{
    /// <summary>
    /// Dots per inch from a monitor's width in pixels and in millimetres. Virtual servers and some
    /// drivers report no size or a made-up one; outside 50..600 dpi we fall back to 96 × the
    /// window's scale, the density desktop systems assume.
    /// </summary>
    public static float Dpi(int monitorWidthPixels, int monitorWidthMillimetres, float windowScale)
    {
        var fallback = 96f * (windowScale > 0 ? windowScale : 1f);
        if (monitorWidthPixels <= 0 || monitorWidthMillimetres <= 0)
        {
            return fallback;
        }

        var dpi = monitorWidthPixels / (monitorWidthMillimetres / 25.4f);
        return dpi is >= 50f and <= 600f ? dpi : fallback;
    }
}
