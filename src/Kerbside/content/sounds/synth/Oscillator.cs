namespace Kerbside.Content.Sounds.Synth;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
    Pulse,
}

/// <summary>
/// A phase-accumulating oscillator. Saw, square and pulse are band-limited (polyBLEP) so high notes stay clean
/// instead of aliasing into whistles.
/// </summary>
public struct Oscillator
{
    /// <summary>Position in the cycle, 0..1.</summary>
    public double Phase;

    public Oscillator(double phase = 0) => Phase = phase;

    /// <summary>The next sample of <paramref name="waveform"/> at <paramref name="frequency"/> Hz.</summary>
    /// <param name="pulseWidth">Duty cycle of <see cref="Waveform.Pulse"/> (0.5 is a square).</param>
    public float Next(Waveform waveform, double frequency, int sampleRate, float pulseWidth = 0.25f)
    {
        double increment = Math.Clamp(frequency / sampleRate, 0.0, 0.5);
        double t = Phase;
        float value = waveform switch
        {
            Waveform.Sine => SineTable.Sin(t),
            Waveform.Triangle => Triangle(t),
            Waveform.Saw => (float)(2 * t - 1 - PolyBlep(t, increment)),
            Waveform.Square => PulseWave(t, increment, 0.5),
            Waveform.Pulse => PulseWave(t, increment, pulseWidth),
            _ => 0f,
        };
        Phase += increment;
        if (Phase >= 1)
        {
            Phase -= 1;
        }
        return value;
    }

    private static float Triangle(double t) => (float)(t < 0.5 ? 4 * t - 1 : 3 - 4 * t);

    private static float PulseWave(double t, double increment, double width)
    {
        double value = t < width ? 1 : -1;
        value += PolyBlep(t, increment);
        double falling = t - width;
        if (falling < 0)
        {
            falling += 1;
        }
        value -= PolyBlep(falling, increment);
        // A narrow pulse sits off centre; take its average out so it carries no DC.
        return (float)(value - (2 * width - 1));
    }

    // Smooths the step of a discontinuity at phase 0 over one sample on each side.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
