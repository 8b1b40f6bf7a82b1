namespace Kerbside.Engine.Core;

public enum SceneLoadMode
{
    /// <summary>Replaces every loaded scene; objects kept across scenes survive.</summary>
    Single,

    /// <summary>Loads beside the scenes already loaded.</summary>
    Additive,
}

/// <summary>An asynchronous scene load or unload; done on a later frame than the one that asked for it.</summary>
public sealed class SceneOperation : IAsyncOperation
{
    internal SceneOperation(string sceneName, bool isUnload, SceneLoadMode mode)
    {
        SceneName = sceneName;
        IsUnload = isUnload;
        Mode = mode;
    }

    public string SceneName { get; }

    public bool IsUnload { get; }

    public SceneLoadMode Mode { get; }

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Raised once, when done.</summary>
    public event Action<SceneOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
