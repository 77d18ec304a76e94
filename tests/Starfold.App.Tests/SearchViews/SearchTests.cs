using StarfoldApp.Catalogue;
using StarfoldApp.SearchViews;
using StarfoldApp.Tests.GalaxyView;
using static StarfoldApp.Tests.TestCatalogue;

namespace StarfoldApp.Tests.SearchViews;

public class DoSearchTests
{
    public DoSearchTests() => LoadFixture();

    private static List<string> Found(SearchParameters p) => Search.DoSearch(p).Select(d => d.NameComps[0]).ToList();

    private static SearchParameters Types(params int[] types) => new() { objectTypes = types };

    [Fact]
    public void Default_parameters_with_one_type_give_every_object_of_it_in_catalogue_order()
    {
        // Omega Centauri has neither age nor metallicity and is still found.
        Assert.Equal(["M 13", "M 3", "NGC 5139"], Found(Types(DSO.GC_TYPE)));
        Assert.Empty(Found(new SearchParameters()));
        Assert.Equal(Database.DeepSkyObjects, Search.DoSearch(Types(DSO.AllTypes)));
    }

    [Fact]
    public void Results_are_in_catalogue_order_whatever_the_order_of_the_types()
    {
        var found = Search.DoSearch(Types(DSO.GLX_TYPE, DSO.STAR_TYPE));
        Assert.Equal(8, found.Count);
        Assert.Equal(found.OrderBy(d => Database.DeepSkyObjects.IndexOf(d)), found);
    }

    public static TheoryData<string, Action<SearchParameters>, string[]> Ranges => new()
    {
        // An age bound, even one that contains 0, leaves out objects without an age.
        { "maxAge 100", p => p.maxAge = 100, ["M 45", "NGC 869"] },
        { "minAge 2000", p => p.minAge = 2000, ["M 13", "M 3"] },
        // A metallicity bound leaves out objects without one (1000).
        { "maxMetallicity 2000", p => p.maxMetallicity = 2000, ["M 45", "Cr 50", "M 13", "M 3"] },
        // Magnitude and distance markers compare as plain numbers.
        { "maxMag 3", p => p.maxMag = 3, ["M 45", "Cr 50"] },
        { "minDist 1", p => p.minDist = 1, ["M 45", "NGC 869", "Cr 50", "M 41", "M 13", "M 3", "NGC 5139"] },
        { "maxMag 1000", p => p.maxMag = 1000, ["M 45", "NGC 869", "Cr 50", "M 41", "M 13", "M 3", "NGC 5139"] },
        // Bounds are inclusive.
        { "minMag 5.3, maxMag 5.8", p => (p.minMag, p.maxMag) = (5.3f, 5.8f), ["NGC 869", "M 13"] },
        // RA and Dec, with no wrap through 0h.
        { "RA 13h..17h", p => (p.minRa, p.maxRa) = (195, 255), ["M 13", "M 3", "NGC 5139"] },
        { "RA 350..10", p => (p.minRa, p.maxRa) = (350, 10), [] },
        { "Dec below 0", p => p.maxDec = 0, ["M 41", "NGC 5139"] },
        { "Constellation Tau", p => p.constellationAbbr = "Tau", ["M 45", "Cr 50"] },
        { "Constellation tau", p => p.constellationAbbr = "tau", [] },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Range_tests_on_clusters(string because, Action<SearchParameters> set, string[] expected)
    {
        var p = Types(DSO.OC_TYPE, DSO.GC_TYPE);
        set(p);
        Assert.True(expected.SequenceEqual(Found(p)), because + ": " + string.Join(", ", Found(p)));
    }

    [Fact]
    public void An_object_passes_the_size_test_when_one_dimension_reaches_the_minimum_and_one_keeps_within_the_maximum()
    {
        using var _ = Load(new Dictionary<int, string>
        {
            [DSO.GLX_TYPE] = string.Join('\n',
                Line(DSO.GLX_TYPE, "Wide", "And", width: "10", height: "2", distance: "5000", mag: "9"),
                Line(DSO.GLX_TYPE, "Small", "And", width: "1", height: "2"),
                Line(DSO.GLX_TYPE, "Large", "And", width: "10", height: "8", distance: "7000", mag: "2")),
        });

        Assert.Equal(["Wide", "Large"], Found(new SearchParameters { objectTypes = [DSO.GLX_TYPE], minSize = 5 }));
        Assert.Equal(["Wide", "Small"], Found(new SearchParameters { objectTypes = [DSO.GLX_TYPE], maxSize = 5 }));
        Assert.Equal(["Wide"], Found(new SearchParameters { objectTypes = [DSO.GLX_TYPE], minSize = 5, maxSize = 5 }));

        // "Small" has neither distance (read as 0) nor magnitude (1000): plain numbers to the tests.
        Assert.Equal(["Wide", "Large"], Found(new SearchParameters { objectTypes = [DSO.GLX_TYPE], minDist = 1 }));
        Assert.Equal(["Large"], Found(new SearchParameters { objectTypes = [DSO.GLX_TYPE], maxMag = 3 }));
        Assert.Equal(["Small"], Found(new SearchParameters { objectTypes = [DSO.GLX_TYPE], minMag = 999 }));
    }

    [Theory]
    [InlineData("m 3", false, false, new[] { "M 3", "M 31", "M 33" })]
    [InlineData("M 3", false, false, new[] { "M 3", "M 31", "M 33" })] // capitals match the same names
    [InlineData("m 3", true, true, new[] { "M 3" })] // begins and ends with the text
    [InlineData("m 3", true, false, new[] { "M 3", "M 31", "M 33" })]
    [InlineData("nebula", false, true, new[] { "M 42", "M 8", "NGC 7023", "M 57", "M 27" })]
    [InlineData("ngc 6", true, false, new[] { "M 8", "M 57", "M 27", "M 13" })]
    [InlineData("galaxy", false, false, new[] { "M 31", "M 33" })]
    [InlineData("xyz", false, false, new string[0])]
    public void The_name_text_is_matched_case_insensitively_as_contained_prefix_or_suffix(string text, bool prefix, bool suffix, string[] expected)
    {
        var p = new SearchParameters { objectTypes = DSO.DeepSkyTypes, searchString = text, prefixSearch = prefix, suffixSearch = suffix };
        Assert.Equal(expected, Found(p));
    }

    [Fact]
    public void Each_object_is_found_once_even_when_several_names_match()
    {
        var found = Search.DoSearch(new SearchParameters { objectTypes = DSO.AllTypes, searchString = "m" });
        Assert.Equal(found.Distinct().Count(), found.Count);
        Assert.Contains(Named("M 42, NGC 1976, Orion Nebula"), found);
    }

    [Theory]
    [InlineData("BOÖTES", new[] { "Boötes Dwarf" })]
    [InlineData("dwarf", new[] { "Boötes Dwarf", "Sextans Dwarf" })] // ASCII text, names with and without other letters
    [InlineData("boo", new string[0])] // "boö" is not "boo"
    [InlineData("K 1", new[] { "K 1" })] // the Kelvin sign lower-cases to k
    [InlineData("ÉTOILE", new[] { "Étoile" })]
    [InlineData("k 2", new[] { "\u212A 2" })] // a Kelvin sign in the name too (no ignore-case match would find it)
    public void Names_beyond_ASCII_compare_as_their_lower_case_forms(string text, string[] expected)
    {
        using var _ = Load(new Dictionary<int, string>
        {
            [DSO.GLX_TYPE] = string.Join('\n',
                Line(DSO.GLX_TYPE, "Boötes Dwarf", "Boo"),
                Line(DSO.GLX_TYPE, "Sextans Dwarf", "Sex"),
                Line(DSO.GLX_TYPE, "K 1", "And"),
                Line(DSO.GLX_TYPE, "Étoile", "And"),
                Line(DSO.GLX_TYPE, "\u212A 2", "And")),
        });

        Assert.Equal(expected, Found(new SearchParameters { objectTypes = DSO.AllTypes, searchString = text }));
        Assert.Equal(["Boötes Dwarf", "K 1", "Étoile"],
            Search.FindObjectsByName(["BOÖTES DWARF", "\u212A 1", "étoile", "boots dwarf"]).Select(d => d.NameComps[0]));
    }

    [Fact]
    public void Lower_casing_ignores_the_users_locale()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // In Turkish "I" lower-cases to a dotless i; designations must still match.
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("tr-TR");
            Assert.Equal(["NGC 7023"], Found(new SearchParameters { objectTypes = DSO.AllTypes, searchString = "IRIS" }));
            Assert.Single(Search.FindObjectsByName(["IRIS NEBULA"]));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }
}

public class FindObjectsByNameTests
{
    public FindObjectsByNameTests() => LoadFixture();

    [Fact]
    public void Finds_objects_bearing_any_of_the_names_once_each_in_catalogue_order()
    {
        var found = Search.FindObjectsByName(["Andromeda Galaxy", "m 31", "Orion Nebula", "No Such Thing", "M 45"]);
        Assert.Equal(["M 45", "M 42", "M 31"], found.Select(d => d.NameComps[0]));
    }

    [Theory]
    [InlineData("m 3", 1)]
    [InlineData("M 3 ", 0)] // exact apart from letter case
    [InlineData("m", 0)]
    [InlineData("hd 48915", 1)]
    public void Names_must_match_a_component_exactly_apart_from_letter_case(string name, int count) =>
        Assert.Equal(count, Search.FindObjectsByName([name]).Count);
}

public class DSOComparerTests
{
    private static DSO Object(params string[] names) => new() { NameComps = [.. names] };

    [Fact]
    public void Orders_by_position_of_the_text_then_length_then_character_codes()
    {
        var m33 = Object("M 33", "NGC 598");
        var m3 = Object("NGC 5272", "M 3");
        var m31 = Object("M 31");
        var list = new List<DSO> { m33, m3, m31 };

        SearchPanelScript.SortResults(list, new SearchParameters { searchString = "m 3" });
        Assert.Equal([m3, m31, m33], list);
    }

    [Fact]
    public void An_earlier_match_in_the_key_name_goes_first_and_objects_without_a_match_go_before_all()
    {
        var comparer = new SearchPanelScript.DSOComparer("nebula");
        var orion = Object("M 42", "NAME-less", "Orion Nebula"); // position 6
        var nebula = Object("Nebula in Orion"); // position 0
        var none = Object("M 43"); // no name contains it: key "" at position -1

        Assert.True(comparer.Compare(nebula, orion) < 0);
        Assert.True(comparer.Compare(none, nebula) < 0);
        Assert.Equal(0, comparer.Compare(orion, null));
        Assert.Equal(0, comparer.Compare(null, orion));
    }

    [Fact]
    public void The_key_name_is_trimmed_and_lower_cased_to_find_the_text_but_compared_as_stored()
    {
        var comparer = new SearchPanelScript.DSOComparer("abc");
        var padded = Object("  ABC"); // trimmed: position 0, stored length 5
        var plain = Object("abcd"); // position 0, length 4
        Assert.True(comparer.Compare(plain, padded) < 0);

        // Same position and length: ordinal on the stored text, capitals first.
        Assert.True(comparer.Compare(Object("ABC1"), Object("abc1")) < 0);
    }

    [Fact]
    public void Without_a_text_the_first_names_order_by_length_then_ordinally()
    {
        var list = new List<DSO> { Object("NGC 10"), Object("M 2"), Object("M 1"), Object("IC 5") };
        list.Sort(new SearchPanelScript.DSOComparer(""));
        Assert.Equal(["M 1", "M 2", "IC 5", "NGC 10"], list.Select(d => d.NameComps[0]));
    }

    [Theory]
    [InlineData("")]
    [InlineData("m 3")]
    [InlineData("ngc")]
    [InlineData("nebula")]
    [InlineData("alp")]
    public void Sorting_the_shipped_catalogue_leaves_every_pair_in_the_comparer_order(string text)
    {
        // The controller loads the shipped catalogue in its first frame.
        using var app = new AppHarness();
        app.Step();
        var parameters = new SearchParameters { searchString = text, objectTypes = DSO.AllTypes };
        var results = Search.DoSearch(parameters);
        Assert.NotEmpty(results);
        var before = results.ToHashSet();

        SearchPanelScript.SortResults(results, parameters);

        var comparer = new SearchPanelScript.DSOComparer(text);
        for (var i = 1; i < results.Count; i++)
        {
            Assert.True(comparer.Compare(results[i - 1], results[i]) <= 0, $"{results[i - 1].NameComps[0]} before {results[i].NameComps[0]}");
        }

        Assert.True(before.SetEquals(results));
    }
}
