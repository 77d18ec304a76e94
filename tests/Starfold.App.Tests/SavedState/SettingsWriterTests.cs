using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.SavedState;

public sealed class SettingsWriterTests : IDisposable
{
    private static readonly string NL = Environment.NewLine;

    private const string FRESH_MEMBERS = """
          "infoStr": "",
          "cameraFieldOfView": 45.0,
          "labelArms": false,
          "labelBrightStars": false,
          "labelBrightStarsLimit": -2.0,
          "labelDeepSky": false,
          "labelDeepSkyLimit": 0.0,
          "preferCommonNames": true,
          "scaleDSOs": true,
          "showAxes": false,
          "showConstellationLabelsGV": false,
          "showConstellationLabelsSV": true,
          "showConstellationSectors": false,
          "showDarkMatterHalo": false,
          "showGalacticBulge": false,
          "showingSkyView": false,
          "showStellarHalo": false,
          "showThickDisk": false,
          "showThinDisk": false,
          "skyViewUserOffsetX": 0.0,
          "skyViewUserOffsetY": 0.0,
          "skyViewUserScale": 1.0,
          "selectedDSO": "",
          "cameraX": 0.0,
          "cameraY": 0.0,
          "cameraZ": 160000.0,
          "cameraUpX": 0.0,
          "cameraUpY": 0.0,
          "cameraUpZ": -1.0,
          "targetX": 0.0,
          "targetY": 0.0,
          "targetZ": 0.0,
        """;

    private readonly TempFolder _data = new();

    public SettingsWriterTests()
    {
        ViewStateHost.Current = null;
        Application.PersistentDataPath = _data.Path;
    }

    public void Dispose()
    {
        ViewStateHost.Current = null;
        _data.Dispose();
    }

    private static string Text(string body) => body.ReplaceLineEndings(NL);

    [Fact]
    public void A_fresh_record_is_written_member_by_member_in_the_fixed_layout()
    {
        var expected = Text("{\n" + FRESH_MEMBERS + "\n  \"objects\": []\n}");
        Assert.Equal(expected, new SettingsMgr().WriteValuesToString());
    }

    [Fact]
    public void Objects_are_written_in_order_with_manuallyLabeled_only_when_true()
    {
        var mgr = new SettingsMgr();
        mgr.values.savedDSOs =
        [
            new SavedDSO(DSO.GC_TYPE, "M 13, NGC 6205", "Her", false),
            new SavedDSO(DSO.OB_ASSOC_TYPE, "Ori OB1", "Ori", true),
            new SavedDSO(42, "Odd", "And", false),
        ];

        var expected = Text("{\n" + FRESH_MEMBERS + """

              "objects": [
                {
                  "typeStr": "GC",
                  "names": "M 13, NGC 6205",
                  "constellation": "Her"
                },
                {
                  "typeStr": "OB",
                  "names": "Ori OB1",
                  "constellation": "Ori",
                  "manuallyLabeled": true
                },
                {
                  "typeStr": "Unknown",
                  "names": "Odd",
                  "constellation": "And"
                }
              ]
            }
            """);
        Assert.Equal(expected, mgr.WriteValuesToString());
    }

    [Theory]
    [InlineData(45f, "45.0")]
    [InlineData(160000f, "160000.0")]
    [InlineData(-26.5f, "-26.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1E-05f, "1E-05")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    [InlineData(123456789f, "123456790.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Numbers_are_shortest_round_trip_invariant_texts_that_look_real(float value, string text)
    {
        Assert.Equal(text, SettingsJsonWriter.FormatFloat(value));

        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(text, SettingsJsonWriter.FormatFloat(value));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Strings_escape_quotes_backslashes_and_control_characters_only()
    {
        var mgr = new SettingsMgr();
        mgr.values.infoStr = "Line one\nsays \"hi\" \\ tab\there\r\u0001 Boötes º • ✓ 😀 </script>";
        var text = mgr.WriteValuesToString();
        Assert.Contains(
            "\"infoStr\": \"Line one\\nsays \\\"hi\\\" \\\\ tab\\there\\r\\u0001 Boötes º • ✓ 😀 </script>\",",
            text);

        // And it reads back to the same text.
        var back = new SettingsMgr();
        back.ReadFromString(text, false);
        Assert.Equal(mgr.values.infoStr, back.values.infoStr);
    }

    [Fact]
    public void Writing_captures_camera_target_selection_and_shown_objects_from_the_scene()
    {
        TestCatalogue.LoadFixture();
        var scene = new FakeScene();
        ViewStateHost.Current = scene;
        scene.CameraNode.Position = new Vector3(1.5f, -2, 40);
        scene.CameraNode.SetWorldBasis(new Vector3(0, 0, -1), new Vector3(0, 1, 0));
        scene.TargetNode.Position = new Vector3(-26.5f, 0, -0.0558f);
        var m13 = TestCatalogue.Named("M 13, NGC 6205, Great Globular Cluster in Hercules");
        var m31 = TestCatalogue.Named("M 31, NGC 224, Andromeda Galaxy");
        var sirius = TestCatalogue.Named("Alpha CMa, HR 2491, HD 48915, Sirius");
        m31.Visible = true;
        m13.Visible = true;
        m13.ManuallyLabeled = true;
        sirius.Visible = true;
        scene.SelectedDSO = m31;

        var mgr = new SettingsMgr();
        mgr.values.infoStr = "kept";
        var file = _data.File("view.starfold");
        mgr.WriteToFile(file);

        var v = mgr.values;
        Assert.Equal((1.5f, -2f, 40f), (v.cameraX, v.cameraY, v.cameraZ));
        Assert.Equal((0f, 1f, 0f), (v.cameraUpX, v.cameraUpY, v.cameraUpZ));
        Assert.Equal((-26.5f, 0f, -0.0558f), (v.targetX, v.targetY, v.targetZ));
        Assert.Equal("M 31, NGC 224, Andromeda Galaxy", v.selectedDSO);
        Assert.Equal(
            ["0 Alpha CMa, HR 2491, HD 48915, Sirius CMa False", "5 M 13, NGC 6205, Great Globular Cluster in Hercules Her True", "6 M 31, NGC 224, Andromeda Galaxy And False"],
            v.savedDSOs.Select(s => $"{s.Type} {s.Names} {s.Constellation} {s.ManuallyLabeled}"));
        Assert.Equal(mgr.WriteValuesToString(), File.ReadAllText(file));
        Assert.Equal("kept", v.infoStr);
        Assert.Empty(scene.Calls); // writing changes nothing in the scene

        // The Sun selected, then nothing selected.
        scene.SelectedDSO = Database.sunDSO;
        mgr.WriteToFile(file);
        Assert.Contains("\"selectedDSO\": \"Sun, Sol\",", File.ReadAllText(file));
        scene.SelectedDSO = null;
        mgr.WriteToFile(file);
        Assert.Contains("\"selectedDSO\": \"\",", File.ReadAllText(file));
    }

    [Fact]
    public void The_file_is_UTF8_without_a_byte_order_mark_and_the_defaults_go_to_the_data_folder()
    {
        var mgr = new SettingsMgr();
        mgr.values.infoStr = "Boötes";
        mgr.WriteToDefaults();

        var path = Path.Combine(_data.Path, "!Defaults.starfold");
        Assert.Equal(path, SettingsMgr.DefaultsFilePath);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(mgr.WriteValuesToString(), System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void Replacing_a_file_leaves_no_temporary_file_behind()
    {
        var file = _data.File("view.starfold");
        File.WriteAllText(file, new string('x', 5000)); // longer than the new text
        var mgr = new SettingsMgr();
        mgr.WriteValuesToFile(file);

        Assert.Equal(mgr.WriteValuesToString(), File.ReadAllText(file));
        Assert.Equal([file], Directory.GetFileSystemEntries(_data.Path));
    }

    [Fact]
    public void A_failed_write_is_logged_passed_on_and_leaves_what_was_there()
    {
        // A folder where the file should go: the text is written to the temporary file, but it
        // cannot take the folder's place.
        var target = _data.File("taken.starfold");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside.txt"), "keep me");

        using var log = new LogCapture();
        var mgr = new SettingsMgr();
        Assert.ThrowsAny<IOException>(() => mgr.WriteToFile(target));

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("Couldn't write settings file " + target + ": ", line.Message, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(target, "inside.txt")));
        Assert.Equal([target], Directory.GetFileSystemEntries(_data.Path)); // no temporary file left
    }

    [Fact]
    public void A_write_into_a_missing_folder_fails_without_leaving_anything()
    {
        var target = Path.Combine(_data.Path, "no such folder", "view.starfold");
        using var log = new LogCapture();
        Assert.ThrowsAny<IOException>(() => new SettingsMgr().WriteValuesToFile(target));
        Assert.Single(log.Entries);
        Assert.Empty(Directory.GetFileSystemEntries(_data.Path));
    }
}
