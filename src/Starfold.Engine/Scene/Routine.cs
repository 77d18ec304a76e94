using System.Collections;

namespace StarfoldApp.Engine;

/// <summary>
/// Something a routine can yield to wait on: the routine resumes in the first frame in which
/// <see cref="KeepWaiting"/> is false.
/// </summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Waits a number of seconds of frame time (<see cref="Time.TimeSinceStart"/>), counted from the yield.</summary>
public sealed class WaitForSeconds(float seconds) : IYieldInstruction
{
    private double _until = double.NaN;

    public float Seconds { get; } = seconds;

    public bool KeepWaiting => Time.TimeSinceStart < _until;

    // The wait starts when the routine yields it, not when it was made, so one instance can be
    // yielded again in a loop.
    internal void Begin() => _until = Time.TimeSinceStart + Seconds;
}

/// <summary>Waits until the condition holds; it is evaluated once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => !condition();
}

/// <summary>Waits while the condition holds; it is evaluated once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => condition();
}

/// <summary>
/// A routine spread over frames: an iterator whose yields say when to go on. <c>yield return
/// null</c> resumes next frame; a <see cref="WaitForSeconds"/>, <see cref="WaitUntil"/>,
/// <see cref="WaitWhile"/>, any other <see cref="IYieldInstruction"/>, a <see cref="Task"/> or
/// another <see cref="Routine"/> resumes once it is done; a nested <see cref="IEnumerator"/> runs
/// as part of this routine. Routines resume once per frame after every Update and before
/// LateUpdate, on the main thread. Yielding a routine waits for it to end.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private object? _waitingOn;

    internal Routine(IEnumerator body, Component? owner, string? name)
    {
        _stack.Push(body);
        Owner = owner;
        Name = name;
    }

    /// <summary>The component that runs the routine, or none for a routine of the scene itself.</summary>
    public Component? Owner { get; }

    /// <summary>The method name when the routine was started by name.</summary>
    public string? Name { get; }

    /// <summary>True until the routine has run to its end or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>True when the routine was stopped before its end (by a call or by its owner going away).</summary>
    public bool WasStopped { get; private set; }

    bool IYieldInstruction.KeepWaiting => IsRunning;

    /// <summary>Frame in which the routine last ran a step; it runs at most one step per frame.</summary>
    internal long LastStepFrame { get; private set; } = -1;

    internal void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        WasStopped = true;
        _waitingOn = null;
        while (_stack.Count > 0)
        {
            (_stack.Pop() as IDisposable)?.Dispose();
        }
    }

    /// <summary>Runs the routine up to its next wait, if what it waits for is done.</summary>
    internal void Step()
    {
        if (!IsRunning)
        {
            return;
        }

        if (Owner is { } owner && (owner.IsDestroyed || !owner.IsAttached || !owner.Node.ActiveInHierarchy))
        {
            Stop();
            return;
        }

        if (IsStillWaiting())
        {
            return;
        }

        LastStepFrame = Time.FrameCount;
        _waitingOn = null;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                // The routine is broken: end it, then let the frame loop's error policy decide.
                Finish();
                throw;
            }

            if (!more)
            {
                (_stack.Pop() as IDisposable)?.Dispose();
                continue;
            }

            var yielded = top.Current;
            if (yielded is IEnumerator nested && yielded is not Routine)
            {
                _stack.Push(nested);
                continue;
            }

            if (yielded is WaitForSeconds wait)
            {
                wait.Begin();
            }

            _waitingOn = yielded;
            return;
        }

        Finish();
    }

    private bool IsStillWaiting() => _waitingOn switch
    {
        null => false,
        IYieldInstruction instruction => instruction.KeepWaiting,
        Task task => !task.IsCompleted,
        _ => false,
    };

    private void Finish()
    {
        IsRunning = false;
        _waitingOn = null;
        _stack.Clear();
    }
}
