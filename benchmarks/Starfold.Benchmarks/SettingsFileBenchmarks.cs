using System.Numerics;
using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// Writing a view of 10,000 shown objects (capture, serialise, atomic replace) and reading it
/// back, against writing and reading the same text with plain whole-file calls. Target: at most
/// 30 ms for both.
/// </summary>
[MemoryDiagnoser]
public class SettingsFileBenchmarks
{
    private SyntheticCatalogue? _catalogue;
    private string _folder = "";
    private string _file = "";
    private string _text = "";
    private SettingsMgr _manager = new();

    private sealed class Scene : IViewStateHost
    {
        public Node CameraNode { get; } = new("Camera") { Position = new Vector3(-26.5f, 2, -40) };

        public Node TargetNode { get; } = new("Target") { Position = new Vector3(-26.5f, 0, -0.0558f) };

        public DSO? SelectedDSO { get; set; }

        public void RemoveAllDSOsOfType(int[] types)
        {
        }

        public void ApplySettings(SettingsValues values)
        {
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _catalogue = new SyntheticCatalogue(100_000);
        Resources.Root = _catalogue.Root;
        CatalogueHost.Current = null;
        Database.ReadData();
        var all = Database.DeepSkyObjects;
        for (var i = 0; i < all.Count; i += 10)
        {
            all[i].Visible = true;
            all[i].ManuallyLabeled = i % 70 == 0;
        }

        var scene = new Scene { SelectedDSO = all[500] };
        ViewStateHost.Current = scene;
        _folder = Path.Combine(Path.GetTempPath(), "starfold-bench-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, "view.starfold");
        _manager = new SettingsMgr();
        _manager.WriteToFile(_file);
        _text = File.ReadAllText(_file);
        if (_manager.values.savedDSOs.Count != 10_000)
        {
            throw new InvalidOperationException("Expected a view of 10,000 objects.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ViewStateHost.Current = null;
        _catalogue?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int WriteAndReadWholeText()
    {
        File.WriteAllText(_file, _text);
        return File.ReadAllText(_file).Length;
    }

    [Benchmark]
    public int WriteAndReadBack()
    {
        _manager.WriteToFile(_file);
        var back = new SettingsMgr();
        back.ReadFromFile(_file, false);
        return back.values.savedDSOs.Count;
    }
}
