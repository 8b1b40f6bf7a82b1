namespace Kerbside.Engine.Core;

/// <summary>Thrown when a name has no asset behind it.</summary>
public sealed class AssetNotFoundException(string name, string kind)
    : KeyNotFoundException($"no {kind} named '{name}' is registered")
{
    public string AssetName { get; } = name;
}

/// <summary>
/// Assets found by name ("Data/Levels/Lv 12", "Car/Car10"): prefabs that build a new object tree
/// each time they are instantiated, and data assets loaded once and cached.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<string, Action<SceneObject>> prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object>> dataLoaders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> dataCache = new(StringComparer.Ordinal);
    private readonly GameEngine engine;

    internal AssetRegistry(GameEngine engine) => this.engine = engine;

    /// <summary>Registers a prefab; its builder fills a fresh root object named after the last part of the name.</summary>
    public void RegisterPrefab(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        prefabs[name] = build;
    }

    /// <summary>Forgets a registered asset; true when there was one of that name.</summary>
    public bool Remove(string name)
    {
        dataCache.Remove(name);
        bool prefab = prefabs.Remove(name);
        bool data = dataLoaders.Remove(name);
        return prefab || data;
    }

    public void RegisterData(string name, Func<object> load)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        dataLoaders[name] = load;
        dataCache.Remove(name);
    }

    public bool Contains(string name) => prefabs.ContainsKey(name) || dataLoaders.ContainsKey(name);

    public bool IsPrefab(string name) => prefabs.ContainsKey(name);

    public IEnumerable<string> Names => prefabs.Keys.Concat(dataLoaders.Keys);

    public T Load<T>(string name)
        where T : class
    {
        if (!dataLoaders.ContainsKey(name))
        {
            throw new AssetNotFoundException(name, $"data asset of type {typeof(T).Name}");
        }

        var asset = LoadCached(name);
        return asset as T ?? throw new InvalidCastException($"asset '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
    }

    public T? TryLoad<T>(string name)
        where T : class => dataLoaders.ContainsKey(name) ? LoadCached(name) as T : null;

    /// <summary>Builds a new copy of the prefab under the parent (at the parent's origin), or at the top of the active scene.</summary>
    public SceneObject Instantiate(string name, Transform? parent = null)
    {
        if (!prefabs.TryGetValue(name, out var build))
        {
            throw new AssetNotFoundException(name, "prefab");
        }

        var slash = name.LastIndexOf('/');
        var rootName = slash >= 0 ? name[(slash + 1)..] : name;
        SceneObject? root = null;
        engine.BuildDeferred(() =>
        {
            root = parent is null ? new SceneObject(rootName, engine) : new SceneObject(rootName, parent);
            build(root);
        });
        return root!;
    }

    private object LoadCached(string name)
    {
        if (!dataCache.TryGetValue(name, out var asset))
        {
            asset = dataLoaders[name]() ?? throw new InvalidOperationException($"asset '{name}' loaded as nothing");
            dataCache[name] = asset;
        }

        return asset;
    }
}
