using System.Numerics;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

public class MaterialTests
{
    [Fact]
    public void Reading_a_renderers_material_gives_it_its_own_copy_and_leaves_the_shared_one_alone()
    {
        var shared = new Material("Glow") { Color = Color.Yellow, MainTexture = new Texture2D("dot", 1, 1, new byte[4]) };
        shared.SetFloat("_Softness", 0.5f);
        var a = new Node("a").Add<MeshRenderer>();
        var b = new Node("b").Add<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        a.Material.Color = Color.Red;
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Color.Yellow, shared.Color);
        Assert.Equal(Color.Yellow, b.DrawMaterial!.Color);
        Assert.Equal(Color.Red, a.DrawMaterial!.Color);
        Assert.Same(shared.MainTexture, a.Material.MainTexture);
        Assert.Equal(0.5f, a.Material.GetFloat("_Softness"));

        a.SharedMaterial = shared; // assigning again drops the copy
        Assert.False(a.HasOwnMaterial);
        Assert.Equal(Color.Yellow, a.DrawMaterial!.Color);
    }

    [Fact]
    public void Properties_exist_once_set_and_ids_name_them_for_the_whole_run()
    {
        var m = new Material();
        Assert.Equal(Material.ColorId, Material.PropertyToId("_Color"));
        Assert.Equal(Material.PropertyToId("_Tint"), Material.PropertyToId("_Tint"));
        Assert.NotEqual(Material.PropertyToId("_Tint"), Material.PropertyToId("_tint"));

        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty(Material.EmissionColorId));
        Assert.Equal(Color.Black, m.EmissionColor);
        m.EmissionColor = new Color(0.2f, 0.5f, 0.1f, 0.3f);
        Assert.True(m.HasProperty("_EmissionColor"));
        Assert.Equal(default, m.GetColor("_Missing"));

        var v = m.Version;
        m.Blend = BlendMode.Additive;
        Assert.True(m.Version > v);
        Assert.Equal(Material.TRANSPARENT_QUEUE, m.RenderQueue);
        Assert.Equal(new Color(0.2f, 0.5f, 0.1f, 0.3f), new Material(m).EmissionColor);
    }
}

public class ParticleSystemTests
{
    [Fact]
    public void The_system_holds_exactly_the_last_set_given_and_counts_changes()
    {
        var ps = new Node("stars").Add<ParticleSystem>();
        var many = new Particle[1000];
        for (var i = 0; i < many.Length; i++)
        {
            many[i] = new Particle(new Vector3(i, 0, 0), new Vector3(1, 1, 0), i);
        }

        ps.SetParticles(many);
        var v1 = ps.Version;
        many[0].Tag = -1; // the system copied: changing the caller's array changes nothing
        Assert.Equal(0, ps.Particles[0].Tag);

        ps.SetParticles(many, 3);
        Assert.Equal(3, ps.ParticleCount);
        Assert.True(ps.Version > v1);

        var back = new Particle[10];
        Assert.Equal(3, ps.GetParticles(back));
        Assert.Equal([-1, 1, 2], back.Take(3).Select(p => p.Tag));
        Assert.Equal(new Vector3(2, 0, 0), ps.GetParticles()[2].Position);

        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Each_particle_can_carry_a_brightness_that_lasts_until_the_next_set_without_one()
    {
        var ps = new Node("stars").Add<ParticleSystem>();
        Particle[] two = [new(Vector3.Zero, Vector3.One, 0), new(Vector3.One, Vector3.One, 1)];
        Assert.True(ps.Brightness.IsEmpty);

        float[] shares = [0.25f, 1f];
        ps.SetParticles(two, shares);
        shares[0] = 0.9f; // copied, like the particles
        Assert.Equal([0.25f, 1f], ps.Brightness.ToArray());
        Assert.Equal(two, ps.GetParticles()); // the particles themselves are as given

        var version = ps.Version;
        ps.SetParticles(two);
        Assert.True(ps.Version > version);
        Assert.True(ps.Brightness.IsEmpty, "a set without brightness is drawn at full brightness");

        Assert.Throws<ArgumentException>(() => ps.SetParticles(two, [0.5f]));
        ps.SetParticles(two, shares);
        ps.Clear();
        Assert.True(ps.Brightness.IsEmpty);
    }

    [Fact]
    public void Minimum_and_maximum_size_keep_particles_visible_and_within_a_part_of_the_screen()
    {
        using var host = new HeadlessHost(1280, 800);
        var cam = host.Scene.CreateNode("cam").Add<Camera>();
        cam.FieldOfView = 45;
        var r = host.Scene.CreateNode("gc").Add<ParticleSystemRenderer>();
        r.MinParticleSize = 4;
        Assert.Equal(4f, r.ScreenSize(cam, 0.0001f, 100));
        Assert.Equal(cam.PixelsPerUnitAt(100) * 50, r.ScreenSize(cam, 50, 100), 2);
        r.MinParticleSize = 0;
        Assert.True(r.ScreenSize(cam, 0.0001f, 100) < 0.01f);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.MinParticleSize = -1);

        // The maximum holds large particles to a part of the screen; where the two cross, the minimum wins.
        r.MaxParticleSize = 240;
        Assert.Equal(240f, r.ScreenSize(cam, 50, 1));
        Assert.Equal(cam.PixelsPerUnitAt(100) * 5, r.ScreenSize(cam, 5, 100), 2);
        r.MinParticleSize = 300;
        Assert.Equal(300f, r.ScreenSize(cam, 50, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => r.MaxParticleSize = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.MaxParticleSize = float.NaN);
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 0.5f, 1f)] // no fade: drawn however near
    [InlineData(0f, 0f, 2f, -1f, 0f)] // but never behind the camera
    [InlineData(8f, 3f, 2f, 16f, 1f)] // 8 sizes away: whole
    [InlineData(8f, 3f, 2f, 40f, 1f)]
    [InlineData(8f, 3f, 2f, 11f, 0.5f)] // halfway through the fade
    [InlineData(8f, 3f, 2f, 6f, 0f)] // within 3 sizes: gone
    [InlineData(8f, 3f, 2f, 1f, 0f)]
    [InlineData(4f, 4f, 2f, 7.9f, 0f)] // a fade with no length is a cut
    [InlineData(4f, 4f, 2f, 8f, 1f)]
    public void A_near_fade_thins_particles_out_as_the_camera_comes_within_a_few_of_their_sizes(
        float start, float end, float size, float distance, float expected)
    {
        using var host = new HeadlessHost(1280, 800);
        var r = host.Scene.CreateNode("cloud").Add<ParticleSystemRenderer>();
        r.SetNearFade(start, end);
        Assert.Equal(expected, r.NearFade(size, distance), 4);
    }

    [Theory]
    [InlineData(3f, 8f)]
    [InlineData(-1f, -2f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_near_fade_must_run_from_a_finite_start_down_to_an_end_of_zero_or_more(float start, float end)
    {
        using var host = new HeadlessHost(1280, 800);
        var r = host.Scene.CreateNode("cloud").Add<ParticleSystemRenderer>();
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetNearFade(start, end));
        Assert.Equal(0f, r.NearFadeStart);
    }
}

public class MeshTests
{
    [Theory]
    [InlineData("quad")]
    [InlineData("sphere")]
    public void Primitive_triangles_wind_so_their_front_faces_the_stored_normals(string kind)
    {
        var mesh = kind == "quad" ? Mesh.Quad(2, 3) : Mesh.Sphere(2f, 8, 6);
        Assert.True(mesh.TriangleCount > 0);
        for (var i = 0; i < mesh.Triangles.Length; i += 3)
        {
            int a = mesh.Triangles[i], b = mesh.Triangles[i + 1], c = mesh.Triangles[i + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"triangle {i / 3} faces inward");
        }

        var (min, max) = mesh.Bounds;
        Assert.Equal(kind == "quad" ? new Vector3(1, 1.5f, 0) : new Vector3(2, 2, 2), max, new ToleranceComparer(1e-5f));
        Assert.Equal(-max, min, new ToleranceComparer(1e-5f));
    }

    [Fact]
    public void Inconsistent_meshes_are_refused()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1]);
        Assert.Throws<ArgumentException>(() => mesh.Triangles = [0, 1, 3]);
        mesh.Triangles = [0, 2, 1];
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vector3.Zero, Vector3.UnitX]);
        Assert.Throws<ArgumentException>(() => mesh.Uv = [Vector2.Zero]);
        mesh.Clear();
        Assert.Empty(mesh.Triangles);
    }

    private sealed class ToleranceComparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= eps;

        public int GetHashCode(Vector3 obj) => 0;
    }
}

public class RenderListTests : IDisposable
{
    private readonly HeadlessHost _host = new(1280, 800);

    public RenderListTests()
    {
        var cam = _host.Scene.CreateNode("Camera");
        cam.Position = new Vector3(0, 0, -10);
        Camera = cam.Add<Camera>();
    }

    private Camera Camera { get; }

    public void Dispose() => _host.Dispose();

    private T Add<T>(string name, Material? material = null, Node? parent = null) where T : Renderer, new()
    {
        var node = new Node(name, parent ?? _host.Scene.Root);
        if (typeof(T) == typeof(MeshRenderer) || typeof(T) == typeof(WireframeRenderer))
        {
            node.Add(new MeshFilter { Mesh = Mesh.Quad() });
        }
        else if (typeof(T) == typeof(ParticleSystemRenderer))
        {
            node.Add<ParticleSystem>().SetParticles([new Particle(Vector3.Zero, Vector3.One, 0)]);
        }

        var r = node.Add<T>();
        r.SharedMaterial = material;
        return r;
    }

    [Fact]
    public void Items_come_opaque_first_then_blended_each_in_hierarchy_order()
    {
        var glow = new Material("glow") { Blend = BlendMode.Additive };
        var solid = new Material("solid");
        var group = new Node("Group", _host.Scene.Root);
        Add<ParticleSystemRenderer>("Stars", glow, group);
        Add<MeshRenderer>("Galaxy", solid, group);
        Add<WireframeRenderer>("Axes", null);
        Add<MeshRenderer>("Sun", solid);
        var hidden = Add<MeshRenderer>("Hidden", solid);
        hidden.Node.SetActive(false);
        var off = Add<MeshRenderer>("Off", solid);
        off.Enabled = false;
        Add<MeshRenderer>("NoMesh", solid).Node.Get<MeshFilter>()!.Mesh = null;

        _host.Step();
        var view = Assert.Single(_host.LastFrame.Views);
        Assert.Same(Camera, view.Camera);
        Assert.Equal(["Galaxy", "Axes", "Sun", "Stars"], view.Items.Select(i => i.Node.Name));
        Assert.Equal([RenderItemKind.Mesh, RenderItemKind.Wireframe, RenderItemKind.Mesh, RenderItemKind.Particles], view.Items.Select(i => i.Kind));
        Assert.Equal(Camera.ViewMatrix, view.ViewMatrix);
    }

    [Fact]
    public void The_culling_mask_decides_what_a_camera_draws()
    {
        Add<MeshRenderer>("Default", null);
        var ui = Add<MeshRenderer>("Overlay", null);
        ui.Node.Layer = 8;

        Camera.CullingMask = Layers.Mask(8);
        _host.Step();
        Assert.Equal(["Overlay"], _host.LastFrame.MainView!.Items.Select(i => i.Node.Name));

        Camera.CullingMask = 0; // blank while a download runs
        _host.Step();
        Assert.Empty(_host.LastFrame.MainView!.Items);

        Camera.CullingMask = Layers.EVERYTHING;
        _host.Step();
        Assert.Equal(2, _host.LastFrame.MainView!.Items.Count);
    }

    [Fact]
    public void A_second_camera_draws_after_the_first_by_depth()
    {
        var overlayCam = _host.Scene.CreateNode("OverlayCamera").Add<Camera>();
        overlayCam.Depth = 1;
        Camera.Depth = 0;
        overlayCam.Node.SetAsFirstSibling();
        _host.Step();
        Assert.Equal([Camera, overlayCam], _host.LastFrame.Views.Select(v => v.Camera));
    }

    [Fact]
    public void A_wireframe_outlines_every_triangle_once_from_the_mesh_as_first_seen()
    {
        var wire = Add<WireframeRenderer>("Disk", null);
        wire.VertexScale = 1.0001f;
        var mesh = wire.Node.Get<MeshFilter>()!.Mesh!;
        _host.Step();

        var lines = wire.LineVertices.ToArray();
        Assert.Equal(mesh.TriangleCount * 6, lines.Length);
        var t = mesh.Triangles;
        Vector3 V(int i) => mesh.Vertices[t[i]] * 1.0001f;
        Assert.Equal([V(0), V(1), V(1), V(2), V(2), V(0)], lines.Take(6));
        Assert.Equal(Color.Black, wire.EffectiveColor);

        mesh.Clear(); // not read again
        _host.Step();
        Assert.Equal(lines, wire.LineVertices.ToArray());
        Assert.Contains(_host.LastFrame.MainView!.Items, i => i.Wireframe == wire);
    }

    [Fact]
    public void A_wireframe_without_a_mesh_logs_an_error_at_every_draw_and_draws_nothing()
    {
        var node = new Node("ThinDisk", _host.Scene.Root);
        var wire = node.Add<WireframeRenderer>();
        _host.Step(2);

        var errors = _host.LogEntries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Equal("No mesh detected atThinDisk", e.Message));
        Assert.Same(node, errors[0].Context);
        Assert.Empty(_host.LastFrame.MainView!.Items);

        node.Add(new MeshFilter { Mesh = Mesh.Quad() });
        _host.Step();
        Assert.True(wire.IsPrepared);
        Assert.Equal(2, _host.LogEntries.Count(e => e.Level == LogLevel.Error));
    }
}

public class PngTests
{
    private static byte[] TestImage(int w, int h)
    {
        // A gradient, a hard edge and a noisy corner, so every row filter gets picked somewhere.
        var rgba = new byte[w * h * 4];
        var seed = 12345u;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                seed = seed * 1664525 + 1013904223;
                rgba[i] = (byte)(x * 255 / Math.Max(1, w - 1));
                rgba[i + 1] = (byte)(y < h / 2 ? 0 : 255);
                rgba[i + 2] = x > w / 2 && y > h / 2 ? (byte)(seed >> 24) : (byte)(x ^ y);
                rgba[i + 3] = (byte)(255 - y);
            }
        }

        return rgba;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(37, 21)]
    [InlineData(128, 64)]
    public void Encoded_images_decode_to_the_same_pixels(int w, int h)
    {
        var rgba = TestImage(w, h);
        var png = Png.Encode(w, h, rgba);
        var image = Png.Decode(png);
        Assert.Equal((w, h), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);
    }

    [Fact]
    public void A_saved_texture_loads_as_a_resource_with_its_size_and_the_same_object_each_time()
    {
        var root = Path.Combine(Path.GetTempPath(), "starfold-res-" + Guid.NewGuid().ToString("N"));
        try
        {
            Resources.Root = root;
            var texture = new Texture2D("glow", 16, 8, TestImage(16, 8));
            Png.Save(Path.Combine(root, "Images", "glow.png"), 16, 8, texture.Pixels);

            var loaded = Resources.LoadTexture("Images/glow");
            Assert.Equal((16, 8), (loaded.Width, loaded.Height));
            Assert.Same(loaded, Resources.LoadTexture("Images/glow.png"));
            Assert.Equal(texture.Pixels.ToArray(), Texture2D.FromPng("copy", File.ReadAllBytes(loaded.FilePath!)).Pixels.ToArray());
            Assert.Equal(texture.EncodeToPng(), File.ReadAllBytes(loaded.FilePath!));

            var missing = Assert.Throws<ResourceNotFoundException>(() => Resources.LoadTexture("Images/none"));
            Assert.Equal("Images/none", missing.ResourcePath);
        }
        finally
        {
            Resources.Reset();
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData("app", "app/resources", "app/resources")]
    [InlineData("Starfold.app/Contents/MacOS", "Starfold.app/Contents/Resources", "Starfold.app/Contents/Resources")]
    [InlineData("Starfold.app/Contents/MacOS", "Starfold.app/Contents/MacOS/resources", "Starfold.app/Contents/MacOS/resources")]
    [InlineData("src/bin/Debug", "resources", "resources")]
    public void The_resources_are_found_beside_the_program_in_a_bundle_or_above_it(string program, string made, string found)
    {
        var top = Directory.CreateTempSubdirectory("starfold-layout-");
        try
        {
            Directory.CreateDirectory(Path.Combine(top.FullName, program));
            Directory.CreateDirectory(Path.Combine(top.FullName, made));
            Assert.Equal(Path.Combine(top.FullName, found), Resources.FindDefaultRoot(Path.Combine(top.FullName, program)));
        }
        finally
        {
            top.Delete(recursive: true);
        }
    }

    [Fact]
    public void Damaged_files_are_refused_with_a_clear_error()
    {
        var png = Png.Encode(4, 4, TestImage(4, 4));
        var flipped = (byte[])png.Clone();
        flipped[^20] ^= 0xFF; // inside the compressed data: the checksum no longer matches
        Assert.Contains("checksum", Assert.Throws<InvalidDataException>(() => Png.Decode(flipped)).Message, StringComparison.Ordinal);
        Assert.Throws<InvalidDataException>(() => Png.Decode("GIF89a not a png at all.."u8.ToArray()));
        Assert.Throws<InvalidDataException>(() => Png.Decode(png.AsSpan(0, png.Length / 2)));
    }
}
