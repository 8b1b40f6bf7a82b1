using Kerbside.Engine.Core;

namespace Kerbside.Engine.Audio;

/// <summary>Mixes every playing audio source into one stereo stream.</summary>
public sealed class AudioMixer
{
    private readonly GameEngine engine;

    internal AudioMixer(GameEngine engine) => this.engine = engine;

    public int SampleRate => 48000;

    /// <summary>Per-frame upkeep (listener placement, finished one-shots).</summary>
    internal void Update(float unscaledDeltaTime)
    {
        _ = engine;
        _ = unscaledDeltaTime;
    }

    /// <summary>Fills interleaved stereo samples; returns the number of frames written.</summary>
    public int Read(Span<float> interleavedStereo)
    {
        interleavedStereo.Clear();
        return interleavedStereo.Length / 2;
    }
}
