using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using StarfoldApp.Desktop;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Raylib.Host;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// World labels of many sizes in the real window (run under a display, such as
/// <c>xvfb-run -a -s "-screen 0 1280x800x24"</c>): 2,000 outlined labels at 200 sizes from 8 to
/// 48 pixels beside 2,000 sprites at 1280x800, the measuring scene of the desktop program,
/// against the same scene without labels. Targets: a first frame within 1 s, then frames within
/// 22 ms (45 frames a second).
/// </summary>
internal static class LabelWindow
{
    public const int WIDTH = 1280;
    public const int HEIGHT = 800;
    private const int SPRITES = 2000;
    private const int SIZES = 200;
    private const int LARGEST_PIXELS = 48;

    public static RaylibHost Open(int labels)
    {
        Application.ResetQuit();
        Application.PersistentDataPath = Path.Combine(Path.GetTempPath(), "starfold-bench-labels");
        var host = new RaylibHost(new RaylibHostOptions
        {
            Width = WIDTH,
            Height = HEIGHT,
            FrameRate = 0,
            PresentEveryFrame = true,
            HandleSignals = false,
            ConsoleLogLevel = null,
        });
        MeasuringScene.Build(host.Scene, SPRITES, labels, WIDTH, HEIGHT, SIZES, LARGEST_PIXELS);
        return host;
    }
}

/// <summary>The first frame of a fresh window: every component started, every atlas made.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class WorldLabelFirstFrameBenchmarks
{
    private RaylibHost? _host;

    [Params(0, 2000)]
    public int Labels { get; set; }

    [IterationSetup]
    public void Open() => _host = LabelWindow.Open(Labels);

    [IterationCleanup]
    public void Close()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark]
    public void FirstFrame() => _host!.RunFrames(1);
}

/// <summary>A frame once everything is made: the steady frame rate.</summary>
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class WorldLabelFrameBenchmarks
{
    private RaylibHost? _host;

    [Params(0, 2000)]
    public int Labels { get; set; }

    [GlobalSetup]
    public void Open()
    {
        _host = LabelWindow.Open(Labels);
        _host.RunFrames(30);
    }

    [GlobalCleanup]
    public void Close()
    {
        _host?.Dispose();
        _host = null;
    }

    [Benchmark]
    public void Frame() => _host!.RunFrames(1);
}
