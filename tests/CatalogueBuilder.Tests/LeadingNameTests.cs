using CatalogueBuilder.Building;
using CatalogueBuilder.Model;
using CatalogueBuilder.Names;
using CatalogueBuilder.Output;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

/// <summary>
/// Which name leads an object's names and which it is shown by: lesser common names (a galaxy's group, a nebula's
/// name on the cluster inside it), a designation chosen among two of one kind, and the Caldwell numbers.
/// </summary>
public class LeadingNameTests
{
    private static CatalogueRecord Record(ObjectType type, string names)
    {
        var r = new CatalogueRecord(type, 0, 0);
        r.ReplaceNames(names.Split(", "));
        return r;
    }

    // Nebulae with records of their own, shown by these names; M 17 bears "Lobster Nebula" as a lesser name only.
    private static CatalogueRecord[] Nebulae() =>
    [
        Record(ObjectType.DiffuseNebula, "NGC 2237, NGC 2238, C 49, NAME Rosette Nebula, NAME NGC 2244 Satellite Cluster"),
        Record(ObjectType.DiffuseNebula, "M 17, NGC 6618, NAME Omega Nebula, NAME Lobster Nebula"),
    ];

    private const int OPEN_CLUSTER = (int)ObjectType.OpenCluster;
    private const int GLOBULAR = (int)ObjectType.GlobularCluster;
    private const int GALAXY = (int)ObjectType.Galaxy;

    // names before → names after, and the first name the writer puts on the line.
    [Theory]
    // A group name that begins like a designation cannot be plain: beside NGC 1566 it would read as a second NGC
    // number, and the writer would lead with ESO 157-020. It stays a common name behind the one that leads.
    [InlineData(GALAXY, "NGC 1566, ESO 157-020, NAME Doradus Cluster, NAME Spanish Dancer Galaxy, NAME NGC 1566 Group",
        "NGC 1566, ESO 157-020, Doradus Cluster, NAME Spanish Dancer Galaxy, NAME NGC 1566 Group", "NGC 1566")]
    [InlineData(GALAXY, "NGC 1566, NAME NGC 1566 Group, NAME Spanish Dancer Galaxy",
        "NGC 1566, NAME Spanish Dancer Galaxy, NAME NGC 1566 Group", "NGC 1566")]
    // With no other common name to lead, the group's name goes: it names the group, not the galaxy.
    [InlineData(GALAXY, "NGC 5353, UGC 8813, NAME NGC 5353 Group", "NGC 5353, UGC 8813", "NGC 5353")]
    [InlineData(GALAXY, "ESO 1-2, NAME 3 Dor Group", "ESO 1-2", "ESO 1-2")] // would be its catalogue name
    [InlineData(GALAXY, "M 65, NGC 3623, NAME Leo Triplet", "M 65, NGC 3623, Leo Triplet", "M 65")]
    // "Pinwheel Cluster" reads as a Greek letter name, but beside M 36 it takes no designation's place.
    [InlineData(OPEN_CLUSTER, "M 36, NGC 1960, NAME Pinwheel Cluster", "M 36, NGC 1960, Pinwheel Cluster", "M 36")]
    // The cluster inside a nebula that has its own record is not the nebula.
    [InlineData(OPEN_CLUSTER, "NGC 2244, C 50, NAME Rosette Nebula, NAME Harp Cluster", "NGC 2244, C 50, Rosette Nebula, NAME Harp Cluster", "NGC 2244")]
    // A cluster listed with its nebula as one record, or sharing only a nebula's lesser name, keeps the name.
    [InlineData(OPEN_CLUSTER, "IC 1805, Sh2-190, NAME Heart Nebula", "IC 1805, Sh2-190, NAME Heart Nebula", "IC 1805")]
    [InlineData(OPEN_CLUSTER, "NGC 6357, NAME War and Peace Nebula, NAME Lobster Nebula", "NGC 6357, NAME War and Peace Nebula, NAME Lobster Nebula", "NGC 6357")]
    [InlineData(GLOBULAR, "IC 4606, NGC 6144, NAME Antares Nebula", "IC 4606, NGC 6144, Antares Nebula", "NGC 6144")]
    public void Lesser_common_names_never_lead(int type, string names, string expected, string writtenFirst)
    {
        var record = Record((ObjectType)type, names);

        UsualNames.KeepLesserNamesBehind(new Dictionary<string, string>(), [record, .. Nebulae()]);

        Assert.Equal(expected, string.Join(", ", record.Names));
        Assert.Equal(writtenFirst, CatalogueWriter.NamesAsWritten(record)[0]);
    }

    [Fact]
    public void The_report_names_a_group_name_that_went()
    {
        var galaxy = Record(ObjectType.Galaxy, "NGC 5353, NAME NGC 5353 Group");
        Assert.Equal(["NGC 5353: NGC 5353 Group → none (dropped NGC 5353 Group)"],
            UsualNames.KeepLesserNamesBehind(new Dictionary<string, string>(), [galaxy]));
    }

    [Theory]
    [InlineData("NGC 1566 Group", "NGC 1566, ESO 157-020", true)] // a second NGC/IC name
    [InlineData("Pinwheel Cluster", "M 36, NGC 1960", false)] // Greek, but M and NGC win
    [InlineData("Pinwheel Cluster", "HD 5, Alpha Cas", true)] // a second Greek name
    [InlineData("30 Dor Cluster", "ESO 56-115", true)] // numbered: it would be the catalogue name
    [InlineData("Leo Triplet", "M 65", false)]
    [InlineData("Maffei 1 Group", "IC 342", false)]
    public void A_plain_name_passes_for_a_designation_where_it_would_take_ones_place(string name, string others, bool passes) =>
        Assert.Equal(passes, CatalogueNameOrder.PassesForADesignation(name, [name, .. others.Split(", ")]));

    // NGC 2244 is listed under NGC 2239 by one source; the preferred-name table chooses the number astronomers use,
    // which the application then shows whether common names are preferred or not.
    [Fact]
    public void The_preferred_name_table_may_choose_one_of_two_designations_of_a_kind()
    {
        var cluster = Record(ObjectType.OpenCluster, "NGC 2239, NGC 2244, C 50, Cr 99, Rosette Nebula, NAME Harp Cluster");
        Assert.Equal(("Harp Cluster", "NGC 2239"), ShownNames.Of(cluster));

        var changed = PreferredCommonNames.Apply(PreferredCommonNames.Load(["NGC 2244\tNGC 2244"]), [cluster], []);

        Assert.Equal(("", "NGC 2244"), ShownNames.Of(cluster));
        Assert.Equal(["NGC 2244, NGC 2239, C 50, Cr 99, Rosette Nebula, Harp Cluster"], [string.Join(", ", cluster.Names)]);
        Assert.Equal(["NGC 2244: Harp Cluster → NGC 2244 (no common name)"], changed);
    }

    // A designation the application ranks below the one it shows cannot be chosen: the line no longer fits.
    [Fact]
    public void A_designation_the_object_cannot_show_stops_the_build()
    {
        var tuc = Record(ObjectType.GlobularCluster, "NGC 104, C 106, 47 Tuc, NAME 47 Tucanae");
        var e = Assert.Throws<InvalidDataException>(() => PreferredCommonNames.Apply(PreferredCommonNames.Load(["NGC 104\t47 Tuc"]), [tuc], []));
        Assert.Contains("catalogue name", e.Message);
    }

    private static DeepSkyRow Caldwell(string ids, string names = "")
    {
        var row = new DeepSkyRow { Source = DeepSkySource.BRIGHT_LISTS };
        row.Designations.AddRange(ids.Split(", ", StringSplitOptions.RemoveEmptyEntries));
        row.CommonNames.AddRange(names.Split(", ", StringSplitOptions.RemoveEmptyEntries));
        return row;
    }

    [Fact]
    public void Every_Caldwell_object_the_catalogue_holds_carries_its_number()
    {
        var ngc300 = Record(ObjectType.Galaxy, "NGC 300");
        var ngc55 = Record(ObjectType.Galaxy, "NGC 55, ESO 293-50, NAME Whale Galaxy");
        var doubleCluster = Record(ObjectType.OpenCluster, "NGC 869, NGC 884, C 14, Cr 24");
        var coalsackCluster = Record(ObjectType.OpenCluster, "NGC 4609, C 98, NAME Coalsack Cluster");
        var antennae = Record(ObjectType.Galaxy, "NGC 4038, C 60, NAME Antennae");
        var veilWest = Record(ObjectType.DiffuseNebula, "NGC 6960, NAME Veil Nebula");
        var veilEast = Record(ObjectType.DiffuseNebula, "NGC 6992, NAME Veil Nebula");
        var hyades = Record(ObjectType.OpenCluster, "Mel 25, NAME Hyades");
        DeepSkyRow[] list =
        [
            Caldwell("C 70, NGC 300"), Caldwell("C 72, NGC 55"), Caldwell("C 14, NGC 869"), Caldwell("C 14, NGC 884"),
            Caldwell("C 41, Mel 25", "Hyades"), Caldwell("C 60, NGC 4038", "Antennae"), Caldwell("C 61, NGC 4039", "Antennae"),
            Caldwell("C 99", "Coalsack"), Caldwell("C 33, NGC 6992, NGC 6960", "Veil Nebula"), Caldwell("NGC 292", "SMC"),
        ];

        var outcome = CaldwellNames.Apply(list, [ngc300, ngc55, doubleCluster, coalsackCluster, antennae, veilWest, veilEast, hyades]);

        Assert.Equal("NGC 300, C 70", string.Join(", ", ngc300.Names));
        Assert.Equal("NGC 55, C 72, ESO 293-50, NAME Whale Galaxy", string.Join(", ", ngc55.Names));
        Assert.Equal("C 41, Mel 25, NAME Hyades", string.Join(", ", hyades.Names));
        Assert.Equal("NGC 4038, C 60, NAME Antennae", string.Join(", ", antennae.Names)); // NGC 4039 is not NGC 4038
        Assert.Equal("NGC 4609, C 98, NAME Coalsack Cluster", string.Join(", ", coalsackCluster.Names)); // nor the Coalsack
        Assert.Equal(["C 41 → Mel 25", "C 70 → NGC 300", "C 72 → NGC 55"], outcome.Added.Order(StringComparer.Ordinal));
        Assert.Equal(["C 33 (NGC 6992, NGC 6960: 2 records)", "C 61 (NGC 4039)", "C 99 (Coalsack)"], outcome.Absent);
    }
}
