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
        var window = BeginOpen(options);
        window.CompleteOpen();
        return window;
    }

    /// <summary>
    /// Starts opening the window and returns before it is open where the system allows: on Linux
    /// the window and its drawing context are made on a thread of their own (the software
    /// rasterizer's start takes a good part of the program's start-up), while the caller goes on
    /// with work that needs no drawing (fonts, building the scene, its first frame's updates).
    /// <see cref="Predicted"/> tells that work the size and density the window will have;
    /// <see cref="CompleteOpen"/> waits for it and must come before anything draws or asks the
    /// window. Elsewhere, or without the windowing layer's functions, the window opens here and now.
    /// <paramref name="onOpeningThread"/> runs where the window opened, with its drawing context,
    /// before the context is handed over: what draws can get ready there (compile its shaders).
    /// </summary>
    public static DesktopWindow BeginOpen(WindowOptions options, Action<WindowMetrics>? onOpeningThread = null)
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

        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // No vsync to begin with: frames are paced to the application's target rate, which drops
        // when the window loses the focus; the application may ask for vsync (see VSync).
        Rl.SetConfigFlags(options.Hidden ? RlFlags.HiddenWindow : RlFlags.ResizableWindow | RlFlags.HighDpiWindow);
        var width = Math.Max(options.Width, options.MinWidth);
        var height = Math.Max(options.Height, options.MinHeight);
        var window = new DesktopWindow();
        s_open = true;
        window._warmUp = onOpeningThread;
        window._size = (width, height, options);
        // A hidden window draws pictures off-screen, where start-up time matters little: it opens here.
        if (!options.Hidden && OperatingSystem.IsLinux())
        {
            // The density straight from the server where it can be read: nothing waits for it then.
            if (X11Monitor.Primary(DisplayCheck.Connection) is { } monitor)
            {
                window.FitTo(monitor);
                window._predicted = Metrics(window._size.Width, window._size.Height, monitor);
            }

            window._opening = new Thread(window.OpenOnItsThread)
            {
                IsBackground = true,
                Name = "Window opening",
            };
            window._opening.Start();
            return window;
        }

        window.OpenHereAndNow();
        return window;
    }

    /// <summary>
    /// The size (screen coordinates) and density the window is opened with, known before it is
    /// open: the opening thread reads the monitor first. Waits for that (a few tens of milliseconds).
    /// </summary>
    public WindowMetrics Predicted
    {
        get
        {
            if (_predicted is { } known)
            {
                return known;
            }

            _monitorRead.Wait();
            if (_predicted is null || !_handsOver)
            {
                CompleteOpen();
            }

            return _predicted!.Value;
        }
    }

    /// <summary>The size to open with, shrunk to the monitor when the options ask for it.</summary>
    private void FitTo(Monitor monitor)
    {
        var (width, height, options) = _size;
        if (options.FitScreen)
        {
            var (w, h) = monitor.Fit(width, height, options.MinWidth, options.MinHeight);
            _size = (w, h, options);
        }
    }

    private static WindowMetrics Metrics(int width, int height, Monitor monitor) =>
        new(width, height, ScreenMetrics.Dpi(monitor.WidthPixels, monitor.WidthMillimetres, monitor.ScaleX), monitor.ScaleY);

    /// <summary>Whether the opening thread can hand the drawing context over (it found the windowing layer's functions).</summary>
    private bool _handsOver;

    private readonly ManualResetEventSlim _monitorRead = new();
    private WindowMetrics? _predicted;
    private Action<WindowMetrics>? _warmUp;
    private (int Width, int Height, WindowOptions Options) _size;

    /// <summary>On the opening thread: the monitor (then the prediction is known), then the window, its context handed back.</summary>
    private void OpenOnItsThread()
    {
        try
        {
            if (_predicted is not null)
            {
                // The monitor is known already, so the context check (the rasterizer's start, some
                // 60 ms) need not wait for the windowing layer's functions (raylib's symbol table
                // read, 10 to 60 ms on a busy machine): the look-up runs beside it.
                var lookUp = new Thread(() => _ = GlfwLayer.Functions) { IsBackground = true, Name = "Window layer look-up" };
                lookUp.Start();
                try
                {
                    CheckContext();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    // Asked again where the window opens, which reports what went wrong.
                }
                finally
                {
                    lookUp.Join();
                }
            }

            if (GlfwLayer.Functions is { } layer)
            {
                if (_predicted is null && Monitor.Primary(layer) is { } monitor)
                {
                    FitTo(monitor);
                    _predicted = Metrics(_size.Width, _size.Height, monitor);
                }

                _makeCurrent = (delegate* unmanaged<IntPtr, void>)layer["glfwMakeContextCurrent"];
                _handsOver = _predicted is not null;
            }
        }
        finally
        {
            _monitorRead.Set();
        }

        if (_handsOver)
        {
            OpenHere(_size.Width, _size.Height, _size.Options);
        }
    }

    /// <summary>Opens the window on this thread and completes it; the prediction is then what it is.</summary>
    private void OpenHereAndNow()
    {
        _makeCurrent = null;
        _handsOver = true;
        OpenHere(_size.Width, _size.Height, _size.Options);
        TakeOpenedWindow();
        _predicted = new WindowMetrics(Width, Height, Dpi, DpiScale.Y > 0 ? DpiScale.Y : 1f);
        _monitorRead.Set();
    }

    private Thread? _opening;
    private Exception? _openFailure;
    private bool _completed;
    private delegate* unmanaged<IntPtr, void> _makeCurrent;

    private bool _contextChecked;
    private string? _contextLacking;

    /// <summary>What the display lacks for the window's context (null: nothing), asked once.</summary>
    private string? CheckContext()
    {
        if (!_contextChecked)
        {
            _contextLacking = GlContextCheck.Check();
            _contextChecked = true;
        }

        return _contextLacking;
    }

    /// <summary>Makes the window and sets it up, on whichever thread opens it; failures wait for <see cref="CompleteOpen"/>.</summary>
    private void OpenHere(int width, int height, WindowOptions options)
    {
        try
        {
            // raylib crashes the process when the display refuses its context: ask first.
            if (CheckContext() is { } lacking)
            {
                _openFailure = new DisplayUnavailableException(lacking);
                return;
            }

            Rl.InitWindow(width, height, options.Title);
            if (!Rl.IsWindowReady())
            {
                _openFailure = new DisplayUnavailableException("The window could not be created (no OpenGL 3.3 context?).");
                return;
            }

            Rl.SetWindowMinSize(options.MinWidth, options.MinHeight);
            // Escape belongs to the application (closing panels), not to raylib's quit shortcut.
            Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);
            GlApi.Load();
            UseRotatingBatch();
            FrameRate = 0;
            // What draws can get ready while its context is here (shaders compile slowly in software).
            _warmUp?.Invoke(_predicted ?? new WindowMetrics(Width, Height, Dpi, DpiScale.Y > 0 ? DpiScale.Y : 1f));
            if (_makeCurrent != null)
            {
                // The drawing context goes to the thread that draws.
                _makeCurrent(IntPtr.Zero);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _openFailure = e;
        }
    }

    /// <summary>Waits until the window is open and takes its drawing context to this thread; throws what opening it met.</summary>
    public void CompleteOpen()
    {
        if (_completed)
        {
            return;
        }

        _monitorRead.Wait();
        _opening?.Join();
        _opening = null;
        if (_predicted is null || !_handsOver)
        {
            // The windowing layer could not be reached from the opening thread: open here.
            OpenHereAndNow();
            return;
        }

        TakeOpenedWindow();
    }

    /// <summary>Takes the window opened (here or on its thread) into use, or throws what opening it met.</summary>
    private void TakeOpenedWindow()
    {
        _completed = true;
        var failure = _openFailure;
        _openFailure = null;
        if (failure is DisplayUnavailableException unavailable)
        {
            if (Rl.IsWindowReady())
            {
                FreeBatch();
                Rl.CloseWindow();
            }

            s_open = false;
            DisplayCheck.ReleaseProbe();
            throw unavailable;
        }

        try
        {
            if (failure is not null)
            {
                throw failure;
            }

            if (_makeCurrent != null)
            {
                _makeCurrent((IntPtr)Rl.GetWindowHandle());
            }

            Log.Info($"Window {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()} on {GlApi.String(GlConstants.RENDERER)}, " +
                     $"OpenGL {GlApi.String(GlConstants.VERSION)}");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Every way the window can fail to open ends the same way for the user: one message.
            FreeBatch();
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
    /// The buffers are many rather than large: a flush rarely holds more than a panel's text, and
    /// a buffer costs its size twice (raylib's copy and the driver's) before the first frame, so
    /// 16 of 8192 quads took 44 MB and 20 ms of the window's opening.
    /// </summary>
    private void UseRotatingBatch()
    {
        const int buffers = 16;
        const int quadsPerBuffer = 2048;
        _batch = (Raylib_cs.RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(Raylib_cs.RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(buffers, quadsPerBuffer);
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Forgets the rotating batch of a window that failed to open; its buffers go with the context.</summary>
    private void FreeBatch()
    {
        if (_batch != null)
        {
            System.Runtime.InteropServices.NativeMemory.Free(_batch);
            _batch = null;
        }
    }

    public void Dispose()
    {
        if (!_completed)
        {
            // Closed before it was ever used (start-up failed): let it finish opening, then close it.
            try
            {
                CompleteOpen();
            }
            catch (DisplayUnavailableException)
            {
                return;
            }
        }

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
