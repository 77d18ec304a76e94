using System.Numerics;
using StarfoldApp.Engine;
using StarfoldApp.Tests.GalaxyView;
using StarfoldApp.Tests.Panels;

namespace StarfoldApp.Tests.Presentation;

/// <summary>After "Add" on an information page the view shows where the object went: a ring round it, or an arrow towards it.</summary>
public class SelectionMarkerTests
{
    /// <summary>Adds a hidden object from its information page, as a search result opens it.</summary>
    private static void Add(AppHarness app, DSO dso)
    {
        app.Controller.RemoveDSO(dso);
        app.Controller.UpdateDSOParticles();
        app.Step();
        var script = ObjectInfoScript.Open(InfoPanelTemplate.Build, dso, showBackButton: true)!;
        app.Step();
        PanelDriver.Click(app, script.addButton!);
        Assert.Same(dso, app.Controller.SelectedDSO);
    }

    [Fact]
    public void An_object_added_on_screen_gets_a_ring_round_it_for_a_few_seconds()
    {
        using var app = AppHarness.Settled();
        var marker = app.Controller.SelectionMarker;
        var m13 = AppHarness.Object("M 13");
        Add(app, m13);

        Assert.True(marker.RingShown);
        Assert.Null(marker.ArrowShown);
        Assert.True(Vector2.Distance(app.ScreenPoint(m13), marker.ScreenPosition!.Value) < 1.5f);

        // It follows the object while the camera turns, and goes after a few seconds.
        app.Controller.PanCameraBy(30, 0);
        app.Step();
        Assert.True(Vector2.Distance(app.ScreenPoint(m13), marker.ScreenPosition!.Value) < 1.5f);
        app.Advance(SelectionMarker.SHOW_SECONDS);
        Assert.Null(marker.ScreenPosition);
    }

    [Theory]
    [InlineData(1, "right")]
    [InlineData(-1, "left")]
    [InlineData(0, null)] // straight behind the camera: any way will do
    public void An_object_added_off_screen_gets_an_arrow_at_the_edge_pointing_the_way_to_it(float sideways, string? way)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = AppHarness.Object("M 13");
        var target = c.ParticlePositionFor(m13);

        // Look away from the object: it stands to the camera's right or left, or behind it.
        var camera = target + new Vector3(0, 0, -0.5f);
        var right = Vector3.UnitX;
        var look = sideways == 0 ? camera + new Vector3(0, 0, -1) : camera - right * sideways + new Vector3(0, 0, -0.2f);
        app.Place(camera, look, new Vector3(0, 1, 0));
        app.Step();
        Add(app, m13);
        app.Place(camera, look, new Vector3(0, 1, 0));
        app.Step();

        var marker = c.SelectionMarker;
        Assert.False(marker.RingShown);
        Assert.NotNull(marker.ArrowShown);
        var at = marker.ScreenPosition!.Value;
        Assert.True(c.LabelArea.Contains(at), $"the arrow at {at} stands above the toolbar");
        var onScreen = app.Camera.Projector.WorldToScreen(target);
        if (sideways != 0)
        {
            // The arrow points the way the object lies, on that side of the view.
            Assert.Equal(way, marker.ArrowShown);
            Assert.Equal(way == "right", at.X > Screen.Width / 2f);
        }
        else
        {
            Assert.True(onScreen.Z <= 0, "behind the camera");
        }
    }
}
