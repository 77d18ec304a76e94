using StarfoldApp.Engine.Raylib.Host;

namespace StarfoldApp.Engine.Raylib.Tests;

public class FrameRateMeterTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(10, 10)]
    public void Frames_after_the_warm_up_are_counted_against_their_own_time(int warmup, int startsAfter)
    {
        var meter = new FrameRateMeter(warmup);
        // A slow start (shaders, first uploads), then a steady 50 frames per second.
        var t = 0.0;
        for (var frame = 1; frame <= 110; frame++)
        {
            t += frame <= startsAfter ? 0.5 : 0.02;
            meter.FrameFinished(t);
        }

        Assert.Equal(110 - startsAfter, meter.MeasuredFrames);
        Assert.Equal(50.0, meter.FramesPerSecond!.Value, 6);
    }

    [Fact]
    public void No_rate_before_a_frame_was_counted()
    {
        var meter = new FrameRateMeter(5);
        for (var i = 1; i <= 5; i++)
        {
            meter.FrameFinished(i);
        }

        Assert.Null(meter.FramesPerSecond);
        Assert.Equal(0, meter.MeasuredFrames);
    }
}
