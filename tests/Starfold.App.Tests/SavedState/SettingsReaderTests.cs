using System.Text.Json;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.SavedState;

public sealed class SettingsReaderTests : IDisposable
{
    private readonly FakeScene _scene = new();

    public SettingsReaderTests() => ViewStateHost.Current = _scene;

    public void Dispose() => ViewStateHost.Current = null;

    private static SettingsMgr ManagerWithObjects()
    {
        var mgr = new SettingsMgr();
        mgr.values.savedDSOs = [new SavedDSO(DSO.GC_TYPE, "M 13", "Her", false)];
        return mgr;
    }

    [Fact]
    public void A_written_record_reads_back_field_for_field()
    {
        var mgr = new SettingsMgr();
        var v = mgr.values;
        v.SetCameraPosition(-26.5f, 0.125f, -1E-05f);
        v.SetCameraUpPosition(0, 1, 0);
        v.SetTargetPosition(3, 4, 5);
        v.cameraFieldOfView = 30;
        v.infoStr = "Two\nlines";
        (v.labelArms, v.labelBrightStars, v.labelDeepSky, v.preferCommonNames, v.scaleDSOs) = (true, true, true, false, false);
        (v.labelBrightStarsLimit, v.labelDeepSkyLimit) = (3.5f, 12);
        (v.showAxes, v.showConstellationLabelsGV, v.showConstellationLabelsSV, v.showConstellationSectors) = (true, true, false, true);
        (v.showDarkMatterHalo, v.showGalacticBulge, v.showingSkyView, v.showStellarHalo) = (true, true, true, true);
        (v.showThickDisk, v.showThinDisk) = (true, true);
        (v.skyViewUserOffsetX, v.skyViewUserOffsetY, v.skyViewUserScale) = (-120.25f, float.NaN, float.PositiveInfinity);
        v.selectedDSO = "Sun, Sol";
        v.savedDSOs = [new SavedDSO(DSO.GLX_TYPE, "M 31, NGC 224", "And", true), new SavedDSO(DSO.STAR_TYPE, "Alpha Ori", "Ori", false)];

        var back = new SettingsMgr();
        back.ReadFromString(mgr.WriteValuesToString(), false);

        // Same text out again means every field came back.
        Assert.Equal(mgr.WriteValuesToString(), back.WriteValuesToString());
        Assert.True(float.IsNaN(back.values.skyViewUserOffsetY));
        Assert.Equal(float.PositiveInfinity, back.values.skyViewUserScale);
        Assert.Empty(_scene.Calls);
    }

    [Fact]
    public void Members_absent_from_the_text_keep_their_values()
    {
        var mgr = ManagerWithObjects();
        mgr.values.showAxes = true;
        var before = mgr.WriteValuesToString();

        mgr.ReadFromString("""{ "infoStr": "Hello" }""", false);

        Assert.Equal("Hello", mgr.values.infoStr);
        Assert.Equal(before.Replace("\"infoStr\": \"\"", "\"infoStr\": \"Hello\"", StringComparison.Ordinal), mgr.WriteValuesToString());
    }

    [Fact]
    public void An_empty_objects_array_empties_the_list_and_a_null_leaves_it()
    {
        var mgr = ManagerWithObjects();
        mgr.ReadFromString("""{ "objects": null }""", false);
        Assert.Single(mgr.values.savedDSOs);

        mgr.ReadFromString("""{ "objects": [] }""", false);
        Assert.Empty(mgr.values.savedDSOs);
    }

    [Fact]
    public void Unknown_keys_are_logged_and_skip_exactly_one_token()
    {
        using var log = new LogCapture();
        var mgr = new SettingsMgr();
        mgr.ReadFromString("""
            {
              "ShowAxes": true,
              "future": { "showAxes": true, "labelArms": true },
              "list": [ "showThinDisk", 1 ],
              "number": 5,
              "cameraX": 7
            }
            """, false);

        // A key differing only in letter case is unknown. Only the opening brace of an unknown
        // object is skipped, so the known keys inside it are read as if at the top level.
        Assert.Equal(
        [
            "Unhandled PropertyName reading settings: ShowAxes",
            "Unhandled PropertyName reading settings: future",
            "Unhandled PropertyName reading settings: list",
            "Unhandled PropertyName reading settings: number",
        ], log.Messages);
        Assert.True(mgr.values.showAxes);
        Assert.True(mgr.values.labelArms);
        Assert.False(mgr.values.showThinDisk);
        Assert.Equal(7f, mgr.values.cameraX); // an integral number for a float field
    }

    [Fact]
    public void Nulls_give_empty_text_zero_and_false_and_a_later_key_wins()
    {
        var mgr = new SettingsMgr();
        mgr.values.infoStr = "x";
        mgr.ReadFromString("""
            { "infoStr": null, "selectedDSO": null, "cameraZ": null, "scaleDSOs": null,
              "labelDeepSkyLimit": 3, "labelDeepSkyLimit": 4.5, "cameraUpX": 1e-3, "targetX": "12.5" }
            """, false);

        Assert.Equal(("", ""), (mgr.values.infoStr, mgr.values.selectedDSO));
        Assert.Equal(0f, mgr.values.cameraZ);
        Assert.False(mgr.values.scaleDSOs);
        Assert.Equal(4.5f, mgr.values.labelDeepSkyLimit);
        Assert.Equal(0.001f, mgr.values.cameraUpX);
        Assert.Equal(12.5f, mgr.values.targetX);
    }

    [Fact]
    public void Object_elements_read_their_own_members_and_ignore_the_rest()
    {
        var mgr = new SettingsMgr();
        mgr.ReadFromString("""
            { "objects": [
                { "typeStr": "OC", "names": "M 45, Cr 42", "constellation": "Tau", "manuallyLabeled": true, "note": "x" },
                { "constellation": "Ori", "extra": { "names": "not mine", "typeStr": "GC" }, "names": "M 42" },
                { "typeStr": "Nebula", "names": "Odd" },
                { "typeStr": "Unknown" },
                { "typeStr": "Glx", "manuallyLabeled": false }
              ],
              "showAxes": true }
            """, false);

        Assert.Equal(
        [
            "2 M 45, Cr 42 Tau True",
            "0 M 42 Ori False", // no type string: a star
            "0 Odd  False", // a type string not in the table: a star
            "0   False", // "Unknown", as written for a type code outside the table
            "6   False",
        ], mgr.values.savedDSOs.Select(s => $"{s.Type} {s.Names} {s.Constellation} {s.ManuallyLabeled}"));
        Assert.True(mgr.values.showAxes);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{ "showAxes": true, """)]
    [InlineData("""{ "showAxes": true } { }""")]
    [InlineData("""{ "showAxes": "yes" }""")]
    [InlineData("""{ "showAxes": 1 }""")]
    [InlineData("""{ "cameraX": true }""")]
    [InlineData("""{ "cameraX": "far" }""")]
    [InlineData("""{ "cameraX": [1] }""")]
    [InlineData("""{ "infoStr": { } }""")]
    [InlineData("""{ "objects": [ { "manuallyLabeled": "sure" } ] }""")]
    [InlineData("""{ "infoStr": "\uD800" }""")] // lone surrogates: not text, though well-formed JSON
    [InlineData("""{ "selectedDSO": "a\uDC00b" }""")]
    [InlineData("""{ "\uD83D\u0041": 1 }""")]
    [InlineData("""{ "objects": [ { "names": "\uDBFF" } ] }""")]
    public void A_text_that_is_not_a_settings_text_raises_the_readers_error_and_applies_nothing(string json)
    {
        var mgr = new SettingsMgr();
        Assert.ThrowsAny<JsonException>(() => mgr.ReadFromString(json, true));
        Assert.Empty(_scene.Calls);
    }

    [Fact]
    public void Fields_read_before_a_fault_keep_their_new_values()
    {
        var mgr = new SettingsMgr();
        Assert.ThrowsAny<JsonException>(() => mgr.ReadFromString("""{ "showAxes": true, "cameraX": false }""", true));
        Assert.True(mgr.values.showAxes);
        Assert.Empty(_scene.Calls);
    }

    [Fact]
    public void Reading_a_text_applies_it_only_when_asked()
    {
        var mgr = new SettingsMgr();
        mgr.ReadFromString("{}", false);
        Assert.Empty(_scene.Calls);

        mgr.ReadFromString("""{ "showAxes": true }""", true);
        Assert.Equal(["ApplySettings"], _scene.Calls); // a text read directly: its objects join those shown
        Assert.Same(mgr.values, _scene.Applied.Single());
    }

    [Fact]
    public void Apply_makes_the_given_record_the_live_one()
    {
        var mgr = new SettingsMgr();
        var values = new SettingsValues { showAxes = true };
        mgr.Apply(values);
        Assert.Same(values, mgr.values);
        Assert.Same(values, _scene.Applied.Single());
    }

    [Theory]
    [InlineData(0, "Star")]
    [InlineData(1, "OB")]
    [InlineData(2, "OC")]
    [InlineData(3, "DN")]
    [InlineData(4, "PN")]
    [InlineData(5, "GC")]
    [InlineData(6, "Glx")]
    public void Type_strings_map_both_ways(int type, string typeStr)
    {
        Assert.Equal(typeStr, SettingsMgr.TypeStrForType(type));
        Assert.Equal(type, SettingsMgr.TypeForTypeStr(typeStr));
    }

    [Fact]
    public void Unmapped_types_and_type_strings_fall_back()
    {
        Assert.Equal("Unknown", SettingsMgr.TypeStrForType(7));
        Assert.Equal("Unknown", SettingsMgr.TypeStrForType(-1));
        Assert.Equal(0, SettingsMgr.TypeForTypeStr("glx"));
        Assert.Equal(0, SettingsMgr.TypeForTypeStr(null));
    }
}

public sealed class SettingsFileReadingTests : IDisposable
{
    private readonly FakeScene _scene = new();
    private readonly TempFolder _data = new();

    public SettingsFileReadingTests()
    {
        ViewStateHost.Current = _scene;
        Application.PersistentDataPath = _data.Path;
    }

    public void Dispose()
    {
        ViewStateHost.Current = null;
        _data.Dispose();
    }

    [Fact]
    public void A_missing_file_reads_as_false_and_changes_nothing()
    {
        var mgr = new SettingsMgr();
        var before = mgr.WriteValuesToString();
        Assert.False(mgr.ReadFromFile(_data.File("none.starfold")));
        Assert.False(mgr.ReadFromFile(_data.File("none.starfold"), false));
        Assert.False(mgr.ReadFromDefaults());
        Assert.Equal(before, mgr.WriteValuesToString());
        Assert.Empty(_scene.Calls);
    }

    [Fact]
    public void Opening_a_file_replaces_the_shown_objects_and_applies_it()
    {
        var file = _data.File("view.starfold");
        File.WriteAllText(file, """{ "showAxes": true, "objects": [ { "typeStr": "GC", "names": "M 13", "constellation": "Her" } ] }""");

        var mgr = new SettingsMgr();
        Assert.True(mgr.ReadFromFile(file));
        Assert.Equal(["RemoveAllDSOsOfType(7)", "ApplySettings"], _scene.Calls);
        Assert.True(mgr.values.showAxes);
        Assert.Equal("M 13", mgr.values.savedDSOs.Single().Names);
    }

    [Fact]
    public void Reading_a_file_without_applying_leaves_the_scene_alone()
    {
        var file = _data.File("view.starfold");
        File.WriteAllText(file, """{ "infoStr": "About this view" }""");

        var mgr = new SettingsMgr();
        Assert.True(mgr.ReadFromFile(file, false));
        Assert.Equal("About this view", mgr.values.infoStr);
        Assert.Empty(_scene.Calls);
    }

    [Fact]
    public void The_defaults_file_round_trips_through_the_data_folder()
    {
        var mgr = new SettingsMgr();
        mgr.values.labelBrightStarsLimit = 4.25f;
        mgr.WriteToDefaults();

        var other = new SettingsMgr();
        Assert.True(other.ReadFromDefaults());
        Assert.Equal(4.25f, other.values.labelBrightStarsLimit);
        Assert.Equal(["RemoveAllDSOsOfType(7)", "ApplySettings"], _scene.Calls);
    }

    [Theory]
    [InlineData("""{ "showAxes": tru""")]
    [InlineData("""{ "cameraX": 1, "showAxes": tru""")]
    [InlineData("""{ "showAxes": true }""")]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("42")]
    public void A_damaged_or_foreign_file_raises_the_error_before_the_shown_objects_are_touched(string text)
    {
        var file = _data.File("broken.starfold");
        File.WriteAllText(file, text);
        var mgr = new SettingsMgr();

        Assert.ThrowsAny<JsonException>(() => mgr.ReadFromFile(file));
        Assert.Empty(_scene.Calls);
        Assert.False(mgr.values.showAxes);
    }

    [Fact]
    public void A_file_larger_than_any_view_is_refused_before_anything_changes()
    {
        var file = _data.File("huge.starfold");
        using (var f = File.Create(file))
        {
            f.Write("{ \"showAxes\": true, \"infoStr\": \"xxxx"u8);
            f.SetLength(SettingsMgr.MAX_FILE_BYTES + 1L);
        }

        var mgr = new SettingsMgr();

        var e = Assert.Throws<FileTooLargeException>(() => mgr.ReadFromFile(file));
        Assert.Equal(SettingsMgr.MAX_FILE_BYTES, e.Limit);
        Assert.Contains(file, e.Message, StringComparison.Ordinal);
        Assert.False(mgr.values.showAxes);
        Assert.Empty(_scene.Calls);
    }
}
