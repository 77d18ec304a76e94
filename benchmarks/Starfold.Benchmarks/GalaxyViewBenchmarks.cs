using System.Numerics;
using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;
using StarfoldApp.SavedState;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// The galaxy view with every catalogue object shown, on the headless host: the shipped catalogue
/// and a synthetic one of 100,000 objects. A frame with the camera moving (a continuous pan, so
/// every after-update adjustment runs), the rebuild of all particles, and a tap's hit test over
/// every shown object (a tap on empty sky, so the scan is measured and not the selection it
/// would start). The empty frame of the same host is the baseline.
/// </summary>
[MemoryDiagnoser]
public class GalaxyViewBenchmarks : CameraFrameBenchmarks
{
    private SyntheticCatalogue? _synthetic;

    /// <summary>"Shipped": the catalogue that ships with the application; "Synthetic100k": 100,000 generated objects.</summary>
    [Params("Shipped", "Synthetic100k")]
    public string Catalogue { get; set; } = "Shipped";

    /// <summary>Number of objects shown (every record of the catalogue).</summary>
    public int ShownObjects => Database.DeepSkyObjects.Count;

    [GlobalSetup]
    public void SetUp()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "resources");
        string root;
        if (Catalogue == "Shipped")
        {
            root = shipped;
        }
        else
        {
            _synthetic = new SyntheticCatalogue(100_000);
            CopyFolder(Path.Combine(shipped, "Images"), Path.Combine(_synthetic.Root, "Images"));
            root = _synthetic.Root;
        }

        StartApplication(root);
        App!.ShowDSOs(Database.DeepSkyObjects);
        StartPanning();
        Console.WriteLine($"// {Catalogue}: {ShownObjects} objects shown");
    }

    public override void CleanUp()
    {
        base.CleanUp();
        _synthetic?.Dispose();
    }

    [Benchmark]
    public void UpdateDSOParticles() => App!.UpdateDSOParticles();

    [Benchmark]
    public void HandleHitTest()
    {
        // A corner of the screen above the top of the picture: no object, no collider.
        Input.SetMousePosition(new Vector2(2, Screen.Height - 2));
        Input.BeginFrame();
        App!.HandleHitTest(false);
    }

    internal static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }
}
