using System.Globalization;
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.Catalogue;

public class CoordinateTextTests
{
    [Theory]
    [InlineData("12 30 00", 187.5f)]
    [InlineData("12h 30m 00s", 187.5f)]
    [InlineData("12h30m", 0f)] // one field "12h30" after trimming the unit letters: not a number
    [InlineData("12  30 00", 180.125f)] // empty minutes field; "30" is then the seconds
    [InlineData("-1 30 00", -22.5f)] // a negative hour turns minutes and seconds round with it
    [InlineData("-0 30 00", 7.5f)] // -0 is not negative
    [InlineData("05 35 17.3", 83.822083f)]
    [InlineData("", 0f)]
    [InlineData("xx 30", 7.5f)] // an unparsable field counts as 0, the others still count
    public void ParseRaStr_reads_hours_minutes_seconds(string text, float degrees) =>
        Assert.Equal(degrees, Coords.ParseRaStr(text), 4);

    [Theory]
    [InlineData("-00 30 00", -0.5f)] // the sign comes from the text, not from the zero degrees
    [InlineData("-05 23 28", -5.391111f)]
    [InlineData("41\u00BA 16' 09\"", 41.269167f)]
    [InlineData("41\u00B0 16 09", 0.269167f)] // the degree sign U+00B0 is not trimmed: 41° fails and counts as 0
    [InlineData("+12 00 00", 12f)]
    [InlineData("12", 12f)]
    public void ParseDecStr_reads_signed_degrees_minutes_seconds(string text, float degrees) =>
        Assert.Equal(degrees, Coords.ParseDecStr(text), 4);

    [Fact]
    public void Number_fields_are_read_in_the_invariant_culture_whatever_the_users_locale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(83.822083f, Coords.ParseRaStr("05 35 17.3"), 4);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(187.5, "12h 30m 0.00s", "12 30 0.00")]
    [InlineData(83.822083, "5h 35m 17.30s", "5 35 17.30")]
    [InlineData(0, "0h 0m 0.00s", "0 0 0.00")]
    public void ToRaStr_formats_hours_minutes_seconds(double ra, string withUnits, string without)
    {
        Assert.Equal(withUnits, Coords.ToRaStr(ra, true));
        Assert.Equal(withUnits, Coords.ToHhmmss(ra));
        Assert.Equal(without, Coords.ToRaStr(ra, false));
    }

    [Theory]
    [InlineData(-12.5, "-12\u00BA 30' 0.00\"")]
    [InlineData(41.269167, "41\u00BA 16' 9.00\"")]
    [InlineData(-0.25, "-0\u00BA 15' 0.00\"")]
    public void ToDecStr_formats_signed_degrees_minutes_seconds(double dec, string text)
    {
        Assert.Equal(text, Coords.ToDecStr(dec, true));
        Assert.Equal(text, Coords.ToDdmmss(dec));
    }

    [Fact]
    public void Seconds_are_rounded_by_the_format_not_carried()
    {
        // A hair below a whole minute: the minutes stay, the seconds print as 60.00.
        Assert.Equal("0\u00BA 0' 60.00\"", Coords.ToDecStr(0.9999999 / 60, true));
    }

    [Fact]
    public void Displayed_numbers_follow_the_users_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("12h 30m 0,00s", Coords.ToRaStr(187.5, true));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}

public class CoordsTransformTests
{
    [Theory]
    [InlineData(83.82, -5.39, 209.01, -19.38)] // the Orion Nebula
    [InlineData(266.4, -28.94, 359.99, 0.00)] // next to the Galactic Centre
    [InlineData(10.684708, 41.26875, 121.17, -21.57)] // the Andromeda Galaxy
    [InlineData(192.85948, 27.12825, 0, 90)] // north galactic pole (2000): latitude 90
    public void Equa2000ToGalactic_gives_galactic_longitude_and_latitude(double ra, double dec, double lon, double lat)
    {
        var eq = new Coords(ra, dec);
        var gal = new GalacticCoords();
        CoordsTransform.Equa2000ToGalactic(eq, gal);

        Assert.Equal(lat, gal.Lat, 0.01);
        if (Math.Abs(lat) < 89.9)
        {
            Assert.Equal(lon, gal.Lon, 0.01);
        }

        Assert.InRange(gal.Lon, 0f, 360f);
        Assert.Equal(ra, eq.RA); // the input is left unchanged
        Assert.Equal(dec, eq.Dec);
    }

    // The IAU frame's defining directions, and points next to the celestial pole where going back to 1950 by
    // first-order precession goes wrong by whole degrees (it divides by the cosine of the declination).
    [Theory]
    [InlineData(266.40499, -28.93617, 0, 0)] // the Galactic Centre's direction in the J2000 frame
    [InlineData(0, 90, 122.9319, 27.1282)] // the north celestial pole
    [InlineData(0, 89.9, 122.9069, 27.0308)]
    [InlineData(180, 89.9, 122.9569, 27.2257)]
    [InlineData(37.95456, 89.26411, 123.2805, 26.4614)] // Polaris
    [InlineData(101.287, -16.716, 227.2301, -8.8904)] // Sirius
    public void Equa2000ToGalactic_follows_the_IAU_definition_everywhere(double ra, double dec, double lon, double lat)
    {
        var gal = new GalacticCoords();
        CoordsTransform.Equa2000ToGalactic(new Coords(ra, dec), gal);
        Assert.Equal(lat, gal.Lat, 0.0002);
        var dLon = Math.Abs(gal.Lon - lon);
        Assert.True(Math.Min(dLon, 360 - dLon) < 0.0002, $"longitude {gal.Lon}, expected {lon}");
    }

    // A change of axes keeps every angle on the sky: the separation of two directions is the same in both frames,
    // however near the poles they lie.
    [Fact]
    public void Equa2000ToGalactic_keeps_the_separation_of_any_two_directions()
    {
        static double Separation(double lon1, double lat1, double lon2, double lat2)
        {
            var c = Coords.SinD(lat1) * Coords.SinD(lat2) + Coords.CosD(lat1) * Coords.CosD(lat2) * Coords.CosD(lon1 - lon2);
            return Coords.ToDegrees(Math.Acos(Math.Clamp(c, -1, 1)));
        }

        var a = new GalacticCoords();
        var b = new GalacticCoords();
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            var (ra1, dec1) = (random.NextDouble() * 360, i % 10 == 0 ? 89.9 - random.NextDouble() * 0.2 : random.NextDouble() * 180 - 90);
            var (ra2, dec2) = (random.NextDouble() * 360, random.NextDouble() * 180 - 90);
            CoordsTransform.Equa2000ToGalactic(new Coords(ra1, dec1), a);
            CoordsTransform.Equa2000ToGalactic(new Coords(ra2, dec2), b);
            Assert.Equal(Separation(ra1, dec1, ra2, dec2), Separation(a.Lon, a.Lat, b.Lon, b.Lat), 0.001);
        }
    }

    [Fact]
    public void Equa2000ToGalactic_keeps_longitudes_in_range_all_round_the_sky()
    {
        var gal = new GalacticCoords();
        for (var ra = 0.0; ra < 360; ra += 7.5)
        {
            for (var dec = -85.0; dec <= 85; dec += 17)
            {
                CoordsTransform.Equa2000ToGalactic(new Coords(ra, dec), gal);
                Assert.InRange(gal.Lon, 0f, 360f);
                Assert.True(gal.Lon < 360f, $"RA {ra} Dec {dec} gave longitude {gal.Lon}");
                Assert.InRange(gal.Lat, -90f, 90f);
            }
        }
    }

    [Fact]
    public void Precess_moves_by_the_annual_rates_and_wraps_negative_right_ascension()
    {
        var c = new Coords(0, 0);
        CoordsTransform.Precess(c, 100);
        Assert.Equal(46.1244 * 100 / 3600, c.RA, 1e-9);
        Assert.Equal(20.04315 * 100 / 3600, c.Dec, 1e-9);

        var back = new Coords(0, 0);
        CoordsTransform.Precess(back, -50);
        Assert.Equal(360 - 46.1244 * 50 / 3600, back.RA, 1e-9); // below 0 wraps to just under 360
    }
}

public class UtilityCoordinateTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Xyz_places_directions_around_the_Sun_in_the_galaxy_frame()
    {
        // Towards longitude 0 at the Sun's distance from the centre: right above the centre.
        AssertNear(new Vector3(0, 0, -55.8f), Utility.Xyz(0, 0, 26500));

        // Longitude 90 is +y; north (+latitude) is -z.
        AssertNear(new Vector3(-26500, 1000, -55.8f), Utility.Xyz(90, 0, 1000), 0.01f);
        AssertNear(new Vector3(-26500, 0, -1055.8f), Utility.Xyz(0, 90, 1000), 0.01f);
        AssertNear(new Vector3(-26500, 0, -55.8f), Utility.Xyz(123, 45, 0));
    }

    [Fact]
    public void Spherical_and_cartesian_conversions_are_inverse_and_the_origin_has_no_polar_angle()
    {
        var p = new Vector3(3, -4, 12);
        var s = Utility.ConvertToSpherical(p.X, p.Y, p.Z);
        Assert.Equal(13f, s.X, 4);
        Assert.Equal(Math.Atan2(-4, 3), s.Y, 5);
        AssertNear(p, Utility.ConvertToCartesian(s.X, s.Y, s.Z));

        Assert.True(float.IsNaN(Utility.ConvertToSpherical(0, 0, 0).Z));
    }

    [Theory]
    [InlineData(5, 0.5f)]
    [InlineData(-1, 1f)]
    [InlineData(20, 0f)]
    [InlineData(0, 1f)]
    [InlineData(10, 0f)]
    public void LinearFunction_interpolates_and_clamps_in_either_direction(float x, float expected) =>
        Assert.Equal(expected, Utility.LinearFunction(x, 0, 1, 10, 0), 6);

    [Fact]
    public void LinearFunction_clamps_a_rising_line_too()
    {
        Assert.Equal(2f, Utility.LinearFunction(-5, 0, 2, 4, 10));
        Assert.Equal(6f, Utility.LinearFunction(2, 0, 2, 4, 10));
        Assert.Equal(10f, Utility.LinearFunction(50, 0, 2, 4, 10));
    }

    [Theory]
    [InlineData(DSO.STAR_TYPE, "", 0)]
    [InlineData(DSO.OB_ASSOC_TYPE, "", 1)]
    [InlineData(DSO.OC_TYPE, "", 2)]
    [InlineData(DSO.DN_TYPE, "E", 3)]
    [InlineData(DSO.DN_TYPE, "R", 4)]
    [InlineData(DSO.DN_TYPE, "E+R", 5)]
    [InlineData(DSO.DN_TYPE, "", 5)]
    [InlineData(DSO.DN_TYPE, "e", 5)]
    [InlineData(DSO.PN_TYPE, "", 6)]
    [InlineData(DSO.GC_TYPE, "", 7)]
    [InlineData(DSO.GLX_TYPE, "", 8)]
    [InlineData(9, "", 0)] // a malformed type code draws as a star instead of indexing past the systems
    [InlineData(-1, "", 0)]
    public void DSOIndex_maps_types_and_nebula_kinds_to_particle_systems(int type, string nebula, int index) =>
        Assert.Equal(index, Utility.DSOIndex(new DSO { Type = type, NebulaTypeStr = nebula }));

    [Fact]
    public void ConvertPosition_goes_through_world_space_with_full_transforms()
    {
        var from = new Node("from")
        {
            LocalPosition = new Vector3(10, 0, 0),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2),
            LocalScale = new Vector3(2, 2, 2),
        };
        var to = new Node("to") { LocalPosition = new Vector3(0, 5, 0), LocalScale = new Vector3(0.5f, 0.5f, 0.5f) };

        // (1, 0, 0) in "from" is world (10, 0, -2); in "to" that is (20, -10, -4).
        AssertNear(new Vector3(20, -10, -4), Utility.ConvertPosition(new Vector3(1, 0, 0), from, to));
    }

    [Fact]
    public void Distances_between_scene_positions_are_in_light_years()
    {
        var a = new Node("a") { LocalPosition = new Vector3(1, 2, 3) };
        var b = new Node("b") { LocalPosition = new Vector3(4, 6, 3) };
        Assert.Equal(5000f, Utility.DistanceBetweenInLY(a, b), 1);
        Assert.Equal(5000f, Utility.DistanceBetweenInLY(a.Position, b.Position), 1);
    }

    [Fact]
    public void AngularSizeOnScreen_scales_with_screen_height_over_field_of_view()
    {
        var camera = new Node("camera").Add(new Camera { FieldOfView = 45 });
        var saved = Screen.Height;
        try
        {
            Screen.Height = 900;
            Assert.Equal(0.01f * 57.29578f * 900 / 45, Utility.AngularSizeOnScreen(1, 100, camera), 4);
        }
        finally
        {
            Screen.Height = saved;
        }
    }

    [Fact]
    public void The_clock_counts_seconds_of_the_monotonic_engine_clock_and_ignores_the_wall_clock()
    {
        var (savedWall, savedSeconds) = (Clock.Source, Clock.SecondsSource);
        try
        {
            var wall = new DateTime(2024, 1, 1, 0, 0, 0);
            var seconds = 500.0;
            Clock.Source = () => wall;
            Clock.SecondsSource = () => seconds;
            var first = Utility.CurrentTimeInSeconds();
            seconds += 1.5;
            wall = wall.AddHours(-1); // the user puts the clock back meanwhile
            Assert.Equal(1.5, Utility.CurrentTimeInSeconds() - first);
            Assert.Equal(Utility.CurrentTimeInSeconds(), Database.CurrentTimeInSeconds());
        }
        finally
        {
            Clock.Source = savedWall;
            Clock.SecondsSource = savedSeconds;
        }
    }
}
