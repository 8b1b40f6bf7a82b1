/*
 * Renders notes sample by sample into a Mixdown, with one IInstrument class per timbre. Each Note
 * call creates its own oscillator and filter state, so overlapping notes do not disturb each other
 * and an instance holds only its settings. The loops run through the held time plus the release,
 * multiply the tone by envelope and velocity, and leave gain, panning and wrapping to Mixdown.Add.
 */
namespace Kerbside.Content.Sounds.Synth;

/// <summary>A singing lead: pulse and saw through a soft filter, with vibrato that comes in as the note holds.</summary>
public sealed class LeadSynth : IInstrument
{
    public Envelope Envelope { get; init; } = new(0.01f, 0.25f, 0.6f, 0.18f);

    public float Brightness { get; init; } = 2600f;

    public float PulseWidth { get; init; } = 0.3f;

    public float VibratoDepth { get; init; } = 0.004f;

    public void Note(Mixdown mix, int frame, double frequency, float seconds, float velocity, in TrackVoice voice)
    {
        int rate = mix.SampleRate;
        int length = (int)(Envelope.Duration(seconds) * rate);
        var pulse = new Oscillator();
        // Starting at another phase keeps the saw's jump from coinciding with the pulse's edge at
        // the note's start.
        var saw = new Oscillator(0.37);
        var filter = new StateVariableFilter();
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            float env = Envelope.Level(t, seconds);
            // No vibrato until 0.18 s, then a linear rise to full depth at 0.43 s.
            float vibratoIn = Math.Clamp((t - 0.18f) / 0.25f, 0f, 1f);
            double f = frequency * (1 + VibratoDepth * vibratoIn * SineTable.Sin(5.5 * t));
            float raw = pulse.Next(Waveform.Pulse, f, rate, PulseWidth) * 0.6f + saw.Next(Waveform.Saw, f * 1.003, rate) * 0.4f;
            // Adding the note's frequency keeps the cutoff above the fundamental on high notes. At
            // 440 Hz it moves between 1870 Hz (env 0) and 3040 Hz (env 1).
            float cutoff = Brightness * (0.55f + 0.45f * env) + (float)frequency;
            float v = filter.LowPass(raw, cutoff, 0.2f, rate);
            mix.Add(frame + i, v * env * velocity, voice);
        }
    }
}

/// <summary>Round, plucked bass: saw and a sine an octave down under a filter that closes after the attack.</summary>
public sealed class BassSynth : IInstrument
{
    public Envelope Envelope { get; init; } = new(0.004f, 0.18f, 0.55f, 0.06f);

    public float Cutoff { get; init; } = 900f;

    public void Note(Mixdown mix, int frame, double frequency, float seconds, float velocity, in TrackVoice voice)
    {
        int rate = mix.SampleRate;
        int length = (int)(Envelope.Duration(seconds) * rate);
        var saw = new Oscillator();
        var sub = new Oscillator();
        var filter = new StateVariableFilter();
        float sweep = 1f;
        // A per-sample factor that multiplies to e^-14 over a second at any sample rate, so the
        // sweep halves about every 50 ms. The default cutoff falls from just under 1890 Hz towards
        // 450 Hz.
        float sweepFall = MathF.Exp(-14f / rate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            float env = Envelope.Level(t, seconds);
            float raw = saw.Next(Waveform.Saw, frequency, rate) * 0.55f + sub.Next(Waveform.Sine, frequency * 0.5, rate) * 0.7f;
            sweep *= sweepFall;
            float v = filter.LowPass(raw, Cutoff * (0.5f + 1.6f * sweep), 0.35f, rate);
            mix.Add(frame + i, v * env * velocity, voice);
        }
    }
}

/// <summary>Warm chords: three slightly detuned saws per note under a slow filter, fading in and out.</summary>
public sealed class PadSynth : IInstrument
{
    public Envelope Envelope { get; init; } = new(0.35f, 0.6f, 0.75f, 0.7f);

    public float Cutoff { get; init; } = 1500f;

    public void Note(Mixdown mix, int frame, double frequency, float seconds, float velocity, in TrackVoice voice)
    {
        int rate = mix.SampleRate;
        int length = (int)(Envelope.Duration(seconds) * rate);
        var a = new Oscillator(0.0);
        var b = new Oscillator(0.31);
        var c = new Oscillator(0.67);
        var filter = new StateVariableFilter();
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            float env = Envelope.Level(t, seconds);
            // The outer saws sit 0.35% below and above the note; at 440 Hz each beats against the
            // middle one about 1.5 times a second.
            float raw = a.Next(Waveform.Saw, frequency * 0.9965, rate)
                + b.Next(Waveform.Saw, frequency, rate)
                + c.Next(Waveform.Saw, frequency * 1.0035, rate);
            // Swings between 0.6 and 1 times Cutoff, 900 to 1500 Hz by default, over 3.3 s. The
            // swing restarts with each note.
            float cutoff = Cutoff * (0.8f + 0.2f * SineTable.Sin(0.3 * t));
            float v = filter.LowPass(raw * 0.33f, cutoff, 0.1f, rate);
            mix.Add(frame + i, v * env * velocity, voice);
        }
    }
}

/// <summary>
/// A bell-like electric piano from two-operator FM: a sine whose tone is bent by a second sine that fades
/// quickly, so the attack sparkles and the tail is pure.
/// </summary>
public sealed class KeysSynth : IInstrument
{
    public float Decay { get; init; } = 1.1f;

    public float Ratio { get; init; } = 1f;

    public float Index { get; init; } = 2.2f;

    public void Note(Mixdown mix, int frame, double frequency, float seconds, float velocity, in TrackVoice voice)
    {
        int rate = mix.SampleRate;
        var envelope = new Envelope(0.003f, Decay, 0.0f, 0.12f);
        // With no sustain the level is practically 0 by the end of Decay, so a longer hold would
        // only render silence: a 4 s note stops after 1.22 s by default.
        float held = Math.Min(seconds, Decay);
        int length = (int)(envelope.Duration(held) * rate);
        double carrier = 0;
        double modulator = 0;
        double carrierStep = frequency / rate;
        double modulatorStep = frequency * Ratio / rate;
        // Index is in radians but SineTable.Sin takes cycles, hence the division: 2.2 becomes
        // 0.35. Scaling by velocity makes softer notes duller as well as quieter.
        float index = Index * velocity / MathF.Tau;
        float indexFall = MathF.Exp(-6f / rate);
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)rate;
            float env = envelope.Level(t, held);
            float v = SineTable.Sin(carrier + index * SineTable.Sin(modulator));
            index *= indexFall;
            // Both phases count cycles and may grow past 1, because SineTable.Sin keeps only the
            // fraction.
            carrier += carrierStep;
            modulator += modulatorStep;
            mix.Add(frame + i, v * env * velocity, voice);
        }
    }
}
