using System.Collections;

namespace Kerbside.Engine.Core;

// Routines and delayed calls owned by a component.
public abstract partial class Component
{
    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Engine.Routines.Start(this, routine, null);
    }

    /// <summary>Starts the routine method of this component with the given name and at most one argument.</summary>
    public Routine StartRoutine(string methodName, object? argument = null)
    {
        var body = MethodLookup.InvokeRoutine(this, methodName, argument);
        return Engine.Routines.Start(this, body, methodName);
    }

    /// <summary>
    /// Starts the routine method with the given name like <see cref="StartRoutine(string, object?)"/>, but
    /// hands nothing back: the engine then reuses its bookkeeping once it ends, so a routine started
    /// over and over (a gear change while driving) costs no memory. Stop it by name.
    /// </summary>
    public void RunRoutine(string methodName, object? argument = null)
    {
        var body = MethodLookup.InvokeRoutine(this, methodName, argument);
        Engine.Routines.Start(this, body, methodName, reusable: true);

    }

    /// <summary>
    /// Looks up now the routine method a later <see cref="RunRoutine"/> will start, and readies the
    /// bookkeeping for <paramref name="atOnce"/> of them running together, so the first starts (gear
    /// changes in the middle of a drive) cost nothing then.
    /// </summary>
    protected void PrepareRoutine(string methodName, int atOnce = 1)
    {
        MethodLookup.FindRoutine(GetType(), methodName);
        Engine.Routines.KeepSpares(this, atOnce);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine of this component that was started by this method name.</summary>
    public void StopRoutine(string methodName) => Engine.Routines.StopByName(this, methodName);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the parameterless method of this component with the given name after a delay in game time.</summary>
    public void CallLater(string methodName, float delaySeconds)
    {
        var method = MethodLookup.FindAction(GetType(), methodName);
        Engine.DelayedCalls.Schedule(this, methodName, method, delaySeconds);
    }

    /// <summary>
    /// Looks up now the method a later <see cref="CallLater"/> will call, so the first such call (an
    /// obstacle's flash in the middle of a drive) does not search this component's methods then.
    /// </summary>
    protected void PrepareCall(string methodName) => MethodLookup.FindAction(GetType(), methodName);

    public void CancelCall(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    public void CancelAllCalls() => Engine.DelayedCalls.CancelAll(this);

    public bool IsCallPending(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);
}
