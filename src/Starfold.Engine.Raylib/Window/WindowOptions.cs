namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 800;

    public string Title { get; init; } = Application.ProductName;

    /// <summary>Smallest size the user can shrink the window to.</summary>
    public int MinWidth { get; init; } = 640;

    public int MinHeight { get; init; } = 400;

    /// <summary>
    /// Shrink the window to fit the screen when it is larger (the default size on a small
    /// screen); a size the user asked for is kept as it is.
    /// </summary>
    public bool FitScreen { get; init; }

    /// <summary>Open the window hidden (drawing off-screen only): nothing shows and no window manager resizes it.</summary>
    public bool Hidden { get; init; }
}

/// <summary>Thrown when no window can be opened because there is no display.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
