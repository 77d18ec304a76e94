using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.SkyChart;

/// <summary>The figures' segments and the chart's seam, the bright stars behind them and the constellation labels.</summary>
public class ConstellationFigureTests
{
    [Theory]
    // Across the seam at 180: the segment would run across the whole map.
    [InlineData(170f, 190f, false)]
    [InlineData(190f, 170f, false)]
    [InlineData(179f, 180.5f, false)]
    // Across longitude 0 in the middle of the map.
    [InlineData(350f, 10f, true)]
    [InlineData(10f, 350f, true)]
    // Long segments on one side of the seam.
    [InlineData(10f, 170f, true)]
    [InlineData(190f, 350f, true)]
    // Longitude 180 itself is on the right-hand side for the second end only.
    [InlineData(180f, 180.5f, false)]
    [InlineData(181f, 180f, true)]
    public void A_segment_is_left_out_only_when_it_crosses_the_seam(float lon1, float lon2, bool drawn)
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        chart.LoadConstellationLines($"{lon1},10,{lon2},-5\n");

        chart.UpdateConstLines();

        Assert.Equal(drawn ? 1 : 0, chart.ConstLines!.SegmentCount);
        if (drawn)
        {
            var s = app.Controller.ScreenScale;
            Assert.Equal(s * chart.MapLonToCanvasX(lon1), chart.ConstLines.Points[0].X, 2);
            Assert.Equal(s * chart.MapLatToCanvasY(10), chart.ConstLines.Points[0].Y, 2);
            Assert.Equal(s * chart.MapLonToCanvasX(lon2), chart.ConstLines.Points[1].X, 2);
        }
    }

    [Fact]
    public void Zoomed_in_a_seam_segment_stays_out_and_a_short_one_beside_it_stays_in()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        chart.LoadConstellationLines("170,0,190,0\n175,0,178,0\n");
        chart.StartZoom(ZoomType.None);
        chart.ZoomBy(4);

        Assert.Equal(1, chart.ConstLines!.SegmentCount);
    }

    [Fact]
    public void Comments_blank_lines_line_endings_and_permissive_numbers_read_and_a_bad_line_is_logged_and_skipped()
    {
        using var app = ChartHarness.ShowingChart();
        using var log = new LogCapture();
        var chart = app.Chart();

        chart.LoadConstellationLines("# a comment\r\n\r\n 10 , 20 ,30,40, extra\r\n\n(5),+6,7-,1e1\rnorth,1,2,3\n1,2,3\n# tail");

        Assert.Equal(2, chart.ConstLineData.Count);
        Assert.Equal((10f, 20f, 30f, 40f), Tuple(chart.ConstLineData[0]));
        Assert.Equal((-5f, 6f, -7f, 10f), Tuple(chart.ConstLineData[1]));
        Assert.Single(log.Messages, m => m.Contains("north,1,2,3"));
        Assert.Single(log.Messages, m => m.Contains("1,2,3") && !m.Contains("north"));
    }

    private static (float, float, float, float) Tuple(StarfoldApp.SkyChart.SkyViewScript.ConstLine l) => (l.point1Lon, l.point1Lat, l.point2Lon, l.point2Lat);

    [Fact]
    public void The_shipped_figures_load_and_none_of_their_segments_crosses_the_whole_map()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        var lines = chart.ConstLines!;

        Assert.NotEmpty(chart.ConstLineData);
        Assert.InRange(lines.SegmentCount, 1, chart.ConstLineData.Count);
        var halfWidth = chart.InnerFrame.Width * app.Controller.ScreenScale / 2;
        for (var i = 0; i < lines.SegmentCount; i++)
        {
            Assert.True(Math.Abs(lines.Points[2 * i].X - lines.Points[2 * i + 1].X) <= halfWidth);
        }
    }

    [Fact]
    public void Every_catalogued_star_down_to_the_limit_is_a_background_star_with_an_image_and_no_fainter_one_is()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        Assert.Equal(5.0, chart.StarMagLimit);

        var expected = Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE && d.Magnitude <= 5.0f).ToList();
        Assert.Equal(expected, chart.ConstStarDSOs);
        Assert.All(expected, d => Assert.NotNull(d.SVImageTransform));
        Assert.DoesNotContain(Database.DeepSkyObjects, d => d.Type == DSO.STAR_TYPE && d.Magnitude > 5.0f && !d.Visible && d.SVImageTransform is not null);
    }

    [Fact]
    public void Constellation_labels_follow_their_chart_setting_and_stand_at_their_projected_places()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        var labels = Database.ConstellationLabels;
        Assert.All(labels, l => Assert.NotNull(l.svLabelTransform));

        app.Values.showConstellationLabelsSV = false;
        app.Controller.LabelConstellationsSVChanged();
        Assert.All(labels, l => Assert.Null(l.svLabelTransform));

        app.Values.showConstellationLabelsSV = true;
        app.Controller.LabelConstellationsSVChanged();
        app.Step();
        var moved = 0;
        foreach (var info in labels)
        {
            Assert.Equal(info.name, info.svLabelTextComp!.Value);
            Assert.Equal(Color.White, info.svLabelTextComp.Color);
            // A label stands at its place, or near it where the frame or an object's label is in the way.
            var place = new Vector2(chart.MapLonToCanvasX(info.galLon), chart.MapLatToCanvasY(info.galLat));
            var at = info.svLabelTransform!.GetRectTransform().AnchoredPosition;
            Assert.True(MathF.Abs(at.X - place.X) <= 40 && MathF.Abs(at.Y - place.Y) <= 24, $"{info.name} at {at}, not near {place}");
            moved += at == place ? 0 : 1;
        }

        Assert.True(moved <= labels.Count / 10, $"{moved} of {labels.Count} labels stand away from their places");

        // The galaxy view's own constellation labels are another setting.
        Assert.Equal(app.Values.showConstellationLabelsGV, labels.All(l => l.gvLabelTransform is not null));
    }

    [Fact]
    public void The_grid_has_a_line_every_twenty_degrees_with_the_zero_lines_highlighted_and_labels_in_degrees()
    {
        using var app = ChartHarness.ShowingChart();
        var chart = app.Chart();
        var s = app.Controller.ScreenScale;

        Assert.Equal(19, chart.LongitudeLines!.SegmentCount);
        Assert.Equal(9, chart.LatitudeLines!.SegmentCount);
        Assert.Equal(s * chart.InnerFrame.Width / 2, chart.LongitudeLines.Points[0].X, 2);
        Assert.Equal(s * chart.InnerFrame.Width, chart.LongitudeLines.Points[36].X, 2);
        Assert.Equal(s * chart.InnerFrame.Height / 2, chart.LatitudeLines.Points[8].Y, 2);

        var red = new Color(1, 0, 0, 1);
        var grey = new Color(75 / 255f, 75 / 255f, 75 / 255f, 1);
        Assert.Equal(red, chart.LongitudeLines.GetSegmentColor(0));
        Assert.Equal(red, chart.LatitudeLines.GetSegmentColor(4));
        Assert.Equal(grey, chart.LongitudeLines.GetSegmentColor(1));
        Assert.Equal(grey, chart.LatitudeLines.GetSegmentColor(0));

        string[] longitudes = ["0º", "20º", "40º", "60º", "80º", "100º", "120º", "140º", "160º", "180º", "200º", "220º", "240º", "260º", "280º", "300º", "320º", "340º", "180º"];
        Assert.Equal(longitudes, chart.TopGridLabels.Select(l => l.Get<Text>()!.Value));
        Assert.Equal(["80º", "60º", "40º", "20º", "0º", "-20º", "-40º", "-60º", "-80º"], chart.LeftGridLabels.Select(l => l.Get<Text>()!.Value));
        Assert.All(chart.TopGridLabels.Concat(chart.LeftGridLabels).Concat(chart.RightGridLabels), l => Assert.True(l.ActiveSelf));

        // Zoomed in on the middle (a line every 10 degrees), the labels of lines outside the area hide.
        chart.StartZoom(ZoomType.None);
        chart.ZoomBy(3);
        Assert.Equal(10, chart.GridStep);
        Assert.False(chart.TopGridLabels[18].ActiveSelf);
        Assert.True(chart.TopGridLabels[0].ActiveSelf);
        Assert.False(chart.LeftGridLabels[0].ActiveSelf);
        Assert.True(chart.LeftGridLabels[8].ActiveSelf);
        Assert.Equal("0º", chart.LeftGridLabels[8].Get<Text>()!.Value);
    }
}
