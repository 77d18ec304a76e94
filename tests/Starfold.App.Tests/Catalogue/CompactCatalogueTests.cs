using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.Catalogue;

/// <summary>
/// The compact form of the catalogue files: it must load as exactly the records the text gives,
/// and the text must take over whenever the compact file cannot be trusted.
/// </summary>
public sealed class CompactCatalogueTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    // Every field a record is read with or derives, in one comparable row.
    private static object[] Row(DSO d) =>
    [
        d.Type, string.Join("|", d.NameComps), d.Constellation, d.RA, d.Dec, d.Magnitude, d.ApparentWidth, d.ApparentHeight,
        d.Distance, d.Age, d.Metallicity, d.SpectralType, d.NebulaTypeStr, d.GalLon, d.GalLat, d.TrueWidth, d.TrueHeight,
        d.Luminosity, d.AbsoluteMag, d.NamesStrHash, d.DisplayName, d.IsMessier(),
    ];

    private static (List<object[]> Rows, int[] Start, int[] Stop) Snapshot() =>
        (Database.DeepSkyObjects.Select(Row).ToList(), [.. Database.StartIndices], [.. Database.StopIndices]);

    private static void LoadFrom(string root)
    {
        CatalogueHost.Current = null;
        ViewStateHost.Current = null;
        Resources.Root = root;
        Database.ReadData();
    }

    private static void AssertSameCatalogue((List<object[]> Rows, int[] Start, int[] Stop) expected, (List<object[]> Rows, int[] Start, int[] Stop) actual)
    {
        Assert.Equal(expected.Start, actual.Start);
        Assert.Equal(expected.Stop, actual.Stop);
        Assert.Equal(expected.Rows.Count, actual.Rows.Count);
        for (var i = 0; i < expected.Rows.Count; i++)
        {
            Assert.Equal(expected.Rows[i], actual.Rows[i]);
        }
    }

    // A copy of a catalogue folder with or without its compact files.
    private static TempFolder CopyDatabase(string root, bool withCompact)
    {
        var folder = new TempFolder();
        var target = Path.Combine(folder.Path, "Database");
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(Path.Combine(root, "Database")))
        {
            if (withCompact || Path.GetExtension(file) != CompactCatalogue.EXTENSION)
            {
                File.Copy(file, Path.Combine(target, Path.GetFileName(file)));
            }
        }

        return folder;
    }

    [Fact]
    public void The_shipped_compact_files_load_as_exactly_the_records_of_the_text_files()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "resources");
        Assert.All(Database.DataFiles, f => Assert.True(File.Exists(CompactCatalogue.PathFor(Path.Combine(shipped, f + ".txt"))), f));

        LoadFrom(shipped);
        Assert.Equal(Database.DataFiles.Length, Database.FilesReadCompact);
        Assert.DoesNotContain(_log.Entries, e => e.Level != LogLevel.Info);
        var compact = Snapshot();

        using var textOnly = CopyDatabase(shipped, withCompact: false);
        LoadFrom(textOnly.Path);
        Assert.Equal(0, Database.FilesReadCompact);
        AssertSameCatalogue(Snapshot(), compact);
        Assert.True(compact.Rows.Count > 100_000);
    }

    // Decoding ahead, while the window opens, must give what start-up would decode itself; a read ahead of another
    // resources folder is not taken.
    [Fact]
    public void Records_read_ahead_are_the_records_read_at_start_up()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "resources");
        LoadFrom(shipped);
        var direct = Snapshot();

        Resources.Root = shipped;
        Database.BeginReadingAhead();
        LoadFrom(shipped);
        Assert.Equal(Database.DataFiles.Length, Database.FilesReadCompact);
        AssertSameCatalogue(direct, Snapshot());

        Resources.Root = TestCatalogue.FixtureRoot;
        Database.BeginReadingAhead();
        LoadFrom(shipped);
        AssertSameCatalogue(direct, Snapshot());
    }

    // The corners of the line format: quotes, empty and missing columns, CR LF, comments, blank lines, a line with
    // too few columns, an OB association without a size, non-ASCII names, several common names.
    private const string EDGE_LINES =
        "# comment\r\n" +
        "0\t\"Alpha CMa, HR 2491, NAME Sirius, NAME Dog Star\"\tCMa\t06 45 08.92\t-16 42 58.0\t-1.46\t\t\t8.6\t242\tA1V\t0.5\t\r\n" +
        "\n" +
        "0\tρ Oph, NAME ρ Ophiuchi\tOph\t16 25 35.1\t-23 26 49.8\t4.6\t\t\t360\t\tB2IV\t\t\n" +
        "1\tSmall OB\tOri\t05 30 00\t-01 00 00\t\t0\t3\t1200\t10\t\t\t\n" +
        "1\tOri OB1, NAME Orion OB1\tOri\t05 30 00\t-01 00 00\t\t10\t8\t1200\t10\t\t\t\n" +
        "3\tM 42, NGC 1976, NAME Orion Nebula\tOri\t05 35 17.3\t-05 23 28\t4\t85\t60\t1344\t\t\t\tE+R\n" +
        "2\ttoo few\tOri\n" +
        "6\t, , M 31\tAnd\t00 42 44.3\t+41 16 09\t3.44\t177.8\t69.7\t2.5E6\t(3)\tSb\t1,000\textra\tcolumns\n";

    [Fact]
    public void The_compact_form_of_any_text_reads_as_the_text_does()
    {
        using var folder = new TempFolder();
        var database = Path.Combine(folder.Path, "Database");
        Directory.CreateDirectory(database);
        foreach (var f in Database.DataFiles)
        {
            File.WriteAllText(Path.Combine(folder.Path, f + ".txt"), EDGE_LINES);
        }

        LoadFrom(folder.Path);
        var fromText = Snapshot();
        Assert.Equal(0, Database.FilesReadCompact);

        foreach (var f in Database.DataFiles)
        {
            var text = Path.Combine(folder.Path, f + ".txt");
            File.WriteAllBytes(CompactCatalogue.PathFor(text), CompactCatalogue.Encode(File.ReadAllText(text), new FileInfo(text).Length));
        }

        LoadFrom(folder.Path);
        Assert.Equal(Database.DataFiles.Length, Database.FilesReadCompact);
        AssertSameCatalogue(fromText, Snapshot());
        Assert.Equal(5 * Database.DataFiles.Length, Database.DeepSkyObjects.Count); // the short line and the sizeless association dropped
    }

    // One star, so that the compact file's layout is known: 28 bytes of header, one block offset, the pool ("Ori"
    // and the empty text), then the record: 43 fixed bytes (its constellation index 36 bytes in) and its one name.
    private const string ONE_STAR = "0\tX\tOri\t00 00 00\t+00 00 00\t1\t\t\t10\t\t\t\t\n";

    public static TheoryData<string, Func<byte[], byte[]>, string> Untrusted => new()
    {
        { "made from another text", b => b, "made from a different text file" },
        { "truncated", b => b[..^2], "damaged" },
        { "not one at all", _ => "0\tjust text"u8.ToArray(), "not a compact catalogue file" },
        { "another version", b => Spoiled(b, 4, 99), "another version" },
        { "a pool index out of range", b => Spoiled(b, b.Length - 3 - 43 + 36, 0xFF), "damaged" },
        { "a name running past its block", b => Spoiled(b, b.Length - 3, 9), "damaged" },
    };

    private static byte[] Spoiled(byte[] bytes, int at, byte value)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] = value;
        return copy;
    }

    [Theory]
    [MemberData(nameof(Untrusted))]
    public void An_untrusted_compact_file_gives_way_to_the_text(string what, Func<byte[], byte[]> spoil, string logged)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, "Database"));
        var stars = Path.Combine(folder.Path, "Database", "starData.txt");
        File.WriteAllText(stars, ONE_STAR);
        var compact = CompactCatalogue.Encode(ONE_STAR, new FileInfo(stars).Length);
        Assert.Equal(28 + 8 + 5 + 2 + 43 + 3, compact.Length);
        if (what == "made from another text")
        {
            File.AppendAllText(stars, "# one more comment line\n");
        }

        File.WriteAllBytes(CompactCatalogue.PathFor(stars), spoil(compact));
        LoadFrom(folder.Path);

        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(logged, StringComparison.Ordinal)
                                                                       && e.Message.Contains("starData", StringComparison.Ordinal));
        Assert.Equal(0, Database.FilesReadCompact);
        var star = Assert.Single(Database.DeepSkyObjects);
        Assert.Equal(["X"], star.NameComps);
        Assert.Equal((10f, 1f, "Ori"), (star.Distance, star.Magnitude, star.Constellation));
    }
}
