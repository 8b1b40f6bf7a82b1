namespace Kerbside.Engine.Core;

/// <summary>Operations called by name after a delay in game time, and their cancellation.</summary>
internal sealed class DelayedCalls(EngineTime time, Action<Component, Exception> onError)
{
    private readonly List<Pending> pending = new(16);
    private long nextId;

    public void Schedule(Component owner, string name, Action<Component> method, float delaySeconds) =>
        pending.Add(new Pending(owner, name, method, time.PreciseGameTime + Math.Max(0f, delaySeconds), nextId++));

    public void Cancel(Component owner, string name) => RemoveWhere(owner, name);

    // Every component torn down cancels its calls, so this walks the list rather than building a predicate.
    public void CancelAll(Component owner) => RemoveWhere(owner, null);

    public bool IsPending(Component owner, string name)
    {
        foreach (var call in pending)
        {
            if (call.Owner == owner && call.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private void RemoveWhere(Component owner, string? name)
    {
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var call = pending[i];
            if (call.Owner == owner && (name is null || call.Name == name))
            {
                continue;
            }

            pending[kept++] = call;
        }

        pending.RemoveRange(kept, pending.Count - kept);
    }

    public void RunDue()
    {
        if (pending.Count == 0)
        {
            return;
        }

        // Calls scheduled while these run wait for the next frame, even with no delay.
        var lastId = nextId - 1;
        var now = time.PreciseGameTime + 1e-6;
        for (var i = 0; i < pending.Count;)
        {
            var call = pending[i];
            if (call.DueAt > now || call.Id > lastId)
            {
                i++;
                continue;
            }

            pending.RemoveAt(i);
            if (call.Owner.IsDestroyed || !call.Owner.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            try
            {
                call.Method(call.Owner);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                onError(call.Owner, e);
            }

            // A call may have scheduled or cancelled others: restart the scan conservatively.
            i = 0;
            now = time.PreciseGameTime + 1e-6;
        }
    }

    private readonly record struct Pending(Component Owner, string Name, Action<Component> Method, double DueAt, long Id);
}
