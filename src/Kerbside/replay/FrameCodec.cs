/*
 * Turns the bytes at `at` into one frame, laid over the values already in `frame`. The flags byte
 * picks which values follow; they are read in a fixed order, and a value without its flag keeps
 * what the caller passed in, so frames must be decoded in sequence into the same running frame.
 * `at` moves past whatever was read. On false, `problem` gives the reason, and `at` and `frame`
 * may already be partly changed.
 */
namespace Kerbside.Replay;

// Reads one delta-coded frame; it refuses a frame cut short or carrying a value the game could not
// have recorded, so a damaged file is reported rather than played.
internal static class FrameCodec
{
    public static bool TryDecode(ReadOnlySpan<byte> data, ref int at, ref RecordedFrame frame, out string? problem)
    {
        problem = null;
        if (at >= data.Length)
        {
            problem = "cut short";
            return false;
        }

        var flags = (FrameFlags)data[at++];
        // Gear and pause are one-time events, so they are cleared here, not carried over from the
        // frame before.
        frame.Gear = -1;
        frame.Pause = -1;
        // The order of these reads is the byte layout: flags 5 (Length and Gas) means two floats
        // follow, 9 bytes in all. The first failure stops the chain.
        if (!ReadIf(data, ref at, flags, FrameFlags.Length, ref frame.Length, ref problem)
            || !ReadIf(data, ref at, flags, FrameFlags.TimeScale, ref frame.TimeScale, ref problem)
            || !ReadIf(data, ref at, flags, FrameFlags.Gas, ref frame.Input.Gas, ref problem)
            || !ReadIf(data, ref at, flags, FrameFlags.Brake, ref frame.Input.Brake, ref problem)
            || !ReadIf(data, ref at, flags, FrameFlags.Steer, ref frame.Input.Steer, ref problem)
            || !ReadIf(data, ref at, flags, FrameFlags.Handbrake, ref frame.Input.Handbrake, ref problem)
            || !ReadChoice(data, ref at, flags, FrameFlags.Gear, ref frame.Gear, ref problem)
            || !ReadChoice(data, ref at, flags, FrameFlags.Pause, ref frame.Pause, ref problem))
        {
            return false;
        }

        // Written as a negated range so that NaN, which fails both comparisons, is refused too.
        if (!(frame.Length >= 0f && frame.Length <= 1f))
        {
            problem = $"a frame length of {frame.Length} s";
            return false;
        }

        if (!(frame.TimeScale >= 0f && frame.TimeScale <= 100f))
        {
            problem = $"a time scale of {frame.TimeScale}";
            return false;
        }

        return true;
    }

    private static bool ReadIf(ReadOnlySpan<byte> data, ref int at, FrameFlags flags, FrameFlags flag, ref float value, ref string? problem)
    {
        if ((flags & flag) == 0)
        {
            return true;
        }

        if (at + sizeof(float) > data.Length)
        {
            problem = "cut short";
            return false;
        }

        value = BitConverter.ToSingle(data.Slice(at, sizeof(float)));
        at += sizeof(float);
        if (!float.IsFinite(value))
        {
            problem = $"a {flag.ToString().ToLowerInvariant()} that is not a number";
            return false;
        }

        return true;
    }

    private static bool ReadChoice(ReadOnlySpan<byte> data, ref int at, FrameFlags flags, FrameFlags flag, ref sbyte value, ref string? problem)
    {
        if ((flags & flag) == 0)
        {
            return true;
        }

        if (at >= data.Length)
        {
            problem = "cut short";
            return false;
        }

        byte read = data[at++];
        // Only 0 and 1 are accepted, so -1 can only mean that no choice was made.
        if (read > 1)
        {
            problem = $"a {flag.ToString().ToLowerInvariant()} choice of {read}";
            return false;
        }

        value = (sbyte)read;
        return true;
    }
}
