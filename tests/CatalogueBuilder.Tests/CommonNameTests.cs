using CatalogueBuilder.Building;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

/// <summary>
/// The common name an object shows: the preferred-name table on small fixtures, the stars' names that a second list
/// must confirm, and the shipped catalogue's famous objects.
/// </summary>
public class CommonNameTests
{
    private static CatalogueRecord Record(ObjectType type, params string[] names)
    {
        var r = new CatalogueRecord(type, 0, 0);
        r.ReplaceNames(names);
        return r;
    }

    private static readonly string[] NO_OTHER_TABLE = [];

    [Fact]
    public void A_plain_name_before_the_marked_ones_is_marked_in_its_place()
    {
        var smc = Record(ObjectType.Galaxy, "NGC 292", "SMC", "Small Magellanic Cloud", "ESO 029-021", "NAME Nubecula Minor");

        var changed = PreferredCommonNames.Apply(PreferredCommonNames.Load(["NGC 292\tSmall Magellanic Cloud"]), [smc], NO_OTHER_TABLE);

        Assert.Equal(["NGC 292", "SMC", "NAME Small Magellanic Cloud", "ESO 029-021", "NAME Nubecula Minor"], smc.Names);
        Assert.Equal(("Small Magellanic Cloud", "NGC 292"), ShownNames.Of(smc));
        Assert.Equal(["NGC 292: Nubecula Minor → Small Magellanic Cloud"], changed);
    }

    [Fact]
    public void A_later_common_name_moves_to_the_place_of_the_first()
    {
        var veil = Record(ObjectType.DiffuseNebula, "NGC 6960", "C 34", "NAME Veil Nebula", "NAME Filamentary Nebula", "NAME Western Veil");

        PreferredCommonNames.Apply(PreferredCommonNames.Load(["C 34\tWestern Veil"]), [veil], NO_OTHER_TABLE);

        Assert.Equal(["NGC 6960", "C 34", "NAME Western Veil", "NAME Veil Nebula", "NAME Filamentary Nebula"], veil.Names);
        Assert.Equal(("Western Veil", "NGC 6960"), ShownNames.Of(veil));
    }

    [Fact]
    public void No_common_name_leaves_every_name_in_its_place_unmarked()
    {
        var m67 = Record(ObjectType.OpenCluster, "M 67", "NGC 2682", "Cr 204", "NAME Golden-Eye Cluster", "NAME King Cobra Cluster");
        var circinus = Record(ObjectType.Galaxy, "NAME Circinus");

        var changed = PreferredCommonNames.Apply(PreferredCommonNames.Load(["# comment", "", "M 67\t-", "Circinus\t-"]), [m67, circinus], NO_OTHER_TABLE);

        Assert.Equal(["M 67", "NGC 2682", "Cr 204", "Golden-Eye Cluster", "King Cobra Cluster"], m67.Names);
        Assert.Equal(("", "M 67"), ShownNames.Of(m67));
        // An object without a designation showed nothing with common names off; its plain name now shows.
        Assert.Equal(("", "Circinus"), ShownNames.Of(circinus));
        Assert.Equal(["Circinus: Circinus → Circinus (no common name)", "M 67: Golden-Eye Cluster → M 67 (no common name)"], changed);
    }

    // A table that no longer fits its sources stops the build rather than showing something unintended.
    [Theory]
    [InlineData("NGC 9999\tNowhere", "no record bears")]
    [InlineData("Twin\t-", "2 records bear")]
    [InlineData("NGC 292\tMagellanic Cloud", "none of its names")]
    [InlineData("HR 1\t-", "catalogue name")] // "Mula" unmarked would read as a Greek designation and beat HR 1
    [InlineData("M 42\tGreat Orion Nebula", "usual-name table")]
    public void A_table_line_that_does_not_fit_stops_the_build(string line, string message)
    {
        CatalogueRecord[] records =
        [
            Record(ObjectType.Galaxy, "NGC 292", "SMC", "NAME Nubecula Minor"),
            Record(ObjectType.Galaxy, "NGC 1", "Twin"),
            Record(ObjectType.Galaxy, "NGC 2", "Twin"),
            Record(ObjectType.Star, "HR 1", "NAME Mula"),
            Record(ObjectType.DiffuseNebula, "M 42", "NGC 1976", "NAME Orion Nebula", "NAME Great Orion Nebula"),
        ];

        var e = Assert.Throws<InvalidDataException>(() => PreferredCommonNames.Apply(PreferredCommonNames.Load([line]), records, ["M 42"]));
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("M 4")]
    [InlineData("\tName")]
    public void A_malformed_table_line_is_refused(string line) =>
        Assert.Throws<InvalidDataException>(() => PreferredCommonNames.Load([line]));

    [Fact]
    public void A_table_naming_an_object_twice_is_refused() =>
        Assert.Throws<InvalidDataException>(() => PreferredCommonNames.Load(["M 67\t-", "M 67\tKing Cobra Cluster"]));

    // Tau Ceti's only proper name in the first list numbers it among the stars of an Arabic asterism; the second list
    // knows the star by its designation alone, so the star shows "Tau Cet" and keeps the name for searches.
    [Fact]
    public void A_proper_name_only_one_list_gives_stays_unmarked()
    {
        var tauCeti = new HipStar(8102) { Hd = 10700, Hr = 509 };
        tauCeti.Designations.AddRange(["τ_Cet", "52_Cet"]);
        tauCeti.ProperNames.Add("Al Naymat II");
        tauCeti.ListedNames.UnionWith(["TAU Cet", "52 Cet", "Gliese 71"]);

        var names = StarBuilder.FormatNames(tauCeti);

        Assert.Equal(["Tau Cet", "52 Cet", "HR 509", "HD 10700", "HIP 8102", "Al Naymat II"], names);
        Assert.Equal(("", "Tau Cet"), ShownNames.Of(Record(ObjectType.Star, [.. names])));
    }

    // "Mula" begins like "Mu Sco": unmarked, it would take the star's Greek designation, but the writer's order lets
    // the star's own designation win.
    [Fact]
    public void An_unmarked_name_that_begins_like_a_designation_leaves_the_designation_shown()
    {
        var kappaSco = Record(ObjectType.Star, "Kappa Sco", "HR 6580", "HD 160578", "HIP 86670", "Mula");
        Assert.Equal(("", "Kappa Sco"), ShownNames.Of(kappaSco));
    }
}

/// <summary>What the application shows for the shipped catalogue's famous objects while common names are preferred.</summary>
public partial class ShippedCatalogueTests
{
    [Theory]
    [InlineData("M 42", "Orion Nebula")]
    [InlineData("M 8", "Lagoon Nebula")]
    [InlineData("M 20", "Trifid Nebula")]
    [InlineData("M 16", "Eagle Nebula")]
    [InlineData("M 1", "Crab Nebula")]
    [InlineData("M 57", "Ring Nebula")]
    [InlineData("M 27", "Dumbbell Nebula")]
    [InlineData("NGC 7293", "Helix Nebula")]
    [InlineData("M 45", "Pleiades")]
    [InlineData("Mel 25", "Hyades")]
    [InlineData("M 44", "Beehive Cluster")]
    [InlineData("NGC 869", "Double Cluster")]
    [InlineData("NGC 5139", "Omega Centauri")]
    [InlineData("NGC 104", "47 Tucanae")]
    [InlineData("LMC", "Large Magellanic Cloud")]
    [InlineData("SMC", "Small Magellanic Cloud")]
    [InlineData("NGC 6822", "Barnard's Galaxy")]
    [InlineData("M 31", "Andromeda Galaxy")]
    [InlineData("M 33", "Triangulum Galaxy")]
    [InlineData("M 51", "Whirlpool Galaxy")]
    [InlineData("M 104", "Sombrero Galaxy")]
    [InlineData("M 101", "Pinwheel Galaxy")]
    [InlineData("M 82", "Cigar Galaxy")]
    [InlineData("M 81", "Bode's Galaxy")]
    [InlineData("NGC 5128", "Centaurus A")]
    [InlineData("NGC 253", "Sculptor Galaxy")]
    [InlineData("NGC 2070", "Tarantula Nebula")]
    [InlineData("IC 2602", "Southern Pleiades")]
    [InlineData("NGC 4755", "Jewel Box")]
    [InlineData("NGC 3242", "Ghost of Jupiter")]
    [InlineData("NGC 6960", "Western Veil")]
    [InlineData("M 67", "M 67")]
    [InlineData("M 65", "M 65")] // the Leo Triplet is the group, not this galaxy
    [InlineData("M 84", "M 84")] // Markarian's Chain likewise
    [InlineData("IC 342", "Hidden Galaxy")]
    [InlineData("NGC 1566", "Spanish Dancer Galaxy")] // not its group, the Doradus Cluster
    [InlineData("NGC 2237", "Rosette Nebula")]
    [InlineData("NGC 2244", "NGC 2244")] // the cluster inside the Rosette, not the nebula, and not by NGC 2239
    [InlineData("NGC 2239", "NGC 2244")]
    [InlineData("NGC 2264", "Christmas Tree Cluster")] // the Cone Nebula has no record of its own
    [InlineData("IC 1805", "Heart Nebula")] // listed with its nebula as one record
    [InlineData("NGC 6530", "NGC 6530")] // in the Lagoon Nebula
    [InlineData("NGC 6611", "Eagle Nebula")] // M 16, the cluster with its nebula
    [InlineData("IC 2944", "Running Chicken Nebula")]
    [InlineData("IC 2948", "λ Cen Nebula")]
    [InlineData("HIP 32349", "Sirius")]
    [InlineData("HIP 27989", "Betelgeuse")]
    [InlineData("Alpha UMi", "Polaris")]
    [InlineData("Alpha Cas", "Shedar")]
    [InlineData("Alpha2 Lib", "Zubenelgenubi")]
    [InlineData("Tau Cet", "Tau Cet")]
    [InlineData("Kappa Sco", "Kappa Sco")]
    [InlineData("Zeta Cen", "Zeta Cen")] // not a second Alnair
    [InlineData("Theta1 Tau", "Theta1 Tau")]
    public void Famous_objects_show_the_name_astronomers_use(string anyName, string shown)
    {
        var line = Assert.Single(Find(anyName));
        var raw = File.ReadLines(Path.Combine(TestPaths.Database, line.File + ".txt"))
            .Single(l => !l.StartsWith('#') && l.Split('\t')[1].Replace("NAME ", "").Split(", ").Contains(anyName, StringComparer.OrdinalIgnoreCase));
        var dso = new StarfoldApp.Catalogue.DSO();
        Assert.True(dso.ReadFrom(raw));
        Assert.Equal(shown, dso.DisplayName);
    }

    // Numbered members of an asterism ("Al Taj IV") are no star's common name.
    [Fact]
    public void No_star_shows_the_numbered_name_of_an_asterism_member()
    {
        var numbered = new System.Text.RegularExpressions.Regex(@" [IVX]+$");
        var shown = File.ReadLines(Path.Combine(TestPaths.Database, "starData.txt")).Where(l => !l.StartsWith('#'))
            .Select(l => l.Split('\t')[1].Split(", ").FirstOrDefault(n => n.StartsWith("NAME ", StringComparison.Ordinal)))
            .OfType<string>().ToList();
        Assert.True(shown.Count > 400, $"{shown.Count} named stars");
        Assert.DoesNotContain(shown, n => numbered.IsMatch(n));
    }
}
