using System.Collections;

namespace Kerbside.Engine.Core;

/// <summary>Resumes every running routine once per frame, after the per-frame updates.</summary>
internal sealed class RoutineScheduler(EngineTime time, Action<Component, Exception> onError)
{
    private readonly List<Routine> running = new();
    // Ended routines that were never handed out, ready to run another body.
    private readonly Stack<Routine> spare = new();

    public int Count => running.Count;

    /// <summary>Keeps ended routines ready, so the first routines run by name need no new bookkeeping.</summary>
    public void KeepSpares(Component owner, int count)
    {
        while (spare.Count < count)
        {
            var routine = new Routine(owner, EmptyBody.Instance, null, reusable: true);
            routine.Release();
            spare.Push(routine);
        }
    }

    /// <summary>Starts a routine; a reusable one is never handed out, so its bookkeeping can serve again once it ends.</summary>
    public Routine Start(Component owner, IEnumerator body, string? methodName, bool reusable = false)
    {
        if (!owner.IsActiveAndEnabled && !owner.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"cannot start a routine on {owner}: its object is inactive");
        }

        Routine routine;
        if (reusable && spare.TryPop(out var ended))
        {
            ended.Reuse(owner, body, methodName);
            routine = ended;
        }
        else
        {
            routine = new Routine(owner, body, methodName, reusable);
        }

        running.Add(routine);
        try
        {
            routine.Advance(time);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            routine.Stop();
            onError(owner, e);
        }

        return routine;
    }

    public void StepAll()
    {
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = running[i];
            try
            {
                routine.Step(time);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                routine.Stop();
                onError(routine.Owner, e);
            }
        }

        // Routines started during the loop are at the end and are kept too.
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var routine = running[i];
            if (routine.IsRunning)
            {
                running[kept++] = routine;
            }
            else if (routine.IsReusable)
            {
                routine.Release();
                spare.Push(routine);
            }
        }
        running.RemoveRange(kept, running.Count - kept);
    }

    public void StopByName(Component owner, string methodName)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner && r.MethodName == methodName)
            {
                r.Stop();
            }
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in running)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    public void StopAllOf(SceneObject obj)
    {
        foreach (var r in running)
        {
            if (r.Owner.SceneObject == obj)
            {
                r.Stop();
            }
        }
    }

    private sealed class EmptyBody : IEnumerator
    {
        public static readonly EmptyBody Instance = new();

        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }
}
