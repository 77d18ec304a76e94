using CatalogueBuilder.Building;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

/// <summary>How a star's positions from several tables are chosen and checked against each other.</summary>
public class StarPositionCheckTests
{
    private static StarPosition At(string catalogue, double offsetArcsec) =>
        new(Enum.Parse<PositionCatalogue>(catalogue), 100.0, 20.0 + offsetArcsec / 3600.0);

    [Theory]
    [InlineData("StarPositionFile", "Hypatia", 548.0, 60.0)] // one epoch: an arcminute, however near the star
    [InlineData("Hypatia", "NearbySystems", 548.0, 985.0)] // Barnard's Star over 16 years
    [InlineData("Hypatia", "NearbySystems", 32.6156, 115.0)] // a star at 100 ly over 16 years
    [InlineData("HypatiaXyz", "NearbySystems", null, 60.0)] // no parallax, no motion allowance
    public void ToleranceGrowsWithTheEpochsApartAndTheParallax(string a, string b, double? parallaxMas, double expected) =>
        Assert.Equal(expected, StarPositionCheck.ToleranceArcsec(Enum.Parse<PositionCatalogue>(a), Enum.Parse<PositionCatalogue>(b), parallaxMas), 0);

    public static TheoryData<string[], double[], double, string?, string?> CASES => new()
    {
        // positions (catalogue, offset in Dec ″), parallax mas, chosen, disagreeing
        { ["StarPositionFile"], [0], 10, "StarPositionFile", null },
        { ["Hypatia", "StarPositionFile"], [30, 0], 10, "StarPositionFile", null },
        { ["StarPositionFile", "Hypatia"], [0, 90], 10, null, "Hypatia" },
        { ["Hypatia", "NearbySystems"], [0, 166], 548, "Hypatia", null }, // the motion of Barnard's Star
        { ["Hypatia", "NearbySystems"], [0, 166], 30, null, "NearbySystems" }, // too far for a star at 109 ly
        { ["NearbySystems", "HypatiaXyz"], [28, 0], 100, "HypatiaXyz", null }, // the earlier epoch is nearer 2000
        // 150″ from the star-position file, beyond the 144″ allowance
        { ["StarPositionFile", "Hypatia", "NearbySystems"], [0, 50, 150], 50, null, "NearbySystems" },
        { [], [], 10, null, null },
    };

    [Theory]
    [MemberData(nameof(CASES))]
    public void MostTrustedPositionWinsWhereAllAgree(string[] catalogues, double[] offsets, double parallaxMas, string? chosen, string? disagreeing)
    {
        var positions = catalogues.Zip(offsets, At).ToList();
        var r = StarPositionCheck.Resolve(positions, parallaxMas);
        Assert.Equal(chosen, r.Chosen?.Catalogue.ToString());
        Assert.Equal(disagreeing, r.Disagreeing?.Catalogue.ToString());
    }

    [Fact]
    public void AgreementTableSummarisesEveryPairOfTables()
    {
        var stars = new List<HipStar>();
        foreach (var (hip, offset) in new[] { (1, 1.0), (2, 3.0), (3, 2.0), (4, 90.0) })
        {
            var s = new HipStar(hip) { ParallaxMas = 10 };
            s.Positions.AddRange([At("Hypatia", offset), At("StarPositionFile", 0)]);
            stars.Add(s);
        }

        stars[0].Positions.Add(At("NearbySystems", 70));
        Assert.Equal(
            "| tables | stars | median | 99 % | largest | over 1′ | over the allowance |\n" +
            "|---|---:|---:|---:|---:|---:|---:|\n" +
            "| starPositionFile – hypatia | 4 | 2.0″ | 90.0″ | 90.0″ | 1 | 1 |\n" +
            "| starPositionFile – nearbySystems | 1 | 70.0″ | 70.0″ | 70.0″ | 1 | 0 |\n" +
            "| hypatia – nearbySystems | 1 | 69.0″ | 69.0″ | 69.0″ | 1 | 0 |",
            StarPositionCheck.AgreementTable(stars));
    }

    [Theory]
    [InlineData(new[] { 5.0 }, 0.5, 5.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 0.5, 2.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0 }, 0.5, 2.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 0.99, 4.0)]
    public void PercentileIsASortedValue(double[] sorted, double fraction, double expected) =>
        Assert.Equal(expected, StarPositionCheck.Percentile(sorted, fraction));

    [SourceDataFact]
    public void RealTablesAgreeAndPlaceTheNearbyStarsTheyHold()
    {
        var facts = new Dictionary<string, string>();
        var stars = HipparcosSource.Load(new Sources.SourcePaths(TestPaths.SourceData), facts);

        // Every decoded planet-host vector matches the star's epoch-2000 position to well within an arcminute: a
        // wrong decoding would put it degrees away.
        var decoded = stars.Values.Where(s => s.Positions.Any(p => p.Catalogue == PositionCatalogue.HypatiaXyz)
                                              && s.Positions.Any(p => p.Catalogue == PositionCatalogue.StarPositionFile)).ToList();
        Assert.True(decoded.Count > 3000, $"{decoded.Count} decoded stars with a position from the star-position file");
        Assert.All(decoded, s => Assert.True(StarPositionCheck.SeparationArcsec(
            s.Positions.Single(p => p.Catalogue == PositionCatalogue.HypatiaXyz),
            s.Positions.Single(p => p.Catalogue == PositionCatalogue.StarPositionFile)) < 60, $"HIP {s.Hip}"));

        // The Hipparcos table places every star and so catches a wrong cross-identification the other tables alone
        // could not: the Hypatia row "HD 100287" is a star 72° south of HIP 56820, which bears that HD number. That
        // star is left out (the build report names it); no other wanted star has tables that disagree.
        Assert.Equal([56820], stars.Values.Where(s => StarPositionCheck.Resolve(s.Positions, s.ParallaxMas).Disagreeing is not null)
            .Select(s => s.Hip));
        Assert.True(StarBuilder.IsWanted(stars[56820]));

        // Stars within 100 ly that only these tables place.
        foreach (var (hip, catalogue) in new[]
                 {
                     (110893, PositionCatalogue.NearbySystems), (439, PositionCatalogue.NearbySystems),
                     (473, PositionCatalogue.HypatiaComponent), (54646, PositionCatalogue.HypatiaXyz),
                     (82003, PositionCatalogue.HypatiaXyz),
                 })
        {
            Assert.True(StarBuilder.IsWanted(stars[hip]), $"HIP {hip}");
            Assert.Equal(catalogue, StarPositionCheck.Resolve(stars[hip].Positions, stars[hip].ParallaxMas).Chosen?.Catalogue);
        }
    }
}
