/*
 * Starts the whole program through AppHarness on a data folder prepared on disk, then judges it by
 * its log, its quick-information line and the files left behind. The two disk-fault tests share
 * one order: build the folder, start the harness, call Break, run frames, dispose the harness,
 * then look at the log and files again, because quitting saves too. The other three put stale,
 * oversized or malformed files in a healthy folder before the start and check what is removed, set
 * aside or kept.
 */
using System.Numerics;
using StarfoldApp.Catalogue;
using StarfoldApp.Engine;
using StarfoldApp.SavedState;

namespace StarfoldApp.Tests.GalaxyView;

/// <summary>
/// The real start-up on a data folder it cannot write: read-only, full, or out of inodes. The
/// program runs, says so once, saves nothing, keeps what was there and quits cleanly.
/// </summary>
public class DataFolderTests
{
    /// <summary>
    /// The camera numbers are exactly representable as floats, so the test can compare the position
    /// after loading with plain equality.
    /// </summary>
    private const string SAVED_VIEW =
        "{ \"cameraX\": -26.0, \"cameraY\": 0.0, \"cameraZ\": -2.0, \"targetX\": -26.5, \"targetY\": 0.0, \"targetZ\": -0.0558, \"objects\": [] }";

    /// <summary>
    /// Everything above or beside Info counts, errors included, so a single entry here also proves
    /// that no error was logged.
    /// </summary>
    private static List<LogEntry> Warnings(IEnumerable<LogEntry> log) => [.. log.Where(e => e.Level != LogLevel.Info)];

    [Theory]
    [InlineData(DiskFault.ReadOnly)]
    [InlineData(DiskFault.Full)]
    [InlineData(DiskFault.NoInodes)]
    public void The_program_runs_warns_once_keeps_the_files_and_quits_cleanly(DiskFault fault)
    {
        // The callback runs inside the constructor, while the folder can still be written; after
        // Break these two files could not be put there.
        using var folder = new FaultyFolder(fault, path =>
        {
            File.WriteAllText(Path.Combine(path, SettingsMgr.DEFAULTS_FILE_NAME), SAVED_VIEW);
            File.WriteAllText(Path.Combine(path, Prefs.FILE_NAME), "{ \"QuickStartShown\": 1 }");
        });
        var app = new AppHarness(folder.Path);
        // Held in a local because the log is read again after the harness has been disposed.
        var host = app.Host;
        // Must follow the harness: starting a host resets Storage.Opener, which would undo the
        // fault where no tmpfs could be mounted.
        folder.Break();
        var before = folder.Contents();
        try
        {
            app.Step();
            // One second lets the quick-information line fade in; its alpha is checked against 0.9
            // below.
            app.Advance(1.0);

            // The saved view is shown; the one warning names the folder and the reason on the
            // console (the log), and the quick-information line, faded in, gives the reason.
            Assert.Equal(new Vector3(-26, 0, -2), app.CameraPosition);
            var warning = Assert.Single(Warnings(host.LogEntries));
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.Contains(folder.Path, warning.Message, StringComparison.Ordinal);
            Assert.Contains(folder.Reason, warning.Message, StringComparison.Ordinal);
            Assert.Equal("Nothing will be saved: " + folder.Reason, app.QuickInfoText);
            Assert.True(app.Canvas.quickInfoLabel!.Color.A > 0.9f);

            // Changes that cannot be saved are kept in memory and do not retry every frame.
            Prefs.SetInt("ShowFPS", 1);
            app.Step(3);
            Assert.True(Prefs.LastSaveFailed);
            Assert.True(Prefs.HasUnsavedChanges);
            Assert.Equal(1, Prefs.GetInt("ShowFPS"));
            // Losing focus triggers a save, so this is another failing attempt; the count after
            // quitting shows that it added no second warning.
            host.SetFocus(false);
            host.SetFocus(true);
            app.Step();
        }
        finally
        {
            // Disposing is the quit under test, so it comes before the closing checks, and in a
            // finally so that a failed assertion still shuts the program down before the folder is
            // removed.
            app.Dispose();
        }

        // Quitting tried to save once more, quietly, and left the folder as it was.
        Assert.Single(Warnings(host.LogEntries));
        Assert.Contains(host.LogEntries, e => e.Message.StartsWith("Couldn't write settings file", StringComparison.Ordinal));
        var after = folder.Contents();
        // Names are sorted because a directory listing has no promised order. Equal names also
        // rule out leftover temporaries and make the lookup by key below succeed.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        Assert.All(before, f => Assert.Equal(f.Value, after[f.Key]));
    }

    [Theory]
    [InlineData(DiskFault.Full)]
    [InlineData(DiskFault.NoInodes)]
    public void A_disk_that_fills_during_the_run_is_told_once_and_the_last_saved_view_survives(DiskFault fault)
    {
        using var folder = new FaultyFolder(fault);
        var app = new AppHarness(folder.Path);
        var host = app.Host;
        try
        {
            app.Advance(1.0);
            host.SetFocus(false); // saves the first-launch view
            host.SetFocus(true);
            // Reading the file fails if the focus change saved nothing, so this proves the healthy
            // save as well as keeping its text for comparison.
            var saved = File.ReadAllText(folder.File(SettingsMgr.DEFAULTS_FILE_NAME));
            Assert.Empty(Warnings(host.LogEntries));

            folder.Break();
            // Moves the camera away from the saved view, so that a save that got through would
            // change the file's text.
            app.Place(new Vector3(3, -90, -30), Vector3.Zero);
            app.Step();
            host.SetFocus(false);
            host.SetFocus(true);
            app.Step();

            var warning = Assert.Single(Warnings(host.LogEntries));
            Assert.Contains(folder.Reason, warning.Message, StringComparison.Ordinal);
            Assert.Equal("Nothing will be saved: " + folder.Reason, app.QuickInfoText);
            Assert.Equal(saved, File.ReadAllText(folder.File(SettingsMgr.DEFAULTS_FILE_NAME)));
        }
        finally
        {
            app.Dispose();
        }

        Assert.Single(Warnings(host.LogEntries));
        // On a real tmpfs the listing also holds the filler files, so names are tested one by one
        // instead of expecting an exact set.
        Assert.DoesNotContain(Directory.GetFiles(folder.Path), p => AtomicFile.IsTemporaryName(Path.GetFileName(p)));
    }

    [Fact]
    public void Temporaries_left_by_interrupted_saves_are_removed_at_start_and_nothing_else_is()
    {
        using var folder = new TempFolder();
        var stale = folder.File($".{SettingsMgr.DEFAULTS_FILE_NAME}.{Guid.NewGuid():N}.tmp");
        var staleView = folder.File($".Orion.starfold.{Guid.NewGuid():N}.tmp");
        var fresh = folder.File($".{Prefs.FILE_NAME}.{Guid.NewGuid():N}.tmp");
        // Each name misses the temporary pattern of dot, file name, dot, GUID, .tmp: the first has
        // no GUID, the second only "0123" in its place, the third is an ordinary view, and the
        // last lacks the leading dot.
        string[] kept = [folder.File(".notes.tmp"), folder.File(".x.0123.tmp"), folder.File("Orion.starfold"), folder.File($"a.{Guid.NewGuid():N}.tmp")];
        foreach (var path in (string[])[stale, staleView, fresh, .. kept])
        {
            File.WriteAllText(path, "{}");
        }

        var longAgo = DateTime.UtcNow.AddDays(-2);
        File.SetLastWriteTimeUtc(stale, longAgo);
        File.SetLastWriteTimeUtc(staleView, longAgo);
        // These are made as old as the stale ones, so only their names can save them; the fresh
        // file has a matching name and only its age saves it.
        foreach (var path in kept)
        {
            File.SetLastWriteTimeUtc(path, longAgo);
        }

        using (var app = new AppHarness(folder.Path))
        {
            app.Step();
            // Checked while the program still runs, which ties the removal to the start and not to
            // quitting.
            Assert.False(File.Exists(stale));
            Assert.False(File.Exists(staleView));
            Assert.Equal(2, app.Host.LogEntries.Count(e => e.Message.Contains("left over from an interrupted save", StringComparison.Ordinal)));
        }

        // One that may be another instance's save in progress, and files not of our naming, stay.
        Assert.True(File.Exists(fresh));
        Assert.All(kept, p => Assert.True(File.Exists(p), p));
    }

    [Fact]
    public void A_defaults_file_larger_than_a_view_can_be_is_refused_kept_aside_and_never_written_over()
    {
        using var folder = new TempFolder();
        var path = folder.File(SettingsMgr.DEFAULTS_FILE_NAME);
        // A view's start, then nothing (a sparse file): the size alone must refuse it.
        using (var file = File.Create(path))
        {
            file.Write("{ \"infoStr\": \"aaaa"u8);
            // One byte over the limit, the smallest size that has to be refused.
            file.SetLength(SettingsMgr.MAX_FILE_BYTES + 1L);
        }

        using (var app = new AppHarness(folder.Path))
        {
            app.Step();
            Assert.Contains(app.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("bytes", StringComparison.Ordinal)
                && e.Message.Contains(SettingsMgr.DEFAULTS_FILE_NAME + ".bad", StringComparison.Ordinal));
            Assert.Contains("M 13", app.Controller.SelectedDSO!.NameComps);
            // The text would begin with "aaaa" if any of the refused file had been taken in.
            Assert.Equal("", app.Values.infoStr);
        }

        // The full length shows the file was set aside whole, not cut short, and Assert.Single
        // that it happened once.
        Assert.Equal(SettingsMgr.MAX_FILE_BYTES + 1L, new FileInfo(Assert.Single(Directory.GetFiles(folder.Path, SettingsMgr.DEFAULTS_FILE_NAME + ".bad-*"))).Length);
        // Length throws for a missing file, so this also proves that a new, small defaults file
        // was in place after quitting.
        Assert.True(new FileInfo(path).Length < 100_000);
    }

    /// <summary>
    /// Three ways to break text inside otherwise plain JSON: a UTF-8 lead byte with no continuation
    /// byte in a value, a surrogate encoded as UTF-8 in a name, and a lone surrogate written as an
    /// escape in a name. They are given as bytes because a string could not carry the first two to
    /// disk unchanged.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'a', (byte)'"', (byte)':', (byte)'"', 0xC3, (byte)'"', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', 0xED, 0xA0, 0x80, (byte)'"', (byte)':', (byte)'1', (byte)'}' })]
    [InlineData(new byte[] { (byte)'{', (byte)'"', (byte)'\\', (byte)'u', (byte)'D', (byte)'8', (byte)'0', (byte)'0', (byte)'"', (byte)':', (byte)'1', (byte)'}' })]
    public void Preferences_that_cannot_be_read_are_set_aside_and_the_program_starts_as_usual(byte[] content)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File(Prefs.FILE_NAME), content);

        using var app = new AppHarness(folder.Path);
        app.Advance(1.0);

        Assert.DoesNotContain(app.Host.LogEntries, e => e.Level == LogLevel.Error);
        Assert.Single(app.Host.LogEntries, e => e.Message.Contains("Preferences file", StringComparison.Ordinal));
        // The copy set aside must match byte for byte; decoding and rewriting it would replace the
        // malformed sequences.
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(Directory.GetFiles(folder.Path, Prefs.FILE_NAME + ".corrupt-*"))));
        Assert.Equal(Starfold.FirstLaunchCameraPosition, app.CameraPosition);
        Assert.StartsWith("Dist = 160,", app.DistanceText, StringComparison.Ordinal);
        // Compares totals only: as many objects are visible as the catalogue has of this type.
        Assert.Equal(Database.CountOfType(DSO.GC_TYPE), Database.DeepSkyObjects.Count(d => d.Visible));
    }
}
