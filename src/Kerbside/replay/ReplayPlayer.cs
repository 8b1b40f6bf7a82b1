using Kerbside.Level;
using Kerbside.Vehicle;

namespace Kerbside.Replay;

/// <summary>
/// Plays a recording back in a freshly placed level: it runs the recorded frames at their recorded
/// lengths and time scales (at least one a host frame, more when the playing speed asks for them), hands the car the
/// recorded input, and at each frame's start makes the gear choice and the pause the driver made. Held
/// still (paused, or past the end) it runs frames in which game time does not move, so the interface
/// goes on answering while the level stands.
/// </summary>
public sealed class ReplayPlayer : IFramePacer, ICarInputSource
{
    /// <summary>The most recorded frames one host frame runs while seeking.</summary>
    public const int SeekFramesPerHostFrame = 400;

    // At most this many recorded frames a host frame while playing, so a stall cannot make a burst.
    private const int PlayFramesPerHostFrame = 8;

    private AttemptRecording.FrameReader reader;
    private RecordedFrame current;
    private RecordedFrame upcoming;
    private bool hasUpcoming;
    private bool inRecordedFrame;
    private bool startPending;
    private double budget;
    private LevelController? level;
    private VKT_CarControllerV3? car;

    public ReplayPlayer(AttemptRecording recording)
    {
        Recording = recording;
        reader = recording.Read();
    }

    public AttemptRecording Recording { get; }

    /// <summary>Whether the level to play in has been placed and the frames run.</summary>
    public bool Armed { get; private set; }

    public bool Paused { get; set; }

    /// <summary>1 or 2: recorded frames per host frame's worth of time.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Recorded frames played so far.</summary>
    public int Position => reader.Index;

    /// <summary>The frame a seek is heading for, or -1.</summary>
    public int SeekTarget { get; private set; } = -1;

    public bool AtEnd => Armed && reader.AtEnd;

    public bool PassesGearChoices => false;

    /// <summary>Game seconds played so far.</summary>
    public double Seconds { get; private set; }

    /// <summary>Starts playing into the level just placed; the next frame is the first recorded one.</summary>
    public void Arm(LevelController placed, VKT_CarControllerV3 placedCar)
    {
        level = placed;
        car = placedCar;
        car.InputSource = this;
        // Whatever the player's hands did while the level loaded does not count; what the driver's did, does.
        placed.countTime = Recording.ClockRunningAtStart;
        placed.isStart = Recording.StartedAtStart;
        reader = Recording.Read();
        hasUpcoming = false;
        current = default;
        current.TimeScale = 1f;
        Seconds = 0;
        budget = 0;
        startPending = true;
        Armed = true;
    }

    /// <summary>Plays on without waiting up to frame <paramref name="frame"/> (only forwards).</summary>
    public void SeekTo(int frame) => SeekTarget = Math.Clamp(frame, 0, Recording.FrameCount);

    public bool NextFrame(GameEngine engine, float hostDelta, int index, out float length)
    {
        if (Armed && Upcoming() is { } next)
        {
            if (SeekTarget >= 0)
            {
                if (reader.Index < SeekTarget && index < SeekFramesPerHostFrame)
                {
                    length = Play(engine, next);
                    return true;
                }

                if (reader.Index >= SeekTarget)
                {
                    SeekTarget = -1;
                }
            }
            else if (!Paused)
            {
                if (index == 0)
                {
                    // Time owed carries over a frame, but never more than a few frames' worth.
                    budget = Math.Min(budget + (hostDelta * Speed), 0.25);
                }

                // Every host frame plays at least one recorded frame: a frame in which the level stood
                // still between two recorded ones would be a frame the attempt never had, and such a
                // frame is not neutral. The wheels hand the car's state to the physics in their per-frame
                // update, so whatever changed after it (a gear change ending in the routines, or a level
                // just placed, whose first updates ran before any physics step) would reach the wheels
                // one physics step early.
                if (index == 0 || (index < PlayFramesPerHostFrame && next.Length <= budget + 1e-6))
                {
                    budget = Math.Max(budget - next.Length, 0);
                    length = Play(engine, next);
                    return true;
                }
            }
        }

        inRecordedFrame = false;
        if (index == 0)
        {
            engine.Time.TimeScale = 0f;
            length = hostDelta;
            return true;
        }

        length = 0f;
        return false;
    }

    public CarInput Take(VKT_CarControllerV3 taker, in CarInput devices) => current.Input;

    /// <summary>Makes the recorded frame's gear choice and pause, before its physics runs.</summary>
    public void BeforePhysics(GameEngine engine)
    {
        if (!inRecordedFrame)
        {
            return;
        }

        if (startPending)
        {
            // The step backlog the attempt started with: the physics steps then fall on the same frames.
            engine.Time.StepAccumulator = Recording.StartBacklog;
            startPending = false;
        }

        if (current.Gear >= 0 && car is { IsDestroyed: false })
        {
            car.ChooseGear(current.Gear == 1);
        }

        if (current.Pause >= 0 && level is { IsDestroyed: false })
        {
            if (current.Pause == 1)
            {
                level.OnPauseLevel();
            }
            else
            {
                level.ResumeLevel();
            }
        }
    }

    /// <summary>Lets the car go back to its own inputs and time run at its own pace.</summary>
    public void Release(GameEngine engine)
    {
        if (car is { IsDestroyed: false } && ReferenceEquals(car.InputSource, this))
        {
            car.InputSource = null;
        }

        engine.Time.TimeScale = 1f;
        Armed = false;
    }

    private RecordedFrame? Upcoming()
    {
        if (!hasUpcoming)
        {
            if (reader.AtEnd)
            {
                return null;
            }

            // The reader moves on when the frame is played, not when it is looked at.
            var ahead = reader;
            ahead.Next(out upcoming);
            hasUpcoming = true;
        }

        return upcoming;
    }

    private float Play(GameEngine engine, RecordedFrame frame)
    {
        reader.Next(out current);
        hasUpcoming = false;
        inRecordedFrame = true;
        engine.Time.TimeScale = frame.TimeScale;
        Seconds += (double)frame.Length * frame.TimeScale;
        return frame.Length;
    }
}
