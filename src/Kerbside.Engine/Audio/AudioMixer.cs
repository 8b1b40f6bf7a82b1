using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Audio;

/// <summary>
/// Mixes every playing source into one interleaved stereo stream at <see cref="SampleRate"/>.
/// The sound device pulls blocks through <see cref="Read"/>, and its reads move the playheads; when nothing
/// has read for a moment (a headless game, tests) the engine's frames move them on in silence instead, so
/// clips still end and loops still turn.
/// Everything here runs on the main thread, between frames.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Output rate of the mix, in frames per second.</summary>
    public const int OutputRate = 48000;

    private const int Channels = 2;

    internal AudioMixer(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    /// <summary>Output rate of the mix (<see cref="OutputRate"/>).</summary>
    public int SampleRate => OutputRate;

    private readonly List<AudioSource> sources = new(64);
    private readonly List<AudioListener> listeners = new(4);
    private double idleFrameRemainder;
    private float masterVolume = 1f;

    /// <summary>Reads this recent (in unscaled seconds) mean a device is pulling the mix and keeping time.</summary>
    public const float ReaderTimeout = 0.1f;

    /// <summary>
    /// Set while a reader keeps time even between its reads. Without it, frames advance the playheads
    /// whenever nothing has read for <see cref="ReaderTimeout"/>.
    /// </summary>
    public bool OutputAttached { get; set; }

    private float sinceLastRead = float.PositiveInfinity;

    /// <summary>Overall gain applied after mixing, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The most recently enabled listener, or null.</summary>
    public AudioListener? Listener => listeners.Count == 0 ? null : listeners[^1];

    /// <summary>
    /// Where positional sources are heard from: the listener, else the main camera; null (everything flat)
    /// when there is neither.
    /// </summary>
    public Transform? Ears => Listener?.Transform ?? (IsUsable(mainCamera) ? mainCamera!.Transform : null);

    /// <summary>Enabled sources, playing or not.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>
    /// Fills <paramref name="interleavedStereo"/> (left, right, left, ...) with the next block of the mix and
    /// returns the number of stereo frames written (half the span, rounded down). Silent when nothing plays;
    /// allocates nothing.
    /// </summary>
    public int Read(Span<float> interleavedStereo)
    {
        sinceLastRead = 0f;
        hasReader = true;
        return Mix(interleavedStereo);
    }

    // Once something reads the mix, a recording holds only what it read: stretches the frames move on
    // by themselves (a long hitch) were never heard, so they are not recorded either.
    private bool hasReader;

    /// <summary>
    /// Keeps a copy of every block the mixer hands out. With no reader keeping time (a headless run), the
    /// engine's frames then mix the sound for it instead of only moving the playheads on.
    /// </summary>
    public MixRecorder? Recorder { get; set; }

    private readonly float[] recordBlock = new float[RecordBlockFrames * Channels];
    private const int RecordBlockFrames = 1024;

    private int Mix(Span<float> interleavedStereo)
    {
        int frames = interleavedStereo.Length / Channels;
        Span<float> output = interleavedStereo[..(frames * Channels)];
        output.Clear();
        if (frames == 0)
        {
            return 0;
        }

        Transform? listener = Ears;
        Vector3 ears = listener?.Position ?? Vector3.Zero;
        Vector3 right = listener?.Right ?? Vector3.UnitX;

        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource source = sources[i];
            if (source.TailFrames > 0)
            {
                VoiceRenderer.MixTail(source, output, frames, source.Pitch * source.DopplerFactor * source.TailClip!.SampleRate / OutputRate);
            }
            if (!source.IsPlaying || source.Clip is null)
            {
                continue;
            }
            double step = Step(source);
            if (step <= 0)
            {
                continue;
            }
            (float left, float rightGain) = Gains(source, listener is not null, ears, right);
            VoiceRenderer.Mix(source, output, frames, left * masterVolume, rightGain * masterVolume, step);
        }

        SoftClip(output);
        Recorder?.Write(output);
        return frames;
    }

    /// <summary>
    /// Once per engine frame: measures how sources and the listener moved (for the doppler shift) and, with no
    /// reader keeping time, advances every playhead by <paramref name="unscaledDeltaTime"/>.
    /// </summary>
    internal void Update(float unscaledDeltaTime)
    {
        if (unscaledDeltaTime <= 0f || float.IsNaN(unscaledDeltaTime))
        {
            return;
        }
        FindCameraEars(unscaledDeltaTime);
        Transform? listener = Ears;
        Vector3 ears = listener?.Position ?? Vector3.Zero;
        Vector3 earsVelocity = listener is null ? Vector3.Zero : listenerTracker.Measure(ears, unscaledDeltaTime);

        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource source = sources[i];
            Vector3 position = source.Transform.Position;
            source.Velocity = source.HasLastPosition ? (position - source.LastPosition) / unscaledDeltaTime : Vector3.Zero;
            source.LastPosition = position;
            source.HasLastPosition = true;
            source.DopplerFactor = listener is null || source.SpatialBlend <= 0f
                ? 1f
                : Spatializer.Doppler(position, source.Velocity, ears, earsVelocity, source.DopplerLevel * source.SpatialBlend);
        }

        sinceLastRead += unscaledDeltaTime;
        if (!OutputAttached && sinceLastRead > ReaderTimeout)
        {
            idleFrameRemainder += unscaledDeltaTime * OutputRate;
            int frames = (int)idleFrameRemainder;
            idleFrameRemainder -= frames;
            if (Recorder is null || hasReader)
            {
                Advance(frames);
                return;
            }
            while (frames > 0)
            {
                int block = Math.Min(frames, RecordBlockFrames);
                Mix(recordBlock.AsSpan(0, block * Channels));
                frames -= block;
            }
        }
    }

    /// <summary>Moves every playing source on by <paramref name="frames"/> output frames without producing sound.</summary>
    public void Advance(int frames)
    {
        if (frames <= 0)
        {
            return;
        }
        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource source = sources[i];
            source.TailFrames = 0;
            source.TailClip = null;
            if (!source.IsPlaying || source.Clip is null)
            {
                continue;
            }
            double step = Step(source);
            if (step > 0)
            {
                VoiceRenderer.Advance(source, frames, step);
            }
        }
    }

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            source.HasLastPosition = false;
            sources.Add(source);
        }
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
        listenerTracker.Reset();
    }

    internal void RemoveListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listenerTracker.Reset();
    }

    private readonly MotionTracker listenerTracker = new();

    // A scene without a listener hears from its main camera, looked up now and then rather than every frame.
    private const float CameraLookupInterval = 0.5f;
    private Camera? mainCamera;
    private float cameraLookupCountdown;

    private void FindCameraEars(float unscaledDeltaTime)
    {
        if (Listener is not null || IsUsable(mainCamera))
        {
            return;
        }
        cameraLookupCountdown -= unscaledDeltaTime;
        if (cameraLookupCountdown > 0f)
        {
            return;
        }
        cameraLookupCountdown = CameraLookupInterval;
        mainCamera = Camera.Main(Engine);
        listenerTracker.Reset();
    }

    private static bool IsUsable(Camera? camera) => camera is { IsDestroyed: false, IsActiveAndEnabled: true };

    private static double Step(AudioSource source)
        => source.Pitch * source.DopplerFactor * source.Clip!.SampleRate / OutputRate;

    private static (float Left, float Right) Gains(AudioSource source, bool hasListener, Vector3 ears, Vector3 right)
    {
        float volume = source.Volume;
        float blend = hasListener ? source.SpatialBlend : 0f;
        if (blend <= 0f)
        {
            return (volume, volume);
        }
        Vector3 offset = source.Transform.Position - ears;
        float distance = offset.Length();
        float fade = Spatializer.Attenuation(distance, source.MinDistance, source.MaxDistance);
        float gain = volume * (1f + (fade - 1f) * blend);
        float pan = distance > 1e-4f ? Vector3.Dot(offset / distance, right) * blend : 0f;
        (float left, float rightGain) = Spatializer.Balance(pan);
        return (gain * left, gain * rightGain);
    }

    /// <summary>Leaves quiet passages untouched and bends peaks smoothly under full scale instead of clipping.</summary>
    internal static void SoftClip(Span<float> output)
    {
        const float Knee = 0.75f;
        const float Headroom = 1f - Knee;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i];
            float magnitude = Math.Abs(x);
            if (magnitude > Knee)
            {
                float bent = Knee + Headroom * MathF.Tanh((magnitude - Knee) / Headroom);
                output[i] = x < 0 ? -bent : bent;
            }
        }
    }

    private sealed class MotionTracker
    {
        private Vector3 last;
        private bool hasLast;

        public Vector3 Measure(Vector3 position, float deltaTime)
        {
            Vector3 velocity = hasLast ? (position - last) / deltaTime : Vector3.Zero;
            last = position;
            hasLast = true;
            return velocity;
        }

        public void Reset() => hasLast = false;
    }
}
