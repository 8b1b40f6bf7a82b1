/*
 * Synthesizes the percussion hits once, in the constructor, so that Hit only has to add a stored
 * array into a Mixdown, scaled by velocity. Each voice method passes Render a function of time,
 * and Render calls it once per sample in ascending order. That order matters, because the
 * functions carry phase, filter memory or noise from one sample to the next.
 */
namespace Kerbside.Content.Sounds.Synth;

/// <summary>The drum voices, each a short synthesized hit.</summary>
public enum DrumVoice
{
    Kick,
    Snare,
    ClosedHat,
    OpenHat,
    Clap,
    Shaker,
    Rim,
}

/// <summary>Synthesized drum kit. Hits are rendered once per voice and velocity-scaled copies laid into the mix.</summary>
public sealed class DrumKit
{
    private readonly Dictionary<DrumVoice, float[]> hits = new();
    private readonly int sampleRate;

    public DrumKit(int sampleRate, uint seed = 7)
    {
        this.sampleRate = sampleRate;
        var noise = new Noise(seed);
        hits[DrumVoice.Kick] = Kick();
        // One generator runs through the noisy voices in turn, so reordering these lines or
        // changing a hit's length alters the noise of the voices after it.
        hits[DrumVoice.Snare] = Snare(ref noise);
        hits[DrumVoice.ClosedHat] = Hat(ref noise, 0.045f);
        hits[DrumVoice.OpenHat] = Hat(ref noise, 0.28f);
        hits[DrumVoice.Clap] = Clap(ref noise);
        hits[DrumVoice.Shaker] = Shaker(ref noise);
        hits[DrumVoice.Rim] = Rim();
    }

    public void Hit(Mixdown mix, DrumVoice drum, int frame, float velocity, in TrackVoice voice)
    {
        float[] hit = hits[drum];
        for (int i = 0; i < hit.Length; i++)
        {
            // A hit near the end may run past the last frame; Mixdown wraps it to the start of the
            // loop.
            mix.Add(frame + i, hit[i] * velocity, voice);
        }
    }

    private float[] Render(float seconds, Func<float, float> sample)
    {
        // Every hit rises over a fraction of a millisecond: the attack keeps its snap without starting on
        // a step, which would click (and, on the first beat, at the loop's seam).
        const float rise = 0.0006f;
        var data = new float[(int)(seconds * sampleRate)];
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)sampleRate;
            // The first sample is exactly 0, and at 44100 Hz the ramp reaches 1 after about 26
            // samples.
            data[i] = sample(t) * MathF.Min(1f, t / rise);
        }
        return data;
    }

    private float[] Kick()
    {
        double phase = 0;
        return Render(0.42f, t =>
        {
            // A fast pitch drop from 160 Hz to 48 Hz gives the punch; the tail is a clean sine.
            double f = 48 + 112 * Math.Exp(-t * 32);
            // The phase is summed step by step because f keeps changing; the sine of f times t
            // would bend the pitch wrongly.
            phase += Math.Tau * f / sampleRate;
            float body = MathF.Sin((float)phase) * MathF.Exp(-t * 7.5f);
            float click = MathF.Exp(-t * 900f) * 0.4f;
            return MathF.Tanh((body + click) * 1.4f);
        });
    }

    private float[] Snare(ref Noise noise)
    {
        // A lambda cannot capture a ref parameter, so it draws from a copy. The advanced copy is
        // written back afterwards, otherwise the next voice would repeat this noise.
        var n = noise;
        var filter = new StateVariableFilter();
        double phase = 0;
        float[] data = Render(0.26f, t =>
        {
            phase += Math.Tau * (185 + 40 * Math.Exp(-t * 40)) / sampleRate;
            float tone = MathF.Sin((float)phase) * MathF.Exp(-t * 28f) * 0.55f;
            float rattle = filter.BandPass(n.Next(), 3200f, 0.15f, sampleRate) * MathF.Exp(-t * 16f) * 1.4f;
            return tone + rattle;
        });
        noise = n;
        return data;
    }

    private float[] Hat(ref Noise noise, float decay)
    {
        var n = noise;
        var filter = new StateVariableFilter();
        // Four decay times bring the envelope down to e^-4, about 2%, before the array ends: 0.18
        // s for the closed hat, 1.12 s for the open one.
        float[] data = Render(decay * 4f, t =>
        {
            float hiss = filter.HighPass(n.Next(), 7500f, 0.3f, sampleRate);
            return hiss * MathF.Exp(-t / decay) * 0.5f;
        });
        noise = n;
        return data;
    }

    private float[] Clap(ref Noise noise)
    {
        var n = noise;
        var filter = new StateVariableFilter();
        float[] data = Render(0.3f, t =>
        {
            // Three quick slaps and a short room tail.
            float bursts = 0f;
            for (int k = 0; k < 3; k++)
            {
                float local = t - k * 0.011f;
                if (local >= 0)
                {
                    bursts = Math.Max(bursts, MathF.Exp(-local * 180f));
                }
            }
            // The tail starts with the third slap at 0.6 and overtakes it about 3 ms later, since
            // the larger of the two is used.
            float tail = t > 0.022f ? MathF.Exp(-(t - 0.022f) * 14f) * 0.6f : 0f;
            return filter.BandPass(n.Next(), 1300f, 0.3f, sampleRate) * Math.Max(bursts, tail) * 1.6f;
        });
        noise = n;
        return data;
    }

    private float[] Shaker(ref Noise noise)
    {
        var n = noise;
        var filter = new StateVariableFilter();
        float[] data = Render(0.09f, t =>
        {
            float shape = MathF.Sin(MathF.PI * Math.Min(t / 0.09f, 1f));
            return filter.HighPass(n.Next(), 5500f, 0.2f, sampleRate) * shape * shape * 0.35f;
        });
        noise = n;
        return data;
    }

    private float[] Rim()
    {
        double phase = 0;
        return Render(0.06f, t =>
        {
            phase += Math.Tau * 1700 / sampleRate;
            // The phase is never wrapped: cutting it at a full turn would make the 2.3 multiple
            // jump.
            return (MathF.Sin((float)phase) + 0.5f * MathF.Sin((float)(phase * 2.3))) * MathF.Exp(-t * 90f) * 0.5f;
        });
    }
}
