using System.Numerics;
using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// The galaxy view with every catalogue object shown, on the headless host: the shipped catalogue
/// and a synthetic one of 100,000 objects. A frame with the camera moving (a continuous pan, so
/// every after-update adjustment runs), the rebuild of all particles, and a tap's hit test over
/// every shown object (a tap on empty sky, so the scan is measured and not the selection it
/// would start). The empty frame of the same host is the baseline.
/// </summary>
[MemoryDiagnoser]
public class GalaxyViewBenchmarks
{
    private BenchmarkApp? _app;
    private HeadlessHost? _host;
    private Starfold? _starfold;

    /// <summary>"Shipped": the catalogue that ships with the application; "Synthetic100k": 100,000 generated objects.</summary>
    [Params("Shipped", "Synthetic100k")]
    public string Catalogue { get; set; } = "Shipped";

    /// <summary>Number of objects shown (every record of the catalogue).</summary>
    public int ShownObjects => Database.DeepSkyObjects.Count;

    [GlobalSetup]
    public void SetUp()
    {
        _app = new BenchmarkApp(Catalogue == "Shipped" ? null : 100_000);
        _host = _app.Host;
        _starfold = _app.Controller;
        _starfold.ShowDSOs(Database.DeepSkyObjects);
        _starfold.StartContinuousPan(Starfold.PanType.Left);
        _host.Step(3);
        Console.WriteLine($"// {Catalogue}: {ShownObjects} objects shown");
    }

    [GlobalCleanup]
    public void CleanUp() => _app?.Dispose();

    /// <summary>A frame of the same host with nothing to do (the pan stopped, nothing moving).</summary>
    [Benchmark(Baseline = true)]
    public void FrameCameraStill()
    {
        _starfold!.StopAnimation();
        _host!.Step();
    }

    /// <summary>One frame with the camera moving and every object shown.</summary>
    [Benchmark]
    public void FrameCameraMoving()
    {
        _starfold!.StartContinuousPan(Starfold.PanType.Left);
        _host!.Step();
    }

    [Benchmark]
    public void UpdateDSOParticles() => _starfold!.UpdateDSOParticles();

    [Benchmark]
    public void HandleHitTest()
    {
        // A corner of the screen above the top of the picture: no object, no collider.
        Input.SetMousePosition(new Vector2(2, Screen.Height - 2));
        Input.BeginFrame();
        _starfold!.HandleHitTest(false);
    }
}
