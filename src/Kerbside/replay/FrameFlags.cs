namespace Kerbside.Replay;

// The first byte of every recorded frame: which values follow it because they changed since the
// frame before. A frame in which nothing changed costs this one byte.
[Flags]
internal enum FrameFlags : byte
{
    None = 0,
    Length = 1,
    TimeScale = 2,
    Gas = 4,
    Brake = 8,
    Steer = 16,
    Handbrake = 32,
    Gear = 64,
    Pause = 128,
}
