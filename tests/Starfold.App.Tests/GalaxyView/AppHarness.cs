using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// The real application on the headless host: the shipped resources, the scene built in code and
/// the controller, driven frame by frame with scripted input on a manual clock.
/// </summary>
internal sealed class AppHarness : IDisposable
{
    public AppHarness(string? dataFolder = null, int width = 1280, int height = 800, float dpi = 96f)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Width = width, Height = height, Dpi = dpi, DataFolder = dataFolder });
        Resources.Root = ShippedResources;
        Scene.Active = Host.Scene;
        Starfold.instance = null;
        Starfold.settingsMgr = null;
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
        Controller = SceneContent.Build(Host.Scene);
    }

    /// <summary>The resources that ship with the application (copied next to the test binaries).</summary>
    public static string ShippedResources => Path.Combine(AppContext.BaseDirectory, "resources");

    public HeadlessHost Host { get; }

    public Starfold Controller { get; }

    public Camera Camera => Controller.cameraComp;

    public Vector3 CameraPosition => Camera.Node.Position;

    public Vector3 TargetPosition => Controller.targetObj.Position;

    public SettingsValues Values => Starfold.settingsMgr!.values;

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>The screen point of a scene position.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static DSO Object(string name) => StarfoldApp.SearchViews.Search.FindObjectsByName([name]).Single();

    public void Dispose()
    {
        Host.Dispose();
        Starfold.instance = null;
        Starfold.settingsMgr = null;
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
        Scene.Active = null;
    }
}
