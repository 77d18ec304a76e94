using System.Globalization;
using CatalogueBuilder.Astro;

namespace CatalogueBuilder.Tests;

public class ConversionTests
{
    [Theory]
    [InlineData(1000.0, 3.26156)]
    [InlineData(32.6156, 100.0)]
    [InlineData(379.21, 8.601)]
    public void ParallaxGivesLightYears(double parallaxMas, double expectedLy) =>
        Assert.Equal(expectedLy, Units.ParallaxToLightYears(parallaxMas), 3);

    [Fact]
    public void DistanceUnitsAgree()
    {
        Assert.Equal(3261.56, Units.KiloparsecsToLightYears(1.0), 6);
        Assert.Equal(3261.56, Units.DistanceModulusToLightYears(10.0), 6);
        Assert.Equal(Units.ParsecsToLightYears(100), Units.KiloparsecsToLightYears(0.1), 9);
        Assert.Equal(30.0, Units.DegreesToArcminutes(0.5), 12);
        Assert.Equal(187.5, Units.HoursToDegrees(12.5), 12);
        Assert.Equal(100.0, Units.LogYearsToMegayears(8.0), 9);
    }

    [Fact]
    public void AngularDiameterOfOneRadianSpanIsAbout3438Arcmin() =>
        Assert.Equal(3437.75, Units.AngularDiameterArcmin(0.001, 1.0) * 1000, 2);

    [Theory]
    [InlineData(83.82, "05 35 16.80")]
    [InlineData(0.0, "00 00 00.00")]
    [InlineData(359.99999999, "00 00 00.00")] // rounds into the next day, not to "24 00 00.00"
    [InlineData(-15.0, "23 00 00.00")]
    [InlineData(14.99999999, "01 00 00.00")] // seconds that round up carry into the minutes, never "60.00"
    public void RightAscensionText(double degrees, string expected) => Assert.Equal(expected, Angles.FormatRa(degrees));

    [Theory]
    [InlineData(-5.39, "-05 23 24.0")]
    [InlineData(-0.5, "-00 30 00.0")] // the sign must survive a zero degree field
    [InlineData(89.99999999, "+90 00 00.0")]
    [InlineData(-0.00000001, "+00 00 00.0")]
    [InlineData(41.2689, "+41 16 08.0")]
    public void DeclinationText(double degrees, string expected) => Assert.Equal(expected, Angles.FormatDec(degrees));

    [Theory]
    [InlineData("05:35:17.3", 5.58814)]
    [InlineData("-05 23 28", -5.39111)]
    [InlineData("+00 30 00", 0.5)]
    [InlineData("12", 12.0)]
    public void SexagesimalTextIsRead(string text, double expected) => Assert.Equal(expected, Angles.ParseSexagesimal(text)!.Value, 4);

    [Theory]
    [InlineData("")]
    [InlineData("ab:cd")]
    [InlineData("1 2 3 4")]
    public void BadSexagesimalTextGivesNull(string text) => Assert.Null(Angles.ParseSexagesimal(text));

    [Fact]
    public void TextIsCultureIndependent()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("-05 23 24.0", Angles.FormatDec(-5.39));
            Assert.Equal(1.5, Text.Invariant.ParseDouble("1.5"));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(83.82, -5.39, 209.01, -19.38)] // M 42
    [InlineData(266.4, -28.94, 359.99, 0.00)] // next to the Galactic Centre
    public void GalacticConversionMatchesTheApplication(double ra, double dec, double lon, double lat)
    {
        var (l, b) = GalacticConverter.FromEquatorial2000(ra, dec);
        Assert.Equal(lon, l, 2);
        Assert.Equal(lat, b, 2);
    }

    [Fact]
    public void GalacticLongitudeStaysBelow360()
    {
        for (var ra = 0.0; ra < 360; ra += 7.5)
        {
            for (var dec = -85.0; dec <= 85; dec += 17)
            {
                var (l, _) = GalacticConverter.FromEquatorial2000(ra, dec);
                Assert.InRange(l, 0f, 360f);
                Assert.NotEqual(360f, l);
            }
        }
    }

    [Fact]
    public void PrecessionTo1875MovesTheEquinoxPoint()
    {
        // 125 years of general precession: about -1.60 deg in RA and -0.70 deg in Dec at RA 0, Dec 0.
        var (ra, dec) = Precession.FromJ2000(0, 0, Precession.JD_B1875);
        Assert.Equal(360 - 1.601, ra, 2);
        Assert.Equal(-0.696, dec, 2);
    }

    [Theory]
    [InlineData(10.0, 20.0)]
    [InlineData(359.9, -45.0)]
    [InlineData(37.95, 89.26)] // Polaris, where first-order formulas fail
    [InlineData(180.0, -89.5)]
    public void PrecessionRoundTrips(double ra, double dec)
    {
        var (r1875, d1875) = Precession.FromJ2000(ra, dec, Precession.JD_B1875);
        var (r2000, d2000) = Precession.ToJ2000(r1875, d1875, Precession.JD_B1875);
        Assert.True(Angles.Separation(ra, dec, r2000, d2000) < 1e-9);
    }
}
