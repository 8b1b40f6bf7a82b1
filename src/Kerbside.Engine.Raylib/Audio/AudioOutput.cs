using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine's mixer through one audio stream, refilled from the main loop. Without a sound
/// device (or with sound switched off) the mixer is still read at the real-time rate and its output
/// dropped, so every source advances exactly as it would with speakers.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private const int ChunkFrames = 1024;
    private const int MaxCatchUpFrames = 8 * ChunkFrames;

    private readonly AudioMixer mixer;
    private readonly EngineLog log;
    private long framesMixed;
    private readonly float[] buffer = new float[ChunkFrames * 2];
    private AudioStream stream;
    private bool deviceOpen;
    private double owedFrames;

    private AudioOutput(AudioMixer mixer, EngineLog log)
    {
        this.mixer = mixer;
        this.log = log;
    }

    public bool IsPlaying { get; private set; }

    public static AudioOutput Open(AudioMixer mixer, EngineLog log, bool enabled)
    {
        var output = new AudioOutput(mixer, log);
        if (!enabled)
        {
            log.Info("[Audio] sound is off (--no-audio); the mixer runs silently");
            return output;
        }
        RL.InitAudioDevice();
        output.deviceOpen = true;
        if (!RL.IsAudioDeviceReady())
        {
            log.Info("[Audio] no sound device; the mixer runs and its output is dropped");
            return output;
        }
        RL.SetAudioStreamBufferSizeDefault(ChunkFrames);
        output.stream = RL.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(output.stream))
        {
            log.Info("[Audio] the sound device refused a stream; the mixer runs and its output is dropped");
            return output;
        }
        RL.PlayAudioStream(output.stream);
        output.IsPlaying = true;
        log.Info($"[Audio] playing at {mixer.SampleRate} Hz, stereo");
        return output;
    }

    /// <summary>Called once per frame with the real time that passed.</summary>
    public void Pump(float realSeconds)
    {
        if (IsPlaying)
        {
            while (RL.IsAudioStreamProcessed(stream))
            {
                Fill();
                fixed (float* samples = buffer)
                {
                    RL.UpdateAudioStream(stream, samples, ChunkFrames);
                }
            }
            return;
        }
        // Silent: consume what the speakers would have, in whole chunks, without falling far behind.
        owedFrames = Math.Min(owedFrames + realSeconds * mixer.SampleRate, MaxCatchUpFrames);
        while (owedFrames >= ChunkFrames)
        {
            Fill();
            owedFrames -= ChunkFrames;
        }
    }

    private void Fill()
    {
        // The mixer answers in frames; whatever it leaves unwritten plays as silence.
        var written = Math.Clamp(mixer.Read(buffer) * 2, 0, buffer.Length);
        framesMixed += ChunkFrames;
        if (written < buffer.Length)
        {
            Array.Clear(buffer, written, buffer.Length - written);
        }
    }

    /// <summary>Seconds of sound taken from the mixer so far.</summary>
    public double SecondsMixed => (double)framesMixed / mixer.SampleRate;

    public void Dispose()
    {
        log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Audio] mixed {SecondsMixed:0.0} s of sound{(IsPlaying ? "" : ", not played")}"));
        if (IsPlaying)
        {
            RL.UnloadAudioStream(stream);
        }

        IsPlaying = false;
        if (deviceOpen)
        {
            RL.CloseAudioDevice();
        }

        deviceOpen = false;
    }
}
