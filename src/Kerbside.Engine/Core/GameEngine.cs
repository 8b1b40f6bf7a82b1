using Kerbside.Engine.Audio;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Storage;
using Kerbside.Engine.Tweening;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Core;

/// <summary>
/// The engine: scenes of objects and components, time, routines, physics, audio, tweens, UI and input,
/// stepped one frame at a time by a host (the desktop window, or the headless host of the tests).
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    private static GameEngine? current;

    public GameEngine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Folders = Options.Folders ?? UserFolders.FromEnvironment();
        Log = new EngineLog(Options.LogToFile ? EngineLog.DefaultPath(Folders) : null, Options.EchoLogToConsole);
        Clock = Options.ManualClockStartUtc is { } start ? new WallClock(start) : new WallClock();
        Time = new EngineTime();
        Input = new InputState();
        Screen = new ScreenInfo();
        Render = new RenderSettings();
        Routines = new RoutineScheduler(Time, ReportComponentError);
        DelayedCalls = new DelayedCalls(Time, ReportComponentError);
        Scenes = new SceneManager(this);
        Assets = new AssetRegistry(this);
        Writes = Options.WriteFilesInline ? FileWriteQueue.Inline() : FileWriteQueue.Background();
        Preferences = Options.InMemoryPreferences ? new PreferencesStore() : OpenPreferences();
        Physics = new PhysicsWorld(this);
        Audio = new AudioMixer(this);
        Tweens = new TweenRunner(this);
        Ui = new UiSystem(this);

        // Published only once whole, so nothing sees an engine half made.
        current = this;
    }

    /// <summary>
    /// The engine made last and not yet disposed. Code that belongs to an engine (a component, a scene, a
    /// builder) uses its own; this is for the few static entry points of a game that have none.
    /// </summary>
    public static GameEngine Current => current ?? throw new InvalidOperationException("no engine is running");

    public static bool HasCurrent => current is not null;

    public EngineOptions Options { get; }

    public UserFolders Folders { get; }

    public EngineTime Time { get; }

    public WallClock Clock { get; }

    public InputState Input { get; }

    public ScreenInfo Screen { get; }

    public RenderSettings Render { get; }

    public SceneManager Scenes { get; }

    public AssetRegistry Assets { get; }

    public PreferencesStore Preferences { get; }

    /// <summary>Writes player files in order, off the main thread; waited for when the engine is disposed.</summary>
    public FileWriteQueue Writes { get; }

    public EngineLog Log { get; }

    public PhysicsWorld Physics { get; }

    public AudioMixer Audio { get; }

    public TweenRunner Tweens { get; }

    public UiSystem Ui { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>Exceptions thrown by components and logged (with the log-and-continue policy), and other errors reported with <see cref="ReportError"/>.</summary>
    public int ComponentErrorCount { get; private set; }

    internal RoutineScheduler Routines { get; }

    internal DelayedCalls DelayedCalls { get; }

    /// <summary>Raised when the window gains (true) or loses (false) focus: the game comes to the foreground or goes to the background.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised after the frame's per-frame work, before drawing; hosts hook diagnostics here.</summary>
    public event Action? FrameEnded;

    /// <summary>Raised first thing in <see cref="Dispose"/>, while everything still works: the last chance to flush.</summary>
    public event Action? Disposing;

    public void Quit() => QuitRequested = true;

    /// <summary>Creates a root object in the scene being built, or else in the active scene.</summary>
    public SceneObject CreateObject(string name) => new(name, this);

    public void ReportFocus(bool focused) => FocusChanged?.Invoke(focused);

    /// <summary>The first component of a type in the loaded scenes (allocation-free, so it may run every frame).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        var loaded = Scenes.Loaded;
        for (var s = 0; s <= loaded.Count; s++)
        {
            var roots = (s < loaded.Count ? loaded[s] : Scenes.Persistent).RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var root = roots[r];
                if (root.IsDestroyed)
                {
                    continue;
                }

                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>The first active and enabled component of a type that matches; allocation-free with a static lambda.</summary>
    public T? FindObjectOfType<T>(Func<T, bool> match)
        where T : Component
    {
        var loaded = Scenes.Loaded;
        for (var s = 0; s <= loaded.Count; s++)
        {
            var roots = (s < loaded.Count ? loaded[s] : Scenes.Persistent).RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = FindMatching(roots[r], match);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                if (!root.IsDestroyed)
                {
                    result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
                }
            }
        }

        return result;
    }

    /// <summary>The first active object with the given tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindWithTag(root, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Logs an error the game survives but must not hide: it counts towards a failing exit code.</summary>
    public void ReportError(string line)
    {
        ComponentErrorCount++;
        Log.Error(line);
    }

    public void Dispose()
    {
        Disposing?.Invoke();
        Disposing = null;
        Scenes.UnloadEverything();
        ProcessDestroyQueue();
        Physics.Dispose();
        // The last save must be on disk before the game is gone.
        Writes.Dispose();
        Log.Dispose();
        if (current == this)
        {
            current = null;
        }
    }

    /// <summary>
    /// Whether a failing callback is caught, logged and survived (the game) rather than left to surface
    /// where it happened (tests). Catch sites use it as their filter, so a surfacing error keeps its stack.
    /// </summary>
    internal bool SurvivesCallbackErrors => Options.ErrorPolicy == ComponentErrorPolicy.LogAndContinue;

    internal void ReportComponentError(Component component, Exception error) => ReportCallbackError(component.ToString(), error);

    /// <summary>
    /// The one error policy of every callback the engine makes (lifecycle, routines, delayed calls,
    /// contacts, triggers, tweens, pointer handlers): thrown on in tests, logged once with its place in the game.
    /// </summary>
    internal void ReportCallbackError(string place, Exception error)
    {
        if (!SurvivesCallbackErrors)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error).Throw();
        }

        ComponentErrorCount++;
        Log.Error($"exception: {error.GetType().Name} in {place}: {error.Message}\n{error.StackTrace}");
    }

    private PreferencesStore OpenPreferences()
    {
        var path = PreferencesStore.DefaultPath(Folders);
        var aside = new AsideFolder(PreferencesStore.DefaultAsidePath(path), () => Clock.UtcNow);
        return new PreferencesStore(path, Log, Writes, aside);
    }

    private static T? FindMatching<T>(SceneObject obj, Func<T, bool> match)
        where T : Component
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return null;
        }

        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T candidate && candidate.IsActiveAndEnabled && match(candidate))
            {
                return candidate;
            }
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindMatching(children[i].SceneObject, match);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed)
        {
            return null;
        }

        if (obj.CompareTag(tag))
        {
            return obj;
        }

        foreach (var child in obj.Transform.ChildList)
        {
            var found = FindWithTag(child.SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
