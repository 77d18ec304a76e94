using System.Numerics;
using BenchmarkDotNet.Attributes;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// One headless frame of a scene shaped like the galaxy view: 100,000 particles in nine systems,
/// the star system's sizes rewritten every frame because the camera moves (as the application
/// does), a canvas of 500 user-interface nodes (a scrolling list of rows with images, texts and
/// buttons, laid out and turned into the frame's draw list), a camera with an aim constraint
/// orbiting its target. Measured against a frame of an empty scene.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private const int TOTAL_PARTICLES = 100_000;
    private const int STAR_PARTICLES = 44_000;
    private const int SYSTEMS = 9;
    private const int UI_ROWS = 100; // five nodes a row: 500 user-interface nodes

    private HeadlessHost? _host;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetUpEmpty()
    {
        _host = new HeadlessHost(1280, 800);
        _host.Step();
    }

    [GlobalSetup(Target = nameof(GalaxyViewFrame))]
    public void SetUpGalaxyView() => BuildGalaxyView(rewriteStars: true);

    [GlobalSetup(Target = nameof(GalaxyViewFrameWithoutStarRewrite))]
    public void SetUpGalaxyViewWithoutStarRewrite() => BuildGalaxyView(rewriteStars: false);

    private void BuildGalaxyView(bool rewriteStars)
    {
        _host = new HeadlessHost(1280, 800);
        var scene = _host.Scene;

        var target = scene.CreateNode("AimSource");
        var camNode = scene.CreateNode("Camera");
        camNode.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = camNode.Add<Camera>();
        camera.FieldOfView = 45;
        camera.NearClipPlane = 0.002f;
        var aim = camNode.Add<AimConstraint>();
        aim.Source = target;
        aim.WorldUpVector = -Vector3.UnitZ;

        var galaxy = scene.CreateNode("Galaxy");
        galaxy.LocalScale = new Vector3(137.4f, 137.4f, 1);
        galaxy.Add(new MeshFilter { Mesh = Mesh.Quad() });
        galaxy.Add<MeshRenderer>().SharedMaterial = new Material("Galaxy") { Blend = BlendMode.Alpha, DoubleSided = true };
        galaxy.Add<QuadCollider>();

        var random = new Random(42);
        var systems = new ParticleSystem[SYSTEMS];
        var perOther = (TOTAL_PARTICLES - STAR_PARTICLES) / (SYSTEMS - 1);
        for (var k = 0; k < SYSTEMS; k++)
        {
            var node = scene.CreateNode("Particles" + k);
            systems[k] = node.Add<ParticleSystem>();
            var renderer = node.Add<ParticleSystemRenderer>();
            renderer.SharedMaterial = new Material("Particles" + k) { Blend = BlendMode.Additive };
            renderer.MinParticleSize = 4;
            var count = k == 0 ? STAR_PARTICLES : perOther;
            var particles = new Particle[count];
            for (var i = 0; i < count; i++)
            {
                var p = new Vector3((float)(random.NextDouble() - 0.5) * 100, (float)(random.NextDouble() - 0.5) * 100, (float)(random.NextDouble() - 0.5) * 4);
                particles[i] = new Particle(p, new Vector3(0.01f, 0.01f, 0), i);
            }

            systems[k].SetParticles(particles);
        }

        BuildCanvas(scene);

        var magnitudes = new float[STAR_PARTICLES];
        for (var i = 0; i < magnitudes.Length; i++)
        {
            magnitudes[i] = (float)(random.NextDouble() * 15 - 5);
        }

        scene.CreateNode("Controller").Add(new OrbitingController(camNode, target, systems[0], magnitudes, rewriteStars));
        _host.Step(3);
    }

    /// <summary>A panel with a scroll view of rows, each a cell image, a title, a detail line and a button with its label.</summary>
    private static void BuildCanvas(Scene scene)
    {
        scene.CreateNode("EventSystem").Add<EventSystem>();
        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.Add<Canvas>();
        var panel = canvasNode.AddUIChild("Panel");
        panel.GetRectTransform().Place(Vector2.Zero, Vector2.Zero, new Vector2(20, 20), new Vector2(400, 700));
        panel.Add<Image>().Color = new Color(0, 0, 0, 0.7f);
        var scroll = panel.Add<ScrollRect>();
        var viewport = panel.AddUIChild("Viewport");
        viewport.GetRectTransform().Stretch();
        var content = viewport.AddUIChild("Content");
        var contentRect = content.GetRectTransform();
        contentRect.AnchorMin = new Vector2(0, 1);
        contentRect.AnchorMax = new Vector2(1, 1);
        contentRect.Pivot = new Vector2(0.5f, 1);
        content.Add<VerticalLayoutGroup>().Spacing = 2;
        content.Add<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport.GetRectTransform();
        scroll.Content = contentRect;
        for (var i = 0; i < UI_ROWS; i++)
        {
            var row = content.AddUIChild("Row" + i);
            row.Add<LayoutElement>().PreferredHeight = 44;
            row.Add<Image>().Color = new Color(0.1f, 0.1f, 0.2f, 1);
            var title = row.AddUIChild("Title");
            title.GetRectTransform().Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(8, -4), new Vector2(280, 20));
            title.Add<Text>().Value = "NGC " + (1000 + i) + " <b>Open Cluster</b>";
            var detail = row.AddUIChild("Detail");
            detail.GetRectTransform().Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(8, 4), new Vector2(280, 16));
            detail.Add<Text>().Value = "Mag 6.40 Open Cluster in Perseus";
            var button = row.AddUIChild("Button");
            button.GetRectTransform().Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(60, 30));
            button.Add<Image>().Color = Color.Gray;
            button.Add<Button>();
            button.AddUIChild("Label").Add<Text>().Value = "Info";
        }
    }

    [GlobalCleanup]
    public void CleanUp() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _host!.Step();

    [Benchmark]
    public int GalaxyViewFrame() => StepAndDraw();

    /// <summary>The same frame without the star rewrite: what the engine itself costs.</summary>
    [Benchmark]
    public int GalaxyViewFrameWithoutStarRewrite() => StepAndDraw();

    /// <summary>A frame as the window host runs it: the frame, then the draw list of the screen.</summary>
    private int StepAndDraw()
    {
        _host!.Step();
        return _host.LastDrawList.Commands.Count;
    }

    /// <summary>
    /// Stands in for the application's controller: moves the camera each frame and, because it
    /// moved, rewrites every star's size from its distance and brightness.
    /// </summary>
    private sealed class OrbitingController(Node camera, Node target, ParticleSystem stars, float[] absoluteMagnitudes, bool rewriteStars) : Component
    {
        private readonly Particle[] _buffer = new Particle[STAR_PARTICLES];
        private float _angle;

        protected override void Update()
        {
            _angle += 0.01f;
            camera.Position = new Vector3(MathF.Cos(_angle) * 160, MathF.Sin(_angle) * 160, -5);
            target.Position = Vector3.Zero;
        }

        protected override void LateUpdate()
        {
            if (!rewriteStars)
            {
                return;
            }

            var eye = camera.Position;
            var n = stars.GetParticles(_buffer);
            for (var i = 0; i < n; i++)
            {
                ref var p = ref _buffer[i];
                var lightYears = Vector3.Distance(eye, p.Position) / 0.001f;
                var apparent = absoluteMagnitudes[p.Tag] + 5 * (MathF.Log10(lightYears / 3.26156f) - 1);
                var t = Math.Clamp((apparent + 1) / 7f, 0, 1);
                var factor = lightYears * 1000 / 160000 * (1.2f + (0.1f - 1.2f) * t) * 0.001f;
                p.StartSize3D = new Vector3(factor, factor, 0);
            }

            stars.SetParticles(_buffer.AsSpan(0, n));
        }
    }
}
