using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// The custom tab of the views panel with 20 saved views that each show the whole shipped
/// catalogue: opening the panel on that tab (the list built and laid out in the next frame), and
/// rebuilding the list as a save, rename or delete does. The baseline is a frame of the same host
/// with the panels closed. Target: at most 50 ms to open.
/// </summary>
[MemoryDiagnoser]
public class CustomViewsBenchmarks
{
    public const int VIEWS = 20;

    private HeadlessHost? _host;
    private Starfold? _app;

    [GlobalSetup]
    public void SetUp()
    {
        (_host, _app) = BenchmarkApplication.Start();
        Utility.QuickStartShown = true;
        _host.Step();
        _app.PopModalTo(null);
        _app.ShowDSOs(Database.DeepSkyObjects);
        for (var i = 1; i <= VIEWS; i++)
        {
            Starfold.settingsMgr!.WriteToFile(Path.Combine(Application.PersistentDataPath, $"Everything {i}.starfold"));
        }

        Prefs.SetInt(ViewsPanelScript.SHOWING_CUSTOM, 1);
        var size = new FileInfo(Path.Combine(Application.PersistentDataPath, "Everything 1.starfold")).Length;
        Console.WriteLine($"// {VIEWS} views of {Database.DeepSkyObjects.Count} objects, {size:N0} bytes each");
    }

    [GlobalCleanup]
    public void CleanUp() => BenchmarkApplication.Stop(_host);

    [Benchmark(Baseline = true)]
    public void FramePanelsClosed() => _host!.Step();

    /// <summary>The views button pressed with the custom tab chosen last: the panel starts and lays out its list.</summary>
    [Benchmark]
    public int OpenCustomTab() => OpenAndClose();

    /// <summary>The same, as the first time in a run: nothing is known yet about the files.</summary>
    [Benchmark]
    public int OpenCustomTabFirstTime()
    {
        CustomViewFiles.ForgetMarks();
        return OpenAndClose();
    }

    private int OpenAndClose()
    {
        _app!.ViewsClicked();
        _host!.Step();
        var panel = _app.Canvas!.Children.Last(n => n.ActiveSelf && n.Get<ViewsPanelScript>() is not null).Get<ViewsPanelScript>()!;
        var listed = panel.SavedFiles.Count;
        _app.PopModalTo(null);
        // Popped panels stay on the canvas, inactive; thousands of runs would pile them up.
        foreach (var closed in _app.Canvas.Children.Where(n => !n.ActiveSelf && n.Get<PanelScript>() is not null).ToList())
        {
            closed.SetParent(null);
            closed.Destroy();
        }

        return listed;
    }
}
