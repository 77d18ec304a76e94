/*
 * Drives the user's own tours through the panels of a running app and checks the result in the
 * tour files as well as on screen. Each test case has its own temporary folder, which holds the
 * tour files, and its own app. The helpers open the tours list, find its rows and open a tour's
 * editor; CustomTours then reads the files back to show what was really saved. CustomTours also
 * remembers which tour is being built, so adding a view without a name continues that tour, and
 * the order of adds within a test matters.
 */
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.Tests.GalaxyView;
using StarfoldApp.Tests.Panels;
using static StarfoldApp.Tests.SearchViews.ViewsHarness;
using static StarfoldApp.Tests.Tours.TourScene;

namespace StarfoldApp.Tests.Tours;

/// <summary>
/// The user's own tours, through the panels: built from the views on screen, kept as files beside
/// the custom views under the same naming rules, edited stop by stop, and played back to exactly
/// the views they were built from.
/// </summary>
public sealed class CustomTourTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly AppHarness _app;

    public CustomTourTests() => _app = AppHarness.Settled(_folder.Path);

    public void Dispose()
    {
        _app.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Goes through the Views panel as a user would and returns the tours panel that ends up on
    /// top.
    /// </summary>
    private ToursPanelScript OpenTours()
    {
        var views = OpenViews(_app);
        // The panel may open on the custom views, but the tours row belongs to the built-in list,
        // so that list is brought up first.
        if (views.ShowingCustom)
        {
            Press(_app, views.Node, "BuiltinButton");
        }

        Tap(_app, views.Node, ViewsPanelScript.TOURS_ROW);
        return Top(_app).Get<ToursPanelScript>()!;
    }

    /// <summary>
    /// Reads the rows afresh on each call, leaving out destroyed nodes that are still among the
    /// children and children that aren't tour rows. Call it again after anything that may rebuild
    /// the list.
    /// </summary>
    private static List<TourRowScript> Rows(ToursPanelScript tours) =>
        [.. tours.listContent!.Children.Where(n => !n.IsDestroyed).Select(n => n.Get<TourRowScript>()).OfType<TourRowScript>()];

    /// <summary>
    /// Directory.GetFiles promises no order, so the names are sorted ordinally to compare with a
    /// fixed list.
    /// </summary>
    private string[] TourFiles() =>
        [.. Directory.GetFiles(_folder.Path, "*" + TourFile.EXTENSION).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!];

    /// <summary>
    /// Single makes the test fail at once when no row, or more than one, has this name.
    /// </summary>
    private TourEditorScript OpenEditor(ToursPanelScript tours, string name)
    {
        var row = Rows(tours).Single(r => r.mainText!.Value == name);
        PanelDriver.Click(_app, row.rightButton!);
        return Top(_app).Get<TourEditorScript>()!;
    }

    /// <summary>The view on screen as saving it would take it, with its labels and particles (the world-up vector aside: a saved view keeps the camera's up on screen).</summary>
    private string View()
    {
        var all = Fingerprint(_app).Split('\n');
        // A vector prints as <x, y, z>, so the world-up vector is recognised by its first
        // character. Any other fingerprint line starting that way would drop out of the comparison
        // too.
        return string.Join('\n', all.Where(line => !line.StartsWith('<')));
    }

    [Fact]
    public void Views_added_from_the_menu_build_a_tour_whose_file_plays_back_to_those_views()
    {
        Assert.True(BuiltinViewNames.Run("Galactic Bulge"));
        _app.Step(2);
        // Taken before the menu opens, so it describes the plain view that the playback must
        // reproduce.
        var first = View();
        PanelDriver.Toolbar(_app, "Menu");
        Tap(_app, Top(_app), MenuScript.ADD_TO_TOUR_ROW);
        Assert.False(_app.Controller.HasModalPanels);
        Assert.Contains("stop 1 of \"Untitled Tour-1\"", _app.QuickInfoText);

        Assert.True(BuiltinViewNames.Run("Bright Stars"));
        _app.Controller.SelectDSO(AppHarness.Object("Vega"));
        _app.Step(2);
        var second = View();
        // This adds through the controller instead of the menu; no name is given, so the view
        // joins the tour begun above as its second stop.
        _app.Controller.AddCurrentViewToTour();
        Assert.Contains("stop 2 of \"Untitled Tour-1\"", _app.QuickInfoText);
        Assert.Equal(["Untitled Tour-1"], TourFiles());

        var tour = CustomTours.Read("Untitled Tour-1");
        // The views were run by name, yet each stop must hold the values themselves and not that
        // name.
        Assert.All(tour.Stops, s => Assert.NotNull(s.View.Values));
        // Leaves both recorded views, so playback has to bring the first one back by itself.
        Assert.True(BuiltinViewNames.Run("All Galaxies"));
        _app.Step();
        Assert.True(_app.Controller.PlayTour(tour));
        UntilHolding(_app, 0);
        _app.Step(2);
        Assert.Equal(first, View());
        // The right arrow moves on to the next stop without waiting out the hold time.
        _app.Host.TapKey(Key.RightArrow);
        UntilHolding(_app, 1);
        _app.Step(2);
        Assert.Equal(second, View());
    }

    [Fact]
    public void New_tour_starts_another_and_the_list_shows_built_in_tours_first_then_the_users_in_natural_order()
    {
        var tours = OpenTours();
        PanelDriver.Click(_app, PanelDriver.Button(tours.Node, "AddButton"));
        PanelDriver.Click(_app, PanelDriver.Button(tours.Node, "AddButton"));
        // Two adds put two stops in the first tour; the new button then starts a second tour with
        // one stop, and that one becomes the tour being built.
        PanelDriver.Click(_app, PanelDriver.Button(tours.Node, "NewButton"));
        Assert.Contains("stop 1 of \"Untitled Tour-2\"", tours.Message);
        // The file is copied behind the panel's back, hence the Refresh. As a byte-for-byte copy
        // it can be listed as number 10 only through its file name, and number 10 tells natural
        // order from ordinal order, which would put it before number 2.
        File.Copy(CustomTours.PathOf("Untitled Tour-1"), CustomTours.PathOf("Untitled Tour-10"));
        tours.Refresh();

        var titles = Rows(tours).Select(r => r.mainText!.Value).ToArray();
        Assert.Equal([.. BuiltinTours.All.Select(t => t.Title), "Untitled Tour-1", "Untitled Tour-2", "Untitled Tour-10"], titles);
        Assert.Equal(2, CustomTours.Read("Untitled Tour-1").Stops.Count);
        Assert.Equal("Untitled Tour-2", CustomTours.BeingBuilt);
    }

    [Fact]
    public void A_tour_file_that_cannot_be_read_is_listed_as_such_and_playing_it_says_why_and_changes_nothing()
    {
        // Well-formed JSON whose only stop lacks a view, so it is the tour reader that refuses it
        // and not the JSON parser.
        File.WriteAllText(CustomTours.PathOf("Broken"), "{ \"stops\": [ { \"holdTime\": 3 } ] }");
        var tours = OpenTours();
        var row = Rows(tours).Single(r => r.mainText!.Value == "Broken");
        Assert.Equal("can't be read", row.detailText!.Value);
        var before = Fingerprint(_app);
        // Broken is the only tour file here, so the first of the user's rows is its row.
        Tap(_app, tours.Node, ToursPanelScript.CUSTOM_ROWS);
        Assert.Contains("Stop 1 has no \"view\"", tours.Message);
        Assert.False(_app.Controller.IsTourPlaying);
        Assert.Equal(before, Fingerprint(_app));
        // The refused file must stay as it was, so that its owner can still mend it.
        Assert.Equal("{ \"stops\": [ { \"holdTime\": 3 } ] }", File.ReadAllText(CustomTours.PathOf("Broken")));
    }

    [Theory]
    [InlineData("a/b", "can't contain / or")]
    [InlineData("..x", "\"..\"")]
    [InlineData("!mine", "can't begin with \"!\"")]
    [InlineData("CON", "device name")]
    [InlineData("Other", "A tour named \"Other\" already exists")]
    public void A_tour_keeps_its_name_when_the_new_one_is_refused(string name, string reason)
    {
        // This tour exists so that the last case has a name to collide with; the other cases are
        // refused for the name itself.
        CustomTours.AddCurrentView("Other");
        CustomTours.AddCurrentView("Mine");
        var editor = OpenEditor(OpenTours(), "Mine");
        PanelDriver.TypeInto(_app, editor.nameField!, name);
        Assert.Contains(reason, editor.Message);
        // The message alone would not prove a refusal; the unchanged file list shows that nothing
        // was renamed.
        Assert.Equal(["Mine", "Other"], TourFiles());
    }

    [Fact]
    public void A_renamed_tour_moves_its_file_and_stays_the_one_being_built()
    {
        CustomTours.AddCurrentView();
        var tours = OpenTours();
        var editor = OpenEditor(tours, "Untitled Tour-1");
        PanelDriver.TypeInto(_app, editor.nameField!, "Class of 5B");
        Assert.Equal(["Class of 5B"], TourFiles());
        // The tour being built is remembered by name, so the rename has to carry over to it, or
        // the next view added would not go to the renamed tour.
        Assert.Equal("Class of 5B", CustomTours.BeingBuilt);
        Assert.Equal("Class of 5B", CustomTours.Read("Class of 5B").Title);
        Assert.Contains("Class of 5B", tours.CustomNames);
    }

    [Fact]
    public void Stops_are_reordered_taken_out_and_put_back_and_every_change_is_in_the_file()
    {
        foreach (var view in new[] { "Thin Disk", "Thick Disk", "Galactic Bulge" })
        {
            Assert.True(BuiltinViewNames.Run(view));
            CustomTours.AddCurrentView("Parts");
        }

        // Reads the file on each call, so it sees only what was saved. The stops start as true,
        // false, false, because just the first view shows the thin disk.
        bool[] Disks() => [.. CustomTours.Read("Parts").Stops.Select(s => s.View.Values!.showThinDisk)];
        var editor = OpenEditor(OpenTours(), "Parts");
        var rows = () => editor.listContent!.Children.Select(n => n.Get<StopRowScript>()).OfType<StopRowScript>().ToList();
        Assert.Equal(3, rows().Count);

        // Moving the first stop down swaps it with the second, giving false, true, false.
        PanelDriver.Click(_app, rows()[0].downButton!);
        Assert.Equal([false, true, false], Disks());
        PanelDriver.Click(_app, rows()[2].removeButton!);
        Assert.Equal(2, CustomTours.Read("Parts").Stops.Count);
        Assert.Contains("Stop 3 was taken out", editor.Message);
        PanelDriver.Click(_app, PanelDriver.Button(editor.Node, "UndoButton"));
        Assert.Equal([false, true, false], Disks());
        // The thick disk and the bulge both read false in Disks, so this flag is what shows that
        // the third stop is the one that was taken out.
        Assert.True(CustomTours.Read("Parts").Stops[2].View.Values!.showGalacticBulge);
    }

    [Fact]
    public void A_stop_is_captioned_and_timed_and_a_time_out_of_range_is_refused_with_the_reason()
    {
        CustomTours.AddCurrentView("Timed");
        var editor = OpenEditor(OpenTours(), "Timed");
        Tap(_app, editor.Node, 0);
        var stop = Top(_app).Get<StopEditorScript>()!;

        PanelDriver.TypeInto(_app, stop.holdField!, "5.5");
        PanelDriver.TypeInto(_app, stop.flightField!, "3");
        // A caption is kept when its field lets go of the keyboard, as a click elsewhere does.
        PanelDriver.TypeInto(_app, stop.captionField!, "Here is <b>M 13</b>.", end: null);
        _app.Host.Click(UIQuery.ScreenCenter(stop.holdField!));
        _app.Step();
        var saved = CustomTours.Read("Timed").Stops[0];
        Assert.Equal((5.5f, 3f, "Here is <b>M 13</b>."), (saved.HoldTime, saved.FlightTime!.Value, saved.Caption));

        // One second past the limit of 60. The refusal puts the last accepted text, 3, back in the
        // field.
        PanelDriver.TypeInto(_app, stop.flightField!, "61");
        Assert.Contains("from 0 to 60 seconds", stop.Message);
        Assert.Equal("3", stop.flightField!.Text);
        PanelDriver.TypeInto(_app, stop.holdField!, "soon");
        Assert.Contains("holds from 0 to 600 seconds", stop.Message);
        _app.Host.Click(UIQuery.ScreenCenter(stop.flightField!));
        _app.Step();
        // Emptying the field and pressing Enter is accepted: the flight time is stored as null,
        // meaning none is given, which is not the same as 0.
        stop.flightField!.SelectAll();
        _app.Host.TapKey(Key.Backspace);
        _app.Host.TapKey(Key.Enter);
        Assert.Null(CustomTours.Read("Timed").Stops[0].FlightTime);
        // The refused word left the earlier hold time in place.
        Assert.Equal(5.5f, CustomTours.Read("Timed").Stops[0].HoldTime);
    }

    [Fact]
    public void A_deleted_tour_can_be_put_back_from_the_list()
    {
        CustomTours.AddCurrentView("Keep me");
        // The bytes are kept from before the deletion, so undo must restore the very same file and
        // not just an equivalent tour.
        var bytes = File.ReadAllBytes(CustomTours.PathOf("Keep me"));
        var tours = OpenTours();
        var editor = OpenEditor(tours, "Keep me");
        PanelDriver.Click(_app, PanelDriver.Button(editor.Node, "DeleteButton"));
        Assert.Empty(TourFiles());
        // Deleting closes the editor and uncovers the same tours panel it was opened from, which
        // then shows the message and the undo button.
        Assert.Equal(tours, Top(_app).Get<ToursPanelScript>());
        Assert.Contains("\"Keep me\" was deleted", tours.Message);
        PanelDriver.Click(_app, PanelDriver.Button(tours.Node, "UndoButton"));
        Assert.Equal(bytes, File.ReadAllBytes(CustomTours.PathOf("Keep me")));
        Assert.Contains("Keep me", tours.CustomNames);
    }

    [Fact]
    public void A_built_in_tour_copied_among_the_users_keeps_its_stops_and_plays()
    {
        var tours = OpenTours();
        PanelDriver.Click(_app, Rows(tours)[0].secondButton!);
        // The rows are fetched again because the first copy changes the list. The second copy
        // finds its name taken and gets " 2" after it.
        PanelDriver.Click(_app, Rows(tours)[0].secondButton!);
        Assert.Equal([BuiltinTours.All[0].Title, BuiltinTours.All[0].Title + " 2"], TourFiles());
        var copy = CustomTours.Read(BuiltinTours.All[0].Title);
        Assert.Equal(BuiltinTours.All[0].Build().Stops.Select(s => s.Caption), copy.Stops.Select(s => s.Caption));
        // The first of the user's rows is the first copy, whose name sorts before the one with "
        // 2".
        Tap(_app, tours.Node, ToursPanelScript.CUSTOM_ROWS);
        Assert.True(_app.Controller.IsTourPlaying);
        Assert.False(_app.Controller.HasModalPanels);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_was_done_reads_in_the_ordinary_text_colour_and_only_a_refusal_in_the_warning_colour(bool night)
    {
        // Night vision is static state shared beyond this test, so the finally block has to switch
        // it off even when an assertion fails.
        Utility.NightVision = night;
        try
        {
            File.WriteAllText(CustomTours.PathOf("Broken"), "{ \"stops\": [ { \"holdTime\": 3 } ] }");
            var tours = OpenTours();
            // Worked out after night vision is set, so it is the ordinary colour for the case
            // being run.
            var ordinary = Utility.NightVisionTextColor(StarfoldApp.Content.Cells.CellTextColor);

            PanelDriver.Click(_app, PanelDriver.Button(tours.Node, "AddButton"));
            Assert.Contains("is stop 1 of", tours.Message);
            Assert.Equal(ordinary, tours.messageText!.Color);

            // Broken sorts before Untitled Tour-1, so it is still the first of the user's rows
            // after the add above.
            Tap(_app, tours.Node, ToursPanelScript.CUSTOM_ROWS);
            Assert.Contains("can't be played", tours.Message);
            // The refusal's colour is compared by day only; at night the test makes no claim that
            // the two differ.
            if (!night)
            {
                Assert.NotEqual(ordinary, tours.messageText.Color);
            }

            // A success straight after a refusal shows that the warning colour doesn't stick to
            // the message.
            PanelDriver.Click(_app, Rows(tours)[0].secondButton!);
            Assert.Contains("is now among your tours", tours.Message);
            Assert.Equal(ordinary, tours.messageText.Color);

            var editor = OpenEditor(tours, "Untitled Tour-1");
            PanelDriver.Click(_app, PanelDriver.Button(editor.Node, "AddButton"));
            Assert.Contains("is stop 2", editor.Message);
            Assert.Equal(ordinary, editor.messageText!.Color);
        }
        finally
        {
            Utility.NightVision = false;
        }
    }
}
