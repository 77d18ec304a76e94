using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly IDisposable _sink;

    public LogCapture()
    {
        _sink = Log.AddSink(e =>
        {
            lock (Entries)
            {
                Entries.Add(e);
            }
        });
    }

    public List<LogEntry> Entries { get; } = [];

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public void Dispose() => _sink.Dispose();
}

/// <summary>A throw-away folder, deleted with everything in it on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "starfold-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Loading catalogues for tests: the small fixture set, or files written by a test.</summary>
internal static class TestCatalogue
{
    public static string FixtureRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    /// <summary>Loads the fixture catalogue with no controller registered.</summary>
    public static void LoadFixture()
    {
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
        Resources.Root = FixtureRoot;
        Database.ReadData();
    }

    /// <summary>
    /// Writes one catalogue file per entry (type code to the file's text, exactly as given) into
    /// a fresh resources folder and loads it; types without an entry have no file.
    /// </summary>
    public static TempFolder Load(IReadOnlyDictionary<int, string> files)
    {
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
        var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Database"));
        foreach (var (type, text) in files)
        {
            System.IO.File.WriteAllText(Path.Combine(folder.Path, Database.DataFiles[type] + ".txt"), text);
        }

        Resources.Root = folder.Path;
        Database.ReadData();
        return folder;
    }

    /// <summary>A catalogue line with the given values and every other column empty.</summary>
    public static string Line(int type, string names, string constellation, string ra = "00 00 00", string dec = "00 00 00",
        string mag = "", string width = "", string height = "", string distance = "", string age = "", string spectral = "",
        string metallicity = "", string nebula = "") =>
        string.Join('\t', type.ToString(System.Globalization.CultureInfo.InvariantCulture), names, constellation, ra, dec, mag, width,
            height, distance, age, spectral, metallicity, nebula);

    public static DSO Named(string displayNames) => Database.DeepSkyObjects.Single(d => d.CreateNamesStr() == displayNames);
}

internal static class DeterministicServices
{
    /// <summary>A fixed clock, screen and data folder unless a test sets its own.</summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Pin()
    {
        var now = new DateTime(2024, 3, 20, 12, 0, 0, DateTimeKind.Local);
        Clock.Source = () => now;
        Clock.SecondsSource = () => 1000.0;
        Screen.Width = 1280;
        Screen.Height = 800;
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "starfold-tests-data");
    }
}
