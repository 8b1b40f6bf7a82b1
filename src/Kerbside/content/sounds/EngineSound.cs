using Kerbside.Content.Sounds.Synth;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>The character of one car's engine: how fast it fires at the loop's own pitch, and how it sounds.</summary>
/// <param name="FiringHz">Combustion pops per second at pitch 1 (a four-cylinder at 1200 rpm fires 40 times a second).</param>
/// <param name="Roughness">0 silky .. 1 lumpy: how much each pop differs from the last.</param>
/// <param name="Brightness">Exhaust resonance as a multiple of the firing rate; higher is buzzier.</param>
/// <param name="Rasp">Share of breathy intake and exhaust hiss.</param>
/// <param name="Seed">Makes each car's lumps its own.</param>
public readonly record struct EngineVoice(float FiringHz = 40f, float Roughness = 0.2f, float Brightness = 4f, float Rasp = 0.2f, uint Seed = 1)
{
    /// <summary>The same engine at idle: slower, smoother and darker.</summary>
    public EngineVoice AtIdle() => this with { FiringHz = FiringHz * 0.75f, Brightness = Brightness * 0.7f, Rasp = Rasp * 0.5f };
}

/// <summary>
/// Seamless engine loops for the car sounds: a train of exhaust pops through a resonant pipe, a half-rate
/// rumble from the uneven firing, and some breath, folded into a loop. Pitch the source to follow the rpm.
/// </summary>
public static class EngineSound
{
    public const int SampleRate = 44100;
    private const float LoopSeconds = 1.5f;
    private const float Crossfade = 0.15f;

    public static AudioClip Render(string name, EngineVoice voice)
    {
        var buffer = new SoundBuffer(LoopSeconds + Crossfade, SampleRate);
        var noise = new Noise(voice.Seed * 2654435761u + 1);
        var pipe = new StateVariableFilter();
        var body = new StateVariableFilter();
        var breath = new StateVariableFilter();
        var lumps = new float[8];
        for (int i = 0; i < lumps.Length; i++)
        {
            lumps[i] = 1f + voice.Roughness * noise.Next();
        }

        // Whole runs of the lump pattern per loop, so the tail folded over the start fires in step with it.
        int runs = Math.Max(1, (int)MathF.Round(voice.FiringHz * LoopSeconds / lumps.Length));
        double firingHz = runs * lumps.Length / (double)LoopSeconds;
        double phase = 0;
        int firing = 0;
        double step = firingHz / SampleRate;
        for (int i = 0; i < buffer.Frames; i++)
        {
            phase += step;
            if (phase >= 1)
            {
                phase -= 1;
                firing++;
            }
            float lump = lumps[firing % lumps.Length];
            // Each pop: a sharp rise and quick fall inside its firing period.
            float pop = MathF.Exp(-(float)phase * 9f) * lump;
            float halfRate = firing % 2 == 0 ? 1f : 0.75f + 0.25f * (1f - voice.Roughness);
            float excitation = (pop - 0.11f) * halfRate;
            float resonance = pipe.BandPass(excitation, voice.FiringHz * voice.Brightness, 0.55f, SampleRate);
            float rumble = body.LowPass(excitation, voice.FiringHz * 1.5f, 0.3f, SampleRate);
            float hiss = breath.BandPass(noise.Next(), 1800f, 0.1f, SampleRate) * pop;
            buffer.Add(i, resonance * 1.2f + rumble * 1.6f + hiss * voice.Rasp * 2f);
        }
        return buffer.FoldIntoLoop(Crossfade).Normalize(0.8f).ToMonoClip(name);
    }
}
