using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Navigation;

/// <summary>Mouse, touch and wheel gestures on the galaxy view, driven through the real frame loop.</summary>
public class PointerTests
{
    [Fact]
    public void A_tap_selects_the_object_under_the_pointer_once_the_double_tap_time_has_passed()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;
        var pick = app.IsolatedObject(m13);

        app.Host.Click(app.ScreenPoint(pick));
        app.Advance(0.3);
        Assert.Same(m13, c.SelectedDSO);
        Assert.Equal("", app.QuickInfoText);

        app.Advance(0.05);
        Assert.Same(pick, c.SelectedDSO);
        Assert.Equal(c.SelectedDSOColor, pick.GVLabelTextComp!.Color);
        Assert.Equal(pick.DisplayName + ": " + pick.DetailText, app.QuickInfoText);
    }

    public enum TapTarget
    {
        Sun,
        Galaxy,
        EmptySky,
    }

    [Theory]
    [InlineData(TapTarget.Sun)]
    [InlineData(TapTarget.Galaxy)]
    [InlineData(TapTarget.EmptySky)]
    public void A_tap_away_from_every_object_selects_what_the_ray_meets(TapTarget where)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;
        c.RemoveAllDSOsOfType(DSO.AllTypes);
        app.Place(new Vector3(0, 0, -160), Vector3.Zero, new Vector3(0, 1, 0));
        app.Step();
        var point = where switch
        {
            TapTarget.Sun => app.ScreenPoint(c.sunObj.Position),
            TapTarget.Galaxy => app.ScreenPoint(new Vector3(20, 20, 0)),
            _ => new Vector2(20, 400),
        };

        app.Host.Click(point);
        app.Advance(0.4);

        switch (where)
        {
            case TapTarget.Sun:
                Assert.Same(Database.sunDSO, c.SelectedDSO);
                Assert.StartsWith("Sun: ", app.QuickInfoText);
                break;
            case TapTarget.Galaxy:
                Assert.Null(c.SelectedDSO);
                Assert.Equal("Milky Way Galaxy", app.QuickInfoText);
                break;
            default:
                Assert.Same(m13, c.SelectedDSO);
                Assert.Equal("", app.QuickInfoText);
                break;
        }
    }

    [Fact]
    public void A_tap_on_the_Sun_marker_selects_the_Sun_and_not_a_star_behind_it()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var sun = c.sunObj.PrecisePosition;

        // Face-on from the north, 60 ly above the Sun, with a star just behind it on the line of sight.
        app.Place((Vector3)(sun + new Double3(0, 0, -0.06)), (Vector3)sun, new Vector3(0, 1, 0));
        app.Step();
        var sunPoint = app.ScreenPoint((Vector3)sun);
        var behind = Database.DeepSkyObjects
            .Where(d => d.Type == DSO.STAR_TYPE && c.ParticlePositionFor(d).Z > sun.Z
                && app.ScreenPoint(c.ParticlePositionFor(d)) - sunPoint is { X: < -6 and > -16, Y: < -6 and > -16 })
            .First();
        c.ShowDSOs([behind]);
        app.Step(2);
        Assert.True(Vector2.Distance(app.ScreenPoint(behind), sunPoint) < 20, "a star's tap square covers the Sun");

        app.Host.Click(sunPoint);
        app.Advance(0.4);
        Assert.Same(Database.sunDSO, c.SelectedDSO);

        // Beside the marker (below and left of it, away from the Sun's label) the star's square still takes the tap.
        app.Host.Click(app.ScreenPoint(behind));
        app.Advance(0.4);
        Assert.Same(behind, c.SelectedDSO);
    }

    [Fact]
    public void A_tap_on_a_moving_camera_stops_it_and_selects_nothing_and_a_later_tap_selects()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;
        app.Host.TapKey(Key.LeftArrow);
        app.Step(5);
        Assert.NotNull(c.CurrentAnimation);
        var pick = app.IsolatedObject(m13);

        app.Host.Click(app.ScreenPoint(pick));
        Assert.IsNotType<Starfold.PanAnimation>(c.CurrentAnimation);
        var stopped = app.CameraPosition;
        app.Advance(0.5);
        Assert.Equal(stopped, app.CameraPosition);
        Assert.Same(m13, c.SelectedDSO);

        app.Host.Click(app.ScreenPoint(pick));
        app.Advance(0.4);
        Assert.Same(pick, c.SelectedDSO);
    }

    /// <summary>A point of the view above the toolbar, as shares of its width and height from its bottom-left corner.</summary>
    private static Vector2 InView(AppHarness app, float fx, float fy)
    {
        var toolbar = app.Controller.ScreenCanvas.ToolbarHeight * app.Controller.ScreenScale;
        return new Vector2(fx * Screen.Width, toolbar + fy * (Screen.Height - toolbar));
    }

    [Theory]
    [InlineData(0.5f, 0.07f, 0, 1)]   // near the bottom edge's middle: up, over the top
    [InlineData(0.5f, 0.93f, 0, -1)]  // near the top edge's middle: down, towards the plane
    [InlineData(0.07f, 0.5f, -1, 0)]  // near the left edge's middle
    [InlineData(0.93f, 0.5f, 1, 0)]   // near the right edge's middle
    [InlineData(0.5f, 0.5f, 0, 0)]    // centre
    [InlineData(0.25f, 0.5f, 0, 0)]   // the left third, but not near its edge
    [InlineData(0.5f, 0.2f, 0, 0)]    // the bottom third, but not near its edge
    [InlineData(0.07f, 0.07f, 0, 0)]  // a corner
    public void A_double_tap_near_the_middle_of_an_edge_starts_a_continuous_pan_towards_it(float fx, float fy, int thetaSign, int phiSign)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;

        // Well away from the plane and the poles, so that no pan reaches a stop.
        app.Place(new Vector3(0, -120, -100), Vector3.Zero);
        app.Step();
        var before = app.Spherical;

        app.DoubleTap(InView(app, fx, fy));
        app.Step(10);

        var after = app.Spherical;
        var turned = 0.75f * 10 / 60;
        Assert.Equal(thetaSign * turned, after.Y - before.Y, 1e-4f);
        Assert.Equal(phiSign * turned, after.Z - before.Z, 1e-4f);
        Assert.Equal(before.X, after.X, 1e-3f);
        Assert.Equal(thetaSign != 0 || phiSign != 0, c.CurrentAnimation is Starfold.PanAnimation);

        // A double tap is no single tap: nothing is selected afterwards.
        app.Advance(0.5);
        Assert.Same(m13, c.SelectedDSO);
    }

    [Theory]
    [InlineData(0.05)]
    [InlineData(0.2)]
    [InlineData(0.32)]
    public void A_click_soon_after_a_drag_stops_the_coasting_and_starts_no_turn(double pause)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;

        // A drag that ends near the middle of the left edge, where a double click would turn left.
        var spot = InView(app, 0.07f, 0.5f);
        app.Host.Drag(spot + new Vector2(200, 0), spot, frames: 6);
        Assert.IsType<Starfold.PanInertiaAnimation>(c.CurrentAnimation);
        app.Advance(pause);

        app.Host.Click(spot);
        app.Step();
        Assert.Null(c.CurrentAnimation);
        var stopped = app.CameraPosition;
        app.Advance(1);
        Assert.Null(c.CurrentAnimation);
        Assert.Equal(stopped, app.CameraPosition);

        // Two clicks still make a double click, and a third click right after it only stops the turn.
        app.DoubleTap(spot);
        Assert.IsType<Starfold.PanAnimation>(c.CurrentAnimation);
        app.Host.Click(spot);
        app.Step();
        Assert.Null(c.CurrentAnimation);
        app.Advance(0.5);
        Assert.Null(c.CurrentAnimation);
    }

    [Fact]
    public void An_up_pan_from_below_the_plane_stops_by_itself_in_the_plane()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        app.Place(new Vector3(0, -160, 20), Vector3.Zero);
        app.Step();
        var r = app.Spherical.X;

        app.DoubleTap(InView(app, 0.5f, 0.05f));
        app.Advance(0.5);

        Assert.Null(c.CurrentAnimation);
        Assert.Equal(0, app.CameraPosition.Z, 1e-4f);
        Assert.Equal(r, app.Spherical.X, 1e-4f);
        var stopped = app.CameraPosition;
        app.Advance(0.5);
        Assert.Equal(stopped, app.CameraPosition);
    }

    [Fact]
    public void A_long_press_toggles_the_hand_made_label_and_its_release_neither_pans_nor_coasts()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;
        var pick = app.IsolatedObject(m13);
        Assert.Null(pick.GVLabelTransform);
        var camera = app.CameraPosition;

        for (var round = 1; round <= 2; round++)
        {
            app.Host.Press(app.ScreenPoint(pick));
            app.Step();
            app.Advance(0.7);
            Assert.Equal(round == 2, pick.GVLabelTransform is not null);
            app.Advance(0.1);

            var labelled = round == 1;
            Assert.Equal(labelled, pick.GVLabelTransform is not null);
            Assert.Equal(labelled, pick.ManuallyLabeled);

            app.Host.Release();
            app.Step();
            Assert.Null(c.CurrentAnimation);
            app.Advance(0.5);
            Assert.Equal(camera, app.CameraPosition);
            Assert.Same(m13, c.SelectedDSO);
        }
    }

    [Fact]
    public void A_long_press_on_empty_space_changes_nothing()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var labelled = Database.DeepSkyObjects.Where(d => d.GVLabelTransform is not null).ToList();
        var camera = app.CameraPosition;

        app.Host.Press(app.EmptySpot());
        app.Step();
        app.Advance(1.0);
        app.Host.Release();
        app.Step();

        Assert.Null(c.CurrentAnimation);
        app.Advance(0.5);
        Assert.Equal(camera, app.CameraPosition);
        Assert.Equal(labelled, Database.DeepSkyObjects.Where(d => d.GVLabelTransform is not null));
        Assert.Same(labelled.Single(), c.SelectedDSO);
    }

    [Fact]
    public void A_drag_turns_the_camera_and_it_coasts_on_after_the_release_until_it_stops()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var start = app.Spherical;

        app.Host.Drag(new Vector2(500, 400), new Vector2(700, 400), frames: 10);

        var released = app.Spherical;
        Assert.True(released.Y < start.Y, "a drag to the right turns the azimuth down");
        Assert.IsType<Starfold.PanInertiaAnimation>(c.CurrentAnimation);
        app.Step();
        Assert.True(app.Spherical.Y < released.Y, "the camera coasts on in the direction of the drag");
        Assert.Equal(released.Z, app.Spherical.Z, 1e-6f);

        Assert.True(app.Host.StepUntil(() => c.CurrentAnimation is null, 120));
        var stopped = app.CameraPosition;
        app.Step(10);
        Assert.Equal(stopped, app.CameraPosition);
    }

    [Fact]
    public void A_pinch_zooms_by_the_finger_distance_and_the_finger_left_drags_slowly_at_first()
    {
        using var app = AppHarness.Settled(platform: RuntimePlatform.Android);
        var c = app.Controller;
        var host = app.Host;
        var r0 = app.Spherical.X;

        host.TouchDown(0, new Vector2(500, 400));
        app.Step();
        host.TouchDown(1, new Vector2(700, 400));
        app.Step();
        Assert.Equal(r0, app.Spherical.X, 1e-4f);

        // Fingers from 200 to 400 pixels apart: the camera comes closer by √(200/400).
        host.TouchMove(0, new Vector2(400, 400));
        host.TouchMove(1, new Vector2(800, 400));
        app.Step();
        var r1 = app.Spherical.X;
        Assert.Equal(r0 * MathF.Sqrt(0.5f), r1, r0 * 1e-5f);

        // Hold the pinch for more than a second: a pan would be at full speed by now.
        app.Advance(1.2);
        Assert.Equal(r1, app.Spherical.X, 1e-4f);
        host.TouchUp(1);
        app.Step(2);
        var before = app.Spherical;

        host.TouchMove(0, new Vector2(440, 400));
        app.Step();

        var turned = before.Y - app.Spherical.Y;
        Assert.True(turned > 0, "the finger left over pans the camera");
        Assert.True(turned < 0.2f * 40 / 200 * 0.1f, $"the pan starts slowly again, turned {turned}");
        Assert.Equal(r1, app.Spherical.X, 1e-3f);

        host.TouchUp(0);
        app.Step();
        Assert.False(c.CurrentAnimation is Starfold.PanAnimation);
    }

    [Fact]
    public void Continuous_scrolling_zooms_one_step_per_frame_whatever_its_amount_and_up_brings_the_camera_closer()
    {
        using var app = AppHarness.Settled();
        app.Host.MoveMouse(app.ScreenCentre);
        var r = app.Spherical.X;

        app.Host.Scroll(0.4f);
        app.Step();
        Assert.Equal(r * 0.985f, app.Spherical.X, r * 1e-5f);

        app.Host.Scroll(5);
        app.Host.Scroll(2);
        app.Step();
        Assert.Equal(r * 0.985f * 0.985f, app.Spherical.X, r * 1e-5f);

        app.Host.Scroll(-3);
        app.Step();
        Assert.Equal(r * 0.985f, app.Spherical.X, r * 1e-5f);

        app.Step(3);
        Assert.Equal(r * 0.985f, app.Spherical.X, r * 1e-5f);
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(-1, 60)]
    [InlineData(3, 60)]
    [InlineData(-2, 60)]
    [InlineData(1, 20)]
    public void A_wheel_notch_zooms_eleven_percent_gliding_over_a_few_frames(int notches, int framesPerSecond)
    {
        using var app = AppHarness.Settled();
        app.Host.FrameTime = 1f / framesPerSecond;
        app.Host.MoveMouse(app.ScreenCentre);
        var r = app.Spherical.X;
        var expected = r * Math.Pow(Starfold.WHEEL_NOTCH_ZOOM, notches);

        app.Host.ScrollWheel(notches);
        app.Step();
        // The first frame goes part of the way, not all of it.
        var first = app.Spherical.X;
        Assert.InRange(Math.Abs(first - r), 0.2 * Math.Abs(expected - r), 0.9 * Math.Abs(expected - r));

        var frames = 1;
        while (app.Controller.PendingWheelZoom != 1)
        {
            app.Step();
            frames++;
        }

        Assert.InRange(frames, 2, 12);
        Assert.Equal(expected, app.Spherical.X, expected * 1e-4);
    }

    [Fact]
    public void Notches_turned_during_a_glide_add_to_it()
    {
        using var app = AppHarness.Settled();
        app.Host.MoveMouse(app.ScreenCentre);
        var r = app.Spherical.X;

        app.Host.ScrollWheel(1);
        app.Step(2);
        app.Host.ScrollWheel(1);
        app.Host.ScrollWheel(1);
        app.Advance(0.5);

        Assert.Equal(r * Math.Pow(Starfold.WHEEL_NOTCH_ZOOM, 3), app.Spherical.X, r * 1e-4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wheel_does_not_zoom_over_the_toolbar_or_while_a_panel_is_open(bool notches)
    {
        using var app = AppHarness.Settled();
        var camera = app.CameraPosition;
        void Turn()
        {
            if (notches)
            {
                app.Host.ScrollWheel(1);
            }
            else
            {
                app.Host.Scroll(1);
            }
        }

        app.Host.MoveMouse(new Vector2(Screen.Width / 2f, 30));
        Turn();
        app.Step(10);
        Assert.Equal(camera, app.CameraPosition);

        app.Host.MoveMouse(app.ScreenCentre);
        app.Controller.PushModal(new Node("Panel"));
        Turn();
        app.Step(10);
        Assert.Equal(camera, app.CameraPosition);
    }

    [Fact]
    public void Holding_the_zoom_in_button_halves_the_distance_every_second_and_stops_on_release()
    {
        using var app = AppHarness.Settled();
        var button = UIQuery.ScreenCenter(app.Canvas.zoomInBtn!);
        var r = app.Spherical.X;
        var camera = app.CameraPosition;

        app.Host.Press(button);
        app.Step();
        Assert.Equal(camera, app.CameraPosition);
        app.Advance(1.0);
        app.Host.Release();
        app.Step();

        Assert.Equal(r / 2, app.Spherical.X, r * 1e-4f);
        var stopped = app.CameraPosition;
        app.Advance(0.5);
        Assert.Equal(stopped, app.CameraPosition);
        Assert.Null(app.Controller.CurrentAnimation);
    }

    [Fact]
    public void A_drag_that_starts_on_the_toolbar_leaves_the_camera_alone()
    {
        using var app = AppHarness.Settled();
        var camera = app.CameraPosition;

        app.Host.Drag(new Vector2(Screen.Width / 2f, 30), new Vector2(Screen.Width / 2f + 200, 300), frames: 10);
        app.Advance(0.5);

        Assert.Equal(camera, app.CameraPosition);
    }

    [Fact]
    public void A_press_outside_the_open_panels_closes_them_and_starts_no_drag()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var panel = new Node("Panel");
        c.PushModal(panel);
        var camera = app.CameraPosition;

        app.Host.Drag(app.ScreenCentre, app.ScreenCentre + new Vector2(200, 0), frames: 10);
        app.Advance(0.5);

        Assert.False(c.HasModalPanels);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(camera, app.CameraPosition);
    }
}
