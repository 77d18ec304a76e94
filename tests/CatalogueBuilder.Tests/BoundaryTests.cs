using CatalogueBuilder.Astro;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

public class BoundaryTests
{
    private static readonly Lazy<ConstellationBoundaries> REAL = new(() =>
        ConstellationBoundaries.LoadGeoJson(new SourcePaths(TestPaths.SourceData).File(RawFiles.CONSTELLATION_BOUNDARIES)));

    [SourceDataTheory]
    [InlineData(88.7929, 7.4071, "Ori")] // Betelgeuse
    [InlineData(37.9529, 89.2641, "UMi")] // Polaris, beside the pole
    [InlineData(2.0969, 29.0904, "And")] // Alpheratz, on the And/Peg border
    [InlineData(3.3090, 15.1836, "Peg")] // Algenib, the other side of that border
    [InlineData(236.0670, 6.4256, "Ser")] // Unukalhai in Serpens Caput
    [InlineData(284.0549, 4.2036, "Ser")] // Alya in Serpens Cauda
    [InlineData(257.5945, -15.7249, "Oph")] // Sabik, between the two halves of Serpens
    [InlineData(317.1954, -88.9565, "Oct")] // Sigma Octantis near the south pole
    [InlineData(10.0, 89.99, "UMi")]
    [InlineData(201.2983, -11.1613, "Vir")] // Spica
    [InlineData(83.8221, -5.3911, "Ori")] // M 42
    public void KnownPositionsFallInTheirConstellation(double ra, double dec, string expected) =>
        Assert.Equal(expected, REAL.Value.Find(ra, dec));

    [SourceDataFact]
    public void EveryPointOfTheSkyHasOneConstellation()
    {
        for (var dec = -89.5; dec < 90; dec += 3)
        {
            for (var ra = 0.5; ra < 360; ra += 3)
            {
                Assert.NotEqual("", REAL.Value.Find(ra, dec));
            }
        }

        Assert.Equal(88, REAL.Value.Abbreviations.Count());
    }

    [SourceDataFact]
    public void RegionsAcrossZeroHoursAndAroundAPoleWork()
    {
        // Fixture regions given at J2000 but meant as B1875 rectangles: convert their corners first.
        static (double, double) J(double ra, double dec) => Precession.ToJ2000(ra, dec, Precession.JD_B1875);
        var lookup = ConstellationBoundaries.FromJ2000Polygons(
        [
            ("Wrap", new[] { J(350, -10), J(10, -10), J(10, 10), J(350, 10) }),
            ("Cap", Enumerable.Range(0, 24).Select(i => J(i * 15.0, 80)).ToArray()),
        ]);
        static (double, double) B(double ra, double dec) => Precession.ToJ2000(ra, dec, Precession.JD_B1875);
        Assert.Equal("Wrap", lookup.Find(B(355, 0).Item1, B(355, 0).Item2));
        Assert.Equal("Wrap", lookup.Find(B(5, 0).Item1, B(5, 0).Item2));
        Assert.Equal("", lookup.Find(B(20, 0).Item1, B(20, 0).Item2));
        Assert.Equal("Cap", lookup.Find(B(123, 85).Item1, B(123, 85).Item2));
        Assert.Equal("", lookup.Find(B(123, 75).Item1, B(123, 75).Item2));
    }
}
