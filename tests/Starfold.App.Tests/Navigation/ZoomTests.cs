using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Navigation;

/// <summary>
/// Zooming the galaxy view: the farthest distance and the dimmed button that shows it, a click or
/// a key tap that zooms one wheel notch, the keys that zoom, and the wheel that zooms in towards
/// what is under the pointer.
/// </summary>
public class ZoomTests
{
    private static double Distance(AppHarness app) =>
        Double3.Distance(app.Camera.Node.PrecisePosition, app.Controller.targetObj.PrecisePosition);

    private static Button ZoomOut(AppHarness app) => app.Canvas.zoomOutBtn!;

    private static Button ZoomIn(AppHarness app) => app.Canvas.zoomInBtn!;

    [Fact]
    public void Zooming_out_stops_where_the_Local_Group_still_shows_whole_and_the_zoom_out_button_dims_there()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var farthest = Starfold.MAX_ZOOM_DISTANCE * (double)Starfold.SCENE_SCALE;
        Assert.True(ZoomOut(app).Interactable);

        // A hundred wheel notches would take the camera 10^5 times as far: it stops at the limit.
        for (var i = 0; i < 100; i++)
        {
            app.Host.MoveMouse(app.ScreenCentre);
            app.Host.ScrollWheel(-1);
            app.Step();
        }

        app.Advance(0.5);
        Assert.Equal(farthest, Distance(app), farthest * 1e-9);
        Assert.Equal("Dist = 100,000,000 ly", app.DistanceText);
        Assert.False(ZoomOut(app).Interactable);
        Assert.True(ZoomIn(app).Interactable);
        var icon = ZoomOut(app).Node.Find("Icon")!.Get<Image>()!;
        Assert.True(icon.Color.A < 0.5f, "the dimmed button's icon fades");

        // Pressing the dimmed button, the keys and a pinch outwards change nothing.
        app.Host.Click(UIQuery.ScreenCenter(ZoomOut(app)));
        app.Host.TapKey(Key.Minus);
        c.ZoomBy(3);
        app.Advance(0.5);
        Assert.Equal(farthest, Distance(app), farthest * 1e-9);

        // One step in brings the button back.
        app.Host.Click(UIQuery.ScreenCenter(ZoomIn(app)));
        app.Advance(0.5);
        Assert.True(ZoomOut(app).Interactable);
        Assert.True(Distance(app) < farthest * 0.95);
    }

    [Fact]
    public void The_zoom_in_button_dims_once_the_camera_is_as_close_as_it_may_come()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var sun = c.sunObj.PrecisePosition;
        app.Place((Vector3)(sun + new Double3(0, 0, -0.00004)), (Vector3)sun);
        app.Step(2);

        Assert.False(ZoomIn(app).Interactable);
        Assert.True(ZoomOut(app).Interactable);
    }

    /// <summary>How a zoom is asked for: a click on a zoom button, or a tap of a key.</summary>
    public static TheoryData<string, bool> OneStepWays => new()
    {
        { "button", true }, { "button", false },
        { nameof(Key.Equals), true }, { nameof(Key.KeypadPlus), true }, { nameof(Key.PageUp), true },
        { nameof(Key.Minus), false }, { nameof(Key.KeypadMinus), false }, { nameof(Key.PageDown), false },
    };

    [Theory]
    [MemberData(nameof(OneStepWays))]
    public void A_click_on_a_zoom_button_or_a_tap_of_a_zoom_key_zooms_one_wheel_notch(string how, bool zoomIn)
    {
        using var app = AppHarness.Settled();
        var r = Distance(app);
        if (how == "button")
        {
            app.Host.Click(UIQuery.ScreenCenter(zoomIn ? ZoomIn(app) : ZoomOut(app)));
        }
        else
        {
            app.Host.TapKey(Enum.Parse<Key>(how));
        }

        app.Advance(0.5);
        var notch = zoomIn ? Starfold.WHEEL_NOTCH_ZOOM : 1 / Starfold.WHEEL_NOTCH_ZOOM;
        Assert.Equal(r * notch, Distance(app), r * 1e-5);
    }

    [Fact]
    public void The_zoom_keys_still_zoom_after_a_shortcut_whose_Control_came_up_while_its_panel_was_open()
    {
        // Ctrl+F opens search; Control comes up while the panel is open, so the key table keeps
        // it as held. Once the panel is closed, a plain Page Up must still zoom.
        using var app = AppHarness.Settled();
        app.Shortcut(Key.F, Key.LeftControl);
        Assert.True(app.Controller.HasModalPanels);
        app.Host.TapKey(Key.Escape);
        app.Step(2);
        Assert.False(app.Controller.HasModalPanels);
        var r = Distance(app);

        app.Host.TapKey(Key.PageUp);
        app.Advance(0.5);

        Assert.Equal(r * Starfold.WHEEL_NOTCH_ZOOM, Distance(app), r * 1e-5);
    }

    [Theory]
    [InlineData(Key.Equals, 1 / 8.0)]
    [InlineData(Key.PageDown, 8.0)]
    public void A_zoom_key_held_for_three_seconds_zooms_by_eight_and_stops_when_it_comes_up(Key key, double factor)
    {
        using var app = AppHarness.Settled();
        var r = Distance(app);

        app.Host.KeyDown(key);
        app.Step();
        app.Advance(3.0 - (1 / 60.0));
        app.Host.KeyUp(key);
        app.Step();

        Assert.Equal(r * factor, Distance(app), r * factor * 1e-4);
        var stopped = app.CameraPosition;
        app.Advance(1.0);
        Assert.Equal(stopped, app.CameraPosition);
    }

    [Fact]
    public void The_zoom_keys_zoom_the_chart_while_it_shows_and_leave_the_camera_alone()
    {
        using var app = AppHarness.Settled();
        SkyChart.ChartHarness.ShowChart(app);
        var camera = app.CameraPosition;

        app.Host.TapKey(Key.PageUp);
        app.Advance(0.5);

        Assert.Equal((float)StarfoldApp.SkyChart.SkyViewScript.WHEEL_NOTCH_ENLARGE, app.Values.skyViewUserScale, 3);
        Assert.Equal(camera, app.CameraPosition);
    }

    [Fact]
    public void The_wheel_zooms_in_towards_the_object_under_the_pointer_which_stays_under_it()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var pick = app.IsolatedObject(c.SelectedDSO);
        var pointer = app.ScreenPoint(pick) + new Vector2(6, -4);
        var before = app.ScreenPoint(pick);
        var r = Distance(app);

        app.Host.MoveMouse(pointer);
        for (var i = 0; i < 10; i++)
        {
            app.Host.ScrollWheel(1);
            app.Step(3);
        }

        app.Advance(0.5);
        Assert.Equal(r * Math.Pow(Starfold.WHEEL_NOTCH_ZOOM, 10), Distance(app), r * 1e-4);
        var after = app.ScreenPoint(pick);
        Assert.True(Vector2.Distance(before, after) < 0.5f, $"the object moved on screen from {before} to {after}");

        // The target came towards the object by the share the distance shrank.
        var towards = Double3.Distance(c.targetObj.PrecisePosition, pick.ParticlePosition);
        Assert.True(towards < 0.35 * Double3.Distance(Double3.Zero, pick.ParticlePosition) + 1e-9, $"target still {towards} from it");
    }

    [Fact]
    public void The_wheel_zooms_in_towards_the_point_at_the_targets_depth_under_the_pointer_and_out_straight_back()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        c.RemoveAllDSOsOfType(DSO.AllTypes);
        app.Place(new Vector3(0, -120, -40), Vector3.Zero);
        app.Step();
        var pointer = new Vector2(Screen.Width * 0.7f, Screen.Height * 0.6f);
        var ray = app.Camera.Projector.ScreenToRay(pointer);
        var camera = app.Camera.Node.PrecisePosition;
        var depth = Double3.Dot(Double3.Zero - camera, (Double3)app.Camera.Node.Forward) / Vector3.Dot(ray.Direction, app.Camera.Node.Forward);
        var point = camera + (Double3)ray.Direction * depth;

        app.Host.MoveMouse(pointer);
        app.Host.ScrollWheel(3);
        app.Advance(0.5);

        var onScreen = app.Camera.Projector.WorldToScreen(point);
        Assert.True(Vector2.Distance(pointer, new Vector2(onScreen.X, onScreen.Y)) < 0.5f, $"the point under the pointer moved to {onScreen}");
        var share = 1 - Math.Pow(Starfold.WHEEL_NOTCH_ZOOM, 3);
        Assert.True(Double3.Distance(c.targetObj.PrecisePosition, point * share) < 1e-3, $"target at {c.targetObj.PrecisePosition}");

        // Zooming out backs away from the target where it now is.
        var target = c.targetObj.PrecisePosition;
        var r = Distance(app);
        app.Host.ScrollWheel(-3);
        app.Advance(0.5);
        Assert.Equal(target, c.targetObj.PrecisePosition);
        Assert.Equal(r / Math.Pow(Starfold.WHEEL_NOTCH_ZOOM, 3), Distance(app), r * 1e-4);
    }
}
