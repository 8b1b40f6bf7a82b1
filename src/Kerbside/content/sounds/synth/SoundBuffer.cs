using Kerbside.Engine.Audio;

namespace Kerbside.Content.Sounds.Synth;

/// <summary>A stereo canvas that sounds are rendered onto before they become an <see cref="AudioClip"/>.</summary>
public sealed class SoundBuffer
{
    private readonly float[] samples;

    public SoundBuffer(float seconds, int sampleRate)
        : this((int)MathF.Ceiling(Math.Max(seconds, 0f) * sampleRate), sampleRate)
    {
    }

    private SoundBuffer(int frames, int sampleRate)
    {
        SampleRate = sampleRate;
        Frames = Math.Max(frames, 1);
        samples = new float[Frames * 2];
    }

    public int SampleRate { get; }

    public int Frames { get; }

    public float Seconds => Frames / (float)SampleRate;

    public Span<float> Samples => samples;

    public int FrameAt(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Adds a mono sample at <paramref name="frame"/>, placed by <paramref name="pan"/>.</summary>
    /// <param name="wrap">Past the end, continue at the start (a tail that rings over a loop point).</param>
    public void Add(int frame, float value, StereoPan pan, bool wrap = false)
    {
        if (!TryIndex(ref frame, wrap))
        {
            return;
        }
        samples[frame * 2] += value * pan.Left;
        samples[frame * 2 + 1] += value * pan.Right;
    }

    public void Add(int frame, float value, bool wrap = false) => AddStereo(frame, value, value, wrap);

    public void AddStereo(int frame, float left, float right, bool wrap = false)
    {
        if (!TryIndex(ref frame, wrap))
        {
            return;
        }
        samples[frame * 2] += left;
        samples[frame * 2 + 1] += right;
    }

    public float Left(int frame) => samples[frame * 2];

    public float Right(int frame) => samples[frame * 2 + 1];

    public float Peak()
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    /// <summary>Scales the whole buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public SoundBuffer Normalize(float peak)
    {
        float current = Peak();
        if (current > 1e-6f)
        {
            Scale(peak / current);
        }
        return this;
    }

    public SoundBuffer Scale(float gain)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        return this;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops without a click.</summary>
    public SoundBuffer FadeEdges(float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int inFrames = Math.Min(Frames, (int)(fadeIn * SampleRate));
        int outFrames = Math.Min(Frames, (int)(fadeOut * SampleRate));
        for (int f = 0; f < inFrames; f++)
        {
            float g = f / (float)inFrames;
            samples[f * 2] *= g;
            samples[f * 2 + 1] *= g;
        }
        for (int f = 0; f < outFrames; f++)
        {
            float g = f / (float)outFrames;
            int i = (Frames - 1 - f) * 2;
            samples[i] *= g;
            samples[i + 1] *= g;
        }
        return this;
    }

    /// <summary>A copy without the silence after the last sound louder than <paramref name="floor"/>.</summary>
    public SoundBuffer TrimEnd(float floor = 0.0005f)
    {
        int last = Frames - 1;
        while (last > 0 && Math.Abs(samples[last * 2]) < floor && Math.Abs(samples[last * 2 + 1]) < floor)
        {
            last--;
        }
        var trimmed = new SoundBuffer(last + 1, SampleRate);
        Array.Copy(samples, trimmed.samples, trimmed.samples.Length);
        return trimmed;
    }

    public AudioClip ToStereoClip(string name) => new(name, (float[])samples.Clone(), 2, SampleRate);

    /// <summary>Folds to mono (for positional sounds, which are panned by where they are).</summary>
    public AudioClip ToMonoClip(string name)
    {
        var mono = new float[Frames];
        for (int f = 0; f < Frames; f++)
        {
            mono[f] = (samples[f * 2] + samples[f * 2 + 1]) * 0.5f;
        }
        return new AudioClip(name, mono, 1, SampleRate);
    }

    private bool TryIndex(ref int frame, bool wrap)
    {
        if (frame >= 0 && frame < Frames)
        {
            return true;
        }
        if (!wrap)
        {
            return false;
        }
        frame %= Frames;
        if (frame < 0)
        {
            frame += Frames;
        }
        return true;
    }
}
