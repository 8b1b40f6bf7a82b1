namespace Kerbside.Engine.Core;

/// <summary>Game time, unscaled time and the time scale, as components read them.</summary>
public sealed class EngineTime
{
    private float timeScale = 1f;
    private float fixedDeltaTime = 0.02f;
    private float frameDeltaTime;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? fixedDeltaTime : frameDeltaTime;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in seconds (0.02 unless the game sets another).</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the physics step must be a positive number of seconds");
            }

            fixedDeltaTime = value;
        }
    }

    /// <summary>0 stops game time; unscaled time goes on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "the time scale must be zero or positive");
            }

            timeScale = value;
        }
    }

    /// <summary>Seconds of game time since start (stands still at time scale 0).</summary>
    public float GameTime => (float)PreciseGameTime;

    public float UnscaledTime => (float)PreciseUnscaledTime;

    /// <summary>Game time at the start of the current physics step.</summary>
    public float FixedTime => (float)PreciseFixedTime;

    // Kept in double so that long sessions of 1/60 s frames still hit waits on the exact frame.
    internal double PreciseGameTime { get; private set; }

    internal double PreciseUnscaledTime { get; private set; }

    internal double PreciseFixedTime { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>The longest frame the simulation will follow; longer frames are slowed down, so a stall cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The most physics steps a single frame may run.</summary>
    public int MaximumStepsPerFrame { get; set; } = 8;

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Game time not yet taken up by a physics step; a replay starts from the value its recording started from.</summary>
    public double StepAccumulator { get; set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta))
        {
            unscaledDelta = 0f;
        }

        unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        UnscaledDeltaTime = unscaledDelta;
        frameDeltaTime = unscaledDelta * timeScale;
        PreciseUnscaledTime += unscaledDelta;
        PreciseGameTime += (double)unscaledDelta * timeScale;
        FrameCount++;
    }

    internal void AdvanceFixedTime() => PreciseFixedTime += fixedDeltaTime;
}
