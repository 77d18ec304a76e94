using StarfoldApp.SavedState;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.SkyChart;

/// <summary>The chart in saved views: its pan and zoom travel with the view, and so does whether it shows.</summary>
public class ChartViewStateTests
{
    [Fact]
    public void A_view_saved_with_the_chart_showing_opens_with_the_chart_at_its_pan_and_zoom()
    {
        using var data = new TempFolder();
        using (var app = ChartHarness.ShowingChart(dataFolder: data.Path))
        {
            var chart = app.Chart();
            chart.StartZoom(ZoomType.None);
            chart.ZoomBy(3);
            chart.PanBy(-120, 45);
            Starfold.settingsMgr!.WriteToFile(data.File("Chart.starfold"));
            Starfold.settingsMgr.WriteToDefaults();
        }

        var saved = File.ReadAllText(data.File("Chart.starfold"));
        Assert.Contains("\"showingSkyView\": true", saved);
        Assert.Contains("\"skyViewUserScale\": 3.0", saved);

        // Opened again: the defaults bring the chart up at once, at the same pan and zoom.
        using var again = new AppHarness(data.Path);
        again.Step(2);
        Assert.True(again.Values.showingSkyView);
        Assert.True(again.Controller.SkyViewWantsUpdate);
        var reopened = again.Chart();
        Assert.Equal(3f, again.Values.skyViewUserScale);
        var expectedX = reopened.InnerFrame.Width / 2 - 3 * (reopened.InnerFrame.Width / 2) - 120;
        Assert.Equal(expectedX, again.Values.skyViewUserOffsetX, 2);
        Assert.NotEmpty(reopened.VisibleDSOs);

        // A view file saved with the galaxy showing switches the chart off.
        var galaxyView = new SettingsValues();
        Starfold.settingsMgr!.Apply(galaxyView);
        again.Step();
        Assert.False(again.Canvas.skyViewPanel!.ActiveSelf);
        Assert.Equal(1f, again.Values.skyViewUserScale);
    }
}
