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
    [InlineData("IRAS 14013+5435", null)]
    [InlineData("MCG +09-23-028", null)]
    public void OtherNamesAreTidied(string raw, string? expected) => Assert.Equal(expected, DeepSkyCatalogue.TidyOtherName(raw));
}
