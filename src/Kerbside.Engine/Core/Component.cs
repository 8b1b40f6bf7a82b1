using Kerbside.Engine.Physics;

namespace Kerbside.Engine.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the lifecycle methods: when created, when
/// enabled, when first active (before its first update), each frame, each physics step, after all
/// per-frame work, when disabled and when destroyed, plus the contact and trigger callbacks.
/// </summary>
public abstract partial class Component
{
    private SceneObject? owner;
    private bool enabledSelf = true;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => SceneObject.Transform;

    public GameEngine Engine => SceneObject.Engine;

    public EngineTime Time => Engine.Time;

    public string Name => SceneObject.Name;

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value)
            {
                return;
            }

            enabledSelf = value;
            if (owner is not null && !IsDestroyed)
            {
                Engine.Reconcile(this);
            }
        }
    }

    /// <summary>Enabled, on an active object, and created.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool StartQueued { get; set; }

    internal ComponentHooks Hooks { get; private set; } = ComponentHooks.None;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component)
        where T : class => SceneObject.TryGetComponent(out component);

    public List<T> GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Destroys a component (at the end of the frame).</summary>
    public static void Destroy(Component component) => component.Engine.Destroy(component);

    /// <summary>Destroys a scene object (at the end of the frame).</summary>
    public static void Destroy(SceneObject sceneObject) => sceneObject.Destroy();

    public override string ToString() => owner is null ? GetType().Name : $"{GetType().Name} on '{owner.Name}'";

    internal void AttachTo(SceneObject sceneObject)
    {
        owner = sceneObject;
        Hooks = ComponentHookTable.For(GetType());
    }

    internal bool WantsActive => enabledSelf && owner is not null && owner.ActiveInHierarchy && !IsDestroyed;

    // Lifecycle, called by the engine.
    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnContactBegin(Collision collision)
    {
    }

    protected internal virtual void OnContactEnd(Collision collision)
    {
    }

    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }
}
