using System.Diagnostics;
using System.Globalization;
using StarfoldApp.Engine.Raylib.Host;

namespace StarfoldApp.Desktop;

/// <summary>
/// Measures what the program costs while it runs: the processor time of all its threads (the
/// software rasterizer's included) per second of wall time, and how many frames ran and how many
/// were drawn, from <see cref="SETTLE_SECONDS"/> after the first frame (start-up, the first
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
    private bool _started;

    public IdleMeter(RaylibHost host)
    {
        _host = host;
        host.Started += () => _clock.Start();
        host.Loop.FrameReady += _ => Mark();
    }

    private void Mark()
    {
        if (_started || !_clock.IsRunning || _clock.Elapsed.TotalSeconds < SETTLE_SECONDS)
        {
            return;
        }

        _started = true;
        _clock.Restart();
        _startCpu = Cpu();
        _startFrames = _host.FrameCount;
        _startPresented = _host.PresentedFrames;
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
        return string.Create(CultureInfo.InvariantCulture,
            $"idle: seconds={seconds:F1} cpu-cores={cores:F3} frames={_host.FrameCount - _startFrames} " +
            $"presented={_host.PresentedFrames - _startPresented} input={(_host.InputQueued ? "queued" : "sampled")} " +
            $"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default"}");
    }

    private static TimeSpan Cpu()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }
}
