/*
 * Tests run the app headless through AppHarness and judge a view by comparing its saved text
 * before and after an action. MakeView sets up a known view, State turns the live scene into that
 * text, and ClickSharingRow reaches the sharing menu the way a user does. Input and results pass
 * through shared statics such as Clipboard, FileDialogs.Backend and Starfold.settingsMgr, so a
 * test puts its value in place just before the action that reads it. Many actions finish on a
 * later frame, so the app is stepped before the outcome is checked.
 */
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SavedState;
using StarfoldApp.Sharing;
using StarfoldApp.Tests.Fuzz;
using StarfoldApp.Tests.GalaxyView;
using StarfoldApp.Tests.Panels;

namespace StarfoldApp.Tests.Sharing;

/// <summary>
/// Pictures, view links and view files in and out, driven through the real menus and keys on the
/// headless host: a link copied in one run opens the same view in another, a damaged link changes
/// nothing, pictures land in the pictures folder under a telling name.
/// </summary>
public sealed class SharingTests
{
    /// <summary>The whole view as a view file would hold it, taken from the live scene.</summary>
    private static string State(AppHarness app)
    {
        // The manager is static, so the text describes the app running now. The live scene has to
        // be captured first: WriteValuesToString writes the manager's values, which would
        // otherwise lag behind the camera, selection and toggles on screen.
        var mgr = Starfold.settingsMgr!;
        mgr.CaptureLiveState();
        return mgr.WriteValuesToString();
    }

    /// <summary>A view away from every default: placed camera, objects shown, one labelled by hand, a selection, toggles.</summary>
    private static void MakeView(AppHarness app)
    {
        // Each value set here ends up in the text State returns, so a link or file that drops one
        // of them makes the before and after texts differ.
        var values = new SettingsValues();
        values.SetCameraPosition(-24.1f, 3.2f, -1.5f);
        values.SetCameraUpPosition(0, 0, -1);
        values.SetTargetPosition(-26.5f, 0f, -0.0558f);
        values.showAxes = true;
        values.showThinDisk = true;
        values.labelBrightStars = true;
        values.labelBrightStarsLimit = 1.5f;
        values.labelArms = true;
        values.infoStr = "A shared view";
        // Globular clusters come first, in catalogue order, then the stars brighter than magnitude
        // 2. The indices below rely on this order: shown[3] is the fourth globular cluster, and
        // the link test finds it again with Skip(3).
        var shown = Database.DeepSkyObjects.Where(d => d.Type == DSO.GC_TYPE).Take(40)
            .Concat(Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE && d.Magnitude < 2)).ToList();
        app.Controller.Show(shown, values, true);
        app.Controller.SelectDSO(shown[3]);
        app.Controller.LabelDSO(shown[5], true);
        // The flag on the record is what a saved view stores for a hand-made label, so it is set
        // together with the label in the scene.
        shown[5].ManuallyLabeled = true;
        app.Step(3);
    }

    /// <summary>
    /// Both runs have their own data folder, so the second cannot pick the view up from files the
    /// first left behind; the link is the one thing handed over. The two cases cover the two ways
    /// in: a URL given at start and a paste with Ctrl+V.
    /// </summary>
    [Theory]
    [InlineData("command line")]
    [InlineData("paste")]
    public void A_link_copied_in_one_run_opens_the_same_view_in_another(string how)
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        string link, before;
        using (var app = AppHarness.Settled(first.Path))
        {
            MakeView(app);
            app.Shortcut(Key.C, Key.LeftControl, Key.LeftShift);
            link = Clipboard.Text;
            before = State(app);
            Assert.StartsWith("starfold:v1.", link);
            Assert.Contains("Copied a link to this view", app.QuickInfoText);
        }

        using (var app = AppHarness.Settled(second.Path))
        {
            // Guards the comparison below: if the second app already showed this view, equal texts
            // would prove nothing about the link.
            Assert.NotEqual(before, State(app));
            if (how == "paste")
            {
                Clipboard.Text = link;
                app.Shortcut(Key.V, Key.LeftControl);
            }
            else
            {
                app.Controller.OnOpenWithUrl(link);
            }

            app.Step(2);
            Assert.Equal(before, State(app));
            // The selection is compared as a catalogue record too, and this is the shown[3] that
            // MakeView selected.
            Assert.Equal(Database.DeepSkyObjects.Where(d => d.Type == DSO.GC_TYPE).Skip(3).First(), app.Controller.SelectedDSO);
        }
    }

    /// <summary>
    /// The three links fail at different stages: the first has the right form but a payload that
    /// cannot be read, the second names a version this app does not know, and the third has no
    /// version part at all. The state is compared as a whole, so a link applied halfway before the
    /// error would show up.
    /// </summary>
    [Theory]
    [InlineData("starfold:v1.0123456789AB.AAAA", "damaged")]
    [InlineData("starfold:v9.0123456789AB.AAAA", "newer version")]
    [InlineData("starfold:hello", "not a view link")]
    public void A_bad_link_changes_nothing_and_says_why(string link, string why)
    {
        using var app = AppHarness.Settled();
        MakeView(app);
        var before = State(app);

        app.Controller.OnOpenWithUrl(link);
        app.Step(2);

        Assert.Equal(before, State(app));
        Assert.Contains(why, app.QuickInfoText, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// One app takes all 300 damaged links in a row, so a change that slips through cannot hide
    /// behind a fresh start. The fixed seed makes the mutator produce the same sequence on each
    /// run, which lets a failure be repeated.
    /// </summary>
    [Fact]
    public void Damaged_links_pasted_into_the_galaxy_view_change_nothing()
    {
        using var app = AppHarness.Settled();
        MakeView(app);
        app.Controller.CopyViewLink();
        var link = Clipboard.Text;
        var before = State(app);
        var mutator = new Mutator(seed: 31);
        FuzzCases.Run(300, n =>
        {
            var damaged = mutator.MutateText(link);
            Clipboard.Text = damaged;
            app.Controller.PasteViewLink();
            app.Step();
            var after = State(app);
            // The callback returns null for a case that passes and a message for one that fails.
            // An unchanged view means the link was refused, or opened to the very same view.
            if (after == before)
            {
                return null;
            }

            // Only a damage that changed nothing that matters (whitespace, trailing punctuation) may open.
            Clipboard.Text = link;
            app.Controller.PasteViewLink();
            app.Step();
            // The intact link has just been pasted, so the current state is what an undamaged link
            // gives. If the damaged one led to the same text, it was read correctly and the case
            // passes.
            return State(app) == after ? null : "a damaged link changed the view";
        });
    }

    [Fact]
    public void The_message_for_a_link_of_another_catalogue_counts_and_names_what_is_missing()
    {
        // Seven objects are missing but five names are given, so the message has to list the five
        // and end with an ellipsis for the other two.
        var contents = new ViewLinkContents
        {
            Values = new SettingsValues(),
            CatalogueId = "0123456789AB",
            CatalogueCount = 47361,
            SameCatalogue = false,
            ObjectCount = 60,
            MissingCount = 7,
            MissingNames = ["HIP 12", "HIP 99", "NGC 104", "M 2", "Vega"],
        };

        Assert.Equal("This link was made with another catalogue (0123456789AB): 7 of its 60 objects are not in this one (HIP 12, HIP 99, NGC 104, M 2, Vega, …)",
            ViewSharing.Report(contents));
        // With the same catalogue and nothing missing there is nothing to tell, and Report answers
        // null instead of an empty message.
        Assert.Null(ViewSharing.Report(new ViewLinkContents
        {
            Values = new SettingsValues(), CatalogueId = "X", CatalogueCount = 1, SameCatalogue = true, ObjectCount = 1, MissingCount = 0,
            MissingNames = [],
        }));
    }

    [Fact]
    public void Ctrl_P_saves_the_view_without_the_interface_into_the_pictures_folder()
    {
        using var app = AppHarness.Settled(width: 640, height: 400);
        var selected = app.Controller.SelectedDSO!;

        app.Shortcut(Key.P, Key.LeftControl);
        app.Step(2);

        // Assert.Single also proves that one key press makes one request. Scale 1 means the file
        // has the window's own size, 640 by 400, and a null Interface with WorldLabels set keeps
        // the labels in space while leaving panels and toolbar out.
        var request = Assert.Single(app.Host.Pictures.Requests);
        Assert.Equal(1f, request.Scale);
        Assert.True(request.WorldLabels);
        Assert.Null(request.Interface);
        Assert.Equal(UserFolders.Pictures, Path.GetDirectoryName(request.Path));
        Assert.StartsWith($"Starfold {selected.DisplayName} 2025-03-01", Path.GetFileName(request.Path));
        Assert.Equal((640, 400), Png.ReadSize(File.ReadAllBytes(request.Path)));
        Assert.Contains(request.Path, app.QuickInfoText);
        // The saving state must be over once the file is written.
        Assert.False(app.Controller.Sharing.IsSavingPicture);
    }

    /// <summary>
    /// The window is 640 by 400, so the 2x row gives 1280 by 800 and the 4x row 2560 by 1600. The
    /// file name ends with the same factor, worked out here as width / 640.
    /// </summary>
    [Theory]
    [InlineData(MenuSharingScript.POSTER_2X_ROW, 1280, 800)]
    [InlineData(MenuSharingScript.POSTER_4X_ROW, 2560, 1600)]
    public void A_poster_is_the_picture_at_a_multiple_of_the_window(int row, int width, int height)
    {
        using var app = AppHarness.Settled(width: 640, height: 400);

        ClickSharingRow(app, row);
        app.Step(2);

        var request = Assert.Single(app.Host.Pictures.Requests);
        Assert.EndsWith($" {width / 640}x.png", request.Path);
        Assert.Equal((width, height), Png.ReadSize(File.ReadAllBytes(request.Path)));
        Assert.False(app.Controller.HasModalPanels);
    }

    [Fact]
    public void A_picture_of_the_sky_chart_keeps_the_chart_and_leaves_the_toolbar_out()
    {
        using var app = AppHarness.Settled(width: 640, height: 400);
        // The earlier picture test shows that a selected object gives the file its name; with
        // nothing selected, the name says Sky Chart instead.
        app.Controller.SelectDSO(null);
        app.Shortcut(Key.V, Key.LeftControl, Key.LeftShift);
        app.Step(2);
        Assert.True(app.Values.showingSkyView);

        app.Shortcut(Key.P, Key.LeftControl);
        app.Step(2);

        var request = Assert.Single(app.Host.Pictures.Requests);
        var chart = app.Controller.SkyViewScript!.Node;
        // The chart is itself part of the interface, so its node is handed over as the one piece
        // to draw, and the area is cut to its rectangle. A Y above zero shows that the area does
        // not begin at the window's edge.
        Assert.Same(chart, request.Interface);
        Assert.False(request.WorldLabels);
        Assert.Equal(chart.GetRectTransform().ScreenRect, request.Area);
        Assert.True(request.Area!.Value.Y > 0);
        Assert.Contains("Sky Chart", Path.GetFileName(request.Path));
    }

    [Fact]
    public void Ctrl_P_still_saves_a_picture_after_a_shortcut_whose_Shift_came_up_while_its_panel_was_open()
    {
        // Ctrl+Shift+S opens the views; Shift and Control come up while the panel is open, so
        // the key table keeps them as held. Once the panel is closed Ctrl+P must still act.
        using var app = AppHarness.Settled(width: 320, height: 200);
        app.Shortcut(Key.S, Key.LeftControl, Key.LeftShift);
        // Checks that the shortcut really opened a panel; without one open, the key releases would
        // not meet the situation this test is about.
        Assert.True(app.Controller.HasModalPanels);
        app.Host.TapKey(Key.Escape);
        app.Step(2);
        Assert.False(app.Controller.HasModalPanels);

        app.Shortcut(Key.P, Key.LeftControl);
        app.Step(2);

        // Were Shift still counted as held, the press would be read as Ctrl+Shift+P and no request
        // would arrive.
        Assert.Single(app.Host.Pictures.Requests);
    }

    [Fact]
    public void Two_pictures_in_one_second_do_not_overwrite_each_other_and_a_failure_is_told()
    {
        using var app = AppHarness.Settled(width: 320, height: 200);
        app.Controller.SavePicture(1);
        app.Step(2);
        app.Controller.SavePicture(1);
        app.Step(2);
        // Set after the first two pictures, so the failure hits the third alone.
        app.Host.Pictures.FailWith = "the disk is full";
        app.Controller.SavePicture(1);
        app.Step(2);

        var paths = app.Host.Pictures.Requests.Select(r => r.Path).ToList();
        // All three requests need different paths, the failed one included, though only the first
        // two leave a file behind.
        Assert.Equal(3, paths.Distinct().Count());
        Assert.True(File.Exists(paths[0]) && File.Exists(paths[1]));
        Assert.Equal("Could not save the picture: the disk is full", app.QuickInfoText);
    }

    [Fact]
    public void The_views_folder_is_shown_in_the_file_manager()
    {
        using var app = AppHarness.Settled();

        ClickSharingRow(app, MenuSharingScript.VIEWS_FOLDER_ROW);

        // Comparing the whole list also shows that the folder was opened exactly once.
        Assert.Equal([Path.GetFullPath(app.Host.DataFolder)], app.Host.FolderOpener.Opened);
    }

    /// <summary>
    /// The round trip is checked at each stop: the exported file holds the view's text, the import
    /// puts a copy under the same name into the data folder, and the live scene matches the text
    /// again.
    /// </summary>
    [Fact]
    public void Without_a_file_dialog_a_view_is_exported_and_imported_through_a_path_field()
    {
        using var elsewhere = new TempFolder();
        using var app = AppHarness.Settled();
        MakeView(app);
        var before = State(app);

        ClickSharingRow(app, MenuSharingScript.EXPORT_ROW);
        var panel = PanelDriver.Top<PathPanelScript>(app)!;
        Assert.NotNull(panel);
        Assert.EndsWith(".starfold", panel.pathField!.Text);
        var exported = elsewhere.File("Orion trip.starfold");
        PanelDriver.TypeInto(app, panel.pathField, exported);

        Assert.False(app.Controller.HasModalPanels);
        Assert.Equal(before, File.ReadAllText(exported));
        Assert.Contains("View exported", app.QuickInfoText);

        // Another view now; importing the exported file brings the first view back, as a custom view.
        app.Controller.RemoveAllDSOsOfType(DSO.AllTypes);
        // Clearing the objects and turning the camera back makes the scene differ from the
        // exported view. The time advanced afterwards lets the camera come to rest before the
        // import moves it again.
        app.Controller.ResetOrientation();
        app.Advance(1.5);
        ClickSharingRow(app, MenuSharingScript.IMPORT_ROW);
        PanelDriver.TypeInto(app, PanelDriver.Top<PathPanelScript>(app)!.pathField!, exported);
        app.Step(2);

        var imported = Path.Combine(app.Host.DataFolder, "Orion trip.starfold");
        Assert.Equal(before, File.ReadAllText(imported));
        Assert.Equal(before, State(app));
        Assert.Contains("Imported \"Orion trip\"", app.QuickInfoText);
    }

    /// <summary>
    /// The first name points to a file that does not exist, the second to valid JSON that holds no
    /// view. Each has its own message, and the list of custom views must stay the same in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData("nothing.starfold", "Could not open nothing.starfold")]
    [InlineData("notes.starfold", "notes.starfold is not a Starfold view")]
    public void An_import_that_is_no_view_brings_nothing_in(string file, string message)
    {
        using var elsewhere = new TempFolder();
        File.WriteAllText(elsewhere.File("notes.starfold"), "{\"shopping\": [\"milk\"]}");
        using var app = AppHarness.Settled();
        var listed = StarfoldApp.SearchViews.Views.CustomViewFiles.List();
        FileDialogs.Backend = new ChosenFile(elsewhere.File(file));

        app.Controller.ImportView();
        app.Step(2);

        Assert.Equal(listed, StarfoldApp.SearchViews.Views.CustomViewFiles.List());
        Assert.Equal(message, app.QuickInfoText);
    }

    [Fact]
    public void With_a_file_dialog_the_export_goes_where_it_points()
    {
        using var elsewhere = new TempFolder();
        using var app = AppHarness.Settled();
        // The chosen path has no extension, while the check at the end looks for picked.starfold:
        // the export adds the ending itself.
        var dialog = new ChosenFile(elsewhere.File("picked"));
        FileDialogs.Backend = dialog;

        ClickSharingRow(app, MenuSharingScript.EXPORT_ROW);
        app.Step(2);

        Assert.Null(PanelDriver.Top<PathPanelScript>(app));
        Assert.Equal(FileDialogKind.Save, dialog.Asked!.Kind);
        Assert.EndsWith(".starfold", dialog.Asked.FileName);
        Assert.True(File.Exists(elsewhere.File("picked.starfold")));
    }

    /// <summary>
    /// Goes from the toolbar to the main menu, on to its sharing row, and then to the wanted row.
    /// The top panel is looked up again after each click because the click opens a new one, and
    /// Single fails the test if a row index is absent or appears twice.
    /// </summary>
    private static void ClickSharingRow(AppHarness app, int row)
    {
        PanelDriver.Toolbar(app, "Menu");
        var menu = PanelDriver.Top<StarfoldApp.Panels.MenuScript>(app)!;
        PanelDriver.Click(app, menu.Node.GetAllInChildren<CellScript>().Single(c => c.index == StarfoldApp.Panels.MenuScript.SHARING_ROW));
        var sharing = PanelDriver.Top<MenuSharingScript>(app)!;
        PanelDriver.Click(app, sharing.Node.GetAllInChildren<CellScript>().Single(c => c.index == row));
    }

    /// <summary>A file dialog that answers with one path at once.</summary>
    private sealed class ChosenFile(string path) : IFileDialogs
    {
        /// <summary>
        /// Null until a dialog is asked for; afterwards it holds the options of the latest request,
        /// so a test can check the kind and the suggested name.
        /// </summary>
        public FileDialogOptions? Asked { get; private set; }

        public bool IsAvailable => true;

        public bool IsOpen => false;

        public void Choose(FileDialogOptions options, Action<string?> chosen)
        {
            Asked = options;
            // The answer is posted to the main thread instead of being given inside Choose, so the
            // caller returns first and a test has to step the app before it looks at the result.
            MainThread.Post(() => chosen(path));
        }
    }
}
