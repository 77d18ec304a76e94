using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;
using StarfoldApp.SavedState;

namespace StarfoldApp.Benchmarks;

/// <summary>The application on a 1280 × 800 headless host, started as a benchmark needs it and put away after.</summary>
internal static class BenchmarkApplication
{
    /// <summary>The shipped resources, copied next to the benchmarks.</summary>
    public static string ShippedResources => Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Builds the scene on resources under <paramref name="resourcesRoot"/> and lets the first-launch flight end.</summary>
    public static (HeadlessHost Host, Starfold App) Start(string? resourcesRoot = null)
    {
        var host = new HeadlessHost(1280, 800);
        Resources.Root = resourcesRoot ?? ShippedResources;
        Scene.Active = host.Scene;
        var app = SceneContent.Build(host.Scene);
        host.Step();
        host.Advance(1.5);
        return (host, app);
    }

    /// <summary>Disposes the host and forgets the controller and the catalogue's hosts.</summary>
    public static void Stop(HeadlessHost? host)
    {
        host?.Dispose();
        Starfold.instance = null;
        Starfold.settingsMgr = null;
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
    }
}
