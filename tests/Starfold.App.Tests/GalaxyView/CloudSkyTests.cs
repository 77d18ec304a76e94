using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// The galaxy's clouds as the window draws them, from the render list: from the places near the
/// Sun where views stand the sky stays dark with a faint band, no sprite grows over the view and
/// the sprites do not paint the screen over and over; from outside the Galaxy still glows.
/// </summary>
public sealed class CloudSkyTests
{
    private static readonly Vector3 Sun = new(Starfold.SUN_X * Starfold.SCENE_SCALE, Starfold.SUN_Y * Starfold.SCENE_SCALE, Starfold.SUN_Z * Starfold.SCENE_SCALE);

    /// <summary>
    /// Camera places (scene units) looking at the Sun, with the most the clouds may add there:
    /// mean and peak summed alpha over the screen, and how many screens their sprites fill.
    /// Looking through the Galactic Centre the bulge and the far disk are seen whole, so that
    /// place may be brighter and costlier than the others, but not fog.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, float> NearSun => new()
    {
        { "where the bright-star view stands", new Vector3(-26.68f, -1.41f, -0.33f), 0.02f, 0.5f, 3f },
        { "where a constellation view stands", new Vector3(-26.31f, -1.94f, -0.48f), 0.02f, 0.5f, 3f },
        { "where the planetary-nebula view stands", new Vector3(-24.85f, -9.75f, -2.00f), 0.02f, 0.5f, 3f },
        { "600 ly from the Sun in the plane, looking towards the Centre", Sun - new Vector3(0.6f, 0, 0), 0.06f, 1.6f, 6f },
        { "600 ly from the Sun in the plane, looking along it", Sun - new Vector3(0, 0.6f, 0), 0.02f, 0.5f, 3f },
        { "600 ly from the Sun in the plane, looking away from the Centre", Sun + new Vector3(0.6f, 0, 0), 0.02f, 0.5f, 3f },
        { "600 ly above the Sun, face-on", Sun - new Vector3(0, 0, 0.6f), 0.02f, 0.5f, 3f },
    };

    [Theory]
    [MemberData(nameof(NearSun))]
    public void Near_the_Sun_the_clouds_stay_faint_small_and_cheap(string place, Vector3 camera, float maxMean, float maxPeak, float maxOverdraw)
    {
        using var app = AppHarness.Settled();
        var sky = Clouds(app, camera, Sun);

        Assert.True(sky.LargestSpritePixels <= Screen.Height / 4f, $"{place}: a sprite {sky.LargestSpritePixels} px across");
        Assert.True(sky.MeanAlpha <= maxMean, $"{place}: mean summed alpha {sky.MeanAlpha}");
        Assert.True(sky.PeakAlpha <= maxPeak, $"{place}: peak summed alpha {sky.PeakAlpha}");
        Assert.True(sky.Overdraw <= maxOverdraw, $"{place}: the sprites fill {sky.Overdraw} screens");
    }

    [Fact]
    public void From_the_Sun_the_Milky_Way_is_a_band_along_the_plane_brightest_towards_the_Centre()
    {
        using var app = AppHarness.Settled();
        var near = Sun - new Vector3(0.6f, 0, 0);
        var far = Sun + new Vector3(0.6f, 0, 0);

        // Rows of the screen: through the plane, and 20 degrees above it (a 45-degree view is 800 pixels high).
        var plane = app.ScreenCentre.Y;
        var above = plane + 20 / 45f * Screen.Height;
        var towardsCentre = Clouds(app, near, Sun);
        var (centreInPlane, centreAbove) = (towardsCentre.RowMean(plane), towardsCentre.RowMean(above));
        var awayFromCentre = Clouds(app, far, Sun).RowMean(plane);
        var alongThePlane = Clouds(app, Sun - new Vector3(0, 0.6f, 0), Sun);
        var (alongInPlane, alongAbove) = (alongThePlane.RowMean(plane), alongThePlane.RowMean(above));

        Assert.True(centreInPlane > 2 * awayFromCentre, $"towards the Centre {centreInPlane}, away from it {awayFromCentre}");
        Assert.True(awayFromCentre > 0.001f, $"the band fades out towards the anticentre ({awayFromCentre})");
        Assert.True(centreInPlane > 4 * centreAbove, $"in the plane {centreInPlane}, 20 degrees above it {centreAbove}");
        Assert.True(alongInPlane > 4 * alongAbove, $"along the plane {alongInPlane}, 20 degrees above it {alongAbove}");
    }

    /// <summary>From outside the clouds are far off: the bulge glows whole and, edge-on, the disk shows.</summary>
    [Theory]
    [InlineData(0f, 0f, -160f, 0.3f, 0f)]
    [InlineData(0f, -160f, -3f, 0.3f, 0.02f)]
    [InlineData(0f, -60f, -0.5f, 0.5f, 0.15f)]
    public void From_outside_the_bulge_glows_and_edge_on_the_disk_shows(float x, float y, float z, float minBulge, float minDiskBesideBulge)
    {
        using var app = AppHarness.Settled();
        var camera = new Vector3(x, y, z);
        var bulge = Clouds(app, camera, Vector3.Zero, app.Controller.bulgeParticleSystem);
        var disk = Clouds(app, camera, Vector3.Zero, app.Controller.thinDiskParticleSystem);

        Assert.True(bulge.AlphaAt(app.ScreenCentre) >= minBulge, $"bulge {bulge.AlphaAt(app.ScreenCentre)}");
        Assert.True(bulge.AlphaAt(app.ScreenCentre) <= 2f, $"bulge {bulge.AlphaAt(app.ScreenCentre)}");
        // Halfway from the Centre to the Sun's distance, in the plane.
        var beside = app.ScreenPoint(new Vector3(13f, 0, 0));
        Assert.True(disk.AlphaAt(beside) >= minDiskBesideBulge, $"disk {disk.AlphaAt(beside)}");
        Assert.True(bulge.LargestSpritePixels <= Screen.Height / 4f, $"a bulge sprite {bulge.LargestSpritePixels} px across");
    }

    private static CloudSky Clouds(AppHarness app, Vector3 camera, Vector3 target, params ParticleSystem[] only)
    {
        var c = app.Controller;
        var faceOn = MathF.Abs(camera.Z - target.Z) > 10 * new Vector2(camera.X - target.X, camera.Y - target.Y).Length();
        app.Place(camera, target, faceOn ? new Vector3(0, 1, 0) : new Vector3(0, 0, -1));
        app.Step();
        ParticleSystem[] clouds = only.Length > 0 ? only : [c.bulgeParticleSystem, c.thinDiskParticleSystem, c.dustParticleSystem];
        return CloudSky.Of(app.Host.LastFrame, app.Camera, clouds);
    }
}
