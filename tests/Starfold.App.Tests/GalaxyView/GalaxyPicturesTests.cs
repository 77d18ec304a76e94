using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>Galaxies seen close as their pictures laid in space: form, orientation, and the hand-over from the sprite.</summary>
public class GalaxyPicturesTests
{
    [Theory]
    [InlineData("Sb", GalaxyForm.Spiral)]
    [InlineData("SA(s)c", GalaxyForm.Spiral)]
    [InlineData("SBc", GalaxyForm.Barred)]
    [InlineData("SAB(rs)bc", GalaxyForm.Barred)]
    [InlineData("S0", GalaxyForm.Lenticular)]
    [InlineData("SB0", GalaxyForm.Lenticular)]
    [InlineData("S0-a", GalaxyForm.Lenticular)]
    [InlineData("E", GalaxyForm.Elliptical)]
    [InlineData("E3", GalaxyForm.Elliptical)]
    [InlineData("cD", GalaxyForm.Elliptical)]
    [InlineData("dE5", GalaxyForm.Elliptical)]
    [InlineData("IB", GalaxyForm.Irregular)]
    [InlineData("SBm", GalaxyForm.Irregular)]
    [InlineData("dIrr", GalaxyForm.Irregular)]
    [InlineData("dSph", GalaxyForm.Dwarf)]
    [InlineData("", GalaxyForm.Dwarf)]
    [InlineData("-5", GalaxyForm.Elliptical)]
    [InlineData("-2", GalaxyForm.Lenticular)]
    [InlineData("3", GalaxyForm.Spiral)]
    [InlineData("10", GalaxyForm.Irregular)]
    public void The_Hubble_type_chooses_the_picture(string type, GalaxyForm form) => Assert.Equal(form, GalaxyShapes.FormOf(type));

    [Fact]
    public void The_shapes_file_is_read_leniently()
    {
        var shapes = GalaxyShapes.Parse(["# comment", "M 31\t35\tSb", "Draco II\t76\t", "NGC 1\t\tS0", "broken line", "\t12\tE", "M 31\t99\tE"]);
        Assert.Equal(new GalaxyShape(35, "Sb"), shapes["M 31"]); // the first line of a name counts
        Assert.Equal(new GalaxyShape(76, ""), shapes["Draco II"]);
        Assert.Equal(new GalaxyShape(null, "S0"), shapes["NGC 1"]);
        Assert.Equal(3, shapes.Count);
    }

    /// <summary>The direction of an equatorial position, through the catalogue's own conversion to galactic coordinates.</summary>
    private static Vector3 SceneDirection(double ra, double dec)
    {
        var gal = new GalacticCoords();
        CoordsTransform.Equa2000ToGalactic(new Coords(ra, dec), gal);
        var l = gal.Lon * Math.PI / 180;
        var b = gal.Lat * Math.PI / 180;
        return new Vector3((float)(Math.Cos(b) * Math.Cos(l)), (float)(Math.Cos(b) * Math.Sin(l)), (float)-Math.Sin(b));
    }

    [Theory]
    [InlineData(10.68, 41.27, 0f)] // M 31's place
    [InlineData(10.68, 41.27, 90f)]
    [InlineData(10.68, 41.27, 35f)]
    [InlineData(201.37, -47.48, 120f)] // far south
    [InlineData(280.0, 80.0, 60f)] // near the celestial pole
    public void The_major_axis_turns_from_celestial_north_through_east_by_the_position_angle(double ra, double dec, float angle)
    {
        var here = SceneDirection(ra, dec);
        var gal = new GalacticCoords();
        CoordsTransform.Equa2000ToGalactic(new Coords(ra, dec), gal);
        var (major, minor, sight) = GalaxyShapes.SkyAxes(gal.Lon, gal.Lat, angle);
        Assert.True(Vector3.Distance(here, sight) < 1e-4f, "the line of sight is the galaxy's direction");

        // A small step north and one east on the sky, as the catalogue's conversion places them.
        const double step = 0.01;
        var north = Vector3.Normalize(SceneDirection(ra, dec + step) - here);
        var east = Vector3.Normalize(SceneDirection(ra + step / Math.Cos(dec * Math.PI / 180), dec) - here);
        var a = angle * MathF.PI / 180;
        var expected = Vector3.Normalize(north * MathF.Cos(a) + east * MathF.Sin(a));
        Assert.True(Vector3.Distance(expected, major) < 2e-3f, $"major axis {major}, expected {expected}");
        Assert.True(MathF.Abs(Vector3.Dot(minor, major)) < 1e-5f && MathF.Abs(Vector3.Dot(minor, sight)) < 1e-5f);
    }

    [Fact]
    public void Close_up_M_31_is_its_picture_with_the_catalogued_tilt_and_from_afar_its_sprite()
    {
        using var app = AppHarness.Settled();
        var m31 = Database.DeepSkyObjects.First(d => d.NameComps.Contains("M 31"));
        var pictures = app.Controller.GalaxyPictures;
        var sun = app.Controller.sunObj.Position;
        app.Controller.ShowDSOs([m31]);
        var centre = m31.ParticlePosition;

        // Ten million light-years out M 31 is a sprite of a few pixels: its picture is not drawn.
        var fromSun = Vector3.Normalize(sun - centre);
        app.Place(centre + fromSun * 10000f, centre);
        app.Step();
        Assert.Empty(pictures.Shown);
        Assert.True(GalaxySprite(app).Brightness.IsEmpty);

        // From the Sun it is 3° long, some 50 pixels: partly its picture, partly its sprite.
        app.Place(sun, centre);
        app.Step();
        var (_, fromHome) = Assert.Single(pictures.Shown);
        Assert.InRange(fromHome, 0.3f, 0.9f);
        Assert.Equal(1 - fromHome, GalaxySprite(app).Brightness[0], 4);

        // 300,000 ly out along the line from the Sun: the picture at full strength, the sprite gone.
        app.Place(centre + fromSun * 300f, centre);
        app.Step();
        var (dso, strength) = Assert.Single(pictures.Shown);
        Assert.Same(m31, dso);
        Assert.Equal(1f, strength);
        Assert.Equal(0f, GalaxySprite(app).Brightness[0]);

        // The disk quad seen along the line from the Sun: its long side on the catalogued major
        // axis, its outline the catalogued axis ratio (the catalogue gives M 31 an angle of 35°).
        var disk = pictures.QuadsOf(m31)[0];
        var shape = GalaxyShapes.Of(m31);
        Assert.Equal(35f, shape.PositionAngle);
        var (major, minor, sight) = GalaxyShapes.SkyAxes(m31.GalLon, m31.GalLat, 35f);
        var width = disk.Right * disk.LocalScale.X;
        var height = disk.Up * disk.LocalScale.Y;
        Vector3 OnSky(Vector3 v) => v - sight * Vector3.Dot(v, sight);
        Assert.True(Vector3.Distance(Vector3.Normalize(OnSky(width)), major) < 1e-4f || Vector3.Distance(Vector3.Normalize(OnSky(width)), -major) < 1e-4f);
        Assert.Equal(m31.TrueHeight / m31.TrueWidth, OnSky(height).Length() / OnSky(width).Length(), 3);
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(OnSky(height)), minor)) > 0.9999f);
        Assert.Equal((double)centre.X, disk.PrecisePosition.X, 1e-4);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(24f, 0f)]
    [InlineData(44f, 0.5f)]
    [InlineData(64f, 1f)]
    [InlineData(5000f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)] // the camera inside the galaxy
    public void A_picture_comes_in_between_24_and_64_pixels(float pixels, float strength) =>
        Assert.Equal(strength, GalaxyPictures.StrengthAt(pixels), 4);

    [Fact]
    public void Deep_inside_a_galaxy_its_sky_from_inside_takes_over_from_its_picture()
    {
        using var app = AppHarness.Settled();
        var m31 = Database.DeepSkyObjects.First(d => d.NameComps.Contains("M 31"));
        app.Controller.ShowDSOs([m31]);
        var centre = m31.ParticlePosition;
        app.Controller.SetTargetPosition(centre);
        app.Camera.Node.PrecisePosition = (Double3)centre + new Double3(0.0000353, 0.0000353, 0.0000005); // 0.05 ly
        app.Step();

        var pictures = app.Controller.GalaxyPictures;
        Assert.Same(m31, pictures.Inside.Dso);
        Assert.Equal(1f, pictures.Inside.Strength);
        var sky = app.Host.Scene.Root.Find("Galaxy Pictures")!.Children.Single(n => n.Name == "Sky Inside a Galaxy");
        Assert.True(sky.Get<MeshRenderer>()!.Enabled);
        Assert.All(pictures.QuadsOf(m31), q => Assert.Equal(0f, q.Get<MeshRenderer>()!.Material.Color.A));

        // The sky's middle (its local +x, the bulge) lies towards the galaxy's centre.
        var toCentre = Vector3.Normalize((Vector3)((Double3)centre - app.Camera.Node.PrecisePosition));
        Assert.True(Vector3.Dot(sky.Right, toCentre) > 0.9999f);
    }

    private static ParticleSystem GalaxySprite(AppHarness app) => app.Controller.ObjectSystems[ObjectKinds.SystemIndex(DSO.GLX_TYPE, "")].System;
}
