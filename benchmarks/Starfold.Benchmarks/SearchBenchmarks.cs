using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SearchViews;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// A name search over 100,000 records, all types, against the same walk lower-casing every name
/// as it goes. Target: at most 20 ms.
/// </summary>
[MemoryDiagnoser]
public class SearchBenchmarks
{
    private SyntheticCatalogue? _catalogue;
    private SearchParameters _parameters = new();

    [Params("ngc 12", "object 6-")]
    public string Text { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _catalogue = new SyntheticCatalogue(100_000);
        Resources.Root = _catalogue.Root;
        CatalogueHost.Current = null;
        Database.ReadData();
        _parameters = new SearchParameters { objectTypes = DSO.AllTypes, searchString = Text };
        if (DoSearch() != LowerCasingEveryName())
        {
            throw new InvalidOperationException("The two searches disagree.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _catalogue?.Dispose();

    [Benchmark(Baseline = true)]
    public int LowerCasingEveryName()
    {
        var text = _parameters.searchString.ToLowerInvariant();
        var results = new List<DSO>();
        foreach (var dso in Database.DeepSkyObjects)
        {
            if (Array.IndexOf(_parameters.objectTypes, dso.Type) < 0)
            {
                continue;
            }

            foreach (var name in dso.NameComps)
            {
                if (name.ToLowerInvariant().Contains(text, StringComparison.Ordinal))
                {
                    results.Add(dso);
                    break;
                }
            }
        }

        return results.Count;
    }

    [Benchmark]
    public int DoSearch() => Search.DoSearch(_parameters).Count;
}
