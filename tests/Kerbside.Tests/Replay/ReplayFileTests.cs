/*
 * Writes one fixed sample recording to bytes and reads it back, directly through
 * AttemptRecording.Parse and through a ReplayStore. The damage test alters those bytes in a named
 * way and expects the matching message from both: Parse throws it, while the store returns null
 * and hands it out as the problem. Damaged finds its targets by counting back from the end of the
 * file, so it and Sample must change together with the file layout.
 */
using System.Buffers.Binary;
using System.Numerics;
using Kerbside.Replay;
using Kerbside.Tests.Rig;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Replay;

/// <summary>The replay file: what is written reads back the same; a damaged file is refused with what was wrong, never played, never a crash.</summary>
public sealed class ReplayFileTests
{
    [Fact]
    public void A_recording_reads_back_frame_for_frame_with_its_header_and_ghost()
    {
        AttemptRecording written = Sample();
        AttemptRecording read = AttemptRecording.Parse(written.ToBytes());

        Assert.Equal(
            (written.Level, written.Car, written.Color, written.LevelKey, written.PhysicsVersion, written.FixedStep, written.StartBacklog, written.Outcome, written.CrashesLeft, written.LevelTime, written.ClockRunningAtStart, written.StartedAtStart),
            (read.Level, read.Car, read.Color, read.LevelKey, read.PhysicsVersion, read.FixedStep, read.StartBacklog, read.Outcome, read.CrashesLeft, read.LevelTime, read.ClockRunningAtStart, read.StartedAtStart));
        Assert.Equal(written.FrameCount, read.FrameCount);
        Assert.Equal(written.Seconds, read.Seconds);
        var a = written.Read();
        var b = read.Read();
        // The loop ends with the written frames; surplus frames in the copy are ruled out by the
        // equal frame counts above.
        while (a.Next(out RecordedFrame x))
        {
            Assert.True(b.Next(out RecordedFrame y));
            Assert.Equal((x.Length, x.TimeScale, x.Input, x.Gear, x.Pause), (y.Length, y.TimeScale, y.Input, y.Gear, y.Pause));
        }

        // Poses are 6 frames of 1/60 s apart, 0.1 s each, so 0.15 s lies midway between (10, 0, 2)
        // and (20, 0, 4), which gives (15, 0, 3).
        Assert.True(read.PoseAt(0.15, out var position, out _));
        Assert.True(Vector3.Distance(new Vector3(15f, 0f, 3f), position) < 1e-4f, $"halfway between the second and third pose, not at {position}");
        // The first frame alone takes 14 bytes, so an average below 4 holds only if unchanged
        // values are left out: 300 frames must fit in less than 1200 bytes.
        Assert.True(written.FrameBytes < written.FrameCount * 4, $"{written.FrameBytes} bytes for {written.FrameCount} mostly unchanged frames");
    }

    /// <summary>
    /// Pairs a kind of damage, as Damaged knows it, with a piece of the message it must cause.
    /// "length" has no case of its own there and takes the default branch.
    /// </summary>
    public static TheoryData<string, string> Damage => new()
    {
        { "empty", "not a replay file" },
        { "magic", "not a replay file" },
        { "format", "format version 7" },
        { "flipped", "checksum does not match" },
        { "cut", "checksum does not match" },
        { "frames", "length does not match" },
        { "gear", "gear choice of 9" },
        { "length", "frame length" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_refused_with_what_is_wrong_and_the_store_reports_it_by_name(string damage, string message)
    {
        byte[] bytes = Damaged(Sample().ToBytes(), damage);

        var refused = Assert.Throws<ReplayFileException>(() => AttemptRecording.Parse(bytes));
        Assert.Contains(message, refused.Message, StringComparison.Ordinal);

        using var host = GameRig.Empty();
        ReplayStore store = ReplayStore.Of(host.Engine);
        store.PutRaw(4, best: false, bytes);
        Assert.Null(store.Load(4, best: false, out string? problem));
        Assert.StartsWith(ReplayStore.FileName(4, best: false) + ": ", problem, StringComparison.Ordinal);
        Assert.Contains(message, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void The_store_keeps_the_last_and_the_best_run_in_files_beside_the_save()
    {
        using var host = GameRig.Empty();
        ReplayStore store = ReplayStore.Of(host.Engine);
        AttemptRecording last = Sample();
        store.Save(last, best: false);

        Assert.NotNull(store.Folder);
        Assert.True(File.Exists(Path.Combine(store.Folder!, "lv04-last.replay")));
        // A run that was never saved is no problem: both the recording and the message are null.
        Assert.Null(store.Load(4, best: true, out string? none));
        Assert.Null(none);
        Assert.Equal(last.ToBytes(), store.Load(4, best: false, out _)!.ToBytes());

        // A file that holds another level's run is not that level's replay.
        store.PutRaw(5, best: false, last.ToBytes());
        Assert.Null(store.Load(5, best: false, out string? problem));
        Assert.Contains("holds level 4", problem, StringComparison.Ordinal);
    }

    // Recomputes the checksum, so the damage reaches the check behind it.
    private static byte[] Damaged(byte[] bytes, string damage)
    {
        byte[] copy = (byte[])bytes.Clone();
        // From the end backwards: 8 bytes of checksum, 28 for each pose (three floats of position,
        // four of rotation), then the frame data. The sample's 50 poses take 1400 bytes, so its
        // frame data ends 1408 bytes before the end. Sample builds the same recording at each
        // call, so its sizes fit these bytes.
        int frameData = bytes.Length - 8 - (Sample().PoseCount * 28) - Sample().FrameBytes;
        switch (damage)
        {
            case "empty":
                return [];
            case "magic":
                copy[0] = (byte)'X';
                return copy;
            case "format":
                // Not resealed, yet the message must name the version: the version has to be
                // checked before the checksum.
                BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), 7);
                return copy;
            case "flipped":
                copy[frameData + 3] ^= 0x40;
                return copy;
            case "cut":
                // The last 8 bytes left are now pose data, which is then compared as if it were
                // the checksum.
                return copy[..^20];
            case "frames":
                // The frame count and the byte count sit 12 and 8 bytes before the frame data;
                // both are raised by one, so they no longer agree with the file's real length.
                BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(frameData - 12), Sample().FrameCount + 1);
                BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(frameData - 8), Sample().FrameBytes + 1);
                return Resealed(copy);
            case "gear":
                // The first frame carries a gear choice as its last byte.
                copy[frameData + FirstFrameBytes - 1] = 9;
                return Resealed(copy);
            default:
                // The first frame's length is its first value: made negative.
                BinaryPrimitives.WriteSingleLittleEndian(copy.AsSpan(frameData + 1), -1f);
                return Resealed(copy);
        }
    }

    /// <summary>
    /// Overwrites the last 8 bytes with the first 8 of the SHA-256 of everything before them. It
    /// changes the given array in place and returns that same array.
    /// </summary>
    private static byte[] Resealed(byte[] bytes)
    {
        byte[] sum = System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 8))[..8];
        sum.CopyTo(bytes, bytes.Length - 8);
        return bytes;
    }

    // Flags, length, gas, steer and a gear choice.
    private const int FirstFrameBytes = 1 + 4 + 4 + 4 + 1;

    private static AttemptRecording Sample()
    {
        // Both capacities are smaller than what follows, 300 frames and 50 poses, so the recording
        // also has to hold more than it was created for.
        var recording = new AttemptRecording(frameCapacity: 64, poseCapacity: 2)
        {
            Level = 4,
            Car = 2,
            Color = 5,
            LevelKey = 0xDEADBEEF12345678UL,
            FixedStep = 0.02f,
            StartBacklog = 0.0125,
            Outcome = AttemptOutcome.Won,
            CrashesLeft = 3,
            LevelTime = 12.5f,
            ClockRunningAtStart = false,
            StartedAtStart = true,
        };
        for (int i = 0; i < 300; i++)
        {
            // The input changes only at frames 1, 100, 150 and 201, so nearly all frames repeat
            // the one before, which the size check relies on.
            var input = new CarInput(i < 150 ? 1f : 0f, i >= 150 ? 0.5f : 0f, i % 100 == 0 ? 0.25f : (i / 100) * 0.25f, 0f);
            // A gear or pause of -1 means no choice in that frame: only frame 0 carries a gear and
            // only frame 200 a pause. The "gear" damage relies on the one in frame 0.
            recording.Append(new RecordedFrame { Length = 1f / 60f, TimeScale = 1f, Input = input, Gear = i == 0 ? (sbyte)1 : (sbyte)-1, Pause = i == 200 ? (sbyte)1 : (sbyte)-1 });
            if (i % 6 == 0)
            {
                recording.AppendPose(new Vector3(i / 6f * 10f, 0f, 2f * (i / 6)), Quaternion.Identity);
            }
        }

        return recording;
    }
}
