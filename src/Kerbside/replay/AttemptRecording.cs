using Kerbside.Vehicle;

namespace Kerbside.Replay;

/// <summary>
/// One attempt at a level, as played: where it started from (the level, its file's content, the car),
/// every frame's length and driver input, delta-coded so an unchanged frame costs one byte, and the
/// car's pose every tenth of a second of the level clock, for the ghost. Appending reuses the buffers it has; they grow by
/// doubling, so a long drive allocates a handful of times and a frame never does.
/// </summary>
public sealed partial class AttemptRecording
{
    /// <summary>Seconds of the level clock between two ghost poses.</summary>
    public const float GhostInterval = 0.1f;

    internal const int PoseFloats = 7;

    private byte[] frames;
    private float[] poses;
    private RecordedFrame last;

    public AttemptRecording(int frameCapacity = 16 * 1024, int poseCapacity = 1024)
    {
        frames = new byte[Math.Max(frameCapacity, 64)];
        poses = new float[Math.Max(poseCapacity, 16) * PoseFloats];
        last = Initial;
    }

    public int Level { get; set; }

    public int Car { get; set; }

    public int Color { get; set; }

    /// <summary>Fingerprint of the level file's content when the attempt was played.</summary>
    public ulong LevelKey { get; set; }

    public int PhysicsVersion { get; set; } = ReplayVersions.Physics;

    public float FixedStep { get; set; } = 0.02f;

    /// <summary>Game time not yet taken by a physics step when the first frame began.</summary>
    public double StartBacklog { get; set; }

    /// <summary>Whether the level clock was already running when the level was placed (gas held while it loaded).</summary>
    public bool ClockRunningAtStart { get; set; }

    /// <summary>Whether the level counted as started when it was placed.</summary>
    public bool StartedAtStart { get; set; }

    public AttemptOutcome Outcome { get; set; }

    /// <summary>Crashes the level still forgave at the end.</summary>
    public int CrashesLeft { get; set; }

    /// <summary>The level clock at the end, as the win screen shows it.</summary>
    public float LevelTime { get; set; }

    public int FrameCount { get; private set; }

    public int FrameBytes { get; private set; }

    public int PoseCount { get; private set; }

    /// <summary>Game seconds the recorded frames cover.</summary>
    public double Seconds { get; private set; }

    /// <summary>Whether this run beats <paramref name="other"/> as the best run: fewer crashes, then a shorter time.</summary>
    public bool Beats(AttemptRecording? other) =>
        other is null || other.Outcome != AttemptOutcome.Won
        || CrashesLeft > other.CrashesLeft
        || (CrashesLeft == other.CrashesLeft && LevelTime < other.LevelTime);

    /// <summary>Forgets the frames and poses, keeping the buffers.</summary>
    public void Clear()
    {
        FrameCount = 0;
        FrameBytes = 0;
        PoseCount = 0;
        Seconds = 0;
        last = Initial;
        Outcome = AttemptOutcome.Unfinished;
    }

    public void Append(in RecordedFrame frame)
    {
        EnsureFrameRoom(1 + (6 * sizeof(float)) + 2);
        int at = FrameBytes;
        int flagsAt = at++;
        var flags = FrameFlags.None;
        WriteIfChanged(ref at, frame.Length, last.Length, FrameFlags.Length, ref flags);
        WriteIfChanged(ref at, frame.TimeScale, last.TimeScale, FrameFlags.TimeScale, ref flags);
        WriteIfChanged(ref at, frame.Input.Gas, last.Input.Gas, FrameFlags.Gas, ref flags);
        WriteIfChanged(ref at, frame.Input.Brake, last.Input.Brake, FrameFlags.Brake, ref flags);
        WriteIfChanged(ref at, frame.Input.Steer, last.Input.Steer, FrameFlags.Steer, ref flags);
        WriteIfChanged(ref at, frame.Input.Handbrake, last.Input.Handbrake, FrameFlags.Handbrake, ref flags);
        if (frame.Gear >= 0)
        {
            flags |= FrameFlags.Gear;
            frames[at++] = (byte)frame.Gear;
        }

        if (frame.Pause >= 0)
        {
            flags |= FrameFlags.Pause;
            frames[at++] = (byte)frame.Pause;
        }

        frames[flagsAt] = (byte)flags;
        FrameBytes = at;
        FrameCount++;
        Seconds += (double)frame.Length * frame.TimeScale;
        last = frame;
        last.Gear = -1;
        last.Pause = -1;
    }

    /// <summary>Adds the car's pose; the ghost shows pose <c>i</c> at <c>i</c> times <see cref="GhostInterval"/>.</summary>
    public void AppendPose(Vector3 position, Quaternion rotation)
    {
        int at = PoseCount * PoseFloats;
        if (at + PoseFloats > poses.Length)
        {
            Array.Resize(ref poses, poses.Length * 2);
        }

        poses[at] = position.X;
        poses[at + 1] = position.Y;
        poses[at + 2] = position.Z;
        poses[at + 3] = rotation.X;
        poses[at + 4] = rotation.Y;
        poses[at + 5] = rotation.Z;
        poses[at + 6] = rotation.W;
        PoseCount++;
    }

    /// <summary>The ghost's pose at <paramref name="seconds"/> on the level clock, between the poses either side; false with no poses.</summary>
    public bool PoseAt(double seconds, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (PoseCount == 0 || seconds < 0)
        {
            return false;
        }

        double place = seconds / GhostInterval;
        int i = (int)Math.Min(Math.Floor(place), PoseCount - 1);
        int j = Math.Min(i + 1, PoseCount - 1);
        float blend = (float)Math.Clamp(place - i, 0, 1);
        position = Vector3.Lerp(PosePosition(i), PosePosition(j), blend);
        rotation = Quaternion.Slerp(PoseRotation(i), PoseRotation(j), blend);
        return true;
    }

    /// <summary>Reads the frames from the first.</summary>
    public FrameReader Read() => new(this);

    /// <summary>A copy that keeps only what was recorded (the buffers trimmed to it).</summary>
    public AttemptRecording Snapshot()
    {
        var copy = new AttemptRecording(FrameBytes, PoseCount);
        copy.CopyHeaderFrom(this);
        Array.Copy(frames, copy.frames, FrameBytes);
        Array.Copy(poses, copy.poses, PoseCount * PoseFloats);
        copy.FrameBytes = FrameBytes;
        copy.FrameCount = FrameCount;
        copy.PoseCount = PoseCount;
        copy.Seconds = Seconds;
        copy.last = last;
        return copy;
    }

    internal ReadOnlySpan<byte> FrameData => frames.AsSpan(0, FrameBytes);

    private static RecordedFrame Initial => new() { Length = 0f, TimeScale = 1f, Gear = -1, Pause = -1 };

    private Vector3 PosePosition(int i) => new(poses[i * PoseFloats], poses[(i * PoseFloats) + 1], poses[(i * PoseFloats) + 2]);

    private Quaternion PoseRotation(int i) => new(poses[(i * PoseFloats) + 3], poses[(i * PoseFloats) + 4], poses[(i * PoseFloats) + 5], poses[(i * PoseFloats) + 6]);

    private void CopyHeaderFrom(AttemptRecording other)
    {
        Level = other.Level;
        Car = other.Car;
        Color = other.Color;
        LevelKey = other.LevelKey;
        PhysicsVersion = other.PhysicsVersion;
        FixedStep = other.FixedStep;
        StartBacklog = other.StartBacklog;
        ClockRunningAtStart = other.ClockRunningAtStart;
        StartedAtStart = other.StartedAtStart;
        Outcome = other.Outcome;
        CrashesLeft = other.CrashesLeft;
        LevelTime = other.LevelTime;
    }

    private void WriteIfChanged(ref int at, float value, float previous, FrameFlags flag, ref FrameFlags flags)
    {
        if (BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(previous))
        {
            return;
        }

        flags |= flag;
        BitConverter.TryWriteBytes(frames.AsSpan(at, sizeof(float)), value);
        at += sizeof(float);
    }

    private void EnsureFrameRoom(int bytes)
    {
        if (FrameBytes + bytes > frames.Length)
        {
            Array.Resize(ref frames, Math.Max(frames.Length * 2, FrameBytes + bytes));
        }
    }

    /// <summary>Reads recorded frames one after another, each as the full frame (unchanged values carried on).</summary>
    public struct FrameReader
    {
        private readonly AttemptRecording recording;
        private int at;
        private RecordedFrame current;

        internal FrameReader(AttemptRecording recording)
        {
            this.recording = recording;
            at = 0;
            Index = 0;
            current = Initial;
        }

        /// <summary>How many frames have been read.</summary>
        public int Index { get; private set; }

        public readonly bool AtEnd => Index >= recording.FrameCount;

        public bool Next(out RecordedFrame frame)
        {
            if (AtEnd)
            {
                frame = current;
                return false;
            }

            if (!FrameCodec.TryDecode(recording.FrameData, ref at, ref current, out _))
            {
                throw new ReplayFileException($"frame {Index} is cut short");
            }

            Index++;
            frame = current;
            return true;
        }
    }
}
