using System.Runtime.InteropServices;

namespace StarfoldApp.Engine;

/// <summary>
/// Turns the system's requests to end the program (SIGINT from Ctrl+C in a terminal, SIGTERM
/// from a service manager or kill, SIGHUP when the terminal goes away) into
/// <see cref="Application.Quit"/>, so the program ends through the engine's quit path and the
/// application saves what it keeps, as when the window is closed. A second signal while that
/// quit is still pending ends the process the system's way, so a program that hangs can still be
/// stopped.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] s_signals = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Action? _wake;

    private QuitSignals(Action? wake)
    {
        _wake = wake;
    }

    /// <summary>The last signal that asked for a quit, if any.</summary>
    public PosixSignal? Received { get; private set; }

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

    private void OnSignal(PosixSignalContext context) => context.Cancel = Handle(context.Signal);

    /// <summary>
    /// Acts on <paramref name="signal"/>: asks for a quit and wakes the loop. Returns false (let
    /// the system end the process) when a quit was already asked for and has not finished.
    /// </summary>
    public bool Handle(PosixSignal signal)
    {
        if (Application.QuitRequested && Received is not null)
        {
            return false;
        }

        Received = signal;
        Application.Quit();
        _wake?.Invoke();
        return true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }
}
