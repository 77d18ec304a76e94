namespace StarfoldApp.Engine;

/// <summary>The drawing surface: size in pixels and density. Set by the host.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width { get; set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public static int Height { get; set; } = 800;

    /// <summary>Dots per inch of the display.</summary>
    public static float Dpi { get; set; } = 96f;

    /// <summary>Whether the application window has the input focus.</summary>
    public static bool HasFocus { get; set; } = true;
}
