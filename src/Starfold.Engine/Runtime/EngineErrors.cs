namespace StarfoldApp.Engine;

/// <summary>
/// What happens when a component callback, a timed call, a routine or a main-thread job throws.
/// With no handler (the default, and what tests want) the exception leaves the frame step. Hosts
/// that must keep running install a handler, typically <see cref="LogAndContinue"/>: the faulty
/// callback is skipped and the rest of the frame goes on.
/// </summary>
public static class EngineErrors
{
    /// <summary>Receives the exception and what threw it (a component, or null); null lets exceptions through.</summary>
    public static Action<Exception, object?>? Handler { get; set; }

    /// <summary>A handler that writes the exception to the log at error level.</summary>
    public static void LogAndContinue(Exception exception, object? source)
    {
        var where = source switch
        {
            Component c when c.IsAttached => $" in {c.GetType().Name} on '{c.Node.Name}'",
            Component c => $" in {c.GetType().Name}",
            null => "",
            _ => $" in {source}",
        };
        Log.Write(LogLevel.Error, $"Unhandled {exception.GetType().Name}{where}: {exception.Message}", source, exception);
    }

    /// <summary>Used as an exception filter: true when a handler took the exception.</summary>
    internal static bool Handle(Exception exception, object? source)
    {
        var handler = Handler;
        if (handler is null)
        {
            return false;
        }

        handler(exception, source);
        return true;
    }
}
