using StarfoldApp.Engine;
using StarfoldApp.Tests.SkyChart;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// A frame in which nothing changes allocates nothing, so the program's memory stays flat while
/// it waits: the host still runs every frame (timers, the frame counter) and builds the
/// interface's draw list to tell whether anything changed, as the desktop host does.
/// </summary>
public class StillFrameAllocationTests
{
    public static TheoryData<string> Screens => ["galaxy view", "galaxy view with the search panel", "sky chart", "galaxy view at night with labels"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_still_frame_allocates_nothing(string screen)
    {
        using var app = AppHarness.Settled();
        app.Host.Loop.TrackChanges = true;
        switch (screen)
        {
            case "galaxy view with the search panel":
                app.Controller.SearchClicked();
                break;
            case "sky chart":
                ChartHarness.ShowChart(app);
                break;
            case "galaxy view at night with labels":
                app.Values.showConstellationLabelsGV = true;
                app.Controller.LabelConstellationsGVChanged();
                app.Controller.NightVisionClicked();
                break;
        }

        // Past the fades and the first frame-rate read-out, with every path run once.
        app.Advance(6);
        Assert.False(app.Host.Loop.FrameChanged);

        const int frames = 120;
        var before = GC.GetAllocatedBytesForCurrentThread();
        app.Step(frames);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(app.Host.Loop.FrameChanged);
        // "Almost nothing": a stray few bytes a second would not grow the heap; a draw list a
        // frame (kilobytes) would.
        Assert.True(allocated <= 4 * frames, $"{allocated} bytes over {frames} still frames ({screen})");
    }
}
