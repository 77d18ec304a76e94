using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Navigation;

/// <summary>The pan and zoom steps themselves, where their math matters most: at and near the poles and the target.</summary>
public class PanZoomTests
{
    private static readonly Vector3 Target = new(5, 10, 0);

    [Theory]
    [InlineData(0f, Starfold.PI)]
    [InlineData(Starfold.PI, 0f)]
    [InlineData(-Starfold.HALF_PI, Starfold.HALF_PI)]
    [InlineData(Starfold.HALF_PI, Starfold.HALF_PI - Starfold.PI)]
    [InlineData(-Starfold.PI, 0f)]
    public void FlipTheta_turns_an_azimuth_by_half_a_turn_within_one_turn(float theta, float flipped) =>
        Assert.Equal(flipped, Starfold.FlipTheta(theta));

    /// <summary>The application after its first flight, with the camera at spherical coordinates around <see cref="Target"/>.</summary>
    private static AppHarness CameraAt(float r, float theta, float phi)
    {
        var app = AppHarness.Settled();
        app.Place(Target + Utility.ConvertToCartesian(r, theta, phi), Target);
        app.Step();
        return app;
    }

    private static Vector3 WorldUp(AppHarness app) => app.Controller.cameraComp.Node.Get<AimConstraint>()!.WorldUpVector;

    [Theory]
    [InlineData(0.05f, 50f, false)]
    [InlineData(0.005f, 0f, false)]
    [InlineData(Starfold.PI - 0.05f, -50f, true)]
    [InlineData(Starfold.PI - 0.005f, 0f, true)]
    public void A_pan_onto_or_next_to_a_pole_puts_the_camera_exactly_on_it(float phi, float deltaY, bool north)
    {
        const float r = 40f;
        const float theta = 0.7f;
        using var app = CameraAt(r, theta, phi);
        var c = app.Controller;
        var zOffset = app.CameraPosition.Z - Target.Z;

        // A purely sideways step that small would not reach the pole by itself: within 0.01 of it counts as on it.
        c.PanCameraBy(deltaY == 0 ? 1e-3f : 0, deltaY);

        var camera = app.CameraPosition;
        Assert.Equal(Target.X, camera.X);
        Assert.Equal(Target.Y, camera.Y);
        Assert.Equal(Target.Z + zOffset, camera.Z);
        Assert.True((camera - Target).Length() < r, "the camera keeps its height, so it comes closer");
        Assert.Equal(0f, WorldUp(app).Z);
        Assert.Equal(0f, app.CameraUp.Z);
        Assert.True(c.NeedThetaFromCamera());

        // The azimuth lives on in the up vector, half a turn round on the north side.
        var upTheta = north ? Starfold.FlipTheta(theta) : theta;
        Assert.Equal(upTheta, c.ThetaFromCameraUp(), 1e-3f);
    }

    [Fact]
    public void On_a_pole_a_mostly_sideways_drag_only_spins_the_view_and_a_mostly_upward_one_leaves_the_pole()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        app.Place(new Vector3(0, 0, -160), Vector3.Zero, new Vector3(0, 1, 0));
        app.Step();
        var camera = app.CameraPosition;
        var upTheta = c.ThetaFromCameraUp();

        // Face-on from 160,000 ly the pan sensitivity is 1: ten pixels turn by 0.05 radian.
        c.PanCameraBy(10, 3);
        Assert.Equal(camera, app.CameraPosition);
        Assert.Equal(0f, app.CameraUp.Z);
        Assert.Equal(upTheta + 0.05f, c.ThetaFromCameraUp(), 1e-5f);

        c.PanCameraBy(3, 10);
        var s = app.Spherical;
        Assert.Equal(160f, s.X, 1e-3f);
        Assert.Equal(Starfold.PI - 0.05f, s.Z, 1e-5f);
        Assert.Equal(Starfold.FlipTheta(upTheta + 0.05f) + 0.015f, s.Y, 1e-5f);
        Assert.Equal(new Vector3(0, 0, -1), WorldUp(app));
        Assert.False(c.NeedThetaFromCamera());
    }

    [Theory]
    [InlineData(0.04f, 0.5f, 0.04f)]
    [InlineData(0.04f, 2f, 0.08f)]
    [InlineData(0.06f, 0.5f, 0.03f)]
    [InlineData(160000f, 0.5f, 80000f)]
    public void Zooming_in_stops_once_the_camera_is_closer_than_the_minimum_distance(float distanceLy, float percent, float expectedLy)
    {
        using var app = AppHarness.Settled();
        var direction = Vector3.Normalize(new Vector3(1, -2, -0.5f));
        app.Place(direction * (distanceLy * Starfold.SCENE_SCALE), Vector3.Zero);

        app.Controller.ZoomBy(percent);

        Assert.Equal(expectedLy, app.Spherical.X / Starfold.SCENE_SCALE, expectedLy * 1e-4f);
        AssertNear(direction, Vector3.Normalize(app.CameraPosition), 1e-5f);
    }

    [Fact]
    public void Zooming_out_from_the_target_itself_finds_a_direction()
    {
        using var app = AppHarness.Settled();
        app.Place(Target, Target);

        app.Controller.ZoomBy(0.5f);
        Assert.Equal(Target, app.CameraPosition);

        app.Controller.ZoomBy(2);
        AssertNear(Target + new Vector3(0.0002f), app.CameraPosition, 1e-6f);
    }

    [Fact]
    public void A_drag_with_the_camera_on_its_target_leaves_the_camera_where_it_is()
    {
        // A view may put the camera exactly on its target; there is no sphere to turn on then,
        // and the step must not turn the position into NaN.
        using var app = AppHarness.Settled();
        app.Place(Target, Target);

        app.Controller.PanCameraBy(30, -20);
        app.Step();

        Assert.Equal(Target, app.CameraPosition);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
