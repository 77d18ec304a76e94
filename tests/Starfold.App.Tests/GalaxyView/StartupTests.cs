using System.Numerics;
using System.Text.RegularExpressions;
using StarfoldApp.Catalogue;
using StarfoldApp.Content;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>What the user sees when the application starts: the first launch, a saved view, a broken file.</summary>
public class StartupTests
{
    [Fact]
    public void First_launch_shows_the_globular_clusters_selects_M13_and_flies_to_the_start_position_in_one_second()
    {
        using var app = new AppHarness();
        app.Step();

        Assert.True(Database.CountOfType(DSO.GC_TYPE) > 100);
        var shown = Database.DeepSkyObjects.Where(d => d.Visible).ToList();
        Assert.All(shown, d => Assert.Equal(DSO.GC_TYPE, d.Type));
        Assert.Equal(Database.CountOfType(DSO.GC_TYPE), shown.Count);
        Assert.Equal(shown.Count, app.Controller.gcParticleSystem.ParticleCount);
        var m13 = app.Controller.SelectedDSO!;
        Assert.Contains("M 13", m13.NameComps);
        Assert.Equal(app.Controller.SelectedDSOColor, m13.GVLabelTextComp!.Color);
        Assert.NotEqual(app.Controller.UnselectedDSOColor, app.Controller.SelectedDSOColor);
        Assert.False(app.Values.preferCommonNames);

        // The first frame was the first of the flight: 59 more make one second.
        app.Step(58);
        Assert.NotNull(app.Controller.CurrentAnimation);
        Assert.NotEqual(Starfold.FirstLaunchCameraPosition, app.CameraPosition);
        app.Step();
        Assert.Equal(Starfold.FirstLaunchCameraPosition, app.CameraPosition);
        Assert.Null(app.Controller.CurrentAnimation);
        Assert.Equal(new Vector3(0, 0, -1), app.Controller.cameraComp.Node.Get<AimConstraint>()!.WorldUpVector);
    }

    [Fact]
    public void The_view_saved_on_quit_is_shown_on_the_next_start_without_flying()
    {
        using var folder = new TempFolder();
        Vector3 camera, target;
        string selected;
        List<string> shownNames;
        string labelledByHand;
        using (var first = AppHarness.Settled(folder.Path))
        {
            var c = first.Controller;
            var star = Database.DeepSkyObjects.First(d => d.Type == DSO.STAR_TYPE);
            c.ShowDSOs([star]);
            c.LabelDSO(star, true);
            star.ManuallyLabeled = true;
            labelledByHand = star.CreateNamesStr();
            var pick = first.IsolatedObject(c.SelectedDSO);
            c.SelectDSO(pick);
            selected = pick.CreateNamesStr();
            first.Place(new Vector3(12.5f, -40.25f, -7.125f), c.sunObj.Position);
            first.Step();
            camera = first.CameraPosition;
            target = first.TargetPosition;
            shownNames = [.. Database.DeepSkyObjects.Where(d => d.Visible).Select(d => d.CreateNamesStr())];
        }

        Assert.True(File.Exists(folder.File(SettingsMgr.DEFAULTS_FILE_NAME)));

        using var second = new AppHarness(folder.Path);
        second.Step();
        Assert.Null(second.Controller.CurrentAnimation);
        Assert.Equal(camera, second.CameraPosition);
        Assert.Equal(target, second.TargetPosition);
        Assert.Equal(selected, second.Controller.SelectedDSO!.CreateNamesStr());
        Assert.Equal(shownNames, Database.DeepSkyObjects.Where(d => d.Visible).Select(d => d.CreateNamesStr()));
        var labelled = Database.DeepSkyObjects.Single(d => d.CreateNamesStr() == labelledByHand);
        Assert.True(labelled.ManuallyLabeled);
        Assert.NotNull(labelled.GVLabelTransform);

        second.Advance(1.5);
        Assert.Equal(camera, second.CameraPosition);
    }

    // The All Stars view shows every star of the catalogue; saved on quit, it is the largest defaults file a user
    // makes, and the next start must show it again rather than set the file aside.
    [Fact]
    public void A_view_of_every_star_saved_on_quit_is_shown_again_on_the_next_start()
    {
        using var folder = new TempFolder();
        int shown;
        using (var first = AppHarness.Settled(folder.Path))
        {
            first.Controller.ShowDSOs(Database.DeepSkyObjects.Where(d => d.Type == DSO.STAR_TYPE).ToList());
            shown = Database.DeepSkyObjects.Count(d => d.Visible);
        }

        Assert.True(shown > 100_000);
        Assert.True(new FileInfo(folder.File(SettingsMgr.DEFAULTS_FILE_NAME)).Length > 8 * 1024 * 1024);

        using var log = new LogCapture();
        using var second = new AppHarness(folder.Path);
        second.Step();
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal(shown, Database.DeepSkyObjects.Count(d => d.Visible));
    }

    [Fact]
    public void Losing_the_focus_saves_the_view_and_slows_drawing_down()
    {
        using var app = AppHarness.Settled();
        var path = SettingsMgr.DefaultsFilePath;
        Assert.False(File.Exists(path));
        app.Place(new Vector3(3, -90, -30), Vector3.Zero);
        app.Step();

        app.Host.SetFocus(false);

        Assert.True(File.Exists(path));
        Assert.Equal(2, Application.TargetFrameRate);
        var saved = new SettingsMgr();
        Assert.True(saved.ReadFromFile(path, false));
        Assert.Equal(new Vector3(3, -90, -30), new Vector3(saved.values.cameraX, saved.values.cameraY, saved.values.cameraZ));
        Assert.Equal(app.Controller.SelectedDSO!.CreateNamesStr(), saved.values.selectedDSO);

        app.Host.SetFocus(true);
        Assert.Equal(60, Application.TargetFrameRate);
    }

    /// <summary>Defaults files that hold no view: broken JSON, and valid JSON that is not a view.</summary>
    public static TheoryData<string, string> DefaultsWithoutAView => new()
    {
        { "cut off", "{ \"cameraX\": 1.5, \"cameraY\": " },
        { "a wrong kind of value", "{ \"cameraX\": true }" },
        { "not JSON", "not a settings file" },
        { "empty", "" },
        { "null", "null" },
        { "an array", "[]" },
        { "a number", "42" },
        { "an empty object", "{}" },
        { "a key of a megabyte", "{\"" + new string('k', 1024 * 1024) + "\": 1}" },
        { "100,000 unknown keys", "{" + string.Join(",", Enumerable.Range(0, 100_000).Select(i => $"\"k{i}\": {i}")) + "}" },
    };

    private static string[] SetAsideDefaults(TempFolder folder) =>
        [.. Directory.GetFiles(folder.Path, SettingsMgr.DEFAULTS_FILE_NAME + ".bad-*").Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(DefaultsWithoutAView))]
    public void A_defaults_file_that_holds_no_view_is_kept_aside_with_one_message_and_the_first_launch_view_shows(string what, string text)
    {
        using var folder = new TempFolder();
        var path = folder.File(SettingsMgr.DEFAULTS_FILE_NAME);
        File.WriteAllText(path, text);

        using (var app = new AppHarness(folder.Path))
        {
            app.Step();

            Assert.Single(app.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains(SettingsMgr.DEFAULTS_FILE_NAME, StringComparison.Ordinal));
            Assert.True(app.Host.LogEntries.Count < 100, $"{what}: {app.Host.LogEntries.Count} log lines");
            Assert.Equal(text, File.ReadAllText(Assert.Single(SetAsideDefaults(folder))));
            Assert.Contains("M 13", app.Controller.SelectedDSO!.NameComps);
            Assert.All(Database.DeepSkyObjects.Where(d => d.Visible), d => Assert.Equal(DSO.GC_TYPE, d.Type));
            Assert.False(app.Values.preferCommonNames);
            Assert.NotNull(app.Controller.CurrentAnimation);
            app.Advance(1.0);
            Assert.Equal(Starfold.FirstLaunchCameraPosition, app.CameraPosition);
        }

        // Quitting wrote a fresh defaults file beside the broken one, which is still there.
        Assert.True(new SettingsMgr().ReadFromFile(path, false));
        Assert.Equal(text, File.ReadAllText(Assert.Single(SetAsideDefaults(folder))));
    }

    [Fact]
    public void Every_damaged_defaults_file_is_kept_under_its_own_name_and_only_the_newest_five_stay()
    {
        using var folder = new TempFolder();
        var path = folder.File(SettingsMgr.DEFAULTS_FILE_NAME);
        for (var n = 1; n <= 7; n++)
        {
            // Damaged again before each start: the earlier copies must survive it.
            File.WriteAllText(path, $"damaged {n}");
            using var app = new AppHarness(folder.Path);
            app.Step();
            Assert.Equal(Math.Min(n, DamagedFiles.KEPT), SetAsideDefaults(folder).Length);
        }

        Assert.Equal(["damaged 3", "damaged 4", "damaged 5", "damaged 6", "damaged 7"], SetAsideDefaults(folder).Select(File.ReadAllText));
    }

    [Fact]
    public void A_pipe_in_place_of_the_defaults_file_is_never_opened_and_the_first_launch_view_shows()
    {
        if (!Engine.Tests.SpecialFiles.Supported)
        {
            return;
        }

        using var folder = new TempFolder();
        var path = folder.File(SettingsMgr.DEFAULTS_FILE_NAME);
        Engine.Tests.SpecialFiles.MakeFifo(folder.File("pipe"));
        File.CreateSymbolicLink(path, folder.File("pipe"));

        using (var app = new AppHarness(folder.Path))
        {
            app.Step();
            Assert.Single(app.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("named pipe", StringComparison.Ordinal));
            Assert.Contains("M 13", app.Controller.SelectedDSO!.NameComps);
        }

        // The link was set aside as it was; the quit saved a real file in its place.
        Assert.Equal(folder.File("pipe"), new FileInfo(Assert.Single(SetAsideDefaults(folder))).LinkTarget);
        Assert.True(new SettingsMgr().ReadFromFile(path, false));
    }

    [Theory]
    [InlineData("cameraX", "\"NaN\"")]
    [InlineData("cameraZ", "\"-Infinity\"")]
    [InlineData("cameraY", "1e39")]
    [InlineData("targetY", "\"NaN\"")]
    [InlineData("cameraUpX", "\"Infinity\"")]
    public void A_view_with_a_position_that_is_not_finite_leaves_the_camera_where_it_was(string key, string value)
    {
        using var app = AppHarness.Settled();
        var mgr = Starfold.settingsMgr!;
        var c = app.Controller;
        var pick = app.IsolatedObject(c.SelectedDSO);
        c.SelectDSO(pick);
        mgr.CaptureLiveState();
        mgr.values.SetCameraPosition(5, -60, -20);
        mgr.values.SetTargetPosition(1, 2, 0);
        var json = Regex.Replace(mgr.WriteValuesToString(), $"\"{key}\":\\s*[^,}}]+", $"\"{key}\": {value}");
        c.SelectDSO(null);
        var camera = app.CameraPosition;
        var target = app.TargetPosition;
        var logged = app.Host.LogEntries.Count;

        mgr.ReadFromString(json, apply: true);
        app.Step();

        Assert.Equal(camera, app.CameraPosition);
        Assert.Equal(target, app.TargetPosition);
        Assert.True(float.IsFinite(app.CameraUp.X) && float.IsFinite(app.CameraUp.Y) && float.IsFinite(app.CameraUp.Z));
        Assert.Single(app.Host.LogEntries.Skip(logged), e => e.Message.Contains("not a finite number", StringComparison.Ordinal));

        // The rest of the view still applies.
        Assert.Same(pick, c.SelectedDSO);
        Assert.StartsWith("Dist = 160,", app.DistanceText);
    }

    [Fact]
    public void A_defaults_file_with_a_camera_that_is_not_finite_starts_at_the_scene_position_without_flying()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsMgr.DEFAULTS_FILE_NAME),
            "{ \"cameraX\": \"NaN\", \"cameraY\": -50.0, \"cameraZ\": -20.0, \"selectedDSO\": \"\", \"objects\": [] }");

        using var app = new AppHarness(folder.Path);
        app.Step();

        Assert.Equal(SceneContent.InitialCameraPosition, app.CameraPosition);
        Assert.Null(app.Controller.CurrentAnimation);
        Assert.Contains(app.Host.LogEntries, e => e.Message.Contains("not a finite number", StringComparison.Ordinal));
        Assert.DoesNotContain(Database.DeepSkyObjects, d => d.Visible);
    }
}
