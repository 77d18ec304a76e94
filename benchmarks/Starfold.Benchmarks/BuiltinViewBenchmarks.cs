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
/// the frame that follows (where the camera-dependent sizes and labels catch up), with the whole
/// shipped star catalogue. (A generated catalogue would not do here: its magnitudes are spread
/// evenly, so thousands of its stars would pass the view's label limit, where the sky has about twenty.)
/// </summary>
[MemoryDiagnoser]
public class BuiltinViewBenchmarks
{
    private HeadlessHost? _host;
    private ViewsStarsScript? _stars;

    [GlobalSetup]
    public void SetUp()
    {
        (_host, _) = BenchmarkApplication.Start();

        var panel = ViewsCategoryTemplates.Stars();
        _stars = panel.Get<ViewsStarsScript>();
        Console.WriteLine($"// {Database.DeepSkyObjects.Count(d => d.Type == DSO.STAR_TYPE)} stars");
    }

    [GlobalCleanup]
    public void CleanUp() => BenchmarkApplication.Stop(_host);

    /// <summary>The view applied and the frame after it drawn.</summary>
    [Benchmark]
    public void ApplyAllStars()
    {
        _stars!.ShowAllStars();
        _host!.Step();
    }
}
