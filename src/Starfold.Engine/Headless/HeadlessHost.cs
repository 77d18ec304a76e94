using StarfoldApp.Engine.UI;

namespace StarfoldApp.Engine.Headless;

/// <summary>Settings of a <see cref="HeadlessHost"/>.</summary>
public sealed record HeadlessHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 800;

    public float Dpi { get; init; } = 96f;

    /// <summary>Data folder to use; none makes a fresh temporary folder that is deleted with the host.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Local time the manual clock shows before the first frame.</summary>
    public DateTime StartTime { get; init; } = new(2025, 3, 1, 20, 0, 0, DateTimeKind.Local);

    /// <summary>Duration of one <see cref="HeadlessHost.Step()"/>, seconds.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Platform the application is told it runs on (the real one when not set).</summary>
    public RuntimePlatform? Platform { get; init; }

    /// <summary>Where pictures are saved; a "Pictures" folder in the data folder when not set (never the user's own).</summary>
    public string? PicturesFolder { get; init; }
}

/// <summary>
/// A host without a window, for tests and benchmarks: a chosen screen, a manual clock that moves
/// only when frames are stepped, scripted input, a fixed-width text measurer, a private data
/// folder, a recorder instead of the system's address opener and a capture of the log. Frames run
/// through the same <see cref="EngineLoop"/> as the desktop host; <see cref="LastFrame"/> holds
/// what the last frame drew.
/// </summary>
/// <remarks>
/// The engine's services are static, so only one host lives at a time: creating a host resets
/// them, and disposing it shuts the run down (quit event, preferences saved), deletes its
/// temporary data folder and resets them again.
/// <code>
/// using var host = new HeadlessHost(new HeadlessHostOptions { Width = 800, Height = 600 });
/// var cam = host.Scene.CreateNode("Camera").Add&lt;Camera&gt;();
/// host.Click(new Vector2(400, 300));   // press, a frame, release, a frame
/// host.Advance(1.5);                   // 1.5 s of frames
/// Assert.Single(host.LastFrame.Views);
/// </code>
/// </remarks>
public sealed partial class HeadlessHost : IDisposable
{
    private readonly IDisposable _logCapture;
    private readonly List<LogEntry> _log = [];
    private bool _disposed;
    private DrawList? _drawList;
    private bool _drawListValid;

    public HeadlessHost(HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        ResetServices();

        OwnsDataFolder = options.DataFolder is null;
        DataFolder = Path.GetFullPath(options.DataFolder ?? Path.Combine(Path.GetTempPath(), "starfold-headless-" + Guid.NewGuid().ToString("N")));
        Directory.CreateDirectory(DataFolder);
        Application.PersistentDataPath = DataFolder;
        if (options.Platform is { } platform)
        {
            Application.Platform = platform;
        }

        Screen.Width = options.Width;
        Screen.Height = options.Height;
        Screen.Dpi = options.Dpi;
        Screen.HasFocus = true;
        FrameTime = options.FrameTime;
        StartTime = options.StartTime;
        Now = options.StartTime;
        Seconds = MONOTONIC_START;
        Clock.Source = () => Now;
        Clock.SecondsSource = () => Seconds;
        TextMetrics.Measurer = new FixedWidthTextMeasurer();
        UrlOpener = new RecordingUrlOpener();
        Application.UrlOpener = UrlOpener;
        FolderOpener = new RecordingFolderOpener();
        Application.FolderOpener = FolderOpener;
        UserFolders.PicturesOverride = options.PicturesFolder ?? Path.Combine(DataFolder, "Pictures");
        _logCapture = Log.AddSink(e =>
        {
            lock (_log)
            {
                _log.Add(e);
            }
        });

        Scene = new Scene();
        Loop = new EngineLoop(Scene) { MaximumDeltaTime = float.PositiveInfinity };
        Loop.FrameReady += _ =>
        {
            _drawListValid = false;
            FrameDrawn?.Invoke(this);
        };
        Pictures = new HeadlessPictureCapture(Loop);
        PictureCapture.Backend = Pictures;
    }

    /// <summary>A host with the given screen and the other settings at their defaults.</summary>
    public HeadlessHost(int width, int height, float dpi = 96f)
        : this(new HeadlessHostOptions { Width = width, Height = height, Dpi = dpi })
    {
    }

    public Scene Scene { get; }

    public EngineLoop Loop { get; }

    /// <summary>What the last frame drew in the scene: cameras, meshes, particles, wireframes.</summary>
    public RenderList LastFrame => Loop.RenderList;

    /// <summary>
    /// What the last frame drew on the screen: world labels and every canvas, in drawing order,
    /// as the desktop host would draw them. Built on first use after each frame.
    /// </summary>
    public DrawList LastDrawList
    {
        get
        {
            if (!_drawListValid)
            {
                _drawList = DrawList.Build(Scene, Camera.Main, _drawList);
                _drawListValid = true;
            }

            return _drawList!;
        }
    }

    /// <summary>The data folder (<see cref="Application.PersistentDataPath"/>) of this run.</summary>
    public string DataFolder { get; }

    /// <summary>True when the host made the data folder and deletes it when disposed.</summary>
    public bool OwnsDataFolder { get; }

    /// <summary>Duration of one <see cref="Step()"/>, seconds.</summary>
    public float FrameTime { get; set; }

    public DateTime StartTime { get; }

    /// <summary>What the manual wall clock (<see cref="Clock.Now"/>) shows: the start time plus the frame time stepped so far, plus any <see cref="ShiftWallClock"/>.</summary>
    public DateTime Now { get; private set; }

    /// <summary>
    /// What the manual monotonic clock (<see cref="Clock.Seconds"/>) shows: a fixed start plus the
    /// frame time stepped so far. It does not start at zero, as a machine's own such clock counts
    /// from when it booted, not from when the program started.
    /// </summary>
    public double Seconds { get; private set; }

    /// <summary>Where <see cref="Seconds"/> starts.</summary>
    public const double MONOTONIC_START = 1000.0;

    /// <summary>
    /// Sets the wall clock (<see cref="Now"/>) forwards or back, as a user or a daylight-saving
    /// change does; the monotonic clock and the frame time go on unchanged.
    /// </summary>
    public void ShiftWallClock(TimeSpan by)
    {
        _wallClockShift += by;
        Now += by;
    }

    private TimeSpan _wallClockShift;

    /// <summary>Addresses the application asked the system to open.</summary>
    public RecordingUrlOpener UrlOpener { get; }

    /// <summary>Folders the application asked the file manager to show.</summary>
    public RecordingFolderOpener FolderOpener { get; }

    /// <summary>The pictures asked for (written in the background colour: there is nothing drawn to read back).</summary>
    public HeadlessPictureCapture Pictures { get; }

    /// <summary>Every log line written since the host started.</summary>
    public IReadOnlyList<LogEntry> LogEntries
    {
        get
        {
            lock (_log)
            {
                return [.. _log];
            }
        }
    }

    /// <summary>Raised after every frame, once the render list is gathered; later drawing data joins here.</summary>
    public event Action<HeadlessHost>? FrameDrawn;

    /// <summary>Runs one frame of <see cref="FrameTime"/> seconds.</summary>
    public void Step() => StepBy(FrameTime);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Runs one frame of the given duration.</summary>
    public void StepBy(float seconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Now = StartTime + _wallClockShift + TimeSpan.FromSeconds(Time.TimeSinceStart + seconds);
        Seconds = MONOTONIC_START + Time.TimeSinceStart + seconds;
        PrepareTouches();
        Loop.RunFrame(seconds);
        FinishTouches();
    }

    /// <summary>
    /// Runs frames of <see cref="FrameTime"/> until <paramref name="seconds"/> have passed; the
    /// last frame is shortened so the time lands exactly.
    /// </summary>
    public void Advance(double seconds)
    {
        var end = Time.TimeSinceStart + seconds;
        while (Time.TimeSinceStart < end - 1e-9 && !Loop.ShouldStop)
        {
            var step = (float)Math.Min(FrameTime, end - Time.TimeSinceStart);
            StepBy(step);
        }
    }

    /// <summary>Steps frames until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>
    /// Steps frames until the condition holds, letting real time pass between them, for work that
    /// runs on other threads (downloads). False when it still does not hold after
    /// <paramref name="timeout"/> of real time.
    /// </summary>
    public bool StepUntilReal(Func<bool> condition, TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > timeout)
            {
                return false;
            }

            Thread.Sleep(2);
            Step();
        }

        return true;
    }

    /// <summary>Changes the screen between frames, as resizing a window or turning a phone would.</summary>
    public void SetScreen(int width, int height, float? dpi = null)
    {
        Screen.Width = width;
        Screen.Height = height;
        if (dpi is { } d)
        {
            Screen.Dpi = d;
        }
    }

    /// <summary>The application gains or loses the focus.</summary>
    public void SetFocus(bool hasFocus) => Loop.SetFocus(hasFocus);

    /// <summary>
    /// Puts every engine service back to its state at program start: time, input, screen, clock,
    /// application settings, preferences in memory, main-thread queue, active scene, cameras, ray
    /// cast settings, text measurer, loaded resources and the error policy.
    /// </summary>
    public static void ResetServices()
    {
        Time.Reset();
        Input.Reset();
        Screen.Width = 1280;
        Screen.Height = 800;
        Screen.Dpi = 96f;
        Screen.HasFocus = true;
        Clock.UseSystemClock();
        Application.ResetServices();
        Prefs.Reset();
        Storage.Reset();
        MainThread.Reset();
        Scene.Active = null;
        Camera.ResetRegistry();
        Physics.QueriesHitBackfaces = false;
        TextMetrics.Measurer = new FixedWidthTextMeasurer();
        Resources.Reset();
        EngineErrors.Handler = null;
        EventSystem.ResetCurrent();
        Clipboard.Backend = new MemoryClipboard();
        PictureCapture.Reset();
        FileDialogs.Reset();
        UserFolders.Reset();
    }

    /// <summary>Ends the run (quit event, preferences saved), deletes a temporary data folder and resets the services.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Loop.Dispose();
        }
        finally
        {
            _logCapture.Dispose();
            if (OwnsDataFolder)
            {
                try
                {
                    Directory.Delete(DataFolder, recursive: true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }

            ResetServices();
        }
    }
}
