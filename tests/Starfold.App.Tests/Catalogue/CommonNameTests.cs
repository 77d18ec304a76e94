using StarfoldApp.Catalogue;
using StarfoldApp.SavedState;
using StarfoldApp.SearchViews;
using StarfoldApp.Tests.GalaxyView;

namespace StarfoldApp.Tests.Catalogue;

/// <summary>
/// The names famous objects show, with common names preferred and without, and views saved before the catalogue
/// chose those names: their joined names texts list the same names in another order, and must still open on the same
/// objects.
/// </summary>
public class CommonNameTests
{
    [Theory]
    [InlineData("SMC", "Small Magellanic Cloud", "NGC 292")]
    [InlineData("LMC", "Large Magellanic Cloud", "LMC")]
    [InlineData("NGC 6822", "Barnard's Galaxy", "NGC 6822")]
    [InlineData("NGC 5128", "Centaurus A", "NGC 5128")]
    [InlineData("M 31", "Andromeda Galaxy", "M 31")]
    [InlineData("M 42", "Orion Nebula", "M 42")]
    [InlineData("NGC 104", "47 Tucanae", "NGC 104")]
    [InlineData("M 67", "M 67", "M 67")]
    [InlineData("M 65", "M 65", "M 65")]
    [InlineData("Betelgeuse", "Betelgeuse", "Alpha Ori")]
    [InlineData("Tau Cet", "Tau Cet", "Tau Cet")]
    [InlineData("Kappa Sco", "Kappa Sco", "Kappa Sco")]
    [InlineData("Circinus", "Circinus", "Circinus")] // no designation: its name shows either way
    public void A_famous_object_shows_its_usual_name(string anyName, string withCommonNames, string withoutCommonNames)
    {
        using var app = new AppHarness();
        app.Step();
        var dso = Search.FindObjectsByName([anyName]).Single();

        app.Values.preferCommonNames = true;
        Assert.Equal(withCommonNames, dso.DisplayName);
        app.Values.preferCommonNames = false;
        Assert.Equal(withoutCommonNames, dso.DisplayName);
    }

    // Names texts and constellations exactly as the earlier catalogue's records gave them.
    private const string KAPPA_SCO = "Kappa Sco, HR 6580, HD 160578, HIP 86670, Mula";
    private const string WESTERN_VEIL = "NGC 6960, C 34, LBN 191, Ced 182a, Veil Nebula, Filamentary Nebula, Western Veil, West Veil Nebula, Cirrus Nebula, Witch's Broom Nebula";
    private const string SCULPTOR = "NGC 253, C 65, ESO 474-029, Sculptor Filament, Silver Coin, Sculptor Galaxy, Silver Dollar Galaxy, Silver Coin Galaxy";
    private const string SMC = "NGC 292, SMC, Small Magellanic Cloud, ESO 029-021, Nubecula Minor";

    [Theory]
    [InlineData(DSO.STAR_TYPE, KAPPA_SCO, "Sco", "Kappa Sco")]
    [InlineData(DSO.STAR_TYPE, "Gamma Oph, 62 Oph, HR 6629, HD 161868, HIP 87108, Muliphen", "Oph", "Gamma Oph")]
    [InlineData(DSO.DN_TYPE, WESTERN_VEIL, "Cyg", "Western Veil")]
    [InlineData(DSO.OC_TYPE, "IC 2602, C 102, Cr 229, Mel 102, tet Car Cluster, Southern Pleiades, Theta Carinae Cluster, θ Car Cluster", "Car", "Southern Pleiades")]
    [InlineData(DSO.OC_TYPE, "NGC 4755, C 94, Cr 264, Mel 114, Herschel's Jewel Box, kappa Crucis Cluster, Jewel Box, κ Cru Cluster", "Cru", "Jewel Box")]
    [InlineData(DSO.GLX_TYPE, SCULPTOR, "Scl", "Sculptor Galaxy")]
    [InlineData(DSO.GLX_TYPE, SMC, "Tuc", "Small Magellanic Cloud")]
    [InlineData(DSO.GLX_TYPE, "IC 4895, NGC 6822, C 57, Barnard Galaxy, Barnard's Galaxy, DDO 209, Hubble X", "Sgr", "Barnard's Galaxy")]
    public void A_former_names_text_finds_the_object(int type, string names, string constellation, string shown)
    {
        using var app = new AppHarness();
        app.Step();
        app.Values.preferCommonNames = true;
        var found = Database.FindDSOWith(type, names, constellation);
        Assert.NotNull(found);
        Assert.Equal(shown, found.DisplayName);
        Assert.Same(found, Database.FindDSOWith(type, found.CreateNamesStr(), constellation));
    }

    [Fact]
    public void A_view_saved_with_the_former_names_opens_on_the_same_objects_under_their_usual_names()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(SettingsMgr.DEFAULTS_FILE_NAME), $$"""
            {
              "selectedDSO": "{{SCULPTOR}}",
              "preferCommonNames": true,
              "cameraX": -26.0, "cameraY": -1.0, "cameraZ": -2.0,
              "targetX": -26.5, "targetY": 0.0, "targetZ": -0.0558,
              "objects": [
                { "typeStr": "Glx", "names": "{{SCULPTOR}}", "constellation": "Scl" },
                { "typeStr": "Glx", "names": "{{SMC}}", "constellation": "Tuc", "manuallyLabeled": true },
                { "typeStr": "DN", "names": "{{WESTERN_VEIL}}", "constellation": "Cyg", "manuallyLabeled": true },
                { "typeStr": "Star", "names": "{{KAPPA_SCO}}", "constellation": "Sco", "manuallyLabeled": true }
              ]
            }
            """);

        using var app = new AppHarness(folder.Path);
        app.Step();

        Assert.DoesNotContain(app.Host.LogEntries, e => e.Message.StartsWith("Couldn't find match", StringComparison.Ordinal));
        Assert.Equal("Sculptor Galaxy", app.Controller.SelectedDSO!.DisplayName);
        var shown = Database.DeepSkyObjects.Where(d => d.Visible && d.ManuallyLabeled).ToList();
        Assert.Equal(["Kappa Sco", "Small Magellanic Cloud", "Western Veil"], shown.Select(d => d.DisplayName).Order(StringComparer.Ordinal));
        Assert.All(shown, d => Assert.Equal(d.DisplayName, d.GVLabelTextComp!.PlainText));
    }
}
