using BenchmarkDotNet.Attributes;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.Headless;
using StarfoldApp.SavedState;

namespace StarfoldApp.Benchmarks;

/// <summary>
/// The application on the headless host at 1280 × 800, after its first launch: a frame with the
/// camera moving (a continuous pan, so every after-update adjustment runs) against the baseline of
/// a frame of the same host with the camera still. Subclasses set up what the frames show.
/// </summary>
public abstract class CameraFrameBenchmarks
{
    protected HeadlessHost? Host { get; private set; }

    protected Starfold? App { get; private set; }

    /// <summary>Builds the scene on resources under <paramref name="resourcesRoot"/> and lets the first-launch flight end.</summary>
    protected void StartApplication(string resourcesRoot) => (Host, App) = BenchmarkApplication.Start(resourcesRoot);

    /// <summary>Starts the pan and lets it settle into its steady frames.</summary>
    protected void StartPanning()
    {
        App!.StartContinuousPan(Starfold.PanType.Left);
        Host!.Step(3);
    }

    [GlobalCleanup]
    public virtual void CleanUp() => BenchmarkApplication.Stop(Host);

    /// <summary>A frame of the same host with nothing to do (the pan stopped, nothing moving).</summary>
    [Benchmark(Baseline = true)]
    public void FrameCameraStill()
    {
        App!.StopAnimation();
        Host!.Step();
    }

    /// <summary>One frame with the camera moving.</summary>
    [Benchmark]
    public void FrameCameraMoving()
    {
        App!.StartContinuousPan(Starfold.PanType.Left);
        Host!.Step();
    }
}
