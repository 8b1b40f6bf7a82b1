using System.Collections;

namespace Kerbside.Engine.Core;

/// <summary>Resumes every running routine once per frame, after the per-frame updates.</summary>
internal sealed class RoutineScheduler(EngineTime time, Action<Component, Exception> onError)
{
    private readonly List<Routine> running = new();

    public int Count => running.Count;

    public Routine Start(Component owner, IEnumerator body, string? methodName)
    {
        var routine = new Routine(owner, body, methodName);
        if (!owner.IsActiveAndEnabled && !owner.SceneObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"cannot start a routine on {owner}: its object is inactive");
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

        running.RemoveAll(static r => !r.IsRunning);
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
}
