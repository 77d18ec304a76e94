using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

/// <summary>
/// What the application tells a host about the next frames: a frame wanted at a given time (so a
/// host resting between frames wakes then) and a frame not to be shown (its picture unfinished).
/// </summary>
public class FrameRequestTests
{
    [Fact]
    public void The_earliest_wanted_frame_is_kept_until_a_frame_runs_at_or_after_it()
    {
        using var host = new HeadlessHost();
        host.Step();
        Assert.True(double.IsPositiveInfinity(Application.FrameWantedAt));

        var now = Clock.Seconds;
        Application.RequestFrameAt(now + 0.5);
        Application.RequestFrameAt(now + 0.2);
        Application.RequestFrameAt(now + 0.4);
        Assert.Equal(now + 0.2, Application.FrameWantedAt);

        // A frame before the time leaves the request standing; one at the time ends it.
        host.StepBy(0.1f);
        Assert.Equal(now + 0.2, Application.FrameWantedAt);
        host.StepBy(0.1f);
        Assert.True(double.IsPositiveInfinity(Application.FrameWantedAt));
    }

    [Fact]
    public void A_held_back_frame_is_only_the_frame_that_asked()
    {
        using var host = new HeadlessHost();
        var probe = host.Scene.CreateNode("p").Add<Probe>();
        var holds = new List<bool>();
        host.FrameDrawn += _ => holds.Add(Application.FrameHeldBack);
        var ask = true;
        probe.OnLate = () =>
        {
            if (ask)
            {
                Application.HoldBackFrame();
                ask = false;
            }
        };

        host.Step(3);
        Assert.Equal([true, false, false], holds);
    }

    [Fact]
    public void A_new_host_forgets_what_the_last_one_was_asked()
    {
        using (new HeadlessHost())
        {
            Application.RequestFrameAt(Clock.Seconds + 10);
            Application.HoldBackFrame();
        }

        using var host = new HeadlessHost();
        Assert.True(double.IsPositiveInfinity(Application.FrameWantedAt));
        Assert.False(Application.FrameHeldBack);
    }
}
