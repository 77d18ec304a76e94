using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// Loading a catalogue against reading the same files line by line and cutting each line at its
/// tabs, the least any loader has to do: a synthetic one of 100,000 lines (target: at most 150 ms
/// and 3x) and the one that ships, about 47,000 lines, 43,000 of them stars (target: at most 80 ms).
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

    /// <summary>"Synthetic100k": 100,000 generated lines; "Shipped": the application's own files.</summary>
    [Params("Synthetic100k", "Shipped")]
    public string Catalogue { get; set; } = "Synthetic100k";

    [GlobalSetup]
    public void Setup()
    {
        _catalogue = Catalogue == "Shipped" ? null : new SyntheticCatalogue(100_000);
        Resources.Root = _catalogue?.Root ?? Path.Combine(AppContext.BaseDirectory, "resources");
        CatalogueHost.Current = null;
    }

    private string DataFile(int type) => Path.Combine(Resources.Root, Database.DataFiles[type] + ".txt");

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
            foreach (var line in File.ReadAllLines(DataFile(t)))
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
