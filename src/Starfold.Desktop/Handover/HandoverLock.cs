namespace StarfoldApp.Desktop.Handover;

/// <summary>
/// The right to serve an endpoint: an exclusive lock on its lock file, held for as long as the
/// window runs and let go by the system when the process ends, however it ends. Two starts at the
/// same moment cannot both take it, so they cannot both listen (or remove each other's socket).
/// </summary>
public sealed class HandoverLock : IDisposable
{
    private readonly FileStream _file;

    private HandoverLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>Takes the lock, or returns null when another program holds it (or the file cannot be opened).</summary>
    public static HandoverLock? TryTake(string path)
    {
        try
        {
            // FileShare.None locks the file for this process alone (flock on Unix).
            return new HandoverLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
