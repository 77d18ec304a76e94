using System.Globalization;
using CatalogueBuilder.Astro;
using CatalogueBuilder.Model;

namespace CatalogueBuilder.Tests;

/// <summary>Checks over the committed catalogue files, read with a small reader of the 13-column line format.</summary>
public partial class ShippedCatalogueTests
{
    private sealed record Line(string File, int Type, string[] Names, string Constellation, double Ra, double Dec,
        double? Mag, double? Width, double? Height, double? Distance, double? Age, double? Metallicity, string NebulaType, int Columns);

    private static readonly string[] FILES = ["starData", "obAssocData", "ocData", "dnData", "pnData", "gcData", "galaxyData"];

    private static readonly Lazy<List<Line>> LINES = new(() => FILES.SelectMany(Read).ToList());

    private static IEnumerable<Line> Read(string file)
    {
        foreach (var raw in File.ReadAllText(Path.Combine(TestPaths.Database, file + ".txt")).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw.StartsWith('#'))
            {
                continue;
            }

            var c = raw.Split('\t');
            if (c.Length < 13)
            {
                yield return new Line(file, -1, [], "", 0, 0, null, null, null, null, null, null, "", c.Length);
                continue;
            }

            var names = c[1].Trim('"').Split(", ").Select(n => n.Replace("NAME ", "")).ToArray();
            yield return new Line(file, int.Parse(c[0], CultureInfo.InvariantCulture), names, c[2], Ra(c[3]), Dec(c[4]),
                Num(c[5]), Num(c[6]), Num(c[7]), Num(c[8]), Num(c[9]), Num(c[11]), c[12], c.Length);
        }
    }

    private static double? Num(string s) => double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;

    private static double Ra(string s)
    {
        var p = s.Split(' ');
        return 15 * (double.Parse(p[0], CultureInfo.InvariantCulture) + double.Parse(p[1], CultureInfo.InvariantCulture) / 60
                     + double.Parse(p[2], CultureInfo.InvariantCulture) / 3600);
    }

    private static double Dec(string s)
    {
        var negative = s.StartsWith('-');
        var p = s.TrimStart('-', '+').Split(' ');
        var v = double.Parse(p[0], CultureInfo.InvariantCulture) + double.Parse(p[1], CultureInfo.InvariantCulture) / 60
                + double.Parse(p[2], CultureInfo.InvariantCulture) / 3600;
        return negative ? -v : v;
    }

    private static List<Line> Find(string name) =>
        LINES.Value.Where(l => l.Names.Any(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase))).ToList();

    [Fact]
    public void EveryLineHasThirteenColumnsAndItsFilesType()
    {
        Assert.All(LINES.Value, l => Assert.Equal(13, l.Columns));
        Assert.All(LINES.Value, l => Assert.Equal(Array.IndexOf(FILES, l.File), l.Type));
    }

    [Fact]
    public void EveryRecordHasOneOfThe88Constellations() =>
        Assert.All(LINES.Value, l => Assert.True(Constellations.IsKnown(l.Constellation), $"{l.Names[0]}: '{l.Constellation}'"));

    // The coverage the catalogue promises. Planetary nebulae: about 120 individual distances, the rest statistical.
    [Theory]
    [InlineData("ocData", 1000)]
    [InlineData("dnData", 150)]
    [InlineData("pnData", 150)]
    [InlineData("galaxyData", 168)]
    [InlineData("starData", 9000)]
    public void FilesReachTheirCoverageWithDistances(string file, int minimum) =>
        Assert.True(LINES.Value.Count(l => l.File == file && l.Distance > 0) >= minimum);

    // Of the 2,408 Hipparcos stars within 100 ly with a usable parallax, those some table places: 1,475 by the star
    // map and the Hypatia export alone, more with the nearby-systems file, the planet-host vectors and components.
    [Fact]
    public void StarsWithin100LightYearsReachTheirCoverage()
    {
        var near = LINES.Value.Count(l => l.File == "starData" && l.Distance <= 100);
        Assert.True(near >= 1490, $"{near} stars within 100 ly");
    }

    // Faint nearby stars that only the nearby-systems file, a decoded planet-host vector or a Hipparcos pair's
    // component place, at their J2000 places to 3′ (the nearby-systems positions are those of 2016: Gliese 1 has
    // moved 1.5′ since 2000).
    [Theory]
    [InlineData("HIP 110893", "Cep", 336.998, 57.696)] // Kruger 60
    [InlineData("HIP 3829", "Psc", 12.291, 5.389)] // van Maanen's Star
    [InlineData("HIP 439", "Scl", 1.351, -37.358)] // Gliese 1
    [InlineData("HIP 30920", "Mon", 97.348, -2.814)] // Ross 614
    [InlineData("HIP 473", "And", 1.421, 45.812)] // HD 38 A and B
    [InlineData("HIP 54646", "UMa", 167.772, 30.446)] // HD 97101 A
    [InlineData("HIP 82003", "Her", 251.277, 33.509)] // HD 151288
    public void FaintNearbyStarsStandAtTheirPlaces(string name, string constellation, double ra, double dec)
    {
        var star = Assert.Single(Find(name));
        Assert.Equal(("starData", constellation), (star.File, star.Constellation));
        Assert.True(Angles.Separation(star.Ra, star.Dec, ra, dec) < 0.05, $"{name} at {star.Ra:F4} {star.Dec:F4}");
        Assert.InRange(star.Distance ?? 0, 10, 100);
    }

    [Fact]
    public void AllHarrisGlobularsWithTheirFigures()
    {
        var gcs = LINES.Value.Where(l => l.File == "gcData").ToList();
        Assert.Equal(157, gcs.Count);
        Assert.All(gcs, g => Assert.True(g.Distance > 0, g.Names[0]));

        // Harris gives no half-light radius for a handful of heavily reddened clusters; all others have a size.
        Assert.True(gcs.Count(g => g.Width > 0) >= 150);
        Assert.True(gcs.Count(g => g.Metallicity is not null) >= 150);
        Assert.True(gcs.Count(g => g.Mag is not null) >= 150);
    }

    // Published ages (the Local Volume Database's) in millions of years: all globulars are old, none older than the
    // Universe; 47 Tuc and M 13 among those the compilation dates.
    [Theory]
    [InlineData("NGC 104", 11_000, 14_000)]
    [InlineData("M 13", 11_000, 14_000)]
    [InlineData("Pal 1", 5_000, 9_000)] // one of the youngest
    public void GlobularClustersCarryTheirPublishedAges(string name, double min, double max)
    {
        var gcs = LINES.Value.Where(l => l.File == "gcData").ToList();
        Assert.True(gcs.Count(g => g.Age > 0) >= 110, $"{gcs.Count(g => g.Age > 0)} of {gcs.Count} with an age");
        Assert.All(gcs.Where(g => g.Age is not null), g => Assert.InRange(g.Age!.Value, 5_000, 13_800));
        Assert.InRange(Assert.Single(Find(name)).Age ?? 0, min, max);
    }

    // NGC 6974 is a filament of the Veil Nebula, a supernova remnant: it shines by emission, not by reflected light.
    [Fact]
    public void TheVeilFilamentIsAnEmissionNebula() => Assert.Equal("E", Assert.Single(Find("NGC 6974")).NebulaType);

    [Fact]
    public void NebulaTypesAndOBAssociationSizes()
    {
        Assert.All(LINES.Value.Where(l => l.File == "dnData"), l => Assert.Contains(l.NebulaType, new[] { "E", "R", "E+R" }));
        Assert.All(LINES.Value.Where(l => l.File == "obAssocData"), l => Assert.True(l.Width > 0 && l.Height > 0, l.Names[0]));
        Assert.Contains(LINES.Value, l => l.File == "obAssocData" && l.Names.Contains("Ori OB1"));
        Assert.Contains(LINES.Value, l => l.File == "obAssocData" && l.Names.Contains("Cyg OB2"));
    }

    [Fact]
    public void PlanetaryNebulaeAreListedOnceWithSoundDistances()
    {
        var pn = LINES.Value.Where(l => l.File == "pnData").OrderBy(l => l.Dec).ToList();

        // The central star's parallax wins over the sources' older distances and the statistical scale: 201 pc for
        // the Helix (the deep-sky table said 159 pc, the scale 106 pc), 376 pc for the Dumbbell (not 264 pc).
        Assert.Equal(655.5, Assert.Single(Find("NGC 7293")).Distance);
        Assert.Equal(1227.3, Assert.Single(Find("M 27")).Distance);
        Assert.Equal("pnData", Assert.Single(Find("PN G036.1-57.1")).File);
        Assert.All(pn, l => Assert.InRange(l.Distance ?? 0, 300, 80000));

        // One nebula listed twice under different numbers would stand at one place twice.
        for (var i = 0; i < pn.Count; i++)
        {
            for (var j = i + 1; j < pn.Count && pn[j].Dec - pn[i].Dec < 10 / 3600.0; j++)
            {
                Assert.True(Angles.Separation(pn[i].Ra, pn[i].Dec, pn[j].Ra, pn[j].Dec) > 10 / 3600.0, $"{pn[i].Names[0]} and {pn[j].Names[0]}");
            }
        }
    }

    [Fact]
    public void NoDesignationIsOnTwoRecords()
    {
        var owners = LINES.Value
            .SelectMany(l => l.Names.Where(n => n.Any(char.IsDigit)).Distinct(StringComparer.OrdinalIgnoreCase).Select(n => (Name: n.ToLowerInvariant(), Line: l)))
            .GroupBy(x => x.Name)
            .Where(g => g.Count() > 1)
            .Select(g => g.Key)
            .ToList();
        Assert.Empty(owners);
    }

    [Fact]
    public void EveryMessierObjectIsInTheFileOfItsType()
    {
        var expected = new Dictionary<string, string>
        {
            ["M 1"] = "dnData", ["M 13"] = "gcData", ["M 16"] = "dnData", ["M 20"] = "dnData", ["M 24"] = "ocData",
            ["M 27"] = "pnData", ["M 31"] = "galaxyData", ["M 40"] = "starData", ["M 42"] = "dnData", ["M 45"] = "ocData",
            ["M 57"] = "pnData", ["M 73"] = "ocData", ["M 101"] = "galaxyData", ["M 102"] = "galaxyData",
        };
        for (var i = 1; i <= 110; i++)
        {
            var found = Find($"M {i}");
            var line = Assert.Single(found);
            if (expected.TryGetValue($"M {i}", out var file))
            {
                Assert.Equal(file, line.File);
            }
        }

        Assert.Contains("NGC 5866", Find("M 102")[0].Names);
    }

    [Fact]
    public void EveryNameTheApplicationLooksUpResolves()
    {
        var wanted = LookupNames();
        var missing = wanted.Where(n => Find(n).Count == 0).ToList();
        Assert.Empty(missing);
        Assert.Equal("gcData", Assert.Single(Find("M 13")).File);
        Assert.Equal("starData", Assert.Single(Find("Deneb")).File);
    }

    [Theory]
    [InlineData("M 81")]
    [InlineData("NGC 5128")]
    [InlineData("M 83")]
    [InlineData("NGC 253")]
    [InlineData("M 94")]
    [InlineData("M 101")]
    [InlineData("M 51")]
    [InlineData("M 96")]
    [InlineData("M 66")]
    [InlineData("LMC")]
    [InlineData("SMC")]
    [InlineData("HolmII")]
    [InlineData("Holmberg II")]
    [InlineData("Sag dSph")]
    public void GalaxiesSelectedByNameAreUnique(string name) => Assert.Equal("galaxyData", Assert.Single(Find(name)).File);

    // Galaxies whose sources lead with a shortened or run-together name: the name the application shows for them,
    // and every former first name still finds them (searches, the curated views and saved views use those).
    [Theory]
    [InlineData("SexDSph", "Sextans dSph")]
    [InlineData("BootesI", "Boötes I")]
    [InlineData("BootesII", "Boötes II")]
    [InlineData("BootesIII", "Boötes III")]
    [InlineData("Bootes III", "Boötes III")]
    [InlineData("Bootes IV", "Boötes IV")]
    [InlineData("Bootes V", "Boötes V")]
    [InlineData("CVnI", "Canes Venatici I")]
    [InlineData("ComaI", "Coma Berenices")]
    [InlineData("UMin", "Ursa Minor")]
    [InlineData("UMa I", "Ursa Major I")]
    [InlineData("PiscesII", "Pisces II")]
    [InlineData("Sag dSph", "Sagittarius dSph")]
    [InlineData("Sag dIr", "Sagittarius dIrr")]
    [InlineData("Peg dSph", "Pegasus dSph")]
    [InlineData("And I", "Andromeda I")]
    [InlineData("And II", "Andromeda II")]
    [InlineData("And III", "Andromeda III")]
    [InlineData("And V", "Andromeda V")]
    [InlineData("And VII", "Andromeda VII")]
    [InlineData("HolmI", "Holmberg I")]
    [InlineData("HolmII", "Holmberg II")]
    [InlineData("HolmIV", "Holmberg IV")]
    [InlineData("HolmIX", "Holmberg IX")]
    [InlineData("DDO078", "DDO 78")]
    [InlineData("KKH57", "KKH 57")]
    [InlineData("HS117", "HS 117")]
    [InlineData("ESO269-037", "ESO 269-037")]
    [InlineData("ESO349-031", "ESO 349-031")]
    [InlineData("Cepheus1", "Cepheus 1")]
    [InlineData("NGC1311", "NGC 1311")]
    [InlineData("KDG010", "KDG 10")]
    [InlineData("Draco Dwarf", "Draco")] // the alias list's name of the Draco dwarf, once a second record of it
    [InlineData("F8D1", "F8D1")]
    [InlineData("Sculptor", "Sculptor")]
    public void GalaxiesShowTheNameAstronomersWriteAndKeepTheirOldNames(string old, string shown)
    {
        var galaxy = Assert.Single(Find(old));
        Assert.Equal("galaxyData", galaxy.File);
        Assert.Same(galaxy, Assert.Single(Find(shown)));
        Assert.Equal(shown, ShownName(old));
    }

    [Fact]
    public void EveryGalaxyIsShownByAWrittenName()
    {
        var runTogether = GALAXIES.Value.Select(g => g.DisplayName).Where(n => n != Names.GalaxyNames.Written(n)).ToList();
        Assert.Empty(runTogether);
    }

    // The galaxies as the application reads them.
    private static readonly Lazy<List<StarfoldApp.Catalogue.DSO>> GALAXIES = new(() =>
        File.ReadLines(Path.Combine(TestPaths.Database, "galaxyData.txt")).Where(l => !l.StartsWith('#')).Select(raw =>
        {
            var dso = new StarfoldApp.Catalogue.DSO();
            Assert.True(dso.ReadFrom(raw));
            dso.FinishReading();
            return dso;
        }).ToList());

    private static string ShownName(string name) =>
        GALAXIES.Value.Single(g => g.NameComps.Contains(name, StringComparer.OrdinalIgnoreCase)).DisplayName;

    [Fact]
    public void GroupListNamesFindGalaxies()
    {
        foreach (var name in GroupListNames())
        {
            var found = Find(name);
            Assert.True(found.Count >= 1 && found.All(f => f.File == "galaxyData"), $"{name}: {string.Join(", ", found.Select(f => f.File))}");
        }
    }

    [Fact]
    public void OrionNebulaLandsWhereTheApplicationPutsIt()
    {
        var m42 = Assert.Single(Find("M 42"));
        var (l, b) = GalacticConverter.FromEquatorial2000(m42.Ra, m42.Dec);
        Assert.Equal(209.01, l, 1);
        Assert.Equal(-19.38, b, 1);
        Assert.Equal("Ori", m42.Constellation);
        Assert.InRange(m42.Distance!.Value, 1200, 1500);
    }

    [Fact]
    public void ConstellationLinesParseAndCoverAll88()
    {
        var covered = new HashSet<string>();
        string? current = null;
        var segments = 0;
        foreach (var raw in File.ReadAllText(Path.Combine(TestPaths.Database, "constellationLines.txt")).Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw.StartsWith('#'))
            {
                var abbr = raw[1..].Trim().Split(' ')[0];
                current = Constellations.IsKnown(abbr) ? abbr : current;
                continue;
            }

            var f = raw.Split(',');
            Assert.Equal(4, f.Length);
            var v = f.Select(x => float.Parse(x.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture)).ToArray();
            Assert.InRange(v[0], 0f, 360f);
            Assert.InRange(v[2], 0f, 360f);
            Assert.InRange(v[1], -90f, 90f);
            Assert.InRange(v[3], -90f, 90f);
            Assert.NotNull(current);
            covered.Add(current!);
            segments++;
        }

        Assert.Equal(88, covered.Count);
        Assert.True(segments > 600);
    }

    [Fact]
    public void StarConstellationsFollowTheBoundariesNotTheDesignations()
    {
        // A Bayer or Flamsteed name carries the constellation it was given centuries ago; the IAU boundaries moved a
        // few dozen such stars next door (2 UMi lies in Cepheus, 4 Cet in Pisces). Any error in the positions, the
        // precession to B1875 or the polygon test would make far more stars disagree.
        var named = LINES.Value.Where(l => l.File == "starData" && l.Names[0].Contains(' ') && char.IsLetterOrDigit(l.Names[0][0])
                                           && Constellations.IsKnown(l.Names[0].Split(' ')[1])).ToList();
        var disagree = named.Count(s => s.Names[0].Split(' ')[1] != s.Constellation);
        Assert.True(named.Count > 2000, $"{named.Count} named stars");
        Assert.InRange(disagree, 1, named.Count / 25);
        Assert.Equal("Cep", Assert.Single(Find("2 UMi")).Constellation);
        Assert.Equal("And", Assert.Single(Find("Alpheratz")).Constellation);
    }

    // The galaxy-group lists of the curated views, in their order (names given twice are kept twice).
    private static readonly string[] GROUP_LIST_NAMES =
    [
        "M 31", "M 32", "M 33", "M 110", "NGC 147", "NGC 185", "IC 1613", "NGC 6822", "LMC", "IC 10", "SMC",
        "NGC 3109", "Leo I", "Leo II", "Leo T", "Leo A", "Leo P", "Leo V", "Leo IV", "Sag dIr", "Pegasus", "BootesI",
        "Cetus", "CVnI", "[KK2000] 03", "And III", "And I", "Sculptor", "And V", "And II", "Fornax", "SexDSph",
        "UMin", "Draco", "Sag dSph", "Tucana", "And VII", "Peg dSph", "UMa I", "BootesII", "BootesIII", "ComaI",
        "Segue 2", "Hercules", "PiscesII", "Carina", "M 81", "M 82", "NGC 4236", "IC 342", "NGC 2403", "NGC 2976",
        "NGC 3077", "DDO078", "F8D1", "FM1", "HIJASS J1021+6842", "HS117", "HolmI", "HolmII", "HolmIX", "IKN",
        "KKH57", "KDG 52", "NGC 2366", "BK3N", "KDG 61", "BK5N", "BK6N", "KDG 73", "DDO 53", "UGC 4483", "KDG 63",
        "KDG 64", "DDO 82", "UGC 6456", "UGC 7242", "DDO 165", "DDO 44", "[KK2000] 53", "HIPASS J1348-37",
        "NGC 5128", "KK 189", "[KK2000] 58", "HIPASS J1337-39", "HIPASS J1348-37", "HIPASS J1351-47", "[KK2000] 51",
        "[KK2000] 55", "[KK2000] 57", "KK 182", "KK 203", "KK 213", "KK 217", "KK 221", "NGC 4945", "NGC 5102",
        "NGC 5206", "NGC 5237", "ESO269-037", "ESO269-058", "ESO269-066", "KK 196", "KK 197", "ESO324-024", "KK 211",
        "ESO325-011", "ESO384-016", "KK 200", "[KK2000] 54", "KK 218", "IC 4247", "IC 4316", "KK 208", "KK 195",
        "KK 198", "M 83", "NGC 5253", "NGC 5264", "ESO444-084", "KK 208", "IC 1574", "NGC 59", "NGC 247", "NGC 625",
        "NGC 7793", "KDG 2", "ESO540-032", "ESO245-005", "Sc 22", "ESO349-031", "NGC 253", "DDO 6", "IC 3687",
        "IC 4182", "M 94", "NGC 4144", "NGC 4190", "NGC 4214", "NGC 4244", "NGC 4395", "NGC 4449", "DDO 99",
        "DDO 126", "DDO 125", "DDO 133", "DDO 168", "M 101", "NGC 5204", "NGC 5474", "NGC 5477", "NGC 5585",
        "HolmIV", "DDO 194", "M 51", "NGC 5195", "NGC 5023", "NGC 5229", "M 63", "M 95", "M 96", "M 105", "NGC 3299",
        "NGC 3377", "NGC 3384", "NGC 3412", "NGC 3489", "M 65", "M 66", "NGC 3628",
    ];

    // The core-collapsed globular clusters the curated views list.
    private static readonly string[] COLLAPSED_CORE =
    [
        "NGC 362", "NGC 1904", "NGC 5946", "NGC 6256", "NGC 6266", "NGC 6284", "NGC 6293", "NGC 6325", "NGC 6342",
        "NGC 6355", "NGC 6380", "NGC 6397", "NGC 6453", "NGC 6522", "NGC 6541", "NGC 6544", "NGC 6558", "NGC 6624",
        "NGC 6642", "NGC 6681", "NGC 6723", "NGC 6752", "NGC 7078", "NGC 7099", "Terzan 1", "Terzan 2", "Terzan 6",
        "Terzan 9", "HP 1",
    ];

    private static List<string> GroupListNames() => [.. GROUP_LIST_NAMES];

    private static List<string> LookupNames() =>
    [
        .. GROUP_LIST_NAMES, .. COLLAPSED_CORE,
        "M 13", "Deneb", "NGC 6205", "NGC 1435", "IC 4604", "NGC 6974", "LMC", "SMC", "M 31", "Centaurus A",
    ];
}
