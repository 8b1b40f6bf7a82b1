namespace Kerbside.Content.Sounds.Synth;

/// <summary>Building blocks for sound effects: swept tones and shaped noise laid straight onto a buffer.</summary>
public static class Voices
{
    /// <summary>A tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz (exponentially) under an envelope.</summary>
    public static void Sweep(SoundBuffer target, float start, float seconds, double from, double to, Waveform waveform,
        Envelope envelope, float gain, StereoPan? pan = null, float pulseWidth = 0.25f)
    {
        int rate = target.SampleRate;
        int first = target.FrameAt(start);
        int length = (int)(envelope.Duration(seconds) * rate);
        var oscillator = new Oscillator();
        StereoPan place = pan ?? StereoPan.Centre;
        double ratio = to / from;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            double progress = Math.Min(t / Math.Max(seconds, 1e-4f), 1f);
            double frequency = from * Math.Pow(ratio, progress);
            float v = oscillator.Next(waveform, frequency, rate, pulseWidth);
            target.Add(first + i, v * envelope.Level(t, seconds) * gain, place);
        }
    }

    /// <summary>A steady tone.</summary>
    public static void Tone(SoundBuffer target, float start, float seconds, double frequency, Waveform waveform,
        Envelope envelope, float gain, StereoPan? pan = null, float pulseWidth = 0.25f)
        => Sweep(target, start, seconds, frequency, frequency, waveform, envelope, gain, pan, pulseWidth);

    /// <summary>
    /// Noise through a resonant band-pass whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>;
    /// a low-pass instead when <paramref name="lowPass"/> is set.
    /// </summary>
    public static void Noise(SoundBuffer target, float start, float seconds, float fromHz, float toHz, Envelope envelope,
        float gain, uint seed, float resonance = 0.2f, bool lowPass = false, StereoPan? pan = null)
    {
        int rate = target.SampleRate;
        int first = target.FrameAt(start);
        int length = (int)(envelope.Duration(seconds) * rate);
        var noise = new Synth.Noise(seed);
        var filter = new StateVariableFilter();
        StereoPan place = pan ?? StereoPan.Centre;
        float ratio = toHz / fromHz;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            float progress = Math.Min(t / Math.Max(seconds, 1e-4f), 1f);
            float cutoff = fromHz * MathF.Pow(ratio, progress);
            filter.Process(noise.Next(), cutoff, resonance, rate);
            float v = lowPass ? filter.Low : filter.Band;
            target.Add(first + i, v * envelope.Level(t, seconds) * gain, place);
        }
    }

    /// <summary>A struck metal part: a few inharmonic partials that ring and die at different speeds.</summary>
    public static void Clank(SoundBuffer target, float start, double fundamental, float decay, float gain)
    {
        double[] partials = [1.0, 2.76, 5.40, 8.93];
        float[] levels = [1f, 0.6f, 0.35f, 0.2f];
        for (int p = 0; p < partials.Length; p++)
        {
            float partialDecay = decay / (1 + p * 0.7f);
            Tone(target, start, partialDecay, fundamental * partials[p], Waveform.Sine, new Envelope(0.001f, partialDecay, 0f, 0.01f), gain * levels[p]);
        }
    }
}
