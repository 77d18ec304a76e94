using System.Globalization;
using System.Text;

namespace StarfoldApp.Engine;

/// <summary>
/// Writes every log line to a file, one line per event: time, level and message. The previous
/// run's file is kept beside it with ".1" added (and the two before it as ".2" and ".3"), so the
/// log of a run that went wrong survives the next start. Lines are flushed as they are written so
/// a crash loses nothing.
/// </summary>
/// <remarks>
/// The file never grows past <see cref="MaxFileBytes"/>: a run that logs more moves on to a fresh
/// file, keeping the full one as ".1", so that no input, however it floods the log, can fill the
/// user's disk through it (at most <see cref="KeptFiles"/> + 1 files of that size are ever kept).
/// </remarks>
public sealed class FileLogSink : IDisposable
{
    /// <summary>Size at which the log moves on to a fresh file.</summary>
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Earlier files kept beside the current one (".1" the newest).</summary>
    public const int KeptFiles = 3;

    /// <summary>Name of the log file in the data folder: the product's name with ".log" ("Starfold.log").</summary>
    public static string FileName => Application.ProductName + ".log";

    /// <summary>Longest line written; a longer message is cut there.</summary>
    public const int MAX_LINE_CHARS = 16 * 1024;

    private static readonly UTF8Encoding s_utf8 = new(false);

    private readonly object _lock = new();
    private readonly IDisposable _registration;
    private StreamWriter? _writer;
    private long _bytes;

    private FileLogSink(string path, StreamWriter? writer, long maxFileBytes)
    {
        FilePath = path;
        _writer = writer;
        _bytes = writer?.BaseStream is FileStream { CanSeek: true } file ? file.Length : 0;
        MaxFileBytes = maxFileBytes;
        _registration = Log.AddSink(Write);
    }

    public string FilePath { get; }

    /// <summary>Size at which the log moves on to a fresh file, bytes.</summary>
    public long MaxFileBytes { get; }

    /// <summary>Why there is no log file this run (the folder cannot be written); null when there is one.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Opens (and registers with <see cref="Log"/>) the log file in a folder, by default the data
    /// folder. A folder that cannot be written, or a log path that names a pipe or a device rather
    /// than a file, gives a sink without a file: the program runs on, logging to the console only.
    /// </summary>
    public static FileLogSink Open(string? folder = null, long maxFileBytes = DefaultMaxFileBytes)
    {
        folder ??= Application.PersistentDataPath;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            KeepPrevious(path);
            return new FileLogSink(path, OpenWriter(path), Math.Max(1024, maxFileBytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var sink = new FileLogSink(path, null, maxFileBytes) { Problem = Storage.Reason(e) };
            Log.Info($"No log file {path}: {sink.Problem}");
            return sink;
        }
    }

    private static StreamWriter OpenWriter(string path)
    {
        // A pipe in the log's place that could not be moved aside would hold the start up until
        // someone read it, and a device would swallow the lines.
        var kind = FileKinds.Of(path);
        if (kind != FileKind.Missing && !FileKinds.IsRegular(kind))
        {
            throw new NotARegularFileException(path, kind);
        }

        return new StreamWriter(Storage.Open(path, FileMode.Append), s_utf8) { AutoFlush = true };
    }

    /// <summary>
    /// Shifts the kept files one place (".2" to ".3", ".1" to ".2") and the current file to ".1";
    /// false when the current file is still there.
    /// </summary>
    private static bool KeepPrevious(string path)
    {
        if (!File.Exists(path) && FileKinds.Of(path) == FileKind.Missing)
        {
            return true;
        }

        try
        {
            for (var n = KeptFiles - 1; n >= 1; n--)
            {
                if (File.Exists($"{path}.{n}"))
                {
                    File.Move($"{path}.{n}", $"{path}.{n + 1}", overwrite: true);
                }
            }

            File.Move(path, path + ".1", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another instance may hold it open; appending is better than no log at all.
            return false;
        }
    }

    /// <summary>The line written for an entry: "2025-03-01 20:15:03.250 warning Message" on one line.</summary>
    public static string Format(LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        var message = entry.Message;
        if (entry.Exception is { } ex)
        {
            message += " | " + ex;
        }

        message = message.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Replace("\n", " | ", StringComparison.Ordinal);
        return entry.Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + level + " " + message;
    }

    private void Write(LogEntry entry)
    {
        lock (_lock)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                var line = Format(entry);
                if (line.Length > MAX_LINE_CHARS)
                {
                    // One event is one line worth reading, not a megabyte of someone's file.
                    line = string.Create(CultureInfo.InvariantCulture, $"{line.AsSpan(0, MAX_LINE_CHARS)}… ({line.Length - MAX_LINE_CHARS:N0} more characters)");
                }

                var size = s_utf8.GetByteCount(line) + Environment.NewLine.Length;
                if (_bytes > 0 && _bytes + size > MaxFileBytes)
                {
                    if (!MoveOn(entry.Time))
                    {
                        // The full file could not be moved aside (it is still this size): stop
                        // rather than grow it or move on at every line.
                        Problem = "the log file is full";
                        CloseQuietly();
                        return;
                    }
                }

                _writer!.WriteLine(line);
                _bytes += size;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the program down with it. The file stops here: every
                // later line would fail the same way, and at a cost.
                Problem = Storage.Reason(e);
                CloseQuietly();
            }
        }
    }

    /// <summary>
    /// The file is full: it becomes ".1" and the lines go on in a fresh file, which says where the
    /// earlier ones went. False (and no file open) when the full file could not be moved aside.
    /// </summary>
    private bool MoveOn(DateTime time)
    {
        CloseQuietly();
        if (!KeepPrevious(FilePath))
        {
            return false;
        }

        _writer = OpenWriter(FilePath);
        _bytes = _writer.BaseStream.CanSeek ? _writer.BaseStream.Length : 0;
        var note = Format(new LogEntry(LogLevel.Info, string.Create(CultureInfo.InvariantCulture,
            $"The log reached {MaxFileBytes / 1024:N0} KB; the earlier lines of this run are in {Path.GetFileName(FilePath)}.1"), time));
        _writer.WriteLine(note);
        _bytes += s_utf8.GetByteCount(note) + Environment.NewLine.Length;
        return true;
    }

    public void Dispose()
    {
        _registration.Dispose();
        lock (_lock)
        {
            CloseQuietly();
        }
    }

    // Closing flushes what a failed write left in the buffer, which fails again on a full disk.
    private void CloseQuietly()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
