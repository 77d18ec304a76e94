using StarfoldApp.Catalogue;
using static StarfoldApp.Tests.TestCatalogue;

namespace StarfoldApp.Tests.Catalogue;

public sealed class FindDSOWithTests : IDisposable
{
    private readonly TempFolder _resources = Load(new Dictionary<int, string>
    {
        [DSO.OC_TYPE] = string.Join('\n',
            Line(DSO.OC_TYPE, "NGC 1, Cr 1", "Ori"), // 0
            Line(DSO.OC_TYPE, "NGC 2, Cr 2, Mel 2, Tr 2", "Tau"), // 1
            Line(DSO.OC_TYPE, "NGC 3, Cr 3, Mel 3", "Tau"), // 2
            Line(DSO.OC_TYPE, "NGC 1, Cr 1", "Tau"), // 3
            Line(DSO.OC_TYPE, "Tr 5", "Tau"), // 4
            Line(DSO.OC_TYPE, "Mel 2", "Tau")), // 5
        [DSO.GC_TYPE] = Line(DSO.GC_TYPE, "NGC 1, Cr 1", "Ori"),
    });

    public void Dispose() => _resources.Dispose();

    public static TheoryData<int, string, string, int> Lookups => new()
    {
        // Same names text: type and constellation decide.
        { DSO.OC_TYPE, "NGC 1, Cr 1", "Ori", 0 },
        { DSO.OC_TYPE, "NGC 1, Cr 1", "Tau", 3 },
        { DSO.GC_TYPE, "NGC 1, Cr 1", "Ori", -1 },
        { DSO.OC_TYPE, "Mel 2", "Tau", 5 }, // the exact text wins over record 1, which also bears Mel 2
        // One component: the first record of the range that bears it.
        { DSO.OC_TYPE, "Cr 2", "Tau", 1 },
        { DSO.OC_TYPE, "Cr 1", "Tau", 3 }, // record 0 bears it too, in another constellation
        // Four components: two present suffice, in any order.
        { DSO.OC_TYPE, "NGC 2, Cr 2, X, Y", "Tau", 1 },
        { DSO.OC_TYPE, "X, Y, Mel 2, Tr 2", "Tau", 1 },
        // Three components: two are needed.
        { DSO.OC_TYPE, "NGC 3, Cr 3, Y", "Tau", 2 },
        { DSO.OC_TYPE, "X, NGC 3, Y", "Tau", -2 },
        // Catalogue order decides between qualifying records, not the order of the components.
        { DSO.OC_TYPE, "Tr 5, Tr 2", "Tau", 1 },
        { DSO.OC_TYPE, "Tr 5, Tr 5, X", "Tau", 4 }, // a repeated component counts each time
        // Never another constellation, even when every name matches.
        { DSO.OC_TYPE, "NGC 2, Cr 2, Mel 2, Tr 2", "Ori", -2 },
        { DSO.OC_TYPE, "Nothing", "Tau", -2 },
        { DSO.OC_TYPE, "", "Tau", -2 },
        { 9, "NGC 1, Cr 1", "Ori", -2 }, // a type code outside the table finds nothing
    };

    /// <summary>Expected: an index into the open clusters, -1 for the globular cluster, -2 for none.</summary>
    [Theory]
    [MemberData(nameof(Lookups))]
    public void Finds_the_first_qualifying_record_of_the_type_and_constellation(int type, string names, string constellation, int expected)
    {
        using var log = new LogCapture();
        var found = Database.FindDSOWith(type, names, constellation);

        if (expected == -2)
        {
            Assert.Null(found);
            Assert.Equal(["Couldn't find match for " + names], log.Messages);
            return;
        }

        var want = expected == -1 ? Database.GetDSO(DSO.GC_TYPE, 0) : Database.GetDSO(DSO.OC_TYPE, expected);
        Assert.Same(want, found);
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void Lookups_follow_the_catalogue_when_it_is_reloaded_or_extended()
    {
        Assert.NotNull(Database.FindDSOWith(DSO.OC_TYPE, "Tr 5", "Tau"));

        using (Load(new Dictionary<int, string> { [DSO.OC_TYPE] = Line(DSO.OC_TYPE, "Tr 6", "Tau") }))
        {
            Assert.Null(Database.FindDSOWith(DSO.OC_TYPE, "Tr 5", "Tau"));
            var tr6 = Database.FindDSOWith(DSO.OC_TYPE, "Tr 6", "Tau");
            Assert.Same(Database.GetDSO(DSO.OC_TYPE, 0), tr6);

            // A record appended to the list (and its range) is found too.
            var extra = new DSO();
            extra.ReadFrom(Line(DSO.GLX_TYPE, "M 31, NGC 224", "And"));
            Database.DeepSkyObjects.Add(extra);
            Database.StopIndices[DSO.GLX_TYPE] = Database.DeepSkyObjects.Count - 1;
            Database.StartIndices[DSO.GLX_TYPE] = Database.DeepSkyObjects.Count - 1;
            Assert.Same(extra, Database.FindDSOWith(DSO.GLX_TYPE, "M 31, NGC 224", "And"));
            Assert.Same(extra, Database.FindDSOWith(DSO.GLX_TYPE, "NGC 224", "And"));
        }
    }
}

public class ConstellationDataTests
{
    [Fact]
    public void The_table_holds_88_constellations_in_a_fixed_order()
    {
        Assert.Equal(88, ConstellationData.ConstellationAbbrs.Length);
        Assert.Equal(88, ConstellationData.ConstellationNames.Length);
        Assert.Equal(88, ConstellationData.ConstellationAbbrs.Distinct().Count());
        Assert.Equal(("And", "Andromeda"), (ConstellationData.ConstellationAbbrs[0], ConstellationData.ConstellationNames[0]));
        Assert.Equal(("Ori", "Orion"), (ConstellationData.ConstellationAbbrs[59], ConstellationData.ConstellationNames[59]));
        Assert.Equal(("Vul", "Vulpecula"), (ConstellationData.ConstellationAbbrs[87], ConstellationData.ConstellationNames[87]));
    }

    [Theory]
    [InlineData("Boo", "Bo\u00F6tes")]
    [InlineData("CVn", "Canes Venatici")]
    [InlineData("Ser", "Serpens")]
    [InlineData("TrA", "Triangulum Australe")]
    [InlineData("Unknown", null)]
    [InlineData("ori", null)] // exact, case-sensitive
    [InlineData("", null)]
    public void Abbreviations_and_names_map_both_ways_exactly(string abbr, string? name)
    {
        Assert.Equal(name, ConstellationData.ConstellationForAbbr(abbr));
        if (name is not null)
        {
            Assert.Equal(abbr, ConstellationData.AbbreviationForConstellation(name));
        }
    }

    [Fact]
    public void A_name_lookup_is_case_sensitive()
    {
        Assert.Null(ConstellationData.AbbreviationForConstellation("orion"));
        Assert.Null(ConstellationData.AbbreviationForConstellation("Bootes"));
    }
}
