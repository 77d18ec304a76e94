using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine.UI;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// The galaxy view of the shipped catalogue with every object shown and the 2,000 brightest
/// labelled, on the headless host: a frame with the camera moving (every label turned, scaled,
/// placed and, with de-cluttering on, sorted and tested for overlaps), the same frame with the
/// camera still as the baseline, and the frame's draw list of labels and interface that a window
/// would draw.
/// </summary>
[MemoryDiagnoser]
public class LabelBenchmarks : CameraFrameBenchmarks
{
    private const int LABELLED = 2000;

    private readonly DrawList _drawList = new();

    [Params(true, false)]
    public bool Declutter { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        StartApplication(Path.Combine(AppContext.BaseDirectory, "resources"));
        Utility.DeclutterLabels = Declutter;
        App!.ShowDSOs(Database.DeepSkyObjects);
        App.UpdateDSOParticles();
        foreach (var dso in Database.DeepSkyObjects.OrderBy(d => d.Magnitude).Take(LABELLED))
        {
            App.LabelDSO(dso, true);
        }

        StartPanning();
        Console.WriteLine($"// {App.LabeledDSOs.Count} labels, de-cluttering {(Declutter ? "on" : "off")}");
    }

    /// <summary>What a window draws of the frame: the labels the camera sees, then the interface.</summary>
    [Benchmark]
    public int BuildDrawList() => DrawList.Build(Host!.Scene, App!.cameraComp, _drawList).Commands.Count;
}
