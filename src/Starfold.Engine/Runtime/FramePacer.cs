using System.Diagnostics;

namespace StarfoldApp.Engine;

/// <summary>
/// Holds a host's frames to <see cref="Application.TargetFrameRate"/> (no waiting when it is -1 or
/// 0) and measures each frame's duration. For hosts whose window library does not pace frames.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _lastFrameStart;

    /// <summary>
    /// Waits until the next frame is due and returns the seconds since the previous call (the
    /// duration to pass to <see cref="EngineLoop.RunFrame"/>).
    /// </summary>
    public float WaitForNextFrame()
    {
        var rate = Application.TargetFrameRate;
        if (rate > 0)
        {
            var due = _lastFrameStart + 1.0 / rate;
            var wait = due - _watch.Elapsed.TotalSeconds;

            // Sleep for the bulk and spin the last millisecond: sleeps overshoot by about that much.
            if (wait > 0.002)
            {
                Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
            }

            while (_watch.Elapsed.TotalSeconds < due)
            {
                Thread.SpinWait(64);
            }
        }

        var now = _watch.Elapsed.TotalSeconds;
        var delta = now - _lastFrameStart;
        _lastFrameStart = now;
        return (float)delta;
    }
}
