using System.Numerics;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

public class EngineLoopTests
{
    [Fact]
    public void A_frame_runs_input_background_completions_timed_calls_updates_routines_late_updates_then_draws()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var probe = host.Scene.CreateNode("p").Add<Probe>();
        host.Step();

        probe.OnUpdate = () => order.Add(Input.GetKeyDown(Key.Space) ? "update sees key" : "update");
        probe.OnLate = () => order.Add("late");
        probe.Invoke(() => order.Add("timed"), 0f);
        probe.StartRoutine(Routine());
        MainThread.Post(() => order.Add("main-thread job"));
        host.FrameDrawn += _ => order.Add("drawn");
        host.KeyDown(Key.Space);
        order.Clear();

        host.Step();
        Assert.Equal(["main-thread job", "timed", "update sees key", "routine", "late", "drawn"], order);

        System.Collections.IEnumerator Routine()
        {
            yield return null;
            order.Add("routine");
        }
    }

    [Fact]
    public void Focus_changes_reach_components_once_per_change()
    {
        using var host = new HeadlessHost();
        var probe = host.Scene.CreateNode("p").Add<Probe>();
        var events = new List<bool>();
        Application.FocusChanged += events.Add;
        host.Step();
        probe.Calls.Clear();

        host.SetFocus(true); // already focused
        host.SetFocus(false);
        host.SetFocus(false);
        host.SetFocus(true);

        Assert.Equal(["blur", "focus"], probe.Calls);
        Assert.Equal([false, true], events);
        Assert.True(Screen.HasFocus);
    }

    [Fact]
    public void Quit_is_announced_once_after_the_frame_that_asked_for_it()
    {
        var probe = new Probe();
        var quitting = 0;
        using (var host = new HeadlessHost())
        {
            host.Scene.CreateNode("p").Add(probe);
            Application.Quitting += () => quitting++;
            probe.OnUpdate = () =>
            {
                if (Time.FrameCount == 2)
                {
                    Application.Quit();
                }
            };

            host.Advance(1);
            Assert.True(host.Loop.IsShutDown);
            Assert.Equal(2, Time.FrameCount); // Advance stops at the quit
            Assert.Throws<ObjectDisposedException>(() => host.Step());
        }

        Assert.Single(probe.Calls, "quit");
        Assert.Equal(1, quitting);
    }

    [Fact]
    public void With_an_error_handler_a_failing_component_is_logged_and_the_frame_goes_on()
    {
        using var host = new HeadlessHost();
        var bad = host.Scene.CreateNode("bad").Add<Probe>();
        var good = host.Scene.CreateNode("good").Add<Probe>();
        bad.OnUpdate = () => throw new InvalidOperationException("boom");

        Assert.Throws<InvalidOperationException>(() => host.Step()); // tests see faults by default

        EngineErrors.Handler = EngineErrors.LogAndContinue;
        good.Calls.Clear();
        host.Step();
        Assert.Equal(["update", "late"], good.Calls);
        var line = Assert.Single(host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Equal("Unhandled InvalidOperationException in Probe on 'bad': boom", line.Message);
    }

    [Fact]
    public void The_headless_clock_and_frame_time_move_only_with_frames()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameTime = 0.25f, StartTime = new DateTime(2025, 1, 1, 0, 0, 0) });
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 0), Clock.Now);
        host.Step(2);
        Assert.Equal(0.25f, Time.DeltaTime);
        Assert.Equal(new DateTime(2025, 1, 1, 0, 0, 0, 500), Clock.Now);
        host.Advance(0.6);
        Assert.Equal(1.1, Time.TimeSinceStart, 6);
        Assert.Equal(0.1f, Time.DeltaTime, 4); // the last frame was shortened to land exactly
    }

    [Fact]
    public void A_new_host_starts_from_fresh_services()
    {
        using (var first = new HeadlessHost(640, 480, 220))
        {
            first.Scene.CreateNode("cam").Add<Camera>();
            first.Press(new Vector2(10, 10));
            Physics.QueriesHitBackfaces = true;
            Prefs.SetInt("x", 1);
            first.Step(3);
            Application.TargetFrameRate = 60;
        }

        using var second = new HeadlessHost();
        Assert.Equal((1280, 800, 96f), (Screen.Width, Screen.Height, Screen.Dpi));
        Assert.Equal(0, Time.FrameCount);
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Physics.QueriesHitBackfaces);
        Assert.Null(Camera.Main);
        Assert.Equal(-1, Application.TargetFrameRate);
        Assert.False(Prefs.HasKey("x")); // a fresh temporary data folder
        Assert.Same(second.Scene, Scene.Active);
    }

    [Fact]
    public void The_log_file_in_the_data_folder_gets_one_line_per_event_and_keeps_the_previous_run()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { StartTime = new DateTime(2025, 3, 1, 20, 15, 3) });
        var path = Path.Combine(host.DataFolder, FileLogSink.FileName);
        File.WriteAllText(path, "old run\n");

        host.Loop.StartLogFile();
        Log.Info("Read 12 objects from: Database/gcData");
        Log.Write(LogLevel.Warning, "two\nlines");
        host.Loop.Dispose();

        Assert.Equal(
            ["2025-03-01 20:15:03.000 info Read 12 objects from: Database/gcData", "2025-03-01 20:15:03.000 warning two | lines"],
            File.ReadAllLines(path));
        Assert.Equal("old run\n", File.ReadAllText(path + ".1"));
    }
}

public class HeadlessInputTests : IDisposable
{
    private readonly HeadlessHost _host = new(800, 600);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_click_is_a_press_frame_then_a_release_frame_at_the_point()
    {
        var frames = new List<(bool Down, bool Held, bool Up, Vector2 At)>();
        _host.Scene.CreateNode("p").Add<Probe>().OnUpdate = () =>
            frames.Add((Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0), Input.MousePosition));

        _host.Click(new Vector2(120, 80));
        Assert.Equal([(true, true, false, new Vector2(120, 80)), (false, false, true, new Vector2(120, 80))], frames);
    }

    [Fact]
    public void A_drag_moves_in_steps_with_the_button_held()
    {
        var positions = new List<Vector2>();
        _host.Scene.CreateNode("p").Add<Probe>().OnUpdate = () =>
        {
            if (Input.GetMouseButton(0))
            {
                positions.Add(Input.MousePosition);
            }
        };

        _host.Drag(new Vector2(0, 0), new Vector2(100, 50), frames: 2);
        Assert.Equal([new Vector2(0, 0), new Vector2(50, 25), new Vector2(100, 50)], positions);
    }

    [Fact]
    public void Keys_text_and_scroll_arrive_in_the_next_frame_only()
    {
        var seen = new List<string>();
        _host.Scene.CreateNode("p").Add<Probe>().OnUpdate = () =>
            seen.Add($"{Input.GetKey(Key.LeftControl)} {Input.GetKeyUp(Key.F)} '{Input.InputString}' {Input.MouseScrollDelta.Y}");

        _host.Type("M31");
        _host.Scroll(2);
        _host.TapKey(Key.F, Key.LeftControl);
        _host.Step();
        // Control goes down first, F goes down and up while it is held, then Control is let go.
        Assert.Equal(["True False 'M31' 2", "True False '' 0", "True True '' 0", "False False '' 0", "False False '' 0"], seen);
    }

    [Fact]
    public void Touches_report_began_moved_stationary_and_ended()
    {
        var phases = new List<string>();
        _host.Scene.CreateNode("p").Add<Probe>().OnUpdate = () =>
            phases.Add(string.Join(",", Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}")));

        _host.TouchDown(0, new Vector2(10, 10));
        _host.Step();
        _host.TouchDown(1, new Vector2(50, 50));
        _host.TouchMove(0, new Vector2(12, 10));
        _host.Step();
        _host.Step();
        _host.TouchUp(0);
        _host.TouchUp(1);
        _host.Step();
        _host.Step();

        // A finger down and up between two frames still shows both phases.
        _host.TouchDown(2, new Vector2(5, 5));
        _host.TouchUp(2);
        _host.Step(2);

        Assert.Equal(["0:Began", "0:Moved,1:Began", "0:Stationary,1:Stationary", "0:Ended,1:Ended", "", "2:Began", "2:Ended"], phases);
        Assert.True(Input.TouchSupported);
    }
}
