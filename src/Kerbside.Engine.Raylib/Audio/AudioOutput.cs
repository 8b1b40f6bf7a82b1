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

    private readonly AudioMixer _mixer;
    private readonly EngineLog _log;
    private long _framesMixed;
    private readonly float[] _buffer = new float[ChunkFrames * 2];
    private AudioStream _stream;
    private bool _deviceOpen;
    private double _owedFrames;

    private AudioOutput(AudioMixer mixer, EngineLog log)
    {
        _mixer = mixer;
        _log = log;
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
        output._deviceOpen = true;
        if (!RL.IsAudioDeviceReady())
        {
            log.Info("[Audio] no sound device; the mixer runs and its output is dropped");
            return output;
        }
        RL.SetAudioStreamBufferSizeDefault(ChunkFrames);
        output._stream = RL.LoadAudioStream((uint)mixer.SampleRate, 32, 2);
        if (!RL.IsAudioStreamValid(output._stream))
        {
            log.Info("[Audio] the sound device refused a stream; the mixer runs and its output is dropped");
            return output;
        }
        RL.PlayAudioStream(output._stream);
        output.IsPlaying = true;
        log.Info($"[Audio] playing at {mixer.SampleRate} Hz, stereo");
        return output;
    }

    /// <summary>Called once per frame with the real time that passed.</summary>
    public void Pump(float realSeconds)
    {
        if (IsPlaying)
        {
            while (RL.IsAudioStreamProcessed(_stream))
            {
                Fill();
                fixed (float* samples = _buffer)
                    RL.UpdateAudioStream(_stream, samples, ChunkFrames);
            }
            return;
        }
        // Silent: consume what the speakers would have, in whole chunks, without falling far behind.
        _owedFrames = Math.Min(_owedFrames + realSeconds * _mixer.SampleRate, MaxCatchUpFrames);
        while (_owedFrames >= ChunkFrames)
        {
            Fill();
            _owedFrames -= ChunkFrames;
        }
    }

    private void Fill()
    {
        // The mixer answers in frames; whatever it leaves unwritten plays as silence.
        var written = Math.Clamp(_mixer.Read(_buffer) * 2, 0, _buffer.Length);
        _framesMixed += ChunkFrames;
        if (written < _buffer.Length)
            Array.Clear(_buffer, written, _buffer.Length - written);
    }

    /// <summary>Seconds of sound taken from the mixer so far.</summary>
    public double SecondsMixed => (double)_framesMixed / _mixer.SampleRate;

    public void Dispose()
    {
        _log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Audio] mixed {SecondsMixed:0.0} s of sound{(IsPlaying ? "" : ", not played")}"));
        if (IsPlaying)
            RL.UnloadAudioStream(_stream);
        IsPlaying = false;
        if (_deviceOpen)
            RL.CloseAudioDevice();
        _deviceOpen = false;
    }
}
