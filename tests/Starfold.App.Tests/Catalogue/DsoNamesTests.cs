using StarfoldApp.Catalogue;

namespace StarfoldApp.Tests.Catalogue;

public class DsoNamesTests
{
    private sealed class PreferringHost(bool preferCommonNames) : FakeCatalogueHost
    {
        public override StarfoldApp.SavedState.SettingsMgr? SettingsManager { get; } =
            new() { values = { preferCommonNames = preferCommonNames } };
    }

    private static DSO WithNames(params string[] comps)
    {
        var dso = new DSO { NameComps = [.. comps] };
        dso.ParseNames();
        return dso;
    }

    /// <summary>Catalogue name, then common name, as the display shows them with and without preference.</summary>
    private static (string Catalog, string Common) Names(DSO dso)
    {
        var saved = CatalogueHost.Current;
        try
        {
            CatalogueHost.Current = new PreferringHost(false);
            var catalog = dso.DisplayName;
            CatalogueHost.Current = new PreferringHost(true);
            var common = dso.DisplayName;
            return (catalog, common == catalog ? "" : common);
        }
        finally
        {
            CatalogueHost.Current = saved;
        }
    }

    [Theory]
    [InlineData(new[] { "M 42", "NGC 1976", "NAME Orion Nebula" }, "M 42", "Orion Nebula")]
    [InlineData(new[] { "NGC 869", "Cr 24", "C 14" }, "NGC 869", "")] // NGC/IC outranks Collinder and Caldwell
    [InlineData(new[] { "Cr 24", "C 14" }, "Cr 24", "")] // Collinder outranks Caldwell, though C 14 matched
    [InlineData(new[] { "C 14", "Alpha Per" }, "C 14", "")] // Caldwell outranks Greek
    [InlineData(new[] { "Mel 111", "Cr 256" }, "Cr 256", "")] // Mel 111 fails the Messier rule (index 2 is a letter)
    [InlineData(new[] { "Mel 111" }, "Mel 111", "")] // ... and is a further name
    [InlineData(new[] { "Cr 399" }, "Cr 399", "")] // fails the Caldwell rule, matches Collinder
    [InlineData(new[] { "M", "C" }, "M", "")] // single letters are further names, not errors
    [InlineData(new[] { "HD 1", "HR 2", "61 Cyg" }, "61 Cyg", "")] // numbered before HR before HD
    [InlineData(new[] { "HD 1", "HR 2" }, "HR 2", "")]
    [InlineData(new[] { "Mu Cep", "HD 206936" }, "Mu Cep", "")] // Greek before HD
    [InlineData(new[] { "Pismis 24", "HD 1" }, "Pismis 24", "")] // "Pi" is a Greek prefix
    [InlineData(new[] { "Sun", "Sol" }, "Sun", "")]
    [InlineData(new[] { "", "Barnard's Loop" }, "Barnard's Loop", "")] // the first non-empty further name
    [InlineData(new[] { "NAME Pleiades", "NAME Seven Sisters", "M 45" }, "M 45", "Pleiades")] // the first common name wins
    [InlineData(new[] { "NAME Large Magellanic Cloud" }, "", "Large Magellanic Cloud")]
    [InlineData(new[] { "M 1", "M 2" }, "M 2", "")] // a later designation of the same kind replaces an earlier one
    [InlineData(new string[0], "", "")]
    public void ParseNames_picks_catalogue_and_common_names(string[] comps, string catalogName, string commonName)
    {
        var (catalog, common) = Names(WithNames(comps));
        Assert.Equal(catalogName, catalog);
        Assert.Equal(commonName, common);
    }

    [Fact]
    public void ParseNames_strips_the_NAME_marker_from_every_component()
    {
        var dso = WithNames("M 42", "NGC 1976", "NAME Orion Nebula", "X NAME Y");
        Assert.Equal(["M 42", "NGC 1976", "Orion Nebula", "X Y"], dso.NameComps);
    }

    [Fact]
    public void Display_name_prefers_the_common_name_only_when_asked_or_before_settings_exist()
    {
        var dso = WithNames("M 42", "NAME Orion Nebula");
        var saved = CatalogueHost.Current;
        try
        {
            CatalogueHost.Current = null;
            Assert.Equal("Orion Nebula", dso.DisplayName); // no controller yet
            CatalogueHost.Current = new FakeCatalogueHost();
            Assert.Equal("Orion Nebula", dso.DisplayName); // controller, but no settings manager yet
            CatalogueHost.Current = new PreferringHost(false);
            Assert.Equal("M 42", dso.DisplayName);
            Assert.Equal("M 1", WithNames("M 1").DisplayName);
        }
        finally
        {
            CatalogueHost.Current = saved;
        }
    }

    [Theory]
    [InlineData(new[] { "NGC 1", "IC 2" }, "NGC 1, IC 2")]
    [InlineData(new[] { "", "IC 2" }, "IC 2")] // a leading empty component leaves no trace
    [InlineData(new[] { "", "", "IC 2", "", "X" }, "IC 2, , X")] // later empty ones do
    [InlineData(new[] { "NGC 1" }, "NGC 1")]
    [InlineData(new string[0], "")]
    public void CreateNamesStr_joins_the_components(string[] comps, string text) =>
        Assert.Equal(text, new DSO { NameComps = [.. comps] }.CreateNamesStr());

    [Fact]
    public void The_names_hash_is_that_of_the_joined_text()
    {
        var dso = new DSO();
        dso.ReadFrom(TestCatalogue.Line(DSO.GC_TYPE, "M 13, NGC 6205, NAME Hercules Cluster", "Her"));
        Assert.Equal(DSO.NamesHash("M 13, NGC 6205, Hercules Cluster"), dso.NamesStrHash);
        Assert.NotEqual(DSO.NamesHash("M 13, NGC 6205"), dso.NamesStrHash);
        Assert.Equal(unchecked((int)2166136261u), DSO.NamesHash("")); // FNV-1a offset basis: the same in every run
    }

    [Theory]
    [InlineData(new[] { "M 110" }, true)]
    [InlineData(new[] { "m 1" }, true)]
    [InlineData(new[] { "NGC 224", "M 31" }, true)]
    [InlineData(new[] { "M 111" }, false)]
    [InlineData(new[] { "M 0" }, false)]
    [InlineData(new[] { "M 31a" }, false)]
    [InlineData(new[] { "Mel 22" }, false)]
    [InlineData(new[] { "M31" }, false)]
    [InlineData(new string[0], false)]
    public void IsMessier_needs_a_Messier_number_from_1_to_110(string[] comps, bool messier) =>
        Assert.Equal(messier, new DSO { NameComps = [.. comps] }.IsMessier());

    [Theory]
    [InlineData("Alpha Ori", true)]
    [InlineData("Omega Cen", true)]
    [InlineData("Pismis 24", true)]
    [InlineData("Muscleman", true)]
    [InlineData("alpha Ori", false)] // case-sensitive
    [InlineData("Orion", false)]
    [InlineData("", false)]
    public void StartsWithGreek_matches_any_Greek_letter_prefix(string name, bool greek) =>
        Assert.Equal(greek, DSO.StartsWithGreek(name));

    private const char NBSP = '\u00A0';

    [Theory]
    [InlineData("M 42, NGC 1976, Sh2-281, LBN 974, Ced 55d, Orion Nebula", "M~42, NGC~1976, Sh2-281, LBN~974, Ced~55d, Orion Nebula")]
    [InlineData("Tabit, Pi3 Orionis, HR 1543, HD 30652", "Tabit, Pi3 Orionis, HR~1543, HD~30652")]
    [InlineData("PN G010.1+00.7, IC 434, Mel 111, V 1500", "PN~G010.1+00.7, IC~434, Mel~111, V~1500")]
    [InlineData("NGC 104, 47 Tuc, 47 Tucanae", "NGC~104, 47 Tuc, 47 Tucanae")] // a number before a name is left to wrap
    [InlineData("Sextans dSph, Bootes III", "Sextans dSph, Bootes III")]
    [InlineData("", "")]
    public void Designations_keep_prefix_and_number_together_in_what_is_shown(string names, string shown) =>
        Assert.Equal(shown.Replace('~', NBSP), DSO.KeepDesignationsTogether(names));

    [Fact]
    public void Searches_and_saved_names_keep_plain_blanks()
    {
        using var _ = TestCatalogue.Load(new Dictionary<int, string> { [DSO.DN_TYPE] = TestCatalogue.Line(DSO.DN_TYPE, "M 42, LBN 974, NAME Orion Nebula", "Ori") });
        var dso = Database.DeepSkyObjects.Single();

        Assert.DoesNotContain(NBSP, dso.CreateNamesStr());
        Assert.DoesNotContain(NBSP, dso.DisplayName);
        Assert.Same(dso, StarfoldApp.SearchViews.Search.FindObjectsByName(["LBN 974"]).Single());
    }
}
