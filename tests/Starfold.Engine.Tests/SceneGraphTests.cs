using System.Numerics;

namespace StarfoldApp.Engine.Tests;

public class SceneGraphTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_transform_composes_scale_rotation_and_translation_down_the_hierarchy()
    {
        var parent = new Node("parent")
        {
            LocalPosition = new Vector3(10, 0, 0),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2),
            LocalScale = new Vector3(2, 2, 2),
        };
        var child = new Node("child", parent) { LocalPosition = new Vector3(1, 0, 0) };

        // Turning +x by 90° about +y gives -z; scaled by 2 and moved by the parent's position.
        AssertNear(new Vector3(10, 0, -2), child.Position);
        AssertNear(new Vector3(1, 0, 0), child.InverseTransformPoint(child.Position) + new Vector3(1, 0, 0));

        child.Position = new Vector3(10, 4, 0);
        AssertNear(new Vector3(0, 2, 0), child.LocalPosition);

        parent.LocalPosition = Vector3.Zero;
        AssertNear(new Vector3(0, 4, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_world_pose_only_when_asked()
    {
        var a = new Node("a") { LocalPosition = new Vector3(5, 0, 0) };
        var b = new Node("b") { LocalPosition = new Vector3(0, 3, 0) };
        var n = new Node("n", a) { LocalPosition = new Vector3(1, 1, 1) };

        n.SetParent(b, worldPositionStays: true);
        AssertNear(new Vector3(6, 1, 1), n.Position);

        AssertNear(new Vector3(6, -2, 1), n.LocalPosition);

        n.SetParent(a, worldPositionStays: false);
        AssertNear(new Vector3(6, -2, 1), n.LocalPosition);
        AssertNear(new Vector3(11, -2, 1), n.Position);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(n));
    }

    [Fact]
    public void Exact_basis_is_reported_until_the_rotation_changes()
    {
        var cam = new Node("camera");
        var up = Vector3.Normalize(new Vector3(0.6f, 0.8f, 0));
        cam.SetWorldBasis(new Vector3(0, 0, 1), up);
        Assert.Equal(0f, cam.Up.Z);
        Assert.Equal(up, cam.Up);

        cam.Position = new Vector3(1, 2, 3); // moving keeps the basis
        Assert.Equal(up, cam.Up);

        cam.LocalRotation = Quaternion.Identity;
        AssertNear(Vector3.UnitY, cam.Up);
    }

    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = [];

        protected internal override void Start() => Calls.Add("start");

        protected internal override void Update() => Calls.Add("update");

        protected internal override void LateUpdate() => Calls.Add("late");

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Components_start_once_before_their_first_update_and_only_while_active()
    {
        var scene = new Scene();
        var node = scene.CreateNode("n");
        var rec = node.Add<Recorder>();
        var inactive = new Node("off", scene.Root);
        inactive.SetActive(false);
        var sleeper = inactive.Add<Recorder>();

        scene.Update();
        scene.LateUpdate();
        scene.EndFrame();
        scene.Update();

        Assert.Equal(["start", "update", "late", "update"], rec.Calls);
        Assert.Empty(sleeper.Calls);

        inactive.SetActive(true);
        scene.Update();
        Assert.Equal(["start", "update"], sleeper.Calls);
    }

    [Fact]
    public void Destruction_is_deferred_to_the_end_of_the_frame()
    {
        var scene = new Scene();
        var parent = scene.CreateNode("p");
        var child = new Node("c", parent);
        var rec = child.Add<Recorder>();

        parent.Destroy();
        Assert.True(child.IsDestroyed);
        Assert.False(child.ActiveInHierarchy);
        Assert.Same(scene.Root, parent.Parent);
        Assert.Empty(rec.Calls);

        scene.EndFrame();
        Assert.Null(parent.Parent);
        Assert.DoesNotContain(parent, scene.Root.Children);
        Assert.Equal(["destroy"], rec.Calls);
    }

    [Fact]
    public void Instantiate_builds_a_fresh_tree_from_the_template_each_time()
    {
        var scene = new Scene();
        static Node Template()
        {
            var root = new Node("panel");
            _ = new Node("title", root);
            return root;
        }

        var a = scene.Instantiate(Template);
        var b = scene.Instantiate(Template);
        Assert.NotSame(a, b);
        Assert.NotNull(a.Find("title"));
        Assert.Same(scene, b.Find("title")!.Scene);
    }
}
