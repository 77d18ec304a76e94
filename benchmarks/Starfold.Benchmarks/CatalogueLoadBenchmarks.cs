using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// Loading a 100,000-line catalogue against reading the same files line by line and cutting
/// each line at its tabs, the least any loader has to do. Target: at most 150 ms and 3x.
/// </summary>
/// <remarks>
/// The catalogue is loaded once per run, at start-up, into a heap that holds no other
/// catalogue. Each iteration therefore starts from an empty catalogue and a collected heap, so
/// that the previous iteration's 100,000 records are not being swept during this one's load.
/// One load per iteration (each takes far longer than the timer's resolution).
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(1)]
public class CatalogueLoadBenchmarks
{
    private SyntheticCatalogue? _catalogue;

    [GlobalSetup]
    public void Setup()
    {
        _catalogue = new SyntheticCatalogue(100_000);
        Resources.Root = _catalogue.Root;
        CatalogueHost.Current = null;
    }

    [GlobalCleanup]
    public void Cleanup() => _catalogue?.Dispose();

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

    [Benchmark(Baseline = true)]
    public int ReadAllLinesAndSplit()
    {
        var columns = 0;
        for (var t = 0; t < DSO.NUM_TYPES; t++)
        {
            foreach (var line in File.ReadAllLines(_catalogue!.DataFile(t)))
            {
                columns += line.Split('\t').Length;
            }
        }

        return columns;
    }

    [Benchmark]
    public int ReadData()
    {
        Database.ReadData();
        return Database.DeepSkyObjects.Count;
    }
}
