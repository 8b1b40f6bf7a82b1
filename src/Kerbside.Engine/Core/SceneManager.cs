namespace Kerbside.Engine.Core;

/// <summary>
/// Scenes by name, each a builder that creates its objects plus the parts other subsystems add to it.
/// Loads and unloads are asked for at any time and carried out at the end of the frame, so their
/// operations are done on a later frame.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "KeepAcrossScenes";
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Action<Scene>>> parts = new(StringComparer.Ordinal);
    private readonly List<Scene> loaded = new();
    private readonly List<SceneOperation> queued = new();
    private readonly GameEngine engine;
    private Scene? building;

    internal SceneManager(GameEngine engine)
    {
        this.engine = engine;
        Persistent = new Scene(PersistentSceneName, engine);
    }

    /// <summary>Holds the objects that survive scene changes.</summary>
    public Scene Persistent { get; }

    public IReadOnlyList<Scene> Loaded => loaded;

    /// <summary>Where objects created at run time go: the scene loaded first in single mode.</summary>
    public Scene? ActiveScene { get; private set; }

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = build;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Adds a part to a scene: it runs every time the scene is built, after the scene's own builder and the
    /// parts added before it. A scene's parts may be added before the scene itself is registered; adding
    /// the same part twice keeps one.
    /// </summary>
    public void AddPart(string sceneName, Action<Scene> part)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        ArgumentNullException.ThrowIfNull(part);
        if (!parts.TryGetValue(sceneName, out var list))
        {
            list = new List<Action<Scene>>();
            parts[sceneName] = list;
        }

        if (!list.Contains(part))
        {
            list.Add(part);
        }
    }

    /// <summary>The parts added to a scene, in the order they run.</summary>
    public IReadOnlyList<Action<Scene>> PartsOf(string sceneName) =>
        parts.TryGetValue(sceneName, out var list) ? list : Array.Empty<Action<Scene>>();

    public Scene? GetScene(string name) => loaded.Find(s => s.Name == name);

    public bool IsLoaded(string name) => GetScene(name) is not null;

    public SceneOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        if (!builders.ContainsKey(name))
        {
            throw new KeyNotFoundException($"no scene named '{name}' is registered");
        }

        var operation = new SceneOperation(name, false, mode);
        queued.Add(operation);
        return operation;
    }

    public SceneOperation UnloadAsync(string name)
    {
        var operation = new SceneOperation(name, true, SceneLoadMode.Additive);
        queued.Add(operation);
        return operation;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!loaded.Contains(scene))
        {
            throw new InvalidOperationException($"{scene} is not loaded");
        }

        ActiveScene = scene;
    }

    /// <summary>Where an object made without a scene goes: the scene being built, else the active scene.</summary>
    public Scene ForNewObjects
    {
        get
        {
            if (building is not null)
            {
                return building;
            }

            if (ActiveScene is null)
            {
                // Objects made before any scene loads (tests, tools) live in an untitled scene.
                ActiveScene = new Scene("Untitled", engine);
                loaded.Add(ActiveScene);
            }

            return ActiveScene;
        }
    }

    /// <summary>Carries out the loads and unloads asked for until now; called at the end of each frame.</summary>
    internal void ProcessQueued()
    {
        if (queued.Count == 0)
        {
            return;
        }

        var batch = queued.ToArray();
        queued.Clear();
        foreach (var operation in batch)
        {
            if (operation.IsUnload)
            {
                Unload(operation.SceneName);
            }
            else
            {
                Load(operation.SceneName, operation.Mode);
            }

            operation.Complete();
        }
    }

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loaded)
        {
            yield return s;
        }

        yield return Persistent;
    }

    internal void ForEachScene(Action<Scene> action)
    {
        for (var i = 0; i < loaded.Count; i++)
        {
            action(loaded[i]);
        }

        action(Persistent);
    }

    internal void UnloadEverything()
    {
        foreach (var scene in loaded.ToArray())
        {
            Unload(scene.Name);
        }

        engine.DestroyImmediately(Persistent.RootObjects.ToArray());
    }

    private void Load(string name, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
        {
            foreach (var scene in loaded.ToArray())
            {
                Unload(scene.Name);
            }
        }

        var fresh = new Scene(name, engine);
        loaded.Add(fresh);
        if (mode == SceneLoadMode.Single || ActiveScene is null)
        {
            ActiveScene = fresh;
        }

        var previous = building;
        building = fresh;
        try
        {
            engine.BuildDeferred(() => Build(name, fresh));
        }
        finally
        {
            building = previous;
        }

        SceneLoaded?.Invoke(fresh);
    }

    private void Build(string name, Scene scene)
    {
        builders[name](scene);
        if (parts.TryGetValue(name, out var list))
        {
            // A part may add another part while it runs; that one runs from the next build on.
            foreach (var part in list.ToArray())
            {
                part(scene);
            }
        }
    }

    private void Unload(string name)
    {
        var scene = GetScene(name);
        if (scene is null)
        {
            engine.Log.Warning($"[Scenes] cannot unload '{name}': it is not loaded");
            return;
        }

        engine.DestroyImmediately(scene.RootObjects.ToArray());
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = loaded.Count > 0 ? loaded[0] : null;
        }

        SceneUnloaded?.Invoke(scene);
    }
}
