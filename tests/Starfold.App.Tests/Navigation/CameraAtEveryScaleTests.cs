using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Navigation;

/// <summary>
/// Zoom, drag and centring with the real scene at targets from the Sun to the farthest galaxy
/// of the shipped catalogue: far from the origin single-precision positions used to trap the
/// camera, swing its line of sight and stall its drags.
/// </summary>
public class CameraAtEveryScaleTests
{
    /// <summary>The places: the Sun, a globular cluster, a satellite galaxy, a nearby galaxy and the farthest catalogued galaxy.</summary>
    public static TheoryData<string> Targets => ["Sun", "M 13", "LMC", "M 31", "farthest galaxy"];

    /// <summary>A direction that lies along no axis, so a collapse onto one would show.</summary>
    private static readonly Double3 Direction = Double3.Normalize(new Double3(1, 2, -3));

    private static Double3 TargetPosition(Starfold c, string name)
    {
        if (name == "Sun")
        {
            return c.sunObj.PrecisePosition;
        }

        var dso = name == "farthest galaxy"
            ? Database.DeepSkyObjects.Where(d => d.Type == DSO.GLX_TYPE).MaxBy(d => d.Distance)!
            : Database.DeepSkyObjects.First(d => d.NameComps.Contains(name));
        return c.ParticlePositionFor(dso);
    }

    /// <summary>The settled application looking at a target from <paramref name="lightYears"/> away along <see cref="Direction"/>.</summary>
    private static AppHarness LookingAt(string name, double lightYears)
    {
        var app = AppHarness.Settled();
        var target = TargetPosition(app.Controller, name);
        app.Controller.SetTargetPosition(target);
        app.Camera.Node.PrecisePosition = target + Direction * (lightYears * Starfold.SCENE_SCALE);
        app.Controller.SetAimConstraintWorldUp(new Vector3(0, 0, -1));
        app.Step();
        return app;
    }

    private static Double3 Offset(AppHarness app) => app.Camera.Node.PrecisePosition - app.Controller.targetObj.PrecisePosition;

    private static double DistanceInLightYears(AppHarness app) => Offset(app).Length() / Starfold.SCENE_SCALE;

    private static double AngleBetween(Double3 a, Double3 b) =>
        Math.Acos(Math.Clamp(Double3.Dot(Double3.Normalize(a), Double3.Normalize(b)), -1, 1));

    private static double AngleBetween(Vector3 a, Vector3 b) => AngleBetween((Double3)a, (Double3)b);

    /// <summary>Control and an arrow held for <paramref name="seconds"/>, then let go (the arrow first).</summary>
    private static void HoldZoomKey(AppHarness app, Key arrow, double seconds)
    {
        app.Host.KeyDown(Key.LeftControl);
        app.Step();
        app.Host.KeyDown(arrow);
        app.Step();
        app.Advance(seconds - 1 / 60.0);
        app.Host.KeyUp(arrow);
        app.Step();
        app.Host.KeyUp(Key.LeftControl);
        app.Step();
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Zooming_in_until_it_stops_reaches_the_minimum_and_zooming_out_for_three_seconds_multiplies_the_distance_by_eight(string name)
    {
        using var app = LookingAt(name, 200);

        // 200 ly halves to the 0.05 ly minimum in 12 s: hold on well past that.
        HoldZoomKey(app, Key.UpArrow, 15);
        var stopped = DistanceInLightYears(app);
        Assert.InRange(stopped, Starfold.MIN_ZOOM_DISTANCE * 0.98, Starfold.MIN_ZOOM_DISTANCE);
        Assert.True(AngleBetween(Offset(app), Direction) < 1e-6, "the camera stays on its line to the target");
        Assert.Equal("Dist = 0.05 ly", app.DistanceText);

        HoldZoomKey(app, Key.DownArrow, 3);
        Assert.Equal(8, DistanceInLightYears(app) / stopped, 1e-3);
        Assert.True(AngleBetween(Offset(app), Direction) < 1e-6, "zooming out comes back along the same line");
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Zoomed_in_to_the_minimum_the_target_and_every_shown_neighbour_ahead_stay_beyond_the_near_plane(string name)
    {
        using var app = LookingAt(name, 200);
        Assert.Equal(0.002f, app.Camera.NearClipPlane); // from 200 ly the plane start-up set

        // The target's catalogued neighbours: the ten objects nearest to it.
        var target = app.Controller.targetObj.PrecisePosition;
        var neighbours = Database.DeepSkyObjects.OrderBy(d => Double3.Distance(app.Controller.ParticlePositionFor(d), target)).Take(10).ToList();
        app.Controller.ShowDSOs(neighbours);
        HoldZoomKey(app, Key.UpArrow, 15);

        var camera = app.Camera;
        var projector = camera.Projector;
        Assert.True(projector.WorldToScreen(target).Z > 10 * camera.NearClipPlane, $"the target {name} is cut by the near plane {camera.NearClipPlane}");
        foreach (var dso in neighbours)
        {
            var depth = projector.WorldToScreen(app.Controller.ParticlePositionFor(dso)).Z;
            Assert.False(depth > 0 && depth <= camera.NearClipPlane, $"{dso.DisplayName} at depth {depth} is cut by the near plane {camera.NearClipPlane}");
        }
    }

    [Fact]
    public void Turning_from_the_Sun_to_a_far_galaxy_keeps_the_nearby_stars_beyond_the_near_plane()
    {
        using var app = LookingAt("Sun", 0.05);
        var stars = Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE && d.Distance < 20).ToList();
        app.Controller.ShowDSOs(stars);
        app.Controller.SetTargetPosition(TargetPosition(app.Controller, "M 31"));
        app.Controller.InvalidateLastCameraPosition();
        app.Step();

        var camera = app.Camera;
        Assert.True(camera.NearClipPlane < 0.05 * Starfold.SCENE_SCALE, $"the near plane {camera.NearClipPlane} would cut stars a few light-years away");
        foreach (var star in stars)
        {
            var depth = camera.Projector.WorldToScreen(app.Controller.ParticlePositionFor(star)).Z;
            Assert.False(depth > 0 && depth <= camera.NearClipPlane, $"{star.DisplayName} is cut by the near plane");
        }
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_drag_turns_the_camera_by_the_same_angle_near_every_target(string name)
    {
        foreach (var lightYears in new[] { 200.0, 1.0 })
        {
            var expected = DragTurn("Sun", lightYears);
            Assert.True(expected > 0.005, $"a 200-pixel drag turns the view visibly ({expected} rad)");
            Assert.Equal(expected, DragTurn(name, lightYears), expected * 1e-3);
        }
    }

    /// <summary>The angle by which a 200-pixel drag turns the camera around the target.</summary>
    private static double DragTurn(string name, double lightYears)
    {
        using var app = LookingAt(name, lightYears);
        var before = Offset(app);
        app.Host.Drag(app.ScreenCentre, app.ScreenCentre + new Vector2(200, 0), frames: 10);
        return AngleBetween(before, Offset(app));
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void The_tap_finds_an_object_where_the_projector_puts_it_a_few_light_years_from_the_target(string name)
    {
        using var app = LookingAt(name, 5);
        var projector = app.Camera.Projector;
        var target = app.Controller.targetObj.PrecisePosition;
        var onScreen = projector.WorldToScreen(target);
        Assert.Equal(Screen.Width / 2f, onScreen.X, 0.01f);
        Assert.Equal(Screen.Height / 2f, onScreen.Y, 0.01f);

        var ray = projector.ScreenToRay(new Vector2(onScreen.X, onScreen.Y));
        Assert.True(AngleBetween(ray.Direction, app.Camera.Node.Forward) < 1e-5);
    }

    [Theory]
    [InlineData(-60)]
    [InlineData(60)]
    [InlineData(-30)]
    public void Setting_the_wall_clock_during_a_held_zoom_neither_breaks_nor_jumps_the_zoom(int minutes)
    {
        using var app = LookingAt("M 31", 200);
        app.Host.KeyDown(Key.LeftControl);
        app.Step();
        app.Host.KeyDown(Key.UpArrow);
        app.Step();
        app.Advance(1 - 1 / 60.0);
        app.Host.ShiftWallClock(TimeSpan.FromMinutes(minutes));
        app.Advance(1);
        app.Host.KeyUp(Key.UpArrow);
        app.Step();
        app.Host.KeyUp(Key.LeftControl);
        app.Step();

        var camera = app.Camera.Node.PrecisePosition;
        Assert.True(camera.IsFinite, $"the camera stays a finite point ({camera})");
        Assert.Equal(50, DistanceInLightYears(app), 0.05);
    }

    /// <summary>How the arrow key and Control of a held zoom come up.</summary>
    public enum ReleaseOrder
    {
        ArrowFirst,
        ControlFirst,
        BothInOneFrame,
    }

    [Theory]
    [InlineData(Key.UpArrow, ReleaseOrder.ArrowFirst)]
    [InlineData(Key.UpArrow, ReleaseOrder.ControlFirst)]
    [InlineData(Key.UpArrow, ReleaseOrder.BothInOneFrame)]
    [InlineData(Key.DownArrow, ReleaseOrder.ControlFirst)]
    [InlineData(Key.DownArrow, ReleaseOrder.BothInOneFrame)]
    public void Releasing_the_arrow_ends_its_zoom_whatever_the_modifiers_and_starts_no_pan(Key arrow, ReleaseOrder order)
    {
        using var app = LookingAt("Sun", 200);
        var host = app.Host;
        host.KeyDown(Key.LeftControl);
        app.Step();
        host.KeyDown(arrow);
        app.Advance(1);
        switch (order)
        {
            case ReleaseOrder.ArrowFirst:
                host.KeyUp(arrow);
                app.Step();
                host.KeyUp(Key.LeftControl);
                break;
            case ReleaseOrder.ControlFirst:
                host.KeyUp(Key.LeftControl);
                app.Step();
                host.KeyUp(arrow);
                break;
            case ReleaseOrder.BothInOneFrame:
                host.KeyUp(Key.LeftControl);
                host.KeyUp(arrow);
                break;
        }

        app.Step();
        var released = app.Camera.Node.PrecisePosition;
        app.Advance(2);

        Assert.Equal(ZoomType.None, app.Controller.ZoomValue);
        Assert.Null(app.Controller.CurrentAnimation);
        Assert.Equal(released, app.Camera.Node.PrecisePosition);
    }

    [Theory]
    [InlineData(Key.R, Key.S)]
    [InlineData(Key.F, Key.S)]
    [InlineData(Key.F, Key.C)]
    public void After_a_face_on_view_a_centring_move_leaves_a_small_drag_small(Key orient, Key centre)
    {
        using var app = LookingAt("M 13", 20_000);
        var c = app.Controller;
        app.Shortcut(orient, Key.LeftControl, Key.LeftAlt);
        app.Advance(1.2);
        Assert.True(c.NeedThetaFromCamera(), "the face-on view stands on a pole");
        app.Shortcut(centre, Key.LeftControl, Key.LeftAlt);
        app.Advance(0.7);
        Assert.Null(c.CurrentAnimation);
        Assert.False(c.NeedThetaFromCamera(), "off the new target's pole the camera is not treated as on one");

        var forward = app.Camera.Node.Forward;
        var up = app.Camera.Node.Up;
        var offset = Offset(app);
        app.Host.Drag(app.ScreenCentre, app.ScreenCentre + new Vector2(3, 0), frames: 3);

        Assert.True(AngleBetween(offset, Offset(app)) < 0.01, "a 3-pixel drag turns the camera around the target by a small angle");
        Assert.True(AngleBetween(forward, app.Camera.Node.Forward) < 0.01, "the line of sight turns by a small angle");
        Assert.True(AngleBetween(up, app.Camera.Node.Up) < 0.01, "and so does the roll");
    }

    [Fact]
    public void The_field_read_out_follows_a_change_of_the_width_alone()
    {
        using var app = AppHarness.Settled();
        var before = app.FovText;
        Screen.Width = 800;
        app.Step();

        Assert.NotEqual(before, app.FovText);
        var d = Vector3.Distance(app.CameraPosition, app.TargetPosition) / Starfold.SCENE_SCALE;
        var w = 2 * Math.Atan(app.Camera.FieldOfView * (800.0 / Screen.Height) * 0.5 * Math.PI / 180) * d;
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "FOV = {0:N0} ly", w), app.FovText);
    }
}
