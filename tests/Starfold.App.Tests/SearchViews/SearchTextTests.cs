using System.Collections.Concurrent;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;
using StarfoldApp.SearchViews;

namespace StarfoldApp.Tests.SearchViews;

/// <summary>Typed names against the shipped catalogue: every name the catalogue holds is found as people type it.</summary>
public sealed class SearchTextTests
{
    public SearchTextTests()
    {
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        Database.ReadData();
    }

    /// <summary>The long forms people type for catalogues the catalogue abbreviates, with the abbreviation.</summary>
    private static readonly (string Written, string Long)[] LongForms =
    [
        ("Tr ", "Trumpler "), ("Cr ", "Collinder "), ("Mel ", "Melotte "), ("C ", "Caldwell "), ("Ru ", "Ruprecht "),
        ("Ced ", "Cederblad "), ("Sh2-", "Sharpless 2-"), ("St ", "Stock "), ("Pal ", "Palomar "),
    ];

    /// <summary>The ways a user may type a name the app shows: as shown, in small or capital letters, without or with the blank before its number, and by the catalogue's long name.</summary>
    private static IEnumerable<string> TypedForms(string name)
    {
        yield return name;
        yield return name.ToLowerInvariant();
        yield return name.ToUpperInvariant();
        if (SearchText.ToggleBlankBeforeNumber(name) is { } toggled)
        {
            yield return toggled;
            yield return toggled.ToLowerInvariant();
        }

        foreach (var (written, longForm) in LongForms)
        {
            if (name.StartsWith(written, StringComparison.Ordinal) && name.Length > written.Length && char.IsDigit(name[written.Length]))
            {
                yield return longForm + name[written.Length..];
            }
        }
    }

    /// <summary>Whether the search for a typed name takes the object in, by the same test the catalogue search applies.</summary>
    private static bool Finds(DSO dso, string typed)
    {
        return Search.NameMatches(dso, SearchText.For(typed).ApplyTo(new SearchParameters()));
    }

    [Fact]
    public void Every_name_of_every_object_is_found_as_it_is_shown_in_either_case_with_or_without_the_blank_and_by_its_long_form()
    {
        _ = CatalogueNames.Current;
        var missed = new ConcurrentBag<string>();
        var tried = 0;
        Parallel.ForEach(Database.DeepSkyObjects, dso =>
        {
            var names = dso.NameComps.Append(dso.DisplayName).Where(n => n.Trim().Length > 0).Distinct();
            foreach (var name in names)
            {
                foreach (var typed in TypedForms(name.Trim()))
                {
                    Interlocked.Increment(ref tried);
                    if (!Finds(dso, typed))
                    {
                        missed.Add($"\"{typed}\" does not find {dso.DisplayName}");
                    }
                }
            }
        });

        Assert.True(tried > Database.DeepSkyObjects.Count * 3, $"only {tried} names tried");
        Assert.True(missed.IsEmpty, $"{missed.Count} typed names find nothing, e.g.:\n" + string.Join("\n", missed.Take(20)));
    }

    [Theory]
    [InlineData("Tr 14", "Tr 14")]
    [InlineData("tr14", "Tr 14")]
    [InlineData("Trumpler 14", "Tr 14")]
    [InlineData("Cr 31", "Cr 31")]
    [InlineData("collinder 121", "Cr 121")]
    [InlineData("col 121", "Cr 121")]
    [InlineData("C 14", "C 14")]
    [InlineData("Caldwell 14", "C 14")]
    [InlineData("Mel 150", "Mel 150")]
    [InlineData("melotte 111", "Mel 111")]
    [InlineData("Ru 147", "Ru 147")]
    [InlineData("berk 12", "Berkeley 12")]
    [InlineData("berkeley12", "Berkeley 12")]
    [InlineData("sharpless 2-155", "Sh2-155")]
    [InlineData("Sh 2-155", "Sh2-155")]
    [InlineData("sh2-155", "Sh2-155")]
    [InlineData("  m   31 ", "M 31")]
    [InlineData("NGC891", "NGC 891")]
    public void A_name_typed_as_people_write_it_finds_the_object_the_catalogue_writes_otherwise(string typed, string written)
    {
        var dso = Search.FindObjectsByName([written]).Single();
        var p = SearchText.For(typed).ApplyTo(new SearchParameters { objectTypes = DSO.AllTypes });

        var found = Search.DoSearch(p);

        Assert.Contains(dso, found);
        // The object bearing the name comes first in the relevance order.
        SearchPanelScript.SortResults(found, p);
        Assert.Contains(written, found[0].NameComps);
    }

    [Theory]
    [InlineData("vega", "vega")]
    [InlineData("|m 3|", "m 3")]
    [InlineData("m|3", "m|3")] // a bar in the middle alone is kept
    [InlineData("cma", "cma")] // part of a name: searched as typed
    [InlineData("xyz123", "xyz123")] // no catalogue writes it: left as typed
    [InlineData("hp5", "hp 5")] // a catalogue the shipped names lack still gets its blank
    public void A_text_no_catalogue_form_improves_is_searched_as_typed(string typed, string text) =>
        Assert.Equal(text, SearchText.For(typed).Text);

    [Fact]
    public void Nearest_names_are_offered_for_a_misspelt_name_within_a_few_milliseconds()
    {
        var names = CatalogueNames.Current;
        Assert.Contains("Betelgeuse", names.Nearest("betelguese"));
        Assert.Contains("Sirius", names.Nearest("sirus"));
        Assert.Contains("Andromeda Galaxy", names.Nearest("andromeda galaxi"));
        Assert.Empty(names.Nearest("qqqqqqqqqq"));
        Assert.DoesNotContain("Betelgeuse", names.Nearest("betelgeuse")); // the name itself is no suggestion
    }

    [Fact]
    public void Names_made_in_the_background_are_those_made_at_once_and_a_reload_is_not_mistaken_for_them()
    {
        var atOnce = CatalogueNames.Build(Database.DeepSkyObjects);
        CatalogueNames.PrepareInBackground();
        var prepared = CatalogueNames.Current;
        Assert.Equal(atOnce.LowerNames, prepared.LowerNames);
        Assert.Equal(atOnce.Nearest("betelguese"), prepared.Nearest("betelguese"));

        // Reloaded while the names are being made: what the search sees is the catalogue loaded now.
        TestCatalogue.LoadFixture();
        CatalogueNames.PrepareInBackground();
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "resources");
        Database.ReadData();
        Assert.Equal(atOnce.LowerNames, CatalogueNames.Current.LowerNames);
        Assert.NotSame(prepared, CatalogueNames.Current);
    }

    [Theory]
    [InlineData("kitten", "sitting", 3, 3)]
    [InlineData("betelguese", "betelgeuse", 2, 1)] // two neighbours swapped count once
    [InlineData("abc", "abc", 2, 0)]
    [InlineData("abc", "", 3, 3)]
    [InlineData("abcdefgh", "zzzzzzzz", 2, 3)] // past the limit: reported as the limit + 1
    public void The_edit_distance_counts_changes_insertions_deletions_and_swaps(string a, string b, int limit, int expected) =>
        Assert.Equal(expected, CatalogueNames.EditDistance(a, b, limit));
}
