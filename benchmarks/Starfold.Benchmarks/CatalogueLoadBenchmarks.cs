using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// Loading a catalogue against reading the same files line by line and cutting each line at its
/// tabs, the least any loader has to do: a synthetic one of 100,000 lines (target: at most 150 ms
/// and 3x), the one that ships, about 117,000 records, 113,000 of them stars, from its compact
/// files, and the same from its text files alone (the fallback), which the compact form must beat.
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
    [Params("Synthetic100k", "Shipped", "ShippedTextOnly")]
    public string Catalogue { get; set; } = "Synthetic100k";

    private string? _textOnly;

    [GlobalSetup]
    public void Setup()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "resources");
        _catalogue = Catalogue == "Synthetic100k" ? new SyntheticCatalogue(100_000) : null;
        if (Catalogue == "ShippedTextOnly")
        {
            _textOnly = Path.Combine(Path.GetTempPath(), "starfold-bench-text-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(_textOnly, "Database"));
            foreach (var file in Directory.GetFiles(Path.Combine(shipped, "Database"), "*.txt"))
            {
                File.Copy(file, Path.Combine(_textOnly, "Database", Path.GetFileName(file)));
            }
        }

        Resources.Root = _catalogue?.Root ?? _textOnly ?? shipped;
        CatalogueHost.Current = null;
    }

    private string DataFile(int type) => Path.Combine(Resources.Root, Database.DataFiles[type] + ".txt");

    [GlobalCleanup]
    public void Cleanup()
    {
        _catalogue?.Dispose();
        if (_textOnly is not null)
        {
            Directory.Delete(_textOnly, true);
        }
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
