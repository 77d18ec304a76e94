using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;
using StarfoldApp.SavedState;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// Applying the "All Stars" view on the headless host, as its row in the stars panel does: every
/// star found and shown, the rest removed, the view state applied, the star labels refreshed, and
/// the frame that follows (where the camera-dependent sizes and labels catch up). The shipped
/// catalogue, and a synthetic one with about 42,000 stars, the size the star catalogue grows to.
/// </summary>
[MemoryDiagnoser]
public class BuiltinViewBenchmarks
{
    private HeadlessHost? _host;
    private SyntheticCatalogue? _synthetic;
    private ViewsStarsScript? _stars;

    /// <summary>"Shipped": the catalogue that ships; "Synthetic42kStars": 60,000 generated objects, 42,000 of them stars.</summary>
    [Params("Shipped", "Synthetic42kStars")]
    public string Catalogue { get; set; } = "Shipped";

    [GlobalSetup]
    public void SetUp()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "resources");
        var root = shipped;
        if (Catalogue != "Shipped")
        {
            _synthetic = new SyntheticCatalogue(60_000);
            GalaxyViewBenchmarks.CopyFolder(Path.Combine(shipped, "Images"), Path.Combine(_synthetic.Root, "Images"));
            root = _synthetic.Root;
        }

        _host = new HeadlessHost(1280, 800);
        Resources.Root = root;
        Scene.Active = _host.Scene;
        SceneContent.Build(_host.Scene);
        _host.Step();
        _host.Advance(1.5); // the first-launch flight

        var panel = ViewsCategoryTemplates.Stars();
        _stars = panel.Get<ViewsStarsScript>();
        Console.WriteLine($"// {Catalogue}: {Database.DeepSkyObjects.Count(d => d.Type == DSO.STAR_TYPE)} stars");
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _host?.Dispose();
        _synthetic?.Dispose();
        Starfold.instance = null;
        Starfold.settingsMgr = null;
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
    }

    /// <summary>The view applied and the frame after it drawn.</summary>
    [Benchmark]
    public void ApplyAllStars()
    {
        _stars!.ShowAllStars();
        _host!.Step();
    }
}
