using System.Diagnostics;
using System.Globalization;
using StarfoldApp.Engine.Raylib.Host;

namespace StarfoldApp.Desktop;

/// <summary>
/// Measures what the program costs while it runs: the processor time of all its threads (the
/// software rasterizer's included) per second of wall time, how many frames ran and how many
/// were drawn, what the main thread allocated per frame, how often the heap was collected and the
/// resident memory at the start and the end, from <see cref="SETTLE_SECONDS"/> after the first frame (start-up, the first
/// flight and the first panels are over by then) to the end of the run.
/// </summary>
internal sealed class IdleMeter
{
    public const double SETTLE_SECONDS = 5;

    private readonly RaylibHost _host;
    private readonly Stopwatch _clock = new();
    private TimeSpan _startCpu;
    private long _startFrames;
    private long _startPresented;
    private long _startAllocated;
    private long _endAllocated;
    private long _endFrames;
    private int _startCollections;
    private long _startResident;
    private bool _started;

    public IdleMeter(RaylibHost host)
    {
        _host = host;
        host.Started += () => _clock.Start();
        host.Loop.FrameReady += _ => Mark();
    }

    private void Mark()
    {
        if (_started)
        {
            // Up to the last frame: what the quit allocates (saving the view) is not rest.
            _endAllocated = GC.GetAllocatedBytesForCurrentThread();
            _endFrames = _host.FrameCount;
            return;
        }

        if (!_clock.IsRunning || _clock.Elapsed.TotalSeconds < SETTLE_SECONDS)
        {
            return;
        }

        _started = true;
        _clock.Restart();
        _startCpu = Cpu();
        _startFrames = _host.FrameCount;
        _startPresented = _host.PresentedFrames;
        _startAllocated = _endAllocated = GC.GetAllocatedBytesForCurrentThread();
        _endFrames = _startFrames;
        _startCollections = GC.CollectionCount(0);
        _startResident = Resident();
    }

    /// <summary>One line: seconds measured, cores used, frames run and drawn, and how input was read.</summary>
    public string Report()
    {
        if (!_started)
        {
            return $"idle: n/a (the run ended within {SETTLE_SECONDS:F0} s of the first frame)";
        }

        var seconds = _clock.Elapsed.TotalSeconds;
        var cores = (Cpu() - _startCpu).TotalSeconds / seconds;
        var frames = _host.FrameCount - _startFrames;
        var measured = _endFrames - _startFrames;
        var perFrame = measured > 0 ? (_endAllocated - _startAllocated) / (double)measured : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"idle: seconds={seconds:F1} cpu-cores={cores:F3} frames={frames} " +
            $"presented={_host.PresentedFrames - _startPresented} input={(_host.InputQueued ? "queued" : "sampled")} " +
            $"main-thread-bytes-per-frame={perFrame:F0} gen0-collections={GC.CollectionCount(0) - _startCollections} " +
            $"resident-mib={_startResident / 1048576.0:F1}->{Resident() / 1048576.0:F1} " +
            $"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}");
    }

    private static long Resident()
    {
        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64;
    }

    private static TimeSpan Cpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }
}
