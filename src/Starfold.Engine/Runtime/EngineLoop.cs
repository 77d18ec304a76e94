namespace StarfoldApp.Engine;

/// <summary>
/// The frame loop every host runs: it owns the order of a frame's steps, so the desktop window and
/// the headless host behave the same. The host feeds input between frames, calls
/// <see cref="RunFrame"/> once per frame, draws <see cref="RenderList"/> (in
/// <see cref="FrameReady"/> or after the call), reports focus changes with <see cref="SetFocus"/>
/// and ends with <see cref="Shutdown"/> (or <see cref="Dispose"/>).
/// </summary>
/// <remarks>
/// One frame, in order:
/// 1. <see cref="Time.BeginFrame"/> with the frame's duration;
/// 2. <see cref="Input.BeginFrame"/>: events gathered since the last frame become this frame's input
///    (with <see cref="QuitOnShortcut"/>, Ctrl+Q or Cmd+Q asks for a quit);
/// 3. <see cref="MainThread.Pump"/>: completions of background work (downloads);
/// 4. due timed calls (<see cref="Component.Invoke(string, float)"/>);
/// 5. Start of new components, then Update of every active component, in hierarchy order;
/// 6. routines (<see cref="Routine"/>) resume;
/// 7. LateUpdate of every active component;
/// 8. aim constraints resolve (they also resolve on demand whenever read);
/// 9. end of frame: destroyed nodes leave the scene and get OnDestroy;
/// 10. the key-value store is saved if it changed (and its last save did not fail);
/// 11. the render list is gathered (with <see cref="TrackChanges"/> also the interface's draw list
///     and the frame's <see cref="FrameSignature"/>) and <see cref="FrameReady"/> raised: the host draws;
/// 12. if <see cref="Application.Quit"/> was called, <see cref="Shutdown"/>.
/// </remarks>
public sealed class EngineLoop : IDisposable
{
    private FileLogSink? _logFile;
    private bool _focusReported;

    public EngineLoop(Scene scene)
    {
        Scene = scene;
        Scene.Active = scene;
        MainThread.BindToCurrentThread();
    }

    public Scene Scene { get; }

    /// <summary>What the last frame draws.</summary>
    public RenderList RenderList { get; } = new();

    /// <summary>
    /// Whether each frame also builds the interface's <see cref="DrawList"/> and compares the
    /// frame with the one before (<see cref="FrameChanged"/>). Hosts that present only changed
    /// frames turn it on; the headless host leaves it off unless a test asks.
    /// </summary>
    public bool TrackChanges { get; set; }

    /// <summary>The interface's draw list of the last frame (built with <see cref="TrackChanges"/> only).</summary>
    public UI.DrawList DrawList { get; } = new() { RecyclesCommands = true };

    /// <summary>
    /// With <see cref="TrackChanges"/>: whether the last frame shows anything the one before did not
    /// (always true for the first). A host presents the frames for which this is true and may
    /// skip the rest; timers, routines and downloads run in every frame regardless.
    /// </summary>
    public bool FrameChanged { get; private set; } = true;

    /// <summary>How many frames so far changed what is shown (with <see cref="TrackChanges"/>).</summary>
    public long ChangedFrames { get; private set; }

    private ulong? _lastSignature;

    /// <summary>Longest frame step passed on to the scene; a longer pause (a debugger, a sleeping laptop) counts as this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>
    /// Whether Ctrl+Q (Cmd+Q on macOS) quits, as in desktop programs. Desktop hosts turn it on; it
    /// works with panels open and while typing, like the window's close button.
    /// </summary>
    public bool QuitOnShortcut { get; set; }

    /// <summary>Whether a frame that changed the key-value store saves it (on by default).</summary>
    public bool SavePrefsEachFrame { get; set; } = true;

    /// <summary>True once <see cref="Shutdown"/> ran.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>True when the host should stop calling <see cref="RunFrame"/>.</summary>
    public bool ShouldStop => IsShutDown || Application.QuitRequested;

    /// <summary>
    /// Raised at the end of each frame with the gathered render list, before a quit request is
    /// acted on. Hosts draw here, and further per-frame drawing data joins here.
    /// </summary>
    public event Action<RenderList>? FrameReady;

    /// <summary>Writes the log to <see cref="FileLogSink.FileName"/> in the data folder until the loop is disposed.</summary>
    public FileLogSink StartLogFile(string? folder = null) => _logFile ??= FileLogSink.Open(folder);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (see the remarks for the order).</summary>
    public void RunFrame(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(IsShutDown, this);
        if (!float.IsFinite(deltaTime) || deltaTime < 0)
        {
            deltaTime = 0;
        }

        Scene.Active = Scene;
        Time.BeginFrame(Math.Min(deltaTime, MaximumDeltaTime));
        Application.FrameStarted(Clock.Seconds);
        Input.BeginFrame();
        if (QuitOnShortcut && Input.ShortcutModifier && Input.GetKeyDown(Key.Q))
        {
            Application.Quit();
        }

        MainThread.Pump();
        Scene.RunTimedCalls();
        Scene.Update();
        Scene.RunRoutines();
        Scene.LateUpdate();
        Scene.ResolveConstraints();
        Scene.EndFrame();
        // After a failed save (a full disk) the next try waits for a loss of focus or the quit,
        // rather than failing again every frame.
        if (SavePrefsEachFrame && Prefs.HasUnsavedChanges && !Prefs.LastSaveFailed)
        {
            Prefs.Save();
        }

        RenderList.Gather(Scene);
        if (TrackChanges)
        {
            CompareWithLastFrame();
        }

        FrameReady?.Invoke(RenderList);
        if (Application.QuitRequested)
        {
            Shutdown();
        }
    }

    private void CompareWithLastFrame()
    {
        UI.DrawList.Build(Scene, Camera.Main, DrawList);
        var signature = FrameSignature.Of(RenderList, DrawList);
        FrameChanged = signature != _lastSignature;
        _lastSignature = signature;
        if (FrameChanged)
        {
            ChangedFrames++;
        }
    }

    /// <summary>The next frame counts as changed whatever it shows (the host lost what it presented, or must show it again).</summary>
    public void ForgetLastFrame() => _lastSignature = null;

    /// <summary>
    /// Reports whether the application has the focus; components and <see cref="Application.FocusChanged"/>
    /// hear of changes only. Losing the focus saves the key-value store.
    /// </summary>
    public void SetFocus(bool hasFocus)
    {
        if (IsShutDown || (_focusReported && Screen.HasFocus == hasFocus))
        {
            return;
        }

        var changed = Screen.HasFocus != hasFocus;
        _focusReported = true;
        Screen.HasFocus = hasFocus;
        if (!changed)
        {
            return; // the first report only tells us the starting state
        }

        Scene.NotifyFocus(hasFocus);
        Application.RaiseFocusChanged(hasFocus);
        if (!hasFocus)
        {
            Prefs.Save();
        }
    }

    /// <summary>
    /// Ends the run: components get OnApplicationQuit and <see cref="Application.Quitting"/> is
    /// raised, exactly once, then the key-value store is saved. Later calls do nothing.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        IsShutDown = true;
        try
        {
            Scene.NotifyQuit();
            Application.RaiseQuitting();
        }
        finally
        {
            Prefs.Save();
        }
    }

    /// <summary>Shuts down (if not done yet) and closes the log file.</summary>
    public void Dispose()
    {
        try
        {
            Shutdown();
        }
        finally
        {
            _logFile?.Dispose();
            _logFile = null;
        }
    }
}
