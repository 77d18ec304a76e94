using CatalogueBuilder.Building;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

/// <summary>The reader of the full Hipparcos table and what the builder makes of its parallaxes.</summary>
public class HipparcosTableTests
{
    private const string HEADER = "HIP\tra_deg\tdec_deg\tplx_mas\te_plx_mas\tvmag\tbv\tsptype\thd\tncomp";

    private static SortedDictionary<int, HipStar> Read(params string[] rows)
    {
        var stars = new SortedDictionary<int, HipStar>();
        HipparcosTable.Read([HEADER, .. rows], stars);
        return stars;
    }

    [Fact]
    public void ReadsEveryFieldOfARow()
    {
        var s = Assert.Single(Read("32349\t101.2871550\t-16.7161160\t379.21\t1.5800\t-1.45\t0.004\tA1V+DA\t48915\t1").Values);
        Assert.Equal((32349, 379.21, 1.58, -1.45, "A1V+DA", 48915, 1), (s.Hip, s.ParallaxMas, s.ParallaxErrorMas, s.Magnitude, s.SpectralType, s.Hd, s.ComponentCount));
        var p = Assert.Single(s.Positions);
        Assert.Equal((PositionCatalogue.HipparcosTable, 101.287155, -16.716116), (p.Catalogue, p.Ra, p.Dec));
    }

    // Empty fields are unknowns: a star whose parallax was stored as zero has none, not an infinite distance.
    [Fact]
    public void EmptyFieldsAreUnknownAndTheFirstRowOfANumberWins()
    {
        var stars = Read("14101\t45.4640826\t-16.5933268\t106.16\t\t10.40\t2.114\tM3.5+M3.0\t\t1",
            "5\t\t\t\t\t\t\t\t\t2",
            "5\t1\t2\t3\t0.1\t4\t0\tG0\t7\t1",
            "0\t1\t2\t3\t0.1\t4\t0\tG0\t7\t1",
            "x\t1\t2\t3\t0.1\t4\t0\tG0\t7\t1");
        Assert.Equal([5, 14101], stars.Keys);
        Assert.Null(stars[14101].ParallaxErrorMas);
        Assert.Null(stars[14101].Hd);
        var bare = stars[5];
        Assert.Equal((null, null, null, "", 2), (bare.ParallaxMas, bare.ParallaxErrorMas, bare.Magnitude, bare.SpectralType, bare.ComponentCount));
        Assert.Empty(bare.Positions);
    }

    [Fact]
    public void ATableWithoutTheNeededColumnsIsRefused() =>
        Assert.Throws<InvalidDataException>(() => HipparcosTable.Read(["HIP\tra_deg\tdec_deg\tvmag", "1\t0\t0\t9"], new SortedDictionary<int, HipStar>()));

    // Hipparcos 2007 errors are whole hundredths of a mas and at least 0.1 mas; the Gaia DR2 ones carry four decimals.
    [Theory]
    [InlineData(1.58, true)] // Sirius
    [InlineData(0.36, true)] // Vega
    [InlineData(0.1, true)]
    [InlineData(0.2899, false)] // Barnard's Star
    [InlineData(0.0606, false)]
    [InlineData(0.05, false)] // whole hundredths, but smaller than any Hipparcos error
    public void ParallaxErrorsTellTheMission(double error, bool hipparcos2007) =>
        Assert.Equal(hipparcos2007, ParallaxOrigin.IsHipparcos2007(error));

    // The stars that their parallax would put within 100 ly but whose parallax cannot say so are named, with why.
    [Theory]
    [InlineData(11.9, 41.70, 9.04, "parallax under 5 times its error")] // HIP 4189
    [InlineData(10.4, 106.16, null, "parallax without an error")] // HIP 14101
    [InlineData(7.42, 0.17, 0.03, "parallax under 0.25 mas")] // HIP 50843, bright but beyond reach
    [InlineData(9.0, 5.0, 2.0, null)] // neither bright nor near: simply not selected
    [InlineData(7.0, 5.0, 2.0, null)] // bright without a good parallax: not selected either
    [InlineData(7.0, 5.0, 0.5, null)] // wanted
    public void RejectionsNameTheirReason(double v, double plx, double? error, string? reason) =>
        Assert.Equal(reason, StarBuilder.RejectionOf(new HipStar(1) { Magnitude = v, ParallaxMas = plx, ParallaxErrorMas = error }));
}
