using System.Collections;
using System.Reflection;

namespace StarfoldApp.Engine;

/// <summary>A call scheduled for later; <see cref="Cancel"/> drops it.</summary>
public sealed class TimedCall
{
    internal TimedCall(double due, long sequence, Component? owner, string? name, Action action)
    {
        Due = due;
        Sequence = sequence;
        Owner = owner;
        Name = name;
        Action = action;
    }

    /// <summary>Frame time (<see cref="Time.TimeSinceStart"/>) at which the call becomes due.</summary>
    public double Due { get; }

    /// <summary>The component whose method is called, when the call belongs to one.</summary>
    public Component? Owner { get; }

    /// <summary>The method name of a call made by name.</summary>
    public string? Name { get; }

    /// <summary>True once the call ran or was cancelled.</summary>
    public bool IsDone { get; private set; }

    internal long Sequence { get; }

    internal Action Action { get; }

    public void Cancel() => IsDone = true;

    internal void MarkDone() => IsDone = true;
}

public sealed partial class Scene
{
    private readonly List<TimedCall> _timedCalls = [];
    private readonly List<TimedCall> _dueCalls = [];
    private readonly List<Routine> _routines = [];
    private long _timedCallSequence;

    /// <summary>Calls pending (not yet run nor cancelled).</summary>
    public int PendingTimedCallCount => _timedCalls.Count(c => !c.IsDone);

    /// <summary>Routines still running.</summary>
    public int RunningRoutineCount => _routines.Count(r => r.IsRunning);

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds of frame time from now.</summary>
    public TimedCall Invoke(Action action, float delay) => Schedule(null, null, action, delay);

    /// <summary>Starts a routine that belongs to the scene rather than to a component.</summary>
    public Routine StartRoutine(IEnumerator routine) => StartRoutineFor(null, routine, null);

    /// <summary>Stops a routine; nothing happens when it has already ended.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    internal TimedCall Schedule(Component? owner, string? name, Action action, float delay)
    {
        if (!float.IsFinite(delay))
        {
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A delay must be a finite number of seconds.");
        }

        var call = new TimedCall(Time.TimeSinceStart + Math.Max(0f, delay), _timedCallSequence++, owner, name, action);
        _timedCalls.Add(call);
        return call;
    }

    internal void CancelTimedCalls(Component owner, string? name)
    {
        foreach (var call in _timedCalls)
        {
            if (call.Owner == owner && (name is null || call.Name == name))
            {
                call.Cancel();
            }
        }
    }

    internal bool HasTimedCalls(Component owner, string? name)
    {
        foreach (var call in _timedCalls)
        {
            if (!call.IsDone && call.Owner == owner && (name is null || call.Name == name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Runs the calls that are due, in order of due time (then of scheduling). A call made from a
    /// timed call is never run in the same pass, even with no delay. Calls of destroyed components
    /// are dropped.
    /// </summary>
    public void RunTimedCalls()
    {
        if (_timedCalls.Count == 0)
        {
            return;
        }

        var now = Time.TimeSinceStart;
        _dueCalls.Clear();
        foreach (var call in _timedCalls)
        {
            if (!call.IsDone && call.Due <= now)
            {
                _dueCalls.Add(call);
            }
        }

        _dueCalls.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var call in _dueCalls)
        {
            if (call.IsDone)
            {
                continue; // cancelled by an earlier call of this pass
            }

            call.MarkDone();
            if (call.Owner is { IsDestroyed: true })
            {
                continue;
            }

            try
            {
                call.Action();
            }
            catch (Exception e) when (EngineErrors.Handle(e, (object?)call.Owner ?? call.Name))
            {
            }
        }

        _dueCalls.Clear();
        _timedCalls.RemoveAll(static c => c.IsDone);
    }

    internal Routine StartRoutineFor(Component? owner, IEnumerator body, string? name)
    {
        var routine = new Routine(body, owner, name);
        _routines.Add(routine);

        // The first step runs at once, up to the first yield, as the caller expects.
        routine.Step();
        return routine;
    }

    internal void StopRoutines(Component owner, string? name)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner && (name is null || r.Name == name))
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; each runs at most one step per frame.</summary>
    public void RunRoutines()
    {
        if (_routines.Count == 0)
        {
            return;
        }

        var frame = Time.FrameCount;

        // Routines started during this pass are appended and have already run their first step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning || r.LastStepFrame == frame)
            {
                continue;
            }

            try
            {
                r.Step();
            }
            catch (Exception e) when (EngineErrors.Handle(e, (object?)r.Owner ?? r.Name))
            {
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>Stops the routines of components that went inactive (called when a subtree is deactivated).</summary>
    internal void StopRoutinesOfInactive()
    {
        foreach (var r in _routines)
        {
            if (r.Owner is { } o && (o.IsDestroyed || !o.IsAttached || !o.Node.ActiveInHierarchy))
            {
                r.Stop();
            }
        }
    }

    // ---------------------------------------------------------------- calls by name

    private static readonly Dictionary<(Type, string, int), MethodInfo?> s_methods = [];

    /// <summary>
    /// The instance method called <paramref name="name"/> on the type or a base type, public or
    /// not, taking no argument (<paramref name="argCount"/> 0) or one argument (1).
    /// </summary>
    internal static MethodInfo? FindMethod(Type type, string name, int argCount)
    {
        lock (s_methods)
        {
            if (s_methods.TryGetValue((type, name, argCount), out var cached))
            {
                return cached;
            }

            MethodInfo? found = null;
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == name && m.GetParameters().Length == argCount && !m.ContainsGenericParameters)
                    {
                        found = m;
                        break;
                    }
                }
            }

            s_methods[(type, name, argCount)] = found;
            return found;
        }
    }
}
