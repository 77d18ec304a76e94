using System.Numerics;
using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Raylib.Rendering;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// The desktop renderer's choice of which crowded star sprites the point pass draws, redone on
/// every frame the camera moves: the shipped stars (43,000) seen from the first-launch position,
/// 160,000 ly out where they crowd into a few pixels, and from 300 ly beside the Sun, where they
/// fill the screen and nearly all are kept. Part of the per-frame cost with the camera moving.
/// </summary>
public class SpriteThinningBenchmarks
{
    private ParticleInstance[] _stars = [];
    private uint[] _indices = [];
    private byte[] _cells = [];
    private Matrix4x4 _viewProjection;
    private float _pixelsPerUnit;

    /// <summary>"FirstLaunch": 160,000 ly from the Galaxy's centre, edge-on; "NearSun": 300 ly from the Sun.</summary>
    [Params("FirstLaunch", "NearSun")]
    public string Position { get; set; } = "FirstLaunch";

    public int Kept { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        CatalogueHost.Current = null;
        Database.ReadData();
        _stars = new ParticleInstance[Database.CountOfType(DSO.STAR_TYPE)];
        for (var i = 0; i < _stars.Length; i++)
        {
            _stars[i] = new ParticleInstance(Utility.Xyz(Database.GetDSO(DSO.STAR_TYPE, i)) * GalaxyFrame.SCENE_SCALE, Vector2.Zero);
        }

        _indices = new uint[_stars.Length];
        var sun = new Vector3(-26.5f, 0, -0.0558f);
        var (eye, target) = Position == "FirstLaunch" ? (new Vector3(0, -160, -5), Vector3.Zero) : (sun + new Vector3(0, -0.3f, 0), sun);
        var view = Matrix4x4.CreateLookAt(eye, target, -Vector3.UnitZ);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(45f * MathF.PI / 180f, 1280f / 800f, 0.002f, 2_000_000f);
        _viewProjection = view * projection;
        _pixelsPerUnit = projection.M22 * 800f * 0.5f;
    }

    [Benchmark]
    public int Select() => Kept = CrowdThinning.Select(_stars, _indices, ref _cells, _viewProjection, new Vector2(1280, 800), _pixelsPerUnit, 4f, 4f, 64);
}
