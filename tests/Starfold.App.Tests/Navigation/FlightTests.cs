/*
 * Checks flights at three levels. FlightPath is sampled as plain geometry through At, with
 * progress running from 0 to 1 and no application involved. FlightAnimation and Rig.FlyTo are then
 * run in a settled application, and last GoToSelectedObject is tried from code, from the G key and
 * from the information panel. Positions are in scene units, galactic north is the negative z
 * direction, and a camera exactly above or below its target needs a different up vector, which
 * recurs throughout.
 */
using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Navigation;

/// <summary>
/// The gentle flight between two placements, and "Go to" the selection built on it: the distance
/// changes on a log scale one way only, the camera never passes through the target, the flight
/// ends exactly where it was told, and a view down a pole keeps the pole's up-vector convention.
/// </summary>
public class FlightTests
{
    /// <summary>
    /// The product is computed in single precision and only then widened, so tests that compare
    /// with it exactly must use this same value for the target.
    /// </summary>
    private static readonly Double3 Sun = new Vector3(Starfold.SUN_X, Starfold.SUN_Y, Starfold.SUN_Z) * Starfold.SCENE_SCALE;
    private static readonly Vector3 North = new(0, 0, -1);

    /// <summary>
    /// Start camera, start target, end camera, end target (scene units); the name of the case says
    /// which way up the view is at the ends (north up unless it starts or ends on a pole).
    /// </summary>
    public static TheoryData<Double3, Double3, Double3, Double3, string> Flights => new()
    {
        { new(0, -160, -5), Double3.Zero, Sun + new Double3(0.001, 0, 0), Sun, "the Galaxy down to a star" },
        { Sun + new Double3(0, 0.0001, 0), Sun, new(0, -160, -5), Double3.Zero, "a star out to the Galaxy" },
        { new(30, 0, 0), Double3.Zero, new(-30, 0, 0), Double3.Zero, "half a turn round the same target" },
        { new(0, -40, 10), Double3.Zero, new(5, 0, -40), new(0, 1, 0), "a quarter turn at the same distance" },
        { Sun + new Double3(0, -0.01, -0.001), Sun, new Double3(800, 2300, -12000), new Double3(800, 2300, -11000), "to a galaxy far out" },
        { new(0, 0, -160), Double3.Zero, Sun + new Double3(0, 0, -0.5), Sun, "down a pole to a pole" },
        { new(0, 0, 160), Double3.Zero, new(40, 30, -20), Double3.Zero, "from the south pole over to the north" },
    };

    /// <summary>The world-up vectors a case starts and ends with: in the x–y plane on a pole, galactic north elsewhere.</summary>
    private static (Vector3 Start, Vector3 End) Ups(Double3 c0, Double3 t0, Double3 c1, Double3 t1)
    {
        // On a pole north lies along the line of sight and cannot say which way is up on screen,
        // so a vector in the x–y plane takes its place. The exact comparison with zero works
        // because the cases add an offset with zero X and Y to the target: an offset of (0, 0,
        // -160) yields (0, 1, 0), while (0, -160, -5) yields north.
        static Vector3 UpAt(Double3 offset) => offset.X == 0 && offset.Y == 0 ? new Vector3(0, 1, 0) : North;
        return (UpAt(c0 - t0), UpAt(c1 - t1));
    }

    /// <summary>Up on screen for a world-up vector: its part across the line of sight.</summary>
    private static Vector3 OnScreen(Vector3 up, Double3 camera, Double3 target)
    {
        var sight = (Vector3)Double3.Normalize(camera - target);
        // An up vector along the line of sight leaves a zero vector here, and normalising that
        // gives NaN. The flight test relies on this to detect such a view with IsFinite.
        return Vector3.Normalize(up - sight * Vector3.Dot(up, sight));
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void The_distance_changes_one_way_on_a_log_scale_and_the_camera_never_reaches_the_target(
        Double3 c0, Double3 t0, Double3 c1, Double3 t1, string what)
    {
        var (startUp, endUp) = Ups(c0, t0, c1, t1);
        var path = new FlightPath(c0, t0, startUp, c1, t1, endUp);
        var d0 = Double3.Distance(c0, t0);
        var d1 = Double3.Distance(c1, t1);
        // The expected change in the logarithm of the distance for each hundredth of progress.
        // From about 160 units down to 0.001 it is roughly -0.12, so each step multiplies the
        // distance by about 0.89. With equal distances at both ends it is zero.
        var lnStep = Math.Log(d1 / d0) / 100;
        var first = path.At(0);
        // The tolerance grows with the coordinates: a camera 160 units out may be off by 1.6e-7.
        Assert.True(Double3.Distance(first.Camera, c0) < 1e-9 * Math.Max(1, c0.Length()), what);
        var previousUp = OnScreen(startUp, c0, t0);
        for (var i = 1; i <= 100; i++)
        {
            var p = i / 100.0;
            var (camera, target, up) = path.At(p);
            var d = Double3.Distance(camera, target);

            // Equal steps of progress are equal factors of distance.
            Assert.Equal(Math.Log(d0) + lnStep * i, Math.Log(d), 6);
            // Staying between the two end distances also proves that the camera never goes through
            // the target. In the half turn it must keep 30 units, where a straight line between
            // the ends would pass through zero.
            Assert.InRange(d, Math.Min(d0, d1) * (1 - 1e-9), Math.Max(d0, d1) * (1 + 1e-9));

            // Up on screen never lies along the line of sight and turns a little at a time.
            var onScreen = OnScreen(up, camera, target);
            Assert.True(float.IsFinite(onScreen.X), $"{what}: up along the line of sight at {p}");
            Assert.True(Vector3.Dot(previousUp, onScreen) > 0.95f, $"{what}: up jumped at {p}");
            previousUp = onScreen;
        }

        // Compared without any tolerance: progress 1 must yield the very placement that was asked
        // for, free of interpolation error.
        Assert.Equal((c1, t1, endUp), path.At(1));
    }

    [Theory]
    [MemberData(nameof(Flights))]
    public void The_view_turns_along_the_shortest_arc_and_the_target_moves_one_way(Double3 c0, Double3 t0, Double3 c1, Double3 t1, string what)
    {
        var (startUp, endUp) = Ups(c0, t0, c1, t1);
        var path = new FlightPath(c0, t0, startUp, c1, t1, endUp);
        var u0 = Double3.Normalize(c0 - t0);
        var u1 = Double3.Normalize(c1 - t1);
        // The angles from the start and to the end add up to the whole only for a direction on the
        // shortest arc; anywhere else the sum is larger. Opposite directions have no single
        // shortest arc and the sum is the same for all of them, so the plane of a half turn is
        // pinned down by the test that follows this one.
        var whole = Angle(u0, u1);
        Assert.Equal(whole, path.TurnAngle, 9);
        var share = 0.0;
        for (var i = 1; i < 100; i++)
        {
            var (camera, target, _) = path.At(i / 100.0);
            var u = Double3.Normalize(camera - target);

            // On the arc from u0 to u1, never off it or beyond it.
            Assert.Equal(whole, Angle(u0, u) + Angle(u, u1), 6);
            // The share of the target's way already covered. A target that stays put would give
            // zero divided by zero, so its share counts as 0.
            var moved = Double3.Distance(t0, t1) > 0 ? Double3.Distance(t0, target) / Double3.Distance(t0, t1) : 0;
            Assert.True(moved >= share - 1e-12, $"{what}: the target went back at {i}");
            share = moved;
        }
    }

    [Fact]
    public void Half_a_turn_round_a_target_swings_round_it_level_instead_of_going_through_it()
    {
        var path = new FlightPath(new Double3(30, 0, 0), Double3.Zero, new Vector3(0, 0, -1), new Double3(-30, 0, 0), Double3.Zero, North);
        var (camera, _, up) = path.At(0.5);

        // Halfway round, the camera must still be 30 units away and at height zero, so it took the
        // level circle and not one over a pole.
        Assert.Equal(30, camera.Length(), 9);
        Assert.Equal(0, camera.Z, 9);

        // The camera swung round its up direction (galactic north), so north stays up throughout.
        Assert.True(Vector3.Distance(North, up) < 1e-6f, $"up {up}");
    }

    [Fact]
    public void Zooming_in_the_target_arrives_while_the_view_is_still_wide_so_the_destination_never_leaves_it()
    {
        var c0 = new Double3(0, -160, -5);
        var path = new FlightPath(c0, Double3.Zero, new Vector3(0, 0, -1), Sun + new Double3(0.001, 0, 0), Sun, North);
        // The Sun's distance from the target, measured against the camera's distance, tells how
        // far off the middle of the view the Sun appears. This starting ratio is the ceiling for
        // the whole flight. Had the target covered only half its way at half progress, where the
        // camera is about 0.4 units from it, the ratio would be some 200 times larger.
        var start = Double3.Distance(Sun, Double3.Zero) / Double3.Distance(c0, Double3.Zero);
        for (var i = 0; i < 100; i++)
        {
            var (camera, target, _) = path.At(i / 100.0);

            // How far off the line of sight the Sun lies, for the distance the camera is at.
            var off = Double3.Distance(Sun, target) / Double3.Distance(camera, target);
            Assert.True(off <= start + 1e-9, $"the Sun drifted out at {i}: {off} > {start}");
        }
    }

    [Theory]
    [InlineData(1 / 60f)]
    [InlineData(1 / 30f)]
    [InlineData(0.07f)]
    public void The_flight_eases_in_and_out_and_ends_exactly_at_its_end_placement(float frame)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        app.Place(new Vector3(0, -160, -5), Vector3.Zero);
        app.Step();
        var endCamera = Sun + new Double3(0.0004, -0.0003, -0.0002);
        var endUp = new Vector3(0, 0, -1);
        var flight = new FlightAnimation(c, 2f, endCamera, Sun, endUp);
        // The animation is set directly and advanced by hand below, which lets the test choose the
        // frame length instead of taking the harness's 1/60 s.
        c.Rig.Animation = flight;

        var logs = new List<double>();
        // The limit of 1000 frames ends the loop if the flight never finishes; the null check
        // after it then fails.
        while (c.CurrentAnimation is not null && logs.Count < 1000)
        {
            c.AnimateIfNeeded(frame);
            logs.Add(Math.Log(Double3.Distance(c.cameraComp.Node.PrecisePosition, c.targetObj.PrecisePosition)));
        }

        Assert.Null(c.CurrentAnimation);
        // A frame of 0.07 s does not divide 2 s evenly: 28 frames make 1.96 s and the 29th
        // overshoots to 2.03 s. Even then the end placement must be hit exactly.
        Assert.InRange(logs.Count, (int)(2f / frame) - 1, (int)(2f / frame) + 2);
        Assert.Equal(endCamera, c.cameraComp.Node.PrecisePosition);
        Assert.Equal(Sun, c.targetObj.PrecisePosition);
        Assert.Equal(endUp, c.WorldUp);

        // Ease in and out: the first and the last steps are far smaller than the middle one.
        var steps = logs.Zip(logs.Skip(1), (a, b) => a - b).ToList();
        Assert.All(steps, s => Assert.True(s >= 0, "the distance grew on the way in"));
        var middle = steps[steps.Count / 2];
        // Steps are differences in the logarithm of the distance, so first and last can be
        // compared fairly with the middle one although the distances differ by orders of
        // magnitude.
        Assert.True(steps[0] < middle / 4 && steps[^1] < middle / 4, $"first {steps[0]}, middle {middle}, last {steps[^1]}");
    }

    [Fact]
    public void A_flight_to_a_placement_on_a_pole_ends_on_it_with_the_azimuth_in_the_up_vector()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        app.Place(new Vector3(30, -150, -40), Vector3.Zero);
        app.Step();
        // A unit vector in the x–y plane whose direction carries the azimuth: atan2(0.8, 0.6) is
        // about 0.927 rad.
        var up = new Vector3(0.6f, 0.8f, 0);
        c.Rig.FlyTo(Sun + new Double3(0, 0, -0.002), Sun, up);
        app.Advance(4.1);

        Assert.Null(c.CurrentAnimation);
        var offset = c.cameraComp.Node.PrecisePosition - c.targetObj.PrecisePosition;
        // Exactly zero is required. The smallest remainder in X or Y would take the camera off the
        // pole and give it an azimuth made of rounding error.
        Assert.Equal(0, offset.X);
        Assert.Equal(0, offset.Y);
        Assert.Equal(0f, app.CameraUp.Z);
        Assert.True(c.NeedThetaFromCamera());
        Assert.Equal(MathF.Atan2(0.8f, 0.6f), c.ThetaFromCameraUp(), 1e-5f);

        // And the first drag from there turns from that azimuth, as from any pole.
        var before = c.ThetaFromCameraUp();
        // A sideways pan on a pole leaves the camera on the pole, so the turn can show only in the
        // up vector.
        c.PanCameraBy(20, 0);
        Assert.NotEqual(before, c.ThetaFromCameraUp());
        Assert.True(c.NeedThetaFromCamera());
    }

    [Fact]
    public void Go_to_from_the_face_on_view_stays_face_on_and_keeps_up_on_screen()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        // Turns the view face-on first, so the flight both starts and ends on a pole.
        c.ResetOrientation();
        app.Advance(1.1);
        var m13 = AppHarness.Object("M 13");
        c.SelectDSO(m13);
        var upBefore = app.CameraUp;

        c.GoToSelectedObject();
        Assert.IsType<FlightAnimation>(c.CurrentAnimation);
        app.Advance(4.1);

        Assert.Null(c.CurrentAnimation);
        Assert.Equal((Double3)m13.ParticlePosition, c.targetObj.PrecisePosition);
        var offset = c.cameraComp.Node.PrecisePosition - c.targetObj.PrecisePosition;
        Assert.Equal(0, offset.X);
        Assert.Equal(0, offset.Y);
        // North is negative z, so a positive value would mean that the flight had crossed to the
        // other side.
        Assert.True(offset.Z < 0, "still on the north side");
        Assert.True(c.NeedThetaFromCamera());
        Assert.True(Vector3.Distance(upBefore, app.CameraUp) < 1e-5f, $"up {upBefore} became {app.CameraUp}");
    }

    [Fact]
    public void Go_to_a_cluster_ends_where_it_fills_a_third_of_the_view_and_a_star_a_light_year_off()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = AppHarness.Object("M 13");
        c.SelectDSO(m13);
        c.GoToSelectedObject();
        app.Advance(4.1);

        // The cluster as drawn (its particle's lit part) spans a third of the window's height.
        var distance = Double3.Distance(c.cameraComp.Node.PrecisePosition, m13.ParticlePosition);
        var reach = LabelPlacement.SpriteReach(c.ObjectSystems[Utility.DSOIndex(m13)].DayTexture);
        // The lit part of the sprite can be wider than it is high or the reverse, so the larger
        // extent decides how big the cluster looks.
        var drawn = Math.Max(m13.ParticleSize.X * reach.X, m13.ParticleSize.Y * reach.Y);
        var pixels = Utility.AngularSizeOnScreen(drawn, (float)distance, c.cameraComp);
        Assert.InRange(pixels / Screen.Height, 0.31, 0.35);
        Assert.Equal(new Vector3(0, 0, -1), c.WorldUp);

        // A star gets a fixed distance instead of one derived from its size. This second flight
        // starts from where the first one ended, close to the cluster.
        var star = Database.DeepSkyObjects.First(d => d.Type == DSO.STAR_TYPE && d.Distance > 10);
        c.SelectDSO(star);
        c.GoToSelectedObject();
        app.Advance(4.1);
        Assert.Equal(Starfold.GO_TO_STAR_DISTANCE, app.Controller.Rig.DistanceToTargetLy, 1e-3f);
        Assert.Equal((Double3)star.ParticlePosition, c.targetObj.PrecisePosition);
    }

    [Fact]
    public void Go_to_flies_towards_the_object_from_where_the_camera_stands()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = AppHarness.Object("M 13");
        c.SelectDSO(m13);
        var camera = c.cameraComp.Node.PrecisePosition;
        // The direction from the object to the camera. If it is unchanged on arrival, the camera
        // came in along the line it already stood on.
        var towards = Double3.Normalize(camera - m13.ParticlePosition);

        c.GoToSelectedObject();
        app.Advance(4.1);

        var end = Double3.Normalize(c.cameraComp.Node.PrecisePosition - m13.ParticlePosition);
        Assert.True(Angle(towards, end) < 1e-6, $"ended off the line by {Angle(towards, end)} rad");
    }

    [Fact]
    public void G_the_orientation_menu_and_the_information_panel_all_go_to_the_selection()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = AppHarness.Object("M 13");
        c.SelectDSO(m13);

        app.Host.TapKey(Key.G);
        app.Step();
        Assert.IsType<FlightAnimation>(c.CurrentAnimation);
        // Clears the flight, so the null check after Control and G proves that this combination
        // starts none.
        c.StopAnimation();

        app.Shortcut(Key.G, Key.LeftControl);
        Assert.Null(c.CurrentAnimation);

        c.InfoClicked();
        app.Step();
        var info = Panels.PanelDriver.Top<ObjectInfoScript>(app)!;
        // The button has to do two things: close the panel that covers the view and start the
        // flight.
        Panels.PanelDriver.Click(app, info.goToButton!);
        Assert.False(c.HasModalPanels);
        Assert.IsType<FlightAnimation>(c.CurrentAnimation);
        app.Advance(4.1);
        Assert.Equal((Double3)m13.ParticlePosition, c.targetObj.PrecisePosition);
    }

    [Fact]
    public void Go_to_with_nothing_selected_does_nothing()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        // Clears the selection first; the method and the G key are then both tried.
        c.SelectDSO(null);
        var camera = app.CameraPosition;

        c.GoToSelectedObject();
        app.Host.TapKey(Key.G);
        app.Advance(1);

        Assert.Null(c.CurrentAnimation);
        Assert.Equal(camera, app.CameraPosition);
    }

    [Fact]
    public void A_click_stops_a_flight_where_it_is()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        c.SelectDSO(AppHarness.Object("M 13"));
        c.GoToSelectedObject();
        app.Advance(0.5);
        // The click lands where no object is drawn, so what it does to the flight is not mixed up
        // with selecting something.
        app.Host.Click(app.EmptySpot());
        app.Step();
        // Read after the click's frame and compared exactly a second later, so a flight that
        // merely paused or slowed would be caught.
        var stopped = app.CameraPosition;

        Assert.Null(c.CurrentAnimation);
        app.Advance(1);
        Assert.Equal(stopped, app.CameraPosition);
    }

    /// <summary>
    /// Atan2 of cross and dot product stays accurate near zero and near half a turn, where Acos
    /// loses digits, and it needs no unit vectors.
    /// </summary>
    private static double Angle(Double3 a, Double3 b) =>
        Math.Atan2(Double3.Cross(a, b).Length(), Double3.Dot(a, b));
}
