using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SearchViews;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// The names offered when a typed name finds nothing, on the shipped catalogue: the nearest names
/// through the three-letter index, against the same edit distance taken with every name of the
/// catalogue (the baseline). Target: at most 20 ms. Also what the index costs to build (once per
/// catalogue) and turning a typed name into the search text.
/// </summary>
[MemoryDiagnoser]
public class NameSuggestionBenchmarks
{
    private CatalogueNames? _names;

    [Params("betelguese", "andromeda galaxi", "hd 4891x")]
    public string Typed { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        CatalogueHost.Current = null;
        Resources.Root = BenchmarkApplication.ShippedResources;
        Database.ReadData();
        _names = CatalogueNames.Current;
        _names.PrepareNearest();
        Console.WriteLine($"// {Database.DeepSkyObjects.Count} objects, {_names.Count} distinct names; nearest to {Typed}: "
                          + string.Join(", ", _names.Nearest(Typed)));
    }

    [Benchmark(Baseline = true)]
    public int EditDistanceToEveryName()
    {
        var close = 0;
        foreach (var name in _names!.LowerNames)
        {
            var allowed = Math.Max(1, Math.Min(Typed.Length, name.Length) / 3);
            if (CatalogueNames.EditDistance(Typed, name, allowed) <= allowed)
            {
                close++;
            }
        }

        return close;
    }

    [Benchmark]
    public int Nearest() => _names!.Nearest(Typed).Count;

    [Benchmark]
    public int SearchText() => StarfoldApp.SearchViews.SearchText.For(Typed).Alternatives.Length;

    /// <summary>What the first search of a run pays: the sorted names its text is checked against.</summary>
    [Benchmark]
    public int BuildNames() => CatalogueNames.Build(Database.DeepSkyObjects).Count;

    /// <summary>What the first name that finds nothing pays on top: the three-letter index.</summary>
    [Benchmark]
    public int BuildNamesAndIndex()
    {
        var names = CatalogueNames.Build(Database.DeepSkyObjects);
        names.PrepareNearest();
        return names.Count;
    }
}
