using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Kerbside.Platform;

/// <summary>
/// Hands completions of the outside kits (often on worker threads) to the engine's main thread: they
/// run at the end of the next frame, before anything they touch is read again.
/// </summary>
public static class MainThread
{
    private static readonly ConditionalWeakTable<GameEngine, Queue> Queues = new();

    /// <summary>Runs <paramref name="action"/> on the main thread at the end of the next frame; safe from any thread.</summary>
    public static void Post(GameEngine engine, Action action) => Queues.GetValue(engine, e => new Queue(e)).Items.Enqueue(action);

    private sealed class Queue
    {
        public Queue(GameEngine engine)
        {
            engine.FrameEnded += () =>
            {
                // Only what was there when the frame ended: a completion that posts again waits a frame.
                for (var n = Items.Count; n > 0 && Items.TryDequeue(out var action); n--)
                {
                    Run(engine, action);
                }
            };
        }

        public ConcurrentQueue<Action> Items { get; } = new();

        private static void Run(GameEngine engine, Action action)
        {
            try
            {
                action();
            }
            catch (Exception e) when (engine.Options.ErrorPolicy != ComponentErrorPolicy.Throw)
            {
                engine.Log.Error("exception: " + e);
            }
        }
    }
}
