/*
 * Checks where the sky chart puts things: the size and place of its plotting area, the mapping
 * between galactic degrees and pixels, and the pan and zoom that shift that mapping. The tests run
 * the whole application with the chart showing, act through pointer, wheel and touch input or on
 * the chart itself, then read the view values (two offsets and a scale) or the drawn points.
 * Frames and projected positions are in canvas units, which ScreenScale turns into screen pixels.
 * The offsets place the map's left and top edges, so they stay between size * (1 - scale) and 0.
 */
using System.Numerics;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.SkyChart;

/// <summary>The chart's frames for several windows, its projection, and pan and zoom within their limits.</summary>
public class ChartGeometryTests
{
    // The chart's panel fills the window above the toolbar.
    private const int TOOLBAR = (int)UiStyle.TOOLBAR_HEIGHT;

    /// <summary>
    /// With 60 units free on every side, the width is the smaller of panel width - 120 and twice
    /// (panel height - 120): a 1200 x 500 panel gives min(1080, 760) = 760. The area is centred, so
    /// y = (panel height - h) / 2, as in (800 - 540) / 2 = 130. The third row implies a toolbar of
    /// 64: (736 - 580) / 2 = 78. In the last row margins of 60 would allow a width of only 2 * (686
    /// - 120) = 1132; the lower margin of 2 makes room for 1214.
    /// </summary>
    [Theory]
    // A wide panel fits the 2:1 area by its width.
    [InlineData(1200, 800 + TOOLBAR, 96f, 60f, 130f, 1080f, 540f, 60f)]
    // A low panel fits it by its height.
    [InlineData(1200, 500 + TOOLBAR, 96f, 220f, 60f, 760f, 380f, 60f)]
    // The usual desktop window.
    [InlineData(1280, 800, 96f, 60f, 78f, 1160f, 580f, 60f)]
    // A tall narrow window: by width, centred vertically.
    [InlineData(900, 1000, 96f, 60f, 273f, 780f, 390f, 60f)]
    // A landscape phone under five inches high: almost no room below the area.
    [InlineData(1334, 750, 326f, 60f, 39.5f, 1214f, 607f, 2f)]
    public void The_plotting_area_is_two_to_one_and_as_large_as_the_panel_allows(int width, int height, float dpi,
        float x, float y, float w, float h, float bottomMargin)
    {
        using var app = ChartHarness.ShowingChart(width, height, dpi);
        var chart = app.Chart();

        Assert.Equal(new Rect(x, y, w, h), chart.InnerFrame);
        // The top margin stays 60 even where the area starts higher than that, so in the phone row
        // the outer frame begins at 39.5 - 60 = -20.5, above the panel's top edge.
        Assert.Equal(new Rect(x - 60, y - 60, w + 120, h + 60 + bottomMargin), chart.OuterFrame);
        Assert.Equal(w / 360, chart.PixelsPerDegree, 4);
        Assert.Equal(bottomMargin, chart.BottomMargin);

        // The inner panel is where the frame says on the screen (y measured down from the panel's top).
        var panel = chart.panelTransform.GetRectTransform().ScreenRect;
        var inner = chart.innerPanelTransform.GetRectTransform().ScreenRect;
        var scale = app.Controller.ScreenScale;
        Assert.Equal(panel.X + x * scale, inner.X, 2);
        Assert.Equal(panel.YMax - (y + h) * scale, inner.Y, 2);
        Assert.Equal(w * scale, inner.Width, 2);

        // On a short screen the bottom grid labels never show.
        Assert.Equal(bottomMargin == 60, chart.BottomGridLabels.Any(l => l.ActiveSelf));
    }

    [Fact]
    public void Resizing_the_window_lays_the_chart_out_again()
    {
        using var app = ChartHarness.ShowingChart(1280, 800);
        app.Host.SetScreen(1200, 800 + TOOLBAR);
        app.Step(2);

        Assert.Equal(new Rect(60, 130, 1080, 540), app.Chart().InnerFrame);
    }

    /// <summary>
    /// The fraction is (180 - lon) / 360, with 360 added to the degrees for longitudes above 180:
    /// 270 gives (360 - 270 + 180) / 360 = 0.75, the same as -90. Longitude 180 itself is the left
    /// edge, while 180.00002f, stored as the next float above 180, already falls on the right edge.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(90f, 0.25f)]
    [InlineData(270f, 0.75f)]
    [InlineData(180f, 0f)]
    [InlineData(180.00002f, 1f)]
    [InlineData(-90f, 0.75f)]
    [InlineData(359f, 0.5f + 1f / 360)]
    public void Longitude_zero_is_in_the_middle_and_longitude_grows_to_the_left(float lon, float fractionOfWidth)
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();

        Assert.Equal(fractionOfWidth * chart.InnerFrame.Width, chart.MapLonToCanvasX(lon), 2);
    }

    [Theory]
    [InlineData(90f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-90f, 0f)]
    [InlineData(45f, 0.75f)]
    public void Latitude_runs_from_the_bottom_edge_to_the_top_edge(float lat, float fractionOfHeight)
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();

        Assert.Equal(fractionOfHeight * chart.InnerFrame.Height, chart.MapLatToCanvasY(lat), 2);
    }

    [Fact]
    public void Pan_and_zoom_enter_the_projection_as_an_offset_and_a_scale()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        var p = chart.PixelsPerDegree;
        var h = chart.InnerFrame.Height;
        (app.Values.skyViewUserOffsetX, app.Values.skyViewUserOffsetY, app.Values.skyViewUserScale) = (-100, -40, 3);

        // In the default window a degree is 1160 / 360 = 3.22 units, so longitude 30 lands at -100
        // + 150 * 3.22 * 3 = 1350, past the area's width of 1160: the projection does not clip.
        Assert.Equal(-100 + (0 - 30 + 180) * p * 3, chart.MapLonToCanvasX(30), 2);
        Assert.Equal(-100 + (360 - 200 + 180) * p * 3, chart.MapLonToCanvasX(200), 2);
        // The vertical offset counts down from the top edge while canvas y counts up from the
        // bottom, hence the subtraction from h: 580 - (-40 + 80 * 3.22 * 3) = -153.3.
        Assert.Equal(h - (-40 + (90 - 10) * p * 3), chart.MapLatToCanvasY(10), 2);
    }

    [Fact]
    public void An_object_image_stands_where_its_galactic_position_projects()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        var m13 = AppHarness.Object("M 13");

        var expected = chart.ScreenPointOf(new Vector2(chart.MapLonToCanvasX(m13.GalLon), chart.MapLatToCanvasY(m13.GalLat)));
        Assert.Equal(expected, ChartHarness.ScreenCentre(m13.SVImageTransform!));

        // The chart's projector puts the object's direction on the same pixel, and its ray finds it.
        var (lon, lat) = (m13.GalLon * MathF.PI / 180, m13.GalLat * MathF.PI / 180);
        // A unit vector with x towards longitude 0, y towards longitude 90 and z towards latitude
        // 90.
        var direction = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat));
        var onScreen = chart.Projector.WorldToScreen(direction);
        Assert.Equal(expected.X, onScreen.X, 2);
        Assert.Equal(expected.Y, onScreen.Y, 2);
        Assert.True(Vector3.Distance(direction, chart.Projector.ScreenToRay(expected).Direction) < 1e-3f);
    }

    [Fact]
    public void At_scale_one_a_drag_cannot_move_the_map()
    {
        using var app = ChartHarness.ShowingChart();
        var centre = app.Chart().InnerCentre();

        app.Host.Drag(centre, centre + new Vector2(200, -120));

        // At scale 1 the offsets range from width * (1 - 1) = 0 to 0, so a drag has nowhere to
        // take the map.
        Assert.Equal((0f, 0f, 1f), (app.Values.skyViewUserOffsetX, app.Values.skyViewUserOffsetY, app.Values.skyViewUserScale));
    }

    [Fact]
    public void Zoomed_in_a_drag_follows_the_pointer_until_the_map_edge_reaches_the_frame()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        // Doubling about the centre puts the offsets at 580 - 2 * 580 = -580 and 290 - 2 * 290 =
        // -290, halfway between their limits, so the map has room to move both ways.
        chart.StartZoom(ZoomType.None);
        chart.ZoomBy(2);
        var (x0, y0) = (app.Values.skyViewUserOffsetX, app.Values.skyViewUserOffsetY);
        var centre = chart.InnerCentre();

        // Left and up by 50 pixels in 5-pixel steps: the map follows from the second step on (the
        // first drag event only marks where the drag starts).
        app.Host.Drag(centre, centre + new Vector2(-50, 50), frames: 10);
        // Nine of the ten steps move the map: 9 * 5 = 45. The pointer goes up, yet the vertical
        // offset falls, because it counts down from the top.
        Assert.Equal(x0 - 45, app.Values.skyViewUserOffsetX, 1);
        Assert.Equal(y0 - 45, app.Values.skyViewUserOffsetY, 1);

        // Across the whole area to the right and down: the map's left and top edges stop at the frame.
        var area = chart.innerPanelTransform.GetRectTransform().ScreenRect;
        // Both ends lie 5 pixels inside the area, so the press lands on the chart. The drag is
        // 1150 pixels wide, more than the 625 that the left edge still has to go.
        var topLeft = new Vector2(area.X + 5, area.YMax - 5);
        var bottomRight = new Vector2(area.XMax - 5, area.Y + 5);
        app.Host.Drag(topLeft, bottomRight, frames: 60);
        Assert.Equal(0f, app.Values.skyViewUserOffsetX);
        Assert.Equal(0f, app.Values.skyViewUserOffsetY);

        // Back the other way, twice across: the right and bottom edges stop at the frame.
        app.Host.Drag(bottomRight, topLeft, frames: 60);
        // The map has 1160 pixels to travel and one drag spans only 1150, so a single pass cannot
        // reach the limit.
        app.Host.Drag(bottomRight, topLeft, frames: 60);
        var w = chart.InnerFrame.Width;
        var h = chart.InnerFrame.Height;
        Assert.Equal(w - 2 * w, app.Values.skyViewUserOffsetX, 1);
        Assert.Equal(h - 2 * h, app.Values.skyViewUserOffsetY, 1);
    }

    [Fact]
    public void Holding_a_zoom_button_zooms_the_chart_about_twenty_steps_a_second_up_to_ten_and_back_down_to_one()
    {
        using var app = ChartHarness.ShowingChart();
        var cameraBefore = app.CameraPosition;
        var zoomIn = ChartHarness.ScreenCentre(app.Canvas.zoomInBtn!.Node);
        var zoomOut = ChartHarness.ScreenCentre(app.Canvas.zoomOutBtn!.Node);

        app.Host.Press(zoomIn);
        app.Step(60);
        app.Host.Release();
        app.Step();
        var afterOneSecond = app.Values.skyViewUserScale;
        // Sixty frames count as one second. At 5 percent a step, 18 to 21 steps give a scale of
        // 2.41 to 2.79, which leaves room for when the first and last step fall.
        Assert.InRange(afterOneSecond, MathF.Pow(1.05f, 18), MathF.Pow(1.05f, 21));

        app.Host.Press(zoomIn);
        app.Step(600);
        app.Host.Release();
        app.Step();
        // From 1, 47 steps reach 9.91 and a 48th would give 10.40, so an exact 10 shows that the
        // scale is cut off at its limit. The 600 frames last far longer than that takes.
        Assert.Equal(10f, app.Values.skyViewUserScale);

        app.Host.Press(zoomOut);
        app.Step(900);
        app.Host.Release();
        app.Step();
        Assert.Equal(1f, app.Values.skyViewUserScale);
        Assert.Equal((0f, 0f), (app.Values.skyViewUserOffsetX, app.Values.skyViewUserOffsetY));

        // The zoom buttons worked on the chart and left the camera alone.
        Assert.Equal(cameraBefore, app.CameraPosition);
    }

    [Fact]
    public void The_wheel_zooms_the_chart_about_the_point_under_the_pointer_and_not_the_camera()
    {
        // Scrolling up (away from the user) enlarges the chart, as it brings the camera closer.
        const float UP = 1;
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        var cameraBefore = app.CameraPosition;
        // The point lies off the centre, since at the centre a zoom about the middle of the area
        // would pass as well.
        var pointer = chart.InnerCentre() + new Vector2(300, 100);
        var underPointer = chart.Projector.Unproject(chart.Projector.ScreenToMap(pointer));
        app.Host.MoveMouse(pointer);

        app.Host.Scroll(UP);
        app.Step();
        Assert.Equal(1 / 0.95f, app.Values.skyViewUserScale, 4);

        app.Host.Scroll(UP);
        app.Step();
        var afterTwo = chart.Projector.Unproject(chart.Projector.ScreenToMap(pointer));
        Assert.Equal(underPointer.X, afterTwo.X, 2);
        Assert.Equal(underPointer.Y, afterTwo.Y, 2);

        // Five steps out follow two steps in, so the surplus pushes against the lower limit, where
        // the scale must be exactly 1 and the offsets must have returned to 0.
        for (var i = 0; i < 5; i++)
        {
            app.Host.Scroll(-UP);
            app.Step();
        }

        Assert.Equal(1f, app.Values.skyViewUserScale);
        Assert.Equal((0f, 0f), (app.Values.skyViewUserOffsetX, app.Values.skyViewUserOffsetY));
        Assert.Equal(cameraBefore, app.CameraPosition);
    }

    [Fact]
    public void A_click_on_a_zoom_button_zooms_the_chart_one_wheel_notch_and_the_button_dims_at_each_limit()
    {
        using var app = ChartHarness.ShowingChart();
        var zoomIn = app.Canvas.zoomInBtn!;
        var zoomOut = app.Canvas.zoomOutBtn!;
        Assert.False(zoomOut.Interactable);
        Assert.True(zoomIn.Interactable);

        app.Host.Click(ChartHarness.ScreenCentre(zoomIn.Node));
        app.Advance(0.5);
        Assert.Equal((float)StarfoldApp.SkyChart.SkyViewScript.WHEEL_NOTCH_ENLARGE, app.Values.skyViewUserScale, 3);
        Assert.True(zoomOut.Interactable);

        app.Host.Press(ChartHarness.ScreenCentre(zoomIn.Node));
        // At about twenty steps a second, four seconds give some 80 steps, and 48 are enough to go
        // from 1 to 10.
        app.Advance(4);
        app.Host.Release();
        app.Step();
        Assert.Equal(10f, app.Values.skyViewUserScale);
        Assert.False(zoomIn.Interactable);

        // Back to the galaxy view, the buttons follow the camera's limits again.
        ChartHarness.ScreenCentre(app.Canvas.galaxyBtn!.Node);
        app.Host.Click(ChartHarness.ScreenCentre(app.Canvas.galaxyBtn!.Node));
        app.Step();
        // The chart was left at its upper limit, which would keep the zoom-in button dimmed. Both
        // buttons are live because the camera stands at neither of its own limits.
        Assert.True(zoomIn.Interactable);
        Assert.True(zoomOut.Interactable);
    }

    [Theory]
    [InlineData(1f, 20)]
    [InlineData(1.5f, 20)]
    [InlineData(2.2f, 10)]
    [InlineData(4.5f, 5)]
    [InlineData(10f, 2)]
    public void The_grid_gets_finer_as_the_chart_zooms_in(float scale, int step)
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        chart.StartZoom(ZoomType.None);
        chart.ZoomBy(scale);

        Assert.Equal(step, chart.GridStep);
        // There is one line more than 360 / step because longitude 180 is drawn at both the left
        // and the right edge: 19 lines at step 20, 181 at step 2.
        Assert.Equal(360 / step + 1, chart.LongitudeLines!.SegmentCount);
        // The outermost latitude line is the last multiple of the step short of the pole. Step 20
        // does not divide 90, so integer division gives 90 / 20 * 20 = 80; step 5 does, so the
        // pole's own line is left out and 85 remains. Counting down to -top makes 9 lines at step
        // 20 and 35 at step 5.
        var top = 90 % step == 0 ? 90 - step : 90 / step * step;
        Assert.Equal(2 * top / step + 1, chart.LatitudeLines!.SegmentCount);

        // Longitude 0 and latitude 0 stay highlighted whatever the spacing.
        var sigma = app.Controller.ScreenScale;
        var red = new Color(1, 0, 0, 1);
        Assert.Equal(red, chart.LongitudeLines.GetSegmentColor(0));
        Assert.Equal(sigma * chart.MapLonToCanvasX(0), chart.LongitudeLines.Points[0].X, 2);
        Assert.Equal(red, chart.LatitudeLines.GetSegmentColor(top / step));
        Assert.Equal(sigma * chart.MapLatToCanvasY(0), chart.LatitudeLines.Points[2 * (top / step)].Y, 2);

        // Every label that shows reads its own line's degrees.
        var shownTop = chart.TopGridLabels.Take(360 / step + 1).Select((l, k) => (l, k)).Where(p => p.l.ActiveSelf).ToList();
        // Assert.All passes on an empty list, so this makes sure that some labels are compared.
        Assert.NotEmpty(shownTop);
        // The last line, where k * step is 360, is the right-hand edge and reads 180.
        Assert.All(shownTop, p => Assert.Equal($"{(p.k * step == 360 ? 180 : p.k * step)}º", p.l.Get<Text>()!.Value));
        Assert.All(chart.TopGridLabels.Skip(360 / step + 1), l => Assert.False(l.ActiveSelf));
    }

    [Fact]
    public void Over_the_plotting_area_the_read_outs_give_the_galactic_coordinates_under_the_pointer()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        var distance = app.DistanceText;

        app.Host.MoveMouse(chart.ScreenPointOf(new Vector2(chart.MapLonToCanvasX(30), chart.MapLatToCanvasY(-12.5f))));
        app.Step();
        Assert.Equal("l = 30.0°", app.DistanceText);
        Assert.Equal("b = -12.5°", app.FovText);

        // Ten pixels above the window's bottom edge is on the toolbar, outside the plotting area,
        // so the read-outs must go back to their usual texts.
        app.Host.MoveMouse(new Vector2(Screen.Width / 2f, 10));
        app.Step();
        Assert.Equal(distance, app.DistanceText);
        Assert.StartsWith("FOV = ", app.FovText);
    }

    [Theory]
    [InlineData(900, 500, 200f)]
    [InlineData(800, 500, 96f)]
    [InlineData(1280, 800, 96f)]
    public void Grid_lines_constellation_lines_and_images_are_placed_by_one_scale(int width, int height, float dpi)
    {
        using var app = ChartHarness.ShowingChart(width, height, dpi);
        var chart = app.Chart();
        var inner = chart.innerPanelTransform.GetRectTransform().ScreenRect;

        // Longitude 0 is drawn in the middle of the plotting area as the screen has it.
        Assert.Equal(inner.Width / 2, chart.LongitudeLines!.Points[0].X, 1);
        Assert.Equal(inner.Width, chart.LongitudeLines.Points[2 * (360 / chart.GridStep)].X, 1);

        // A star's image stands where the lines put its position.
        var star = chart.ConstStarDSOs.First(d => d.Magnitude < 2);
        var image = ChartHarness.ScreenCentre(star.SVImageTransform!);
        var sigma = app.Controller.ScreenScale;
        Assert.Equal(inner.X + sigma * chart.MapLonToCanvasX(star.GalLon), image.X, 1);
        Assert.Equal(inner.Y + sigma * chart.MapLatToCanvasY(star.GalLat), image.Y, 1);
    }

    [Fact]
    public void A_wheel_notch_scales_the_chart_by_twelve_percent_gliding_over_a_few_frames()
    {
        using var app = ChartHarness.ShowingChart();
        var cameraBefore = app.CameraPosition;
        app.Host.MoveMouse(app.Chart().InnerCentre());
        var enlarged = (float)StarfoldApp.SkyChart.SkyViewScript.WHEEL_NOTCH_ENLARGE;

        app.Host.ScrollWheel(1);
        app.Step();
        // After one frame the scale has left 1 but is still at least 0.01 short of the notch,
        // which rules out a jump.
        Assert.InRange(app.Values.skyViewUserScale, 1.01f, enlarged - 0.01f);
        app.Advance(0.5);
        Assert.Equal(enlarged, app.Values.skyViewUserScale, 3);

        app.Host.ScrollWheel(-1);
        app.Advance(0.5);
        Assert.Equal(1f, app.Values.skyViewUserScale, 3);
        Assert.Equal(cameraBefore, app.CameraPosition);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(-50f, float.PositiveInfinity, 1f)]
    [InlineData(-50f, -20f, float.NaN)]
    [InlineData(-50f, -20f, 40f)]
    [InlineData(500f, 300f, 0.2f)]
    public void A_pan_or_zoom_read_from_a_view_that_the_chart_cannot_take_is_brought_within_its_limits(float x, float y, float s)
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        (app.Values.skyViewUserOffsetX, app.Values.skyViewUserOffsetY, app.Values.skyViewUserScale) = (x, y, s);

        // The values were written directly to the fields, so it is this call that has to apply the
        // limits. NaN cannot slip through the ranges below: .NET orders it under every number, so
        // InRange fails on it.
        chart.Layout();

        var v = app.Values;
        Assert.InRange(v.skyViewUserScale, 1f, 10f);
        // At scale 10 and width 1160 the offset may go down to 1160 * (1 - 10) = -10440; at scale
        // 1 both ends of the range are 0.
        Assert.InRange(v.skyViewUserOffsetX, chart.InnerFrame.Width * (1 - v.skyViewUserScale), 0f);
        Assert.InRange(v.skyViewUserOffsetY, chart.InnerFrame.Height * (1 - v.skyViewUserScale), 0f);
        Assert.All(chart.LongitudeLines!.Points, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y)));
    }

    [Fact]
    public void The_line_sets_are_rebuilt_only_when_the_view_changes()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        var sets = new[] { chart.LongitudeLines!, chart.LatitudeLines!, chart.ConstLines! };
        // ToArray copies the versions now. A lazy Select would read them again at the comparison
        // and so match itself.
        var before = sets.Select(s => s.Version).ToArray();

        // Frames with nothing happening, and the pointer moving over the chart without a button.
        app.Step(30);
        app.Host.MoveMouse(chart.InnerCentre());
        app.Step(5);
        Assert.Equal(before, sets.Select(s => s.Version));

        chart.StartZoom(ZoomType.None);
        chart.ZoomBy(2);
        var zoomed = sets.Select(s => s.Version).ToArray();
        Assert.All(zoomed.Zip(before), p => Assert.True(p.First > p.Second));
        app.Step(10);
        Assert.Equal(zoomed, sets.Select(s => s.Version));
    }

    [Fact]
    public void Spreading_two_fingers_on_a_touch_screen_zooms_the_chart_by_the_ratio_of_their_distances()
    {
        using var app = AppHarness.Settled(platform: RuntimePlatform.Android);
        ChartHarness.ShowChart(app);
        var centre = app.Chart().InnerCentre();

        app.Host.TouchDown(0, centre - new Vector2(50, 0));
        app.Host.TouchDown(1, centre + new Vector2(50, 0));
        app.Step();
        // Each pass moves both fingers 5 pixels outwards, taking their distance from 100 to 200 in
        // steps of 10.
        for (var i = 1; i <= 10; i++)
        {
            app.Host.TouchMove(0, centre - new Vector2(50 + 5 * i, 0));
            app.Host.TouchMove(1, centre + new Vector2(50 + 5 * i, 0));
            app.Step();
        }

        app.Host.TouchUp(0);
        app.Host.TouchUp(1);
        app.Step(2);

        // The first pinch event marks the fingers' distance; from there on the zoom follows it,
        // about the centre of the plotting area.
        var scale = app.Values.skyViewUserScale;
        // The scale is 200 divided by the distance at the first pinch event, which may be 100, 110
        // or 120 depending on the frame in which the pinch is recognised.
        Assert.InRange(scale, 200f / 120, 200f / 100);
        var firstDistance = 200 / scale; // the fingers were 100 + 10k apart at the first pinch event
        // The fingers were only ever a multiple of 10 apart, so a scale that strays from the true
        // ratio gives a distance that does not round to itself.
        Assert.Equal(MathF.Round(firstDistance / 10) * 10, firstDistance, 2);
        var chart = app.Chart();
        var middle = chart.Projector.Unproject(new Vector2(chart.InnerFrame.Width / 2, chart.InnerFrame.Height / 2));
        // The fingers move symmetrically about the centre, so longitude 0 and latitude 0 stay
        // there. The remainder lets 360 pass as 0.
        Assert.Equal(0f, middle.X % 360, 1);
        Assert.Equal(0f, middle.Y, 1);
    }
}
