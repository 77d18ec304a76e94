using System.Globalization;

namespace StarfoldApp.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// One line written to the log, with the object it is about (a node or component, when known)
/// and the exception behind it, if any.
/// </summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time, object? Context = null, Exception? Exception = null);

/// <summary>
/// The engine's log: one plain line per event. Lines go to every registered sink; the console
/// sink and the log file in the data folder are added by the hosts, tests add a capturing sink.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogEntry>> s_sinks = [];
    private static readonly object s_lock = new();

    /// <summary>Adds a sink and returns a handle that removes it again when disposed.</summary>
    public static IDisposable AddSink(Action<LogEntry> sink)
    {
        lock (s_lock)
        {
            s_sinks.Add(sink);
        }

        return new SinkHandle(sink);
    }

    /// <summary>Removes every sink (hosts call this when they shut down; tests between runs).</summary>
    public static void ClearSinks()
    {
        lock (s_lock)
        {
            s_sinks.Clear();
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Info(string format, params object?[] args) =>
        Write(LogLevel.Info, string.Format(CultureInfo.CurrentCulture, format, args));

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An error about a particular node or component.</summary>
    public static void Error(string message, object? context) => Write(LogLevel.Error, message, context);

    public static void Write(LogLevel level, string message) => Write(level, message, null, null);

    /// <summary>Writes a line with the object it concerns and the exception that caused it.</summary>
    public static void Write(LogLevel level, string message, object? context, Exception? exception = null)
    {
        var entry = new LogEntry(level, message, Clock.Now, context, exception);
        Action<LogEntry>[] sinks;
        lock (s_lock)
        {
            sinks = [.. s_sinks];
        }

        foreach (var sink in sinks)
        {
            sink(entry);
        }
    }

    /// <summary>Writes a line to standard error in the form the console sink uses.</summary>
    public static void ConsoleSink(LogEntry entry)
    {
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + entry.Message);
    }

    private sealed class SinkHandle(Action<LogEntry> sink) : IDisposable
    {
        private Action<LogEntry>? _sink = sink;

        public void Dispose()
        {
            var s = Interlocked.Exchange(ref _sink, null);
            if (s is null)
            {
                return;
            }

            lock (s_lock)
            {
                s_sinks.Remove(s);
            }
        }
    }
}
