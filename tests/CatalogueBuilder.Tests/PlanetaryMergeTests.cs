using CatalogueBuilder.Astro;
using CatalogueBuilder.Building;
using CatalogueBuilder.Model;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

/// <summary>How the Strasbourg-ESO nebulae join the records already built: each nebula once, individual distances kept.</summary>
public class PlanetaryMergeTests
{
    private static CatalogueRecord Record(ObjectType type, double ra, double dec, double distanceLy, double sizeArcmin, params string[] names)
    {
        var r = new CatalogueRecord(type, ra, dec) { DistanceLy = distanceLy, Width = sizeArcmin, Height = sizeArcmin };
        foreach (var n in names)
        {
            r.AddName(n);
        }

        return r;
    }

    private static DeepSkyRow DeepSkyTableRow(string kind, double ra, double dec, string pk, string png)
    {
        var row = new DeepSkyRow { Source = DeepSkySource.TABLE, Kind = kind, Ra = ra, Dec = dec, VisualMagnitude = 14.7 };
        row.OtherNames.AddRange([pk, png]);
        return row;
    }

    private static StrasbourgEsoNebula Nebula(string png, string? pk, string name, double ra, double dec, double? diameter = 10) =>
        new(png, pk, name, ra, dec, null, 14.0, diameter);

    [Fact]
    public void TableNebulaeJoinTheRecordsOnce()
    {
        // The Helix has an individual distance; a cluster 25' away wrongly carries a nebula's PK number; an HII region
        // carries the PN G number the table gives it; the deep-sky table knows a planetary without distance and an HII region.
        var helix = Record(ObjectType.PlanetaryNebula, 337.4104, -20.8371, 650, 16, "NGC 7293", "PK 036-57.1", "PN G036.1-57.1");
        var cluster = Record(ObjectType.OpenCluster, 282.0167, -25.8783, 3750, 11, "NGC 6698", "PK 009-10.1");
        var hii = Record(ObjectType.DiffuseNebula, 323.043, 55.878, 24000, 1, "Sh2-128", "PK 097+03.1", "PN G097.5+03.1");
        var files = CatalogueFinisher.PRIORITY.ToDictionary(t => t, _ => new List<CatalogueRecord>());
        files[ObjectType.PlanetaryNebula].Add(helix);
        files[ObjectType.OpenCluster].Add(cluster);
        files[ObjectType.DiffuseNebula].Add(hii);
        var dso = new DeepSkyCatalogue(
            [
                DeepSkyTableRow("11", 256.4081, -10.1428, "PK 010+18.2", "PN G010.8+18.0"),
                DeepSkyTableRow("17", 284.1, -1.6, "PK 035-00.1", "PN G035.1-00.7"),
            ],
            [], [], [], [], new Dictionary<string, List<string>> { ["PK 010+18.2"] = ["Twin Jet Nebula"] });
        var context = new BuildContext(new SourcePaths("."), ConstellationBoundaries.FromJ2000Polygons(
            [("Tst", new[] { (250.0, -40.0), (350.0, -40.0), (350.0, 60.0), (250.0, 60.0) })]));

        StrasbourgEsoNebula[] table =
        [
            Nebula("PN G036.1-57.1", "PK 036-57.1", "NGC 7293", 337.41108, -20.83755, 980), // by number: a calibrator
            Nebula("PN G036.2-57.1", null, "Helix knot", 337.4120, -20.8390), // 6" from the Helix: the same nebula
            Nebula("PN G010.8+18.0", "PK 010+18.2", "M 2- 9", 256.4083, -10.1429), // the deep-sky table's, without distance
            Nebula("PN G010.9+18.0", null, "M 2-9 again", 256.4085, -10.1430), // the same again, by position
            Nebula("PN G097.5+03.1", "PK 097+03.1", "A 77", 323.0441, 55.8793), // the HII region's record
            Nebula("PN G009.6-10.6", "PK 009-10.1", "M 3-33", 282.04959, -25.48039), // not the cluster 25' south
            Nebula("PN G035.1-00.7", "PK 035-00.1", "Ap 2-1", 284.1, -1.6), // the deep-sky table: an HII region only
            Nebula("PN G300.0+10.0", null, "X 1", 300.0, 10.0, null), // no diameter
        ];

        var calibration = StatisticalPlanetaryBuilder.Add(context, dso, table, files, minimumCalibrators: 1);

        // One calibrator, the Helix: c = log10(d / pc) + 0.6 log10 980 - 0.08 × 14.
        Assert.Equal(1, calibration.Count);
        Assert.Equal(Math.Log10(650 / 3.26156) + 0.6 * Math.Log10(980) - 0.08 * 14, calibration.Constant, 9);

        var pn = files[ObjectType.PlanetaryNebula];
        Assert.Equal(
            [
                ["NGC 7293", "PK 036-57.1", "PN G036.1-57.1"],
                ["M 2-9", "PK 010+18.2", "PN G010.8+18.0", "NAME Twin Jet Nebula"],
                ["M 3-33", "PK 009-10.1", "PN G009.6-10.6"],
            ],
            pn.Select(r => r.Names.ToArray()));
        Assert.Equal(650, helix.DistanceLy);
        Assert.Same(helix, pn[0]);

        // The new ones: distance from the scale, size from the diameter, V from the source, position of the source.
        var m29 = pn[1];
        var expected = Math.Pow(10, calibration.Constant - 0.6 + 0.08 * 14) * 3.26156;
        Assert.Equal(expected, m29.DistanceLy!.Value, 6);
        Assert.Equal((10 / 60.0, 10 / 60.0), (m29.Width!.Value, m29.Height!.Value));
        Assert.Equal((256.4081, -10.1428, 14.7, "Tst"), (m29.Ra, m29.Dec, m29.Magnitude!.Value, m29.Constellation));
        Assert.Equal((282.04959, -25.48039, null), (pn[2].Ra, pn[2].Dec, pn[2].Magnitude));
        Assert.Equal(["NGC 6698", "PK 009-10.1"], cluster.Names);
        Assert.Equal(["1", "1", "1", "1"],
            new[] { "listedElsewhere", "doubtful", "noDiameter", "sameObject" }.Select(k => context.Facts["pn.skipped." + k]));
    }

    [Fact]
    public void TooFewCalibratorsFailTheBuild()
    {
        var files = CatalogueFinisher.PRIORITY.ToDictionary(t => t, _ => new List<CatalogueRecord>());
        var dso = new DeepSkyCatalogue([], [], [], [], [], []);
        var context = new BuildContext(new SourcePaths("."), ConstellationBoundaries.FromJ2000Polygons([]));
        Assert.Throws<InvalidDataException>(() =>
            StatisticalPlanetaryBuilder.Add(context, dso, [Nebula("PN G010.8+18.0", null, "M 2-9", 256.4, -10.1)], files));
        Assert.Empty(files[ObjectType.PlanetaryNebula]);
    }
}
