using System.Numerics;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

/// <summary>
/// Double-precision positions, the aim constraint and the camera's projector a hundred thousand
/// units from the origin, where a float's step is about 0.008 units.
/// </summary>
public class PrecisionTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 800);

    public void Dispose() => _host.Dispose();

    /// <summary>Origins from the scene's centre to the farthest galaxy; offsets down to the closest zoom.</summary>
    public static TheoryData<double, double> OriginsAndOffsets => new()
    {
        { 0, 5e-5 },
        { 26.5, 5e-5 },
        { 100_000, 5e-5 },
        { 100_000, 0.2 },
    };

    [Theory]
    [MemberData(nameof(OriginsAndOffsets))]
    public void A_node_under_parents_that_only_move_keeps_its_position_in_double(double origin, double offset)
    {
        var parent = _host.Scene.CreateNode("parent");
        parent.Position = new Vector3(3, 0, 0);
        var node = new Node("child", parent);
        var p = new Double3(origin, -origin / 4, origin / 3) + new Double3(offset, offset, -offset);
        node.PrecisePosition = p;

        Assert.Equal(p.X, node.PrecisePosition.X, 1e-9);
        Assert.Equal(p.Y, node.PrecisePosition.Y, 1e-9);
        Assert.Equal(p.Z, node.PrecisePosition.Z, 1e-9);
        Assert.Equal((Vector3)p, node.Position, new FloatTolerance(1e-2f));

        node.Position = new Vector3(1, 2, 3);
        Assert.Equal(new Double3(1, 2, 3), node.PrecisePosition);
    }

    [Fact]
    public void Under_a_turned_parent_the_precise_position_is_the_world_position()
    {
        var parent = _host.Scene.CreateNode("parent");
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var node = new Node("child", parent) { LocalPosition = new Vector3(1, 0, 0) };
        Assert.True(Double3.Distance(node.Position, node.PrecisePosition) < 1e-6);

        node.PrecisePosition = new Double3(0, 2, 0);
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), node.Position) < 1e-6f);
    }

    /// <summary>
    /// An overlay shrunk round a far target (the axes at the closest zoom on a galaxy millions of
    /// light-years out): its children keep their offsets from it though a float cannot tell them apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(OriginsAndOffsets))]
    public void Under_a_scaled_and_turned_parent_far_out_a_child_keeps_its_offset_in_double(double origin, double offset)
    {
        var parent = _host.Scene.CreateNode("parent");
        var centre = new Double3(origin, -origin / 4, origin / 3);
        parent.PrecisePosition = centre;
        parent.LocalScale = new Vector3((float)(offset / 40));
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var node = new Node("child", parent) { LocalPosition = new Vector3(40, 0, 0) };

        var expected = centre + new Double3(0, offset, 0);
        Assert.True(Double3.Distance(expected, node.PrecisePosition) < offset * 1e-5, $"{node.PrecisePosition} vs {expected}");

        var moved = centre + new Double3(-offset, 0, 0);
        node.PrecisePosition = moved;
        Assert.True(Double3.Distance(moved, node.PrecisePosition) < offset * 1e-5, $"{node.PrecisePosition} vs {moved}");
    }

    private Camera AimedCamera(Double3 target, Double3 offset, Vector3 worldUp)
    {
        var source = _host.Scene.CreateNode("source");
        source.PrecisePosition = target;
        var node = _host.Scene.CreateNode("camera");
        node.PrecisePosition = target + offset;
        var camera = node.Add<Camera>();
        camera.NearClipPlane = 1e-6f;
        var aim = node.Add<AimConstraint>();
        aim.Source = source;
        aim.WorldUpVector = worldUp;
        return camera;
    }

    [Theory]
    [MemberData(nameof(OriginsAndOffsets))]
    public void The_camera_aims_at_a_target_closer_than_a_float_can_tell_and_projects_it_at_the_centre(double origin, double offset)
    {
        var target = new Double3(origin, origin / 2, -origin);
        var direction = Double3.Normalize(new Double3(1, 2, -3));
        var camera = AimedCamera(target, direction * offset, new Vector3(0, 0, -1));

        var forward = (Double3)camera.Node.Forward;
        Assert.True(Double3.Distance(forward, -direction) < 1e-6, $"forward {forward}");

        var projector = camera.Projector;
        var centre = projector.WorldToScreen(target);
        Assert.Equal(640f, centre.X, 1e-3f);
        Assert.Equal(400f, centre.Y, 1e-3f);
        Assert.Equal(offset, centre.Z, offset * 1e-6);

        // A point a tenth of the distance to the side shows up where the field of view says.
        var side = target + (Double3)camera.Node.Right * (offset * 0.1);
        var expectedX = 640 + 0.1 / Math.Tan(camera.FieldOfView * Math.PI / 360) * 400;
        Assert.Equal(expectedX, projector.WorldToScreen(side).X, 1e-2);
    }

    [Theory]
    [MemberData(nameof(OriginsAndOffsets))]
    public void Screen_to_world_and_the_ray_undo_world_to_screen_far_from_the_origin(double origin, double offset)
    {
        var target = new Double3(-origin, origin, origin / 5);
        var camera = AimedCamera(target, Double3.Normalize(new Double3(-2, 1, 1)) * offset, new Vector3(0, 0, -1));
        var projector = camera.Projector;

        foreach (var (x, y) in new[] { (10f, 20f), (640f, 400f), (1200f, 790f) })
        {
            var depth = (float)(offset * 0.7);
            var world = projector.ScreenToWorld(new Vector3(x, y, depth));
            var back = projector.WorldToScreen(world);
            Assert.Equal(x, back.X, 1e-3f);
            Assert.Equal(y, back.Y, 1e-3f);
            Assert.Equal(depth, back.Z, depth * 1e-5f);

            var ray = projector.ScreenToRay(new Vector2(x, y));
            var towards = Double3.Normalize(world - projector.Position);
            Assert.True(Double3.Distance((Double3)ray.Direction, towards) < 1e-6);
        }
    }

    [Fact]
    public void The_camera_hands_out_the_same_projector_until_the_view_changes()
    {
        var camera = AimedCamera(Double3.Zero, new Double3(0, 0, -10), Vector3.UnitY);
        var first = camera.Projector;
        Assert.Same(first, camera.Projector);

        camera.Node.PrecisePosition = new Double3(0, 0, -10.000001);
        var moved = camera.Projector;
        Assert.NotSame(first, moved);

        camera.FieldOfView = 30;
        Assert.NotSame(moved, camera.Projector);
        var narrowed = camera.Projector;
        Screen.Width = 1000;
        Assert.NotSame(narrowed, camera.Projector);
    }

    [Fact]
    public void A_world_label_far_from_the_origin_is_placed_by_the_projector()
    {
        var target = new Double3(100_000, -25_000, 50_000);
        var camera = AimedCamera(target, new Double3(0, 3e-4, 0), new Vector3(0, 0, -1));
        var label = new Node("label") { PrecisePosition = target + (Double3)camera.Node.Up * 5e-5 };
        var text = label.Add(new WorldText { Text = "M 31", FontSize = 10 });

        Assert.True(text.TryGetScreenLayout(camera, out var layout));
        var expected = camera.Projector.WorldToScreen(label.PrecisePosition);
        Assert.Equal(new Vector2(expected.X, expected.Y), layout.Anchor);
        Assert.True(layout.Anchor.Y > 400 + 10, "a label above the target shows above the screen's centre");
    }

    [Fact]
    public void The_headless_wall_clock_can_be_set_while_the_monotonic_clock_runs_on()
    {
        var seconds = Clock.Seconds;
        var wall = Clock.Now;
        _host.ShiftWallClock(TimeSpan.FromHours(-1));
        _host.Step();

        Assert.Equal(seconds + _host.FrameTime, Clock.Seconds, 1e-6);
        Assert.Equal(wall - TimeSpan.FromHours(1) + TimeSpan.FromSeconds(_host.FrameTime), Clock.Now, TimeSpan.FromMilliseconds(1));
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
