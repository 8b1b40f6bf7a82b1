using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.Audio;

/// <summary>
/// Plays one clip at a time from its scene object's position. Flat (SpatialBlend 0) sources sound the same
/// wherever they are; positional ones (SpatialBlend 1) fade with distance from the listener between
/// MinDistance and MaxDistance, pan to their side and shift in pitch when they move (DopplerLevel).
/// </summary>
public sealed class AudioSource : Component
{
    public const float MaxPitch = 3f;

    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private float dopplerLevel = 1f;
    private float minDistance = 1f;
    private float maxDistance = 500f;

    // Playback state, advanced by the mixer.
    internal double PlayheadFrames;
    internal bool Playing;
    internal bool Paused;

    // Gains the mixer reached at the end of the last block, so volume changes ramp instead of clicking.
    internal float CurrentLeftGain;
    internal float CurrentRightGain;
    internal bool HasRenderedGain;
    // Clip frames per output frame at the end of the last block, so pitch changes glide across a block.
    internal double RenderedStep;

    // The last moments of a sound that was cut off (stopped, paused or replaced), which the mixer fades
    // out over a few milliseconds so the cut does not click.
    internal AudioClip? TailClip;
    internal double TailPlayhead;
    internal bool TailLoop;
    internal float TailLeftGain;
    internal float TailRightGain;
    internal int TailFrames;

    // Motion, measured by the mixer each frame for the doppler shift.
    internal Vector3 LastPosition;
    internal Vector3 Velocity;
    internal bool HasLastPosition;
    internal float DopplerFactor = 1f;

    private bool registered;
    private bool started;

    /// <summary>The clip to play. Changing it stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            Stop();
            clip = value;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed: 1 plays as recorded, 2 an octave up; 0 holds the sound silent. 0..3.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxPitch);
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing when the source first becomes active (and again whenever it is re-enabled).</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>Full volume up to this distance in metres.</summary>
    public float MinDistance
    {
        get => minDistance;
        set => minDistance = Math.Max(0f, value);
    }

    /// <summary>Beyond this distance the sound gets no quieter.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = Math.Max(0f, value);
    }

    /// <summary>0 turns the doppler shift off, 1 is physical, up to 5 exaggerates it.</summary>
    public float DopplerLevel
    {
        get => dopplerLevel;
        set => dopplerLevel = Math.Clamp(value, 0f, 5f);
    }

    /// <summary>0 flat (music, interface), 1 fully positional.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the clip sounds; false when stopped, paused or ended.</summary>
    public bool IsPlaying => Playing && !Paused;

    public bool IsPaused => Playing && Paused;

    /// <summary>Position in the clip, in seconds (the engine clock stays reachable as Engine.Time).</summary>
    public new float Time
    {
        get => clip is null ? 0f : (float)(PlayheadFrames / clip.SampleRate);
        set
        {
            if (clip is null)
            {
                return;
            }
            double frames = Math.Max(0.0, value) * clip.SampleRate;
            PlayheadFrames = Math.Min(frames, Math.Max(0, clip.Frames - 1));
        }
    }

    /// <summary>Plays the clip from its start, also when it was playing or paused.</summary>
    public void Play()
    {
        // A clip still loading is accepted: the source waits at its start until the samples arrive.
        if (clip is null || (clip.IsLoaded && clip.Frames == 0))
        {
            Stop();
            return;
        }
        CutOff();
        PlayheadFrames = 0;
        Playing = true;
        Paused = false;
        HasRenderedGain = false;
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        CutOff();
        Rewind();
    }

    private void Rewind()
    {
        Playing = false;
        Paused = false;
        PlayheadFrames = 0;
    }

    /// <summary>Holds the playhead; UnPause continues from there.</summary>
    public void Pause()
    {
        if (Playing)
        {
            CutOff();
            Paused = true;
        }
    }

    public void UnPause()
    {
        if (Playing && Paused)
        {
            Paused = false;
            HasRenderedGain = false;
        }
    }

    protected internal override void OnEnable()
    {
        Register();
        if (PlayOnStart && started && !Playing)
        {
            Play();
        }
    }

    protected internal override void OnStart()
    {
        started = true;
        Register();
        if (PlayOnStart && !Playing)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        Unregister();
    }

    protected internal override void OnDestroy()
    {
        Stop();
        Unregister();
    }

    /// <summary>Called when a non-looping clip plays out.</summary>
    internal void Finish() => Rewind();

    // Keeps where a sounding clip was cut off, for the mixer's fade-out.
    private void CutOff()
    {
        if (Playing && !Paused && HasRenderedGain && clip is { IsLoaded: true })
        {
            TailClip = clip;
            TailPlayhead = PlayheadFrames;
            TailLoop = Loop;
            TailLeftGain = CurrentLeftGain;
            TailRightGain = CurrentRightGain;
            TailFrames = VoiceRenderer.RampFrames;
        }
    }

    private void Register()
    {
        if (!registered)
        {
            Engine.Audio.Add(this);
            registered = true;
        }
    }

    private void Unregister()
    {
        if (registered)
        {
            Engine.Audio.Remove(this);
            registered = false;
        }
    }
}
