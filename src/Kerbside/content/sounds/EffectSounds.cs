using Kerbside.Content.Sounds.Synth;
using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds;

/// <summary>
/// The game's one-shot sounds, each built from the synth toolkit. They play on a flat source, so most are
/// mono; the musical stings are stereo.
/// </summary>
public static class EffectSounds
{
    public const int SampleRate = 48000;

    /// <summary>Interface click: a tiny pitched pop with a tick on top.</summary>
    public static AudioClip Click()
    {
        var b = new SoundBuffer(0.07f, SampleRate);
        Voices.Sweep(b, 0f, 0.035f, 2200, 900, Waveform.Sine, Envelope.Pluck(0.035f), 0.8f);
        Voices.Noise(b, 0f, 0.008f, 6000, 6000, Envelope.Pluck(0.008f), 0.5f, seed: 3);
        return b.FadeEdges(0.0005f, 0.005f).Normalize(0.6f).ToMonoClip("clickSound");
    }

    /// <summary>Level won: a rising major arpeggio into a bright held chord.</summary>
    public static AudioClip Complete()
    {
        var song = new Arrangement(150f, 2, SampleRate);
        var bells = new KeysSynth { Decay = 1.6f, Ratio = 3.5f, Index = 1.3f };
        var lead = new LeadSynth { Brightness = 3500f, Envelope = new Envelope(0.01f, 0.3f, 0.7f, 0.5f) };
        var pad = new PadSynth { Cutoff = 2500f, Envelope = new Envelope(0.05f, 0.4f, 0.8f, 0.9f) };
        song.Play(bells, Pattern.Parse("C5:2 E5:2 G5:2 C6:2! E6:8!"), 0, TrackVoice.Of(0.5f, -0.2f, 0.4f));
        song.Play(lead, Pattern.Parse("r:8 G5/C6:8!"), 0, TrackVoice.Of(0.35f, 0.2f, 0.3f), gate: 0.9f);
        song.Play(pad, Pattern.Parse("r:8 C4/E4/G4/C5:16"), 0, TrackVoice.Of(0.3f, 0f, 0.5f), gate: 0.5f);
        return Sting(song, "complete");
    }

    /// <summary>The garage opens: a rolling shutter swish and a welcoming two-chord chime.</summary>
    public static AudioClip GarageStart()
    {
        var song = new Arrangement(120f, 2, SampleRate);
        var bells = new KeysSynth { Decay = 1.3f, Ratio = 3.5f, Index = 1.1f };
        song.Play(bells, Pattern.Parse("r:4 G4/D5:4 C5/G5:8!"), 0, TrackVoice.Of(0.45f, 0f, 0.5f));
        Voices.Noise(song.Mix.Dry, 0f, 0.55f, 500, 3500, new Envelope(0.2f, 0.3f, 0.3f, 0.2f), 0.25f, seed: 5, resonance: 0.4f);
        return Sting(song, "garageStart");
    }

    /// <summary>Starter motor cranking, then the engine catches and settles to idle.</summary>
    public static AudioClip EngineStart()
    {
        var b = new SoundBuffer(1.9f, SampleRate);
        var noise = new Noise(17);
        var starter = new StateVariableFilter();
        var body = new StateVariableFilter();
        var firing = new Oscillator();
        const float crank = 0.7f;
        for (int i = 0; i < b.Frames; i++)
        {
            float t = i / (float)SampleRate;
            float v = 0f;
            if (t < crank + 0.05f)
            {
                // Whirr of the starter, lurching with each compression stroke (about 11 a second).
                float lurch = 0.55f + 0.45f * MathF.Sin(MathF.Tau * 11f * t);
                float whine = starter.BandPass(noise.Next(), 260f + 60f * lurch, 0.6f, SampleRate);
                v += whine * lurch * 1.2f * Math.Clamp((crank + 0.05f - t) / 0.05f, 0f, 1f);
            }
            if (t > crank - 0.05f)
            {
                // It catches: the firing rate jumps, overshoots and settles to idle.
                float s = t - (crank - 0.05f);
                double rate = 22 + 38 * MathF.Exp(-s * 3f) * (1 - MathF.Exp(-s * 18f));
                float pulse = firing.Next(Waveform.Pulse, rate, SampleRate, 0.18f);
                float rumble = body.LowPass(pulse + noise.Next() * 0.3f, 420f, 0.45f, SampleRate);
                float level = Math.Min(s / 0.06f, 1f) * (0.7f + 0.3f * MathF.Exp(-s * 2f));
                v += rumble * level * 1.3f;
            }
            b.Add(i, v);
        }
        // The car's own engine loops start under it, so it leaves them room.
        return b.FadeEdges(0.003f, 0.25f).Normalize(0.55f).ToMonoClip("engineStart");
    }

    /// <summary>A mine going off: a thump, a roar of debris closing down, a rumbling tail.</summary>
    public static AudioClip Blast()
    {
        var b = new SoundBuffer(2.4f, SampleRate);
        Voices.Sweep(b, 0f, 0.5f, 90, 30, Waveform.Sine, new Envelope(0.002f, 0.5f, 0f, 0.1f), 1.0f);
        Voices.Noise(b, 0f, 2.2f, 4000, 120, new Envelope(0.003f, 1.9f, 0f, 0.3f), 1.6f, seed: 41, lowPass: true, resonance: 0.3f);
        Voices.Noise(b, 0.02f, 0.25f, 2500, 900, Envelope.Pluck(0.25f), 0.5f, seed: 42);
        var room = new SoundBuffer(b.Seconds, SampleRate);
        Effects.Reverb(b, room, roomSize: 0.86f, level: 0.5f, loop: false);
        Mix(room, b);
        return b.FadeEdges(0.001f, 0.3f).Normalize(0.85f).ToMonoClip("blastSound");
    }

    /// <summary>The gear lever: a soft thunk and a click of metal.</summary>
    public static AudioClip Gear()
    {
        var b = new SoundBuffer(0.22f, SampleRate);
        Voices.Sweep(b, 0f, 0.08f, 180, 90, Waveform.Sine, Envelope.Pluck(0.08f), 0.9f);
        Voices.Clank(b, 0.012f, 1350, 0.06f, 0.35f);
        Voices.Noise(b, 0.01f, 0.02f, 3000, 2000, Envelope.Pluck(0.02f), 0.4f, seed: 8);
        return b.FadeEdges(0.0005f, 0.02f).Normalize(0.6f).ToMonoClip("gearSound");
    }

    /// <summary>Reverse gear warning: two beeps.</summary>
    public static AudioClip Reserve()
    {
        var b = new SoundBuffer(0.8f, SampleRate);
        for (int k = 0; k < 2; k++)
        {
            Voices.Tone(b, k * 0.4f, 0.22f, 1250, Waveform.Square, new Envelope(0.004f, 0.05f, 0.8f, 0.02f), 0.35f);
        }
        return b.FadeEdges().Normalize(0.3f).ToMonoClip("reserveSound");
    }

    /// <summary>A car horn out in traffic.</summary>
    public static AudioClip Traffic()
    {
        var b = new SoundBuffer(0.7f, SampleRate);
        var envelope = new Envelope(0.015f, 0.05f, 0.85f, 0.06f);
        Voices.Tone(b, 0f, 0.55f, 415, Waveform.Saw, envelope, 0.3f);
        Voices.Tone(b, 0f, 0.55f, 523, Waveform.Saw, envelope, 0.25f);
        return Darken(b, 2200f).FadeEdges().Normalize(0.55f).ToMonoClip("trafficSound");
    }

    /// <summary>A counter ticking: a dry woodblock tap.</summary>
    public static AudioClip CounterTick()
    {
        var b = new SoundBuffer(0.05f, SampleRate);
        Voices.Tone(b, 0f, 0.03f, 1900, Waveform.Sine, Envelope.Pluck(0.03f), 0.7f);
        Voices.Tone(b, 0f, 0.015f, 4100, Waveform.Sine, Envelope.Pluck(0.015f), 0.3f);
        return b.FadeEdges(0.0005f, 0.004f).Normalize(0.5f).ToMonoClip("counterTick");
    }

    /// <summary>A card flipping over: a quick swish and a paper snap.</summary>
    public static AudioClip OpenCard()
    {
        var b = new SoundBuffer(0.3f, SampleRate);
        Voices.Noise(b, 0f, 0.2f, 900, 5000, new Envelope(0.08f, 0.1f, 0.2f, 0.05f), 0.6f, seed: 13, resonance: 0.35f);
        Voices.Noise(b, 0.19f, 0.02f, 2500, 2500, Envelope.Pluck(0.02f), 0.8f, seed: 14);
        return b.FadeEdges().Normalize(0.55f).ToMonoClip("openCard");
    }

    /// <summary>Level failed: a sagging four-note fall, the last one wobbling away.</summary>
    public static AudioClip GameOver()
    {
        var song = new Arrangement(100f, 2, SampleRate);
        var lead = new LeadSynth { Brightness = 1600f, PulseWidth = 0.45f, VibratoDepth = 0.012f, Envelope = new Envelope(0.02f, 0.2f, 0.7f, 0.4f) };
        var pad = new PadSynth { Cutoff = 900f };
        song.Play(lead, Pattern.Parse("G4:3 F#4:3 F4:3 E4:14"), 0, TrackVoice.Of(0.5f, 0f, 0.3f), gate: 0.92f);
        song.Play(pad, Pattern.Parse("r:9 C3/E3/G3/Bb3:14"), 0, TrackVoice.Of(0.3f, 0f, 0.4f), gate: 0.7f);
        return Sting(song, "gameOver");
    }

    /// <summary>Parked on the spot: a bright ding-dong.</summary>
    public static AudioClip Park()
    {
        var song = new Arrangement(140f, 1, SampleRate);
        var bells = new KeysSynth { Decay = 1.2f, Ratio = 3.5f, Index = 1.2f };
        song.Play(bells, Pattern.Parse("E6:3! C6:13"), 0, TrackVoice.Of(0.55f, 0f, 0.4f));
        song.Play(new KeysSynth { Decay = 1.0f }, Pattern.Parse("G5/C6:3 E5/G5:13"), 0, TrackVoice.Of(0.3f, 0f, 0.4f));
        return Sting(song, "park");
    }

    /// <summary>A coin picked up.</summary>
    public static AudioClip Coin()
    {
        var b = new SoundBuffer(0.45f, SampleRate);
        Voices.Tone(b, 0f, 0.07f, Pitch.Frequency(83), Waveform.Square, new Envelope(0.002f, 0.02f, 0.7f, 0.01f), 0.3f);
        Voices.Tone(b, 0.07f, 0.3f, Pitch.Frequency(88), Waveform.Square, new Envelope(0.002f, 0.3f, 0f, 0.05f), 0.3f);
        return b.FadeEdges().Normalize(0.45f).ToMonoClip("coinSound");
    }

    /// <summary>A crash within the budget: a short rude buzzer.</summary>
    public static AudioClip AlertBuzzer()
    {
        var b = new SoundBuffer(0.5f, SampleRate);
        var envelope = new Envelope(0.006f, 0.05f, 0.85f, 0.05f);
        Voices.Tone(b, 0f, 0.42f, 146, Waveform.Saw, envelope, 0.4f);
        Voices.Tone(b, 0f, 0.42f, 151, Waveform.Square, envelope, 0.25f);
        // Rude, but not piercing: the buzz keeps its growl and loses the fizz above it.
        return Darken(b, 2800f).FadeEdges().Normalize(0.5f).ToMonoClip("alertBuzzer");
    }

    /// <summary>The crash that ends the level: a thud, crunching metal and tinkling glass.</summary>
    public static AudioClip CarHit()
    {
        var b = new SoundBuffer(1.2f, SampleRate);
        Voices.Sweep(b, 0f, 0.25f, 110, 45, Waveform.Sine, new Envelope(0.002f, 0.25f, 0f, 0.05f), 1.0f);
        Voices.Noise(b, 0f, 0.45f, 2500, 400, new Envelope(0.002f, 0.45f, 0f, 0.1f), 1.3f, seed: 29, lowPass: true);
        Voices.Clank(b, 0.01f, 310, 0.5f, 0.4f);
        Voices.Clank(b, 0.05f, 470, 0.35f, 0.3f);
        for (int k = 0; k < 7; k++)
        {
            // Glass: bright short pings scattered after the impact.
            float at = 0.08f + k * 0.07f + (k % 3) * 0.013f;
            Voices.Tone(b, at, 0.05f, 3200 + 700 * (k % 4), Waveform.Sine, Envelope.Pluck(0.06f), 0.12f);
        }
        return b.FadeEdges(0.001f, 0.1f).Normalize(0.85f).ToMonoClip("carHit");
    }

    /// <summary>A laser-beam alarm: two quick siren whoops.</summary>
    public static AudioClip RayAlarm()
    {
        var b = new SoundBuffer(0.9f, SampleRate);
        for (int k = 0; k < 2; k++)
        {
            Voices.Sweep(b, k * 0.42f, 0.38f, 700, 1500, Waveform.Triangle, new Envelope(0.01f, 0.1f, 0.8f, 0.03f), 0.5f);
        }
        return b.FadeEdges().Normalize(0.4f).ToMonoClip("rayAlram");
    }

    /// <summary>An engine blipped: revs up and back down.</summary>
    public static AudioClip EngineOn()
    {
        var b = new SoundBuffer(1.3f, SampleRate);
        var firing = new Oscillator();
        var body = new StateVariableFilter();
        var noise = new Noise(31);
        for (int i = 0; i < b.Frames; i++)
        {
            float t = i / (float)SampleRate;
            float rev = MathF.Exp(-MathF.Pow((t - 0.35f) / 0.25f, 2f));
            double rate = 25 + 70 * rev;
            float pulse = firing.Next(Waveform.Pulse, rate, SampleRate, 0.2f);
            float v = body.LowPass(pulse + noise.Next() * 0.25f, 350f + 900f * rev, 0.4f, SampleRate);
            b.Add(i, v * (0.6f + 0.4f * rev));
        }
        return b.FadeEdges(0.02f, 0.2f).Normalize(0.7f).ToMonoClip("engineOn");
    }

    private static AudioClip Sting(Arrangement song, string name)
    {
        SoundBuffer output = song.Mix.Dry;
        Effects.Reverb(song.Mix.Wet, output, level: 0.35f, loop: false);
        return output.Normalize(0.7f).TrimEnd().FadeEdges(0.001f, 0.05f).ToStereoClip(name);
    }

    // A mono copy through a gentle resonant low-pass.
    private static SoundBuffer Darken(SoundBuffer b, float cutoff)
    {
        var dark = new SoundBuffer(b.Seconds, SampleRate);
        var filter = new StateVariableFilter();
        for (int i = 0; i < b.Frames; i++)
        {
            dark.Add(i, filter.LowPass(b.Left(i), cutoff, 0.3f, SampleRate));
        }
        return dark;
    }

    private static void Mix(SoundBuffer from, SoundBuffer into)
    {
        for (int i = 0; i < into.Frames; i++)
        {
            into.AddStereo(i, from.Left(i), from.Right(i));
        }
    }
}
