using CatalogueBuilder.Building;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Output;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

/// <summary>
/// A number with a letter (NGC 4559A, a small galaxy beside NGC 4559) names another object than the bare number: the
/// cross-identification keeps them apart unless a row says they are one, no lettered name leads beside its bare
/// number, and a lettered Messier number does not stand for the object's Messier designation.
/// </summary>
public class LetteredDesignationTests
{
    private static DeepSkyRow Row(string source, string designations)
    {
        var r = new DeepSkyRow { Source = source };
        r.Designations.AddRange(designations.Split(", "));
        return r;
    }

    // Rows as the sources give them around NGC 4559, NGC 4565, NGC 4496 and IC 1396. The deep-sky table writes bare
    // numbers only: its second NGC 4559 row is NGC 4559A (their shared IC number would join the two galaxies), and its
    // rows come first, as they do in the build.
    private static readonly DeepSkyRow[] ROWS =
    [
        Row(DeepSkySource.TABLE, "NGC 4559, IC 3592, C 36"),
        Row(DeepSkySource.TABLE, "NGC 4559, IC 3592"),
        Row(DeepSkySource.TABLE, "NGC 4565, IC 3543, C 38"),
        Row(DeepSkySource.TABLE, "NGC 4565, IC 3543"),
        Row(DeepSkySource.TABLE, "NGC 4496"),
        Row(DeepSkySource.TABLE, "IC 1396, Cr 439, Sh2-131, LBN 451, LBN 452"),
        Row(DeepSkySource.TABLE, "NGC 1976, M 42"),
        Row(DeepSkySource.OPEN_NGC, "NGC 4559, C 36"),
        Row(DeepSkySource.OPEN_NGC, "NGC 4559A, IC 3592"),
        Row(DeepSkySource.OPEN_NGC, "IC 3592, NGC 4559A"),
        Row(DeepSkySource.OPEN_NGC, "NGC 4565, C 38"),
        Row(DeepSkySource.OPEN_NGC, "NGC 4565C, IC 3543"),
        Row(DeepSkySource.OPEN_NGC, "NGC 4496"),
        Row(DeepSkySource.OPEN_NGC, "NGC 4496A, NGC 4505"),
        Row(DeepSkySource.OPEN_NGC, "NGC 4496B"),
        Row(DeepSkySource.OPEN_NGC, "IC 1396, LBN 451, LBN 452"),
        Row(DeepSkySource.BRIGHT_LISTS, "NGC 4496, NGC 4496A"), // a source that says the two are one galaxy
        Row(DeepSkySource.BRIGHT_LISTS, "NGC 4496B, NGC 4505"), // NGC 4505 is NGC 4496A's other number
        Row(DeepSkySource.BRIGHT_LISTS, "IC 1396A, LBN 452"),
        Row(DeepSkySource.BRIGHT_LISTS, "IC 1396B, LBN 451"),
        Row(DeepSkySource.BRIGHT_LISTS, "IC 1396, LBN 451"),
    ];

    public static TheoryData<bool> Orders => new() { false, true };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Lettered_numbers_stay_apart_unless_a_row_lists_both(bool tableLast)
    {
        // Where the table's rows stand in the input makes no difference: their links are made last either way.
        var rows = tableLast ? ROWS.Where(r => r.Source != DeepSkySource.TABLE).Concat(ROWS.Where(r => r.Source == DeepSkySource.TABLE)) : ROWS;
        var graph = new IdentityGraph(rows, []);

        Assert.Equal(["C 36", "NGC 4559"], graph.GroupOf("NGC 4559"));
        Assert.Equal(["IC 3592", "NGC 4559A"], graph.GroupOf("NGC 4559A"));
        Assert.Equal(["C 38", "NGC 4565"], graph.GroupOf("NGC 4565"));
        Assert.Equal(["IC 3543", "NGC 4565C"], graph.GroupOf("NGC 4565C"));
        Assert.Equal(["NGC 4496", "NGC 4496A", "NGC 4505"], graph.GroupOf("NGC 4496"));
        Assert.Equal(["NGC 4496B"], graph.GroupOf("NGC 4496B"));
        Assert.Equal(["Cr 439", "IC 1396", "LBN 451", "LBN 452", "Sh2-131"], graph.GroupOf("IC 1396"));
        Assert.Equal(["IC 1396A"], graph.GroupOf("IC 1396A"));
        Assert.Equal(["M 42", "NGC 1976"], graph.GroupOf("M 42"));
        Assert.Contains(graph.RefusedLetteredLinks, l => l.Contains("NGC 4559 / NGC 4559A", StringComparison.Ordinal));
        // The table's rows still count as rows about the number they were filed under.
        Assert.Equal(3, graph.RowsOf(graph.GroupOf("NGC 4559")).Count);
    }

    [Theory]
    [InlineData("NGC 4559A", "NGC 4559")]
    [InlineData("IC 1396B", "IC 1396")]
    [InlineData("Sh2-131A", "Sh2-131")]
    [InlineData("NGC 4559", null)]
    [InlineData("Sh2-131", null)]
    [InlineData("Ced 55n", null)]
    [InlineData("B", null)]
    public void The_bare_number_of_a_lettered_designation(string designation, string? bare) =>
        Assert.Equal(bare, Designations.LetteredNumber(designation));

    // names → as the writer lists them, and the catalogue name the application shows.
    [Theory]
    // Another NGC number leads, so that the first name is not the neighbour's form; NGC 4496 is still shown.
    [InlineData("NGC 4496, NGC 4496A, NGC 4505, UGC 7668", "NGC 4505, NGC 4496A, NGC 4496, UGC 7668", "NGC 4496")]
    [InlineData("IC 342, IC 342A, IC 343", "IC 343, IC 342A, IC 342", "IC 342")]
    [InlineData("NGC 4559, C 36, UGC 7766", "NGC 4559, C 36, UGC 7766", "NGC 4559")]
    // With no other name of the kind the lettered form must go first for the bare one to be shown.
    [InlineData("NGC 3690, NGC 3690A", "NGC 3690A, NGC 3690", "NGC 3690")]
    // A lettered name whose bare number the object lacks is an ordinary name of its kind.
    [InlineData("NGC 3690B, NGC 3690E", "NGC 3690E, NGC 3690B", "NGC 3690B")]
    public void A_lettered_name_never_leads_beside_another_of_its_kind(string names, string written, string shown)
    {
        var record = new CatalogueRecord(ObjectType.Galaxy, 0, 0);
        record.ReplaceNames(names.Split(", "));

        Assert.Equal(written, string.Join(", ", CatalogueWriter.NamesAsWritten(record)));
        Assert.Equal(shown, ShownNames.Of(record).Catalogue);
    }

    [Fact]
    public void A_lettered_Messier_number_is_not_kept()
    {
        var ngc5195 = new CatalogueRecord(ObjectType.Galaxy, 0, 0);
        ngc5195.ReplaceNames(["M 51B", "NGC 5195", "UGC 8494", "NAME M51B"]);
        var m51 = new CatalogueRecord(ObjectType.Galaxy, 0, 0);
        m51.ReplaceNames(["M 51", "NGC 5194", "NAME Whirlpool Galaxy", "NAME M51 Group"]);
        Assert.Equal(("M51B", "M 51B"), ShownNames.Of(ngc5195)); // what the application showed

        var dropped = CatalogueFinisher.DropLetteredMessierNames([ngc5195, m51]);

        Assert.Equal(["NGC 5195", "UGC 8494"], ngc5195.Names);
        Assert.Equal(("", "NGC 5195"), ShownNames.Of(ngc5195));
        Assert.Equal(["M 51", "NGC 5194", "NAME Whirlpool Galaxy", "NAME M51 Group"], m51.Names);
        Assert.Equal(["M 51B (NGC 5195)", "NAME M51B (NGC 5195)"], dropped);
    }
}
