namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>How the desktop host runs.</summary>
public sealed record RaylibHostOptions
{
    /// <summary>Window size in screen coordinates.</summary>
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 800;

    /// <summary>Shrink the window to fit a smaller screen (when no size was asked for).</summary>
    public bool FitScreen { get; init; }

    /// <summary>Window title; by default the product's name.</summary>
    public string Title { get; init; } = Application.ProductName;

    /// <summary>Font files to use instead of the system's (see <see cref="Fonts.FontLocator"/>).</summary>
    public string? RegularFont { get; init; }

    public string? BoldFont { get; init; }

    /// <summary>Quit after this many frames through the normal quit path; 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Where to save the last frame as a PNG file, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// A fixed frame rate that overrides the application's target and focus throttling (0: as
    /// fast as possible), for measuring; null follows <see cref="Application.TargetFrameRate"/>.
    /// </summary>
    public int? FrameRate { get; init; }

    /// <summary>
    /// Present every frame even when it shows nothing new, for measuring the frame rate; by
    /// default a frame that changes nothing on the screen is not drawn.
    /// </summary>
    public bool PresentEveryFrame { get; init; }

    /// <summary>Quit through the engine's quit path on SIGINT, SIGTERM and SIGHUP (on by default).</summary>
    public bool HandleSignals { get; init; } = true;

    /// <summary>
    /// Log lines of this level and above also go to standard error (null: none). By default a
    /// terminal shows only warnings and errors; the log file keeps every line.
    /// </summary>
    public LogLevel? ConsoleLogLevel { get; init; } = LogLevel.Warning;

    /// <summary>PNG files of the window's icon in several sizes (none: the system's default icon).</summary>
    public IReadOnlyList<string> WindowIcons { get; init; } = [];

    /// <summary>
    /// Largest tile side pictures are drawn in, below the driver's own limit (null: the host's
    /// default); a small value makes even a window-sized picture go in tiles, for checking them.
    /// </summary>
    public int? PictureTileLimit { get; init; }

    /// <summary>
    /// Seconds every frame advances by, on a fixed clock, whatever time it really took; the engine's
    /// clocks then read the time summed from these steps. Null runs on the wall clock. Frames drawn
    /// off-screen for a film use it, so that the same film comes out the same every time.
    /// </summary>
    public float? FixedFrameStep { get; init; }

    /// <summary>Dots per inch the engine is told the screen has, instead of the monitor's (null: the monitor's).</summary>
    public float? Dpi { get; init; }

    /// <summary>
    /// Open the window hidden, at exactly the size asked (no smallest size), for drawing off-screen:
    /// nothing shows, and no window manager can resize it.
    /// </summary>
    public bool HiddenWindow { get; init; }
}
