using Kerbside.Engine.Audio;

namespace Kerbside.Content.Cars;

/// <summary>
/// Seamless sound loops for the cars, made from sines and filtered noise. Every component repeats a
/// whole number of times per loop, so the end joins the start without a click.
/// </summary>
internal static class CarSoundSynth
{
    public const int SampleRate = 24000;
    private const float LoopSeconds = 1f;
    private const int ExtraHarmonics = 8;

    /// <summary>The engine at idle: low, round, a little uneven.</summary>
    public static AudioClip EngineIdle(string name, EngineVoice voice) =>
        AudioClip.LoadInBackground(name, 1, SampleRate, () => Engine(name, voice, EvenHz(voice.IdleHz), 0f, voice.Breath));

    /// <summary>The engine under load: higher and brighter, with more intake noise.</summary>
    public static AudioClip EngineOn(string name, EngineVoice voice) =>
        AudioClip.LoadInBackground(name, 1, SampleRate, () => Engine(name, voice, EvenHz(voice.IdleHz * 1.5f), 0.25f, voice.Breath * 1.6f));

    /// <summary>A reversing warning: half a second of beep, half a second of quiet.</summary>
    public static AudioClip ReversingBeep()
    {
        var samples = new float[(int)(SampleRate * LoopSeconds)];
        const float tone = 1100f;
        const float beepSeconds = 0.45f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            if (t >= beepSeconds)
            {
                continue;
            }

            var edge = MathF.Min(1f, MathF.Min(t, beepSeconds - t) / 0.01f);
            var phase = MathF.Tau * tone * t;
            samples[i] = edge * 0.5f * (MathF.Sin(phase) + (0.25f * MathF.Sin(3f * phase)));
        }

        return new AudioClip("reversing beep", samples, 1, SampleRate);
    }

    /// <summary>A brake squeal: a thin tone that wavers.</summary>
    public static AudioClip BrakeSqueal()
    {
        var samples = new float[(int)(SampleRate * LoopSeconds)];
        const float tone = 2400f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var waver = MathF.Sin(MathF.Tau * 5f * t);
            var phase = (MathF.Tau * tone * t) + (3f * MathF.Sin(MathF.Tau * 7f * t));
            samples[i] = (0.45f + (0.15f * waver)) * (MathF.Sin(phase) + (0.2f * MathF.Sin(2f * phase)));
        }

        return new AudioClip("brake squeal", samples, 1, SampleRate);
    }

    /// <summary>
    /// Tyres scrubbing across asphalt: a rough, wavering howl round 1 kHz over a band of hiss. Every
    /// tone is a whole number of hertz and the hiss wraps round, so the loop joins without a click.
    /// </summary>
    public static AudioClip TyreSqueal()
    {
        var count = (int)(SampleRate * LoopSeconds);
        var samples = new float[count];
        var random = new Random(StableSeed("tyre squeal"));
        var hiss = LoopedNoise(count, random, smoothing: 0.5f);
        var rumble = LoopedNoise(count, random, smoothing: 0.02f);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var waver = 0.6f + (0.4f * MathF.Sin(MathF.Tau * 6f * t)) + (rumble[i] * 3f);
            var howl = MathF.Sin((MathF.Tau * 980f * t) + (2.5f * MathF.Sin(MathF.Tau * 9f * t)))
                + (0.6f * MathF.Sin((MathF.Tau * 1310f * t) + (1.5f * MathF.Sin(MathF.Tau * 7f * t))))
                + (0.25f * MathF.Sin(MathF.Tau * 2620f * t));
            samples[i] = (howl * MathF.Max(0.2f, waver) * 0.5f) + (hiss[i] * 0.8f);
        }

        Normalise(samples, 0.7f);
        return new AudioClip("tyre squeal", samples, 1, SampleRate);
    }

    private static float[] Engine(string name, EngineVoice voice, float fundamental, float brightness, float breath)
    {
        var count = (int)(SampleRate * LoopSeconds);
        var samples = new float[count];
        var random = new Random(StableSeed(name));
        // The voice's own harmonics, then a fading tail of higher ones that gives the buzz small speakers can play.
        var weights = new float[voice.Harmonics.Length + ExtraHarmonics];
        for (var k = 0; k < weights.Length; k++)
        {
            var listed = k < voice.Harmonics.Length;
            var weight = listed ? voice.Harmonics[k] : voice.Harmonics[^1] * MathF.Pow(0.75f, k - voice.Harmonics.Length + 1);
            weights[k] = weight * (1f + (brightness * k));
        }

        var phases = new float[weights.Length];
        for (var k = 0; k < phases.Length; k++)
        {
            phases[k] = (float)(random.NextDouble() * MathF.Tau);
        }

        var noise = LoopedNoise(count, random, smoothing: 0.08f);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var tone = 0f;
            for (var k = 0; k < weights.Length; k++)
            {
                tone += weights[k] * MathF.Sin((MathF.Tau * (k + 1) * fundamental * t) + phases[k]);
            }

            // Every other firing a little weaker: the lope of a real engine.
            var lope = 1f + (voice.Roughness * 0.5f * MathF.Sin(MathF.Tau * (fundamental / 2f) * t));
            var pulse = 0.5f + (0.5f * MathF.Sin(MathF.Tau * fundamental * t));
            samples[i] = (tone * lope) + (breath * 4f * noise[i] * pulse * pulse);
        }

        Normalise(samples, 0.8f);
        return samples;
    }

    /// <summary>Low-passed noise whose filter state wraps round the loop, so it repeats seamlessly.</summary>
    private static float[] LoopedNoise(int count, Random random, float smoothing)
    {
        var white = new float[count];
        for (var i = 0; i < count; i++)
        {
            white[i] = ((float)random.NextDouble() * 2f) - 1f;
        }

        var result = new float[count];
        var state = 0f;
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < count; i++)
            {
                state += smoothing * (white[i] - state);
                result[i] = state;
            }
        }

        return result;
    }

    private static void Normalise(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var gain = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>A seed that is the same in every run (string hashes are not).</summary>
    internal static int StableSeed(string text)
    {
        var seed = 17;
        foreach (var c in text)
        {
            seed = unchecked((seed * 31) + c);
        }

        return seed & 0x7fffffff;
    }

    /// <summary>Rounds to an even number of hertz so the half-rate lope also fits the loop.</summary>
    private static float EvenHz(float hz) => MathF.Max(2f, 2f * MathF.Round(hz / 2f));
}
