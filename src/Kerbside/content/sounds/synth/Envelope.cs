namespace Kerbside.Content.Sounds.Synth;

/// <summary>
/// Attack-decay-sustain-release loudness curve of a note, in seconds. The note is held for its length, then
/// releases; <see cref="Level"/> reads it at any time since the note began.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A percussive pluck: instant attack, falls away, no sustain.</summary>
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, decay * 0.5f);

    /// <summary>How long a note held for <paramref name="held"/> seconds keeps sounding.</summary>
    public float Duration(float held) => held + Release;

    public float Level(float time, float held)
    {
        if (time < 0)
        {
            return 0;
        }
        if (time < held)
        {
            return Holding(time);
        }
        float fromRelease = time - held;
        if (Release <= 0 || fromRelease >= Release)
        {
            return 0;
        }
        return Holding(held) * (1 - fromRelease / Release);
    }

    private float Holding(float time)
    {
        if (time < Attack)
        {
            return time / Attack;
        }
        time -= Attack;
        if (Decay <= 0)
        {
            return Sustain;
        }
        if (time < Decay)
        {
            // Exponential-looking fall: a squared ramp sounds more natural than a straight line.
            float remaining = 1 - time / Decay;
            return Sustain + (1 - Sustain) * remaining * remaining;
        }
        return Sustain;
    }
}
