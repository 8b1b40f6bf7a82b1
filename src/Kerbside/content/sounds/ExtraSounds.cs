using Kerbside.Content.Sounds.Synth;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>The car's own loops besides the engine: the reversing beeper and the brake squeal.</summary>
public static class ExtraSounds
{
    public const int SampleRate = 44100;

    /// <summary>Reversing beeper: on for half of each 0.8 s, looping.</summary>
    public static AudioClip ReversingBeep()
    {
        var b = new SoundBuffer(0.8f, SampleRate);
        Voices.Tone(b, 0f, 0.38f, 1100, Waveform.Square, new Envelope(0.005f, 0.04f, 0.8f, 0.015f), 0.3f);
        Voices.Tone(b, 0f, 0.38f, 2200, Waveform.Sine, new Envelope(0.005f, 0.04f, 0.6f, 0.015f), 0.1f);
        return b.Normalize(0.5f).ToMonoClip("reversingBeep");
    }

    /// <summary>Brake squeal: a thin, wavering whistle over grinding pads, looping.</summary>
    public static AudioClip BrakeSqueal()
    {
        const float crossfade = 0.2f;
        var b = new SoundBuffer(1.2f + crossfade, SampleRate);
        var squeal = new Oscillator();
        var grind = new StateVariableFilter();
        var noise = new Noise(77);
        for (int i = 0; i < b.Frames; i++)
        {
            float t = i / (float)SampleRate;
            double wobble = 1 + 0.012 * SineTable.Sin(6.3 * t) + 0.006 * SineTable.Sin(17.1 * t);
            float whistle = squeal.Next(Waveform.Triangle, 3150 * wobble, SampleRate) * (0.6f + 0.4f * SineTable.Sin(2.7 * t));
            float pads = grind.BandPass(noise.Next(), 2400f, 0.3f, SampleRate);
            b.Add(i, whistle * 0.5f + pads * 0.6f);
        }
        return b.FoldIntoLoop(crossfade).Normalize(0.5f).ToMonoClip("brakeSqueal");
    }
}
