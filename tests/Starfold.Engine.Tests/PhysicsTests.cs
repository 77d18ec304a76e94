using System.Numerics;

namespace StarfoldApp.Engine.Tests;

public class PhysicsTests : IDisposable
{
    private readonly Scene _scene = new();

    public PhysicsTests()
    {
        Scene.Active = _scene;
        Physics.QueriesHitBackfaces = false;
    }

    public void Dispose()
    {
        Scene.Active = null;
        Physics.QueriesHitBackfaces = false;
    }

    private Node Sphere(string name, Vector3 at, float radius)
    {
        var n = _scene.CreateNode(name);
        n.Position = at;
        n.Add(new SphereCollider { Radius = radius });
        return n;
    }

    private Node Quad(string name, Vector3 at, Quaternion rotation, Vector3 scale)
    {
        var n = _scene.CreateNode(name);
        n.Position = at;
        n.Rotation = rotation;
        n.LocalScale = scale;
        n.Add<QuadCollider>();
        return n;
    }

    private static Ray Along(Vector3 origin, Vector3 direction) => new(origin, Vector3.Normalize(direction));

    [Fact]
    public void The_nearest_of_several_hits_wins_whatever_the_hierarchy_order()
    {
        Sphere("Far", new Vector3(0, 0, 20), 1);
        var box = _scene.CreateNode("Box");
        box.Position = new Vector3(0, 0, 10);
        box.Add(new BoxCollider { Size = new Vector3(2, 2, 2) });
        Sphere("Near", new Vector3(0, 0, 5), 1);

        Assert.True(Physics.Raycast(Along(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal("Near", hit.Node.Name);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), hit.Normal) < 1e-5f);

        Assert.True(Physics.Raycast(Along(new Vector3(0, 0, 8), Vector3.UnitZ), out hit));
        Assert.Equal("Box", hit.Node.Name);
        Assert.Equal(1f, hit.Distance, 4);
        Assert.Equal(["Box", "Far"], Physics.RaycastAll(_scene, Along(new Vector3(0, 0, 8), Vector3.UnitZ)).Select(h => h.Node.Name));
    }

    // Rays that start inside a closed shape, or meet a quad from behind, hit only with back faces on.
    public static TheoryData<string, bool, float> BackFaceCases => new()
    {
        { "inside sphere", false, float.NaN },
        { "inside sphere", true, 3f },
        { "inside box", false, float.NaN },
        { "inside box", true, 2f },
        { "quad from the front", false, 5f },
        { "quad from behind", false, float.NaN },
        { "quad from behind", true, 5f },
    };

    [Theory]
    [MemberData(nameof(BackFaceCases))]
    public void Back_faces_are_hit_only_when_asked(string setup, bool backFaces, float expectedDistance)
    {
        Physics.QueriesHitBackfaces = backFaces;
        Ray ray;
        switch (setup)
        {
            case "inside sphere":
                Sphere("Ball", Vector3.Zero, 3);
                ray = Along(Vector3.Zero, new Vector3(1, 1, 0));
                break;
            case "inside box":
                var box = _scene.CreateNode("Crate");
                box.Add(new BoxCollider { Size = new Vector3(4, 4, 4) });
                ray = Along(Vector3.Zero, -Vector3.UnitY);
                break;
            default:
                Quad("Galaxy", Vector3.Zero, Quaternion.Identity, new Vector3(4, 4, 1));
                ray = setup == "quad from the front" ? Along(new Vector3(0.5f, 0.5f, -5), Vector3.UnitZ) : Along(new Vector3(0.5f, 0.5f, 5), -Vector3.UnitZ);
                break;
        }

        var hit = Physics.Raycast(ray, out var info);
        if (float.IsNaN(expectedDistance))
        {
            Assert.False(hit);
        }
        else
        {
            Assert.True(hit);
            Assert.Equal(expectedDistance, info.Distance, 4);
        }
    }

    [Fact]
    public void A_rotated_and_scaled_quad_is_hit_where_it_lies_in_the_world()
    {
        Physics.QueriesHitBackfaces = true;

        // The galaxy picture lies in the x–y plane, 137 units across, seen here from the north (−z).
        Quad("Galaxy", Vector3.Zero, Quaternion.Identity, new Vector3(137.4f, 137.4f, 1));
        var tilted = Quad("Tilted", new Vector3(100, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), new Vector3(1, 10, 1));

        Assert.True(Physics.Raycast(Along(new Vector3(-60, 60, -160), Vector3.UnitZ), out var hit));
        Assert.Equal("Galaxy", hit.Node.Name);
        Assert.True(Vector3.Distance(new Vector3(-60, 60, 0), hit.Point) < 1e-3f);
        Assert.False(Physics.Raycast(Along(new Vector3(-70, 0, -160), Vector3.UnitZ), out _), "just outside the picture");

        // The tilted quad now faces −x; 10 high after scaling.
        Assert.True(Physics.Raycast(Along(new Vector3(90, 4.5f, 0), Vector3.UnitX), out hit));
        Assert.Same(tilted, hit.Node);
        Assert.Equal(10f, hit.Distance, 3);
        Assert.False(Physics.Raycast(Along(new Vector3(90, 5.5f, 0), Vector3.UnitX), out _));
    }

    [Fact]
    public void Inactive_disabled_and_masked_colliders_are_passed_over()
    {
        var hidden = Sphere("Hidden", new Vector3(0, 0, 2), 0.5f);
        var disabled = Sphere("Disabled", new Vector3(0, 0, 4), 0.5f);
        var ignored = Sphere("Ignored", new Vector3(0, 0, 6), 0.5f);
        var other = Sphere("OtherLayer", new Vector3(0, 0, 8), 0.5f);
        Sphere("Sun", new Vector3(0, 0, 10), 0.5f);
        hidden.SetActive(false);
        disabled.Get<SphereCollider>()!.Enabled = false;
        ignored.Layer = Layers.IGNORE_RAYCAST;
        other.Layer = 9;

        var ray = Along(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit, layerMask: ~Layers.Mask(9) & Layers.DEFAULT_RAYCAST));
        Assert.Equal("Sun", hit.Node.Name);
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Equal("OtherLayer", hit.Node.Name);
        Assert.False(Physics.Raycast(ray, out _, maxDistance: 7f, layerMask: Layers.Mask(Layers.DEFAULT)));
    }

    [Fact]
    public void A_ray_through_a_screen_point_finds_the_node_under_it()
    {
        var screenWidth = Screen.Width;
        var cam = _scene.CreateNode("Camera");
        cam.Position = new Vector3(0, 0, -10);
        var camera = cam.Add<Camera>();
        var sun = Sphere("Sun", new Vector3(2, 1, 0), 0.3f);

        var p = camera.WorldToScreenPoint(sun.Position);
        Assert.True(Physics.Raycast(camera.ScreenPointToRay(new Vector2(p.X, p.Y)), out var hit));
        Assert.Equal("Sun", hit.Node.Name);
        Assert.False(Physics.Raycast(camera.ScreenPointToRay(new Vector2(p.X + screenWidth / 10f, p.Y)), out _));
    }
}
