using Rl = Raylib_cs.Raylib;

namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// Resting between frames that show nothing new. The software rasterizer spends nearly all of an
/// idle frame drawing the same picture again, so such frames are not drawn; the engine still
/// runs every frame at the target rate (timed calls, routines, downloads, the frame counter), and
/// the host waits on the window's event stream so that a press, key or wheel notch starts the
/// next frame at once instead of at the end of the interval.
/// </summary>
public sealed partial class RaylibHost
{
    private bool _presented;

    /// <summary>Frames drawn and put on the screen so far (at most <see cref="FrameCount"/>).</summary>
    public long PresentedFrames { get; private set; }

    /// <summary>Whether every input event reaches the engine in order (false: sampled once per frame).</summary>
    public bool InputQueued => _pump.IsQueued;

    /// <summary>
    /// Called after a frame that was not drawn: waits until the next frame is due at the window's
    /// rate (or sooner when the application asked for one then), or less when input comes, then reads the window's events (which presenting a frame
    /// would have done).
    /// </summary>
    private void Rest(TimeSpan frameStart)
    {
        var rate = _window.FrameRate;
        var due = frameStart + (rate > 0 ? TimeSpan.FromSeconds(1.0 / rate) : TimeSpan.Zero);
        // A frame asked for before then (something falls due) comes at its time, not at the next beat.
        var wanted = Application.FrameWantedAt - Clock.Seconds;
        if (wanted < (due - _clock.Elapsed).TotalSeconds)
        {
            due = _clock.Elapsed + TimeSpan.FromSeconds(Math.Max(0, wanted));
        }

        // Queued input still waiting for its frame (a second click in one interval) goes on at once.
        if (!Input.HasQueuedEvents)
        {
            if (_events is not null)
            {
                // Pointer moves alone wait for the frame; presses, keys, characters and the wheel do not.
                for (var left = (due - _clock.Elapsed).TotalSeconds; left > 0 && !_events.HasPendingInput && !Application.QuitRequested;
                     left = (due - _clock.Elapsed).TotalSeconds)
                {
                    _events.WaitEvents(left);
                }
            }
            else
            {
                var left = due - _clock.Elapsed;
                if (left > TimeSpan.Zero)
                {
                    Thread.Sleep(left);
                }
            }
        }

        Rl.PollInputEvents();
    }
}
