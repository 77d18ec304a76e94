using StarfoldApp.Catalogue;
using StarfoldApp.SavedState;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.SavedState;

/// <summary>
/// Views saved before the catalogue wrote objects by the names astronomers use ("Sextans dSph" instead of
/// "SexDSph", "Boötes III" instead of "BootesIII", "AH03 J0748-26.9" instead of "AH03 J0748 26.9"): they name
/// objects by the joined names texts of that catalogue, and must still open on the same objects, now shown by their
/// new names.
/// </summary>
public class RenamedObjectsTests
{
    // Names texts and constellations exactly as the earlier catalogue's records gave them.
    private const string SEXTANS = "SexDSph, Sextans, Sextans I, Sextans dSph";
    private const string BOOTES_III = "BootesIII, Bootes III";
    private const string HOLMBERG_II = "HolmII, Holmberg II, Ho II, UGC 4305, DDO 50";
    private const string DRACO_DWARF = "Draco Dwarf"; // the alias list's second record of the Draco dwarf

    [Fact]
    public void A_view_saved_with_the_former_names_opens_on_the_renamed_galaxies()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsMgr.DEFAULTS_FILE_NAME), $$"""
            {
              "selectedDSO": "{{SEXTANS}}",
              "cameraX": -26.0, "cameraY": -1.0, "cameraZ": -2.0,
              "targetX": -26.5, "targetY": 0.0, "targetZ": -0.0558,
              "objects": [
                { "typeStr": "Glx", "names": "{{SEXTANS}}", "constellation": "Sex" },
                { "typeStr": "Glx", "names": "{{BOOTES_III}}", "constellation": "Boo", "manuallyLabeled": true },
                { "typeStr": "Glx", "names": "{{HOLMBERG_II}}", "constellation": "UMa" },
                { "typeStr": "Glx", "names": "{{DRACO_DWARF}}", "constellation": "Dra" }
              ]
            }
            """);

        using var app = new AppHarness(folder.Path);
        app.Step();

        var c = app.Controller;
        Assert.Equal(["Boötes III", "Draco", "Holmberg II", "Sextans dSph"],
            Database.DeepSkyObjects.Where(d => d.Visible).Select(d => d.DisplayName).Order(StringComparer.Ordinal));
        Assert.Equal("Sextans dSph", c.SelectedDSO!.DisplayName);
        Assert.Equal("Sextans dSph", c.SelectedDSO.GVLabelTextComp!.PlainText);
        var bootes = Database.DeepSkyObjects.Single(d => d.Visible && d.DisplayName == "Boötes III");
        Assert.True(bootes.ManuallyLabeled);
        Assert.Equal("Boötes III", bootes.GVLabelTextComp!.PlainText);
        Assert.DoesNotContain(app.Host.LogEntries, e => e.Message.StartsWith("Couldn't find match", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(DSO.GLX_TYPE, SEXTANS, "Sex", "Sextans dSph")]
    [InlineData(DSO.GLX_TYPE, BOOTES_III, "Boo", "Boötes III")]
    [InlineData(DSO.GLX_TYPE, "BootesI, Bootes I", "Boo", "Boötes I")]
    [InlineData(DSO.GLX_TYPE, "Bootes IV", "Boo", "Boötes IV")]
    [InlineData(DSO.GLX_TYPE, HOLMBERG_II, "UMa", "Holmberg II")]
    [InlineData(DSO.GLX_TYPE, "HolmIV, Holmberg IV, Ho IV, UGC 8837, DDO 185, Holm IV", "UMa", "Holmberg IV")]
    [InlineData(DSO.GLX_TYPE, "CVnI, Canes Venatici I, CVn I", "CVn", "Canes Venatici I")]
    [InlineData(DSO.GLX_TYPE, "ComaI, Coma Berenices, Coma Berenices I", "Com", "Coma Berenices")]
    [InlineData(DSO.GLX_TYPE, "UMin, Ursa Minor, UMi", "UMi", "Ursa Minor")]
    [InlineData(DSO.GLX_TYPE, "Pisces II, PiscesII", "Psc", "Pisces II")]
    [InlineData(DSO.GLX_TYPE, "Sag dSph, Sagittarius, Sagittarius dSph, Sagittarius I, Sagittarius Dwarf Spheroidal, Sgr dSph, Sgr", "Sgr", "Sagittarius dSph")]
    [InlineData(DSO.GLX_TYPE, "And I, Andromeda I", "And", "Andromeda I")]
    [InlineData(DSO.GLX_TYPE, "KKH57, KKH 57", "UMa", "KKH 57")]
    [InlineData(DSO.GLX_TYPE, "ESO269-037, ESO 269-37, ESO 269-037", "Cen", "ESO 269-037")]
    [InlineData(DSO.GLX_TYPE, "NGC1311", "Hor", "NGC 1311")]
    [InlineData(DSO.GLX_TYPE, "Cepheus1", "Cep", "Cepheus 1")]
    [InlineData(DSO.GLX_TYPE, DRACO_DWARF, "Dra", "Draco")]
    [InlineData(DSO.OC_TYPE, "AH03 J0748 26.9", "Pup", "AH03 J0748-26.9")] // a cluster whose name had lost its sign
    [InlineData(DSO.OC_TYPE, "C1331 622", "Cen", "C1331-622")]
    public void A_former_names_text_finds_the_renamed_object(int type, string names, string constellation, string shown)
    {
        using var app = new AppHarness();
        app.Step();
        var found = Database.FindDSOWith(type, names, constellation);
        Assert.NotNull(found);
        Assert.Equal(shown, found.DisplayName);

        // Saved again, the view names it by its new names text, which finds it too.
        Assert.Same(found, Database.FindDSOWith(type, found.CreateNamesStr(), constellation));
    }
}
