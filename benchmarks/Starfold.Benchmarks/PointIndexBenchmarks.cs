using System.Numerics;
using BenchmarkDotNet.Attributes;
using StarfoldApp.Engine;
using StarfoldApp.Engine.PointIndex;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// Choosing what one frame draws from a star index of a million points spread like a galaxy's disk
/// and bulge, from outside the disk and from inside it, against a plain pass over every point that
/// tests its light at the eye (what drawing without an index must at least do). Target: the
/// choice of one frame well under a millisecond, a hundred times and more quicker than the pass,
/// and with the copy of its points out of the mapped file still quicker than the pass.
/// </summary>
public class PointIndexBenchmarks
{
    private const int POINTS = 1_000_000;
    private readonly PointIndexQuery _query = new();
    private string _path = "";
    private PointIndexFile? _index;
    private (float X, float Y, float Z, float L)[] _flat = [];

    [Params("Outside", "Inside")]
    public string Eye { get; set; } = "Outside";

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(5);
        var builder = new PointIndexBuilder();
        _flat = new (float, float, float, float)[POINTS];
        for (var i = 0; i < POINTS; i++)
        {
            var bulge = i % 6 == 0;
            var r = bulge ? Math.Abs(Gaussian(random)) * 2 : -8 * Math.Log(1 - random.NextDouble());
            var a = random.NextDouble() * 2 * Math.PI;
            var z = Gaussian(random) * (bulge ? 1.5 : 0.3);
            var l = (float)Math.Pow(10, -0.4 * (random.NextDouble() * 20 - 6 - 4.83));
            builder.Add(r * Math.Cos(a), r * Math.Sin(a), z, l);
            _flat[i] = ((float)(r * Math.Cos(a)), (float)(r * Math.Sin(a)), (float)z, l);
        }

        _path = Path.Combine(Path.GetTempPath(), $"starfold-bench-{Guid.NewGuid():N}.idx");
        builder.Write(_path);
        _index = PointIndexFile.Open(_path);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _index?.Dispose();
        File.Delete(_path);
    }

    private Double3 EyePlace => Eye == "Outside" ? new Double3(60, 0, -15) : new Double3(-26.5, 0, -0.05);

    private Matrix4x4 ViewProjection()
    {
        var e = EyePlace;
        var forward = Vector3.Normalize(new Vector3(-(float)e.X, 0.001f, -(float)e.Z));
        return Matrix4x4.CreateLookAt(Vector3.Zero, forward, -Vector3.UnitZ) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 4, 1.6f, 0.002f, 1e6f);
    }

    private const double MIN_FLUX = 1.25;

    [Benchmark(Baseline = true)]
    public int EveryPoint()
    {
        var e = EyePlace;
        var n = 0;
        foreach (var p in _flat)
        {
            var dx = p.X - e.X;
            var dy = p.Y - e.Y;
            var dz = p.Z - e.Z;
            n += p.L >= MIN_FLUX * (dx * dx + dy * dy + dz * dz) ? 1 : 0;
        }

        return n;
    }

    [Benchmark]
    public long ChooseOneFrame()
    {
        _query.Select(_index!, EyePlace, ViewProjection(), MIN_FLUX, 150_000);
        return _query.PointCount;
    }

    private readonly IndexedPoint[] _staging = new IndexedPoint[150_000];

    /// <summary>The choice and the copy of the chosen points out of the mapped file, as the renderer streams them.</summary>
    [Benchmark]
    public long ChooseAndCopyOneFrame()
    {
        _query.Select(_index!, EyePlace, ViewProjection(), MIN_FLUX, _staging.Length);
        var at = 0;
        foreach (var draw in _query.Draws)
        {
            _index!.PointsOf(draw.Cell)[..draw.Count].CopyTo(_staging.AsSpan(at));
            at += draw.Count;
        }

        return at;
    }

    private static double Gaussian(Random random) =>
        Math.Sqrt(-2 * Math.Log(1 - random.NextDouble())) * Math.Cos(2 * Math.PI * random.NextDouble());
}
