namespace Kerbside.Content.Sounds.Synth;

/// <summary>Gentle 6 dB/octave low-pass; its high-pass is what it removes.</summary>
public struct OnePoleFilter
{
    private float state;

    public float LowPass(float input, float cutoff, int sampleRate)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * Math.Clamp(cutoff, 1f, sampleRate * 0.49f) / sampleRate);
        state += a * (input - state);
        return state;
    }

    public float HighPass(float input, float cutoff, int sampleRate) => input - LowPass(input, cutoff, sampleRate);
}

/// <summary>
/// Resonant 12 dB/octave state-variable filter (the trapezoidal form, stable at any cutoff), giving low-,
/// band- and high-pass at once.
/// </summary>
public struct StateVariableFilter
{
    private float ic1;
    private float ic2;
    private float tunedCutoff;
    private float tunedResonance;
    private float a1;
    private float a2;
    private float a3;
    private float k;

    public float Low { get; private set; }

    public float Band { get; private set; }

    public float High { get; private set; }

    /// <param name="resonance">0 smooth .. 1 close to ringing.</param>
    public void Process(float input, float cutoff, float resonance, int sampleRate)
    {
        // Retuning costs a tangent; sweeps are slow next to the sample rate, so small moves reuse the last tuning.
        if (Math.Abs(cutoff - tunedCutoff) > tunedCutoff * 0.004f || resonance != tunedResonance)
        {
            Tune(cutoff, resonance, sampleRate);
        }
        float v3 = input - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }

    public float LowPass(float input, float cutoff, float resonance, int sampleRate)
    {
        Process(input, cutoff, resonance, sampleRate);
        return Low;
    }

    public float BandPass(float input, float cutoff, float resonance, int sampleRate)
    {
        Process(input, cutoff, resonance, sampleRate);
        return Band;
    }

    public float HighPass(float input, float cutoff, float resonance, int sampleRate)
    {
        Process(input, cutoff, resonance, sampleRate);
        return High;
    }

    private void Tune(float cutoff, float resonance, int sampleRate)
    {
        tunedCutoff = cutoff;
        tunedResonance = resonance;
        float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.45f) / sampleRate);
        k = 2f - 1.9f * Math.Clamp(resonance, 0f, 1f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }
}
