/*
 * Runs the search form and the results list inside a live app: keys and clicks go in through
 * PanelDriver, and the checks read the panel scripts' own state. Each test makes its own settled
 * AppHarness and opens the form with OpenSearch, because the results panel appears only once a
 * search has run. Results and Cells look at whatever is on top at that moment, so they must be
 * called again after anything that opens, closes or re-sorts a panel. Several tests first assert a
 * precondition, such as a form taller than its panel, without which their main check would prove
 * nothing.
 */
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>The search form as it is used with the keyboard, and the results list's order, matched names and suggestions.</summary>
public class SearchFormTests
{
    private static SearchPanelScript OpenSearch(AppHarness app)
    {
        PanelDriver.Toolbar(app, "Search");
        return PanelDriver.Top<SearchPanelScript>(app)!;
    }

    /// <summary>
    /// Null whenever the topmost open panel is of another kind, even if a results panel lies
    /// beneath it; the constellation list test relies on that null to show that no search ran.
    /// </summary>
    private static SearchResultsPanelScript? Results(AppHarness app) => PanelDriver.Top<SearchResultsPanelScript>(app);

    /// <summary>
    /// Skips rows already destroyed, so a list that has been refilled gives only its live rows.
    /// Rows come in child order, which lets callers use an object's index in ShownResults as the
    /// index of its row.
    /// </summary>
    private static List<DSOCellScript> Cells(SearchResultsPanelScript results) =>
        results.scrollViewContent!.Children.Where(n => !n.IsDestroyed).Select(n => n.Get<DSOCellScript>()).OfType<DSOCellScript>().ToList();

    /// <summary>
    /// Compares the part of the node left after clipping with its whole rectangle. Half a pixel may
    /// be missing in each direction to absorb rounding: a field 30 high passes with 29.6 showing
    /// and fails with 29.4.
    /// </summary>
    private static bool FullyInView(Node node)
    {
        var rect = node.GetRectTransform().ScreenRect;
        var visible = UIQuery.VisibleScreenRect(node);
        return visible.Height >= rect.Height - 0.5f && visible.Width >= rect.Width - 0.5f;
    }

    [Fact]
    public void Escape_in_the_open_constellation_list_closes_the_list_only_and_a_second_escape_closes_the_panels()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        // Ending with no key keeps Enter from starting a search, and leaves a value in the form
        // that shows below whether the first Escape disturbed it.
        PanelDriver.TypeInto(app, search.magRangeMax!, "6", end: null);
        var dropdown = search.constellationDropdown!;
        PanelDriver.Click(app, dropdown);
        Assert.True(dropdown.IsExpanded);

        // No Step follows either Escape, so the key has to take effect within the tap itself.
        app.Host.TapKey(Key.Escape);

        Assert.False(dropdown.IsExpanded);
        Assert.Same(search, PanelDriver.Top<SearchPanelScript>(app));
        Assert.Equal("6", search.magRangeMax!.Text);

        app.Host.TapKey(Key.Escape);
        Assert.False(app.Controller.HasModalPanels);
    }

    [Fact]
    public void Typing_in_the_constellation_list_jumps_to_the_constellation()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        var dropdown = search.constellationDropdown!;
        PanelDriver.Click(app, dropdown);

        // The letters have to be taken together as the start of one name, since several
        // constellations begin with O.
        app.Host.Type("ori");
        app.Step();
        app.Host.TapKey(Key.Enter);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal("Orion", dropdown.Options[dropdown.Value].Text);
        Assert.Null(Results(app)); // the Enter that closed the list does not also search
        Assert.Equal(1f, dropdown.ListStyle.BackgroundColor.A); // opaque: nothing shows through its items
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(13)]
    public void Enter_in_a_range_field_searches(int field)
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        var range = search.RangeFields[field]!;
        // Field 0 is the lower magnitude limit. A limit of -30 lies below even the Sun's -26.7, so
        // it still leaves objects to find. The other fields are emptied, which leaves their limits
        // open, so an empty result can only mean that Enter searched wrongly.
        PanelDriver.TypeInto(app, range, field == 0 ? "-30" : "", Key.Enter);

        var results = Results(app);
        Assert.NotNull(results);
        Assert.NotEmpty(results.SearchResults);
    }

    [Fact]
    public void Tab_brings_the_field_it_moves_to_into_view_so_typing_never_goes_into_a_hidden_field()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        // Typing nothing and pressing no end key serves only to put the focus in the first range
        // field, where the count of Tabs starts.
        PanelDriver.TypeInto(app, search.magRangeMin!, "", end: null);
        var fields = search.RangeFields.Select(f => f!).ToList();
        // Guards the test itself: if the whole form fitted in the panel, the loop below would pass
        // without any scrolling.
        Assert.Contains(fields, f => !FullyInView(f.Node)); // the form is taller than the panel

        // Field 0 already has the focus, so after i Tabs the focus must be on field i. This ties
        // the Tab order to the order of RangeFields.
        for (var i = 1; i < fields.Count; i++)
        {
            app.Host.TapKey(Key.Tab);
            Assert.True(fields[i].IsFocused);
            Assert.True(FullyInView(fields[i].Node), $"{fields[i].Node.Parent!.Name} {fields[i].Node.Name} is out of sight");
        }

        // The last field has the focus now, and reading the text back from it shows that the keys
        // really went there.
        app.Host.Type("0.5");
        app.Step();
        Assert.Equal("0.5", fields[^1].Text);

        // On through the controls after the fields (the keyboard reaches every control of the
        // panel), each brought into view, and round to the name field, which stays in view above the form.
        for (var i = 0; i < 10 && !search.searchInputField!.IsFocused; i++)
        {
            // The loop gives up after ten Tabs, so a focus that never reaches the name field ends
            // in the assertion after the loop instead of running for ever.
            app.Host.TapKey(Key.Tab);
            // Whatever holds the focus must belong to this panel, so Tab may not wander off to the
            // toolbar or the view behind it.
            var at = EventSystem.Current!.Selected!;
            Assert.True(at.IsChildOf(search.Node) && FullyInView(at), $"{at.Name} is out of sight");
        }

        Assert.True(search.searchInputField!.IsFocused);
        Assert.True(FullyInView(search.searchInputField.Node));
        Assert.True(UIQuery.IsHittable(app.Host.Scene, PanelDriver.Button(search.Node, "SearchButton").Node));
    }

    [Fact]
    public void The_search_button_stays_in_view_however_far_the_form_is_scrolled()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        // Position 0 is the far end of the form. The constellation list being fully in view
        // afterwards confirms that the scroll happened before the button is checked.
        search.scrollRect!.VerticalNormalizedPosition = 0;
        app.Step();
        Assert.True(FullyInView(search.constellationDropdown!.Node));
        Assert.True(UIQuery.IsHittable(app.Host.Scene, PanelDriver.Button(search.Node, "SearchButton").Node));
        Assert.True(search.scrollRect.Node.GetInChildren<Scrollbar>()!.Shown);
    }

    [Fact]
    public void A_misspelt_name_offers_the_nearest_names_and_picking_one_searches_for_it()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        // TypeInto ends with Enter by default, so this line also runs the search. The typed name
        // has the "eu" of Betelgeuse turned round to "ue", so no name contains it.
        PanelDriver.TypeInto(app, search.searchInputField!, "betelguese");

        var results = Results(app)!;
        Assert.Empty(results.SearchResults);
        Assert.Equal("0 Objects Found", results.panelTitle!.Value);
        Assert.Contains("Betelgeuse", results.Suggestions);
        Assert.True(results.suggestionsNode!.ActiveInHierarchy);
        Assert.Contains("Did you mean", results.suggestionText!.Value);

        // Button i carries suggestion i, so the position of the name in Suggestions picks the
        // button to click.
        PanelDriver.Click(app, results.suggestionButtons[results.Suggestions.ToList().IndexOf("Betelgeuse")]);

        var again = Results(app)!;
        // Picking a suggestion opens a fresh results panel, so the old reference must not be used
        // from here on.
        Assert.NotSame(results, again);
        Assert.Contains(AppHarness.Object("Betelgeuse"), again.SearchResults);
        // The picked name is also written into the form underneath, so going back shows the search
        // that was really run.
        Assert.Equal("Betelgeuse", search.searchInputField!.Text);
        PanelDriver.Click(app, again.backButton!);
        Assert.Same(search, PanelDriver.Top<SearchPanelScript>(app)); // one results panel, not two
    }

    [Theory]
    [InlineData("xyzzy nothing", false)]
    [InlineData("M 13", true)]
    public void The_buttons_that_act_on_the_whole_list_work_only_when_it_holds_something(string typed, bool found)
    {
        using var app = AppHarness.Settled();
        // Taken before the search as the state to compare with. It must not be empty, or a Replace
        // All that wrongly cleared the view would go unnoticed.
        var shown = Database.DeepSkyObjects.Where(d => d.Visible).ToList();
        Assert.NotEmpty(shown);
        var search = OpenSearch(app);
        PanelDriver.TypeInto(app, search.searchInputField!, typed);
        var results = Results(app)!;

        Assert.Equal(3, results.listButtons.Length);
        Assert.All(results.listButtons, b => Assert.Equal(found, b.Interactable));

        // Replace All on nothing found must not empty the view.
        var list = results.SearchResults.ToList();
        // Click insists that the node can be hit, so a disabled button must still lie under the
        // pointer and ignore the press. The list was copied beforehand because in the enabled case
        // this click changes the view.
        PanelDriver.Click(app, results.listButtons[1]);
        if (!found)
        {
            // With nothing found, the same objects stay shown in the same order and the panel
            // stays open.
            Assert.Equal(shown, Database.DeepSkyObjects.Where(d => d.Visible).ToList());
            Assert.Same(results, Results(app));
        }
        else
        {
            Assert.Contains(AppHarness.Object("M 13"), list);
            // Compared as sets, because the results and the catalogue may hold the same objects in
            // different orders.
            Assert.Equal(list.ToHashSet(), Database.DeepSkyObjects.Where(d => d.Visible).ToHashSet());
        }
    }

    [Fact]
    public void A_name_that_exists_but_is_ruled_out_by_the_form_offers_no_other_names()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        // Type boxes start checked, so one click takes stars out of the search. Betelgeuse then
        // matches by name but is dropped by type, which is not a spelling mistake and so must
        // bring no suggestions.
        PanelDriver.Click(app, search.checkedStarsScript!);
        PanelDriver.TypeInto(app, search.searchInputField!, "betelgeuse");

        var results = Results(app)!;
        Assert.Empty(results.SearchResults);
        Assert.Empty(results.Suggestions);
        Assert.False(results.suggestionsNode!.ActiveSelf);
    }

    /// <summary>
    /// The {0} in the expected text is filled with the object's DisplayName. For "ngc 224" the row
    /// reads "Andromeda Galaxy (NGC 224)", because the shown name does not contain what was typed;
    /// for "andromeda" it does, and nothing is added.
    /// </summary>
    [Theory]
    [InlineData("Tr 14", "Tr 14", "{0} (Tr 14)")]
    [InlineData("Trumpler 14", "Tr 14", "{0} (Tr 14)")]
    [InlineData("Sirius", "Alpha CMa", "{0}")] // shown as Sirius: nothing to add
    [InlineData("andromeda", "M 31", "{0}")] // shown as Andromeda Galaxy, which holds the text
    [InlineData("ngc 224", "M 31", "{0} (NGC 224)")]
    public void A_row_found_by_another_name_of_its_object_says_which(string typed, string objectName, string expected)
    {
        using var app = AppHarness.Settled();
        // Set before the search because it decides DisplayName, and with it whether a row needs
        // the matched name in brackets.
        app.Values.preferCommonNames = true;
        var search = OpenSearch(app);
        PanelDriver.TypeInto(app, search.searchInputField!, typed);

        var results = Results(app)!;
        var found = AppHarness.Object(objectName);
        var cell = Cells(results)[results.ShownResults.ToList().IndexOf(found)];
        Assert.Equal(string.Format(expected, found.DisplayName), cell.mainText!.Value);
    }

    [Fact]
    public void In_order_of_distance_each_row_gives_its_distance()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        PanelDriver.TypeInto(app, search.searchInputField!, "andromeda");
        var results = Results(app)!;
        var m31 = AppHarness.Object("M 31");
        // Looks up the row afresh on each call, since a change of order can move the object to
        // another row.
        string Detail() => Cells(results)[results.ShownResults.ToList().IndexOf(m31)].detailText!.Value;
        Assert.Equal(m31.DetailText, Detail());

        results.sortDropdown!.Value = (int)SearchResultsPanelScript.SortOrder.Distance;
        app.Step();
        // N0 writes the distance without decimals and with digit grouping, so 2500000 becomes
        // 2,500,000 in an English culture.
        Assert.Equal($"{m31.DetailText} · {m31.Distance:N0} ly", Detail());

        // Going back to name order must take the distance away again, not leave it on the row.
        results.sortDropdown!.Value = (int)SearchResultsPanelScript.SortOrder.Name;
        app.Step();
        Assert.Equal(m31.DetailText, Detail());
    }

    [Theory]
    [InlineData(SearchResultsPanelScript.SortOrder.Name)]
    [InlineData(SearchResultsPanelScript.SortOrder.Magnitude)]
    [InlineData(SearchResultsPanelScript.SortOrder.Distance)]
    [InlineData(SearchResultsPanelScript.SortOrder.Relevance)]
    public void The_results_can_be_put_in_order_of_name_magnitude_or_distance_across_the_whole_list(SearchResultsPanelScript.SortOrder order)
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        PanelDriver.TypeInto(app, search.searchInputField!, "hd 10");
        var results = Results(app)!;
        // A copy made before sorting, so that a sort which reordered SearchResults in place would
        // be caught below.
        var found = results.SearchResults.ToList();
        // There must be more matches than rows, or the test could not tell sorting the whole list
        // from sorting just the rows on display.
        Assert.True(found.Count > SearchResultsPanelScript.MAX_CELLS);

        results.sortDropdown!.Value = (int)order;
        app.Step();

        var shown = results.ShownResults;
        Assert.Equal(found.Count, shown.Count);
        // Same count and same members: sorting may move objects but neither lose nor add one.
        Assert.Equal(found.ToHashSet(), shown.ToHashSet());
        Assert.Equal(found, results.SearchResults); // the list the buttons act on is the search's own
        // Checks each neighbouring pair, which is enough to prove the order of the whole list.
        for (var i = 1; i < shown.Count; i++)
        {
            var (a, b) = (shown[i - 1], shown[i]);
            switch (order)
            {
                case SearchResultsPanelScript.SortOrder.Name:
                    Assert.True(NaturalOrder.Compare(a.DisplayName, b.DisplayName) <= 0, $"{a.DisplayName} before {b.DisplayName}");
                    break;
                case SearchResultsPanelScript.SortOrder.Magnitude:
                    // Brightest first, as a smaller magnitude means a brighter object.
                    Assert.True(a.Magnitude <= b.Magnitude, $"{a.Magnitude} before {b.Magnitude}");
                    break;
                case SearchResultsPanelScript.SortOrder.Distance:
                    // A distance of zero or less counts as unknown and belongs at the end. The run
                    // 10, 25, 0 passes; 10, 0, 25 fails at its second pair, where a known distance
                    // follows an unknown one.
                    Assert.True(b.Distance <= 0 || (a.Distance > 0 && a.Distance <= b.Distance), $"{a.Distance} before {b.Distance}");
                    break;
                default:
                    // Relevance is the order in which the search returned the objects, so nothing
                    // may move.
                    Assert.Same(found[i], b);
                    break;
            }
        }

        var cells = Cells(results);
        Assert.Equal(SearchResultsPanelScript.MAX_CELLS, cells.Count);
        // The row may add the matched name in brackets, as in "Name (HD 10...)", so the text from
        // the first " (" on is cut off before comparing.
        Assert.Equal(shown[0].DisplayName, cells[0].mainText!.Value.Split(" (")[0]);

        // A tap opens the object the row shows.
        PanelDriver.Click(app, cells[0]);
        Assert.Same(shown[0], PanelDriver.Top<ObjectInfoScript>(app)!.currentDSO);
    }
}
