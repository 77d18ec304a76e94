using CatalogueBuilder.Building;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;

namespace CatalogueBuilder.Tests;

public class NameTests
{
    [Theory]
    [InlineData("NGC0224", "NGC 224")]
    [InlineData("NGC 1976", "NGC 1976")]
    [InlineData("IC0434", "IC 434")]
    [InlineData("M042", "M 42")]
    [InlineData("Collinder 399", "Cr 399")]
    [InlineData("Cr399", "Cr 399")]
    [InlineData("Melotte 111", "Mel 111")]
    [InlineData("Trumpler 14", "Tr 14")]
    [InlineData("Stock 2", "St 2")]
    [InlineData("SH 2-275", "Sh2-275")]
    [InlineData("Sh2 155", "Sh2-155")]
    [InlineData("IC 1396a", "IC 1396A")]
    [InlineData("C009", "C 9")]
    public void DesignationsHaveOneSpelling(string raw, string canonical) => Assert.Equal(canonical, Designations.Canonical(raw));

    [Theory]
    [InlineData("Berkeley 58")]
    [InlineData("Mel 9999999999999989")] // placeholder numbers in one source must not become designations
    [InlineData("NGC 0")]
    [InlineData("Orion Nebula")]
    [InlineData("PK 120+09.1")]
    public void OtherTextIsNoDesignation(string raw) => Assert.Null(Designations.Canonical(raw));

    [Theory]
    [InlineData("Sh2-155", 155)]
    [InlineData("NGC 1976", 1976)]
    [InlineData("IC 1396A", 1396)]
    public void DesignationNumbers(string canonical, int number) => Assert.Equal(number, Designations.NumberOf(canonical));

    [Theory]
    [InlineData("α_Ori", "Alpha Ori")]
    [InlineData("π3_Ori", "Pi3 Ori")]
    [InlineData("θ1_Ori_A", "Theta1 Ori A")]
    [InlineData("α²_CVn", "Alpha2 CVn")]
    [InlineData("ο_Cet", "Omicron Cet")]
    [InlineData("58_Ori", "58 Ori")]
    [InlineData("b_Per", "b Per")]
    public void StarDesignationsAreSpelledOut(string raw, string expected) => Assert.Equal(expected, StarNames.FormatDesignation(raw));

    [Theory]
    [InlineData("Ori")]
    [InlineData("5x_Ori")]
    [InlineData("Alpha_Ori")]
    public void UnreadableStarDesignationsGiveNull(string raw) => Assert.Null(StarNames.FormatDesignation(raw));

    [Theory]
    [InlineData("UGC 08981", "UGC 8981")]
    [InlineData("PK 120+09.1", "PK 120+09.1")]
    [InlineData("PK 138+02 1", "PK 138+02.1")] // one number in two sources' spellings must become one name
    [InlineData("PK 25-04 2", "PK 025-04.2")]
    [InlineData("IRAS 14013+5435", null)]
    [InlineData("MCG +09-23-028", null)]
    public void OtherNamesAreTidied(string raw, string? expected) => Assert.Equal(expected, DeepSkyCatalogue.TidyOtherName(raw));

    [Theory]
    [InlineData("PK 60-03.1", "PK 060-03.1")]
    [InlineData("PK171-25.1", "PK 171-25.1")]
    [InlineData("PK 138+02 1", "PK 138+02.1")]
    [InlineData("PK 358-03.10", "PK 358-03.10")]
    [InlineData("PK  9-10.1", "PK 009-10.1")]
    [InlineData("PN G060.8-03.6", "PN G060.8-03.6")]
    [InlineData("060.8-03.6", "PN G060.8-03.6")] // the bare form of the deep-sky table's column
    [InlineData("PNG 9.6-10.6", "PN G009.6-10.6")]
    [InlineData("PK 400+02.1", null)] // no such longitude
    [InlineData("PN G060.8", null)]
    [InlineData("NGC 6853", null)]
    public void PlanetaryNumbersHaveOneSpelling(string raw, string? expected) =>
        Assert.Equal(expected, raw.StartsWith("PK", StringComparison.Ordinal) ? PlanetaryDesignations.Pk(raw) : PlanetaryDesignations.Png(raw));

    [Theory]
    [InlineData("NGC 7293", "NGC 7293")]
    [InlineData("NGC 2371-72", "NGC 2371|NGC 2372")]
    [InlineData("NGC  650-51", "NGC 650|NGC 651")]
    [InlineData("IC 5148-50", "IC 5148|IC 5150")]
    [InlineData("IC  351", "IC 351")]
    [InlineData("A 14", "Abell 14")]
    [InlineData("A  2", "Abell 2")]
    [InlineData("Sh 2- 68", "Sh2-68")]
    [InlineData("Sh 1- 89", "Sh 1-89")] // not a Sharpless number
    [InlineData("M 1- 5", "M 1-5")] // Minkowski's list, not Messier 1
    [InlineData("We 1-  4", "We 1-4")]
    [InlineData("HDW  6", "HDW 6")]
    [InlineData("BD+30 3639", "BD+30 3639")]
    [InlineData("  ", "")]
    public void TableNamesBecomeUsualNames(string tableName, string expected) =>
        Assert.Equal(expected.Length == 0 ? [] : expected.Split('|'), PlanetaryDesignations.UsualNames(tableName));
}

public class WrittenNameTests
{
    [Theory]
    [InlineData("KKH57", "KKH 57")]
    [InlineData("DDO078", "DDO 78")] // the catalogue writes DDO numbers without leading zeros
    [InlineData("KDG010", "KDG 10")]
    [InlineData("HS117", "HS 117")]
    [InlineData("NGC1311", "NGC 1311")]
    [InlineData("IC239", "IC 239")]
    [InlineData("PGC1242", "PGC 1242")]
    [InlineData("KKs73", "KKs 73")]
    [InlineData("ESO269-037", "ESO 269-037")] // ESO's field and number keep their digits
    [InlineData("ESO294-G010", "ESO 294-G010")]
    [InlineData("Cepheus1", "Cepheus 1")]
    [InlineData("Bootes I", "Bo\u00F6tes I")]
    [InlineData("Bootes IV", "Bo\u00F6tes IV")]
    [InlineData("KKH 57", "KKH 57")]
    [InlineData("Holmberg II", "Holmberg II")]
    [InlineData("HolmII", "HolmII")] // only the usual-name table spells a shortened name out
    [InlineData("F8D1", "F8D1")] // discovery codes are written run together
    [InlineData("FM1", "FM1")]
    [InlineData("SUCD1", "SUCD1")]
    [InlineData("LeG17", "LeG17")]
    [InlineData("M101-DF1", "M101-DF1")]
    [InlineData("DDO0", "DDO0")]
    [InlineData("NAME Bootes Dwarf", "NAME Bootes Dwarf")]
    public void Run_together_names_are_written_apart(string name, string written) =>
        Assert.Equal(written, GalaxyNames.Written(name));

    [Theory]
    [InlineData("AH03 J0748 26.9", -26.9, "AH03 J0748-26.9")]
    [InlineData("C1331 622", -62.4, "C1331-622")]
    [InlineData("AH03 J2011+26.7", 26.7, null)] // northern names kept their sign
    [InlineData("Skiff J0507+30.8", 30.8, null)]
    [InlineData("Berkeley 58", 60.9, null)]
    [InlineData("NGC 2516", -60.8, null)]
    public void A_positional_name_gets_back_the_sign_the_table_lost(string name, double dec, string? signed) =>
        Assert.Equal(signed, PositionalNames.WithSign(name, dec));

    [Fact]
    public void The_written_name_leads_and_every_former_name_stays()
    {
        var holmberg = Galaxy("HolmII", "Holmberg II", "Ho II", "UGC 4305");
        var bootes = Galaxy("BootesIII", "Bootes III");
        var kkh = Galaxy("KKH57", "KKH 57");
        var plain = Galaxy("Leo T");
        var usual = new Dictionary<string, string> { ["HolmII"] = "Holmberg II", ["BootesIII"] = "Bootes III" };

        var changed = GalaxyBuilder.LeadWithWrittenNames([holmberg, bootes, kkh, plain], usual);

        Assert.Equal(["HolmII → Holmberg II", "BootesIII → Bo\u00F6tes III", "KKH57 → KKH 57"], changed);
        Assert.Equal(["Holmberg II", "HolmII", "Ho II", "UGC 4305"], holmberg.Names);
        Assert.Equal(["Bo\u00F6tes III", "BootesIII", "Bootes III"], bootes.Names);
        Assert.Equal(["KKH 57", "KKH57"], kkh.Names);
        Assert.Equal(["Leo T"], plain.Names);
    }

    [Fact]
    public void A_written_name_another_galaxy_bears_is_not_taken()
    {
        var squashed = Galaxy("NGC1311");
        var owner = Galaxy("ESO 200-43", "NGC 1311");
        Assert.Empty(GalaxyBuilder.LeadWithWrittenNames([squashed, owner], new Dictionary<string, string>()));
        Assert.Equal(["NGC1311"], squashed.Names);
    }

    [Fact]
    public void A_usual_name_table_that_no_longer_fits_its_sources_stops_the_build()
    {
        // A chosen name the galaxy lacks would be invented; a galaxy no source leads with means the table is stale.
        Assert.Throws<InvalidDataException>(() => GalaxyBuilder.LeadWithWrittenNames([Galaxy("SexDSph", "Sextans")],
            new Dictionary<string, string> { ["SexDSph"] = "Sextans dSph" }));
        Assert.Throws<InvalidDataException>(() => GalaxyBuilder.LeadWithWrittenNames([Galaxy("Sextans dSph", "SexDSph")],
            new Dictionary<string, string> { ["SexDSph"] = "Sextans dSph" }));
    }

    private static CatalogueRecord Galaxy(params string[] names)
    {
        var r = new CatalogueRecord(ObjectType.Galaxy, 0, 0);
        foreach (var n in names)
        {
            r.AddName(n);
        }

        return r;
    }
}

public class CatalogueNameOrderTests
{
    [Theory]
    [InlineData("NGC 5824, NGC 5834", "NGC 5834, NGC 5824")]
    [InlineData("NGC 2024, IC 434, Sh2-277, NAME Flame Nebula", "IC 434, NGC 2024, Sh2-277, NAME Flame Nebula")]
    [InlineData("M 8, NGC 6523, NGC 6533, NAME Lagoon Nebula", "M 8, NGC 6533, NGC 6523, NAME Lagoon Nebula")]
    [InlineData("NGC 869, Cr 24, C 14", "NGC 869, Cr 24, C 14")]
    [InlineData("HR 1713, HD 34085, NAME Rigel", "HR 1713, HD 34085, NAME Rigel")]
    [InlineData("NAME NGC 2244 Satellite Cluster, NGC 2244", "NAME NGC 2244 Satellite Cluster, NGC 2244")]
    public void The_preferred_name_of_a_kind_stands_last_of_its_kind(string names, string arranged) =>
        Assert.Equal(arranged, string.Join(", ", Names.CatalogueNameOrder.Arrange(names.Split(", "))));

    [Theory]
    [InlineData("M 42", "Messier")]
    [InlineData("Mel 111", null)]
    [InlineData("Cr 399", "Collinder")]
    [InlineData("C 14", "Caldwell")]
    [InlineData("IC 434", "NGC/IC")]
    [InlineData("Pi3 Ori", "Greek")]
    [InlineData("58 Ori", "numbered")]
    [InlineData("HD 39801", "HD")]
    public void Names_fall_into_the_kinds_the_application_tells_apart(string name, string? kind) =>
        Assert.Equal(kind, Names.CatalogueNameOrder.KindOf(name));
}
