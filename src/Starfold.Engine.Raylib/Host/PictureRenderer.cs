using System.Numerics;
using StarfoldApp.Engine.Raylib.Gl;
using StarfoldApp.Engine.Raylib.Rendering;
using StarfoldApp.Engine.Raylib.Window;
using StarfoldApp.Engine.UI;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// Draws the pictures the application asks for: the frame's scene and the interface commands
/// the picture keeps, drawn again into an off-screen target at the picture's size, in tiles
/// where the driver cannot make a target that large, read back and written as PNG in the
/// background so that the window goes on while a poster is compressed.
/// </summary>
internal sealed unsafe class PictureRenderer : IPictureCapture
{
    /// <summary>Largest tile drawn at once, whatever the driver allows: a 64 MB target is plenty.</summary>
    private const int LARGEST_TILE = 4096;

    private readonly DesktopWindow _window;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly List<(PictureRequest Request, Action<PictureResult> Completed)> _pending = [];
    private readonly List<Task> _writes = [];
    private readonly DrawList _tileList = new();
    private int _driverLimit;

    public PictureRenderer(DesktopWindow window, SceneRenderer scene, UiRenderer ui, int? tileLimit)
    {
        _window = window;
        _scene = scene;
        _ui = ui;
        TileLimit = tileLimit is > 0 ? tileLimit.Value : LARGEST_TILE;
    }

    public bool IsAvailable => true;

    /// <summary>Largest tile side asked for (the driver's limit may be smaller).</summary>
    public int TileLimit { get; }

    public bool HasPending => _pending.Count > 0;

    public void Capture(PictureRequest request, Action<PictureResult> completed) => _pending.Add((request, completed));

    /// <summary>Draws every picture asked for since the last frame, from this frame's scene and interface.</summary>
    public void DrawPending(RenderList scene, DrawList ui)
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var pending = _pending.ToArray();
        _pending.Clear();
        foreach (var (request, completed) in pending)
        {
            PictureResult? failure = null;
            (byte[] Rgba, int Width, int Height) picture = default;
            try
            {
                picture = Draw(request, scene, ui);
            }
            catch (Exception e) when (e is InvalidOperationException or OutOfMemoryException or ArgumentException)
            {
                failure = PictureResult.Failed(request.Path, e.Message);
            }

            if (failure is not null)
            {
                Log.Warning($"The picture {request.Path} could not be drawn: {failure.Error}");
                MainThread.Post(() => completed(failure));
                continue;
            }

            Write(request.Path, picture, completed);
        }
    }

    /// <summary>Waits until at most <paramref name="atMost"/> pictures are still being written; false when the timeout passed first.</summary>
    public bool WaitForWrites(int atMost, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Task[] writes;
            lock (_writes)
            {
                writes = [.. _writes];
            }

            if (writes.Length <= atMost)
            {
                return true;
            }

            var left = deadline - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || Task.WaitAny(writes, left) < 0)
            {
                return false;
            }
        }
    }

    /// <summary>Waits for pictures still being written (the program is ending).</summary>
    public void FinishWrites(TimeSpan timeout)
    {
        Task[] writes;
        lock (_writes)
        {
            writes = [.. _writes];
        }

        if (writes.Length > 0 && !Task.WaitAll(writes, timeout))
        {
            Log.Warning("A picture was still being written when the program ended.");
        }
    }

    private void Write(string path, (byte[] Rgba, int Width, int Height) picture, Action<PictureResult> completed)
    {
        Task? task = null;
        task = Task.Run(() =>
        {
            PictureResult result;
            try
            {
                Png.Save(path, picture.Width, picture.Height, picture.Rgba);
                result = new PictureResult(Path.GetFullPath(path), picture.Width, picture.Height, null);
                Log.Info($"Picture saved to {result.Path} ({picture.Width}x{picture.Height})");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                result = PictureResult.Failed(path, e.Message);
                Log.Warning($"The picture {path} could not be written: {e.Message}");
            }

            MainThread.Post(() => completed(result));
            lock (_writes)
            {
                _writes.Remove(task!);
            }
        });
        lock (_writes)
        {
            if (!task.IsCompleted)
            {
                _writes.Add(task);
            }
        }
    }

    private (byte[] Rgba, int Width, int Height) Draw(PictureRequest request, RenderList scene, DrawList ui)
    {
        var screen = new Vector2(_window.Width, _window.Height);
        var framebuffer = new Vector2(_window.RenderWidth, _window.RenderHeight);
        var density = screen.X > 0 ? framebuffer.X / screen.X : 1f;
        var area = (request.Area ?? new Rect(0, 0, screen.X, screen.Y)).Intersect(new Rect(0, 0, screen.X, screen.Y));
        if (area.IsEmpty)
        {
            throw new ArgumentException("The picture's area is off the screen.");
        }

        var (width, height, scale) = PictureCapture.SizeFor((int)MathF.Round(area.Width * density), (int)MathF.Round(area.Height * density),
            request.Scale);
        // The whole window at the picture's scale, and where the picture lies in it.
        var full = framebuffer * scale;
        var corner = new Vector2(MathF.Round(area.X * density * scale), MathF.Round(area.Y * density * scale));
        var uiScale = density * scale;
        var background = scene.MainView?.BackgroundColor ?? Color.Black;
        Func<DrawCommand, bool> keep = c =>
            (request.WorldLabels && c.Source.Get<WorldText>() is not null) ||
            (request.Interface is { } root && PictureDrawList.IsUnder(c.Source, root));

        var rgba = new byte[(long)width * height * 4];
        var limit = Math.Min(TileLimit, DriverLimit());
        var targets = new Dictionary<(int, int), Raylib_cs.RenderTexture2D>();
        try
        {
            foreach (var tile in PictureTiles.Plan(width, height, limit))
            {
                if (!targets.TryGetValue((tile.Width, tile.Height), out var target))
                {
                    target = Rl.LoadRenderTexture(tile.Width, tile.Height);
                    if (!Rl.IsRenderTextureValid(target))
                    {
                        throw new InvalidOperationException($"The graphics driver could not make a {tile.Width}x{tile.Height} target.");
                    }

                    targets[(tile.Width, tile.Height)] = target;
                }

                var origin = corner + new Vector2(tile.X, tile.Y);
                Rl.BeginTextureMode(target);
                try
                {
                    GlState.ClearFrame(DesktopWindow.ToRaylib(background));
                    var clip = PictureTiles.ClipOf(origin.X, origin.Y, tile.Width, tile.Height, full.X, full.Y);
                    _scene.DrawPicture(scene, new Vector2(tile.Width, tile.Height), clip, scale);
                    PictureDrawList.Build(ui, keep, uiScale, origin, new Vector2(tile.Width, tile.Height), _tileList);
                    _ui.PaintOffscreen(_tileList, tile.Height);
                    Rlgl.DrawRenderBatchActive();
                    ReadTile(tile, width, height, rgba);
                }
                finally
                {
                    Rl.EndTextureMode();
                }
            }
        }
        finally
        {
            foreach (var target in targets.Values)
            {
                Rl.UnloadRenderTexture(target);
            }

            _tileList.Clear();
        }

        return (rgba, width, height);
    }

    /// <summary>Reads the bound target into the picture: GL's rows run from the bottom, a PNG's from the top; every pixel opaque.</summary>
    private static void ReadTile(PictureTile tile, int width, int height, byte[] rgba)
    {
        var rows = new byte[tile.Width * tile.Height * 4];
        fixed (byte* p = rows)
        {
            GlApi.PixelStorei(GlConstants.PACK_ALIGNMENT, 1);
            GlApi.ReadPixels(0, 0, tile.Width, tile.Height, GlConstants.RGBA, GlConstants.UNSIGNED_BYTE, p);
        }

        var stride = tile.Width * 4;
        for (var r = 0; r < tile.Height; r++)
        {
            var destRow = height - 1 - (tile.Y + r);
            var dest = ((long)destRow * width + tile.X) * 4;
            Array.Copy(rows, (long)r * stride, rgba, dest, stride);
            for (var a = dest + 3; a < dest + stride; a += 4)
            {
                rgba[a] = 255;
            }
        }
    }

    /// <summary>The largest target side the driver draws: its texture, renderbuffer and viewport limits.</summary>
    private int DriverLimit()
    {
        if (_driverLimit > 0)
        {
            return _driverLimit;
        }

        var values = stackalloc int[2];
        var limit = int.MaxValue;
        foreach (var name in new[] { GlConstants.MAX_TEXTURE_SIZE, GlConstants.MAX_RENDERBUFFER_SIZE })
        {
            values[0] = 0;
            GlApi.GetIntegerv(name, values);
            if (values[0] > 0)
            {
                limit = Math.Min(limit, values[0]);
            }
        }

        values[0] = values[1] = 0;
        GlApi.GetIntegerv(GlConstants.MAX_VIEWPORT_DIMS, values);
        if (values[0] > 0 && values[1] > 0)
        {
            limit = Math.Min(limit, Math.Min(values[0], values[1]));
        }

        _driverLimit = limit == int.MaxValue ? 2048 : limit;
        Log.Info($"Pictures are drawn in tiles of at most {Math.Min(_driverLimit, TileLimit)} pixels (driver limit {_driverLimit}).");
        return _driverLimit;
    }
}
