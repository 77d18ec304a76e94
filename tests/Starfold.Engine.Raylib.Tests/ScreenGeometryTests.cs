using System.Numerics;
using StarfoldApp.Engine.Raylib.Rendering;
using StarfoldApp.Engine.Raylib.Window;

namespace StarfoldApp.Engine.Raylib.Tests;

public class ScreenGeometryTests
{
    [Fact]
    public void Engine_and_raylib_screen_points_map_both_ways()
    {
        var raylib = new Vector2(30, 10);
        var engine = ScreenSpace.FlipY(raylib, 800);
        Assert.Equal(new Vector2(30, 790), engine);
        Assert.Equal(raylib, ScreenSpace.FlipY(engine, 800));

        // A rectangle 20 high whose bottom is 100 above the screen's bottom has its top 680 below the top.
        var r = ScreenSpace.ToRaylib(5, 100, 40, 20, 800);
        Assert.Equal((5f, 680f, 40f, 20f), (r.X, r.Y, r.Width, r.Height));
    }

    [Theory]
    [InlineData(10f, 20f, 30f, 40f, 10, 740, 30, 40)]
    [InlineData(10.5f, 20.25f, 30f, 40f, 10, 739, 31, 41)] // partly covered pixels count as inside
    [InlineData(0f, 0f, 0f, 0f, 0, 800, 0, 0)]
    public void Scissor_boxes_cover_every_pixel_the_clip_touches(float x, float y, float w, float h, int sx, int sy, int sw, int sh)
    {
        Assert.Equal((sx, sy, sw, sh), new PixelRect(x, y, w, h).ToScissor(800));
    }

    [Fact]
    public void Nested_clips_intersect_and_unwind()
    {
        var clips = new ClipStack();
        Assert.Null(clips.Current);
        Assert.Equal(new PixelRect(0, 0, 100, 100), clips.Push(new PixelRect(0, 0, 100, 100)));
        Assert.Equal(new PixelRect(50, 20, 50, 30), clips.Push(new PixelRect(50, 20, 200, 30)));
        // A clip outside its parent leaves nothing visible, not a negative rectangle.
        var disjoint = clips.Push(new PixelRect(300, 300, 10, 10));
        Assert.True(disjoint.IsEmpty);
        Assert.Equal(0, disjoint.ToScissor(800).Width);
        Assert.Equal(new PixelRect(50, 20, 50, 30), clips.Pop());
        Assert.Equal(new PixelRect(0, 0, 100, 100), clips.Pop());
        Assert.Null(clips.Pop());
        Assert.Throws<InvalidOperationException>(() => clips.Pop());
    }

    [Fact]
    public void Nine_slice_corners_keep_their_size_and_pieces_tile_the_rectangle()
    {
        var destination = new PixelRect(100, 200, 300, 120);
        var source = new PixelRect(0, 0, 32, 32);
        var pieces = NineSlice.Split(destination, source, new Vector4(8, 6, 8, 10), new Vector4(16, 12, 16, 20));
        Assert.Equal(9, pieces.Count);
        Assert.Equal(destination.Width * destination.Height, pieces.Sum(p => p.Destination.Width * p.Destination.Height), 2);

        // Bottom-left on screen comes from the bottom-left of the image (its last rows).
        var bottomLeft = pieces[0];
        Assert.Equal(new PixelRect(100, 200, 16, 12), bottomLeft.Destination);
        Assert.Equal(new PixelRect(0, 26, 8, 6), bottomLeft.Source);
        var topRight = pieces[8];
        Assert.Equal(new PixelRect(384, 300, 16, 20), topRight.Destination);
        Assert.Equal(new PixelRect(24, 0, 8, 10), topRight.Source);
        Assert.True(pieces[4].IsCentre);
        Assert.Single(pieces, p => p.IsCentre);
    }

    [Fact]
    public void Nine_slice_borders_shrink_when_the_rectangle_is_smaller_than_them()
    {
        var pieces = NineSlice.Split(new PixelRect(0, 0, 20, 100), new PixelRect(0, 0, 32, 32), new Vector4(8), new Vector4(16, 10, 24, 10));
        // 16 + 24 does not fit in 20: both scale by one half and the middle column disappears.
        Assert.DoesNotContain(pieces, p => p.Destination.X < 0 || p.Destination.XMax > 20.001f);
        Assert.Equal(8f, pieces[0].Destination.Width, 3);
        Assert.Equal(6, pieces.Count);
    }

    [Theory]
    [InlineData(1920, 508, 1f, 96f)]        // a 20-inch-wide monitor of 1920 pixels: 96 dpi
    [InlineData(2560, 340, 1f, 191.25f)]    // a laptop panel
    [InlineData(1280, 0, 2f, 192f)]          // no physical size reported: 96 × the scale
    [InlineData(1280, 10, 1f, 96f)]          // an absurd size (3251 dpi): the fallback
    [InlineData(0, 0, 0f, 96f)]
    public void Density_comes_from_the_monitor_when_plausible(int pixels, int millimetres, float scale, float dpi)
    {
        Assert.Equal(dpi, ScreenMetrics.Dpi(pixels, millimetres, scale), 1);
    }
}

public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 800, 1280, 800, 1280, 800)]   // the screen's own size: kept
    [InlineData(1920, 1080, 1280, 800, 1280, 800)]  // room to spare: kept
    [InlineData(800, 500, 1280, 800, 800, 500)]     // a small screen: shrunk, proportions kept
    [InlineData(1366, 768, 1280, 800, 1228, 768)]   // a laptop's height decides
    [InlineData(640, 360, 1280, 800, 640, 400)]     // never below the smallest size
    [InlineData(0, 0, 1280, 800, 1280, 800)]        // unknown monitor size: kept
    public void The_default_window_shrinks_to_a_smaller_screen(int screenW, int screenH, int w, int h, int fitW, int fitH)
    {
        var monitor = new StarfoldApp.Engine.Raylib.Window.Monitor(screenW, 300, 1, 1, screenH);
        Assert.Equal((fitW, fitH), monitor.Fit(w, h, 640, 400));
    }
}
