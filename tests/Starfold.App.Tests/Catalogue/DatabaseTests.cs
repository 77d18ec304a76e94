using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using static StarfoldApp.Tests.TestCatalogue;

namespace StarfoldApp.Tests.Catalogue;

public class DatabaseLoadingTests
{
    [Fact]
    public void The_fixture_catalogue_loads_in_contiguous_type_ranges()
    {
        using var log = new LogCapture();
        LoadFixture();

        int[] counts = [5, 1, 4, 3, 2, 3, 3];
        Assert.Equal(counts.Sum(), Database.DeepSkyObjects.Count);
        var next = 0;
        for (var t = 0; t < DSO.NUM_TYPES; t++)
        {
            Assert.Equal(next, Database.StartIndices[t]);
            Assert.Equal(counts[t], Database.CountOfType(t));
            Assert.Equal(next + counts[t] - 1, Database.StopIndices[t]);
            for (var i = 0; i < counts[t]; i++)
            {
                Assert.Equal(t, Database.GetDSO(t, i).Type);
                Assert.Same(Database.DeepSkyObjects[next + i], Database.GetDSO(t, i));
            }

            next += counts[t];
        }

        // File order within a type.
        Assert.Equal(["M 45", "NGC 869", "Cr 50", "M 41"], Enumerable.Range(0, 4).Select(i => Database.GetDSO(DSO.OC_TYPE, i).NameComps[0]));

        // The line with too few columns is reported; each file and the total are counted.
        Assert.Contains(log.Messages, m => m.StartsWith("Too few components for line: 0\tHD 99999", StringComparison.Ordinal));
        Assert.Contains("Read 5 objects from: Database/starData", log.Messages);
        Assert.Contains("Read 1 objects from: Database/obAssocData", log.Messages);
        Assert.Contains(log.Messages, m => m.StartsWith("Read 21 objects in ", StringComparison.Ordinal) && m.EndsWith(" seconds", StringComparison.Ordinal));

        Assert.NotNull(Database.sunDSO);
        Assert.DoesNotContain(Database.sunDSO, Database.DeepSkyObjects);
    }

    [Fact]
    public void Line_ends_blank_lines_and_comments_do_not_change_what_is_read()
    {
        var a = Line(DSO.OC_TYPE, "NGC 1", "And", mag: "5");
        var b = Line(DSO.OC_TYPE, "NGC 2", "And", mag: "6");
        var c = Line(DSO.OC_TYPE, "NGC 3", "And", mag: "7");
        var d = Line(DSO.OC_TYPE, "NGC 4", "And", mag: "8");
        using var _ = Load(new Dictionary<int, string>
        {
            [DSO.OC_TYPE] = $"# comment\r\n{a}\r\n\r\n{b}\n#{c}\r{c}\r\n\n\n{d}",
        });

        var read = Database.DeepSkyObjects;
        Assert.Equal(["NGC 1", "NGC 2", "NGC 3", "NGC 4"], read.Select(x => x.CreateNamesStr()));

        // No stray CR in the last column of a CR LF line.
        Assert.Equal([5f, 6f, 7f, 8f], read.Select(x => x.Magnitude));
        Assert.All(read, x => Assert.Equal("", x.NebulaTypeStr));
    }

    [Fact]
    public void Large_files_read_whole_across_every_line_end_and_very_long_lines()
    {
        // Thousands of CR LF lines, so that line ends fall across every read of the file, and one
        // line longer than anything read at once.
        var lines = Enumerable.Range(0, 6000).Select(i => Line(DSO.STAR_TYPE, "HD " + i, "Ori", mag: "5")).ToList();
        var longSpectrum = new string('K', 150_000);
        lines.Insert(3000, Line(DSO.STAR_TYPE, "Long", "Ori", spectral: longSpectrum));
        using var _ = Load(new Dictionary<int, string> { [DSO.STAR_TYPE] = string.Join("\r\n", lines) });

        Assert.Equal(6001, Database.DeepSkyObjects.Count);
        Assert.Equal("HD 0", Database.DeepSkyObjects[0].CreateNamesStr());
        Assert.Equal(longSpectrum, Database.DeepSkyObjects[3000].SpectralType);
        Assert.Equal("HD 5999", Database.DeepSkyObjects[^1].CreateNamesStr());
        Assert.All(Database.DeepSkyObjects, d => Assert.Equal("Ori", d.Constellation));
        Assert.Equal(6000, Database.DeepSkyObjects.Count(d => d.Magnitude == 5));
    }

    [Fact]
    public void A_file_of_comments_only_and_a_missing_file_leave_their_type_empty_and_loading_goes_on()
    {
        using var log = new LogCapture();
        using var _ = Load(new Dictionary<int, string>
        {
            [DSO.STAR_TYPE] = Line(DSO.STAR_TYPE, "Alpha Ori", "Ori"),
            [DSO.OC_TYPE] = "# nothing here\n# nor here\n",
            [DSO.GLX_TYPE] = Line(DSO.GLX_TYPE, "M 31", "And"),
        });

        Assert.Equal(2, Database.DeepSkyObjects.Count);
        foreach (var empty in new[] { DSO.OB_ASSOC_TYPE, DSO.OC_TYPE, DSO.DN_TYPE, DSO.PN_TYPE, DSO.GC_TYPE })
        {
            Assert.Equal(0, Database.CountOfType(empty));
            Assert.Equal(Database.StartIndices[empty] - 1, Database.StopIndices[empty]);
        }

        Assert.Equal(1, Database.StartIndices[DSO.GLX_TYPE]);
        Assert.Equal("M 31", Database.GetDSO(DSO.GLX_TYPE, 0).CreateNamesStr());

        // One clear line per missing file, naming it; an empty file is not an error.
        var missing = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Equal(4, missing.Count);
        Assert.Single(missing, m => m.StartsWith("Couldn't read catalogue file Database/dnData: ", StringComparison.Ordinal));
        Assert.DoesNotContain(missing, m => m.Contains("Database/ocData:", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, m => m.Contains("objects from: Database/dnData", StringComparison.Ordinal));
        Assert.NotNull(Database.sunDSO);
    }

    [Fact]
    public void An_OB_association_is_kept_only_with_both_dimensions()
    {
        using var _ = Load(new Dictionary<int, string>
        {
            [DSO.OB_ASSOC_TYPE] = string.Join('\n',
                Line(DSO.OB_ASSOC_TYPE, "Ori OB1", "Ori", width: "300", height: "420"),
                Line(DSO.OB_ASSOC_TYPE, "Sco OB2", "Sco", width: "0", height: "900"),
                Line(DSO.OB_ASSOC_TYPE, "Cyg OB2", "Cyg", width: "120", height: ""),
                Line(DSO.OB_ASSOC_TYPE, "Per OB1", "Per", width: "60", height: "60")),
        });

        Assert.Equal(["Ori OB1", "Per OB1"], Database.DeepSkyObjects.Select(d => d.CreateNamesStr()));
    }

    [Fact]
    public void A_files_range_is_fixed_by_the_file_not_by_the_type_column()
    {
        using var _ = Load(new Dictionary<int, string>
        {
            [DSO.OC_TYPE] = Line(DSO.GC_TYPE, "NGC 104", "Tuc"),
        });

        Assert.Equal(1, Database.CountOfType(DSO.OC_TYPE));
        Assert.Equal(0, Database.CountOfType(DSO.GC_TYPE));
        Assert.Equal(DSO.GC_TYPE, Database.GetDSO(DSO.OC_TYPE, 0).Type);
    }

    [Fact]
    public void Constellation_labels_sit_at_the_mean_position_of_their_stars()
    {
        // Two stars in one direction at different distances, and a star at the celestial pole under
        // an abbreviation that is no constellation.
        using var _ = Load(new Dictionary<int, string>
        {
            [DSO.STAR_TYPE] = string.Join('\n',
                Line(DSO.STAR_TYPE, "Alpha Cyg", "Cyg", "21 12 56", "48 19 44", distance: "1000"),
                Line(DSO.STAR_TYPE, "Beta Cyg", "Cyg", "21 12 56", "48 19 44", distance: "3000"),
                Line(DSO.STAR_TYPE, "Mystery", "Xyz", "00 00 00", "90 00 00", distance: "10")),
            [DSO.OC_TYPE] = Line(DSO.OC_TYPE, "NGC 6910", "Cyg", "21 12 56", "48 19 44", distance: "99999"),
        });

        Assert.Equal(["Cyg", "Xyz"], Database.ConstellationLabels.Select(l => l.name));
        var cyg = Database.ConstellationLabels[0];
        Assert.Equal(2, cyg.count); // the open cluster does not count

        var s1 = Database.GetDSO(DSO.STAR_TYPE, 0);
        var mean = (Utility.Xyz(s1) + Utility.Xyz(Database.GetDSO(DSO.STAR_TYPE, 1))) / 2;
        Assert.Equal(mean.X, cyg.x, 0.01f);
        Assert.Equal(mean.Y, cyg.y, 0.01f);
        Assert.Equal(mean.Z, cyg.z, 0.01f);

        // Seen from the Sun the mean lies in the stars' direction.
        Assert.Equal(s1.GalLat, cyg.galLat, 0.01f);
        Assert.Equal(s1.GalLon, cyg.galLon, 0.01f);
        var pole = Database.ConstellationLabels[1];
        Assert.Equal(27.13, pole.galLat, 0.01); // the north celestial pole: l 122.93, b 27.13
        Assert.Equal(122.93, pole.galLon, 0.01);
    }
}
