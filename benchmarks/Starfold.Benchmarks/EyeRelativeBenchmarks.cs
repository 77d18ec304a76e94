using System.Numerics;
using BenchmarkDotNet.Attributes;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Raylib.Rendering;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// What drawing relative to the eye costs the desktop renderer: while the camera moves, every
/// particle buffer is refilled each frame with positions offset from the eye in double. Measured
/// against filling the same sprites with absolute positions, as the buffers were filled before
/// (once per change of the particles).
/// </summary>
[MemoryDiagnoser]
public class EyeRelativeBenchmarks
{
    [Params(20_000, 100_000)]
    public int Particles;

    private Particle[] _particles = [];
    private ParticleInstance[] _output = [];
    private readonly Double3 _eye = new(4976.36, -25177.94, -96504.40);

    [GlobalSetup]
    public void SetUp()
    {
        var random = new Random(7);
        _particles = new Particle[Particles];
        for (var i = 0; i < Particles; i++)
        {
            var p = new Vector3(random.NextSingle() * 200 - 100, random.NextSingle() * 200 - 100, random.NextSingle() * 4 - 2);
            _particles[i] = new Particle(p, new Vector3(0.01f), i);
        }

        _output = new ParticleInstance[Particles];
    }

    [Benchmark(Baseline = true)]
    public void AbsolutePositions()
    {
        var particles = _particles;
        for (var i = 0; i < particles.Length; i++)
        {
            var size = particles[i].StartSize3D;
            _output[i] = new ParticleInstance(particles[i].Position, new Vector2(size.X, size.Y));
        }
    }

    [Benchmark]
    public void EyeRelativePositions() => EyeRelative.Particles(_particles, Matrix4x4.Identity, _eye, _output);
}
