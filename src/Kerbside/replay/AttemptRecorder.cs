using Kerbside.Level;
using Kerbside.Vehicle;

namespace Kerbside.Replay;

/// <summary>
/// Records the attempt being driven, frame by frame, into one reused buffer: each frame's length and
/// time scale, the input the car took, and the gear choice or pause made before the frame's physics.
/// The attempt ends a little after its result (the win or the failure), so the replay shows the car
/// come to rest; the finished recording is then handed on as a trimmed copy. An attempt in which the
/// car took its input from anyone but the player (a demonstration) is not kept.
/// </summary>
public sealed class AttemptRecorder
{
    /// <summary>Game seconds recorded after the win or the failure.</summary>
    public const float TailSeconds = 1.5f;

    private readonly AttemptRecording buffer = new(frameCapacity: 256 * 1024, poseCapacity: 8 * 1024);
    private readonly Action<VKT_CarControllerV3, CarInput> onInput;
    private readonly Action<VKT_CarControllerV3, bool> onGear;
    private LevelController? level;
    private VKT_CarControllerV3? car;
    private RecordedFrame pending;
    private CarInput lastInput;
    private sbyte gearChosen = -1;
    private bool open;
    private bool borrowed;
    private bool wasPaused;
    private double endsAt = double.MaxValue;

    public AttemptRecorder()
    {
        onInput = (taker, input) =>
        {
            lastInput = input;
            // A demonstration or any other driver than the player's hands: not the player's attempt.
            borrowed |= taker.InputSource is not null;
        };
        onGear = (_, reverse) => gearChosen = reverse ? (sbyte)1 : (sbyte)0;
    }

    /// <summary>Whether an attempt is being recorded.</summary>
    public bool Recording => level is not null;

    /// <summary>The recording so far (its buffer is reused by the next attempt).</summary>
    public AttemptRecording Current => buffer;

    /// <summary>Starts recording the attempt just placed in <paramref name="placed"/>; the next frame is its first.</summary>
    public void Begin(LevelController placed, VKT_CarControllerV3 placedCar, int levelNumber, int carId, int color, ulong levelKey, float fixedStep)
    {
        Stop();
        buffer.Clear();
        buffer.Level = levelNumber;
        buffer.Car = carId;
        buffer.Color = color;
        buffer.LevelKey = levelKey;
        buffer.FixedStep = fixedStep;
        buffer.PhysicsVersion = ReplayVersions.Physics;
        buffer.ClockRunningAtStart = placed.countTime;
        buffer.StartedAtStart = placed.isStart;
        level = placed;
        car = placedCar;
        car.InputTaken += onInput;
        car.GearChosen += onGear;
        lastInput = default;
        gearChosen = -1;
        open = false;
        borrowed = false;
        wasPaused = placed.isPause;
        endsAt = double.MaxValue;
    }

    /// <summary>
    /// Called when a frame's input has been handled, before its physics: closes the frame before and
    /// opens this one. Returns the finished recording once the attempt is over, otherwise null.
    /// </summary>
    public AttemptRecording? BeforePhysics(GameEngine engine)
    {
        if (level is null || car is null)
        {
            return null;
        }

        if (level.IsDestroyed || car.IsDestroyed)
        {
            // Left before a result: nothing worth keeping.
            Stop();
            return null;
        }

        if (open)
        {
            pending.Input = lastInput;
            buffer.Append(pending);
        }
        else
        {
            buffer.StartBacklog = engine.Time.StepAccumulator;
        }

        bool resolved = level.isComplete || level.shield;
        if (resolved && endsAt == double.MaxValue)
        {
            endsAt = buffer.Seconds + TailSeconds;
        }

        if (buffer.Seconds >= endsAt)
        {
            return Finish();
        }

        // The ghost's poses follow the level clock, so a ghost starts with the player's first gas and
        // waits through the pauses of its own run.
        if (level.timeLevel >= buffer.PoseCount * AttemptRecording.GhostInterval)
        {
            Transform body = car.Transform;
            buffer.AppendPose(body.Position, body.Rotation);
        }

        pending = new RecordedFrame
        {
            Length = engine.Time.UnscaledDeltaTime,
            TimeScale = engine.Time.TimeScale,
            Input = lastInput,
            Gear = gearChosen,
            Pause = -1,
        };
        gearChosen = -1;
        if (!resolved && level.isPause != wasPaused)
        {
            wasPaused = level.isPause;
            pending.Pause = wasPaused ? (sbyte)1 : (sbyte)0;
        }

        open = true;
        return null;
    }

    /// <summary>Stops recording without keeping anything.</summary>
    public void Stop()
    {
        if (car is not null)
        {
            car.InputTaken -= onInput;
            car.GearChosen -= onGear;
        }

        level = null;
        car = null;
        open = false;
    }

    private AttemptRecording? Finish()
    {
        if (borrowed)
        {
            Stop();
            return null;
        }

        buffer.Outcome = level!.isComplete ? AttemptOutcome.Won : AttemptOutcome.Failed;
        buffer.CrashesLeft = level.hit_counter;
        buffer.LevelTime = level.timeLevel;
        Stop();
        return buffer.Snapshot();
    }
}
