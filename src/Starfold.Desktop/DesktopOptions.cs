namespace StarfoldApp.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public bool Help { get; init; }

    public bool Version { get; init; }

    /// <summary>Every log line on the console, not only warnings and errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Open a window of its own even when one is running (no handing over).</summary>
    public bool NewWindow { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window is closed.</summary>
    public int Frames { get; init; }

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 800;

    public string? DataDir { get; init; }

    public string? Font { get; init; }

    public string? BoldFont { get; init; }

    public bool ReportFps { get; init; }

    /// <summary>The screen density to tell the application, dots per inch (null: the monitor's).</summary>
    public float? Dpi { get; init; }

    /// <summary>Print the processor time and the frames run and drawn after a settling time.</summary>
    public bool ReportIdle { get; init; }

    /// <summary>The measuring scene instead of the application: this many particles (null: no measuring scene).</summary>
    public int? BenchParticles { get; init; }

    public int? BenchLabels { get; init; }

    /// <summary>How many different pixel sizes the measuring scene's labels take (null: two, 12 and 15 pixels).</summary>
    public int? BenchLabelSizes { get; init; }

    /// <summary>Largest label size in pixels when the labels take many sizes.</summary>
    public int BenchLabelLargest { get; init; } = 48;

    /// <summary>The star-index measuring scene: the stars of this index file seen by a circling camera.</summary>
    public string? BenchStars { get; init; }

    /// <summary>Distance of the star-index scene's camera from the Galactic Centre, scene units (1,000 ly).</summary>
    public float BenchStarsDistance { get; init; } = 60f;

    /// <summary>How many magnitudes deeper than magnitude 6 the star-index scene draws stars at full strength.</summary>
    public float BenchStarsExposure { get; init; } = 6f;

    public bool IsBenchmark => BenchParticles is not null || BenchLabels is not null || BenchLabelSizes is not null || BenchStars is not null;

    /// <summary>Only check that this PNG file is not blank, then exit.</summary>
    public string? CheckScreenshot { get; init; }

    /// <summary>A file or address to open, as the operating system hands it over.</summary>
    public string? Open { get; init; }

    /// <summary>Whether --size was given (a film's frames are 1920x1080 by default, the window 1280x800).</summary>
    public bool SizeGiven { get; init; }

    /// <summary>A tour file to play off-screen into numbered PNG frames, instead of opening the window.</summary>
    public string? RenderTour { get; init; }

    /// <summary>Frames per second of the film.</summary>
    public int Fps { get; init; } = 30;

    /// <summary>The folder the frames are written to.</summary>
    public string? OutDir { get; init; }

    /// <summary>A video file the frames are encoded into with ffmpeg, or none.</summary>
    public string? Video { get; init; }
    /// <summary>
    /// Whether the file or address goes to a window already running: only for an ordinary start
    /// with something to open. A run that counts frames, saves a screenshot or measures needs a
    /// window of its own.
    /// </summary>
    public bool HandsOver => Open is not null && !NewWindow && Frames == 0 && Screenshot is null && !IsBenchmark && !ReportFps && !ReportIdle;
}

/// <summary>A command line that cannot be run, with the message for the user.</summary>
public sealed class UsageException(string message) : Exception(message);
