/*
 * Moves components through create, enable, start, disable and destroy, and keeps the lists that
 * the frame loop walks. `Attach` registers a component, then `Reconcile` compares its wanted state
 * with its flags and makes the callbacks that close the gap. Starts and destroys are queued, and
 * `RunFrame` empties those queues at fixed points by calling `RunPendingStarts` and
 * `ProcessDestroyQueue`. While `buildDepth` is above zero, reconciling only notes the objects, and
 * the outermost `BuildDeferred` catches up on them at its end.
 */
namespace Kerbside.Engine.Core;

// Component lifecycle: creation, enabling and disabling, start, destruction.
public sealed partial class GameEngine
{
    private readonly List<Component> updateList = new();
    private readonly List<Component> physicsList = new();
    private readonly List<Component> lateList = new();
    private readonly List<Component> startQueue = new();
    private readonly List<SceneObject> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    private int buildDepth;
    /// <summary>
    /// Set by component teardown. Destroyed components stay in the three per-frame lists until
    /// `ProcessDestroyQueue` sweeps them, because `RunList` walks by index up to a count taken
    /// beforehand and a removal midway would shift entries.
    /// </summary>
    private bool listsNeedCompaction;

    /// <summary>
    /// Objects touched during a build, each held once, in the order they were first touched.
    /// </summary>
    private readonly List<SceneObject> pendingBuiltObjects = new();

    /// <summary>Runs a builder with lifecycle calls held back until the whole tree exists, as loading a scene or prefab does.</summary>
    internal void BuildDeferred(Action build)
    {
        buildDepth++;
        try
        {
            build();
        }
        finally
        {
            // Lowered even when the builder throws; a depth left above zero would hold back every
            // later reconcile.
            buildDepth--;
        }

        // Builds nest: an inner one takes the depth from 2 to 1 and returns here, leaving the work
        // to the outer one.
        if (buildDepth > 0)
        {
            return;
        }

        // Works on a copy, since the callbacks made below may run another build that fills this
        // list again.
        var built = pendingBuiltObjects.ToArray();
        pendingBuiltObjects.Clear();
        foreach (var obj in built)
        {
            if (!obj.IsDestroyed)
            {
                Reconcile(obj, recurse: false);
            }
        }
    }

    internal void Attach(SceneObject obj, Component component)
    {
        if (obj.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot add {component.GetType().Name} to destroyed {obj}");
        }

        component.AttachTo(obj);
        obj.ComponentList.Add(component);
        // Registered whatever its enabled state; `RunList` checks the flags on each pass, so
        // enabling and disabling never touch these lists.
        if ((component.Hooks & ComponentHooks.Update) != 0)
        {
            updateList.Add(component);
        }

        if ((component.Hooks & ComponentHooks.PhysicsStep) != 0)
        {
            physicsList.Add(component);
        }

        if ((component.Hooks & ComponentHooks.LateUpdate) != 0)
        {
            lateList.Add(component);
        }

        if (buildDepth > 0)
        {
            if (!pendingBuiltObjects.Contains(obj))
            {
                pendingBuiltObjects.Add(obj);
            }

            return;
        }

        Reconcile(component);
    }

    /// <summary>Brings every component of an object (and its children) in line with its active and enabled flags.</summary>
    internal void Reconcile(SceneObject obj, bool recurse = true)
    {
        if (buildDepth > 0)
        {
            if (!pendingBuiltObjects.Contains(obj))
            {
                pendingBuiltObjects.Add(obj);
            }

            if (recurse)
            {
                foreach (var child in obj.Transform.ChildList)
                {
                    Reconcile(child.SceneObject);
                }
            }

            return;
        }

        var components = obj.ComponentList;
        // The count is read afresh on each turn because a callback may add components to this
        // object.
        for (var i = 0; i < components.Count; i++)
        {
            Reconcile(components[i]);
        }

        // Routines end when the object goes inactive, not when a component is merely disabled.
        if (!obj.ActiveInHierarchy)
        {
            Routines.StopAllOf(obj);
        }

        if (recurse)
        {
            var children = obj.Transform.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                Reconcile(children[i].SceneObject);
            }
        }
    }

    internal void Reconcile(Component component)
    {
        if (buildDepth > 0 || component.IsDestroyed)
        {
            return;
        }

        var obj = component.SceneObject;
        if (obj.ActiveInHierarchy && !component.IsCreated)
        {
            // Set before the callback, so a reconcile triggered from inside `OnCreate` cannot
            // create the component twice.
            component.IsCreated = true;
            Call(component, static c => c.OnCreate());
        }

        // Read after `OnCreate`, so a component that changes its own enabled state there is judged
        // by the new value.
        var wanted = component.WantsActive && component.IsCreated;
        if (wanted && !component.IsActiveAndEnabled)
        {
            component.IsActiveAndEnabled = true;
            Call(component, static c => c.OnEnable());
            // Enabling, disabling and enabling again before the start leaves a single queue entry.
            if (!component.IsStarted && !component.StartQueued)
            {
                component.StartQueued = true;
                startQueue.Add(component);
            }
        }
        else if (!wanted && component.IsActiveAndEnabled)
        {
            component.IsActiveAndEnabled = false;
            Call(component, static c => c.OnDisable());
        }
    }

    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsBeingDestroyed)
        {
            return;
        }

        // The object stays usable until the queue is processed; this flag makes repeated calls
        // harmless.
        obj.IsBeingDestroyed = true;
        destroyQueue.Add(obj);
    }

    internal void Destroy(Component component)
    {
        if (!component.IsDestroyed && !componentDestroyQueue.Contains(component))
        {
            componentDestroyQueue.Add(component);
        }
    }

    /// <summary>Destroys objects now (scene unloads at the end of a frame).</summary>
    internal void DestroyImmediately(IReadOnlyList<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            if (!obj.IsDestroyed)
            {
                TearDown(obj, detach: true);
            }
        }
    }

    internal void RunPendingStarts()
    {
        // Starting may enable others that then queue: loop until the queue is empty.
        for (var i = 0; i < startQueue.Count; i++)
        {
            var component = startQueue[i];
            if (component.IsStarted || component.IsDestroyed)
            {
                component.StartQueued = false;
                continue;
            }

            if (!component.IsActiveAndEnabled)
            {
                // Disabled before it started: it starts when enabled again.
                component.StartQueued = false;
                continue;
            }

            // Both flags change before `OnStart` runs, so toggling the component inside it cannot
            // queue a second start.
            component.IsStarted = true;
            component.StartQueued = false;
            Call(component, static c => c.OnStart());
        }

        startQueue.Clear();
    }

    internal void ProcessDestroyQueue()
    {
        // Callbacks during teardown may destroy more, so both queues are copied, cleared and
        // checked again until neither has entries.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var components = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var c in components)
                {
                    TearDown(c);
                }
            }

            if (destroyQueue.Count > 0)
            {
                var objects = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var obj in objects)
                {
                    if (!obj.IsDestroyed)
                    {
                        TearDown(obj, detach: true);
                    }
                }
            }
        }

        if (listsNeedCompaction)
        {
            updateList.RemoveAll(static c => c.IsDestroyed);
            physicsList.RemoveAll(static c => c.IsDestroyed);
            lateList.RemoveAll(static c => c.IsDestroyed);
            listsNeedCompaction = false;
        }
    }

    private void TearDown(SceneObject obj, bool detach)
    {
        // Children first out of the lists, but every component hears OnDisable before any OnDestroy of its object.
        var children = obj.Transform.ChildList.ToArray();
        foreach (var child in children)
        {
            // Only the top of the subtree is unlinked; children go with their parent.
            TearDown(child.SceneObject, detach: false);
        }

        // A copy, because each teardown removes its component from the list. Components A and B
        // get A's `OnDisable` and `OnDestroy`, then B's.
        foreach (var component in obj.ComponentList.ToArray())
        {
            TearDown(component);
        }

        obj.IsDestroyed = true;
        obj.IsBeingDestroyed = false;
        if (detach)
        {
            if (obj.Transform.Parent is { } parent)
            {
                parent.DetachChildForDestroy(obj.Transform);
            }
            else
            {
                obj.Scene.RemoveRoot(obj);
            }
        }
    }

    private void TearDown(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsActiveAndEnabled)
        {
            component.IsActiveAndEnabled = false;
            Call(component, static c => c.OnDisable());
        }

        // Comes after `OnDisable`, so anything that callback schedules is cancelled too.
        Routines.StopAll(component);
        DelayedCalls.CancelAll(component);
        // A component whose object was never active had no `OnCreate`, so it gets no `OnDestroy`.
        if (component.IsCreated)
        {
            Call(component, static c => c.OnDestroy());
        }

        component.IsDestroyed = true;
        component.SceneObject.ComponentList.Remove(component);
        listsNeedCompaction = true;
    }

    private void Call(Component component, Action<Component> callback)
    {
        // Under the `Throw` policy the filter is false and the exception leaves through the
        // caller, cutting short the lifecycle step in progress.
        try
        {
            callback(component);
        }
        catch (Exception e) when (e is not OutOfMemoryException && SurvivesCallbackErrors)
        {
            ReportComponentError(component, e);
        }
    }
}
