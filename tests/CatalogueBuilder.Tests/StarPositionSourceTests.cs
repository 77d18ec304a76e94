using CatalogueBuilder.Astro;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

/// <summary>The readers of the tables that place faint nearby stars: the star-system file, the planet-host vectors and the Hypatia rows.</summary>
public class StarPositionSourceTests
{
    // The shapes the star-system file has: a barycentre without number, a numbered star with a nested block and a
    // web address holding '#', a numbered barycentre with names, a component that only orbits it (with a nested
    // orbit whose keys must not leak out), an entry known only by HD number, one whose number and HIP name differ,
    // and a "Modify" entry without position.
    private const string SYSTEMS = """
        # Nearby stars, "quoted" in a comment
        Barycenter "Solar System Barycenter:SSB"
        {
        	RA	0
        	Dec	0
        	Distance	0
        }
        70890 # Proxima Cen
        {
        	RA	 217.39232147
        	Dec	-62.67607512
        	Distance	4.2465 # 768.0665 +/- 0.0499 mas
        	UniformRotation
        	{
        	    Period<d>	82.6
        	}
        	InfoURL "https://example.org/Proxima#Orbit"
        }
        Barycenter 110893 "Gliese 860:Kruger 60:ADS 15972"
        {
        	RA	336.99185002
        	Dec	57.69405691
        	Distance	13.0780
        }
        "Kruger 60 A:Gliese 860 A"
        {
        	OrbitBarycenter "Kruger 60"
        	EllipticalOrbit { RA 12.5 Period 44.6 SemiMajorAxis 9.5 }
        	SpectralType "M3V"
        }
        "Test Star:HD 1000"
        {
        	RA 10.5 Dec -20.25 Distance 50
        }
        5 "Crossed:HIP 6"
        {
        	RA 1 Dec 2 Distance 3
        }
        Modify 51317 # Gliese 393
        {
        	Radius 305000 # approx. for class
        }
        """;

    [Fact]
    public void SystemFileEntriesKeepTheirOwnPositionsOnly()
    {
        var e = NearbySystemsSource.Parse(SYSTEMS);
        Assert.Equal(7, e.Count);
        Assert.Equal((70890, 217.39232147, -62.67607512, 4.2465, false), (e[1].Number!.Value, e[1].Ra!.Value, e[1].Dec!.Value, e[1].DistanceLy!.Value, e[1].IsBarycentre));
        Assert.Equal((110893, true), (e[2].Number!.Value, e[2].IsBarycentre));
        Assert.Equal(["Gliese 860", "Kruger 60", "ADS 15972"], e[2].Names);

        // The component has no position of its own: the RA inside its orbit block belongs to the orbit.
        Assert.True(e[3].Ra is null && e[3].Dec is null && e[3].Number is null, "a component that only orbits");
        Assert.Equal((10.5, -20.25, 50.0), (e[4].Ra!.Value, e[4].Dec!.Value, e[4].DistanceLy!.Value));
        Assert.Equal((51317, (double?)null), (e[6].Number!.Value, e[6].Ra));
    }

    [Fact]
    public void UnterminatedStringIsAnError() =>
        Assert.Throws<InvalidDataException>(() => NearbySystemsSource.Parse("70890 { InfoURL \"https://example.org }"));

    [Theory]
    [InlineData(2, 110893)] // its catalogue number
    [InlineData(4, 1000000)] // its HD name, through the one HIP star of that HD number
    [InlineData(5, null)] // number 5 but named HIP 6: which is it?
    [InlineData(3, null)] // names only, none a HIP or HD number
    public void SystemFileEntriesNameOneHipparcosStar(int entry, int? hip)
    {
        var hipOfHd = new Dictionary<int, int> { [1000] = 1000000 };
        Assert.Equal(hip, NearbySystemsSource.HipOf(NearbySystemsSource.Parse(SYSTEMS)[entry], hipOfHd));
    }

    [Theory]
    [InlineData(13.078, 249.52, true)] // Kruger 60: 13.07 ly from Hipparcos
    [InlineData(19.577, 200.5, true)] // GJ 1005: Hipparcos's parallax of the close pair is 20 % off
    [InlineData(22.3867, 106.2, false)] // 22 ly against 31 ly: another star
    [InlineData(22.3867, null, true)] // no parallax to compare with
    public void SystemFileDistanceMustMatchHipparcos(double ly, double? parallaxMas, bool agrees) =>
        Assert.Equal(agrees, NearbySystemsSource.DistanceAgrees(new NearbySystemEntry(1, [], 0, 0, ly, false), parallaxMas));

    public static TheoryData<double, double> PLACES => new()
    {
        { 251.27657696, 33.50829755 }, { 83.82, -5.39 }, { 217.39232147, -62.67607512 }, { 0.1, 10.0 }, { 359.9, -30.0 },
        { 167.76988201, 30.44649646 }, { 180.0, 0.0 },
    };

    [Theory]
    [MemberData(nameof(PLACES))]
    public void PlanetHostVectorsDecodeNearAGuide(double ra, double dec)
    {
        var (x, y, z) = HypatiaXyzSource.Encode(ra, dec, 12.5);
        Assert.Contains(HypatiaXyzSource.Candidates(x, y, z), c => Math.Abs(c.Ra - ra) < 1e-9 && Math.Abs(c.Dec - dec) < 1e-9);

        // A guide 30" off (a companion, or a position of another epoch) picks this place; one a degree off, none.
        var decoded = HypatiaXyzSource.Decode(x, y, z, ra, dec + 30 / 3600.0);
        Assert.NotNull(decoded);
        Assert.True(Angles.Separation(decoded.Value.Ra, decoded.Value.Dec, ra, dec) * 3600 < 1e-4);
        Assert.Null(HypatiaXyzSource.Decode(x, y, z, ra + 1.0 / Math.Cos(Angles.ToRadians(dec)), dec));
    }

    [Fact]
    public void PlanetHostVectorsNearThePoleAreLeftUndecided()
    {
        // At declination 88.5 the places of one vector lie 0.16° apart: even an exact guide cannot choose.
        var (x, y, z) = HypatiaXyzSource.Encode(100.0, 88.5, 20.0);
        Assert.Null(HypatiaXyzSource.Decode(x, y, z, 100.0, 88.5));
    }

    [Fact]
    public void PlanetHostTableReadsMarkedRowsAndSkipsBrokenOnes()
    {
        var path = Path.Combine(Path.GetTempPath(), $"xyz-{Guid.NewGuid():N}.csv");
        File.WriteAllText(path, "HIP,X,Y,Z,Exo\n88048,-39.65146,17.72208722,15.78353793,1\n#95467,15.05,-18.09,12.73,1\nx1,1,2,3,0\n7,nan,1,1,0\n");
        try
        {
            var rows = HypatiaXyzSource.Load(path);
            Assert.Equal([88048, 95467], rows.Keys.Order());
            Assert.Equal((15.05, -18.09, 12.73), rows[95467]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static SortedDictionary<int, HipStar> Stars(params (int Hip, int? Hd, int Components)[] stars) =>
        new(stars.ToDictionary(s => s.Hip, s => new HipStar(s.Hip) { Hd = s.Hd, ComponentCount = s.Components }));

    [Fact]
    public void HypatiaRowsPlaceStarsByHipHdAndComponent()
    {
        // HIP 473 is a Hipparcos pair (HD 38 A and B); HD 97101 B is a star of its own beside HIP 54646; HD 777
        // belongs to two HIP stars.
        var stars = Stars((473, 38, 2), (54646, 97101, 1), (100, 500, 1), (101, 777, 1), (102, 777, 1));
        var hipOfHd = StarPositionSources.UniqueHipOfHd(stars);
        var companions = StarPositionSources.AddHypatiaRows(
            [
                new HypatiaRow("HD 38b ", 1.4208450, 45.8103760), new HypatiaRow("HD 38a", 1.42, 45.81),
                new HypatiaRow("HD 97101b", 167.7605731, 30.4448103), new HypatiaRow("HIP 100 ", 10.0, 20.0),
                new HypatiaRow("HD 500", 11.0, 21.0), new HypatiaRow("HD 777", 12.0, 22.0), new HypatiaRow("HIP 101", null, 5.0),
            ],
            stars, hipOfHd, new Dictionary<string, string>());

        Assert.Equal([new StarPosition(PositionCatalogue.HypatiaComponent, 1.42, 45.81)], stars[473].Positions);
        Assert.Empty(stars[54646].Positions);
        Assert.Equal((167.7605731, 30.4448103), companions[54646]);
        Assert.Equal([new StarPosition(PositionCatalogue.Hypatia, 10.0, 20.0)], stars[100].Positions);
        Assert.Empty(stars[101].Positions);
        Assert.Empty(stars[102].Positions);
    }

    [Fact]
    public void PlanetHostVectorsTakeTheStarsOwnPositionOrItsCompanionAsGuide()
    {
        var stars = Stars((1, null, 1), (2, null, 1), (3, null, 1));
        stars[1].Positions.Add(new StarPosition(PositionCatalogue.NearbySystems, 251.2762477, 33.51092483));
        var rows = new Dictionary<int, (double, double, double)>
        {
            [1] = HypatiaXyzSource.Encode(251.27657696, 33.50829755, 9.85),
            [2] = HypatiaXyzSource.Encode(167.76988201, 30.44649646, 11.89),
            [3] = HypatiaXyzSource.Encode(50.0, 10.0, 30.0),
            [4] = HypatiaXyzSource.Encode(60.0, 10.0, 30.0), // not a star of the table
        };
        var facts = new Dictionary<string, string>();
        StarPositionSources.AddDecodedXyz(rows, stars, new Dictionary<int, (double, double)> { [2] = (167.7605731, 30.4448103) }, facts);

        var one = stars[1].Positions.Single(p => p.Catalogue == PositionCatalogue.HypatiaXyz);
        Assert.Equal((251.27657696, 33.50829755), (Math.Round(one.Ra, 8), Math.Round(one.Dec, 8)));
        var two = Assert.Single(stars[2].Positions);
        Assert.Equal((167.76988201, 30.44649646), (Math.Round(two.Ra, 8), Math.Round(two.Dec, 8)));
        Assert.Empty(stars[3].Positions);
        Assert.Equal((false, false, true), (stars[1].HasUndecodedVector, stars[2].HasUndecodedVector, stars[3].HasUndecodedVector));
        Assert.Equal(("2", "1"), (facts["stars.hypatiaXyz.decoded"], facts["stars.hypatiaXyz.noGuide"]));
    }

    [Fact]
    public void SystemFileEntriesJoinTheirStarsWhereCertain()
    {
        var stars = Stars((70890, null, 1), (110893, null, 1), (6, null, 1), (1000000, 1000, 1));
        stars[70890].ParallaxMas = 768.0665;
        stars[110893].ParallaxMas = 150.0; // 21.7 ly against the file's 13.1: not the same star
        stars[1000000].ParallaxMas = 65.2;
        var facts = new Dictionary<string, string>();
        StarPositionSources.AddNearbySystems(NearbySystemsSource.Parse(SYSTEMS), stars, StarPositionSources.UniqueHipOfHd(stars), facts);

        Assert.Equal([new StarPosition(PositionCatalogue.NearbySystems, 217.39232147, -62.67607512)], stars[70890].Positions);
        Assert.Empty(stars[110893].Positions);
        Assert.Empty(stars[6].Positions);
        Assert.Equal([new StarPosition(PositionCatalogue.NearbySystems, 10.5, -20.25)], stars[1000000].Positions);
        Assert.Equal(("4", "2", "1"), (facts["stars.nearbySystems.withPosition"], facts["stars.nearbySystems.identified"],
            facts["stars.nearbySystems.distanceMismatch"]));
    }
}
