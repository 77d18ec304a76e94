using CatalogueBuilder.Building;
using CatalogueBuilder.Model;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

/// <summary>Plausible distances per kind, central-star parallaxes, minor axes and usual names, on small fixtures.</summary>
public class DistancePlausibilityTests
{
    [Theory]
    [InlineData((int)ObjectType.DiffuseNebula, 0.0326, "nearer than 100 ly")] // IC 1871's 1E-05 kpc
    [InlineData((int)ObjectType.DiffuseNebula, 1344, null)] // M 42
    [InlineData((int)ObjectType.DiffuseNebula, 3_212_637, "farther than 250,000 ly")] // a nebula of another galaxy
    [InlineData((int)ObjectType.Star, 3.9, "nearer than 4 ly")]
    [InlineData((int)ObjectType.Star, 4.24, null)] // Proxima Centauri
    [InlineData((int)ObjectType.Star, 14_000, "farther than 13,046 ly")]
    [InlineData((int)ObjectType.OpenCluster, 81.5, null)] // the Ursa Major group
    [InlineData((int)ObjectType.OpenCluster, 40, "nearer than 50 ly")]
    [InlineData((int)ObjectType.ObAssociation, 200, "nearer than 300 ly")]
    [InlineData((int)ObjectType.PlanetaryNebula, 270, "nearer than 300 ly")]
    [InlineData((int)ObjectType.GlobularCluster, 7175, null)] // M 4
    [InlineData((int)ObjectType.GlobularCluster, 4000, "nearer than 5,000 ly")]
    [InlineData((int)ObjectType.Galaxy, 85_779, null)] // the Sagittarius dwarf
    [InlineData((int)ObjectType.Galaxy, 10_000, "nearer than 20,000 ly")]
    public void EachKindHasItsRange(int type, double ly, string? problem) =>
        Assert.Equal(problem, DistancePlausibility.Problem((ObjectType)type, ly));

    [Fact]
    public void ARefusedValueIsReportedAndLetsTheNextSourceSpeak()
    {
        var context = new BuildContext(new SourcePaths("."), null!);
        var table = new DeepSkyRow { Source = DeepSkySource.TABLE, DistanceLy = 0.0326 };
        var bright = new DeepSkyRow { Source = DeepSkySource.BRIGHT_LISTS, DistanceLy = 6523.1 };
        table.Designations.Add("IC 1871");
        var g = new DeepSkyGroup(["IC 1871"], [table, bright]);
        Assert.Equal(6523.1, g.PickDistance(context, ObjectType.DiffuseNebula, DeepSkySource.TABLE, DeepSkySource.BRIGHT_LISTS));
        var r = Assert.Single(context.RejectedDistances);
        Assert.Equal((ObjectType.DiffuseNebula, "IC 1871", DeepSkySource.TABLE, 0.0326), (r.Type, r.Name, r.Source, r.DistanceLy));
        Assert.Contains("| DiffuseNebula | IC 1871 | deepSkyTable | 0.033 ly | nearer than 100 ly |", DistancePlausibility.Table(context.RejectedDistances));
    }

    [Theory]
    [InlineData(14.0, 0.04)]
    [InlineData(16.0, 0.07)]
    [InlineData(17.0, 0.1)]
    [InlineData(18.5, 0.4)]
    [InlineData(20.5, null)]
    public void TheExpectedGaiaErrorGrowsWithMagnitude(double v, double? error)
    {
        var e = PlanetaryBuilder.ExpectedParallaxErrorMas(v);
        Assert.Equal(error is null, e is null);
        if (error is { } x)
        {
            Assert.Equal(x, e!.Value, 6);
        }
    }

    [Theory]
    [InlineData(2.6575, 13.94, 861.1, 1227.3)] // M 27: the central star's parallax beats the older 861 ly
    [InlineData(9.6, 16.5, 4719.5, null)] // NGC 7027: 340 ly is 14 times off the older estimate
    [InlineData(2.6575, null, 861.1, null)] // no V for the central star: the error cannot be judged
    [InlineData(0.08, 14.0, null, null)] // under 5 times the expected error
    [InlineData(2.6575, 13.94, null, 1227.3)] // no older estimate to compare with
    public void CentralStarParallaxesMustBeGoodTo20Percent(double parallax, double? v, double? older, double? expected)
    {
        var context = new BuildContext(new SourcePaths("."), null!);
        var row = new DeepSkyRow { Source = DeepSkySource.OPEN_NGC, CentralStarParallaxMas = parallax, CentralStarMagnitude = v };
        var ly = PlanetaryBuilder.CentralStarDistance(context, new DeepSkyGroup(["NGC 1"], [row]), older);
        Assert.Equal(expected, ly is { } d ? Math.Round(d, 1) : null);
        Assert.Equal(expected is null ? 1 : 0, context.RejectedDistances.Count);
    }

    private static DeepSkyRow Axes(string source, double? major, double? minor) => new() { Source = source, MajorArcmin = major, MinorArcmin = minor };

    [Fact]
    public void MinorAxesComeFromASourceThatHasOne()
    {
        var axes = new GalaxyBuilder.AxisReport();

        // M 31: the merged table's 177.8′ in both columns, OpenNGC's ratio 69.7 / 177.8.
        var m31 = new CatalogueRecord(ObjectType.Galaxy, 10.68, 41.27) { Width = 177.83 };
        axes.Fill(m31, [Axes(DeepSkySource.TABLE, 190, 60), Axes(DeepSkySource.OPEN_NGC, 177.83, 69.66)]);
        Assert.Equal(69.66, m31.Height!.Value, 2);

        var own = new CatalogueRecord(ObjectType.Galaxy, 0, 0) { Width = 10, Height = 4 };
        axes.Fill(own, [Axes(DeepSkySource.OPEN_NGC, 10, 9)]);
        Assert.Equal(4, own.Height);

        var dwarf = new CatalogueRecord(ObjectType.Galaxy, 0, 0) { Width = 20 };
        axes.Fill(dwarf, [Axes(DeepSkySource.OPEN_NGC, 20, null)], otherRatio: 0.7);
        Assert.Equal(14, dwarf.Height!.Value, 6);

        var unknown = new CatalogueRecord(ObjectType.Galaxy, 0, 0) { Width = 5 };
        axes.Fill(unknown, []);
        Assert.Equal(5, unknown.Height);

        var unsized = new CatalogueRecord(ObjectType.Galaxy, 0, 0);
        axes.Fill(unsized, [Axes(DeepSkySource.OPEN_NGC, 10, 5)]);
        Assert.Null(unsized.Height);
        Assert.Equal((4, 1, 2, 1), (axes.Sized, axes.OwnMinor, axes.FromRatio, axes.Unknown));
    }

    [Theory]
    [InlineData("LVDB:LMC | Nearby:LMC | OpenNGC:ESO056-115", "ESO056-115")]
    [InlineData("Nearby:Andromeda Galaxy:M 31 | OpenNGC:NGC0224", "NGC 224")]
    [InlineData("LVDB:Draco", null)]
    public void TheMergedTableNamesItsOpenNgcMatch(string matched, string? name) =>
        Assert.Equal(name, GalaxySources.OpenNgcMatch(matched));

    [Fact]
    public void TheUsualNameLeadsAndNoOtherRecordKeepsIt()
    {
        var m42 = new CatalogueRecord(ObjectType.DiffuseNebula, 0, 0);
        m42.ReplaceNames(["M 42", "NGC 1976", "NAME Great Orion Nebula", "NAME Orion Nebula"]);
        var m33 = new CatalogueRecord(ObjectType.Galaxy, 0, 0);
        m33.ReplaceNames(["M 33", "NAME Triangulum Galaxy", "NAME Pinwheel Galaxy"]);
        var m101 = new CatalogueRecord(ObjectType.Galaxy, 0, 0);
        m101.ReplaceNames(["M 101", "NGC 5457"]);
        var usual = UsualNames.Load(["# comment", "M 42\tOrion Nebula", "M 101\tPinwheel Galaxy", "M 33\tTriangulum Galaxy", "M 200\tNowhere"]);

        var changed = UsualNames.Apply(usual, [m42, m33, m101]);

        Assert.Equal(["M 42", "NGC 1976", "NAME Orion Nebula", "NAME Great Orion Nebula"], m42.Names);
        Assert.Equal(["M 101", "NGC 5457", "NAME Pinwheel Galaxy"], m101.Names);
        Assert.Equal(["M 33", "NAME Triangulum Galaxy"], m33.Names);
        Assert.Equal(["M 101: none → Pinwheel Galaxy", "M 42: Great Orion Nebula → Orion Nebula"], changed);
        Assert.Throws<InvalidDataException>(() => UsualNames.Load(["M 1"]));
    }

    [Fact]
    public void A_usual_name_the_record_also_has_as_a_plain_name_is_listed_once()
    {
        var lmc = new CatalogueRecord(ObjectType.Galaxy, 0, 0);
        lmc.ReplaceNames(["LMC", "Large Magellanic Cloud", "NAME Nubecula Major"]);

        UsualNames.Apply(UsualNames.Load(["LMC\tLarge Magellanic Cloud"]), [lmc]);

        Assert.Equal(["LMC", "NAME Large Magellanic Cloud", "NAME Nubecula Major"], lmc.Names);
    }

    [Fact]
    public void Lesser_common_names_stay_among_the_names_without_leading_them()
    {
        CatalogueRecord Record(ObjectType type, params string[] names)
        {
            var r = new CatalogueRecord(type, 0, 0);
            r.ReplaceNames(names);
            return r;
        }

        var m37 = Record(ObjectType.OpenCluster, "M 37", "NGC 2099", "NAME January Salt-and-Pepper Cluster");
        var m42 = Record(ObjectType.DiffuseNebula, "M 42", "NGC 1976", "NAME Orion Nebula", "NAME Great Orion Nebula");
        var m65 = Record(ObjectType.Galaxy, "M 65", "NGC 3623", "NAME Leo Triplet");
        var ngc1566 = Record(ObjectType.Galaxy, "NGC 1566", "NAME Doradus Cluster", "NAME Spanish Dancer Galaxy");
        var smc = Record(ObjectType.Galaxy, "NGC 292", "NAME Small Magellanic Cloud", "NAME Nubecula Minor");
        var ngc6231 = Record(ObjectType.OpenCluster, "NGC 6231", "NAME False Comet Nebula"); // a cluster may light a nebula
        var ngc6144 = Record(ObjectType.GlobularCluster, "IC 4606", "NGC 6144", "NAME Antares Nebula"); // a globular never does
        var usual = UsualNames.Load(["M 42\tOrion Nebula", "NGC 292\tSmall Magellanic Cloud"]);

        var changed = UsualNames.KeepLesserNamesBehind(usual, [m37, m42, m65, ngc1566, smc, ngc6231, ngc6144]);

        Assert.Equal(["M 37", "NGC 2099", "January Salt-and-Pepper Cluster"], m37.Names);
        Assert.Equal(["M 42", "NGC 1976", "NAME Orion Nebula", "Great Orion Nebula"], m42.Names);
        Assert.Equal(["M 65", "NGC 3623", "Leo Triplet"], m65.Names);
        Assert.Equal(["NGC 1566", "Doradus Cluster", "NAME Spanish Dancer Galaxy"], ngc1566.Names);
        Assert.Equal(["NGC 292", "NAME Small Magellanic Cloud", "NAME Nubecula Minor"], smc.Names);
        Assert.Equal(["NGC 6231", "NAME False Comet Nebula"], ngc6231.Names);
        Assert.Equal(["IC 4606", "NGC 6144", "Antares Nebula"], ngc6144.Names);
        Assert.Equal(["M 37: January Salt-and-Pepper Cluster → none", "M 65: Leo Triplet → none", "NGC 1566: Doradus Cluster → Spanish Dancer Galaxy", "IC 4606: Antares Nebula → none"], changed);
    }
}
