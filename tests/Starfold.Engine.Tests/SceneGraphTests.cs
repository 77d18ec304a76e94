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

public class HierarchyTests
{
    [Fact]
    public void Active_in_hierarchy_follows_every_ancestor_and_tells_components_once()
    {
        var root = new Node("root");
        var mid = new Node("mid", root);
        var leaf = new Node("leaf", mid);
        var probe = leaf.Add<Probe>();

        mid.SetActive(false);
        root.SetActive(false); // already inactive below root: no second disable
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(leaf.ActiveSelf);

        mid.SetActive(true); // root still off
        Assert.False(leaf.ActiveInHierarchy);

        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);

        // Moving under an inactive parent deactivates, moving out reactivates.
        var off = new Node("off");
        off.SetActive(false);
        leaf.SetParent(off);
        leaf.SetParent(root);
        Assert.Equal(["disable", "enable", "disable", "enable"], probe.Calls);
    }

    [Fact]
    public void World_pose_survives_a_three_level_hierarchy_round_trip()
    {
        var a = new Node("a")
        {
            LocalPosition = new Vector3(1, 2, 3),
            LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, -0.7f, 1.1f),
            LocalScale = new Vector3(2, 2, 2),
        };
        var b = new Node("b", a) { LocalPosition = new Vector3(-4, 0, 1), LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f) };
        var c = new Node("c", b) { LocalPosition = new Vector3(0, 3, 0) };

        var world = new Vector3(7, -1, 5);
        c.Position = world;
        Assert.True(Vector3.Distance(world, c.Position) < 1e-4f);
        Assert.True(Vector3.Distance(world, a.TransformPoint(Vector3.Transform(c.LocalPosition, b.LocalMatrix))) < 1e-3f);

        var rot = Quaternion.CreateFromYawPitchRoll(-1.2f, 0.4f, 0.1f);
        c.Rotation = rot;
        Assert.True(MathF.Abs(Quaternion.Dot(rot, c.Rotation)) > 0.99999f);

        // A direction through the hierarchy ignores positions and keeps unit length.
        var dir = c.TransformDirection(Vector3.UnitZ);
        Assert.True(Vector3.Distance(c.Forward, dir) < 1e-5f);
        Assert.True(Vector3.Distance(Vector3.UnitZ, c.InverseTransformDirection(dir)) < 1e-5f);
    }

    [Fact]
    public void A_template_instantiated_into_a_running_scene_starts_before_its_first_update()
    {
        using var host = new Headless.HeadlessHost();
        var spawner = host.Scene.CreateNode("spawner").Add<Probe>();
        Probe? spawned = null;
        spawner.OnUpdate = () =>
        {
            if (spawned is null)
            {
                var node = host.Scene.Instantiate(() =>
                {
                    var n = new Node("panel");
                    new Node("body", n).Add<Probe>();
                    return n;
                });
                spawned = node.Find("body")!.Get<Probe>();
            }
        };

        host.Step();
        Assert.Empty(spawned!.Calls); // made during the update pass: starts next frame
        host.Step();
        Assert.Equal(["start", "update", "late"], spawned.Calls);
    }

    [Fact]
    public void A_node_destroyed_during_the_frame_gets_no_more_callbacks_and_leaves_at_its_end()
    {
        using var host = new Headless.HeadlessHost();
        var killer = host.Scene.CreateNode("killer").Add<Probe>();
        var victimNode = host.Scene.CreateNode("victim");
        var victim = victimNode.Add<Probe>();
        host.Step();
        victim.Calls.Clear();

        killer.OnUpdate = () => victimNode.Destroy();
        killer.OnLate = () => Assert.Contains(victimNode, host.Scene.Root.Children);
        host.Step();

        Assert.Equal(["disable", "destroy"], victim.Calls);
        Assert.DoesNotContain(victimNode, host.Scene.Root.Children);
        Assert.Null(host.Scene.FindNode("victim"));
        Assert.True(victim.IsDestroyed);
        Assert.Null(victimNode.Get<Probe>());
    }

    [Fact]
    public void Tags_layers_and_paths_find_nodes()
    {
        var scene = new Scene();
        var ui = scene.CreateNode("Canvas");
        var button = new Node("Search", new Node("Toolbar", ui)) { Tag = "Button" };
        var hidden = new Node("Hidden", ui) { Tag = "Button" };
        hidden.SetActive(false);

        Assert.Same(button, scene.FindNode("Canvas/Toolbar/Search"));
        Assert.Equal("Scene/Canvas/Toolbar/Search", button.Path);
        Assert.Same(button, scene.FindWithTag("Button"));
        Assert.Equal([button], scene.FindAllWithTag("Button"));

        ui.SetLayerRecursive(Layers.UI);
        Assert.Equal(Layers.UI, button.Layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => button.Layer = 32);
        Assert.True(Layers.Contains(Layers.Mask(Layers.UI, 9), 9));
        Assert.False(Layers.Contains(Layers.DEFAULT_RAYCAST, Layers.IGNORE_RAYCAST));
    }

    [Fact]
    public void Messages_by_name_reach_every_component_that_has_the_method()
    {
        var node = new Node("controller");
        var probe = node.Add<Probe>();
        node.Add<Camera>();

        Assert.True(node.SendMessage("OnOpenWithUrl", "file:///tmp/view.starfold"));
        Assert.False(node.SendMessage("NoSuchMethod"));
        Assert.Equal(["open file:///tmp/view.starfold"], probe.Calls);
    }
}
