namespace StarfoldApp.Engine.Raylib.Host;

/// <summary>
/// What drawing frames off-screen for a film needs of the host: a fixed clock (every frame one
/// step of <see cref="RaylibHostOptions.FixedFrameStep"/>, and the engine's clocks reading the
/// time so summed), a screen density that does not depend on the monitor, the size of the
/// framebuffer pictures are scaled from, and a way to wait for pictures still being written so
/// that a long film does not pile them up in memory.
/// </summary>
public sealed partial class RaylibHost
{
    /// <summary>The window's framebuffer in pixels (what a picture of scale 1 measures).</summary>
    public (int Width, int Height) FramebufferSize => (_window.RenderWidth, _window.RenderHeight);

    /// <summary>
    /// Waits until at most <paramref name="atMost"/> pictures are still being written, or the
    /// timeout has passed; false then.
    /// </summary>
    public bool WaitForPictureWrites(int atMost, TimeSpan timeout) => _pictures?.WaitForWrites(atMost, timeout) ?? true;

    private void UseFixedClockIfAsked()
    {
        if (Options.FixedFrameStep is { } step)
        {
            // Timers, double clicks and routines read this clock: on the film's time they behave
            // the same however long a frame takes to draw.
            Clock.SecondsSource = () => Time.TimeSinceStart;

            // A slow film (a few frames a second) takes long steps; none of them may be cut short.
            Loop.MaximumDeltaTime = Math.Max(Loop.MaximumDeltaTime, step);
        }
    }

    private void UninstallFixedClock()
    {
        if (Options.FixedFrameStep is not null)
        {
            Clock.UseSystemClock();
        }
    }

    /// <summary>The window's size and density into the engine's screen, the density as asked when it was.</summary>
    private void UpdateScreen()
    {
        _window.UpdateScreen();
        if (Options.Dpi is { } dpi)
        {
            Screen.Dpi = dpi;
        }
    }
}
