using System.Globalization;
using System.Text;

namespace StarfoldApp.Engine;

/// <summary>
/// Writes every log line to a file, one line per event: time, level and message. The previous
/// run's file is kept beside it with ".1" added, so the log of a run that went wrong survives the
/// next start. Lines are flushed as they are written so a crash loses nothing.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    /// <summary>Name of the log file in the data folder: the product's name with ".log" ("Starfold.log").</summary>
    public static string FileName => Application.ProductName + ".log";

    private readonly object _lock = new();
    private readonly IDisposable _registration;
    private StreamWriter? _writer;

    private FileLogSink(string path, StreamWriter? writer)
    {
        FilePath = path;
        _writer = writer;
        _registration = Log.AddSink(Write);
    }

    public string FilePath { get; }

    /// <summary>Why there is no log file this run (the folder cannot be written); null when there is one.</summary>
    public string? Problem { get; private set; }

    /// <summary>
    /// Opens (and registers with <see cref="Log"/>) the log file in a folder, by default the data
    /// folder. A folder that cannot be written gives a sink without a file: the program runs on,
    /// logging to the console only.
    /// </summary>
    public static FileLogSink Open(string? folder = null)
    {
        folder ??= Application.PersistentDataPath;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            KeepPrevious(path);
            var writer = new StreamWriter(Storage.Open(path, FileMode.Append), new UTF8Encoding(false)) { AutoFlush = true };
            return new FileLogSink(path, writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var sink = new FileLogSink(path, null) { Problem = Storage.Reason(e) };
            Log.Info($"No log file {path}: {sink.Problem}");
            return sink;
        }
    }

    private static void KeepPrevious(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            File.Move(path, path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another instance may hold it open; appending is better than no log at all.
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
                _writer.WriteLine(Format(entry));
            }
            catch (IOException e)
            {
                // A full disk must not take the program down with it. The file stops here: every
                // later line would fail the same way, and at a cost.
                Problem = Storage.Reason(e);
                CloseQuietly();
            }
        }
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
