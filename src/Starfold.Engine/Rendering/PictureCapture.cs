namespace StarfoldApp.Engine;

/// <summary>
/// A picture of what the window shows, drawn again off-screen: the scene, optionally the world
/// labels and one part of the interface, at a multiple of the window's size.
/// </summary>
public sealed record PictureRequest
{
    /// <summary>The PNG file to write; its folder is created when missing.</summary>
    public required string Path { get; init; }

    /// <summary>
    /// Size as a multiple of the window's framebuffer: 1 is the window, 2 and 4 are posters. A
    /// poster is drawn anew at its size, labels and sprites included, not stretched.
    /// </summary>
    public float Scale { get; init; } = 1f;

    /// <summary>Whether the labels that stand in the scene are drawn.</summary>
    public bool WorldLabels { get; init; } = true;

    /// <summary>
    /// A part of the interface drawn over the scene (such as a chart shown in a panel), with
    /// everything under it; null draws none of the interface.
    /// </summary>
    public Node? Interface { get; init; }

    /// <summary>The part of the screen to keep, screen pixels with the origin at the bottom left; null keeps the whole screen.</summary>
    public Rect? Area { get; init; }
}

/// <summary>How a picture turned out.</summary>
public sealed record PictureResult(string Path, int Width, int Height, string? Error)
{
    public bool Succeeded => Error is null;

    public static PictureResult Failed(string path, string error) => new(path, 0, 0, error);
}

/// <summary>Draws pictures of the window off-screen; the desktop host provides one, the headless host a stand-in.</summary>
public interface IPictureCapture
{
    /// <summary>Whether pictures can be drawn at all (a host without a window cannot).</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Draws the picture from the next frame and writes it. <paramref name="completed"/> runs on
    /// the main thread once the file is written or the picture failed; it is never run inside
    /// this call.
    /// </summary>
    void Capture(PictureRequest request, Action<PictureResult> completed);
}

/// <summary>Where the application asks for pictures; the host installs what can draw them.</summary>
public static class PictureCapture
{
    private static IPictureCapture s_backend = new NoPictureCapture();

    public static IPictureCapture Backend
    {
        get => s_backend;
        set => s_backend = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static bool IsAvailable => s_backend.IsAvailable;

    /// <summary>The largest poster side any host draws, pixels; a larger request is drawn smaller, in proportion.</summary>
    public const int MAX_SIDE = 16384;

    /// <summary>The most pixels of one picture (about 400 MB of colour to read back and compress).</summary>
    public const long MAX_PIXELS = 100_000_000;

    /// <summary>
    /// The size of a picture of <paramref name="width"/> × <paramref name="height"/> pixels at
    /// <paramref name="scale"/>, kept within <see cref="MAX_SIDE"/> and <see cref="MAX_PIXELS"/>
    /// (aspect kept), and the scale that gives it.
    /// </summary>
    public static (int Width, int Height, float Scale) SizeFor(int width, int height, float scale)
    {
        if (width <= 0 || height <= 0)
        {
            return (0, 0, 0f);
        }

        var s = float.IsFinite(scale) && scale > 0 ? scale : 1f;
        s = MathF.Min(s, (float)MAX_SIDE / Math.Max(width, height));
        s = MathF.Min(s, MathF.Sqrt(MAX_PIXELS / ((float)width * height)));
        var w = Math.Max(1, (int)MathF.Round(width * s));
        var h = Math.Max(1, (int)MathF.Round(height * s));
        return (w, h, s);
    }

    public static void Capture(PictureRequest request, Action<PictureResult> completed) => s_backend.Capture(request, completed);

    /// <summary>Back to a host without pictures (a new host or test).</summary>
    public static void Reset() => s_backend = new NoPictureCapture();
}

/// <summary>What a host without a window has: every picture fails, with a reason, on the next frame.</summary>
public sealed class NoPictureCapture : IPictureCapture
{
    public bool IsAvailable => false;

    public void Capture(PictureRequest request, Action<PictureResult> completed) =>
        MainThread.Post(() => completed(PictureResult.Failed(request.Path, "There is no window to draw a picture of.")));
}
