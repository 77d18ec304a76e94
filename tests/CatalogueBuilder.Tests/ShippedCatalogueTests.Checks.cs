using CatalogueBuilder.Astro;
using CatalogueBuilder.Building;
using CatalogueBuilder.Model;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

/// <summary>The shipped files checked against the raw tables and against independent values.</summary>
public partial class ShippedCatalogueTests
{
    private static readonly Lazy<SortedDictionary<int, HipStar>> HIPPARCOS =
        new(() => HipparcosSource.Load(new SourcePaths(TestPaths.SourceData)));

    private static HashSet<int> ShippedHipNumbers() =>
        LINES.Value.Where(l => l.File == "starData").SelectMany(l => l.Names)
            .Where(n => n.StartsWith("HIP ", StringComparison.Ordinal)).Select(n => int.Parse(n[4..], System.Globalization.CultureInfo.InvariantCulture))
            .ToHashSet();

    // Every star the rule selects is written, and nothing else: each star with a parallax of 5 times its error and
    // above the zero-point floor, but the one whose tables place it at two different spots. The 5-sigma stars left
    // out are each named in the build report.
    [SourceDataFact]
    public void TheStarFileHoldsExactlyTheSelectedHipparcosStars()
    {
        var wanted = HIPPARCOS.Value.Values.Where(StarBuilder.IsWanted).Select(s => s.Hip).ToHashSet();
        var shipped = ShippedHipNumbers();
        Assert.Equal([56820], wanted.Except(shipped));
        Assert.Empty(shipped.Except(wanted));
        var fiveSigma = HIPPARCOS.Value.Values.Where(StarBuilder.HasFiveSigmaParallax).ToList();
        Assert.Equal(112_709, fiveSigma.Count);
        Assert.Equal(112_586, wanted.Count);
        Assert.InRange(HIPPARCOS.Value.Values.Count(s => StarBuilder.IsWanted(s) && StarBuilder.IsBright(s)), 41_600, 42_000);

        var report = File.ReadAllText(Path.Combine(TestPaths.Database, "SOURCES.md"));
        Assert.Contains("HIP 56820", report);
        Assert.All(fiveSigma.Where(s => !wanted.Contains(s.Hip)), s =>
        {
            Assert.NotNull(StarBuilder.RejectionOf(s));
            Assert.Contains($"| Star | HIP {s.Hip} |", report);
        });
    }

    [SourceDataFact]
    public void EveryStarWithin100LightYearsIsWrittenUnlessItsParallaxCannotSaySo()
    {
        var shipped = ShippedHipNumbers();
        var near = HIPPARCOS.Value.Values.Where(StarBuilder.IsWithinNearLimit).ToList();
        Assert.True(near.Count >= 2_400, $"{near.Count} stars within 100 ly in the table");
        Assert.All(near, s => Assert.True(shipped.Contains(s.Hip) || StarBuilder.RejectionOf(s) is not null, $"HIP {s.Hip}"));
        Assert.True(near.Count(s => shipped.Contains(s.Hip)) >= 2_400);
        Assert.Contains(70890, shipped); // Proxima Centauri, V 11
        Assert.Contains(87937, shipped); // Barnard's Star, V 9.5
    }

    [Fact]
    public void NoObjectIsNearerOrFartherThanItsKindAllows() =>
        Assert.All(LINES.Value.Where(l => l.Distance is not null),
            l => Assert.True(DistancePlausibility.Problem((ObjectType)l.Type, l.Distance) is null, $"{l.Names[0]} at {l.Distance} ly"));

    [Fact]
    public void JunkDistancesAreGone()
    {
        Assert.True(Assert.Single(Find("IC 1871")).Distance > 1000);
        Assert.InRange(Assert.Single(Find("M 27")).Distance ?? 0, 1200, 1400);
    }

    // OpenNGC's axes: M 31 177.8′ × 69.7′, M 33 with OpenNGC's ratio (62.1′ × 36.7′); only galaxies that no source gives a minor axis for
    // are as high as wide (a third of them, dwarfs the dwarf table has no ellipticity for).
    [Fact]
    public void GalaxiesHaveTheirMinorAxes()
    {
        var m31 = Assert.Single(Find("M 31"));
        Assert.Equal(177.8, m31.Width ?? 0, 0.1);
        Assert.Equal(69.7, m31.Height ?? 0, 0.1);
        var m33 = Assert.Single(Find("M 33"));
        Assert.InRange((m33.Height ?? 0) / (m33.Width ?? 1), 0.5, 0.7);
        var sized = LINES.Value.Where(l => l.File == "galaxyData" && l.Width > 0).ToList();
        Assert.True(sized.Count(l => l.Height == l.Width) < sized.Count / 3, $"{sized.Count(l => l.Height == l.Width)} of {sized.Count} as high as wide");
    }

    // The optical centres: LMC 5h23m34.5s −69°45′22″, SMC 0h52m44.8s −72°49′43″.
    [Theory]
    [InlineData("LMC", 80.894, -69.756)]
    [InlineData("SMC", 13.187, -72.829)]
    public void TheMagellanicCloudsStandAtTheirCentres(string name, double ra, double dec)
    {
        var cloud = Assert.Single(Find(name));
        Assert.True(Angles.Separation(cloud.Ra, cloud.Dec, ra, dec) < 0.2, $"{name} at {cloud.Ra:F3} {cloud.Dec:F3}");
    }

    [Theory]
    [InlineData("M 42", "Orion Nebula")]
    [InlineData("M 101", "Pinwheel Galaxy")]
    [InlineData("M 17", "Omega Nebula")]
    [InlineData("M 11", "Wild Duck Cluster")]
    public void MessierObjectsLeadWithTheirUsualName(string designation, string usual)
    {
        var line = File.ReadLines(Path.Combine(TestPaths.Database, FILES[Array.IndexOf(FILES, Assert.Single(Find(designation)).File)] + ".txt"))
            .Single(l => !l.StartsWith('#') && l.Split('\t')[1].Trim('"').Split(", ").Contains(designation));
        var first = line.Split('\t')[1].Trim('"').Split(", ").First(n => n.StartsWith("NAME ", StringComparison.Ordinal));
        Assert.Equal("NAME " + usual, first);
        Assert.Single(Find(usual));
    }
}

/// <summary>The names the shipped records lead with and the Caldwell numbers they carry.</summary>
public partial class ShippedCatalogueTests
{
    private static readonly string[] DEEP_SKY_FILES = ["obAssocData", "ocData", "dnData", "pnData", "gcData", "galaxyData"];

    private static IEnumerable<(string File, string[] Names)> RawNames() =>
        DEEP_SKY_FILES.SelectMany(f => File.ReadLines(Path.Combine(TestPaths.Database, f + ".txt")).Where(l => !l.StartsWith('#'))
            .Select(l => (f, l.Split('\t')[1].Split(", "))));

    private static readonly System.Text.RegularExpressions.Regex MAIN_DESIGNATION = new(@"^(M|NGC|IC) \d+$");
    private static readonly System.Text.RegularExpressions.Regex LEADING_DESIGNATION = new(@"^(M|NGC|IC|C) \d+[A-Z]?$");
    private static readonly System.Text.RegularExpressions.Regex GROUP_WORD =
        new(@"\b(Group|Chain|Pair|Trio|Triplet|Quartet|Quintet|Sextet|Filament|Cluster)\b");

    // A record with a Messier, NGC or IC number leads with one of its numbers or its common name, never with another
    // catalogue's designation or a group's name; a galaxy never leads with the name of its group.
    [Fact]
    public void No_record_leads_with_a_lesser_name()
    {
        var wrong = RawNames().Where(r =>
        {
            var first = r.Names[0];
            var bare = first.StartsWith("NAME ", StringComparison.Ordinal) ? first[5..] : first;
            return (r.File == "galaxyData" && GROUP_WORD.IsMatch(bare))
                || (r.Names.Any(MAIN_DESIGNATION.IsMatch) && !first.StartsWith("NAME ", StringComparison.Ordinal) && !LEADING_DESIGNATION.IsMatch(first));
        }).Select(r => string.Join(", ", r.Names)).ToList();
        Assert.Empty(wrong);
    }

    // The "NAME " mark is the files' own; the application never shows it.
    [Fact]
    public void The_application_reads_no_name_with_the_mark()
    {
        var marked = DEEP_SKY_FILES.SelectMany(f => File.ReadLines(Path.Combine(TestPaths.Database, f + ".txt")).Where(l => !l.StartsWith('#')))
            .Select(raw =>
            {
                var dso = new StarfoldApp.Catalogue.DSO();
                Assert.True(dso.ReadFrom(raw));
                return dso;
            })
            .Where(d => d.DisplayName.Contains("NAME", StringComparison.Ordinal) || d.NameComps.Any(n => n.Contains("NAME ", StringComparison.Ordinal)))
            .Select(d => d.CreateNamesStr()).ToList();
        Assert.Empty(marked);
    }

    [Theory]
    [InlineData("C 70", "NGC 300")]
    [InlineData("C 72", "NGC 55")]
    [InlineData("C 23", "NGC 891")]
    [InlineData("C 60", "NGC 4038")]
    [InlineData("C 14", "NGC 869")]
    [InlineData("C 41", "Mel 25")]
    [InlineData("C 49", "NGC 2237")]
    [InlineData("C 50", "NGC 2244")]
    [InlineData("C 106", "NGC 104")]
    public void Caldwell_numbers_name_their_objects(string caldwell, string designation) =>
        Assert.Same(Assert.Single(Find(designation)), Assert.Single(Find(caldwell)));

    // The objects of the Caldwell list the catalogue does not hold: two galaxies of the Perseus and Coma clusters and
    // NGC 7479 lie beyond the galaxies' reach, NGC 4039 shares the Antennae's record with NGC 4038, and neither R CrA's
    // reflection nebula NGC 6729 nor the dark Coalsack is among the nebulae.
    private static readonly string[] CALDWELL_ABSENT = ["C 24", "C 35", "C 44", "C 61", "C 68", "C 99"];

    [SourceDataFact]
    public void Every_Caldwell_object_the_catalogue_holds_carries_its_number()
    {
        var list = BrightDeepSkyListSource.Load(new SourcePaths(TestPaths.SourceData), RawFiles.BRIGHT_CALDWELL_LIST)
            .Select(r => (Number: r.Designations.FirstOrDefault(d => d.StartsWith("C ", StringComparison.Ordinal)), Row: r))
            .Where(x => x.Number is not null).GroupBy(x => x.Number!, x => x.Row).ToList();
        Assert.Equal(109, list.Count);
        foreach (var caldwell in list)
        {
            // A row names its object by its other designations, the Coalsack by its name alone.
            var identifiers = caldwell.SelectMany(r => r.Designations.Count > 1 ? r.Designations.Skip(1) : r.CommonNames);
            var holders = identifiers.SelectMany(Find).Distinct().ToList();
            if (CALDWELL_ABSENT.Contains(caldwell.Key))
            {
                Assert.True(holders.Count == 0 && Find(caldwell.Key).Count == 0, caldwell.Key);
                continue;
            }

            Assert.Same(Assert.Single(holders), Assert.Single(Find(caldwell.Key)));
        }
    }
}

/// <summary>Lettered numbers in the shipped records: another object's designation neither leads nor rides along.</summary>
public partial class ShippedCatalogueTests
{
    // The first name is what the shapes table and the curated views know a record by.
    [Fact]
    public void No_record_leads_with_a_lettered_form_of_a_number_it_bears()
    {
        var wrong = RawNames().Where(r => Names.CatalogueNameOrder.IsLetteredFormAmong(r.Names[0], r.Names))
            .Select(r => string.Join(", ", r.Names)).ToList();
        Assert.Empty(wrong);
    }

    [Fact]
    public void No_record_bears_a_lettered_Messier_number() =>
        Assert.DoesNotContain(LINES.Value.SelectMany(l => l.Names), n => System.Text.RegularExpressions.Regex.IsMatch(n, @"^M ?\d+[A-Za-z]$"));

    // Objects that carried a neighbour's number: the neighbour's designations are not theirs, and they show their own.
    [Theory]
    [InlineData("NGC 4559", "NGC 4559A, IC 3592")]
    [InlineData("NGC 4565", "NGC 4565C, IC 3543")]
    [InlineData("NGC 4496", "NGC 4496B")]
    [InlineData("IC 1396", "IC 1396A, IC 1396B")]
    [InlineData("NGC 5195", "M 51B, M51B")]
    public void Objects_carry_no_neighbours_designation(string designation, string neighbours)
    {
        var line = Assert.Single(Find(designation));
        Assert.Empty(line.Names.Intersect(neighbours.Split(", "), StringComparer.OrdinalIgnoreCase));
        // The catalogue name the application picks: the marked names only ever give the common name.
        var raw = RawNames().Single(r => r.Names.Contains(designation));
        var dso = new StarfoldApp.Catalogue.DSO { NameComps = [.. raw.Names.Select(n => n.StartsWith("NAME ", StringComparison.Ordinal) ? "" : n)] };
        dso.ParseNames();
        Assert.Equal(designation, dso.DisplayName);
    }
}
