namespace Kerbside.Engine.Core;

/// <summary>
/// Decides the frames one host frame runs, in place of the host's single frame of its own length: a
/// replay plays its frames at the lengths they were recorded at, two of them a host frame at double
/// speed, many at once to seek.
/// </summary>
public interface IFramePacer
{
    /// <summary>How many frames this host frame runs; at least one keeps the interface answering.</summary>
    int FramesFor(GameEngine engine, float hostDelta);

    /// <summary>The unscaled length of the next of those frames; the pacer may set the time scale for it too.</summary>
    float NextFrame(GameEngine engine, float hostDelta);
}
