using System.Globalization;
using StarfoldApp.Catalogue;
using static StarfoldApp.Tests.TestCatalogue;

namespace StarfoldApp.Tests.Catalogue;

public class DsoReadingTests
{
    private static DSO Read(string line)
    {
        var dso = new DSO();
        Assert.True(dso.ReadFrom(line));
        return dso;
    }

    [Fact]
    public void A_line_with_only_the_identifying_columns_reads_with_absent_markers()
    {
        var dso = Read(Line(DSO.OC_TYPE, "NGC 2158", "Gem", "06 07 25", "24 05 48"));

        Assert.Equal(DSO.OC_TYPE, dso.Type);
        Assert.Equal("Gem", dso.Constellation);
        Assert.Equal(91.854164f, dso.RA, 4);
        Assert.Equal(24.096666f, dso.Dec, 4);
        Assert.Equal(DSO.UNKNOWN_MAG, dso.Magnitude);
        Assert.Equal(DSO.UNKNOWN_AGE, dso.Age);
        Assert.Equal(DSO.UNKNOWN_METALLICITY, dso.Metallicity);
        Assert.Equal(0f, dso.Distance);
        Assert.Equal(0f, dso.ApparentWidth);
        Assert.Equal(0f, dso.ApparentHeight);
        Assert.Equal(DSO.UNKNOWN_MAG, dso.AbsoluteMag);
        Assert.Equal(0f, dso.Luminosity);
        Assert.Equal("", dso.SpectralType);
        Assert.Equal("", dso.NebulaTypeStr);
    }

    [Fact]
    public void Every_column_lands_in_its_field_and_columns_after_the_thirteenth_are_ignored()
    {
        var dso = Read(Line(DSO.DN_TYPE, "M 42, NGC 1976, NAME Orion Nebula", "Ori", "05 35 17.3", "-05 23 28", "4", "85", "60",
            "1344", "2", "O7V", "0.01", "E+R") + "\textra\tcolumns");

        Assert.Equal(4f, dso.Magnitude);
        Assert.Equal(85f, dso.ApparentWidth);
        Assert.Equal(60f, dso.ApparentHeight);
        Assert.Equal(1344f, dso.Distance);
        Assert.Equal(2f, dso.Age);
        Assert.Equal("O7V", dso.SpectralType);
        Assert.Equal(0.01f, dso.Metallicity);
        Assert.Equal("E+R", dso.NebulaTypeStr);
        Assert.Equal(209.01f, dso.GalLon, 0.01f);
        Assert.Equal(-19.38f, dso.GalLat, 0.01f);
    }

    [Fact]
    public void A_line_with_too_few_columns_is_logged_and_leaves_the_defaults()
    {
        using var log = new LogCapture();
        var dso = new DSO();
        var line = "2\tNGC 1\tAnd\t00 00 00\t00 00 00\t5\t1\t1\t100\t\t\t"; // 12 columns

        Assert.False(dso.ReadFrom(line));
        Assert.Equal(["Too few components for line: " + line], log.Messages);
        Assert.Equal(0, dso.Type);
        Assert.Equal(DSO.UNKNOWN_MAG, dso.Magnitude);
        Assert.Empty(dso.NameComps);
    }

    [Theory]
    [InlineData("\"M 45, Cr 42, Mel 22\"", new[] { "M 45", "Cr 42", "Mel 22" })] // quotes trimmed
    [InlineData("\"\"NGC 1\"\"", new[] { "NGC 1" })] // every quote at either end goes
    [InlineData("Sh 2-155,Cave Nebula", new[] { "Sh 2-155,Cave Nebula" })] // no space: one component
    [InlineData("IC 1, , IC 2", new[] { "IC 1", "", "IC 2" })] // comma space comma space: an empty one between
    [InlineData(", IC 2", new[] { "", "IC 2" })]
    [InlineData("A \"B\" C", new[] { "A \"B\" C" })] // inner quotes stay
    public void The_names_column_is_split_at_comma_space(string column, string[] comps) =>
        Assert.Equal(comps, Read(Line(DSO.OC_TYPE, column, "Tau")).NameComps);

    [Fact]
    public void A_names_column_with_many_components_keeps_them_all()
    {
        var names = Enumerable.Range(1, 40).Select(i => "X " + i).ToArray();
        Assert.Equal(names, Read(Line(DSO.OC_TYPE, string.Join(", ", names), "Tau")).NameComps);
    }

    [Theory]
    [InlineData("5.5", 5.5f)]
    [InlineData(" 5.5 ", 5.5f)]
    [InlineData("-1.46", -1.46f)]
    [InlineData("+2", 2f)]
    [InlineData("1.5-", -1.5f)] // trailing sign
    [InlineData("(2.5)", -2.5f)] // parentheses for a negative value
    [InlineData("1,234.5", 1234.5f)] // group separators
    [InlineData("2.5e3", 2500f)]
    [InlineData("\u00A44", 4f)] // the invariant currency sign
    [InlineData("", DSO.UNKNOWN_MAG)] // empty keeps the default
    [InlineData("n/a", DSO.UNKNOWN_MAG)]
    [InlineData("5,5", 55f)] // ',' is a group separator, never a decimal comma
    public void Numbers_are_read_permissively_in_the_invariant_culture(string column, float magnitude)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // A locale with a decimal comma must not change how the files read.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(magnitude, Read(Line(DSO.OC_TYPE, "NGC 1", "And", mag: column)).Magnitude);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("3", 3)]
    [InlineData("3.0", 3)]
    [InlineData("3.5", 0)] // not integral: the record stays a star
    [InlineData("x", 0)]
    [InlineData("", 0)]
    public void The_type_code_must_be_an_integral_value(string column, int type)
    {
        var dso = Read(Line(DSO.OC_TYPE, "NGC 1", "And").Substring(1).Insert(0, column));
        Assert.Equal(type, dso.Type);
    }
}
