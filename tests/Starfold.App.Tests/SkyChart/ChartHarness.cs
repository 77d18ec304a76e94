using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SkyChart;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.SkyChart;

/// <summary>The real application on the headless host with the sky chart shown and started.</summary>
internal static class ChartHarness
{
    /// <summary>A settled application whose chart has been switched on with the sky button and has run its start-up.</summary>
    public static AppHarness ShowingChart(int width = 1280, int height = 800, float dpi = 96f, string? dataFolder = null)
    {
        var app = AppHarness.Settled(dataFolder, width, height, dpi);
        ShowChart(app);
        return app;
    }

    /// <summary>Presses the sky button the way the user does, and lets the chart start.</summary>
    public static void ShowChart(AppHarness app)
    {
        app.Host.Click(ScreenCentre(app.Canvas.skyBtn!.Node));
        app.Step();
        Assert.True(app.Values.showingSkyView);
        Assert.True(app.Controller.SkyViewWantsUpdate);
    }

    public static SkyViewScript Chart(this AppHarness app) => app.Controller.SkyViewScript!;

    /// <summary>The screen point (pixels, y up) of a node's rectangle centre.</summary>
    public static Vector2 ScreenCentre(Node node) => node.GetRectTransform().ScreenRect.Center;

    /// <summary>The screen point of a chart position (canvas units from the plotting area's bottom-left corner).</summary>
    public static Vector2 ScreenPointOf(this SkyViewScript chart, Vector2 chartPosition) =>
        chart.innerPanelTransform.GetRectTransform().LocalToScreen(chartPosition - InnerPivotOffset(chart));

    /// <summary>The centre of the plotting area on the screen.</summary>
    public static Vector2 InnerCentre(this SkyViewScript chart) => chart.innerPanelTransform.GetRectTransform().ScreenRect.Center;

    private static Vector2 InnerPivotOffset(SkyViewScript chart)
    {
        // Local positions are measured from the rectangle's pivot; chart positions from its bottom-left corner.
        var rect = chart.innerPanelTransform.GetRectTransform();
        return -rect.Rect.Min;
    }

    /// <summary>Shows objects the way a search does and lets a frame pass.</summary>
    public static void Show(this AppHarness app, params DSO[] dsos)
    {
        app.Controller.ShowDSOs(dsos);
        app.Step();
    }
}
