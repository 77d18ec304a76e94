using System.Numerics;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

public class CameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 800);

    public void Dispose() => _host.Dispose();

    private Camera MakeCamera(Vector3 position, Vector3 lookAt, float fov = 45f)
    {
        var node = _host.Scene.CreateNode("Camera");
        node.Position = position;
        node.LookAt(lookAt, Vector3.UnitY);
        var cam = node.Add<Camera>();
        cam.FieldOfView = fov;
        cam.NearClipPlane = 0.002f;
        return cam;
    }

    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        { new Vector3(0, 0, -10), Vector3.Zero, new Vector3(1, 2, 0) },
        { new Vector3(5, 3, -2), new Vector3(0, 1, 4), new Vector3(-1, 0.5f, 3) },
        { new Vector3(0, -160, -5), Vector3.Zero, new Vector3(20, 3, -1) },
        { new Vector3(0.01f, 0.02f, 0.5f), new Vector3(0.01f, 0.02f, 0.6f), new Vector3(0.011f, 0.021f, 0.58f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_screen_to_ray_are_inverse_and_agree_with_the_matrices(Vector3 eye, Vector3 target, Vector3 point)
    {
        var cam = MakeCamera(eye, target);
        var screen = cam.WorldToScreenPoint(point);
        var depth = Vector3.Distance(eye, point);

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        Assert.True(Vector3.Distance(point, ray.GetPoint(depth)) < depth * 1e-4f, $"ray misses {point}");
        Assert.True(Vector3.Distance(point, cam.ScreenToWorldPoint(screen)) < depth * 1e-4f);

        // The matrices the host draws with put the point at the same pixel.
        var clip = Vector4.Transform(new Vector4(point, 1), cam.ViewProjectionMatrix);
        var px = (clip.X / clip.W * 0.5f + 0.5f) * Screen.Width;
        var py = (clip.Y / clip.W * 0.5f + 0.5f) * Screen.Height;
        Assert.True(MathF.Abs(px - screen.X) < 0.05f && MathF.Abs(py - screen.Y) < 0.05f, $"matrix gives ({px}, {py}), projection ({screen.X}, {screen.Y})");
        Assert.InRange(clip.Z / clip.W, 0f, 1f);
    }

    [Fact]
    public void The_screen_has_x_to_the_right_and_y_up_for_a_camera_looking_along_z()
    {
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(new Vector3(640, 400, 10), centre);
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitX).X > 640);
        Assert.True(cam.WorldToScreenPoint(Vector3.UnitY).Y > 400);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0, "points behind report negative depth");
    }

    [Fact]
    public void Pixels_per_unit_match_the_projection()
    {
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, fov: 60);
        var a = cam.WorldToScreenPoint(Vector3.Zero);
        var b = cam.WorldToScreenPoint(Vector3.UnitY);
        Assert.Equal(b.Y - a.Y, cam.PixelsPerUnitAt(10), 3);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one_of_the_active_scene()
    {
        var first = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        var tagged = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        Assert.Same(first, Camera.Main);
        tagged.Node.Tag = Camera.MAIN_CAMERA_TAG;
        Assert.Same(tagged, Camera.Main);
        tagged.Node.SetActive(false);
        Assert.Same(first, Camera.Main);
    }
}

public class AimConstraintTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 800);

    public void Dispose() => _host.Dispose();

    private (Node Camera, Node Source, AimConstraint Aim) Rig(Vector3 cameraPos, Vector3 sourcePos, Vector3 worldUp)
    {
        var cam = _host.Scene.CreateNode("Camera");
        cam.Add<Camera>();
        var source = _host.Scene.CreateNode("AimSource");
        cam.Position = cameraPos;
        source.Position = sourcePos;
        var aim = cam.Add<AimConstraint>();
        aim.Source = source;
        aim.WorldUpVector = worldUp;
        return (cam, source, aim);
    }

    public static TheoryData<float, float> PoleCases()
    {
        var data = new TheoryData<float, float>();
        foreach (var theta in new[] { 0f, 0.1f, 1f, MathF.PI / 2, 2.5f, MathF.PI, -0.3f, -2f, -MathF.PI / 2 })
        {
            data.Add(theta, 160f);    // camera on the +z side, looking towards −z
            data.Add(theta, -160f);   // camera on the −z side, looking towards +z
            data.Add(theta, 0.004f);  // close up
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PoleCases))]
    public void On_a_pole_the_reported_up_has_exactly_zero_z(float theta, float zOffset)
    {
        var target = new Vector3(-26.5f, 0.013f, -0.0558f);
        var worldUp = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0);
        var (cam, _, _) = Rig(target + new Vector3(0, 0, zOffset), target, worldUp);

        _host.Step();

        Assert.Equal(0f, cam.Up.Z);
        Assert.True(Vector3.Distance(worldUp, cam.Up) < 1e-6f, $"up {cam.Up}, wanted {worldUp}");
        Assert.Equal(-MathF.Sign(zOffset), MathF.Sign(cam.Forward.Z));

        // What the camera draws with is that same basis.
        Assert.Equal(0f, _host.LastFrame.MainView!.Up.Z);
    }

    [Fact]
    public void Off_the_poles_the_camera_looks_at_the_source_with_up_towards_world_up()
    {
        var (cam, source, _) = Rig(new Vector3(0, -160, -5), Vector3.Zero, -Vector3.UnitZ);
        _host.Step();
        var toSource = Vector3.Normalize(source.Position - cam.Position);
        Assert.True(Vector3.Distance(toSource, cam.Forward) < 1e-6f);
        Assert.True(Vector3.Dot(cam.Up, -Vector3.UnitZ) > 0.99f);
        Assert.True(MathF.Abs(Vector3.Dot(cam.Up, cam.Forward)) < 1e-6f);
    }

    [Fact]
    public void Moving_the_source_turns_the_camera_as_soon_as_anyone_reads_it()
    {
        var (cam, source, _) = Rig(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY);
        var child = new Node("ChildOfCamera", cam) { LocalPosition = new Vector3(0, 0, 1) };
        _host.Step();

        source.Position = new Vector3(10, 0, -10); // now straight to the camera's right

        // No frame has run: the constraint resolves on the read, and the camera's child follows.
        Assert.True(Vector3.Distance(Vector3.UnitX, cam.Forward) < 1e-6f);
        Assert.True(Vector3.Distance(new Vector3(1, 0, -10), child.Position) < 1e-5f);
    }

    [Fact]
    public void Later_updates_in_the_same_frame_see_the_new_aim()
    {
        var (cam, source, _) = Rig(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY);
        var mover = _host.Scene.CreateNode("mover").Add<Probe>();
        var seen = Vector3.Zero;
        mover.OnUpdate = () => source.Position = new Vector3(0, 10, -10);
        mover.OnLate = () => seen = cam.Forward;
        _host.Step();
        Assert.True(Vector3.Distance(Vector3.UnitY, seen) < 1e-6f);
    }

    [Fact]
    public void A_world_up_along_the_line_of_sight_keeps_the_previous_roll()
    {
        var (cam, _, aim) = Rig(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY);
        _host.Step();
        aim.WorldUpVector = Vector3.UnitZ;
        _host.Step();
        Assert.True(Vector3.Distance(Vector3.UnitY, cam.Up) < 1e-6f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, cam.Forward) < 1e-6f);
    }

    [Fact]
    public void A_disabled_constraint_leaves_the_rotation_alone()
    {
        var (cam, source, aim) = Rig(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY);
        _host.Step();
        aim.Enabled = false;
        source.Position = new Vector3(50, 0, 0);
        _host.Step();
        Assert.True(Vector3.Distance(Vector3.UnitZ, cam.Forward) < 1e-6f);
    }

    [Fact]
    public void A_node_takes_one_aim_constraint_and_refuses_a_second_cleanly()
    {
        var (cam, _, aim) = Rig(new Vector3(0, 0, -10), Vector3.Zero, Vector3.UnitY);
        var second = new AimConstraint();
        Assert.Throws<InvalidOperationException>(() => cam.Add(second));
        Assert.False(second.IsAttached);
        Assert.Same(aim, Assert.Single(cam.GetAll<AimConstraint>()));
    }

    [Fact]
    public void Facing_the_camera_copies_its_orientation_after_the_updates()
    {
        var (cam, _, _) = Rig(new Vector3(3, -7, -10), new Vector3(1, 1, 1), -Vector3.UnitZ);
        var label = _host.Scene.CreateNode("Label");
        label.Add<FaceCamera>();
        _host.Step();
        Assert.True(Vector3.Distance(cam.Forward, label.Forward) < 1e-5f);
        Assert.True(Vector3.Distance(cam.Up, label.Up) < 1e-5f);
    }
}
