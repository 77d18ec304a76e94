using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;
using StarfoldApp.SearchViews;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// What a user waits for between pressing the search button on the toolbar and seeing the
/// results: the form opens and starts, a search with nothing typed runs over the whole catalogue
/// (every object found and sorted), and the results panel builds its 200 cells and lays them out
/// in the next frame. On the shipped catalogue and on a synthetic one of 42,000 objects. The
/// baseline is one frame of the same host with the panels closed.
/// </summary>
[MemoryDiagnoser]
public class SearchPanelBenchmarks
{
    private BenchmarkApp? _app;
    private HeadlessHost? _host;
    private Starfold? _starfold;

    [Params("Shipped", "Synthetic42k")]
    public string Catalogue { get; set; } = "Shipped";

    [GlobalSetup]
    public void SetUp()
    {
        _app = new BenchmarkApp(Catalogue == "Shipped" ? null : 42_000);
        _host = _app.Host;
        _starfold = _app.Controller;
        Utility.QuickStartShown = true;
        _host.Step();
        _starfold.PopModalTo(null);
        Console.WriteLine($"// {Catalogue}: {Database.DeepSkyObjects.Count} objects");
    }

    [GlobalCleanup]
    public void CleanUp() => _app?.Dispose();

    [Benchmark(Baseline = true)]
    public void FrameWithoutPanels() => _host!.Step();

    /// <summary>The search alone: the whole catalogue found and put in relevance order, no panels.</summary>
    [Benchmark]
    public int SearchAndSortEverything()
    {
        var parameters = new SearchParameters { objectTypes = DSO.AllTypes };
        var results = Search.DoSearch(parameters);
        SearchPanelScript.SortResults(results, parameters);
        return results.Count;
    }

    /// <summary>Open the form, search everything, show the results (first 200 cells laid out), then close them all.</summary>
    [Benchmark]
    public int OpenSearchEverythingShowResults()
    {
        _starfold!.SearchClicked();
        _host!.Step(); // the form starts: reset, focus
        var form = _starfold.Canvas!.Children.Last(n => n.ActiveSelf && n.Get<SearchPanelScript>() is not null).Get<SearchPanelScript>()!;
        form.SearchClicked();
        _host.Step(); // the results lay out
        var found = _starfold.Canvas.Children.Last(n => n.ActiveSelf && n.Get<SearchResultsPanelScript>() is not null)
            .Get<SearchResultsPanelScript>()!.SearchResults.Count;
        _starfold.PopModalTo(null);
        // Popped panels stay on the canvas, inactive; thousands of runs would pile them up.
        foreach (var closed in _starfold.Canvas.Children.Where(n => !n.ActiveSelf && n.Get<PanelScript>() is not null).ToList())
        {
            closed.SetParent(null);
            closed.Destroy();
        }

        return found;
    }
}
