/*
 * Ties a named, tagged object to its scene, its transform and its list of components. A new object
 * starts as a root of its scene, and the transform then carries the parent and child links that
 * the searches and scene moves here walk. Activity has two layers: a switch of the object's own,
 * and a cached result that also depends on the ancestors. SetActive and reparenting through
 * Transform.SetParent both end in RefreshActivity, which updates the cached flags of the whole
 * subtree and then has the engine reconcile it. Attaching components and destroying the object are
 * handed to the engine.
 */
namespace Kerbside.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform and components.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Creates an object in the scene <paramref name="engine"/> is building, or else in its active scene.</summary>
    public SceneObject(string name, GameEngine engine)
        : this(name, engine.Scenes.ForNewObjects)
    {
    }

    /// <summary>
    /// The object begins as an active root. Its transform exists before AddRoot passes the object
    /// to the scene, and with no parent and activeSelf true, ActiveInHierarchy can be set without
    /// computing it.
    /// </summary>
    internal SceneObject(string name, Scene scene)
    {
        Name = name;
        Engine = scene.Engine;
        Transform = new Transform(this);
        Scene = scene;
        Scene.AddRoot(this);
        ActiveInHierarchy = true;
    }

    /// <summary>Creates an object under a parent, placed at the parent's origin.</summary>
    public SceneObject(string name, Transform parent)
        : this(name, parent.SceneObject.Engine)
    {
        // The chained constructor has already made this a root of the scene for new objects;
        // SetParent takes it out of that root list and, if the parent lives elsewhere, moves it to
        // the parent's scene. The local values stay at their defaults, so it also takes on the
        // parent's rotation and scale.
        Transform.SetParent(parent, worldPositionStays: false);
    }

    public GameEngine Engine { get; }

    /// <summary>The object's components in the order they were added; read-only for everyone but the engine.</summary>
    public IReadOnlyList<Component> Components => components;

    internal List<Component> ComponentList => components;

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Cached result of activeSelf and the parent's own ActiveInHierarchy, so an object with
    /// ActiveSelf true still reads false here under an inactive parent. It must be refreshed
    /// whenever either input changes.
    /// </summary>
    public bool ActiveInHierarchy { get; private set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the call to <see cref="Destroy"/> until the object is gone at the end of the frame.</summary>
    public bool IsBeingDestroyed { get; internal set; }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        // Setting the same value again does no reconciling, and a destroyed object keeps its last
        // state.
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActivity();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Engine.Attach(this, component);
        return component;
    }

    /// <summary>
    /// For types known only at run time. The type needs a public parameterless constructor, which
    /// the generic overload demands at compile time but which here fails only inside
    /// CreateInstance.
    /// </summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        }

        var component = (Component)Activator.CreateInstance(type)!;
        Engine.Attach(this, component);
        return component;
    }

    /// <summary>
    /// Returns the earliest added match that is not destroyed, or null. T may be an interface,
    /// since the test is a type pattern on each component.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>
    /// When the result is false, component is null although its type does not say so.
    /// </summary>
    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    /// <summary>Fills <paramref name="into"/> without allocating a new list.</summary>
    public void GetComponents<T>(List<T> into)
        where T : class
    {
        into.Clear();
        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                into.Add(match);
            }
        }
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree in sibling order. Unless
    /// inactive objects are included, an inactive one ends the search of its branch, as nothing
    /// below it can be active.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>Fills <paramref name="into"/> with the components of this object and its children, without allocating a new list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    /// <summary>
    /// Starts with this object itself and climbs to the root, so the nearest match wins. Inactive
    /// objects are searched too.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    /// <summary>Keeps this object (a root) alive when scenes are loaded in single mode.</summary>
    public void KeepAcrossScenes()
    {
        // Called on a child, this moves the whole tree it belongs to, because only a root is
        // listed by a scene and a child has to share its parent's scene.
        var root = Transform.Root.SceneObject;
        root.MoveToScene(Engine.Scenes.Persistent);
    }

    public override string ToString() => $"SceneObject '{Name}'";

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
        {
            return;
        }

        // Only a root appears in a scene's root list. When SetParent calls this, the new parent is
        // already set and the old root entry already removed, so the lists are left alone; the
        // same holds for the children visited below.
        if (Transform.Parent is null)
        {
            Scene.RemoveRoot(this);
            scene.AddRoot(this);
        }

        Scene = scene;
        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.MoveToScene(scene);
        }
    }

    /// <summary>
    /// Called after a reparent with the activity from before it. If the result is unchanged,
    /// nothing below can have changed either; an active object moved under an inactive parent goes
    /// from true to false and refreshes its subtree.
    /// </summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        if (wasActive != ComputeActiveInHierarchy())
        {
            RefreshActivity();
        }
    }

    private bool ComputeActiveInHierarchy() => activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    private void RefreshActivity()
    {
        // The flags of the whole subtree are settled before the engine reconciles, so it never
        // sees a parent and child that disagree.
        UpdateActiveFlags(this);
        Engine.Reconcile(this);
    }

    private static void UpdateActiveFlags(SceneObject obj)
    {
        // The parent's flag must be written before its children are visited, since each child
        // computes its own from it.
        obj.ActiveInHierarchy = obj.ComputeActiveInHierarchy();
        foreach (var child in obj.Transform.ChildList)
        {
            UpdateActiveFlags(child.SceneObject);
        }
    }

    /// <summary>
    /// Appends without clearing, because the recursion shares one list; the public callers pass it
    /// in empty. The order is parent first, then children in sibling order.
    /// </summary>
    private void CollectInChildren<T>(List<T> result, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                result.Add(match);
            }
        }

        foreach (var child in Transform.ChildList)
        {
            child.SceneObject.CollectInChildren(result, includeInactive);
        }
    }
}
