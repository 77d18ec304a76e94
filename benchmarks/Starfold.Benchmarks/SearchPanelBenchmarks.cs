using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.SearchViews;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// What a user waits for between pressing the search button on the toolbar and seeing the
/// results: the form opens and starts, a search with nothing typed runs over the whole catalogue
/// (every object found and sorted), and the results panel builds its 200 cells and lays them out
/// in the next frame; and the search and sort alone. On the shipped catalogue and on a synthetic
/// one of 42,000 objects. The baseline is a frame of the same host with the panels closed.
/// </summary>
[MemoryDiagnoser]
public class SearchPanelBenchmarks : CameraFrameBenchmarks
{
    private SyntheticCatalogue? _synthetic;

    [Params("Shipped", "Synthetic42k")]
    public string Catalogue { get; set; } = "Shipped";

    [GlobalSetup]
    public void SetUp()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Catalogue != "Shipped")
        {
            _synthetic = new SyntheticCatalogue(42_000);
            GalaxyViewBenchmarks.CopyFolder(Path.Combine(root, "Images"), Path.Combine(_synthetic.Root, "Images"));
            root = _synthetic.Root;
        }

        StartApplication(root);
        Utility.QuickStartShown = true;
        Host!.Step();
        App!.PopModalTo(null);
        Console.WriteLine($"// {Catalogue}: {Database.DeepSkyObjects.Count} objects");
    }

    public override void CleanUp()
    {
        base.CleanUp();
        _synthetic?.Dispose();
    }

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
        App!.SearchClicked();
        Host!.Step(); // the form starts: reset, focus
        var form = App.Canvas!.Children.Last(n => n.ActiveSelf && n.Get<SearchPanelScript>() is not null).Get<SearchPanelScript>()!;
        form.SearchClicked();
        Host.Step(); // the results lay out
        var found = App.Canvas.Children.Last(n => n.ActiveSelf && n.Get<SearchResultsPanelScript>() is not null)
            .Get<SearchResultsPanelScript>()!.SearchResults.Count;
        App.PopModalTo(null);
        // Popped panels stay on the canvas, inactive; thousands of runs would pile them up.
        foreach (var closed in App.Canvas.Children.Where(n => !n.ActiveSelf && n.Get<PanelScript>() is not null).ToList())
        {
            closed.SetParent(null);
            closed.Destroy();
        }

        return found;
    }
}
