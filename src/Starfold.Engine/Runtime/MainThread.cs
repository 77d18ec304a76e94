using System.Collections.Concurrent;

namespace StarfoldApp.Engine;

/// <summary>
/// Hands work from background threads to the main thread: anything may <see cref="Post"/> a job,
/// and the frame loop runs the queued jobs at the start of each frame (<see cref="Pump"/>), so
/// completions of downloads and other background work change the scene only on the main thread.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> s_queue = new();
    private static int s_mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>True on the thread that runs the frame loop.</summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == s_mainThreadId;

    /// <summary>Jobs waiting for the next pump.</summary>
    public static int PendingCount => s_queue.Count;

    /// <summary>Queues a job for the main thread; safe from any thread.</summary>
    public static void Post(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        s_queue.Enqueue(job);
    }

    /// <summary>Makes the calling thread the main thread (the host does this before its first frame).</summary>
    public static void BindToCurrentThread() => s_mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Runs the jobs queued so far, in order. Jobs posted while pumping wait for the next pump, so
    /// a job that posts itself again cannot stall the frame.
    /// </summary>
    public static void Pump()
    {
        var count = s_queue.Count;
        for (var i = 0; i < count && s_queue.TryDequeue(out var job); i++)
        {
            try
            {
                job();
            }
            catch (Exception e) when (EngineErrors.Handle(e, null))
            {
            }
        }
    }

    /// <summary>Drops queued jobs and binds to the calling thread (a new host or test).</summary>
    public static void Reset()
    {
        s_queue.Clear();
        BindToCurrentThread();
    }
}
