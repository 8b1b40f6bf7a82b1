namespace Kerbside.Engine.Core;

/// <summary>
/// Decides the frames one host frame runs, in place of the host's single frame of its own length: a
/// replay plays its frames at the lengths they were recorded at, two of them a host frame at double
/// speed, many at once to seek.
/// </summary>
public interface IFramePacer
{
    /// <summary>
    /// Whether the host frame runs a frame number <paramref name="index"/> (0 first), and its unscaled
    /// length; the pacer may set the time scale for it too. Answer yes at least for the first, or the
    /// interface stops answering.
    /// </summary>
    bool NextFrame(GameEngine engine, float hostDelta, int index, out float length);
}
