namespace StarfoldApp.Engine;

/// <summary>
/// Whether the program can write to its data folder, and the one place that says so when it cannot.
/// </summary>
/// <remarks>
/// A folder the user cannot write, a disk without free space or without free inodes must not stop
/// the program: it runs on, shows what it shows, and only keeps nothing. Every writer of the data
/// folder reports its failures here. The first problem of a run is a warning and raises
/// <see cref="ProblemFound"/> (the application tells the user); later failures are logged as plain
/// information lines, so a full disk gives one warning and not one per attempted save.
/// </remarks>
public static class Storage
{
    private static Func<string, FileMode, Stream> s_open = OpenFile;

    /// <summary>Why the data folder cannot be written, once a probe or a write found out; null while all is well.</summary>
    public static string? Problem { get; private set; }

    /// <summary>Raised with the reason when the first problem of the run is found.</summary>
    public static event Action<string>? ProblemFound;

    /// <summary>
    /// How files in the data folder are opened for writing (<see cref="FileMode.CreateNew"/> for a
    /// whole new file, <see cref="FileMode.Append"/> for the log). Tests put a failing file system
    /// here where they cannot make a real one.
    /// </summary>
    public static Func<string, FileMode, Stream> Opener
    {
        get => s_open;
        set => s_open = value ?? OpenFile;
    }

    /// <summary>Opens a file for writing through <see cref="Opener"/>.</summary>
    public static Stream Open(string path, FileMode mode) => s_open(path, mode);

    /// <summary>Flushes a stream from <see cref="Open"/> through to the disk, so that a full disk shows now and not later.</summary>
    public static void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    /// <summary>
    /// Tries to create, write, flush and delete a small file in <paramref name="folder"/>. Returns
    /// null when that works, else the reason; a reason becomes <see cref="Problem"/> without a log
    /// line or event, because the caller words the warning for the user.
    /// </summary>
    public static string? Probe(string folder)
    {
        var path = Path.Combine(folder, $".write-probe.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = Open(path, FileMode.CreateNew))
            {
                stream.Write(new byte[4096]);
                Storage.FlushToDisk(stream);
            }

            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
            }

            var reason = Reason(e);
            Problem ??= reason;
            return reason;
        }
    }

    /// <summary>
    /// Logs a failed write of a file in the data folder: a warning and <see cref="ProblemFound"/>
    /// when it is the run's first problem, an information line after that.
    /// </summary>
    public static void ReportWriteFailure(string message, Exception error)
    {
        if (Problem is not null)
        {
            Log.Info(message);
            return;
        }

        Problem = Reason(error);
        Log.Warning(message);
        ProblemFound?.Invoke(Problem);
    }

    /// <summary>
    /// The operating system's reason without the path that .NET appends to it
    /// ("No space left on device : '/data/x'" gives "No space left on device").
    /// </summary>
    public static string Reason(Exception error)
    {
        var message = error.Message;
        var cut = message.LastIndexOf(" : '", StringComparison.Ordinal);
        return cut > 0 && message.EndsWith('\'') ? message[..cut] : message;
    }

    /// <summary>Forgets the problem, the listeners and any replaced opener (a host starting a new run).</summary>
    public static void Reset()
    {
        Problem = null;
        ProblemFound = null;
        s_open = OpenFile;
    }

    private static Stream OpenFile(string path, FileMode mode) =>
        new FileStream(path, mode, FileAccess.Write, mode == FileMode.Append ? FileShare.ReadWrite : FileShare.None);
}
