using System.Diagnostics;
using StarfoldApp.Engine.Raylib.Fonts;
using StarfoldApp.Engine.Raylib.Rendering;
using StarfoldApp.Engine.Raylib.Window;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// Runs an engine scene in the desktop window: reads the devices, runs the engine's frame, draws
/// what it gathered (the scene, then the world labels and the user interface) and paces the
/// frames to the application's target rate. A frame that shows nothing new is not drawn: the
/// host rests until the next frame is due or input arrives (see RaylibHost.Rest.cs). Closing the
/// window, Ctrl+Q (Cmd+Q on macOS) and the quit signals end the run through the engine's
/// shutdown, so the application saves what it keeps. F11 switches to full screen and back, and
/// files dropped on the window are reported (<see cref="FilesDropped"/>).
/// </summary>
/// <remarks>
/// Opening the host installs the desktop's services: text measured with the window's fonts, the
/// system clipboard, engine errors logged instead of ending the program, and the log written to
/// the console and to the data folder. Disposing it puts the headless defaults back.
/// </remarks>
public sealed partial class RaylibHost : IDisposable
{
    private readonly IDisposable? _consoleLog;
    private readonly DesktopWindow _window;
    private readonly FontLibrary _fonts;
    private readonly TextureResolver _textures;
    private readonly UiRenderer _uiRenderer;
    // Made once the window is open (they draw, or listen to the window): see FinishOpening.
    private SceneRenderer? _sceneRenderer;
    private InputPump _pump = new();
    private GlfwEvents? _events;
    private bool _opened;
    // Pictures made from files while the window opens, for the opening thread to upload.
    private readonly System.Collections.Concurrent.ConcurrentQueue<Texture2D> _picturesMade = new();
    private volatile bool _drawingWaits;
    // Pictures made from files that were not uploaded by the time the first frame was drawn.
    private Texture2D[] _picturesLeft = [];
    private readonly QuitSignals? _signals;
    private readonly Stopwatch _clock = new();
    private TimeSpan _lastFrameStart;
    private bool _disposed;

    /// <summary>Frames in a row not shown because they were unfinished; a few at most, then one is shown anyway.</summary>
    private int _framesHeldBack;
    private const int MAX_FRAMES_HELD_BACK = 2;

    /// <summary>
    /// Opens the window and sets up the services. Set <see cref="Application.PersistentDataPath"/>
    /// first when it is to differ from the default: the log file goes there.
    /// </summary>
    /// <exception cref="DisplayUnavailableException">there is no display to open a window on</exception>
    public RaylibHost(RaylibHostOptions? options = null)
    {
        Options = options ?? new RaylibHostOptions();
        if (Options.ConsoleLogLevel is { } least)
        {
            _consoleLog = Log.AddSink(entry =>
            {
                if (entry.Level >= least)
                {
                    Log.ConsoleSink(entry);
                }
            });
        }

        Scene = new Scene();
        Loop = new EngineLoop(Scene);

        // Pictures decode on worker threads as the scene is built, so they are ready to upload by the first frame.
        Texture2D.Preloader = PreloadedImage.Load;
        Texture2D.MadeFromFile = _picturesMade.Enqueue;
        _textures = new TextureResolver();
        try
        {
            Loop.StartLogFile();
            // The window opens on a thread of its own where it can; the fonts, the scene and its
            // first frame's updates need no drawing and go on meanwhile (FinishOpening).
            _window = DesktopWindow.BeginOpen(Options.HiddenWindow
                ? new WindowOptions { Width = Options.Width, Height = Options.Height, Title = Options.Title, Hidden = true, MinWidth = 1, MinHeight = 1 }
                : new WindowOptions { Width = Options.Width, Height = Options.Height, Title = Options.Title, FitScreen = Options.FitScreen },
                // The scene's shaders compile, and the pictures the scene was built with upload, on
                // the opening thread while the drawing context is there.
                onOpeningThread: metrics =>
                {
                    _sceneRenderer = new SceneRenderer(_textures, metrics.PixelScale);
                    // Only while the first frame's updates still run: once the main thread waits
                    // for the window, what the first frame draws uploads as it is drawn and the
                    // rest after it (the sky seen from the Sun, 10 ms, is not in most first views).
                    while (!_drawingWaits && _picturesMade.TryDequeue(out var picture))
                    {
                        _textures.UploadAhead(picture);
                    }
                });
        }
        catch
        {
            Loop.Dispose();
            _consoleLog?.Dispose();
            throw;
        }

        _fonts = FontLibrary.LoadSystemFonts(Options.RegularFont, Options.BoldFont, () => _window.Predicted.PixelScale);
        _uiRenderer = new UiRenderer(new UiPainter(_fonts), _textures);
        Meter = new FrameRateMeter(Options.MaxFrames > 0 ? Math.Min(60, Options.MaxFrames / 10) : 60);

        TextMetrics.Measurer = _fonts;
        Clipboard.Backend = new RaylibClipboard();
        EngineErrors.Handler = EngineErrors.LogAndContinue;
        // Until the application says otherwise, hold a steady 60 rather than spinning the CPU.
        if (Application.TargetFrameRate <= 0)
        {
            Application.TargetFrameRate = 60;
        }

        Loop.TrackChanges = true;
        Loop.QuitOnShortcut = true;
        if (Options.HandleSignals)
        {
            _signals = QuitSignals.Install(() => _events?.Wake());
        }

        UseFixedClockIfAsked();
        var predicted = _window.Predicted;
        Screen.Width = predicted.Width;
        Screen.Height = predicted.Height;
        Screen.Dpi = Options.Dpi ?? predicted.Dpi;
        Loop.FrameReady += DrawFrame;
    }

    /// <summary>
    /// Waits for the window to be open (the first frame to draw needs it) and sets up what draws
    /// and listens to it. Throws <see cref="DisplayUnavailableException"/> when it could not open.
    /// </summary>
    private void FinishOpening()
    {
        if (_opened)
        {
            return;
        }

        _opened = true;
        _drawingWaits = true;
        _window.CompleteOpen();
        Texture2D.MadeFromFile = null;
        _picturesLeft = [.. _picturesMade];
        _picturesMade.Clear();
        if (Options.WindowIcons.Count > 0)
        {
            _window.SetIcons(Options.WindowIcons);
        }

        _sceneRenderer ??= new SceneRenderer(_textures, _window.Predicted.PixelScale);
        InstallPictureServices();
        _events = GlfwEvents.Install();
        _pump = new InputPump(_events);
        var predicted = (Screen.Width, Screen.Height, Screen.Dpi);
        UpdateScreen();
        if ((Screen.Width, Screen.Height, Screen.Dpi) != predicted)
        {
            // The window came out otherwise than asked for (a window manager's rule): the next
            // frame lays out for what it is.
            Loop.ForgetLastFrame();
        }
    }

    public RaylibHostOptions Options { get; }

    /// <summary>The scene the host runs; build the application into it before <see cref="Run"/>.</summary>
    public Scene Scene { get; }

    public EngineLoop Loop { get; }

    /// <summary>The fonts text is measured and drawn with.</summary>
    public FontLibrary Fonts => _fonts;

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>The frame rate over the run, warm-up left out.</summary>
    public FrameRateMeter Meter { get; }

    /// <summary>Points and cells the point clouds drew in the last frame.</summary>
    public (long Points, int Cells) LastPointCloud => _sceneRenderer?.LastPointCloud ?? default;

    /// <summary>Time from the start of the process until the first frame was on the screen (presented).</summary>
    public TimeSpan? TimeToFirstFrame { get; private set; }

    /// <summary>Where the screenshot was saved, once it was.</summary>
    public string? SavedScreenshot { get; private set; }

    /// <summary>Raised once after the first frame, when every component has started.</summary>
    public event Action? Started;

    /// <summary>Raised on the main thread, between frames, with the full paths of files dropped on the window.</summary>
    public event Action<IReadOnlyList<string>>? FilesDropped;

    /// <summary>Whether the window covers the screen (F11 switches).</summary>
    public bool IsFullScreen => _window.IsFullScreen;

    /// <summary>Ends the wait between frames at once, so work posted from another thread runs now; safe from any thread.</summary>
    public void Wake() => _events?.Wake();

    /// <summary>Brings the window to the front and gives it the keyboard, where the window system allows (main thread).</summary>
    public void BringToFront() => _window.BringToFront();

    /// <summary>Switches between the window and full screen, as F11 does (main thread).</summary>
    public void ToggleFullScreen()
    {
        _window.ToggleFullScreen();
        _window.UpdateScreen();
        Loop.ForgetLastFrame();
    }

    /// <summary>Runs frames until the window is closed, the application quits or the frame limit is reached.</summary>
    public void Run()
    {
        if (RunFrames(long.MaxValue))
        {
            // A quit signal arrives between frames: the engine has not shut down yet.
            Loop.Shutdown();
        }
    }

    /// <summary>
    /// Runs at most <paramref name="count"/> frames (fewer when the window is closed or the
    /// application quits) and returns; false when the window was closed, which shut the engine down.
    /// </summary>
    public bool RunFrames(long count)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_clock.IsRunning)
        {
            _clock.Start();
            _lastFrameStart = _clock.Elapsed;
        }

        for (long n = 0; n < count && !Loop.ShouldStop; n++)
        {
            if (!_opened)
            {
                RunFirstFrame();
                continue;
            }

            if (_window.CloseRequested)
            {
                CloseFromWindow();
                return false;
            }

            _pump.Poll(_window.Height);
            if (_window.TakeDroppedFiles() is { Count: > 0 } dropped)
            {
                FilesDropped?.Invoke(dropped);
            }

            UpdateScreen();
            var focused = _window.IsFocused;
            if (focused != Screen.HasFocus || (_events?.TakeRefreshRequest() ?? false))
            {
                // What was on the screen may be gone (uncovered, refocused): show the frame again.
                Loop.ForgetLastFrame();
            }

            Loop.SetFocus(focused);
            ApplyPacing();
            FrameCount++;
            if (Options.MaxFrames > 0 && FrameCount >= Options.MaxFrames)
            {
                Application.Quit();
            }

            var now = _clock.Elapsed;
            // The first frame has no previous one: it counts as one frame at the target rate.
            var step = Options.FixedFrameStep ?? (FrameCount == 1 ? 1f / 60f : (float)(now - _lastFrameStart).TotalSeconds);
            _lastFrameStart = now;
            _presented = false;
            Loop.RunFrame(step);
            // F11 is the desktop's full-screen key in every program; the application never sees a use for it.
            if (Input.GetKeyDown(Key.F11) && !Loop.ShouldStop)
            {
                ToggleFullScreen();
            }
            if (FrameCount == 1)
            {
                Started?.Invoke();
            }

            if (!_presented && !Loop.ShouldStop)
            {
                Rest(now);
            }
        }

        return true;
    }

    /// <summary>
    /// The first frame's updates run while the window may still be opening: no input yet, the
    /// focus taken as given, the size as asked for. Its drawing waits for the window (DrawFrame).
    /// </summary>
    private void RunFirstFrame()
    {
        Loop.SetFocus(true);
        FrameCount++;
        if (Options.MaxFrames > 0 && FrameCount >= Options.MaxFrames)
        {
            Application.Quit();
        }

        var now = _clock.Elapsed;
        _lastFrameStart = now;
        _presented = false;
        Loop.RunFrame(1f / 60f);
        FinishOpening();
        UploadPicturesLeft();
        ApplyPacing();
        Started?.Invoke();
        if (!_presented && !Loop.ShouldStop)
        {
            Rest(now);
        }
    }

    /// <summary>
    /// The pictures the first frame did not draw upload once it is on the screen, so the first
    /// frame that draws one does not wait for it.
    /// </summary>
    private void UploadPicturesLeft()
    {
        foreach (var picture in _picturesLeft)
        {
            _textures.UploadAhead(picture);
        }

        _picturesLeft = [];
    }

    /// <summary>
    /// The user closed the window: the last frame is saved when a screenshot was asked for (drawn
    /// again from what it gathered), then the engine shuts down, which lets the application save.
    /// </summary>
    private void CloseFromWindow()
    {
        if (Options.ScreenshotPath is not null && SavedScreenshot is null && FrameCount > 0)
        {
            DrawAndPresent(Loop.RenderList, repaint: true, screenshot: true);
        }

        Loop.Shutdown();
    }

    private void ApplyPacing()
    {
        if (Options.FrameRate is { } fixedRate)
        {
            _window.FrameRate = fixedRate;
            _window.VSync = false;
            return;
        }

        _window.FrameRate = Application.TargetFrameRate;
        _window.VSync = Application.VSync;
    }

    private void DrawFrame(RenderList list)
    {
        FinishOpening();
        // A quit asked for in this frame (by the application or the frame limit)
        // ends the run once the frame is drawn: this is the last frame.
        var screenshot = Application.QuitRequested && Options.ScreenshotPath is not null;
        if (!screenshot && Application.FrameHeldBack && _framesHeldBack < MAX_FRAMES_HELD_BACK)
        {
            // Something made in this frame (a panel just opened) sets itself up in the next one:
            // showing this frame would flash it half done. The next frame runs at once and is shown.
            _framesHeldBack++;
            Loop.ForgetLastFrame();
            Application.RequestFrameAt(Clock.Seconds);
        }
        else if (screenshot || Loop.FrameChanged || Options.PresentEveryFrame)
        {
            _framesHeldBack = 0;
            DrawAndPresent(list, repaint: false, screenshot);
        }

        _pictures!.DrawPending(list, Loop.DrawList);
    }

    private void DrawAndPresent(RenderList list, bool repaint, bool screenshot)
    {
        _window.BeginFrame(list.MainView?.BackgroundColor ?? Color.Black);
        _sceneRenderer!.Draw(list, new System.Numerics.Vector2(_window.RenderWidth, _window.RenderHeight));
        if (repaint)
        {
            _uiRenderer.Repaint(_window.Height);
        }
        else
        {
            _uiRenderer.Draw(Loop.DrawList, _window.Height);
        }

        string? path = null;
        if (screenshot)
        {
            path = Path.GetFullPath(Options.ScreenshotPath!);
        }

        try
        {
            _window.EndFrame(path);
            if (path is not null)
            {
                SavedScreenshot = path;
                Log.Info($"Screenshot saved to {path}");
            }
        }
        catch (IOException e)
        {
            Log.Error($"The screenshot could not be saved: {e.Message}");
            _window.EndFrame();
        }

        Meter.FrameFinished(_clock.Elapsed.TotalSeconds);
        _presented = true;
        if (PresentedFrames++ == 0)
        {
            TimeToFirstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
        }
    }

    /// <summary>Ends the run if it has not ended (the application saves), frees the GPU copies and closes the window.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Loop.FrameReady -= DrawFrame;
        _signals?.Dispose();
        try
        {
            Loop.Dispose();
        }
        finally
        {
            UninstallPictureServices();
            UninstallFixedClock();
            _sceneRenderer?.Dispose();
            Texture2D.Preloader = null;
            Texture2D.MadeFromFile = null;
            _textures.Dispose();
            _fonts.Dispose();
            _window.Dispose();
            GlfwEvents.Uninstall();
            TextMetrics.Measurer = new FixedWidthTextMeasurer();
            Clipboard.Backend = new MemoryClipboard();
            EngineErrors.Handler = null;
            _consoleLog?.Dispose();
        }
    }
}
