using Kerbside.Engine.Core;
using Kerbside.Engine.Storage;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// Runs an engine with no window and no sound device: every frame advances game time, unscaled time
/// and the wall clock by exactly one fixed frame time, so tests and benchmarks are repeatable.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;
    private readonly string? temporaryHome;

    /// <param name="frameTime">Seconds per frame.</param>
    /// <param name="setup">Registers scenes and assets before anything loads.</param>
    /// <param name="home">Folder for the player's files; null makes a fresh temporary one, removed on dispose.</param>
    /// <param name="errorPolicy">Tests want exceptions thrown where they happen.</param>
    /// <param name="clockStartUtc">Where the engine's clock starts; null starts it at a fixed date.</param>
    public HeadlessHost(float frameTime = DefaultFrameTime, Action<GameEngine>? setup = null, string? home = null,
        ComponentErrorPolicy errorPolicy = ComponentErrorPolicy.Throw, DateTime? clockStartUtc = null)
    {
        if (!(frameTime > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "a frame must last a positive time");
        }

        FrameTime = frameTime;
        if (home is null)
        {
            temporaryHome = Path.Combine(Path.GetTempPath(), "kerbside-test-" + Guid.NewGuid().ToString("N"));
            home = temporaryHome;
        }

        Home = home;
        Engine = new GameEngine(new EngineOptions
        {
            Folders = UserFolders.Under(home),
            ManualClockStartUtc = clockStartUtc ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc),
            ErrorPolicy = errorPolicy,
            EchoLogToConsole = false,
        });
        setup?.Invoke(Engine);
    }

    public GameEngine Engine { get; }

    public float FrameTime { get; }

    /// <summary>The folder holding this run's preferences, logs and data.</summary>
    public string Home { get; }

    public int FramesRun { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Clock.Advance(TimeSpan.FromSeconds(FrameTime));
            Engine.Frame(FrameTime);
            FramesRun++;
        }
    }

    /// <summary>Steps as many frames as make up the given unscaled seconds (rounded to the nearest frame).</summary>
    public void StepSeconds(float seconds) => Step(Math.Max(0, (int)MathF.Round(seconds / FrameTime)));

    /// <summary>Steps until the condition holds; throws, saying what was awaited, after <paramref name="maxFrames"/>.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string? what = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Step();
        }

        if (condition())
        {
            return maxFrames;
        }

        throw new TimeoutException($"{what ?? "the condition"} did not hold within {maxFrames} frames ({maxFrames * FrameTime:0.##} s)");
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (temporaryHome is not null)
        {
            try
            {
                Directory.Delete(temporaryHome, recursive: true);
            }
            catch (IOException)
            {
                // Left for the system's temp cleaner.
            }
        }
    }
}
