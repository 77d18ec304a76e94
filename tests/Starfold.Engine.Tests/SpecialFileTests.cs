/*
 * Runs the engine's file code against real pipes, devices, links and folders in a temporary folder
 * that belongs to one test and is deleted after it. Start gives a headless host on that folder
 * with a fixed clock, and the static Prefs, Log and DamagedFiles calls then work against that
 * running host, so a host is started before they are used. Calls that could wait on a pipe go
 * through Within10Seconds, which turns a hang into a failed assertion. Where named pipes are not
 * supported, the pipe checks are skipped and the rest still runs.
 */
using StarfoldApp.Engine.Headless;

namespace StarfoldApp.Engine.Tests;

/// <summary>
/// What a file system can put where the program expects its files: pipes, devices, folders and
/// links to them, which must never block a read; damaged files set aside again and again; a log
/// flooded by one bad input.
/// </summary>
public sealed class SpecialFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "starfold-special-" + Guid.NewGuid().ToString("N"));

    public SpecialFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Runs <paramref name="work"/> on a thread of its own and waits at most ten seconds: a read
    /// that waits on a pipe never returns, and the test must say so rather than hang.
    /// </summary>
    private static T Within10Seconds<T>(Func<T> work, string what)
    {
        // The worker writes these two and the caller reads them only after Join has returned true,
        // so no lock is needed.
        T result = default!;
        Exception? error = null;
        var thread = new Thread(() =>
        {
            // An exception that left the thread unhandled would end the whole test process, so it
            // is carried over to the caller instead.
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                error = e;
            }
        }) { IsBackground = true };
        // As a background thread, a worker still stuck after the time limit does not keep the
        // process from ending.
        thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(10)), $"{what} waited on the pipe");
        if (error is not null)
        {
            // Throws the same exception object with its first stack trace, so an Assert.Throws
            // around the call still sees the exact type and not a wrapper.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(error);
        }

        return result;
    }

    /// <summary>
    /// The clock is fixed because names are made from it: 2025-03-01 20:15:03 becomes
    /// 20250301-201503.
    /// </summary>
    private HeadlessHost Start(DateTime? time = null) =>
        new(new HeadlessHostOptions { DataFolder = _folder, StartTime = time ?? new DateTime(2025, 3, 1, 20, 15, 3) });

    [Fact]
    public void What_a_path_names_is_told_with_links_followed()
    {
        File.WriteAllText(In("file"), "x");
        Directory.CreateDirectory(In("folder"));
        File.CreateSymbolicLink(In("link to file"), In("file"));
        // The target is never created. Since links are followed, the link counts as missing
        // although it is there itself.
        File.CreateSymbolicLink(In("dangling"), In("nothing"));

        Assert.Equal(FileKind.Regular, FileKinds.Of(In("file")));
        Assert.Equal(FileKind.Regular, FileKinds.Of(In("link to file")));
        Assert.Equal(FileKind.Folder, FileKinds.Of(In("folder")));
        Assert.Equal(FileKind.Missing, FileKinds.Of(In("nothing")));
        Assert.Equal(FileKind.Missing, FileKinds.Of(In("dangling")));
        Assert.Equal(FileKind.Missing, FileKinds.Of(""));
        if (SpecialFiles.Supported)
        {
            SpecialFiles.MakeFifo(In("pipe"));
            File.CreateSymbolicLink(In("link to pipe"), In("pipe"));
            Assert.Equal(FileKind.NamedPipe, FileKinds.Of(In("pipe")));
            Assert.Equal(FileKind.NamedPipe, FileKinds.Of(In("link to pipe")));
            Assert.Equal(FileKind.Device, FileKinds.Of("/dev/zero"));
        }
    }

    [Fact]
    public void The_limited_reader_refuses_pipes_devices_and_folders_before_opening_them()
    {
        Directory.CreateDirectory(In("folder"));
        Assert.Equal(FileKind.Folder, Assert.Throws<NotARegularFileException>(() => LimitedFile.ReadAllText(In("folder"), 1024)).Kind);
        Assert.Throws<FileNotFoundException>(() => LimitedFile.ReadAllText(In("nothing"), 1024));
        if (!SpecialFiles.Supported)
        {
            return;
        }

        SpecialFiles.MakeFifo(In("pipe"));
        File.CreateSymbolicLink(In("link"), In("pipe"));
        foreach (var path in new[] { In("pipe"), In("link"), "/dev/zero", "/dev/urandom" })
        {
            // The two devices never come to an end, so what is expected is a refusal for their
            // kind, not a complaint about the 1024 limit.
            var e = Assert.Throws<NotARegularFileException>(() => Within10Seconds(() => LimitedFile.ReadAllBytes(path, 1024), path));
            Assert.Contains(FileKinds.Describe(e.Kind), e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Preferences_in_a_pipe_are_left_alone_as_an_unreadable_file_and_the_run_goes_on()
    {
        if (!SpecialFiles.Supported)
        {
            return;
        }

        SpecialFiles.MakeFifo(In("pipe"));
        File.CreateSymbolicLink(In(Prefs.FILE_NAME), In("pipe"));
        using var host = Start();

        // 7 is only the fallback passed in, so getting it back shows that the store holds no such
        // key.
        Assert.Equal(7, Within10Seconds(() => Prefs.GetInt("NightVision", 7), "reading the preferences"));
        Assert.Single(host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("named pipe", StringComparison.Ordinal));

        // Never written over: the link and its pipe stay what they were.
        Prefs.SetInt("NightVision", 1);
        Assert.False(Prefs.Save());
        Assert.Equal(In("pipe"), new FileInfo(In(Prefs.FILE_NAME)).LinkTarget);
        // The failed save does not lose the value: it stays readable in memory.
        Assert.Equal(1, Prefs.GetInt("NightVision"));
    }

    [Fact]
    public void A_pipe_in_place_of_the_log_file_is_moved_aside_and_a_real_log_started()
    {
        if (!SpecialFiles.Supported)
        {
            return;
        }

        using var host = Start();
        SpecialFiles.MakeFifo(In(FileLogSink.FileName));
        // The block closes the sink before the log is read back below.
        using (var sink = Within10Seconds(() => FileLogSink.Open(_folder), "opening the log"))
        {
            Log.Info("a line");
            Assert.Null(sink.Problem);
        }

        Assert.Equal(FileKind.Regular, FileKinds.Of(In(FileLogSink.FileName)));
        Assert.EndsWith("info a line", File.ReadAllText(In(FileLogSink.FileName)).TrimEnd(), StringComparison.Ordinal);
        Assert.Equal(FileKind.NamedPipe, FileKinds.Of(In(FileLogSink.FileName + ".1")));
    }

    [Fact]
    public void A_flooded_log_moves_on_to_fresh_files_and_never_holds_more_than_its_files_allow()
    {
        using var host = Start();
        File.WriteAllText(In(FileLogSink.FileName), "the previous run\n");
        // 64 KiB against a flood of 20,000 messages of at least 43 characters, some 860,000 bytes,
        // which is over thirteen files' worth.
        const long max = 64 * 1024;
        using (FileLogSink.Open(_folder, max))
        {
            for (var n = 0; n < 20_000; n++)
            {
                Log.Info($"Unhandled PropertyName reading settings: k{n}");
            }

            // One message of 1 MiB is sixteen times the size of a whole file, so starting a fresh
            // file is not enough and the line itself has to be cut.
            Log.Info(new string('x', 1024 * 1024));
            Log.Info("the last line");
        }

        var files = Directory.GetFiles(_folder, FileLogSink.FileName + "*");
        // The current log and the older ones kept beside it; the count is exact, so anything older
        // must have been deleted.
        Assert.Equal(1 + FileLogSink.KeptFiles, files.Length);
        Assert.All(files, f => Assert.True(new FileInfo(f).Length <= max, $"{f}: {new FileInfo(f).Length} bytes"));
        var current = File.ReadAllLines(In(FileLogSink.FileName));
        Assert.Contains("earlier lines of this run are in", current[0], StringComparison.Ordinal);
        Assert.EndsWith("the last line", current[^1], StringComparison.Ordinal);
        // The extra 100 characters leave room for what surrounds the cut text, such as the note on
        // how much was left out.
        Assert.Contains(current, l => l.Contains("more characters)", StringComparison.Ordinal) && l.Length < FileLogSink.MAX_LINE_CHARS + 100);
    }

    [Fact]
    public void Damaged_copies_keep_their_own_names_and_only_the_newest_five_stay()
    {
        var path = In("Preferences.json");
        var names = new List<string>();
        using (Start(new DateTime(2025, 3, 1, 20, 15, 3)))
        {
            // An earlier version's fixed name counts as the oldest copy.
            File.WriteAllText(path + ".corrupt", "0");
            for (var n = 1; n <= 3; n++)
            {
                // Setting the file aside moves it away, so each round writes it anew, with its
                // number as content to tell the copies apart.
                File.WriteAllText(path, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                names.Add(DamagedFiles.SetAside(path, "corrupt"));
            }
        }

        using (Start(new DateTime(2025, 3, 2, 8, 0, 0)))
        {
            for (var n = 4; n <= 6; n++)
            {
                File.WriteAllText(path, n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                names.Add(DamagedFiles.SetAside(path, "corrupt"));
            }
        }

        // The first copy in a second carries the bare time, later ones -2 and -3. The clock stands
        // still within a block because the host is never stepped.
        Assert.Equal(
            ["Preferences.json.corrupt-20250301-201503", "Preferences.json.corrupt-20250301-201503-2", "Preferences.json.corrupt-20250301-201503-3",
             "Preferences.json.corrupt-20250302-080000", "Preferences.json.corrupt-20250302-080000-2", "Preferences.json.corrupt-20250302-080000-3"],
            names);
        // Seven copies were made, with contents 0 to 6. Five stay, so the fixed name (0) and the
        // first stamped one (1) are gone, and the rest are listed oldest first.
        Assert.Equal(names[1..], DamagedFiles.Copies(_folder, "Preferences.json.corrupt"));
        Assert.Equal(["2", "3", "4", "5", "6"], names[1..].Select(n => File.ReadAllText(In(n))));
        Assert.False(File.Exists(path));
    }
}
