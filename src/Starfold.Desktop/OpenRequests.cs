using StarfoldApp.Engine;

namespace StarfoldApp.Desktop;

/// <summary>
/// Files and addresses to open in the window, from wherever they come: the command line, another
/// start (on the handover socket's thread) or a file dropped on the window. Each goes through the
/// same check and reaches the application through the one door the system uses, its open-with
/// message. What arrives before the application has started waits for it.
/// </summary>
internal sealed class OpenRequests
{
    private readonly object _gate = new();
    private readonly List<string> _waiting = [];
    private readonly Action<string> _open;
    private readonly Action _wake;
    private bool _started;

    /// <param name="open">opens one address in the application (called on the main thread)</param>
    /// <param name="wake">ends the frame loop's rest, so a request from another thread is seen at once</param>
    public OpenRequests(Action<string> open, Action wake)
    {
        _open = open;
        _wake = wake;
    }

    /// <summary>The application's door for an address the system asks it to open.</summary>
    public static void OpenInScene(Scene scene, string address) => scene.Root.BroadcastMessage("OnOpenWithUrl", address);

    /// <summary>Queues a checked address; safe from any thread.</summary>
    public void Arrive(string address)
    {
        lock (_gate)
        {
            if (!_started)
            {
                _waiting.Add(address);
                return;
            }
        }

        MainThread.Post(() => _open(address));
        _wake();
    }

    /// <summary>
    /// Files dropped on the window: the first view file among them (or the first file when none
    /// is one) is opened as if it had been handed over. Returns the address, or null when the
    /// path is not one that would be accepted.
    /// </summary>
    public string? Drop(IReadOnlyList<string> paths, string currentDirectory)
    {
        if (paths.Count == 0)
        {
            return null;
        }

        var path = paths.FirstOrDefault(p => p.EndsWith(".starfold", StringComparison.OrdinalIgnoreCase)) ?? paths[0];
        if (paths.Count > 1)
        {
            Log.Info($"{paths.Count} files were dropped on the window; only one view can be shown: opening {path}");
        }

        string address;
        try
        {
            address = OpenArgument.ToAddress(path, currentDirectory);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or PathTooLongException or NotSupportedException)
        {
            Log.Info($"Not opened: the dropped file {path} has no usable path ({e.Message}).");
            return null;
        }

        if (!OpenArgument.IsHandedOverAddress(address, out var why))
        {
            Log.Info($"Not opened: the dropped file {path}: {why}.");
            return null;
        }

        Arrive(address);
        return address;
    }

    /// <summary>The application has started: opens what waited, in the order it came (main thread).</summary>
    public void Start()
    {
        string[] waiting;
        lock (_gate)
        {
            _started = true;
            waiting = [.. _waiting];
            _waiting.Clear();
        }

        foreach (var address in waiting)
        {
            _open(address);
        }
    }
}
