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

    private FileLogSink(string path, StreamWriter writer)
    {
        FilePath = path;
        _writer = writer;
        _registration = Log.AddSink(Write);
    }

    public string FilePath { get; }

    /// <summary>Opens (and registers with <see cref="Log"/>) the log file in a folder, by default the data folder.</summary>
    public static FileLogSink Open(string? folder = null)
    {
        folder ??= Application.PersistentDataPath;
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            try
            {
                File.Move(path, path + ".1", overwrite: true);
            }
            catch (IOException)
            {
                // Another instance may hold it open; appending is better than no log at all.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        return new FileLogSink(path, writer);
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
            try
            {
                _writer?.WriteLine(Format(entry));
            }
            catch (IOException)
            {
                // A full disk must not take the program down with it.
            }
        }
    }

    public void Dispose()
    {
        _registration.Dispose();
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
