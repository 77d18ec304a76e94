using System.Numerics;
using System.Runtime.InteropServices;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// The application at rest shows the same frame over and over (so the desktop host draws
/// nothing), while whatever moves changes every frame it moves in; and every way of quitting
/// goes through the engine's quit path, which saves the view.
/// </summary>
public class RestAndQuitTests
{
    private static AppHarness Resting()
    {
        var app = AppHarness.Settled();
        app.Host.Loop.TrackChanges = true;
        app.Advance(2.0);
        return app;
    }

    [Fact]
    public void An_unchanged_view_changes_no_frame_while_timers_keep_running()
    {
        using var app = Resting();
        var changed = app.Host.Loop.ChangedFrames;
        var frames = Time.FrameCount;

        app.Advance(5);

        Assert.Equal(changed, app.Host.Loop.ChangedFrames);
        Assert.True(Time.FrameCount - frames >= 299);
    }

    [Fact]
    public void A_camera_animation_changes_every_frame_it_runs_and_none_after()
    {
        using var app = Resting();
        app.Controller.CenterOnSun();
        var moving = 0;
        while (app.Controller.CurrentAnimation is not null)
        {
            app.Step();
            Assert.True(app.Host.Loop.FrameChanged);
            moving++;
        }

        Assert.InRange(moving, 25, 35); // half a second at 60 frames a second
        app.Step(2);
        var changed = app.Host.Loop.ChangedFrames;
        app.Advance(1);
        Assert.Equal(changed, app.Host.Loop.ChangedFrames);
    }

    [Fact]
    public void The_quick_information_fade_changes_frames_until_it_is_over()
    {
        using var app = Resting();
        var changed = app.Host.Loop.ChangedFrames;

        app.Controller.ShowQuickInfo();
        app.Advance(0.2);
        Assert.True(app.Host.Loop.ChangedFrames - changed >= 6);

        app.Advance(10);
        changed = app.Host.Loop.ChangedFrames;
        app.Advance(1);
        Assert.Equal(changed, app.Host.Loop.ChangedFrames);
    }

    [Theory]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    public void A_quit_signal_ends_the_run_through_the_quit_path_and_saves_the_view(PosixSignal signal)
    {
        using var app = Resting();
        using var signals = QuitSignals.Install();
        app.Place(new Vector3(3, -90, -30), Vector3.Zero);
        app.Step();
        Assert.False(File.Exists(SettingsMgr.DefaultsFilePath));

        Assert.True(signals.Handle(signal));
        // More signals before the quit is done are absorbed: the save must not be cut short.
        Assert.True(signals.Handle(signal));
        Assert.True(signals.Handle(signal));
        app.Step();

        Assert.True(app.Host.Loop.IsShutDown);
        var saved = new SettingsMgr();
        Assert.True(saved.ReadFromFile(SettingsMgr.DefaultsFilePath, false));
        Assert.Equal(new Vector3(3, -90, -30), new Vector3(saved.values.cameraX, saved.values.cameraY, saved.values.cameraZ));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quit_shortcut_quits_and_saves_with_or_without_open_panels(bool panelOpen)
    {
        using var app = Resting();
        app.Host.Loop.QuitOnShortcut = true;
        if (panelOpen)
        {
            app.Controller.PushModal(app.Controller.Canvas!.AddUIChild("Panel"));
            app.Step();
            Assert.True(app.Controller.HasModalPanels);
        }

        var modifier = OperatingSystem.IsMacOS() ? Key.LeftCommand : Key.LeftControl;
        app.Host.KeyDown(modifier);
        app.Step();
        app.Host.KeyDown(Key.Q);
        app.Step();

        Assert.True(app.Host.Loop.IsShutDown);
        Assert.True(File.Exists(SettingsMgr.DefaultsFilePath));
    }

    [Fact]
    public void Q_alone_does_not_quit()
    {
        using var app = Resting();
        app.Host.Loop.QuitOnShortcut = true;
        app.Host.TapKey(Key.Q);
        Assert.False(app.Host.Loop.IsShutDown);
    }
}
