using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;
using StarfoldApp.GalaxyView;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// The real application on the headless host: the shipped resources, the scene built in code and
/// the controller, driven frame by frame with scripted input on a manual clock.
/// </summary>
internal sealed class AppHarness : IDisposable
{
    /// <param name="quickStart">
    /// Let the quick-start help open 1.5 s after a first launch, as it does for a new user. Off by
    /// default: most tests drive the galaxy view, which an open panel would cover.
    /// </param>
    public AppHarness(string? dataFolder = null, int width = 1280, int height = 800, float dpi = 96f, RuntimePlatform? platform = null,
        bool quickStart = false)
    {
        Host = new HeadlessHost(new HeadlessHostOptions { Width = width, Height = height, Dpi = dpi, DataFolder = dataFolder, Platform = platform });
        Resources.Root = ShippedResources;

        // Every harness starts the application on the same shipped files: their records are
        // decoded and finished once, and each start gets fresh copies of them.
        Database.ReuseFinishedRecords = true;
        Scene.Active = Host.Scene;
        Starfold.instance = null;
        Starfold.settingsMgr = null;
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
        if (!quickStart && !Utility.QuickStartShown)
        {
            Utility.QuickStartShown = true;
        }

        // The star index is built when a test asks (FinishStarIndexBuilds), not on a worker
        // whenever it is done: until then a frame keeps to the flat choice of stars.
        StarDrawIndex.StartBuild = _heldIndexBuilds.Enqueue;
        Controller = SceneContent.Build(Host.Scene);
    }

    private readonly Queue<Action> _heldIndexBuilds = new();

    /// <summary>Builds the star indexes asked for so far, as the worker would, and lets a frame pick them up.</summary>
    public void FinishStarIndexBuilds()
    {
        while (_heldIndexBuilds.TryDequeue(out var build))
        {
            build();
        }
    }

    /// <summary>The application after its first launch has finished flying the camera to the start position.</summary>
    public static AppHarness Settled(string? dataFolder = null, int width = 1280, int height = 800, float dpi = 96f, RuntimePlatform? platform = null)
    {
        var app = new AppHarness(dataFolder, width, height, dpi, platform);
        app.Advance(1.0);
        app.Step();
        Assert.Null(app.Controller.CurrentAnimation);
        return app;
    }

    /// <summary>The resources that ship with the application (copied next to the test binaries).</summary>
    public static string ShippedResources => Path.Combine(AppContext.BaseDirectory, "resources");

    public HeadlessHost Host { get; }

    public Starfold Controller { get; }

    public Camera Camera => Controller.cameraComp;

    public Vector3 CameraPosition => Camera.Node.Position;

    public Vector3 TargetPosition => Controller.targetObj.Position;

    /// <summary>The camera's up direction as the camera reports it (the aim constraint's result).</summary>
    public Vector3 CameraUp => Camera.Node.Up;

    /// <summary>The camera's offset from the target as (r, θ, φ).</summary>
    public Vector3 Spherical
    {
        get
        {
            var o = CameraPosition - TargetPosition;
            return Utility.ConvertToSpherical(o.X, o.Y, o.Z);
        }
    }

    public SettingsValues Values => Starfold.settingsMgr!.values;

    public CanvasScript Canvas => Controller.Canvas!.Get<CanvasScript>()!;

    public string DistanceText => Canvas.distanceLabel!.Value;

    public string FovText => Canvas.fovLabel!.Value;

    public string QuickInfoText => Canvas.quickInfoLabel!.Value;

    public Vector2 ScreenCentre => new(Screen.Width / 2f, Screen.Height / 2f);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>Puts camera, target and world-up vector in place between frames, as a pan or an applied view would.</summary>
    public void Place(Vector3 camera, Vector3 target, Vector3? worldUp = null)
    {
        Controller.SetTargetPosition(target);
        Camera.Node.Position = camera;
        Controller.SetAimConstraintWorldUp(worldUp ?? new Vector3(0, 0, -1));
    }

    /// <summary>The screen point of a scene position.</summary>
    public Vector2 ScreenPoint(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenPoint(DSO dso) => ScreenPoint(dso.ParticlePosition);

    /// <summary>Two taps a frame apart: a double tap.</summary>
    public void DoubleTap(Vector2 position)
    {
        Host.Click(position);
        Host.Click(position);
    }

    /// <summary>
    /// A shortcut as people type it: the modifiers go down first, the key is tapped, and the
    /// modifiers come up in a later frame.
    /// </summary>
    public void Shortcut(Key key, params Key[] modifiers)
    {
        foreach (var m in modifiers)
        {
            Host.KeyDown(m);
        }

        Step();
        Host.TapKey(key);
        foreach (var m in modifiers)
        {
            Host.KeyUp(m);
        }

        Step();
    }

    /// <summary>
    /// A shown object, other than <paramref name="except"/>, whose particle is on screen above the
    /// toolbar and at least <paramref name="clearance"/> pixels from every other shown object, so
    /// that a tap on it can only hit it.
    /// </summary>
    public DSO IsolatedObject(DSO? except = null, float clearance = 80)
    {
        var shown = Database.DeepSkyObjects.Where(d => d.Visible).ToList();
        var points = shown.ToDictionary(d => d, ScreenPoint);
        return shown.First(d =>
            d != except
            && points[d] is var p && p.X > 100 && p.X < Screen.Width - 100 && p.Y > 120 && p.Y < Screen.Height - 100
            && shown.All(o => o == d || Vector2.Distance(points[o], p) > clearance));
    }

    /// <summary>A screen point above the toolbar with no shown object within <paramref name="clearance"/> pixels.</summary>
    public Vector2 EmptySpot(float clearance = 120)
    {
        var points = Database.DeepSkyObjects.Where(d => d.Visible).Select(ScreenPoint).ToList();
        for (var y = Screen.Height - 100f; y > 120; y -= 20)
        {
            for (var x = 100f; x < Screen.Width - 100; x += 20)
            {
                var p = new Vector2(x, y);
                if (points.All(o => Vector2.Distance(o, p) > clearance))
                {
                    return p;
                }
            }
        }

        throw new InvalidOperationException("No empty spot on the screen.");
    }

    public static DSO Object(string name) => StarfoldApp.SearchViews.Search.FindObjectsByName([name]).Single();

    public void Dispose()
    {
        Host.Dispose();
        Utility.KeyboardHeightSource = null;
        Starfold.instance = null;
        Starfold.settingsMgr = null;
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
        Scene.Active = null;
        Database.ReuseFinishedRecords = false;
        StarDrawIndex.StartBuild = work => Task.Run(work);
    }
}
