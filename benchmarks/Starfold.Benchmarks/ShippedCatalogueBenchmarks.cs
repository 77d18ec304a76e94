using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// Start-up's catalogue read over the files that ship (about 47,000 records, 43,000 of them
/// stars). Target: at most 80 ms. Each iteration starts from an empty catalogue and a collected
/// heap, as start-up does.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class ShippedCatalogueBenchmarks
{
    [GlobalSetup]
    public void Setup()
    {
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        CatalogueHost.Current = null;
    }

    [IterationSetup]
    public void EmptyCatalogue()
    {
        Database.DeepSkyObjects.Clear();
        Database.DeepSkyObjects.TrimExcess();
        Database.ConstellationLabels.Clear();
        Database.sunDSO = null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [Benchmark]
    public int ReadData()
    {
        Database.ReadData();
        return Database.DeepSkyObjects.Count;
    }
}
