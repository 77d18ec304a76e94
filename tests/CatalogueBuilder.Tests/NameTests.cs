using CatalogueBuilder.Building;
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
