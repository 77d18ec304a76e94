using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SavedState;
using StarfoldApp.Tests.GalaxyView;
using static StarfoldApp.Tests.SearchViews.ViewsHarness;

namespace StarfoldApp.Tests.SearchViews;

/// <summary>The custom tab driven through the panel: saving, renaming, opening, deleting, info texts and unreadable files.</summary>
public class CustomViewTests
{
    private static ViewsPanelScript OpenCustom(AppHarness app)
    {
        var views = OpenViews(app);
        if (!views.ShowingCustom)
        {
            Press(app, views.Node, "CustomButton");
        }

        return views;
    }

    private static List<CustomViewsCellScript> CustomCells(ViewsPanelScript views) =>
        views.customViewsContentView!.Children.Where(n => n.ActiveSelf && !n.IsDestroyed)
            .Select(n => n.Get<CustomViewsCellScript>()).OfType<CustomViewsCellScript>().ToList();

    private static string[] ViewFiles(TempFolder folder) =>
        Directory.GetFiles(folder.Path, "*.starfold").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Types a new name into a cell's field and presses Enter, as a user renames a view.</summary>
    private static void Rename(AppHarness app, CustomViewsCellScript cell, string name)
    {
        if (name.Any(char.IsControl))
        {
            // Keys cannot type control characters; a paste or another program's clipboard can.
            cell.inputField!.Text = name;
            cell.EditTextEnded();
            app.Step();
            return;
        }

        app.Host.Click(UIQuery.ScreenCenter(cell.inputField!.Node));
        app.Step();
        Assert.True(cell.inputField.IsFocused);
        cell.inputField.SelectAll();
        app.Host.Type(name);
        app.Step();
        app.Host.TapKey(Key.Enter);
        app.Step();
    }

    private static void WriteView(TempFolder folder, string fileName, string? text = null) =>
        File.WriteAllText(folder.File(fileName), text ?? "{\"infoStr\": \"\", \"cameraX\": 1.5, \"objects\": []}");

    [Fact]
    public void The_tab_chosen_last_is_the_one_the_next_opening_shows()
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        var views = OpenViews(app);
        Assert.False(views.ShowingCustom);
        Assert.True(views.builtinViewsScrollView!.ActiveSelf);
        Press(app, views.Node, "CustomButton");
        Assert.True(views.customViewsPanel!.ActiveSelf);
        Assert.False(views.builtinViewsScrollView.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(ViewsPanelScript.SHOWING_CUSTOM));
        app.Controller.PopModalTo(null);
        app.Step();

        Assert.True(OpenViews(app).ShowingCustom);
    }

    [Fact]
    public void Only_view_files_that_are_not_the_apps_own_are_listed_and_an_unreadable_one_carries_a_mark()
    {
        using var folder = new TempFolder();
        WriteView(folder, "Orion.starfold");
        WriteView(folder, "!Backup.starfold");
        WriteView(folder, "Notes.txt");
        WriteView(folder, "View.STARFOLD");
        WriteView(folder, "Broken.starfold", "{\"cameraX\": tru");
        using var app = AppHarness.Settled(folder.Path);
        var views = OpenCustom(app);

        Assert.Equal(["Broken.starfold", "Orion.starfold"], views.SavedFiles.Order(StringComparer.Ordinal));
        var cells = CustomCells(views);
        Assert.Equal(["Broken", "Orion"], cells.Select(c => c.mainText!.Value).Order(StringComparer.Ordinal));
        Assert.True(cells.Single(c => c.mainText!.Value == "Broken").Unreadable);
        Assert.False(cells.Single(c => c.mainText!.Value == "Orion").Unreadable);
    }

    [Fact]
    public void Opening_an_unreadable_view_says_so_and_changes_nothing()
    {
        using var folder = new TempFolder();
        const string broken = "{\"cameraX\": 5, \"objects\": [ {\"typeStr\": ";
        WriteView(folder, "Broken.starfold", broken);
        using var app = AppHarness.Settled(folder.Path);
        var shownBefore = Database.DeepSkyObjects.Where(d => d.Visible).ToList();
        Assert.NotEmpty(shownBefore);
        var camera = app.CameraPosition;
        var views = OpenCustom(app);

        Tap(app, views.Node, CustomCells(views).Single().index);

        Assert.True(app.Controller.HasModalPanels);
        Assert.Contains("can't be opened", views.Message);
        Assert.Equal(shownBefore, Database.DeepSkyObjects.Where(d => d.Visible).ToList());
        Assert.Equal(camera, app.CameraPosition);
        Assert.Equal(broken, File.ReadAllText(folder.File("Broken.starfold")));

        // Its info panel says it can't be read and offers no editing, so the file can't be overwritten.
        Press(app, views.Node, "InfoImage");
        var info = Top(app).Get<ViewsInfoScript>()!;
        Assert.Equal(ViewsInfoScript.UNREADABLE_TEXT, info.textField!.Value);
        Assert.False(info.editBtn!.Node.ActiveSelf);
    }

    [Fact]
    public void Saving_takes_the_first_free_untitled_name_and_offers_it_for_naming()
    {
        using var folder = new TempFolder();
        WriteView(folder, "Untitled-1.starfold");
        WriteView(folder, "Untitled-3.starfold");
        using var app = AppHarness.Settled(folder.Path);
        app.Values.infoStr = "left over from another view";
        var views = OpenCustom(app);

        Press(app, views.Node, "SaveButton");

        Assert.True(File.Exists(folder.File("Untitled-2.starfold")));
        Assert.Equal("Untitled-2", views.NameOfEditableEntry);
        var editable = CustomCells(views).Where(c => c.EditMode).ToList();
        Assert.Equal("Untitled-2", Assert.Single(editable).inputField!.Text);
        // Typing names it at once: the field has the focus with its text selected.
        Assert.True(editable[0].inputField!.IsFocused);
        Assert.Equal("Untitled-2", editable[0].inputField!.SelectedText);
        Assert.False(views.saveBtn!.Interactable);
        Assert.False(views.editBtn!.Interactable);

        var saved = CustomViewFiles.TryRead(folder.File("Untitled-2.starfold"), out _)!.values;
        Assert.Equal("", saved.infoStr);
        Assert.Equal(app.CameraPosition.X, saved.cameraX, 4);
        Assert.Equal(Database.DeepSkyObjects.Count(d => d.Visible), saved.savedDSOs.Count);
        Assert.Equal(app.Controller.SelectedDSO?.CreateNamesStr() ?? "", saved.selectedDSO);
    }

    [Fact]
    public void Save_name_reopen_and_delete_a_view()
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        ApplyBuiltin(app, 4, 1); // bright planetary nebulae
        var shown = Database.DeepSkyObjects.Where(d => d.Visible).ToList();
        var camera = app.CameraPosition;

        var views = OpenCustom(app);
        Press(app, views.Node, "SaveButton");
        Rename(app, CustomCells(views).Single(c => c.EditMode), "Bright PNe");
        Assert.Equal(["Bright PNe.starfold"], ViewFiles(folder));
        Assert.Null(views.NameOfEditableEntry);
        Assert.True(views.saveBtn!.Interactable);
        Assert.DoesNotContain(CustomCells(views), c => c.EditMode);

        // Something else on screen, then the saved view brings its objects and camera back.
        app.Controller.PopModalTo(null);
        ApplyBuiltin(app, 8, 0);
        Assert.DoesNotContain(Database.DeepSkyObjects, d => d.Visible);
        views = OpenCustom(app);
        Tap(app, views.Node, CustomCells(views).Single().index);
        Assert.False(app.Controller.HasModalPanels);
        Assert.Equal(shown, Database.DeepSkyObjects.Where(d => d.Visible).ToList());
        Assert.True(System.Numerics.Vector3.Distance(camera, app.CameraPosition) < 1e-4f);

        views = OpenCustom(app);
        Press(app, views.Node, "EditButton");
        Assert.Equal("End Editing", views.editBtnText!.Value);
        Assert.False(views.saveBtn!.Interactable);
        Press(app, views.Node, "DeleteImage");
        Assert.Empty(ViewFiles(folder));
        Assert.Empty(CustomCells(views));
    }

    public static TheoryData<string, string> RefusedNames => new()
    {
        { "../Escaped", "/ or \\" },
        { "sub/dir", "/ or \\" },
        { "back\\slash", "/ or \\" },
        { "C:here", "colon" },
        { "..", "\"..\"" },
        { "a..b", "\"..\"" },
        { "tab\there", "control characters" },
        { "!Defaults", "begin with \"!\"" },
        { "CON", "device name" },
        { "nul", "device name" },
        { "com7", "device name" },
        { "LPT1.old", "device name" },
        { "Kept", "already exists" },
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void A_name_that_would_leave_the_folder_or_take_another_views_name_is_refused_with_the_reason(string name, string reason)
    {
        using var folder = new TempFolder();
        WriteView(folder, "Kept.starfold", "{\"infoStr\": \"keep me\"}");
        WriteView(folder, "Mine.starfold", "{\"infoStr\": \"mine\"}");
        using var app = AppHarness.Settled(folder.Path);
        var views = OpenCustom(app);
        Press(app, views.Node, "EditButton");

        Rename(app, CustomCells(views).Single(c => c.mainText!.Value == "Mine"), name);

        Assert.Contains(reason, views.Message);
        Assert.True(views.messageText!.Node.ActiveSelf);
        Assert.Equal(["Kept.starfold", "Mine.starfold"], ViewFiles(folder));
        Assert.Equal("{\"infoStr\": \"keep me\"}", File.ReadAllText(folder.File("Kept.starfold")));
        Assert.Equal("{\"infoStr\": \"mine\"}", File.ReadAllText(folder.File("Mine.starfold")));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder.Path)!, "Escaped.starfold")));
        // The field still holds what was typed, to be mended rather than typed again.
        Assert.Equal(name, CustomCells(views).Single(c => c.mainText!.Value == "Mine").inputField!.Text);
    }

    [Theory]
    [InlineData("", "Untitled-1")]
    [InlineData("Untitled-1", "Untitled-1")]
    [InlineData("Andromeda tour", "Andromeda tour")]
    public void Naming_a_new_view_returns_to_browsing_whatever_the_name(string typed, string expected)
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        var views = OpenCustom(app);
        Press(app, views.Node, "SaveButton");
        var cell = CustomCells(views).Single(c => c.EditMode);
        if (typed.Length == 0)
        {
            cell.inputField!.Text = "";
            cell.EditTextEnded();
            app.Step();
        }
        else
        {
            Rename(app, cell, typed);
        }

        Assert.Equal([expected + ".starfold"], ViewFiles(folder));
        Assert.Null(views.NameOfEditableEntry);
        Assert.Equal("", views.Message);
        Assert.True(views.saveBtn!.Interactable && views.editBtn!.Interactable);
    }

    [Fact]
    public void A_second_rename_acts_on_the_name_the_first_gave()
    {
        using var folder = new TempFolder();
        WriteView(folder, "First.starfold");
        using var app = AppHarness.Settled(folder.Path);
        var views = OpenCustom(app);
        Press(app, views.Node, "EditButton");
        Rename(app, CustomCells(views).Single(), "Second");
        Rename(app, CustomCells(views).Single(), "Third");
        Assert.Equal(["Third.starfold"], ViewFiles(folder));
    }

    [Fact]
    public void Deleting_the_view_being_named_returns_to_browsing()
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        var views = OpenCustom(app);
        Press(app, views.Node, "SaveButton");
        Press(app, views.Node, "DeleteImage");
        Assert.Empty(ViewFiles(folder));
        Assert.Null(views.NameOfEditableEntry);
        Assert.True(views.saveBtn!.Interactable);
    }

    [Fact]
    public void Editing_a_views_text_keeps_its_camera_and_objects_and_leaves_the_live_view_alone()
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path);
        ApplyBuiltin(app, 5, 3); // core-collapsed globulars
        var views = OpenCustom(app);
        Press(app, views.Node, "SaveButton");
        Rename(app, CustomCells(views).Single(c => c.EditMode), "Collapsed");
        var path = folder.File("Collapsed.starfold");
        var before = CustomViewFiles.TryRead(path, out _)!.values;

        // Something else is on screen while the stored view's text is edited.
        app.Controller.PopModalTo(null);
        ApplyBuiltin(app, 1, 0);
        var live = Database.DeepSkyObjects.Where(d => d.Visible).ToList();
        var liveCamera = app.CameraPosition;
        views = OpenCustom(app);
        Press(app, views.Node, "InfoImage");
        var info = Top(app).Get<ViewsInfoScript>()!;
        Assert.Equal("Collapsed", info.Title);
        Assert.False(info.HasDescription);
        Assert.Equal(info.placeholderStr, info.textField!.Value);
        // On the desktop the edit button is clicked, not tapped.
        Assert.EndsWith("\n\nClick Edit to add text.", info.textField.Value, StringComparison.Ordinal);
        Assert.Equal(FontStyle.Italic, info.textField.Style);
        Assert.Equal(TextAnchor.UpperCenter, info.textField.Alignment);

        Press(app, info.Node, "EditButton");
        Assert.True(info.Editing);
        Assert.Equal("", info.inputField!.Text);
        Assert.True(info.inputField.IsFocused);
        app.Host.Type("Clusters whose cores collapsed.");
        app.Host.TapKey(Key.Enter);
        app.Host.Type("Second line.");
        app.Step();
        Press(app, info.Node, "EditButton");

        Assert.False(info.Editing);
        Assert.Equal("Clusters whose cores collapsed.\nSecond line.", info.textField.Value);
        Assert.Equal(FontStyle.Normal, info.textField.Style);
        var after = CustomViewFiles.TryRead(path, out _)!.values;
        Assert.Equal("Clusters whose cores collapsed.\nSecond line.", after.infoStr);
        Assert.Equal((before.cameraX, before.cameraY, before.cameraZ), (after.cameraX, after.cameraY, after.cameraZ));
        Assert.Equal((before.targetX, before.targetY, before.targetZ), (after.targetX, after.targetY, after.targetZ));
        Assert.Equal(before.selectedDSO, after.selectedDSO);
        Assert.Equal(before.savedDSOs.Select(s => s.Names), after.savedDSOs.Select(s => s.Names));
        Assert.NotEmpty(after.savedDSOs);
        Assert.Equal(before.showAxes, after.showAxes);
        Assert.Equal(live, Database.DeepSkyObjects.Where(d => d.Visible).ToList());
        Assert.Equal(liveCamera, app.CameraPosition);
        Assert.Equal("", app.Values.infoStr);

        // Reopened, the text is there.
        app.Controller.PopModal();
        app.Step();
        Press(app, views.Node, "InfoImage");
        Assert.Equal("Clusters whose cores collapsed.\nSecond line.", Top(app).Get<ViewsInfoScript>()!.textField!.Value);
    }

    [Fact]
    public void Opening_a_view_whose_file_has_gone_applies_nothing_and_closes_the_panels()
    {
        using var folder = new TempFolder();
        WriteView(folder, "Gone.starfold");
        using var app = AppHarness.Settled(folder.Path);
        var shown = Database.DeepSkyObjects.Where(d => d.Visible).ToList();
        var views = OpenCustom(app);
        File.Delete(folder.File("Gone.starfold"));
        Tap(app, views.Node, CustomCells(views).Single().index);
        Assert.False(app.Controller.HasModalPanels);
        Assert.Equal(shown, Database.DeepSkyObjects.Where(d => d.Visible).ToList());
    }

    [Fact]
    public void The_list_is_sorted_by_name_letter_case_aside_and_numbers_by_value()
    {
        using var folder = new TempFolder();
        foreach (var name in new[] { "Untitled-10", "untitled-2", "Andromeda", "Untitled-1", "M 31 close", "M 4 wide" })
        {
            WriteView(folder, name + ".starfold");
        }

        using var app = AppHarness.Settled(folder.Path);
        var views = OpenCustom(app);

        string[] expected = ["Andromeda", "M 4 wide", "M 31 close", "Untitled-1", "untitled-2", "Untitled-10"];
        Assert.Equal(expected, CustomCells(views).OrderBy(c => c.index).Select(c => c.mainText!.Value));
        Assert.Equal(expected.Select(n => n + ".starfold"), views.SavedFiles);
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, "click it")]
    [InlineData(RuntimePlatform.Android, "tap it")]
    public void An_empty_custom_tab_says_how_to_save_a_view_until_one_is_saved(RuntimePlatform platform, string pointerWord)
    {
        using var folder = new TempFolder();
        using var app = AppHarness.Settled(folder.Path, platform: platform);
        var views = OpenCustom(app);
        Assert.True(views.emptyHint!.ActiveInHierarchy);
        var hint = views.emptyHint.GetInChildren<Text>()!.Value;
        Assert.Contains("Save Current View", hint);
        Assert.Contains(pointerWord, hint);

        Press(app, views.Node, "SaveButton");

        Assert.False(views.emptyHint.ActiveSelf);
        Assert.Single(CustomCells(views));
    }

    [Fact]
    public void A_deleted_view_can_be_put_back_as_it_was_until_something_else_is_done()
    {
        using var folder = new TempFolder();
        WriteView(folder, "Orion.starfold", "{\"infoStr\": \"belt and sword\", \"objects\": []}");
        WriteView(folder, "Vela.starfold");
        var written = File.GetLastWriteTimeUtc(folder.File("Orion.starfold"));
        using var app = AppHarness.Settled(folder.Path);
        var views = OpenCustom(app);
        Press(app, views.Node, "EditButton");

        var orion = CustomCells(views).Single(c => c.mainText!.Value == "Orion");
        PanelDriverClick(app, orion.deleteImage!.Node);
        Assert.Equal(["Vela.starfold"], ViewFiles(folder));
        Assert.Contains("\"Orion\" was deleted", views.Message);
        Assert.True(views.undoBtn!.Node.ActiveInHierarchy);

        Press(app, views.Node, "UndoButton");

        Assert.Equal(["Orion.starfold", "Vela.starfold"], ViewFiles(folder));
        Assert.Equal("{\"infoStr\": \"belt and sword\", \"objects\": []}", File.ReadAllText(folder.File("Orion.starfold")));
        Assert.Equal(written, File.GetLastWriteTimeUtc(folder.File("Orion.starfold")));
        Assert.Equal(["Orion", "Vela"], CustomCells(views).Select(c => c.mainText!.Value));
        Assert.False(views.undoBtn.Node.ActiveSelf);

        // Another action ends the chance to undo.
        PanelDriverClick(app, CustomCells(views).Single(c => c.mainText!.Value == "Vela").deleteImage!.Node);
        Press(app, views.Node, "EditButton");
        Assert.False(views.undoBtn.Node.ActiveSelf);
        Assert.Equal(["Orion.starfold"], ViewFiles(folder));
    }

    private static void PanelDriverClick(AppHarness app, Node node)
    {
        app.Host.Click(UIQuery.ScreenCenter(node));
        app.Step();
    }

    public enum CloseBy
    {
        Escape,
        PressOutside,
        BackButton,
    }

    [Theory]
    [InlineData(CloseBy.Escape)]
    [InlineData(CloseBy.PressOutside)]
    [InlineData(CloseBy.BackButton)]
    public void A_note_being_edited_is_kept_when_its_panel_closes_and_only_cancel_throws_it_away(CloseBy close)
    {
        using var folder = new TempFolder();
        WriteView(folder, "Orion.starfold", "{\"infoStr\": \"old note\", \"objects\": []}");
        using var app = AppHarness.Settled(folder.Path);
        var views = OpenCustom(app);
        Press(app, views.Node, "InfoImage");
        var info = Top(app).Get<ViewsInfoScript>()!;
        Press(app, info.Node, "EditButton");
        Assert.True(info.cancelBtn!.Node.ActiveInHierarchy);
        info.inputField!.SelectAll();
        app.Host.Type("new note");
        app.Step();

        switch (close)
        {
            case CloseBy.Escape:
                app.Host.TapKey(Key.Escape);
                app.Step();
                Assert.False(app.Controller.HasModalPanels);
                break;
            case CloseBy.PressOutside:
                app.Host.Click(new System.Numerics.Vector2(1100, 400));
                app.Step();
                Assert.False(app.Controller.HasModalPanels);
                break;
            case CloseBy.BackButton:
                Press(app, info.Node, "BackButton");
                Assert.Same(views, Top(app).Get<ViewsPanelScript>());
                app.Controller.PopModalTo(null);
                app.Step();
                break;
        }

        Assert.Equal("new note", CustomViewFiles.TryRead(folder.File("Orion.starfold"), out _)!.values.infoStr);

        // Cancel leaves the stored note as it was.
        views = OpenCustom(app);
        Press(app, views.Node, "InfoImage");
        info = Top(app).Get<ViewsInfoScript>()!;
        Assert.Equal("new note", info.textField!.Value);
        Press(app, info.Node, "EditButton");
        app.Host.Type(" and more");
        app.Step();
        Press(app, info.Node, "CancelButton");
        Assert.False(info.Editing);
        Assert.Equal("new note", info.textField.Value);
        app.Host.TapKey(Key.Escape);
        app.Step();
        Assert.Equal("new note", CustomViewFiles.TryRead(folder.File("Orion.starfold"), out _)!.values.infoStr);
    }

    [Fact]
    public void A_large_view_is_marked_by_its_ends_and_the_mark_follows_changes_to_the_file()
    {
        using var folder = new TempFolder();
        var objects = string.Join(", ", Enumerable.Range(0, 4000).Select(i => $"{{\"typeStr\": \"Star\", \"names\": \"HD {i}\", \"constellation\": \"Ori\"}}"));
        var whole = "{\"infoStr\": \"\", \"objects\": [" + objects + "]}";
        Assert.True(whole.Length > CustomViewFiles.FULL_CHECK_BYTES);
        WriteView(folder, "Whole.starfold", whole);
        WriteView(folder, "Cut.starfold", whole[..(whole.Length / 2)]);
        WriteView(folder, "Junk.starfold", "not a view at all " + new string('x', CustomViewFiles.FULL_CHECK_BYTES) + "}");
        using var app = AppHarness.Settled(folder.Path);
        var views = OpenCustom(app);

        bool Marked(string name) => CustomCells(views).Single(c => c.mainText!.Value == name).Unreadable;
        Assert.False(Marked("Whole"));
        Assert.True(Marked("Cut"));
        Assert.True(Marked("Junk"));

        // Mended on disk: the next listing sees the new file, not what it knew of the old one.
        WriteView(folder, "Cut.starfold", whole);
        File.SetLastWriteTimeUtc(folder.File("Cut.starfold"), DateTime.UtcNow.AddMinutes(1));
        app.Controller.PopModalTo(null);
        app.Step();
        views = OpenCustom(app);
        Assert.False(Marked("Cut"));
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, "Click Edit")]
    [InlineData(RuntimePlatform.Windows, "Click Edit")]
    [InlineData(RuntimePlatform.MacOS, "Click Edit")]
    [InlineData(RuntimePlatform.Android, "Tap Edit")]
    [InlineData(RuntimePlatform.IPhone, "Tap Edit")]
    public void The_empty_text_placeholder_uses_the_word_for_the_devices_pointer(RuntimePlatform platform, string words)
    {
        using var app = AppHarness.Settled(platform: platform);
        var info = new Node("info").Add<ViewsInfoScript>();

        Assert.Equal($"No informational text has been set for this view.\n\n{words} to add text.", info.placeholderStr);
    }
}
