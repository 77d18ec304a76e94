using System.Globalization;
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;

namespace StarfoldApp.Tests.Catalogue;

public class DsoDerivationTests
{
    [Fact]
    public void True_size_follows_apparent_size_and_distance_except_for_stars()
    {
        var cluster = new DSO { Type = DSO.OC_TYPE, ApparentWidth = 60, ApparentHeight = 30, Distance = 1000 };
        cluster.CalcTrueSize();
        Assert.Equal(Math.Sin(Math.PI / 180) * 1000, cluster.TrueWidth, 3);
        Assert.Equal(Math.Sin(0.5 * Math.PI / 180) * 1000, cluster.TrueHeight, 3);

        var star = new DSO { Type = DSO.STAR_TYPE, ApparentWidth = 60, ApparentHeight = 30, Distance = 1000 };
        star.CalcTrueSize();
        Assert.Equal((1f, 1f), (star.TrueWidth, star.TrueHeight));
    }

    [Fact]
    public void Luminosity_and_absolute_magnitude_come_from_magnitude_and_distance()
    {
        // At 10 parsecs the absolute magnitude equals the apparent one.
        var dso = new DSO { Magnitude = 4.83f, Distance = 10 * GalaxyFrame.LIGHT_YEARS_PER_PARSEC };
        dso.CalcLuminosity();
        dso.CalcAbsoluteMag();
        Assert.Equal(4.83f, dso.AbsoluteMag, 4);
        Assert.Equal(32.6156 * 32.6156 * 0.0813 * Math.Pow(10, -0.4 * 4.83), dso.Luminosity, 2);
        Assert.Equal(1.0, dso.Luminosity, 0.02); // the Sun's magnitude at 10 pc: about one Sun
    }

    [Fact]
    public void An_absent_magnitude_leaves_absolute_magnitude_absent_and_luminosity_zero()
    {
        var dso = new DSO { Distance = 500, Luminosity = 7 };
        dso.CalcLuminosity();
        dso.CalcAbsoluteMag();
        Assert.Equal(0f, dso.Luminosity);
        Assert.Equal(DSO.UNKNOWN_MAG, dso.AbsoluteMag);
    }

    [Fact]
    public void Equal_records_share_type_distance_and_position_whatever_their_names()
    {
        var a = new DSO { Type = 2, Distance = 444, RA = 56.75f, Dec = 24.1167f, NameComps = ["M 45"] };
        var b = new DSO { Type = 2, Distance = 444, RA = 56.75f, Dec = 24.1167f, NameComps = ["Pleiades"] };
        Assert.True(a.Equals(b));
        Assert.False(a.Equals(new DSO { Type = 2, Distance = 445, RA = 56.75f, Dec = 24.1167f }));
        Assert.False(a.Equals(new DSO { Type = 5, Distance = 444, RA = 56.75f, Dec = 24.1167f }));
        Assert.False(a.Equals((DSO?)null));

        // Lists still tell records apart by reference.
        Assert.DoesNotContain(b, new List<DSO> { a });
    }

    [Fact]
    public void The_Sun_gets_its_data_and_a_bold_label_up_and_right_of_it()
    {
        var host = new FakeCatalogueHost();
        var saved = CatalogueHost.Current;
        try
        {
            CatalogueHost.Current = host;
            var sun = DSO.CreateSunDSO();

            Assert.Equal(["Sun", "Sol"], sun.NameComps);
            Assert.Equal("Sun, Sol", sun.CreateNamesStr());
            Assert.Equal("Sun", sun.DisplayName);
            Assert.Equal("G2V", sun.SpectralType);
            Assert.Equal(-26.74f, sun.Magnitude);
            Assert.Equal(4.83, sun.AbsoluteMag, 0.01); // -26.74 at one astronomical unit
            Assert.Equal(1.0, sun.Luminosity, 0.02);
            Assert.Equal((0f, 0f), (sun.RA, sun.Dec));

            var (position, text, size, style) = Assert.Single(host.LabelsMade);
            Assert.True(Vector3.Distance(new Vector3(-26.5f, 0, -0.0558f), position) < 1e-5f, position.ToString());
            Assert.Equal(("Sun", 18f, FontStyle.Bold), (text, size, style));
            Assert.NotNull(sun.GVLabelTransform);
            Assert.Equal(host.SunColor, sun.GVLabelTextComp!.Color);
            Assert.Equal(new Vector2(-0.75f, -0.75f), host.Pivots[sun.GVLabelTransform!]);
        }
        finally
        {
            CatalogueHost.Current = saved;
        }
    }

    [Fact]
    public void Without_a_controller_the_Sun_has_no_label()
    {
        var saved = CatalogueHost.Current;
        try
        {
            CatalogueHost.Current = null;
            var sun = DSO.CreateSunDSO();
            Assert.Null(sun.GVLabelTransform);
            Assert.Null(sun.GVLabelTextComp);
        }
        finally
        {
            CatalogueHost.Current = saved;
        }
    }
}

public class DsoDisplayTests
{
    [Theory]
    [InlineData(DSO.STAR_TYPE, "Star", "Images/thumbnail_star.png")]
    [InlineData(DSO.OB_ASSOC_TYPE, "OB Association", "Images/thumbnail_ob_assoc.png")]
    [InlineData(DSO.DN_TYPE, "Diffuse Nebula", "Images/thumbnail_dn.png")]
    [InlineData(DSO.GLX_TYPE, "Galaxy", "Images/thumbnail_glx.png")]
    [InlineData(9, "Unknown", "")] // a malformed type code is shown, not a crash
    public void Type_names_and_thumbnails_follow_the_type(int type, string name, string image)
    {
        var dso = new DSO { Type = type };
        Assert.Equal(name, dso.DisplayType());
        Assert.Equal(image, dso.ImageSource);
    }

    [Fact]
    public void DetailText_names_magnitude_type_and_constellation()
    {
        TestCatalogue.LoadFixture();
        Assert.Equal("Mag 4.00 Diffuse Nebula in Orion", TestCatalogue.Named("M 42, NGC 1976, Orion Nebula").DetailText);
        Assert.Equal("Mag -1.46 Star in Canis Major", TestCatalogue.Named("Alpha CMa, HR 2491, HD 48915, Sirius").DetailText);
        Assert.Equal("Mag 7.40 Star in ", TestCatalogue.Named("HD 1").DetailText); // "Unknown" is no constellation

        Assert.Equal("Star in Orion", new DSO { Constellation = "Ori" }.DetailText);
        Assert.Equal("Mag -26.74 Star", Database.sunDSO!.DetailText);

        // Only the Sun's own record drops the constellation, not a copy of its data.
        Assert.Equal("Mag -26.74 Star in ", DSO.CreateSunDSO().DetailText);
    }

    [Fact]
    public void DetailText_shows_the_magnitude_in_the_users_number_format()
    {
        TestCatalogue.LoadFixture();
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("Mag -26,74 Star", Database.sunDSO!.DetailText);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
