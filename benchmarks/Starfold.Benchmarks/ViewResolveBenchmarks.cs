using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// Resolving a saved view of 10,000 objects against a 100,000-record catalogue: every lookup of
/// one apply. One object in twenty has gained a name since it was saved, so it is found by the
/// component pass. The baseline is the plain scan of the type's range per lookup. Target: at
/// most 20 ms for the whole view.
/// </summary>
/// <remarks>The baseline takes seconds per run, so the iterations are capped.</remarks>
[MemoryDiagnoser]
[WarmupCount(2)]
[IterationCount(12)]
public class ViewResolveBenchmarks
{
    private const int SAVED_OBJECTS = 10_000;

    private SyntheticCatalogue? _catalogue;
    private SavedDSO[] _saved = [];

    [GlobalSetup]
    public void Setup()
    {
        _catalogue = new SyntheticCatalogue(100_000);
        Resources.Root = _catalogue.Root;
        CatalogueHost.Current = null;
        Database.ReadData();

        var all = Database.DeepSkyObjects;
        var step = all.Count / SAVED_OBJECTS;
        _saved = new SavedDSO[SAVED_OBJECTS];
        for (var i = 0; i < SAVED_OBJECTS; i++)
        {
            var dso = all[i * step];
            var names = dso.CreateNamesStr();
            if (i % 20 == 0)
            {
                names += ", Added 1";
            }

            _saved[i] = new SavedDSO(dso.Type, names, dso.Constellation, false);
        }

        if (Resolve() != SAVED_OBJECTS || PlainScan() != SAVED_OBJECTS)
        {
            throw new InvalidOperationException("The synthetic view does not resolve completely.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _catalogue?.Dispose();

    [Benchmark(Baseline = true)]
    public int PlainScan()
    {
        var found = 0;
        foreach (var s in _saved)
        {
            found += ScanFor(s.Type, s.Names, s.Constellation) is null ? 0 : 1;
        }

        return found;
    }

    /// <summary>Every lookup of one apply, the index already built by an earlier one.</summary>
    [Benchmark]
    public int Resolve()
    {
        var found = 0;
        foreach (var s in _saved)
        {
            found += Database.FindDSOWith(s.Type, s.Names, s.Constellation) is null ? 0 : 1;
        }

        return found;
    }

    /// <summary>The first apply after loading: the lookups build the index on the way.</summary>
    [Benchmark]
    public int ResolveBuildingIndex()
    {
        Database.InvalidateLookupIndex();
        return Resolve();
    }

    private static DSO? ScanFor(int type, string namesStr, string constellation)
    {
        var list = Database.DeepSkyObjects;
        var h = DSO.NamesHash(namesStr);
        for (var i = Database.StartIndices[type]; i <= Database.StopIndices[type]; i++)
        {
            if (list[i].Constellation == constellation && list[i].NamesStrHash == h)
            {
                return list[i];
            }
        }

        var comps = namesStr.Split(DSO.NAME_SEPARATOR);
        var n = comps.Length;
        for (var i = Database.StartIndices[type]; i <= Database.StopIndices[type]; i++)
        {
            var d = list[i];
            if (d.Constellation != constellation)
            {
                continue;
            }

            int m = 0, k = 0;
            foreach (var c in comps)
            {
                if (d.NameComps.Contains(c))
                {
                    if (2 * ++m >= n)
                    {
                        return d;
                    }
                }
                else if (2 * ++k > n)
                {
                    break;
                }
            }
        }

        Log.Info("Couldn't find match for " + namesStr);
        return null;
    }
}
