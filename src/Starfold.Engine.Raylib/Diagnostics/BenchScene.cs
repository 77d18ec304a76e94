using System.Numerics;
using StarfoldApp.Engine.Raylib.Fonts;
using StarfoldApp.Engine.Raylib.Rendering;
using StarfoldApp.Engine.Raylib.Window;

namespace StarfoldApp.Engine.Raylib.Diagnostics;

/// <summary>What the benchmark draws: made once, drawn every frame with a slowly turning camera.</summary>
internal sealed partial class BenchScene : IDisposable
{
    private const float FIELD_OF_VIEW = 60f;
    private const float GALAXY_WIDTH = 137_400f;
    private readonly BenchOptions _options;
    private readonly TextureCache _textures = new();
    private readonly ParticleRenderer _particles;
    private readonly MeshPass _meshes;
    private readonly ParticleBuffer _stars = new();
    private readonly ParticleBuffer _beacons = new();
    private readonly ParticleInstance[] _starData;
    private readonly MeshBuffer _galaxy;
    private readonly MeshBuffer _galaxyFlat;
    private readonly MeshBuffer _grid;
    private readonly MeshBuffer _marker;
    private readonly GpuTexture _glow;
    private readonly GpuTexture _spiral;
    private readonly GpuTexture _panel;
    private readonly FontLibrary _fonts;
    private readonly UiPainter _painter;

    public BenchScene(BenchOptions options, DesktopWindow window)
    {
        _options = options;
        _particles = new ParticleRenderer { Primitive = options.Primitive, PixelScale = window.DpiScale.Y };
        _meshes = new MeshPass();
        _glow = _textures.Get(BenchImages.Glow(32));
        _spiral = _textures.Get(BenchPictures.Spiral(512), mipmaps: true);
        _panel = _textures.Get(BenchPictures.Panel(32, 10));
        _starData = MakeStars(options);
        _stars.SetParticles(_starData);
        _beacons.SetParticles(MakeBeacons());
        // The galaxy picture far behind the stars, tilted so it is seen at an angle.
        var tilt = Matrix4x4.CreateRotationX(-1.1f);
        _galaxy = MeshBuffer.Quad(Vector3.Zero, Vector3.UnitX * GALAXY_WIDTH, Vector3.Transform(Vector3.UnitY, tilt) * GALAXY_WIDTH);
        _galaxyFlat = MeshBuffer.Quad(Vector3.Zero, Vector3.UnitX * GALAXY_WIDTH, Vector3.UnitZ * GALAXY_WIDTH);
        _grid = MakeGrid();
        _marker = MakeMarker();
        _fonts = FontLibrary.LoadSystemFonts(renderScale: window.DpiScale.Y);
        _painter = new UiPainter(_fonts);
    }

    public FontLibrary Fonts => _fonts;

    public void Draw(DesktopWindow window, int frame)
    {
        var size = new Vector2(window.RenderWidth, window.RenderHeight);
        var view = _options.NearView ? MakeNearView(size, frame) : MakeView(size, frame);
        _meshes.Begin(view);
        _meshes.Draw(_options.NearView ? _galaxyFlat : _galaxy,
            _options.NearView ? Matrix4x4.Identity : Matrix4x4.CreateTranslation(0, -8_000f, 70_000f),
            new MeshMaterial(_spiral, Color.White) { Blend = BlendMode.Additive, Depth = DepthMode.None });
        _meshes.Draw(_grid, Matrix4x4.CreateTranslation(0, -120f, 0),
            new MeshMaterial(null, new Color(0.3f, 0.5f, 1f, 0.35f)) { Depth = DepthMode.TestOnly });
        _meshes.Draw(_marker, Matrix4x4.CreateRotationY(frame * 0.02f) * Matrix4x4.CreateTranslation(-60f, 20f, 300f),
            new MeshMaterial(null, Color.White));
        _meshes.End();

        _particles.Begin(view);
        _particles.Draw(_stars, new ParticleStyle(_glow, new Color(1f, 0.95f, 0.85f), _options.MinSpritePixels));
        _particles.Draw(_beacons, new ParticleStyle(_glow, new Color(1f, 0.6f, 0.3f), 4f));
        _particles.End();

        if (!_options.NoUi)
        {
            _painter.Begin(window.Height);
            var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            DrawLabels(view, window.Width, window.Height);
            var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            DrawPanels(window.Width, window.Height, frame);
            var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            _painter.End();
            var t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            LabelTicks += t1 - t0; PanelTicks += t2 - t1; EndTicks += t3 - t2;
        }
    }

    public long LabelTicks, PanelTicks, EndTicks;

    /// <summary>
    /// Stars spread through the view at depths 200..2000, each sized so it comes out between the
    /// smallest and largest pixel size asked for; the camera only turns a little, so the sizes hold.
    /// </summary>
    private static ParticleInstance[] MakeStars(BenchOptions o)
    {
        var random = new Random(1234);
        var stars = new ParticleInstance[o.Particles];
        var tanHalf = MathF.Tan(FIELD_OF_VIEW * MathF.PI / 360f);
        var aspect = (float)o.Width / o.Height;
        var pixelsPerUnit = o.Height * 0.5f / tanHalf;
        for (var i = 0; i < stars.Length; i++)
        {
            var depth = 200f + random.NextSingle() * 1800f;
            var x = (random.NextSingle() * 2f - 1f) * tanHalf * aspect * depth;
            var y = (random.NextSingle() * 2f - 1f) * tanHalf * depth;
            var pixels = o.MinSpritePixels + random.NextSingle() * (o.MaxSpritePixels - o.MinSpritePixels);
            var world = pixels * depth / pixelsPerUnit;
            var tint = new Color(0.7f + 0.3f * random.NextSingle(), 0.7f + 0.3f * random.NextSingle(), 0.8f + 0.2f * random.NextSingle());
            stars[i] = new ParticleInstance(new Vector3(x, y, depth), new Vector2(world, world), tint);
        }

        return stars;
    }

    /// <summary>
    /// A few large sprites that points cannot draw: one bigger than the point-size limit, one
    /// stretched, and two whose centres lie just off the screen's edges.
    /// </summary>
    private static ParticleInstance[] MakeBeacons() =>
    [
        new(new Vector3(150f, 60f, 400f), new Vector2(90f, 90f)),
        new(new Vector3(-230f, -90f, 500f), new Vector2(140f, 40f)),
        new(new Vector3(-405f, 0f, 350f), new Vector2(60f, 60f)),
        new(new Vector3(0f, 215f, 350f), new Vector2(60f, 60f)),
    ];

    private static MeshBuffer MakeGrid()
    {
        var points = new List<Vector3>();
        for (var i = -10; i <= 10; i++)
        {
            points.Add(new Vector3(i * 100f, 0, 0));
            points.Add(new Vector3(i * 100f, 0, 2000f));
            points.Add(new Vector3(-1000f, 0, 100f * (i + 10)));
            points.Add(new Vector3(1000f, 0, 100f * (i + 10)));
        }

        var grid = new MeshBuffer();
        grid.Set(MeshTopology.Lines, points.ToArray(), [], [], []);
        return grid;
    }

    /// <summary>A small coloured pyramid: a mesh with vertex colours and depth.</summary>
    private static MeshBuffer MakeMarker()
    {
        var mesh = new MeshBuffer();
        mesh.Set(MeshTopology.Triangles,
            [new(0, 25, 0), new(-15, -10, -15), new(15, -10, -15), new(15, -10, 15), new(-15, -10, 15)],
            [],
            [new Color(1, 1, 1), new Color(1, 0.3f, 0.2f), new Color(0.2f, 1, 0.3f), new Color(0.2f, 0.4f, 1), new Color(1, 0.9f, 0.2f)],
            [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1, 1, 3, 2, 1, 4, 3]);
        return mesh;
    }

    private static SceneView MakeView(Vector2 framebuffer, int frame)
    {
        var angle = MathF.Sin(frame * 0.01f) * 0.02f;
        var forward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, forward, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            FIELD_OF_VIEW * MathF.PI / 180f, framebuffer.X / framebuffer.Y, 1f, 200_000f);
        return SceneView.FromZeroToOneDepth(view, projection, framebuffer);
    }

    /// <summary>A camera 400 units above the picture's plane, 20,000 from its centre, looking inwards and down.</summary>
    private static SceneView MakeNearView(Vector2 framebuffer, int frame)
    {
        var eye = new Vector3(frame * 2f, 400f, -20_000f);
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, new Vector3(0, -1_500f, 0), Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(
            FIELD_OF_VIEW * MathF.PI / 180f, framebuffer.X / framebuffer.Y, 1f, 200_000f);
        return SceneView.FromZeroToOneDepth(view, projection, framebuffer);
    }

    public void Dispose()
    {
        _stars.Dispose();
        _beacons.Dispose();
        _galaxy.Dispose();
        _galaxyFlat.Dispose();
        _grid.Dispose();
        _marker.Dispose();
        _particles.Dispose();
        _meshes.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
