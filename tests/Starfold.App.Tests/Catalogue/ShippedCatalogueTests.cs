using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;
using StarfoldApp.SearchViews;

namespace StarfoldApp.Tests.Catalogue;

/// <summary>
/// The catalogue that ships with the application, loaded the way start-up loads it. (The
/// builder's own tests check the files line by line against their sources; these check what the
/// application makes of them.)
/// </summary>
public sealed class ShippedCatalogueTests : IDisposable
{
    private readonly LogCapture _log = new();

    public ShippedCatalogueTests()
    {
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        Database.ReadData();
    }

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Every_line_loads_and_every_file_reaches_its_coverage()
    {
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith("Too few components for line: ", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Info);

        int WithDistance(int type) => Enumerable.Range(0, Database.CountOfType(type)).Count(i => Database.GetDSO(type, i).Distance > 0);
        Assert.True(WithDistance(DSO.STAR_TYPE) > 9000);
        Assert.True(WithDistance(DSO.OB_ASSOC_TYPE) >= 20);
        Assert.True(WithDistance(DSO.OC_TYPE) >= 1000);
        Assert.True(WithDistance(DSO.DN_TYPE) >= 150);
        Assert.True(WithDistance(DSO.PN_TYPE) >= 150);
        Assert.Equal(157, Database.CountOfType(DSO.GC_TYPE));
        Assert.True(WithDistance(DSO.GLX_TYPE) >= 150);
    }

    [Fact]
    public void Every_record_has_a_constellation_and_diffuse_nebulae_a_nebula_type()
    {
        Assert.All(Database.DeepSkyObjects, d => Assert.NotNull(ConstellationData.ConstellationForAbbr(d.Constellation)));
        for (var i = 0; i < Database.CountOfType(DSO.DN_TYPE); i++)
        {
            Assert.Contains(Database.GetDSO(DSO.DN_TYPE, i).NebulaTypeStr, new[] { "E", "R", "E+R" });
        }
    }

    [Fact]
    public void All_110_Messier_objects_are_there_once_each()
    {
        var messier = Database.DeepSkyObjects.Where(d => d.IsMessier()).ToList();
        Assert.Equal(110, messier.Count);
        for (var m = 1; m <= 110; m++)
        {
            Assert.Single(Search.FindObjectsByName([$"M {m}"]));
        }

        Assert.Equal(DSO.GC_TYPE, Search.FindObjectsByName(["M 13"]).Single().Type);
        Assert.Equal(DSO.GLX_TYPE, Search.FindObjectsByName(["M 31"]).Single().Type);
        Assert.Equal(DSO.OC_TYPE, Search.FindObjectsByName(["M 45"]).Single().Type);
        Assert.Equal(DSO.PN_TYPE, Search.FindObjectsByName(["M 57"]).Single().Type);
    }

    [Theory]
    [InlineData("Deneb", DSO.STAR_TYPE)]
    [InlineData("NGC 6205", DSO.GC_TYPE)]
    [InlineData("NGC 1435", DSO.DN_TYPE)]
    [InlineData("IC 4604", DSO.DN_TYPE)]
    [InlineData("NGC 6974", DSO.DN_TYPE)]
    [InlineData("LMC", DSO.GLX_TYPE)]
    [InlineData("SMC", DSO.GLX_TYPE)]
    [InlineData("HolmII", DSO.GLX_TYPE)]
    [InlineData("Sag dSph", DSO.GLX_TYPE)]
    [InlineData("NGC 5128", DSO.GLX_TYPE)]
    [InlineData("Terzan 1", DSO.GC_TYPE)]
    [InlineData("NGC 7099", DSO.GC_TYPE)]
    public void Names_the_application_looks_up_find_one_object_of_the_right_type(string name, int type) =>
        Assert.Equal(type, Search.FindObjectsByName([name]).Single().Type);

    // A galaxy is found by its written name and by the spellings it had before, the diaeresis of Boötes typed or not.
    [Theory]
    [InlineData("Boötes III", "Boötes III")]
    [InlineData("Bootes III", "Boötes III")]
    [InlineData("bootes iii", "Boötes III")]
    [InlineData("BootesIII", "Boötes III")]
    [InlineData("Sextans dSph", "Sextans dSph")]
    [InlineData("SexDSph", "Sextans dSph")]
    [InlineData("Holmberg II", "Holmberg II")]
    [InlineData("HolmII", "Holmberg II")]
    [InlineData("Draco Dwarf", "Draco")]
    public void A_galaxy_is_found_by_its_written_name_and_its_former_ones(string typed, string shown)
    {
        var found = Search.DoSearch(new SearchParameters { searchString = typed, objectTypes = [DSO.GLX_TYPE] });
        Assert.Equal(shown, Assert.Single(found).DisplayName);
    }

    // Objects are shown by the names astronomers use: a Messier object by its usual name or its number, a galaxy
    // never by the name of its group, and the few whose sources lead with a lesser name by their usual one; the
    // names that no longer lead still find them.
    [Theory]
    [InlineData("M 31", "Andromeda Galaxy", "Andromeda Nebula")]
    [InlineData("M 42", "Orion Nebula", "Great Orion Nebula")]
    [InlineData("M 7", "Ptolemy's Cluster", null)]
    [InlineData("M 37", "M 37", "January Salt-and-Pepper Cluster")]
    [InlineData("M 78", "M 78", "Casper the Friendly Ghost Nebula")]
    [InlineData("M 65", "M 65", null)] // one of the Leo Triplet, which names all three
    [InlineData("M 84", "M 84", null)] // in Markarian's Chain, with M 86 and others
    [InlineData("NGC 7331", "NGC 7331", "Deer Lick Group")]
    [InlineData("NGC 292", "Small Magellanic Cloud", "Nubecula Minor")]
    [InlineData("LMC", "Large Magellanic Cloud", "LMC")]
    [InlineData("NGC 6822", "Barnard's Galaxy", null)]
    [InlineData("NGC 5128", "Centaurus A", "Hamburger Galaxy")]
    [InlineData("NGC 253", "Sculptor Galaxy", "Silver Coin")]
    [InlineData("IC 342", "Hidden Galaxy", null)]
    [InlineData("NGC 2070", "Tarantula Nebula", "30 Dor Cluster")]
    [InlineData("NGC 1566", "Spanish Dancer Galaxy", "NGC 1566 Group")]
    [InlineData("NGC 2244", "NGC 2244", "Harp Cluster")] // the cluster inside the Rosette Nebula
    [InlineData("NGC 2237", "Rosette Nebula", null)]
    [InlineData("NGC 6144", "NGC 6144", "Antares Nebula")] // a globular cluster, once taken for IC 4606 by Antares
    public void Well_known_objects_are_shown_by_the_names_astronomers_use(string designation, string shown, string? otherName)
    {
        var dso = Search.FindObjectsByName([designation]).Single();
        Assert.Equal(shown, dso.DisplayName);
        if (otherName is not null)
        {
            Assert.Contains(dso, Search.DoSearch(new SearchParameters { searchString = otherName, objectTypes = DSO.AllTypes }));
        }
    }

    // Every Caldwell number finds its object, the galaxies made from the galaxy tables too.
    [Theory]
    [InlineData("C 70", "NGC 300")]
    [InlineData("C 72", "NGC 55")]
    [InlineData("C 23", "NGC 891")]
    [InlineData("C 60", "NGC 4038")]
    [InlineData("C 50", "NGC 2244")]
    public void A_Caldwell_number_finds_its_object(string caldwell, string designation)
    {
        var found = Search.FindObjectsByName([caldwell]).Single();
        Assert.Same(Search.FindObjectsByName([designation]).Single(), found);
        Assert.Contains(found, Search.DoSearch(new SearchParameters { searchString = caldwell, objectTypes = DSO.AllTypes }));
    }

    [Theory]
    [InlineData("NGC 5834", "NGC 5824")] // a duplicate NGC entry of the same cluster
    [InlineData("IC 2126", "NGC 1935")]
    public void An_object_with_two_designations_of_a_kind_shows_its_usual_one(string anyName, string shown) =>
        Assert.Equal(shown, Search.FindObjectsByName([anyName]).Single().DisplayName);

    // Globular clusters carry published ages, so a search by age finds the old ones (none is younger than 5 billion
    // years) and leaves out only those no study has dated.
    [Fact]
    public void An_age_search_finds_the_dated_globular_clusters()
    {
        var old = Search.DoSearch(new SearchParameters { objectTypes = [DSO.GC_TYPE], minAge = 10_000 });
        var all = Search.DoSearch(new SearchParameters { objectTypes = [DSO.GC_TYPE], minAge = 1 });
        Assert.True(old.Count >= 80, $"{old.Count} globulars of 10 billion years or more");
        Assert.All(all, g => Assert.InRange(g.Age, 5_000, 13_800));
        Assert.True(all.Count >= 110, $"{all.Count} dated globulars");
        Assert.Contains(Search.FindObjectsByName(["M 13"]).Single(), old);
    }

    // Every Hipparcos star with a good parallax: the whole sky to about magnitude 12, not only the naked-eye stars.
    [Fact]
    public void The_star_file_holds_every_star_with_a_good_parallax()
    {
        var stars = Database.CountOfType(DSO.STAR_TYPE);
        Assert.InRange(stars, 112_000, 112_709);
        var faint = Enumerable.Range(0, stars).Count(i => Database.GetDSO(DSO.STAR_TYPE, i).Magnitude is > 8 and < DSO.UNKNOWN_MAG);
        Assert.True(faint > 70_000, $"{faint} stars fainter than V 8");
        Assert.Single(Search.FindObjectsByName(["HIP 70890"])); // Proxima Centauri
        Assert.Single(Search.FindObjectsByName(["HIP 1"])); // a V 9 star with no other name
    }

    [Fact]
    public void The_Galaxy_itself_is_the_model_not_an_object_in_it() =>
        Assert.Empty(Search.FindObjectsByName(["Milky Way"]));

    [Fact]
    public void No_object_is_listed_twice()
    {
        // Two records of one object would carry the same designation; stars may share a name
        // only where the catalogues list two entries for it, which the builder resolves.
        var designations = Database.DeepSkyObjects
            .SelectMany(d => d.NameComps.Where(n => n.StartsWith("M ", StringComparison.Ordinal) || n.StartsWith("NGC ", StringComparison.Ordinal) || n.StartsWith("IC ", StringComparison.Ordinal) || n.StartsWith("HD ", StringComparison.Ordinal))
                .Distinct().Select(n => (Name: n, Record: d)))
            .GroupBy(p => p.Name)
            .Where(g => g.Count() > 1)
            .Select(g => g.Key)
            .ToList();
        Assert.Empty(designations);
    }

    [Fact]
    public void The_Orion_Nebula_and_the_Galactic_Centre_stand_where_the_galaxy_frame_puts_them()
    {
        var m42 = Search.FindObjectsByName(["M 42"]).Single();
        Assert.Equal(209.01, m42.GalLon, 1);
        Assert.Equal(-19.38, m42.GalLat, 1);
        Assert.Equal("Ori", m42.Constellation);

        // M 42 lies about 1,300 ly from the Sun, outwards from the Galactic Centre and south of the plane.
        var p = Utility.Xyz(m42);
        Assert.True(p.X < GalaxyFrame.SUN_X && p.Z > GalaxyFrame.SUN_Z);

        // Globular clusters crowd around the Galactic Centre, 26,500 ly from the Sun along +x.
        var centre = Database.DeepSkyObjects.Where(d => d.Type == DSO.GC_TYPE).Select(Utility.Xyz)
            .OrderBy(v => v.Length()).Take(20).ToList();
        Assert.All(centre, v => Assert.True(v.Length() < 15000, $"{v}"));
    }
}
