/*
 * Turns a recording into one byte array and back, field by field with a hand-moved offset, in
 * little-endian order on every machine. ToBytes and Parse must agree on the order and width of the
 * fields, so a layout change touches both of them, HeaderBytes and the format version. Parse
 * settles identity, version and checksum first, then ranges and lengths, and only then builds a
 * recording. It refills that recording through Append and AppendPose, so the totals, including
 * Seconds, which is not stored, are worked out again from the frames.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Kerbside.Replay;

// The file form: a fixed header, the frames, the ghost's poses and a checksum over all of it. Reading
// checks every part and names the first thing wrong; nothing a damaged file holds reaches the game.
public sealed partial class AttemptRecording
{
    /// <summary>The first bytes of every replay file.</summary>
    public static ReadOnlySpan<byte> Magic => "KBRP"u8;

    /// <summary>The longest attempt a file may hold: an hour of frames at 240 a second.</summary>
    public const int MaxFrames = 240 * 3600;

    /// <summary>
    /// The terms follow the order in which ToBytes writes the fields and add up to 59 bytes. Both
    /// the array's size and Parse's length checks rest on this sum.
    /// </summary>
    private const int HeaderBytes = 4 + 2 + 2 + (4 * 3) + 8 + 4 + 8 + 1 + 1 + 1 + 4 + 4 + 4 + 4;
    private const int ChecksumBytes = 8;

    /// <summary>
    /// Builds the whole file in memory. With 10 bytes of frames and one pose it is 59 + 10 + 28 + 8
    /// = 105 bytes.
    /// </summary>
    public byte[] ToBytes()
    {
        int total = HeaderBytes + FrameBytes + (PoseCount * PoseFloats * sizeof(float)) + ChecksumBytes;
        var bytes = new byte[total];
        Span<byte> span = bytes;
        Magic.CopyTo(span);
        int at = 4;
        BinaryPrimitives.WriteUInt16LittleEndian(span[at..], ReplayVersions.Format);
        at += 2;
        BinaryPrimitives.WriteUInt16LittleEndian(span[at..], (ushort)PhysicsVersion);
        at += 2;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], Level);
        at += 4;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], Car);
        at += 4;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], Color);
        at += 4;
        BinaryPrimitives.WriteUInt64LittleEndian(span[at..], LevelKey);
        at += 8;
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], FixedStep);
        at += 4;
        BinaryPrimitives.WriteDoubleLittleEndian(span[at..], StartBacklog);
        at += 8;
        // Bit 0 is the running clock and bit 1 the started level, so 3 means both and is the
        // highest value Parse accepts.
        span[at++] = (byte)((ClockRunningAtStart ? 1 : 0) | (StartedAtStart ? 2 : 0));
        span[at++] = (byte)Outcome;
        // One byte holds the count, so 300 comes back as 255 and a negative count as 0.
        span[at++] = (byte)Math.Clamp(CrashesLeft, 0, 255);
        BinaryPrimitives.WriteSingleLittleEndian(span[at..], LevelTime);
        at += 4;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], FrameCount);
        at += 4;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], FrameBytes);
        at += 4;
        BinaryPrimitives.WriteInt32LittleEndian(span[at..], PoseCount);
        at += 4;
        // The frames are already delta-coded in the buffer and are copied as they stand.
        FrameData.CopyTo(span[at..]);
        at += FrameBytes;
        // The pose buffer is usually larger than its content, so the count sets the end, not the
        // array's length.
        for (int i = 0; i < PoseCount * PoseFloats; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(span[at..], poses[i]);
            at += 4;
        }

        // Here the offset stands 8 bytes before the end, so the checksum covers all that was
        // written and fills the rest.
        Checksum(span[..at]).CopyTo(span[at..]);
        return bytes;
    }

    /// <summary>Reads a replay file; throws <see cref="ReplayFileException"/> naming what is wrong with it.</summary>
    public static AttemptRecording Parse(ReadOnlySpan<byte> bytes)
    {
        // Anything under 67 bytes stops here, which keeps the fixed-offset header reads below
        // within the span.
        if (bytes.Length < HeaderBytes + ChecksumBytes || !bytes[..4].SequenceEqual(Magic))
        {
            throw new ReplayFileException("it is not a replay file");
        }

        // Checked before the checksum, so a file of another format is reported as that and not as
        // damaged.
        int format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (format != ReplayVersions.Format)
        {
            throw new ReplayFileException($"it has format version {format}, this game reads version {ReplayVersions.Format}");
        }

        ReadOnlySpan<byte> body = bytes[..^ChecksumBytes];
        if (!Checksum(body).SequenceEqual(bytes[^ChecksumBytes..]))
        {
            throw new ReplayFileException("its checksum does not match: the file is damaged");
        }

        int at = 6;
        int physics = BinaryPrimitives.ReadUInt16LittleEndian(bytes[at..]);
        at += 2;
        int level = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        int car = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        int color = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        ulong key = BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]);
        at += 8;
        float step = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
        at += 4;
        double backlog = BinaryPrimitives.ReadDoubleLittleEndian(bytes[at..]);
        at += 8;
        byte startFlags = bytes[at++];
        byte outcome = bytes[at++];
        int crashesLeft = bytes[at++];
        float time = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
        at += 4;
        int frameCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        int frameBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;
        int poseCount = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
        at += 4;

        Require(level is >= 1 and <= 999, $"its level number {level} is out of range");
        Require(car is >= 0 and <= 999 && color is >= 0 and <= 999, $"its car {car} or colour {color} is out of range");
        Require(float.IsFinite(step) && step > 0f && step <= 1f, $"its physics step of {step} s is out of range");
        Require(double.IsFinite(backlog) && backlog >= 0 && backlog <= 1, $"its starting step backlog of {backlog} s is out of range");
        Require(startFlags <= 3, $"its start flags {startFlags} are unknown");
        Require(outcome <= (byte)AttemptOutcome.Failed, $"its outcome {outcome} is unknown");
        Require(float.IsFinite(time) && time >= 0f, $"its level time {time} is not a time");
        Require(frameCount is >= 0 and <= MaxFrames, $"its {frameCount} frames are more than a replay holds");
        // Summed as long because a huge pose count times 28 would overflow an int. Matching the
        // real length also bounds the buffers allocated next by the bytes actually present. Each
        // frame takes at least its flags byte, hence no fewer bytes than frames.
        long expected = (long)HeaderBytes + frameBytes + ((long)poseCount * PoseFloats * sizeof(float)) + ChecksumBytes;
        Require(frameBytes >= frameCount && poseCount >= 0 && expected == bytes.Length, "its length does not match its header: the file is cut short or padded");

        var recording = new AttemptRecording(frameBytes, poseCount)
        {
            Level = level,
            Car = car,
            Color = color,
            LevelKey = key,
            PhysicsVersion = physics,
            FixedStep = step,
            StartBacklog = backlog,
            ClockRunningAtStart = (startFlags & 1) != 0,
            StartedAtStart = (startFlags & 2) != 0,
            Outcome = (AttemptOutcome)outcome,
            CrashesLeft = crashesLeft,
            LevelTime = time,
        };

        ReadOnlySpan<byte> frameData = bytes.Slice(at, frameBytes);
        int read = 0;
        // Decoding starts from the same values that Append compares its first frame with, and the
        // frame carries over between rounds because unchanged values are not stored.
        var frame = Initial;
        for (int i = 0; i < frameCount; i++)
        {
            if (!FrameCodec.TryDecode(frameData, ref read, ref frame, out string? problem))
            {
                throw new ReplayFileException($"its frame {i} has {problem}");
            }

            // Encodes the frame anew, which advances the frame count, byte count and seconds.
            recording.Append(frame);
        }

        // The frames must use up their block exactly, or the poses would not begin where the
        // header says.
        Require(read == frameBytes, "bytes are left over after its last frame");
        at += frameBytes;
        Span<float> pose = stackalloc float[PoseFloats];
        for (int i = 0; i < poseCount; i++)
        {
            for (int k = 0; k < PoseFloats; k++)
            {
                pose[k] = BinaryPrimitives.ReadSingleLittleEndian(bytes[at..]);
                at += 4;
                // The bound applies to all seven floats, the rotation's as well as the position's;
                // NaN and infinity are refused.
                Require(float.IsFinite(pose[k]) && MathF.Abs(pose[k]) < 100000f, $"its ghost pose {i} is not a place");
            }

            recording.AppendPose(new Vector3(pose[0], pose[1], pose[2]), new Quaternion(pose[3], pose[4], pose[5], pose[6]));
        }

        return recording;
    }

    /// <summary>
    /// Keeps the first 8 of the 32 bytes SHA-256 gives; writing and reading both go through here,
    /// so they cut it alike.
    /// </summary>
    private static byte[] Checksum(ReadOnlySpan<byte> body) => SHA256.HashData(body)[..ChecksumBytes];

    /// <summary>
    /// The message is built before the call even when the condition holds, so its expression must
    /// be harmless to evaluate every time.
    /// </summary>
    private static void Require(bool condition, string problem)
    {
        if (!condition)
        {
            throw new ReplayFileException(problem);
        }
    }
}
