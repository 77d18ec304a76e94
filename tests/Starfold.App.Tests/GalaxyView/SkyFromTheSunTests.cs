using System.Numerics;
using StarfoldApp.Content;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>The sky seen from the Sun: the Milky Way band around the camera near the Sun, in its true directions.</summary>
public class SkyFromTheSunTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 0f, 0f)] // the Galactic Centre: longitude 0 in the middle of the picture
    [InlineData(0.25f, 0.5f, 0f, 1f, 0f)] // longitude 90 (Cygnus' side) left of the middle
    [InlineData(0.75f, 0.5f, 0f, -1f, 0f)] // longitude 270 (Vela's side) right of it
    [InlineData(0.5f, 1f, 0f, 0f, -1f)] // the top row is the north galactic pole, −z in the scene
    [InlineData(0.5f, 0f, 0f, 0f, 1f)] // the bottom row the south one
    [InlineData(0f, 0.5f, -1f, 0f, 0f)] // the edges are the anticentre
    public void The_sphere_puts_each_point_of_the_picture_in_its_direction_of_the_galaxy(float u, float v, float x, float y, float z)
    {
        var mesh = SceneContent.SkySphere(1f, 8, 4);
        var i = Array.FindIndex(mesh.Uv, uv => Math.Abs(uv.X - u) < 1e-6f && Math.Abs(uv.Y - v) < 1e-6f);
        Assert.True(i >= 0, $"no vertex at ({u}, {v})");
        Assert.True(Vector3.Distance(new Vector3(x, y, z), mesh.Vertices[i]) < 1e-5f, $"({u}, {v}) lies at {mesh.Vertices[i]}");
    }

    [Fact]
    public void A_band_of_the_sphere_keeps_the_picture_where_it_is()
    {
        var band = SceneContent.SkySphere(1f, 8, 4, 20f);
        foreach (var (uv, vertex) in band.Uv.Zip(band.Vertices))
        {
            var b = (uv.Y - 0.5f) * 180f;
            Assert.InRange(b, -20.0001f, 20.0001f);
            Assert.Equal(-MathF.Sin(b * MathF.PI / 180f), vertex.Z, 5);
        }
    }

    [Fact]
    public void Near_the_Sun_the_sky_is_drawn_around_the_camera_and_the_clouds_give_way_far_out_the_reverse()
    {
        using var app = AppHarness.Settled();
        var sky = app.Controller.skyObj!;
        var renderer = sky.Get<MeshRenderer>()!;
        var thinDisk = app.Controller.thinDiskParticleSystem;
        Assert.False(renderer.Enabled, "from the first view, 160,000 ly out, there is no sky from the Sun");
        Assert.True(thinDisk.Brightness.IsEmpty);

        var sun = app.Controller.sunObj.Position;
        app.Place(sun + new Vector3(-0.00005f, 0, 0), sun);
        app.Step();
        Assert.True(renderer.Enabled);
        Assert.Equal(app.Camera.Node.PrecisePosition, sky.PrecisePosition);
        Assert.Equal(0.75f, renderer.Material.Color.A, 3);
        Assert.Contains(app.Host.LastFrame.MainView!.Items, item => item.Node == sky);
        Assert.All(thinDisk.Brightness.ToArray(), b => Assert.Equal(0f, b));
        Assert.Equal(thinDisk.ParticleCount, thinDisk.Brightness.Length);

        // 3,500 ly out (halfway through its fade) both show at half strength.
        app.Place(sun + new Vector3(0, 3.5f, 0), sun);
        app.Step();
        Assert.Equal(0.375f, renderer.Material.Color.A, 3);
        Assert.Equal(0.5f, thinDisk.Brightness[0], 3);

        app.Place(new Vector3(0, 0, -160), Vector3.Zero);
        app.Step();
        Assert.False(renderer.Enabled);
        Assert.True(thinDisk.Brightness.IsEmpty, "far out the clouds have all their light again");
    }
}
