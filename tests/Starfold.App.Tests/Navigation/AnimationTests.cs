using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Navigation;

/// <summary>Where the orientation and centring moves end, and how long they take.</summary>
public class AnimationTests
{
    private static readonly Vector3 Sun = new Vector3(Starfold.SUN_X, Starfold.SUN_Y, Starfold.SUN_Z) * Starfold.SCENE_SCALE;

    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        { new Vector3(0, -160, -5), Vector3.Zero, new Vector3(0, 0, -1) },
        { new Vector3(30, -150, 40), Sun, new Vector3(0, 0, -1) },
        { Sun + new Vector3(0, 0, 0.003f), Sun, new Vector3(0.6f, 0.8f, 0) },
        { new Vector3(0, 0, 160), Vector3.Zero, new Vector3(0, 1, 0) },
    };

    private static AppHarness PlacedApp(Vector3 camera, Vector3 target, Vector3 up)
    {
        var app = AppHarness.Settled();
        app.Place(camera, target, up);
        app.Step();
        return app;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Resetting_the_orientation_takes_exactly_one_second_from_anywhere(Vector3 camera, Vector3 target, Vector3 up)
    {
        using var app = PlacedApp(camera, target, up);
        var c = app.Controller;

        c.ResetOrientation();
        app.Step(59);
        Assert.NotNull(c.CurrentAnimation);
        Assert.NotEqual(new Vector3(0, 0, -160), app.CameraPosition);
        app.Step();

        Assert.Null(c.CurrentAnimation);
        Assert.Equal(new Vector3(0, 0, -160), app.CameraPosition);
        Assert.Equal(Vector3.Zero, app.TargetPosition);
        Assert.Equal(new Vector3(0, 1, 0), app.CameraUp);
    }

    [Theory]
    [InlineData(30f, -150f, -40f, false)]
    [InlineData(30f, -150f, 40f, false)]
    [InlineData(30f, -150f, 0f, false)]
    [InlineData(127.76733f, -150f, -40f, true)]
    [InlineData(127.76733f, -150f, 40f, true)]
    public void Facing_the_galaxy_ends_exactly_on_the_pole_of_the_cameras_side(float x, float y, float z, bool aroundTheSun)
    {
        // Around the Sun the camera starts at (x, y, z) itself: a start from which a plain
        // start + (end − start) misses the Sun's x by a rounding step.
        var target = aroundTheSun ? Sun : Vector3.Zero;
        var start = new Vector3(x, y, z);
        var offset = start - target;
        using var app = PlacedApp(aroundTheSun ? start : offset, target, new Vector3(0, 0, -1));
        var c = app.Controller;
        var r = (app.CameraPosition - target).Length();
        var theta = MathF.Atan2(offset.Y, offset.X);

        c.OrientToFace();
        app.Step(60);

        Assert.Null(c.CurrentAnimation);
        var camera = app.CameraPosition;
        Assert.Equal(target.X, camera.X);
        Assert.Equal(target.Y, camera.Y);
        var south = offset.Z > 0;
        Assert.Equal(target.Z + (south ? r : -r), camera.Z, 1e-4f);
        Assert.Equal(0f, app.CameraUp.Z);
        Assert.True(c.NeedThetaFromCamera());

        // Up on screen keeps the azimuth (half a turn round on the north side), so an edge-on turn
        // from here comes back to where the camera started.
        var upTheta = south ? theta : Starfold.FlipTheta(theta);
        Assert.Equal(upTheta, c.ThetaFromCameraUp(), 1e-5f);
        c.OrientToEdge();
        app.Step(60);
        var back = app.CameraPosition - target;
        Assert.Equal(theta, MathF.Atan2(back.Y, back.X), 1e-5f);
    }

    [Fact]
    public void Turning_edge_on_from_a_pole_swings_towards_up_on_screen_from_the_south_and_down_from_the_north()
    {
        using var north = PlacedApp(new Vector3(0, 0, -160), Vector3.Zero, new Vector3(0, 1, 0));
        north.Controller.OrientToEdge();
        north.Step(30);

        // The path is a straight line: half way it passes inside the sphere of the start distance.
        Assert.True(north.Spherical.X < 159, $"half way at {north.Spherical.X}");
        north.Step(30);
        AssertNear(new Vector3(0, -160, 0), north.CameraPosition);
        Assert.Equal(Vector3.Zero, north.TargetPosition);
        Assert.Equal(new Vector3(0, 0, -1), north.Controller.cameraComp.Node.Get<AimConstraint>()!.WorldUpVector);
        north.Dispose();

        using var south = PlacedApp(new Vector3(0, 0, 160), Vector3.Zero, new Vector3(0, 1, 0));
        south.Controller.OrientToEdge();
        south.Step(60);
        AssertNear(new Vector3(0, 160, 0), south.CameraPosition);
    }

    [Fact]
    public void Turning_edge_on_keeps_the_azimuth_and_the_distance()
    {
        using var app = PlacedApp(Sun + new Vector3(-3, 4, -12), Sun, new Vector3(0, 0, -1));
        var before = app.Spherical;

        app.Controller.OrientToEdge();
        app.Step(60);

        var after = app.Spherical;
        Assert.Equal(before.X, after.X, 1e-4f);
        Assert.Equal(before.Y, after.Y, 1e-5f);
        Assert.Equal(MathF.PI / 2, after.Z, 1e-5f);
        Assert.Equal(Sun, app.TargetPosition);
    }

    [Fact]
    public void Centring_on_the_Sun_turns_the_view_in_half_a_second_without_moving_the_camera()
    {
        using var app = PlacedApp(new Vector3(20, -100, -30), Vector3.Zero, new Vector3(0, 0, -1));
        var c = app.Controller;
        var camera = app.CameraPosition;

        c.CenterOnSun();
        app.Step(15);
        AssertNear(c.sunObj.Position / 2, app.TargetPosition);
        Assert.Equal(camera, app.CameraPosition);
        app.Step(15);

        Assert.Null(c.CurrentAnimation);
        Assert.Equal(c.sunObj.Position, app.TargetPosition);
        Assert.Equal(camera, app.CameraPosition);
        var forward = c.cameraComp.Node.Forward;
        AssertNear(Vector3.Normalize(c.sunObj.Position - camera), forward, 1e-5f);
    }

    [Fact]
    public void An_up_pan_from_the_plane_goes_on_over_the_north_pole_and_stops_there()
    {
        using var app = PlacedApp(new Vector3(0, -160, 0), Vector3.Zero, new Vector3(0, 0, -1));
        var c = app.Controller;

        app.Host.TapKey(Key.UpArrow);
        app.Advance(0.1);
        Assert.NotNull(c.CurrentAnimation);
        Assert.True(app.CameraPosition.Z < 0, "the pan left the plane northwards");

        app.Advance(2.2);
        Assert.Null(c.CurrentAnimation);
        var camera = app.CameraPosition;
        Assert.Equal(0f, camera.X);
        Assert.Equal(0f, camera.Y);
        Assert.True(camera.Z < -150);
        Assert.Equal(0f, app.CameraUp.Z);

        // Seen from the north the former up direction (galactic north) is now +y.
        AssertNear(new Vector3(0, 1, 0), app.CameraUp, 1e-5f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
