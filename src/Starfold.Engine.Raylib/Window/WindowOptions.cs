namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 800;

    public string Title { get; init; } = "Starfold";

    /// <summary>Frames per second while the window has the focus (0: as fast as possible).</summary>
    public int FocusedFps { get; init; } = 60;

    /// <summary>Frames per second while another window has the focus; saves the battery and the fans.</summary>
    public int UnfocusedFps { get; init; } = 2;

    /// <summary>
    /// Whether to slow down without focus. Benchmarks and smoke runs turn it off: under a
    /// virtual X server without a window manager nothing ever gives our window the focus.
    /// </summary>
    public bool ThrottleWhenUnfocused { get; init; } = true;

    /// <summary>Smallest size the user can shrink the window to.</summary>
    public int MinWidth { get; init; } = 640;

    public int MinHeight { get; init; } = 400;
}

/// <summary>Thrown when no window can be opened because there is no display.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
