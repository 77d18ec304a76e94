using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;
using StarfoldApp.SavedState;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// The application on a 1280x800 headless host, on the shipped catalogue or on a synthetic one
/// (with the shipped pictures), after its first-launch flight; disposing it leaves no state behind.
/// </summary>
internal sealed class BenchmarkApp : IDisposable
{
    private readonly SyntheticCatalogue? _synthetic;

    /// <param name="syntheticObjects">null: the shipped catalogue; otherwise that many generated objects</param>
    public BenchmarkApp(int? syntheticObjects)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "resources");
        var root = shipped;
        if (syntheticObjects is { } count)
        {
            _synthetic = new SyntheticCatalogue(count);
            CopyFolder(Path.Combine(shipped, "Images"), Path.Combine(_synthetic.Root, "Images"));
            root = _synthetic.Root;
        }

        Host = new HeadlessHost(1280, 800);
        Resources.Root = root;
        Scene.Active = Host.Scene;
        Controller = SceneContent.Build(Host.Scene);
        Host.Step();
        Host.Advance(1.5); // the first-launch flight
    }

    public HeadlessHost Host { get; }

    public Starfold Controller { get; }

    public void Dispose()
    {
        Host.Dispose();
        _synthetic?.Dispose();
        Starfold.instance = null;
        Starfold.settingsMgr = null;
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }
}
