using StarfoldApp.Engine;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// A key or a click is answered in the first frame that can show it, and that frame shows the
/// whole answer: the scheme switched everywhere, a panel set up, a selection the moment the
/// double-click time is over.
/// </summary>
public class AnswerTests
{
    [Fact]
    public void The_frame_that_switches_night_vision_shows_the_scene_in_the_new_scheme_too()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var selected = c.SelectedDSO!;
        foreach (var night in new[] { true, false })
        {
            app.Host.KeyDown(Key.LeftControl);
            app.Host.KeyDown(Key.LeftShift);
            app.Step();
            app.Host.KeyDown(Key.N);
            app.Step();
            app.Host.KeyUp(Key.N);
            app.Step();

            // The frame that saw the release: the interface, the sprites and the labels alike.
            Assert.Equal(night, Utility.NightVision);
            Assert.All(c.ObjectSystems.Where(row => row.Renderer is not null),
                row => Assert.Same(row.TextureFor(night), row.Renderer!.Material.MainTexture));
            Assert.Equal(c.SelectedDSOColor, selected.GVLabelTextComp!.Color);

            app.Host.KeyUp(Key.LeftShift);
            app.Host.KeyUp(Key.LeftControl);
            app.Step();
        }
    }

    [Fact]
    public void The_frame_that_opens_a_panel_is_held_back_and_the_next_one_shows_it()
    {
        using var app = AppHarness.Settled();
        var held = new List<bool>();
        app.Host.FrameDrawn += _ => held.Add(Application.FrameHeldBack);

        app.Controller.ZoomBy(5);
        app.Step();
        app.Host.TapKey(Key.F, Key.LeftControl, Key.LeftShift);
        app.Step();

        Assert.True(app.Controller.HasModalPanels);
        // Zoom frame, modifiers down, F down, F up (opens the panel), modifiers up, one more.
        Assert.Equal([false, false, false, true, false, false], held);
    }

    [Fact]
    public void A_tap_asks_for_the_frame_in_which_its_double_click_time_is_over_and_that_frame_selects()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var pick = app.IsolatedObject(c.SelectedDSO!);

        app.Host.Click(app.ScreenPoint(pick));
        var released = Clock.Seconds;
        var wanted = Application.FrameWantedAt;
        Assert.InRange(wanted - released, Starfold.DOUBLE_CLICK_TIME, Starfold.DOUBLE_CLICK_TIME + 0.002);

        // A frame just before the wanted moment still waits; the frame at it selects.
        app.Host.StepBy((float)(wanted - Clock.Seconds - 0.002));
        Assert.NotSame(pick, c.SelectedDSO);
        app.Host.StepBy((float)(wanted - Clock.Seconds + 1e-4));
        Assert.Same(pick, c.SelectedDSO);
        Assert.True(double.IsPositiveInfinity(Application.FrameWantedAt));
    }
}
