using System.Runtime.InteropServices;

namespace StarfoldApp.Engine;

/// <summary>
/// Turns the system's requests to end the program (SIGINT from Ctrl+C in a terminal, SIGTERM
/// from a service manager or kill, SIGHUP when the terminal goes away) into
/// <see cref="Application.Quit"/>, so the program ends through the engine's quit path and the
/// application saves what it keeps, as when the window is closed.
/// </summary>
/// <remarks>
/// Signals often come in bursts (a service manager that sends SIGTERM twice, a user pressing
/// Ctrl+C again): more signals while that quit is under way are absorbed, so that the save it
/// makes is never cut short. A program that hangs can still be stopped: a third signal, once
/// <see cref="ForceAfter"/> has passed since the first, ends the process at once (exit code 128
/// plus the signal's number, as a shell reports a process ended by a signal) and says so.
/// </remarks>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] s_signals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Action? _wake;
    private readonly System.Diagnostics.Stopwatch _sinceFirst = new();
    private int _count;
    private volatile bool _delivered;
    private volatile bool _disposed;

    private QuitSignals(Action? wake)
    {
        _wake = wake;
    }

    /// <summary>The first signal that asked for a quit, if any.</summary>
    public PosixSignal? Received { get; private set; }

    /// <summary>Signals received so far.</summary>
    public int Count => _count;

    /// <summary>
    /// Time after the first signal from which a third one ends the process at once. A save takes
    /// milliseconds; a quit still not done after this long is stuck.
    /// </summary>
    public TimeSpan ForceAfter { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>Starts handling the signals; <paramref name="wake"/> (called on the signal's thread) ends a wait of the frame loop.</summary>
    public static QuitSignals Install(Action? wake = null)
    {
        var signals = new QuitSignals(wake);
        foreach (var signal in s_signals)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal (SIGHUP has no meaning on some); the others still work.
            }
        }

        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The system's own handling differs by signal (SIGTERM only runs the exit handlers and
        // exits with code 0), so a forced exit is made here, with the code a shell gives a
        // process ended by the signal.
        context.Cancel = true;
        _delivered = true;
        if (_disposed)
        {
            // The quit is done and the process is on its way out: a late signal must not turn a
            // clean exit into a kill.
            return;
        }

        if (!Handle(context.Signal))
        {
            Environment.Exit(ExitCodeFor(context.Signal));
        }
    }

    /// <summary>128 plus the signal's number, as a shell reports a process ended by it.</summary>
    public static int ExitCodeFor(PosixSignal signal) => 128 + signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGQUIT => 3,
        _ => 15,
    };

    /// <summary>
    /// Acts on <paramref name="signal"/>: the first asks for a quit and wakes the loop; later ones
    /// are absorbed while that quit runs. Returns false (the process is to end at once) only for
    /// a third or later signal at least <see cref="ForceAfter"/> after the first.
    /// </summary>
    public bool Handle(PosixSignal signal)
    {
        var count = Interlocked.Increment(ref _count);
        if (count == 1)
        {
            Received = signal;
            _sinceFirst.Start();
            Application.Quit();
            _wake?.Invoke();
            return true;
        }

        if (count >= 3 && _sinceFirst.Elapsed >= ForceAfter)
        {
            Log.Warning($"{signal} again while quitting: quitting at once, without waiting for the save to finish.");
            return false;
        }

        // Already quitting: the save under way must be allowed to finish.
        Application.Quit();
        _wake?.Invoke();
        return true;
    }

    /// <summary>
    /// Stops handling the signals. Once a signal has been delivered the process is quitting, and
    /// the handlers stay to absorb more until it has exited.
    /// </summary>
    public void Dispose()
    {
        _disposed = true;
        if (_delivered)
        {
            return;
        }

        foreach (var r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }
}
