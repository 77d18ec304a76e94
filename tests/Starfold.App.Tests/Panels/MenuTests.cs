/*
 * Clicks through the main menu and its orientation, labels and visibility sub-menus in a harnessed
 * app, then checks what each row did to the settings, the catalogue's objects and labels, the
 * camera and the panel stack. Tests start from a settled harness of their own, open the menu by
 * its toolbar button, open a sub-menu by tapping a row, and find the panel now in front among the
 * canvas children. Simulated time has to run between a click and the check that follows it,
 * because a row acts only after a delay. Labels and visibility are read straight from the shared
 * catalogue, while the rules behind them are read from the harness's settings values.
 */
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.Engine.UI;
using StarfoldApp.SavedState;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Panels;

/// <summary>The main menu and its sub-menus, clicked through the real toolbar and cells.</summary>
public class MenuTests
{
    /// <summary>
    /// Takes the last active canvas child that carries a panel script, so later children count as
    /// being in front and closed, inactive panels are skipped. Throws when no panel is open.
    /// </summary>
    private static Node Top(AppHarness app) => app.Controller.Canvas!.Children.Last(n => n.ActiveSelf && n.Get<PanelScript>() is not null);

    private static Node OpenMenu(AppHarness app)
    {
        app.Host.Click(UIQuery.ScreenCenter(UIQuery.Find<Button>(app.Host.Scene, "MenuButton")!));
        app.Step();
        return Top(app);
    }

    /// <summary>Taps the row with <paramref name="index"/> of the top panel and waits for its delayed click.</summary>
    private static void Tap(AppHarness app, Node panel, int index)
    {
        // Searches only the given panel, since a covered menu can hold a row with the same index.
        // Single also fails the test if the index is missing or used twice.
        var cell = panel.GetAllInChildren<CellScript>().Single(c => c.index == index);
        app.Host.Click(UIQuery.ScreenCenter(cell.Node));
        // Time must pass here: a check made straight after the click would still see the old
        // state.
        app.Advance(0.25);
    }

    /// <summary>
    /// Opens the main menu first unless the caller passes one that is already open, which lets a
    /// test keep hold of the covered menu for comparison.
    /// </summary>
    private static Node OpenSubMenu(AppHarness app, int row, Node? menu = null)
    {
        menu ??= OpenMenu(app);
        Tap(app, menu, row);
        var sub = Top(app);
        // If the row opened nothing, the front panel would still be the menu itself, and later
        // taps would land on the wrong rows.
        Assert.NotSame(menu, sub);
        return sub;
    }

    /// <summary>
    /// An object counts as labelled when it has a label transform, whether or not that label is
    /// currently active. The list is a snapshot, so it has to be taken again after each change.
    /// </summary>
    private static List<DSO> Labelled(int[] types) =>
        Database.DeepSkyObjects.Where(d => types.Contains(d.Type) && d.GVLabelTransform is not null).ToList();

    [Theory]
    [InlineData(MenuScript.ORIENTATION_ROW, typeof(MenuOrientationScript))]
    [InlineData(MenuScript.LABELS_ROW, typeof(MenuLabelsScript))]
    [InlineData(MenuScript.VISIBILITY_ROW, typeof(MenuVisibilityScript))]
    [InlineData(MenuScript.SHARING_ROW, typeof(StarfoldApp.Sharing.MenuSharingScript))]
    public void A_sub_menu_covers_the_menu_and_its_back_button_uncovers_it(int row, Type kind)
    {
        using var app = AppHarness.Settled();
        var menu = OpenMenu(app);
        Assert.NotNull(menu.Get<MenuScript>());
        var sub = OpenSubMenu(app, row, menu);
        Assert.IsType(kind, sub.Get<PanelScript>());
        var a = menu.Get<RectTransform>()!;
        var b = sub.Get<RectTransform>()!;
        // Equal position and equal size together show that the sub-menu lies exactly over the
        // menu.
        Assert.Equal(a.AnchoredPosition, b.AnchoredPosition);
        Assert.Equal(a.Rect.Size, b.Rect.Size);

        var back = sub.Get<PanelScript>()!.backButton!;
        Assert.True(back.ActiveSelf);
        app.Host.Click(UIQuery.ScreenCenter(back));
        app.Step();
        Assert.False(sub.ActiveSelf);
        // After going back, the front panel must be one that carries the main menu's script.
        Assert.Same(Top(app), app.Controller.Canvas!.Children.Last(n => n.ActiveSelf && n.Get<MenuScript>() is not null));
    }

    [Fact]
    public void Removing_stars_or_deep_sky_objects_clears_them_and_closes_only_the_menu()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        c.ShowDSOs(Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE).Take(40).ToList());
        // A neutral panel goes under the menu, so that closing just the menu can be told apart
        // from closing the whole stack.
        var below = RecordingPanel.Build();
        c.PushModal(below);
        var menu = app.Controller.menuPanelPrefab!();
        c.PushModal(menu);
        app.Step();

        Tap(app, menu, MenuScript.REMOVE_STARS_ROW);
        Assert.DoesNotContain(Database.DeepSkyObjects, d => d.Visible && d.Type == DSO.STAR_TYPE);
        // Globular clusters remaining visible shows that the star row filters by type and does not
        // clear everything.
        Assert.Contains(Database.DeepSkyObjects, d => d.Visible && d.Type == DSO.GC_TYPE);
        Assert.False(menu.ActiveSelf);
        Assert.True(below.ActiveSelf);

        // Empties the stack, including the panel underneath, so that the final check on open
        // panels concerns only the second menu.
        c.PopModalTo(null);
        var again = OpenMenu(app);
        Tap(app, again, MenuScript.REMOVE_DEEP_SKY_ROW);
        Assert.DoesNotContain(Database.DeepSkyObjects, d => d.Visible);
        Assert.False(c.HasModalPanels);
    }

    [Fact]
    public void Removing_all_labels_turns_off_both_brightness_rules_and_drops_hand_labels()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        app.Values.labelBrightStars = true;
        app.Values.labelDeepSky = true;
        app.Values.labelDeepSkyLimit = SettingsMgr.LABEL_DEEP_SKY_LIMIT_MAX;
        c.UpdateDSOLabels(DSO.AllTypes);
        // The selection is excluded because it gets a label through being selected, which would
        // hide whether the hand label was really dropped.
        var hand = Database.DeepSkyObjects.First(d => d.Visible && d != c.SelectedDSO);
        c.LabelDSO(hand, true);
        hand.ManuallyLabeled = true;
        // Makes sure the brightness rule has labelled more than the selection and the
        // hand-labelled object, so the removal has real work to do.
        Assert.True(Labelled(DSO.DeepSkyTypes).Count > 2);

        Tap(app, OpenMenu(app), MenuScript.REMOVE_LABELS_ROW);
        Assert.False(app.Values.labelBrightStars);
        Assert.False(app.Values.labelDeepSky);
        Assert.False(hand.ManuallyLabeled);
        Assert.Null(hand.GVLabelTransform);

        // The rules give the selection its label back at the next pass.
        c.UpdateDSOLabels(DSO.AllTypes);
        Assert.Equal([c.SelectedDSO!], Labelled(DSO.AllTypes));
    }

    /// <summary>
    /// Pairs a row index in the orientation sub-menu with the word that picks the matching check in
    /// the test's switch; "reset" has no case of its own and lands in the default.
    /// </summary>
    public static TheoryData<int, string> OrientationRows => new()
    {
        { 0, "reset" },
        { 1, "face" },
        { 2, "edge" },
        { 3, "core" },
        { 4, "sun" },
        { 5, "selected" },
        { 6, "go to" },
    };

    [Theory]
    [MemberData(nameof(OrientationRows))]
    public void An_orientation_row_moves_the_camera_and_closes_every_panel(int row, string what)
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        // Starts from an oblique view so that no expected result holds beforehand. Measured from
        // the origin, (10, -30, -20) is about 37.4 long with 20 along Z, a ratio of 0.53, which
        // fails both the face-on and the edge-on test.
        app.Place(new Vector3(10, -30, -20), c.galaxyObj.Position);
        app.Step();
        var sub = OpenSubMenu(app, MenuScript.ORIENTATION_ROW);
        Tap(app, sub, row);
        Assert.False(c.HasModalPanels);
        // The panels close at once but the camera takes time to travel, so positions are read only
        // after the flight has had time to finish.
        app.Advance(4.1);

        var offset = app.CameraPosition - app.TargetPosition;
        switch (what)
        {
            case "face":
                // Nearly all of the offset must lie along Z, within about 2.6 degrees; Abs accepts
                // a view from either side of the disk.
                Assert.True(Math.Abs(offset.Z) > 0.999f * offset.Length());
                break;
            case "edge":
                Assert.True(Math.Abs(offset.Z) < 0.001f * offset.Length());
                break;
            case "core":
                Assert.True(Vector3.Distance(c.galaxyObj.Position, app.TargetPosition) < 1E-3f);
                break;
            case "sun":
                Assert.True(Vector3.Distance(c.sunObj.Position, app.TargetPosition) < 1E-3f);
                break;
            case "selected":
                Assert.True(Vector3.Distance(c.SelectedDSO!.ParticlePosition, app.TargetPosition) < 1E-3f);
                break;
            case "go to":
                Assert.True(Vector3.Distance(c.SelectedDSO!.ParticlePosition, app.TargetPosition) < 1E-3f);
                // Shares its target with "selected" but must also bring the camera close, so the
                // distance is what separates the two rows.
                Assert.True(offset.Length() < 5, $"still {offset.Length()} away");
                break;
            default:
                Assert.NotEqual(new Vector3(10, -30, -20), app.CameraPosition);
                break;
        }
    }

    [Fact]
    public void The_star_rule_follows_its_check_and_slider_and_the_slider_keeps_its_value()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        // Shows the catalogue's stars first, so the limits below have both bright and faint ones
        // to sort.
        c.ShowDSOs(Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE).ToList());
        var labels = OpenSubMenu(app, MenuScript.LABELS_ROW).Get<MenuLabelsScript>()!;
        var cell = labels.labelStarsBrighterThanScript!;
        Assert.False(cell.IsChecked);
        Assert.False(cell.sliderComp!.Interactable);

        Tap(app, labels.Node, cell.index);
        Assert.True(app.Values.labelBrightStars);
        Assert.True(cell.sliderComp.Interactable);

        cell.SliderValue = 1.5f;
        Assert.Equal(1.5f, app.Values.labelBrightStarsLimit);
        Assert.Equal("Label Stars Brighter Than Mag: 1.5", cell.textComp!.Value);
        var bright = Labelled(DSO.StarTypes);
        Assert.NotEmpty(bright);
        // Smaller magnitudes are brighter, so a star of 0.5 passes the 1.5 limit and one of 2.0
        // does not, unless it is selected or labelled by hand.
        Assert.All(bright, d => Assert.True(d.Magnitude < 1.5f || d == c.SelectedDSO || d.ManuallyLabeled));

        cell.SliderValue = SettingsMgr.LABEL_STARS_LIMIT_MAX;
        Assert.Equal("Label All Stars", cell.textComp.Value);
        // At the top of the slider the limit no longer filters: the number of labels must equal
        // the number of visible stars.
        Assert.Equal(Database.DeepSkyObjects.Count(d => d.Visible && d.Type == DSO.STAR_TYPE), Labelled(DSO.StarTypes).Count);

        Tap(app, labels.Node, cell.index);
        Assert.False(app.Values.labelBrightStars);
        // Unchecking switches the rule off but leaves the limit stored, so the slider's position
        // is not lost.
        Assert.Equal(SettingsMgr.LABEL_STARS_LIMIT_MAX, app.Values.labelBrightStarsLimit);
        Assert.Empty(Labelled(DSO.StarTypes));
    }

    [Fact]
    public void The_constellation_row_sets_the_charts_labels_while_the_chart_shows_and_the_galaxy_views_otherwise()
    {
        using var app = AppHarness.Settled();
        var labels = OpenSubMenu(app, MenuScript.LABELS_ROW).Get<MenuLabelsScript>()!;
        var row = labels.showConstellationLabelsScript!;
        // The galaxy view and the chart keep separate settings; both starting values are saved so
        // that each tap can be shown to flip one and leave the other.
        var gv = app.Values.showConstellationLabelsGV;
        var sv = app.Values.showConstellationLabelsSV;
        Tap(app, labels.Node, row.index);
        Assert.Equal(!gv, app.Values.showConstellationLabelsGV);
        Assert.Equal(sv, app.Values.showConstellationLabelsSV);

        app.Controller.PopModalTo(null);
        app.Values.showingSkyView = true;
        // The sub-menu is opened anew after the flag changes, and its check must now mirror the
        // chart's setting.
        labels = OpenSubMenu(app, MenuScript.LABELS_ROW).Get<MenuLabelsScript>()!;
        Assert.Equal(sv, labels.showConstellationLabelsScript!.IsChecked);
        Tap(app, labels.Node, labels.showConstellationLabelsScript.index);
        Assert.Equal(!gv, app.Values.showConstellationLabelsGV);
        Assert.Equal(!sv, app.Values.showConstellationLabelsSV);
    }

    [Fact]
    public void Switching_to_common_names_relabels_everything_and_drops_the_hand_labels()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var m13 = c.SelectedDSO!;
        var hand = Database.DeepSkyObjects.First(d => d.Visible && d != m13);
        c.LabelDSO(hand, true);
        hand.ManuallyLabeled = true;
        // Captured before the switch, because the same label's text is compared with it
        // afterwards.
        var before = m13.GVLabelTextComp!.Text;

        var labels = OpenSubMenu(app, MenuScript.LABELS_ROW).Get<MenuLabelsScript>()!;
        Tap(app, labels.Node, labels.preferCommonNamesScript!.index);
        Assert.True(app.Values.preferCommonNames);
        Assert.False(hand.ManuallyLabeled);
        Assert.Null(hand.GVLabelTransform);
        Assert.NotEqual(before, m13.GVLabelTextComp!.Text);
        Assert.Contains(m13.DisplayName, m13.GVLabelTextComp.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_overlapping_labels_row_turns_label_de_cluttering_off_and_on_as_a_kept_preference()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        app.Values.labelDeepSky = true;
        c.UpdateDeepSkyLimit(20);
        app.Step();
        // At least one label must already be hidden for overlapping; without that, turning
        // de-cluttering off would change nothing visible.
        Assert.Contains(c.LabeledDSOs, d => !d.GVLabelTransform!.ActiveSelf);

        var labels = OpenSubMenu(app, MenuScript.LABELS_ROW).Get<MenuLabelsScript>()!;
        Assert.True(labels.declutterLabelsScript!.IsChecked);
        Tap(app, labels.Node, labels.declutterLabelsScript.index);
        Assert.False(Utility.DeclutterLabels);
        // The fallback of 1 means a missing key would fail here, so only a stored 0 passes.
        Assert.Equal(0, Prefs.GetInt(Utility.DECLUTTER_LABELS_KEY, 1));
        Assert.All(c.LabeledDSOs, d => Assert.True(d.GVLabelTransform!.ActiveSelf));

        Tap(app, labels.Node, labels.declutterLabelsScript.index);
        app.Step();
        Assert.True(Utility.DeclutterLabels);
        Assert.Contains(c.LabeledDSOs, d => !d.GVLabelTransform!.ActiveSelf);
    }

    [Fact]
    public void Every_visibility_row_writes_its_setting_and_the_frame_rate_row_its_persisted_key()
    {
        using var app = AppHarness.Settled();
        var c = app.Controller;
        var panel = OpenSubMenu(app, MenuScript.VISIBILITY_ROW);
        var menu = panel.Get<MenuVisibilityScript>()!;
        // Each cell is paired with a function rather than a value, so the setting can be read
        // again after the tap.
        var settings = new (CheckedCellScript Cell, Func<bool> Read)[]
        {
            (menu.showGalacticAxesScript!, () => app.Values.showAxes),
            (menu.showThinDiskScript!, () => app.Values.showThinDisk),
            (menu.showThickDiskScript!, () => app.Values.showThickDisk),
            (menu.showStellarHaloScript!, () => app.Values.showStellarHalo),
            (menu.showGalacticBulgeScript!, () => app.Values.showGalacticBulge),
            (menu.showDarkMatterHaloScript!, () => app.Values.showDarkMatterHalo),
            (menu.scaleDeepSkyObjectsScript!, () => app.Values.scaleDSOs),
            (menu.showFPSScript!, () => Prefs.GetInt(Starfold.SHOW_FPS_KEY) > 0),
        };

        foreach (var (cell, read) in settings)
        {
            // Flips from whatever the setting currently is, so the test doesn't depend on the
            // defaults.
            var was = read();
            Assert.Equal(was, cell.IsChecked);
            Tap(app, panel, cell.index);
            Assert.True(!was == read(), cell.textComp!.Value);
            Assert.Equal(!was, cell.IsChecked);
        }

        Assert.True(c.Canvas!.Get<CanvasScript>()!.fpsLabel!.Node.ActiveSelf == (Prefs.GetInt(Starfold.SHOW_FPS_KEY) > 0));
        var minimum = c.gcParticleSystem.Node.Get<ParticleSystemRenderer>()!.MinParticleSize;
        // The scaling setting reaches the renderer as a minimum particle size, which is above zero
        // only while scaling is on.
        Assert.Equal(app.Values.scaleDSOs, minimum > 0);
    }
}
