/*
 * Checks the search from the typed text to the changed view: how names and ranges are read, what
 * the results panel lists, and what its rows and buttons do to the shown objects. Most tests open
 * the form through the toolbar and search with Enter or the search button, while a few call the
 * static helpers or open a results panel directly. OpenSearch and Results fail at once if the
 * expected panel is not on top. History, saved preferences and night vision outlive a single
 * panel, so the tests that change them use a folder of their own or restore the setting in a
 * finally block.
 */
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SearchViews;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>The search form and its results, driven through the toolbar, the fields and the buttons.</summary>
public class SearchPanelTests
{
    private static SearchPanelScript OpenSearch(AppHarness app)
    {
        PanelDriver.Toolbar(app, "Search");
        var search = PanelDriver.Top<SearchPanelScript>(app);
        Assert.NotNull(search);
        return search;
    }

    /// <summary>
    /// Fails when no results panel is on top, so a test that expects none has to ask
    /// PanelDriver.Top instead.
    /// </summary>
    private static SearchResultsPanelScript Results(AppHarness app)
    {
        var results = PanelDriver.Top<SearchResultsPanelScript>(app);
        Assert.NotNull(results);
        return results;
    }

    /// <summary>
    /// Children without a cell script give null, and OfType drops those nulls, leaving the rows in
    /// display order.
    /// </summary>
    private static List<DSOCellScript> Cells(SearchResultsPanelScript results) =>
        results.scrollViewContent!.Children.Select(n => n.Get<DSOCellScript>()).OfType<DSOCellScript>().ToList();

    [Fact]
    public void Typing_m31_and_enter_lists_the_andromeda_galaxy_first_and_a_tap_opens_its_information()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        Assert.True(search.searchInputField!.IsFocused); // ready to type on the desktop

        // Goes in without a click first, so it depends on the focus checked just above.
        app.Host.Type("M31");
        app.Step();
        app.Host.TapKey(Key.Enter);
        app.Step();

        var results = Results(app);
        var m31 = AppHarness.Object("M 31");
        Assert.Same(m31, results.SearchResults[0]);
        Assert.Single(results.SearchResults);
        Assert.Equal("1 Object Found", results.panelTitle!.Value); // one object: the singular
        var cells = Cells(results);
        Assert.Equal(results.SearchResults.Count, cells.Count);
        Assert.Equal(m31.DisplayName, cells[0].mainText!.Value);
        Assert.Equal(m31.DetailText, cells[0].detailText!.Value);
        Assert.Same(SearchResultsPanelScript.SpriteFor(m31), cells[0].dsoImage!.Sprite);
        // Needed beside the check above, which would also pass if both sprites were null.
        Assert.NotNull(cells[0].dsoImage!.Sprite);
        Assert.True(results.backButton!.ActiveSelf);

        // Read before the tap, because opening the information of a shown object would change it.
        var wasSelected = app.Controller.SelectedDSO;
        PanelDriver.Click(app, cells[0]);

        var info = PanelDriver.Top<ObjectInfoScript>(app);
        Assert.NotNull(info);
        Assert.Same(m31, info.currentDSO);
        Assert.Equal(m31.DisplayName, info.Title);
        Assert.True(info.backButton!.ActiveSelf);
        // M 31 is not shown at the first launch, so the selection stays as it was.
        Assert.False(m31.Visible);
        Assert.Same(wasSelected, app.Controller.SelectedDSO);

        // Back twice: the results, then the form as it was left.
        PanelDriver.Click(app, info.backButton);
        // The very same panel comes back, so the information panel was stacked on top of the
        // results and did not replace them.
        Assert.Same(results, Results(app));
        PanelDriver.Click(app, results.backButton);
        Assert.Same(search, PanelDriver.Top<SearchPanelScript>(app));
        // The form keeps the text as typed; the normalised "m 31" is used for searching only.
        Assert.Equal("M31", search.searchInputField.Text);
    }

    [Fact]
    public void A_shown_result_is_selected_when_its_information_opens()
    {
        using var app = AppHarness.Settled();
        var m13 = AppHarness.Object("M 13");
        // Clears the selection so that the final check can be met only by the click on the row.
        app.Controller.SelectDSO(null);
        // The condition that matters here: M 31 in the test above is hidden, and opening its
        // information leaves the selection alone.
        Assert.True(m13.Visible);
        var search = OpenSearch(app);
        // The bars tie the text to the start and the end of a name, so longer names that merely
        // contain "m 13" are left out and exactly one object remains.
        PanelDriver.TypeInto(app, search.searchInputField!, "|m 13|");

        var results = Results(app);
        Assert.Equal([m13], results.SearchResults);
        PanelDriver.Click(app, Cells(results)[0]);

        Assert.Same(m13, app.Controller.SelectedDSO);
    }

    [Fact]
    public void Searching_with_nothing_typed_lists_the_whole_catalogue_in_200_cells()
    {
        using var app = AppHarness.Settled();
        OpenSearch(app);
        // The button searches even with an empty name, whereas Enter in an empty name field does
        // not.
        PanelDriver.Click(app, PanelDriver.Button(PanelDriver.Top<SearchPanelScript>(app)!.Node, "SearchButton"));

        var results = Results(app);
        var all = Database.DeepSkyObjects.Count;
        Assert.Equal(all, results.SearchResults.Count);
        // Commas are removed from both sides, so the count matches whether or not the title groups
        // its digits: 12,345 and 12345 are equal here.
        Assert.Equal($"{all:N0} Objects Found\n<size=14>(First 200 displayed)</size>".Replace(",", ""), results.panelTitle!.Value.Replace(",", ""));
        Assert.Equal(200, Cells(results).Count);
        // Each cell carries its own position in the list, from 0 to 199 in display order.
        Assert.Equal(Enumerable.Range(0, 200), Cells(results).Select(c => c.index));
    }

    [Fact]
    public void A_list_of_201_objects_shows_200_cells_and_add_all_adds_all_201()
    {
        using var app = AppHarness.Settled();
        // Only hidden objects are taken, so each one found visible at the end was made so by Add
        // All. One more than the 200 cells is the smallest list that overflows them.
        var list = Database.DeepSkyObjects.Where(d => !d.Visible).Take(201).ToList();
        Assert.Equal(201, list.Count);

        // Opens the panel without a form beneath it, which is why the back button is turned off
        // and checked as hidden below.
        var results = SearchResultsPanelScript.Open(StarfoldApp.Content.SearchResultsPanelTemplate.Build, list, showBackButton: false)!;
        app.Step();

        Assert.Equal("201 Objects Found\n<size=14>(First 200 displayed)</size>", results.panelTitle!.Value);
        Assert.Equal(200, Cells(results).Count);
        // The panel holds the caller's list itself and not a copy, so a later change to that list
        // would reach the panel too.
        Assert.Same(list, results.SearchResults);
        Assert.False(results.backButton!.ActiveSelf);
        PanelDriver.Click(app, PanelDriver.Button(results.Node, "AddAllButton"));
        // Includes the 201st object, which has no cell: the button works from the list, not from
        // the rows.
        Assert.All(list, d => Assert.True(d.Visible));
    }

    [Fact]
    public void Ranges_and_a_constellation_narrow_the_search()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        PanelDriver.Click(app, search.checkedStarsScript!); // unchecked: deep-sky objects only
        Assert.False(search.checkedStarsScript!.IsChecked);
        PanelDriver.TypeInto(app, search.magRangeMax!, "9", Key.Tab);
        Assert.True(search.distRangeMin!.IsFocused); // Tab went on to the next field
        // The comma must be read as digit grouping, giving 5000 and not 5, as the check on
        // Distance below expects.
        PanelDriver.TypeInto(app, search.distRangeMax!, "5,000", end: null);
        // Right ascension is typed in hours, minutes and seconds but compared in degrees, at 15
        // degrees an hour: "3 0 0" becomes 45 and a bare "6" becomes 90.
        PanelDriver.TypeInto(app, search.raRangeMin!, "3 0 0", end: null);
        PanelDriver.TypeInto(app, search.raRangeMax!, "6", end: null);
        // Entry 0 of the list stands for any constellation, so each name sits one place after its
        // index in ConstellationNames.
        search.constellationDropdown!.Value = 1 + Array.IndexOf(ConstellationData.ConstellationNames, "Taurus");

        PanelDriver.Click(app, PanelDriver.Button(search.Node, "SearchButton"));

        var found = Results(app).SearchResults;
        // The Pleiades lie in Taurus well inside all the limits, so losing them would mean that a
        // range was misread.
        Assert.Contains(AppHarness.Object("M 45"), found);
        Assert.NotEmpty(found);
        Assert.All(found, d =>
        {
            Assert.NotEqual(DSO.STAR_TYPE, d.Type);
            Assert.True(d.Magnitude <= 9 && d.Distance <= 5000 && d.RA >= 45 && d.RA <= 90);
            Assert.Equal("Tau", d.Constellation);
        });
    }

    /// <summary>
    /// Each row gives the typed name, the text searched for, and whether that text must start or
    /// end a name. Case is dropped, a blank goes between a catalogue's letters and its number, and
    /// long or variant catalogue names become the form used in the catalogue: "col5" turns into
    /// "cr" and then "cr 5". A bar counts at the ends; in the middle, as in "m|3", it stays part of
    /// the text.
    /// </summary>
    [Theory]
    [InlineData("M31", "m 31", false, false)]
    [InlineData("berkeley12", "berkeley 12", false, false)]
    [InlineData("|m 3|", "m 3", true, true)]
    [InlineData("|m 3", "m 3", true, false)]
    [InlineData("m 3|", "m 3", false, true)]
    [InlineData("m|3", "m|3", false, false)]
    [InlineData("|m|3", "m 3", true, false)] // a leading bar removes the middle one too, and "m3" gets its blank
    [InlineData("ngc891", "ngc 891", false, false)]
    [InlineData("col5", "cr 5", false, false)] // the catalogue writes Collinder as Cr
    [InlineData("tr14", "tr 14", false, false)]
    [InlineData("Trumpler 14", "tr 14", false, false)]
    [InlineData("c 14", "c 14", false, false)]
    [InlineData("Caldwell 14", "c 14", false, false)]
    [InlineData("sharpless 2-155", "sh2-155", false, false)]
    [InlineData("Cederblad 214", "ced 214", false, false)]
    [InlineData("berk 59", "berkeley 59", false, false)]
    [InlineData("cr 121", "cr 121", false, false)]
    [InlineData("vega", "vega", false, false)]
    public void The_typed_name_becomes_the_search_text(string typed, string text, bool prefix, bool suffix) =>
        Assert.Equal((text, prefix, suffix), SearchPanelScript.NormaliseSearchText(typed));

    /// <summary>
    /// The character just past the catalogue's length decides. With "m" that is index 1: '1' in
    /// "m1" passes, 'x' in "mx" does not, and "m" alone has no such character and gives false
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData("m1", "m", true)]
    [InlineData("mx", "m", false)]
    [InlineData("m", "m", false)]
    [InlineData("x5", "m", true)] // the prefix itself is not checked
    public void A_number_follows_a_catalogue_when_a_digit_stands_after_it(string text, string catalog, bool expected) =>
        Assert.Equal(expected, SearchPanelScript.NumberFollowsCatalog(text, catalog));

    [Fact]
    public void Fields_that_do_not_read_leave_numbers_open_but_set_angles_to_zero()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        // The texts are set directly, with no keys pressed, so ReadParameters can be called on its
        // own without a search being started.
        search.magRangeMin!.Text = "bright";
        search.raRangeMin!.Text = "late";
        search.metallicityRangeMax!.Text = "0.1";

        var p = search.ReadParameters();

        // LOWEST means no lower limit, so an unreadable magnitude behaves like an empty field.
        Assert.Equal(SearchParameters.LOWEST, p.minMag);
        Assert.Equal(0, p.minRa);
        Assert.Equal(0.1, p.maxMetallicity, 6);
        // This angle field was left empty, and that does leave the limit open. Only an angle with
        // text that cannot be read, like "late" above, turns into 0.
        Assert.Equal(SearchParameters.LOWEST, p.minDec);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6], p.objectTypes);
        Assert.Equal("", p.constellationAbbr);
    }

    [Fact]
    public void Reset_empties_the_fields_checks_every_type_and_picks_any_constellation()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        search.searchInputField!.Text = "m 3";
        // Gives every kind of control a value other than its default, so that Reset has something
        // to undo in each of them.
        foreach (var f in search.RangeFields)
        {
            f!.Text = "1";
        }

        // The box starts checked, so this click unchecks it.
        PanelDriver.Click(app, search.checkedGlxScript!);
        search.constellationDropdown!.Value = 5;

        PanelDriver.Click(app, PanelDriver.Button(search.Node, "ResetButton"));

        Assert.Equal("", search.searchInputField.Text);
        Assert.All(search.RangeFields, f => Assert.Equal("", f!.Text));
        Assert.All(search.TypeBoxes, b => Assert.True(b!.IsChecked));
        Assert.Equal(0, search.constellationDropdown.Value);
    }

    [Fact]
    public void No_type_checked_still_opens_an_empty_result_list()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);
        // With every box cleared the search gets an empty set of types, which must mean that
        // nothing matches and not that types are ignored.
        foreach (var box in search.TypeBoxes)
        {
            box!.IsChecked = false;
        }

        search.SearchClicked();
        app.Step();

        var results = Results(app);
        Assert.Equal("0 Objects Found", results.panelTitle!.Value);
        Assert.Empty(Cells(results));
    }

    [Theory]
    [InlineData("", Key.Enter, false)] // an empty name does not search
    [InlineData("vega", Key.Tab, false)] // leaving the field for the next one does not search
    [InlineData("vega", Key.Enter, true)]
    public void Only_enter_in_a_filled_name_field_searches(string typed, Key key, bool searched)
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);

        PanelDriver.TypeInto(app, search.searchInputField!, typed, key);

        // Asks Top directly, since null is a valid outcome here and Results would fail on it.
        Assert.Equal(searched, PanelDriver.Top<SearchResultsPanelScript>(app) is not null);
    }

    /// <summary>
    /// The member names are joined with "AllButton" to find the button to press, as in
    /// "AddAllButton", so renaming one breaks the lookup.
    /// </summary>
    public enum AllAction
    {
        Add,
        Replace,
        Remove,
    }

    [Theory]
    [InlineData(AllAction.Add)]
    [InlineData(AllAction.Replace)]
    [InlineData(AllAction.Remove)]
    public void The_all_buttons_act_on_every_result_beyond_the_200_cells_and_close_the_panels(AllAction action)
    {
        using var app = AppHarness.Settled();
        var globulars = Database.DeepSkyObjects.Where(d => d.Type == DSO.GC_TYPE).ToList();
        // The globulars are the bystanders: they are on view from the start and never among the
        // results, so their state afterwards tells Replace from Add.
        Assert.All(globulars, d => Assert.True(d.Visible)); // the first launch shows them
        var search = OpenSearch(app);
        foreach (var box in search.TypeBoxes)
        {
            box!.IsChecked = false;
        }

        // Open clusters become the only type searched for, which keeps the globulars out of the
        // results.
        search.checkedOCScript!.IsChecked = true;
        PanelDriver.Click(app, PanelDriver.Button(search.Node, "SearchButton"));
        var results = Results(app);
        // Copied while the panel is open, because the click below closes it.
        var clusters = results.SearchResults.ToList();
        Assert.True(clusters.Count > 200);
        if (action == AllAction.Remove)
        {
            // Remove can be seen to work only on objects that are on view, so the clusters are
            // shown first.
            app.Controller.ShowDSOs(clusters);
        }

        PanelDriver.Click(app, PanelDriver.Button(results.Node, action + "AllButton"));

        Assert.False(app.Controller.HasModalPanels);
        // Clusters end up visible after Add and Replace and hidden after Remove. Globulars stay
        // visible after Add and Remove, and only Replace hides them.
        Assert.All(clusters, d => Assert.Equal(action != AllAction.Remove, d.Visible));
        Assert.All(globulars, d => Assert.Equal(action != AllAction.Replace, d.Visible));
    }

    [Fact]
    public void The_name_field_remembers_the_last_twenty_searches_newest_first_and_offers_them()
    {
        // Both app runs below share this folder, which is how the history passes from one to the
        // other; the random name keeps it apart from other test runs.
        var folder = Path.Combine(Path.GetTempPath(), "starfold-history-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var app = AppHarness.Settled(dataFolder: folder))
            {
                // Searches for "m 0" to "m 21", two more than the history holds, so "m 0" and "m
                // 1" must drop out.
                for (var i = 0; i < 22; i++)
                {
                    var search = OpenSearch(app);
                    PanelDriver.TypeInto(app, search.searchInputField!, "m " + i);
                    // Closes all panels so that the next round can reach the toolbar button again.
                    app.Controller.PopModalTo(null);
                }

                var again = OpenSearch(app);
                // The blanks around the name are trimmed, and a search already in the history
                // moves to the front instead of being entered twice.
                PanelDriver.TypeInto(app, again.searchInputField!, " m 5 ");
                app.Controller.PopModalTo(null);
                // The save has to succeed before this app is disposed, since the second app knows
                // only what was written to the folder.
                Assert.True(Prefs.Save());
            }

            using (var app = AppHarness.Settled(dataFolder: folder))
            {
                // Range(2, 20) gives 2 to 21; reversed and without 5 that leaves 19 entries, and
                // "m 5" in front makes 20. The list starts "m 5", "m 21", "m 20".
                var expected = new[] { "m 5" }.Concat(Enumerable.Range(2, 20).Reverse().Where(i => i != 5).Select(i => "m " + i)).ToList();
                Assert.Equal(20, expected.Count);
                Assert.Equal(expected, SearchPanelScript.History);

                var search = OpenSearch(app);
                var history = search.historyDropdown!;
                // The caption takes entry 0 of the dropdown, so entry n stands for history item n
                // - 1.
                Assert.Equal(expected.Prepend(SearchPanelScript.HISTORY_CAPTION), history.Options.Select(o => o.Text));
                PanelDriver.Click(app, history);
                Assert.True(history.IsExpanded);
                // Entry 3 is therefore expected[2], which is "m 20". Setting the value is enough
                // to fill the name field and run the search.
                history.Value = 3; // the third newest

                var results = Results(app);
                Assert.Equal(expected[2], search.searchInputField!.Text);
                // Runs the same search without the form and compares the counts, so the remembered
                // text must find as much as it would when searched for directly.
                Assert.Equal(Search.DoSearch(new SearchParameters { searchString = expected[2], objectTypes = DSO.AllTypes }).Count,
                    results.SearchResults.Count);
                // Choosing an entry counts as a new search and brings it to the front.
                Assert.Equal(expected[2], SearchPanelScript.History[0]);
            }
        }
        finally
        {
            // Runs after both apps have been disposed, as their using blocks end inside the try.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void With_no_history_the_recent_searches_button_cannot_be_pressed()
    {
        using var app = AppHarness.Settled();
        var search = OpenSearch(app);

        Assert.False(search.historyDropdown!.Interactable);
        // The one entry left is the caption, which is not a search.
        Assert.Single(search.historyDropdown.Options);
    }

    [Fact]
    public void Every_kind_of_object_has_its_own_thumbnail_and_nebulae_show_their_light()
    {
        using var app = AppHarness.Settled();
        var kinds = new[]
        {
            new DSO { Type = DSO.STAR_TYPE }, new DSO { Type = DSO.OB_ASSOC_TYPE }, new DSO { Type = DSO.OC_TYPE },
            new DSO { Type = DSO.DN_TYPE, NebulaTypeStr = "E" }, new DSO { Type = DSO.DN_TYPE, NebulaTypeStr = "R" },
            new DSO { Type = DSO.DN_TYPE, NebulaTypeStr = "E+R" }, new DSO { Type = DSO.PN_TYPE }, new DSO { Type = DSO.GC_TYPE },
            new DSO { Type = DSO.GLX_TYPE },
        };

        var sprites = kinds.Select(SearchResultsPanelScript.SpriteFor).ToList();

        Assert.All(sprites, Assert.NotNull);
        // Nine kinds must give nine different sprites; a shared one would make the distinct count
        // smaller.
        Assert.Equal(sprites.Count, sprites.Distinct().Count());
        // Index 5 is the "E+R" nebula, so a nebula of type "SNR" is expected to share the
        // thumbnail of that mixed kind.
        Assert.Same(sprites[5], SearchResultsPanelScript.SpriteFor(new DSO { Type = DSO.DN_TYPE, NebulaTypeStr = "SNR" }));
    }

    [Fact]
    public void At_night_the_form_and_the_results_are_red()
    {
        using var app = AppHarness.Settled();
        // A static setting, switched on before any panel is opened and restored in the finally
        // block so that later tests do not run in red.
        Utility.NightVision = true;
        try
        {
            var search = OpenSearch(app);
            PanelDriver.TypeInto(app, search.searchInputField!, "m 4");
            // The form now lies under the results panel but must still be active, because
            // AssertRed looks at active nodes only and fails if it finds no graphics.
            AssertRed(search.Node);
            AssertRed(Results(app).Node);

            // The constellation list is made when it opens, and takes the night colours then.
            PanelDriver.Click(app, Results(app).backButton!);
            PanelDriver.Click(app, search.constellationDropdown!);
            Assert.True(search.constellationDropdown!.IsExpanded);
            AssertRed(search.constellationDropdown.ListNode!);
        }
        finally
        {
            Utility.NightVision = false;
        }
    }

    /// <summary>
    /// Takes the colour of each graphic on an active node below the panel and requires green and
    /// blue to be exactly 0. Black passes too, as the red part is not checked.
    /// </summary>
    private static void AssertRed(Node panel)
    {
        var colours = panel.SelfAndDescendants().Where(n => n.ActiveInHierarchy)
            .SelectMany(n => n.Components.OfType<Graphic>()).Select(g => g.Color).ToList();
        // Assert.All passes on an empty list, so a panel without graphics has to be caught here.
        Assert.NotEmpty(colours);
        Assert.All(colours, c => Assert.True(c.G == 0 && c.B == 0, $"{c} is not red"));
    }
}
