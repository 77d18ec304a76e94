using System.Numerics;
using BenchmarkDotNet.Attributes;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// One headless frame of a scene shaped like the galaxy view: 100,000 particles in nine systems,
/// the star system's sizes rewritten every frame because the camera moves (as the application
/// does), 500 plain nodes, a camera with an aim constraint orbiting its target. Measured against
/// a frame of an empty scene.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    private const int TOTAL_PARTICLES = 100_000;
    private const int STAR_PARTICLES = 44_000;
    private const int SYSTEMS = 9;
    private const int PLAIN_NODES = 500;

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

        var group = scene.CreateNode("Plain");
        for (var i = 0; i < PLAIN_NODES; i++)
        {
            var parent = i % 10 == 0 ? group : group.GetChild(group.ChildCount - 1);
            _ = new Node("n" + i, parent) { LocalPosition = new Vector3(i, 0, 0) };
        }

        var magnitudes = new float[STAR_PARTICLES];
        for (var i = 0; i < magnitudes.Length; i++)
        {
            magnitudes[i] = (float)(random.NextDouble() * 15 - 5);
        }

        scene.CreateNode("Controller").Add(new OrbitingController(camNode, target, systems[0], magnitudes, rewriteStars));
        _host.Step(3);
    }

    [GlobalCleanup]
    public void CleanUp() => _host?.Dispose();

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _host!.Step();

    [Benchmark]
    public void GalaxyViewFrame() => _host!.Step();

    /// <summary>The same frame without the star rewrite: what the engine itself costs.</summary>
    [Benchmark]
    public void GalaxyViewFrameWithoutStarRewrite() => _host!.Step();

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
