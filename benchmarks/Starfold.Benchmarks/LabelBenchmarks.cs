using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;
using StarfoldApp.Engine.UI;
using StarfoldApp.SavedState;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// The galaxy view of the shipped catalogue with every object shown and the 2,000 brightest
/// labelled, on the headless host: a frame with the camera moving (every label turned, scaled,
/// placed and, with de-cluttering on, sorted and tested for overlaps), the same frame with the
/// camera still as the baseline, and the frame's draw list of labels and interface that a window
/// would draw.
/// </summary>
[MemoryDiagnoser]
public class LabelBenchmarks
{
    private const int LABELLED = 2000;

    private HeadlessHost? _host;
    private Starfold? _starfold;
    private readonly DrawList _drawList = new();

    [Params(true, false)]
    public bool Declutter { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _host = new HeadlessHost(1280, 800);
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        Scene.Active = _host.Scene;
        _starfold = SceneContent.Build(_host.Scene);
        _host.Step();
        _host.Advance(1.5); // the first-launch flight
        Utility.DeclutterLabels = Declutter;

        _starfold.ShowDSOs(Database.DeepSkyObjects);
        _starfold.UpdateDSOParticles();
        foreach (var dso in Database.DeepSkyObjects.OrderBy(d => d.Magnitude).Take(LABELLED))
        {
            _starfold.LabelDSO(dso, true);
        }

        _starfold.StartContinuousPan(Starfold.PanType.Left);
        _host.Step(3);
        Console.WriteLine($"// {_starfold.LabeledDSOs.Count} labels, de-cluttering {(Declutter ? "on" : "off")}");
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        Starfold.instance = null;
        Starfold.settingsMgr = null;
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
    }

    /// <summary>A frame with the labels in place and nothing moving.</summary>
    [Benchmark(Baseline = true)]
    public void FrameCameraStill()
    {
        _starfold!.StopAnimation();
        _host!.Step();
    }

    /// <summary>A frame with the camera moving: every label adjusted.</summary>
    [Benchmark]
    public void FrameCameraMoving()
    {
        _starfold!.StartContinuousPan(Starfold.PanType.Left);
        _host!.Step();
    }

    /// <summary>What a window draws of the frame: the labels the camera sees, then the interface.</summary>
    [Benchmark]
    public int BuildDrawList() => DrawList.Build(_host!.Scene, _starfold!.cameraComp, _drawList).Commands.Count;
}
