using System.Numerics;
using StarfoldApp.Engine;

namespace StarfoldApp.Engine.Tests;

/// <summary>The flat whole-sphere map: known points, pan and zoom, the inverse and directions.</summary>
public class EquirectangularProjectorTests
{
    private static EquirectangularProjector Map(float ox = 0, float oy = 0, float s = 1) =>
        new() { Width = 720, Height = 360, OffsetX = ox, OffsetY = oy, Scale = s };

    [Theory]
    [InlineData(0f, 0f, 360f, 180f)]
    [InlineData(90f, 45f, 180f, 270f)]
    [InlineData(270f, -45f, 540f, 90f)]
    [InlineData(180f, 90f, 0f, 360f)]
    [InlineData(180.5f, -90f, 719f, 0f)]
    [InlineData(-90f, 0f, 540f, 180f)]
    public void Known_points_land_where_the_map_puts_them(float lon, float lat, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), Map().Project(lon, lat));
    }

    [Fact]
    public void The_pan_moves_the_map_and_the_zoom_scales_it_from_the_top_left_corner()
    {
        var map = Map(-100, -50, 2);

        Assert.Equal(-100 + 180 * 2 * 2, map.LongitudeToX(0), 3);
        Assert.Equal(360 - (-50 + 0), map.LatitudeToY(90), 3);
        Assert.Equal(360 - (-50 + 90 * 2 * 2), map.LatitudeToY(0), 3);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-300f, -100f, 2.5f)]
    [InlineData(-6000f, -3000f, 10f)]
    public void Unproject_inverts_project(float ox, float oy, float s)
    {
        var map = Map(ox, oy, s);
        foreach (var (lon, lat) in new[] { (10f, 20f), (200f, -60f), (359f, 89f), (181f, 0f) })
        {
            var back = map.Unproject(map.Project(lon, lat));
            Assert.Equal(lon, back.X, 2);
            Assert.Equal(lat, back.Y, 2);
        }
    }

    [Fact]
    public void A_direction_projects_to_its_longitude_and_latitude_on_the_screen_and_the_ray_back_finds_it()
    {
        var map = Map(-50, -20, 1.5f);
        map.ScreenOrigin = new Vector2(100, 60);
        map.PixelsPerMapUnit = 2;
        var lat = 30 * MathF.PI / 180;
        var lon = 120 * MathF.PI / 180;
        var direction = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat));

        var p = map.WorldToScreen(direction * 7);

        var expected = new Vector2(100, 60) + map.Project(120, 30) * 2;
        Assert.Equal(expected.X, p.X, 2);
        Assert.Equal(expected.Y, p.Y, 2);
        Assert.Equal(1f, p.Z);
        Assert.Equal(0f, map.WorldToScreen(Double3.Zero).Z);

        var ray = map.ScreenToRay(new Vector2(p.X, p.Y));
        Assert.Equal(Vector3.Zero, ray.Origin);
        Assert.True(Vector3.Distance(direction, ray.Direction) < 1e-4f);

        // Pixels per unit on a unit sphere: pixels per radian of longitude.
        Assert.Equal(720f / 360 * 1.5f * 2 * 180 / MathF.PI, map.PixelsPerUnitAt(1), 2);
    }
}
