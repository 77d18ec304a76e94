using System.Text;
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

/// <summary>
/// Files in the data folder when things go wrong: damaged or oversized preferences, a log and
/// saves on a disk that refuses writes, temporaries of interrupted saves.
/// </summary>
public sealed class StorageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "starfold-storage-" + Guid.NewGuid().ToString("N"));

    public StorageTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private HeadlessHost Start() => new(new HeadlessHostOptions { DataFolder = _folder });

    private string PrefsPath => Path.Combine(_folder, Prefs.FILE_NAME);

    private static byte[] Bytes(string ascii, params byte[] tail) => [.. Encoding.ASCII.GetBytes(ascii), .. tail];

    /// <summary>Preference files the store cannot take, each with what is wrong with it.</summary>
    public static TheoryData<string, byte[]> DamagedPreferences => new()
    {
        { "invalid UTF-8 in a value", Bytes("{ \"LastAnnouncementStr\": \"caf", 0xE9, (byte)'"', (byte)'}') },
        { "invalid UTF-8 in a key", Bytes("{ \"Night", 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}') },
        { "a cut-off multi-byte character", Bytes("{ \"a\": \"", 0xE2, 0x82, (byte)'"', (byte)'}') },
        { "an encoded surrogate", Bytes("{ \"a\": \"", 0xED, 0xA0, 0x80, (byte)'"', (byte)'}') },
        { "an overlong encoding", Bytes("{ \"a\": \"", 0xC0, 0xAF, (byte)'"', (byte)'}') },
        { "a lone high surrogate escape in a value", Bytes("{ \"a\": \"\\uD800\" }") },
        { "a lone low surrogate escape in a key", Bytes("{ \"\\uDC00\": 1 }") },
        { "a high surrogate escape before a letter", Bytes("{ \"a\": \"\\uD83D\\u0041\" }") },
        { "a NUL byte", Bytes("{ \"a\": 1", 0x00, (byte)'}') },
        { "nesting deeper than the reader goes", Bytes("{ \"a\": " + new string('[', 1000)) },
        { "a number too large for an integer", Bytes("{ \"NightVision\": 99999999999999999999 }") },
        { "a byte-order mark of UTF-16", Bytes("", 0xFF, 0xFE, (byte)'{', 0, (byte)'}', 0) },
        { "more than a preferences file holds", Bytes("{ \"a\": \"" + new string('x', Prefs.MAX_FILE_BYTES) + "\" }") },
    };

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void A_preferences_file_that_cannot_be_read_is_set_aside_with_one_line_and_the_store_starts_empty(string what, byte[] content)
    {
        File.WriteAllBytes(PrefsPath, content);
        using var host = Start();

        Assert.False(Prefs.HasKey("NightVision"), what);
        var aside = Assert.Single(Directory.GetFiles(_folder, Prefs.FILE_NAME + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Single(host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Preferences file", StringComparison.Ordinal));

        Prefs.SetInt("NightVision", 1);
        Assert.True(Prefs.Save());
        Prefs.Reset();
        Assert.Equal(1, Prefs.GetInt("NightVision"));
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_written_over()
    {
        File.WriteAllText(PrefsPath, "{ \"NightVision\": ");
        using var host = Start();

        // Folders in the way of every name the damaged file could be kept under this second.
        var stamped = Path.Combine(_folder, Prefs.FILE_NAME + ".corrupt-" + host.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture));
        foreach (var blocker in Enumerable.Range(1, DamagedFiles.NAMES_PER_SECOND).Select(n => n == 1 ? stamped : $"{stamped}-{n}"))
        {
            Directory.CreateDirectory(blocker);
            File.WriteAllText(Path.Combine(blocker, "x"), "");
        }

        Prefs.SetInt("NightVision", 1);
        Assert.False(Prefs.Save());
        host.Step();
        Assert.Equal(1, Prefs.GetInt("NightVision"));
        Assert.Equal("{ \"NightVision\": ", File.ReadAllText(PrefsPath));
        Assert.Contains(host.LogEntries, e => e.Message.Contains("could not be moved aside", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_cannot_save_reports_once_and_waits_for_focus_or_quit_to_try_again()
    {
        using var host = Start();
        var opened = 0;
        Storage.Opener = (path, mode) =>
        {
            opened++;
            throw new IOException($"No space left on device : '{path}'");
        };
        var problems = new List<string>();
        Storage.ProblemFound += problems.Add;

        Prefs.SetInt("ShowFPS", 1);
        host.Step(5);
        Assert.Equal(1, opened);
        Assert.True(Prefs.LastSaveFailed);
        Assert.Equal(["No space left on device"], problems);
        Assert.Single(host.LogEntries, e => e.Level == LogLevel.Warning);

        host.SetFocus(false);
        Assert.Equal(2, opened);
        Assert.Single(host.LogEntries, e => e.Level == LogLevel.Warning);

        // Space again: the next try succeeds and the frame loop saves as before.
        Storage.Opener = null!;
        host.SetFocus(true);
        host.SetFocus(false);
        Assert.False(Prefs.LastSaveFailed);
        Assert.Contains("\"ShowFPS\": 1", File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void The_log_file_gives_way_quietly_to_a_folder_it_cannot_write_and_to_a_full_disk()
    {
        using (var host = Start())
        {
            Storage.Opener = (path, mode) => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
            using var sink = FileLogSink.Open(_folder);
            Assert.Contains("denied", sink.Problem, StringComparison.Ordinal);
            Log.Info("still logging");
            Assert.Contains(host.LogEntries, e => e.Message.StartsWith("No log file", StringComparison.Ordinal));
        }

        using (Start())
        {
            var disk = new FillingStream(room: 100);
            Storage.Opener = (path, mode) => disk;
            var sink = FileLogSink.Open(_folder);
            for (var n = 0; n < 20; n++)
            {
                Log.Info($"line {n} of a run on a disk that fills up");
            }

            Assert.Equal("No space left on device", sink.Problem);
            sink.Dispose();
            Assert.True(disk.Closed);
        }
    }

    [Fact]
    public void A_failed_atomic_write_keeps_the_old_file_and_leaves_no_temporary()
    {
        var path = Path.Combine(_folder, "view.starfold");
        File.WriteAllText(path, "old");
        using var host = Start();
        Storage.Opener = (temp, mode) => new FullDiskFile(temp);

        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(path, "the new view"));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["view.starfold"], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(".!Defaults.starfold.0123456789abcdef0123456789abcdef.tmp", true)]
    [InlineData(".Orion's belt.starfold.ffffffffffffffffffffffffffffffff.tmp", true)]
    [InlineData(".write-probe.00000000000000000000000000000000.tmp", true)]
    [InlineData("!Defaults.starfold.0123456789abcdef0123456789abcdef.tmp", false)] // not hidden
    [InlineData(".!Defaults.starfold.0123456789ABCDEF0123456789ABCDEF.tmp", false)] // not our digits
    [InlineData(".!Defaults.starfold.0123.tmp", false)]
    [InlineData(".0123456789abcdef0123456789abcdef.tmp", false)] // no file name
    [InlineData(".notes.tmp", false)]
    [InlineData("Orion.starfold", false)]
    public void Temporaries_are_recognised_by_their_exact_naming(string name, bool ours)
    {
        Assert.Equal(ours, AtomicFile.IsTemporaryName(name));
    }

    /// <summary>A file on a disk with <c>room</c> bytes left: writes beyond that fail as a full disk does.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        public bool Closed { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Length + count > room)
            {
                throw new IOException("No space left on device : '/data/Starfold.log'");
            }

            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);

        protected override void Dispose(bool disposing)
        {
            Closed = true;
            base.Dispose(disposing);
        }
    }

    /// <summary>A new file on a full disk: it is created, and writing to it fails.</summary>
    private sealed class FullDiskFile(string path) : FileStream(path, FileMode.CreateNew)
    {
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException($"No space left on device : '{Name}'");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException($"No space left on device : '{Name}'");
    }
}
