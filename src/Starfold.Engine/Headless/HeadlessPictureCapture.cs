namespace StarfoldApp.Engine.Headless;

/// <summary>
/// Stands in for the window's pictures: there is nothing drawn to read back, so each requested
/// picture is written at the size and place the window would give it, in the camera's background
/// colour, and every request is kept for tests to read.
/// </summary>
public sealed class HeadlessPictureCapture : IPictureCapture
{
    private readonly EngineLoop _loop;
    private readonly List<(PictureRequest Request, Action<PictureResult> Completed)> _pending = [];
    private readonly List<PictureRequest> _requests = [];

    public HeadlessPictureCapture(EngineLoop loop)
    {
        _loop = loop;
        _loop.FrameReady += _ => DrawPending();
    }

    public bool IsAvailable => true;

    /// <summary>Every picture asked for, in order.</summary>
    public IReadOnlyList<PictureRequest> Requests => _requests;

    /// <summary>When set, every picture fails with this reason (a full disk, a driver that refuses).</summary>
    public string? FailWith { get; set; }

    public void Capture(PictureRequest request, Action<PictureResult> completed)
    {
        _requests.Add(request);
        _pending.Add((request, completed));
    }

    private void DrawPending()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var background = _loop.RenderList.MainView?.BackgroundColor ?? Color.Black;
        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var (request, completed) in pending)
        {
            var result = Draw(request, background);
            MainThread.Post(() => completed(result));
        }
    }

    private PictureResult Draw(PictureRequest request, Color background)
    {
        if (FailWith is { } reason)
        {
            return PictureResult.Failed(request.Path, reason);
        }

        var area = request.Area ?? new Rect(0, 0, Screen.Width, Screen.Height);
        var (width, height, _) = PictureCapture.SizeFor((int)MathF.Round(area.Width), (int)MathF.Round(area.Height), request.Scale);
        if (width <= 0 || height <= 0)
        {
            return PictureResult.Failed(request.Path, "The picture has no area.");
        }

        var rgba = new byte[(long)width * height * 4];
        byte B(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        var pixel = new[] { B(background.R), B(background.G), B(background.B), (byte)255 };
        for (var i = 0; i < rgba.Length; i += 4)
        {
            pixel.CopyTo(rgba, i);
        }

        try
        {
            Png.Save(request.Path, width, height, rgba);
            return new PictureResult(Path.GetFullPath(request.Path), width, height, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return PictureResult.Failed(request.Path, e.Message);
        }
    }
}
