using System.Collections;
using System.Reflection;

namespace StarfoldApp.Engine;

public abstract partial class Component
{
    /// <summary>The scene the component's node is in, or the active scene when the node is in none yet.</summary>
    private Scene SchedulingScene =>
        (IsAttached ? Node.Scene : null) ?? Scene.Active
        ?? throw new InvalidOperationException($"{GetType().Name} is in no scene and no scene is active: nothing can run its timed calls or routines.");

    /// <summary>
    /// Calls the method called <paramref name="methodName"/> (public or not, no arguments) of this
    /// component after <paramref name="delay"/> seconds of frame time, at the start of a frame.
    /// The call is dropped if the component is destroyed first; it still runs while the component
    /// is disabled or its node inactive. A method that returns <see cref="IEnumerator"/> runs as a
    /// routine.
    /// </summary>
    /// <exception cref="ArgumentException">the component has no such method</exception>
    public TimedCall Invoke(string methodName, float delay)
    {
        var method = Scene.FindMethod(GetType(), methodName, 0)
            ?? throw new ArgumentException($"{GetType().Name} has no method {methodName}() to call.", nameof(methodName));
        return SchedulingScene.Schedule(this, methodName, () => CallMethod(method, null), delay);
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, unless this component is destroyed first.</summary>
    public TimedCall Invoke(Action action, float delay) => SchedulingScene.Schedule(this, null, action, delay);

    /// <summary>Cancels every pending call of this component made by the method name.</summary>
    public void CancelInvoke(string methodName) => (IsAttached ? Node.Scene : Scene.Active)?.CancelTimedCalls(this, methodName);

    /// <summary>Cancels every pending call of this component, by name or delegate.</summary>
    public void CancelInvoke() => (IsAttached ? Node.Scene : Scene.Active)?.CancelTimedCalls(this, null);

    /// <summary>True while a call of the method name is pending.</summary>
    public bool IsInvoking(string methodName) => (IsAttached ? Node.Scene : Scene.Active)?.HasTimedCalls(this, methodName) ?? false;

    /// <summary>True while any call of this component is pending.</summary>
    public bool IsInvoking() => (IsAttached ? Node.Scene : Scene.Active)?.HasTimedCalls(this, null) ?? false;

    /// <summary>
    /// Starts a routine owned by this component (see <see cref="Routine"/>): it runs at once up to
    /// its first yield, then once per frame. It stops when the component is destroyed or its node
    /// goes inactive in the hierarchy; disabling the component does not stop it.
    /// </summary>
    /// <exception cref="InvalidOperationException">the node is inactive</exception>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        EnsureCanStartRoutine();
        return SchedulingScene.StartRoutineFor(this, routine, null);
    }

    /// <summary>
    /// Starts the routine method called <paramref name="methodName"/> of this component (it must
    /// return <see cref="IEnumerator"/>), passing it <paramref name="argument"/> when it takes one.
    /// </summary>
    /// <exception cref="ArgumentException">no such routine method</exception>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var method = (argument is null ? Scene.FindMethod(GetType(), methodName, 0) : null) ?? Scene.FindMethod(GetType(), methodName, 1);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            throw new ArgumentException($"{GetType().Name} has no routine method {methodName} returning IEnumerator.", nameof(methodName));
        }

        EnsureCanStartRoutine();
        var args = method.GetParameters().Length == 1 ? new[] { argument } : null;
        var body = (IEnumerator)method.Invoke(this, BindingFlags.DoNotWrapExceptions, null, args, null)!;
        return SchedulingScene.StartRoutineFor(this, body, methodName);
    }

    /// <summary>Stops one routine of this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops the routines of this component started by the method name.</summary>
    public void StopRoutine(string methodName) => (IsAttached ? Node.Scene : Scene.Active)?.StopRoutines(this, methodName);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => (IsAttached ? Node.Scene : Scene.Active)?.StopRoutines(this, null);

    private void EnsureCanStartRoutine()
    {
        if (IsDestroyed || !IsAttached || !Node.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on {GetType().Name}: its node is inactive or destroyed.");
        }
    }

    private void CallMethod(MethodInfo method, object? argument)
    {
        var result = method.Invoke(this, BindingFlags.DoNotWrapExceptions, null, argument is null && method.GetParameters().Length == 0 ? null : [argument], null);

        // A routine method invoked by a timed call runs as a routine, which is what its author meant.
        if (result is IEnumerator routine && !IsDestroyed && IsAttached && Node.ActiveInHierarchy)
        {
            SchedulingScene.StartRoutineFor(this, routine, method.Name);
        }
    }
}
