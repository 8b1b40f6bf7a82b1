using System.Collections;

namespace Kerbside.Engine.Core;

/// <summary>A running routine: an iterator that the engine resumes when what it waits for has happened.</summary>
public sealed class Routine
{
    // The iterator being run; the ones it was called from wait below it (made only when a routine nests).
    private IEnumerator? top;
    private Stack<IEnumerator>? callers;
    private WaitKind waitKind;
    private double waitUntilTime;
    private int waitUntilFrame;
    private Func<bool>? waitCondition;
    private bool conditionExpected;
    private IAsyncOperation? waitOperation;
    private Routine? waitRoutine;

    internal Routine(Component owner, IEnumerator body, string? methodName, bool reusable)
    {
        Owner = owner;
        MethodName = methodName;
        top = body;
        IsReusable = reusable;
    }

    public Component Owner { get; private set; }

    /// <summary>The method name it was started by, when started by name.</summary>
    public string? MethodName { get; private set; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Never handed out, so the engine may run another routine on it once this one is over.</summary>
    internal bool IsReusable { get; }

    /// <summary>Starts over with another body; only for a reusable routine that has ended.</summary>
    internal void Reuse(Component owner, IEnumerator body, string? methodName)
    {
        Owner = owner;
        MethodName = methodName;
        top = body;
        callers?.Clear();
        waitKind = WaitKind.NextFrame;
        waitUntilFrame = 0;
        waitUntilTime = 0;
        IsRunning = true;
    }

    /// <summary>Lets go of what an ended reusable routine refers to, so waiting to be reused keeps no scene alive.</summary>
    internal void Release()
    {
        Stop();
        Owner = null!;
        MethodName = null;
    }

    internal void Stop()
    {
        IsRunning = false;
        top = null;
        callers?.Clear();
        waitCondition = null;
        waitOperation = null;
        waitRoutine = null;
    }

    /// <summary>Resumes the routine if what it waits for is over; false once it has finished.</summary>
    internal bool Step(EngineTime time)
    {
        if (!IsRunning)
        {
            return false;
        }

        if (!IsWaitOver(time))
        {
            return true;
        }

        return Advance(time);
    }

    internal bool Advance(EngineTime time)
    {
        while (IsRunning && top is not null)
        {
            var current = top;
            if (!current.MoveNext())
            {
                top = callers is { Count: > 0 } ? callers.Pop() : null;
                continue;
            }

            if (!IsRunning)
            {
                // The routine stopped itself (or its owner) in this step.
                return false;
            }

            if (Wait(current.Current, time))
            {
                return true;
            }
        }

        IsRunning = false;
        return false;
    }

    // Returns true when the routine must wait; false when it should go on at once (a nested routine was pushed).
    private bool Wait(object? value, EngineTime time)
    {
        waitKind = WaitKind.NextFrame;
        switch (value)
        {
            case null:
                waitUntilFrame = time.FrameCount + 1;
                return true;
            case WaitSeconds s:
                waitKind = WaitKind.GameTime;
                waitUntilTime = time.PreciseGameTime + s.Seconds;
                return true;
            case WaitUnscaledSeconds u:
                waitKind = WaitKind.UnscaledTime;
                waitUntilTime = time.PreciseUnscaledTime + u.Seconds;
                return true;
            case WaitFrames f:
                waitKind = WaitKind.Frames;
                waitUntilFrame = time.FrameCount + Math.Max(1, f.Frames);
                return true;
            case WaitUntil until:
                waitKind = WaitKind.Condition;
                waitCondition = until.Condition;
                conditionExpected = true;
                return true;
            case WaitWhile whileTrue:
                waitKind = WaitKind.Condition;
                waitCondition = whileTrue.Condition;
                conditionExpected = false;
                return true;
            case IAsyncOperation operation:
                waitKind = WaitKind.Operation;
                waitOperation = operation;
                return true;
            case Routine other:
                waitKind = WaitKind.Routine;
                waitRoutine = other;
                return true;
            case IEnumerator nested:
                (callers ??= new Stack<IEnumerator>()).Push(top!);
                top = nested;
                return false;
            default:
                // Anything else waits one frame, as a bare yield does.
                waitUntilFrame = time.FrameCount + 1;
                return true;
        }
    }

    private bool IsWaitOver(EngineTime time)
    {
        const double Slack = 1e-6;
        return waitKind switch
        {
            WaitKind.NextFrame or WaitKind.Frames => time.FrameCount >= waitUntilFrame,
            WaitKind.GameTime => time.PreciseGameTime + Slack >= waitUntilTime,
            WaitKind.UnscaledTime => time.PreciseUnscaledTime + Slack >= waitUntilTime,
            WaitKind.Condition => waitCondition!() == conditionExpected,
            WaitKind.Operation => waitOperation!.IsDone,
            WaitKind.Routine => !waitRoutine!.IsRunning,
            _ => true,
        };
    }

    private enum WaitKind
    {
        NextFrame,
        GameTime,
        UnscaledTime,
        Frames,
        Condition,
        Operation,
        Routine,
    }
}
