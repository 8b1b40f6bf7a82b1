namespace Kerbside.Content.Sounds.Synth;

/// <summary>How a track sits in the mix: loudness, place in the stereo field and how much goes to the room.</summary>
public readonly record struct TrackVoice(float Gain, StereoPan Pan, float Send)
{
    public static TrackVoice Of(float gain, float pan = 0f, float send = 0f) => new(gain, StereoPan.At(pan), send);
}

/// <summary>
/// Where the instruments of a piece play: a dry buffer and an effects send, both wrapping at the end so a loop
/// joins without a seam.
/// </summary>
public sealed class Mixdown
{
    public Mixdown(float seconds, int sampleRate)
    {
        Dry = new SoundBuffer(seconds, sampleRate);
        Wet = new SoundBuffer(seconds, sampleRate);
    }

    public SoundBuffer Dry { get; }

    /// <summary>What the reverb and echo get to work on.</summary>
    public SoundBuffer Wet { get; }

    public int SampleRate => Dry.SampleRate;

    public void Add(int frame, float value, in TrackVoice voice)
    {
        float v = value * voice.Gain;
        Dry.Add(frame, v, voice.Pan, wrap: true);
        if (voice.Send > 0)
        {
            Wet.Add(frame, v * voice.Send, voice.Pan, wrap: true);
        }
    }
}
