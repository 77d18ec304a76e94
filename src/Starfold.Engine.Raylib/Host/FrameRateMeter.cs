namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// Measures frames per second over a run: the first frames (shader compilation, first uploads,
/// the catalogue loading) are left out, then the frames finished after them are counted against
/// the time they took.
/// </summary>
public sealed class FrameRateMeter
{
    private double _start;
    private double _last;
    private int _seen;

    public FrameRateMeter(int warmupFrames)
    {
        WarmupFrames = Math.Max(0, warmupFrames);
    }

    /// <summary>Frames left out at the start (at least the first is: its end starts the clock).</summary>
    public int WarmupFrames { get; }

    /// <summary>Frames counted after the warm-up.</summary>
    public int MeasuredFrames { get; private set; }

    /// <summary>Time the counted frames took, seconds.</summary>
    public double MeasuredSeconds => MeasuredFrames == 0 ? 0 : _last - _start;

    /// <summary>The rate, or null before any frame was counted.</summary>
    public double? FramesPerSecond => MeasuredFrames > 0 && MeasuredSeconds > 0 ? MeasuredFrames / MeasuredSeconds : null;

    /// <summary>A frame was finished at <paramref name="seconds"/> on a steady clock.</summary>
    public void FrameFinished(double seconds)
    {
        _seen++;
        // The end of the last frame left out starts the clock (the end of the first frame
        // when none is left out), so every frame counted has its full duration measured.
        if (_seen <= Math.Max(1, WarmupFrames))
        {
            _start = seconds;
            _last = seconds;
            return;
        }

        MeasuredFrames++;
        _last = seconds;
    }
}
