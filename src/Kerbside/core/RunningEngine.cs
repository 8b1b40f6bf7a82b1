namespace Kerbside.Core;

/// <summary>
/// How the game's static entry points (analytics calls, the records' clock, the controllers' single
/// instances) reach the running engine; the only place in the game allowed to ask the engine for it.
/// Anything that belongs to an engine (a component, a scene, a scene builder) uses its own instead.
/// </summary>
public static class RunningEngine
{
    /// <summary>The running engine, or null between engines (tools, benchmarks, tests without one).</summary>
#pragma warning disable RS0030 // The one sanctioned read of the process-wide engine.
    public static GameEngine? Current => GameEngine.HasCurrent ? GameEngine.Current : null;
#pragma warning restore RS0030

    /// <summary>The running engine; throws when none is running.</summary>
    public static GameEngine Require() => Current ?? throw new InvalidOperationException("no engine is running");

    /// <summary>Whether <paramref name="engine"/> is the one running now, which an instance left by an earlier engine is not.</summary>
    public static bool IsRunning(GameEngine engine) => ReferenceEquals(Current, engine);
}
