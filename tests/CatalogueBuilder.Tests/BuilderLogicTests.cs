using CatalogueBuilder.Building;
using CatalogueBuilder.Model;
using CatalogueBuilder.Output;
using CatalogueBuilder.Sources;

namespace CatalogueBuilder.Tests;

public class BuilderLogicTests
{
    [Theory]
    [InlineData(8.0, 5.0, 0.5, true)] // V 8, good parallax
    [InlineData(8.01, 5.0, 0.5, true)] // fainter than V 8 with a good parallax
    [InlineData(12.0, 1.0, 0.25, false)] // a 4-sigma parallax
    [InlineData(3.0, 1.0, 0.01, true)] // 1 mas is well within reach with a small error
    [InlineData(3.0, 0.26, 0.01, true)] // just above the zero-point floor
    [InlineData(3.0, 0.24, 0.01, false)] // under the floor, whatever the claimed error
    [InlineData(3.0, 5.0, 1.0, true)] // exactly 5 times its error
    [InlineData(3.0, 5.0, 1.01, false)] // just over 20 %
    [InlineData(11.0, 32.6156, 1.0, true)] // faint but exactly 100 ly
    [InlineData(11.0, 32.5, 1.0, true)] // faint, just beyond 100 ly
    [InlineData(11.0, 200.0, 50.0, false)] // near but the parallax is poor
    [InlineData(11.0, 1000.0, 1.0, false)] // nearer than any star: 3.3 ly
    public void StarSelectionRule(double v, double plx, double err, bool wanted)
    {
        var s = new HipStar(1) { Magnitude = v, ParallaxMas = plx, ParallaxErrorMas = err };
        Assert.Equal(wanted, StarBuilder.IsWanted(s));
    }

    [Theory]
    [InlineData("Pal 5", "Palomar 5")]
    [InlineData("2MS-GC01", "2MASS GC-01")]
    [InlineData("GLIMPSE01", "Glimpse 1")]
    [InlineData("ESO280-SC06", "ESO 280-SC06")]
    [InlineData("Djorg 2", "Djorgovski 2")]
    [InlineData("Ko 1", "Koposov 1")]
    [InlineData("NGC 104", "NGC 104")]
    public void GlobularDesignationsOfBothCataloguesMeet(string harris, string database) =>
        Assert.Equal(GlobularAgeSource.Key(harris), GlobularAgeSource.Key(database));

    [Theory]
    [InlineData("NGC 6101", "NGC 610")]
    [InlineData("Pal 1", "Pal 10")]
    [InlineData("Terzan 1", "Ton 1")]
    public void DifferentGlobularsStayApart(string one, string other) =>
        Assert.NotEqual(GlobularAgeSource.Key(one), GlobularAgeSource.Key(other));

    [Fact]
    public void AGlobularAgeNeedsTheNameAndThePlace()
    {
        List<GlobularAge> ages = [new("Palomar 5", 229.019, -0.121, 11.5, "ref")];
        Assert.Equal(11.5, GlobularAgeSource.Find(ages, "Pal 5", "", 229.02, -0.11)?.AgeGyr);
        Assert.Null(GlobularAgeSource.Find(ages, "Pal 5", "", 229.02, 1.0)); // a cluster of that name elsewhere
        Assert.Null(GlobularAgeSource.Find(ages, "Pal 4", "", 229.02, -0.11));
    }

    [Fact]
    public void StarWithoutParallaxErrorIsNotUsable() =>
        Assert.False(StarBuilder.HasUsableParallax(new HipStar(1) { Magnitude = 1, ParallaxMas = 10 }));

    [Fact]
    public void StarNamesFollowTheRecordOrder()
    {
        var s = new HipStar(27989) { Hd = 39801, Hr = 2061 };
        s.Designations.AddRange(["58_Ori", "α_Ori"]);
        s.ProperNames.Add("Betelgeuse");
        s.ListedNames.UnionWith(["ALF Ori", "betelgeuse"]);
        Assert.Equal(["Alpha Ori", "58 Ori", "HR 2061", "HD 39801", "HIP 27989", "NAME Betelgeuse"], StarBuilder.FormatNames(s));
    }

    private static DeepSkyRow Row(string source, params string[] designations)
    {
        var r = new DeepSkyRow { Source = source };
        r.Designations.AddRange(designations);
        return r;
    }

    [Fact]
    public void CrossIdentificationJoinsDesignationsAcrossSources()
    {
        var graph = new IdentityGraph(
            [Row("A", "M 45", "Mel 22"), Row("B", "Mel 22", "Cr 42"), Row("C", "NGC 869")],
            new Dictionary<string, List<string>> { ["Cr 42"] = ["Pleiades"] });
        Assert.Equal(["Cr 42", "M 45", "Mel 22"], graph.GroupOf("Cr 42"));
        Assert.Equal(2, graph.RowsOf(graph.GroupOf("M 45")).Count);
        Assert.Equal(["Pleiades"], graph.CommonNamesOf(graph.GroupOf("M 45")));
        Assert.Equal(["NGC 869"], graph.GroupOf("NGC 869"));
        Assert.Equal(["Tr 99"], graph.GroupOf("Tr 99"));
    }

    [Fact]
    public void TwoMessierObjectsAreNeverJoined()
    {
        // A nebula designation listed for two Messier objects must not merge them into one record.
        var graph = new IdentityGraph([Row("A", "M 8", "RCW 146"), Row("B", "M 20", "RCW 146"), Row("C", "NGC 5457", "M 101", "M 102")], []);
        Assert.DoesNotContain("M 20", graph.GroupOf("M 8"));
        Assert.DoesNotContain("M 102", graph.GroupOf("M 101"));
        Assert.Contains("RCW 146", graph.GroupOf("M 8"));
        Assert.Equal(2, graph.RefusedLinks.Count);
    }

    [Theory]
    [InlineData("BN", "RN", "NGC 1435", 136000.0, 136.0)] // a thousand times too large: read as thousandths
    [InlineData("BN", "EN", "M 42;NGC 1976", 412.0, 412.0)] // Messier list values are parsecs
    [InlineData("BN", "EN", "C 103;NGC 2070", 49000.0, 49000.0)] // Caldwell list values too
    [InlineData("BN", "GxyP", "NGC 604", 880000.0, 880000.0)] // a nebula in another galaxy keeps its distance
    [InlineData("PN", "PN", "NGC 7293", 200.0, 200.0)]
    public void BrightListDistanceUnits(string type, string morph, string ids, double value, double parsecs) =>
        Assert.Equal(parsecs * 3.26156, BrightDeepSkyListSource.DistanceLy(type, morph, ids.Split(';'), value)!.Value, 6);

    [Fact]
    public void SharedDesignationsKeepOneOwner()
    {
        static CatalogueRecord R(ObjectType t, params string[] names)
        {
            var r = new CatalogueRecord(t, 0, 0);
            foreach (var n in names)
            {
                r.AddName(n);
            }

            return r;
        }

        var files = CatalogueFinisher.PRIORITY.ToDictionary(t => t, _ => new List<CatalogueRecord>());
        files[ObjectType.GlobularCluster].Add(R(ObjectType.GlobularCluster, "NGC 6144"));
        files[ObjectType.DiffuseNebula].Add(R(ObjectType.DiffuseNebula, "NGC 6144", "IC 4605"));
        files[ObjectType.DiffuseNebula].Add(R(ObjectType.DiffuseNebula, "IC 4604", "NGC 6144", "NAME Rho Oph Nebula"));
        files[ObjectType.Star].Add(R(ObjectType.Star, "HR 5459", "HIP 71683"));
        files[ObjectType.Star].Add(R(ObjectType.Star, "HR 5459", "HIP 71681"));
        var context = new BuildContext(new SourcePaths("."), null!);
        CatalogueFinisher.RemoveDuplicateDesignations(context, files);

        // The nebula whose own designation a globular holds is that globular: dropped.
        Assert.Equal(["IC 4604", "NAME Rho Oph Nebula"], Assert.Single(files[ObjectType.DiffuseNebula]).Names);
        // Two Hipparcos entries sharing an HR number stay two stars; only the second loses the shared name.
        Assert.Equal(2, files[ObjectType.Star].Count);
        Assert.Equal(["HIP 71681"], files[ObjectType.Star][1].Names);
    }

    [Fact]
    public void LineHasThirteenColumnsWithEmptyAbsentValues()
    {
        var r = new CatalogueRecord(ObjectType.DiffuseNebula, 83.82208, -5.3911)
        {
            Constellation = "Ori", Magnitude = 4, Width = 90, Height = 60, DistanceLy = 1343.8, NebulaType = "E+R",
        };
        r.AddName("M 42");
        r.AddName("NGC 1976");
        r.AddName("NAME Orion Nebula");
        r.AddName("NAME orion nebula"); // the same name again is not repeated
        var columns = CatalogueWriter.FormatLine(r).Split('\t');
        Assert.Equal(
            ["3", "M 42, NGC 1976, NAME Orion Nebula", "Ori", "05 35 17.30", "-05 23 28.0", "4.00", "90", "60", "1343.8", "", "", "", "E+R"],
            columns);
    }

    [SourceDataFact]
    public void ObAssociationTableGivesSizedRecords()
    {
        var path = Path.Combine(Path.GetTempPath(), $"ob-{Guid.NewGuid():N}.tsv");
        File.WriteAllText(path, "# comment\nPer OB2\t\t160.0\t-17.0\t318\t10\t11\t6\tZ99\n");
        try
        {
            var context = new BuildContext(new SourcePaths("."),
                Astro.ConstellationBoundaries.LoadGeoJson(new SourcePaths(TestPaths.SourceData).File(RawFiles.CONSTELLATION_BOUNDARIES)));
            var r = Assert.Single(ObAssociationBuilder.Build(context, path));
            Assert.Equal((600.0, 660.0), (r.Width!.Value, r.Height!.Value));
            Assert.Equal(318 * 3.26156, r.DistanceLy!.Value, 6);
            Assert.Equal("Per", r.Constellation);
            var (l, b) = Astro.GalacticConverter.FromEquatorial2000(r.Ra, r.Dec);
            Assert.Equal(160.0, l, 0);
            Assert.Equal(-17.0, b, 0);

            File.WriteAllText(path, "Bad OB1\t\t10\t0\t500\t0\t1\t0\tX\n");
            Assert.Throws<InvalidDataException>(() => ObAssociationBuilder.Build(context, path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
