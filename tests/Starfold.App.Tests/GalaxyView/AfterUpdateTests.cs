using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>The pass after every frame: camera-dependent work only when the camera moved, rescaling on a new screen height.</summary>
public class AfterUpdateTests
{
    [Fact]
    public void A_frame_without_camera_movement_refreshes_nothing_that_depends_on_the_camera()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        c.ShowDSOs(Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE).Take(50));
        app.Step(2);
        var disk = c.thinDiskParticleSystem.Node.Get<Renderer>()!.Material;

        // Marks in what the pass would rewrite: star sizes, the read-out, the Sun marker, a fade.
        var stars = c.starParticleSystem;
        var version = stars.Version;
        app.Canvas.distanceLabel!.Value = "untouched";
        c.sunObj.LocalScale = new Vector3(7, 7, 7);
        disk.Color = disk.Color.WithAlpha(0.123f);

        app.Step(3);
        app.Camera.Node.Position += new Vector3(0, 0, 5e-6f);
        app.Step();

        Assert.Equal(version, stars.Version);
        Assert.Equal("untouched", app.DistanceText);
        Assert.Equal(new Vector3(7, 7, 7), c.sunObj.LocalScale);
        Assert.Equal(0.123f, disk.Color.A);

        app.Camera.Node.Position += new Vector3(0, 0, 0.01f);
        app.Step();

        Assert.NotEqual(version, stars.Version);
        Assert.StartsWith("Dist = ", app.DistanceText);
        Assert.NotEqual(new Vector3(7, 7, 7), c.sunObj.LocalScale);
        Assert.NotEqual(0.123f, disk.Color.A);
    }

    [Fact]
    public void A_new_screen_height_rescales_the_canvas_the_labels_and_every_particle()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;
        var before = c.gcParticleSystem.GetParticles().ToDictionary(p => p.Tag, p => p.StartSize3D);
        Assert.Equal(1f, c.ScreenScale);
        Assert.Equal(1.1f, c.defaultLabelScale);

        // A phone turned on its side: 3.3 by 2 inches.
        app.Host.SetScreen(1000, 600, 300);
        app.Step();

        Assert.Equal(0.8f, c.ScreenScale, 1e-6f);
        Assert.Equal(2.62f, c.defaultLabelScale, 1e-5f);
        Assert.Equal(new Vector2(1334, 750), c.Canvas!.Get<StarfoldApp.Engine.UI.Canvas>()!.ReferenceResolution);
        var after = c.gcParticleSystem.GetParticles();
        Assert.Equal(before.Count, after.Length);
        Assert.All(after, p => Assert.Equal(before[p.Tag].X * 2.2f, p.StartSize3D.X, before[p.Tag].X * 1e-5f));
        var d = Utility.DistanceBetweenInLY(app.CameraPosition, m13.ParticlePosition);
        Assert.Equal(2.62f * d / 160000f, m13.GVLabelTransform!.LocalScale.X, 1e-5f);
    }

    [Theory]
    [InlineData(0, -0.005f, 0, "Dist = 5.00 ly", "FOV = 5.61 ly")]
    [InlineData(0, -0.009994f, 0, "Dist = 9.99 ly", "FOV = 11 ly")]
    [InlineData(0, -0.01225f, 0, "Dist = 12 ly", "FOV = 14 ly")]
    [InlineData(-26.5f, 0, 0, "Dist = 26,500 ly", "FOV = 29,732 ly")]
    [InlineData(0, -160, 0, "Dist = 160,000 ly", "FOV = 179,514 ly")]
    public void The_read_outs_show_two_decimals_below_ten_light_years_and_group_separators_above(
        float x, float y, float z, string distance, string fieldOfView)
    {
        using var app = AppHarness.Settled();
        app.Place(new Vector3(x, y, z), Vector3.Zero);
        app.Step();

        Assert.Equal(distance, app.DistanceText);
        Assert.Equal(fieldOfView, app.FovText);
    }

    [Fact]
    public void The_read_outs_measure_to_the_target_not_to_the_centre()
    {
        using var app = AppHarness.Settled();
        var sun = app.Controller.sunObj.Position;
        app.Place(sun + new Vector3(0, 0, -0.0015f), sun);
        app.Step();

        Assert.Equal("Dist = 1.50 ly", app.DistanceText);
    }
}
