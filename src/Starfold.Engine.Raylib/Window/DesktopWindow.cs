using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlFlags = Raylib_cs.ConfigFlags;
using Rlgl = Raylib_cs.Rlgl;
using StarfoldApp.Engine.Raylib.Gl;

namespace StarfoldApp.Engine.Raylib.Window;

/// <summary>
/// The native window: opens it (after making sure there is a display), paces the frames,
/// reports size, density and focus, and saves screenshots. One per process.
/// </summary>
public sealed unsafe partial class DesktopWindow : IDisposable
{
    private static bool s_open;
    private int _frameRate = -1;
    private bool _vsync;
    private bool _inFrame;
    private Raylib_cs.RenderBatch* _batch;

    private DesktopWindow()
    {
    }

    /// <summary>
    /// Opens the window. Throws <see cref="DisplayUnavailableException"/> with a message for the
    /// user when there is no display; raylib itself would crash the process instead.
    /// </summary>
    public static DesktopWindow Open(WindowOptions options)
    {
        if (s_open)
        {
            throw new InvalidOperationException("The window is already open.");
        }

        var display = DisplayCheck.Check();
        if (!display.Available)
        {
            throw new DisplayUnavailableException(display.Message);
        }

        // raylib crashes the process when the display refuses its context: ask first.
        if (GlContextCheck.Check() is { } lacking)
        {
            DisplayCheck.ReleaseProbe();
            throw new DisplayUnavailableException(lacking);
        }

        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // No vsync to begin with: frames are paced to the application's target rate, which drops
        // when the window loses the focus; the application may ask for vsync (see VSync).
        Rl.SetConfigFlags(options.Hidden ? RlFlags.HiddenWindow : RlFlags.ResizableWindow | RlFlags.HighDpiWindow);
        var width = Math.Max(options.Width, options.MinWidth);
        var height = Math.Max(options.Height, options.MinHeight);
        Rl.InitWindow(width, height, options.Title);
        if (!Rl.IsWindowReady())
        {
            DisplayCheck.ReleaseProbe();
            throw new DisplayUnavailableException("The window could not be created (no OpenGL 3.3 context?).");
        }

        s_open = true;
        try
        {
            Rl.SetWindowMinSize(options.MinWidth, options.MinHeight);
            // Escape belongs to the application (closing panels), not to raylib's quit shortcut.
            Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
            GlApi.Load();
            var window = new DesktopWindow();
            window.UseRotatingBatch();
            window.FrameRate = 0;
            Log.Info($"Window {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()} on {GlApi.String(GlConstants.RENDERER)}, " +
                     $"OpenGL {GlApi.String(GlConstants.VERSION)}");
            return window;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Every way the window can fail to open ends the same way for the user: one message.
            Rl.CloseWindow();
            s_open = false;
            DisplayCheck.ReleaseProbe();
            throw new DisplayUnavailableException($"The window opened but cannot be drawn in: {e.Message}");
        }
    }

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => Rl.WindowShouldClose();

    public bool IsFocused => Rl.IsWindowFocused();

    /// <summary>Size in screen coordinates (what the mouse reports).</summary>
    public int Width => Rl.GetScreenWidth();

    public int Height => Rl.GetScreenHeight();

    /// <summary>Size of the framebuffer in pixels (larger than the screen size on high-DPI displays).</summary>
    public int RenderWidth => Rl.GetRenderWidth();

    public int RenderHeight => Rl.GetRenderHeight();

    /// <summary>Framebuffer pixels per screen coordinate.</summary>
    public Vector2 DpiScale => Rl.GetWindowScaleDPI();

    /// <summary>Frames per second over the last second, as raylib counts them.</summary>
    public int Fps => Rl.GetFPS();

    /// <summary>
    /// Dots per inch of the monitor the window is on: from the monitor's physical size when the
    /// system reports a plausible one, otherwise 96 times the window's scale.
    /// </summary>
    public float Dpi
    {
        get
        {
            var monitor = Rl.GetCurrentMonitor();
            return ScreenMetrics.Dpi(Rl.GetMonitorWidth(monitor), Rl.GetMonitorPhysicalWidth(monitor), DpiScale.X);
        }
    }

    /// <summary>
    /// Copies size and density into the engine's <see cref="Screen"/>. The focus is not copied:
    /// the engine loop's SetFocus reports it, so that components hear of changes.
    /// </summary>
    public void UpdateScreen()
    {
        Screen.Width = Width;
        Screen.Height = Height;
        Screen.Dpi = Dpi;
    }

    /// <summary>
    /// Frames per second the window holds to (it waits at the end of each frame); 0 or less
    /// draws as fast as possible.
    /// </summary>
    public int FrameRate
    {
        get => _frameRate;
        set
        {
            var fps = Math.Max(0, value);
            if (fps != _frameRate)
            {
                Rl.SetTargetFPS(fps);
                _frameRate = fps;
            }
        }
    }

    /// <summary>Whether buffer swaps wait for the display's vertical refresh (virtual displays ignore it).</summary>
    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync)
            {
                return;
            }

            if (value)
            {
                Rl.SetWindowState(RlFlags.VSyncHint);
            }
            else
            {
                Rl.ClearWindowState(RlFlags.VSyncHint);
            }

            _vsync = value;
        }
    }

    /// <summary>Starts a frame and clears the screen (colour and depth).</summary>
    public void BeginFrame(Color clear)
    {
        Rl.BeginDrawing();
        Gl.GlState.ClearFrame(ToRaylib(clear));
        _inFrame = true;
    }

    /// <summary>Finishes the frame; saves it first when <paramref name="screenshotPath"/> is given.</summary>
    public void EndFrame(string? screenshotPath = null)
    {
        if (screenshotPath is not null)
        {
            SaveScreenshot(screenshotPath);
        }

        Rl.EndDrawing();
        _inFrame = false;
    }

    /// <summary>
    /// Writes what has been drawn so far in this frame to a PNG file. It must run before
    /// <see cref="EndFrame"/> swaps the buffers: after the swap the back buffer's content is
    /// undefined.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (!_inFrame)
        {
            throw new InvalidOperationException("A screenshot is taken inside a frame, before it ends.");
        }

        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, full))
            {
                throw new IOException($"The screenshot could not be written to {full}.");
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>
    /// raylib draws its 2D batch from one vertex buffer, rewritten at every flush (a scissor
    /// change, a full batch, our own GL passes). Rewriting a buffer the frame already drew from
    /// makes Mesa's software renderer finish everything queued first, so each flush after the
    /// particle pass stalled the frame. A batch that rotates through several buffers avoids that.
    /// </summary>
    private void UseRotatingBatch()
    {
        const int buffers = 16;
        const int quadsPerBuffer = 8192;
        _batch = (Raylib_cs.RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(Raylib_cs.RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(buffers, quadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void Dispose()
    {
        if (_batch != null)
        {
            Rlgl.SetRenderBatchActive(null);
            Rlgl.UnloadRenderBatch(*_batch);
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
            _batch = null;
        }

        if (s_open)
        {
            Rl.CloseWindow();
            s_open = false;
            DisplayCheck.ReleaseProbe();
        }
    }

    internal static RlColor ToRaylib(Color c)
    {
        static byte B(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
        return new RlColor(B(c.R), B(c.G), B(c.B), B(c.A));
    }
}
