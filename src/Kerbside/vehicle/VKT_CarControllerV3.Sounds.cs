/*
 * Creates the car's four looping sounds and drives their volume and pitch from the car's state.
 * SoundsInitialize runs once from OnCreate, after the data check; the sources stay null on a car
 * that failed it. Sounds then sets the brake squeal each frame, while ApplyEngineSound follows
 * engineRPM and _gasInput for the load and idle loops. The pause, resume and stop methods act on
 * those two engine loops only.
 */
using Kerbside.Content.Cars;
using Kerbside.Engine.Audio;
using static Kerbside.Vehicle.VehicleMath;

namespace Kerbside.Vehicle;

public sealed partial class VKT_CarControllerV3
{
    /// <summary>Engine pitch runs from its minimum at 0 rpm to its maximum at this engine speed.</summary>
    private const float PitchReferenceRPM = 7000f;

    /// <summary>
    /// All four start at volume 0. The engine and brake loops play at once and are only made
    /// audible later, while the reversing loop waits for ReversingSound to start it. The reversing
    /// and brake clips fall back to the library's; the engine clips have no fallback.
    /// </summary>
    private void SoundsInitialize()
    {
        var car = SceneObject;
        engineSoundOn = VKT_CreateAudioSource.NewAudioSource(car, "Engine On", 5f, 50f, 0f, engineClipOn, true, true, false);
        engineSoundIdle = VKT_CreateAudioSource.NewAudioSource(car, "Engine Idle", 5f, 25f, 0f, engineClipIdle, true, true, false);
        reversingSound = VKT_CreateAudioSource.NewAudioSource(car, "Reverse Sound", 1f, 10f, 0f,
            reversingClip ?? CarSoundLibrary.ReversingBeep, true, false, false);
        brakeSound = VKT_CreateAudioSource.NewAudioSource(car, "Brake Sound", 1f, 10f, 0f,
            brakeClip ?? CarSoundLibrary.BrakeSqueal, true, true, false);
    }

    /// <summary>Brake squeal: louder with harder front braking, silent below walking pace and in reverse.</summary>
    private void Sounds()
    {
        if (brakeSound is null)
        {
            return;
        }

        if (direction == 1)
        {
            var front = FLCollider!.wheelCollider;
            var frontBrake = front.BrakeTorque + FRCollider!.wheelCollider.BrakeTorque;
            // Two factors multiply: braking effort and wheel speed. With brakeTorque 2000, front
            // torques of 1000 each give 0.5, and 25 rpm gives another 0.5, so the squeal plays at
            // a quarter of maxBrakeSoundVolume.
            brakeSound.Volume = Lerp(0f, VKTSettings.maxBrakeSoundVolume,
                Limit01(frontBrake / (2f * brakeTorque)) * Lerp(0f, 1f, front.Rpm / 50f));
        }
        else
        {
            brakeSound.Volume = 0f;
        }
    }

    private void ReversingSound()
    {
        if (reversingSound is null)
        {
            return;
        }

        if (direction == -1)
        {
            if (!reversingSound.IsPlaying)
            {
                reversingSound.Play();
            }

            // One level sets both volume and pitch, so the sound rises with speed: at speed 30
            // both are 0.5.
            var level = Lerp(0f, 1f, speed / 60f);
            reversingSound.Volume = level;
            reversingSound.Pitch = level;
        }
        else
        {
            if (reversingSound.IsPlaying)
            {
                reversingSound.Stop();
            }

            reversingSound.Volume = 0f;
            reversingSound.Pitch = 0f;
        }
    }

    /// <summary>Follows gas and engine speed with the load and idle loops. Each wheel calls it after setting its torque.</summary>
    public void ApplyEngineSound()
    {
        var dt = Time.FixedDeltaTime;
        var sound = _player?.sound ?? 1f;
        // With the default pitches 0.75 and 1.75, 3500 rpm gives 1.25. The divisor is the fixed
        // reference, not maxEngineRPM, so a car's rev limit does not shift its pitch.
        var pitch = Lerp(minEngineSoundPitch, maxEngineSoundPitch, engineRPM / PitchReferenceRPM);
        var on = Alive(engineSoundOn);
        var idle = Alive(engineSoundIdle);

        if (engineRunning)
        {
            // Restarting a silent loop here means a pause or stop lasts only until the next call
            // while the engine runs.
            if (on is { IsPlaying: false })
            {
                on.Play();
            }

            if (idle is { IsPlaying: false })
            {
                idle.Play();
            }
        }
        else
        {
            var onPitch = 0f;
            var idlePitch = 0f;
            if (on is not null)
            {
                on.Pitch = onPitch = Lerp(on.Pitch, 0f, 50f * dt);
            }

            if (idle is not null)
            {
                idle.Pitch = idlePitch = Lerp(idle.Pitch, 0f, 50f * dt);
            }

            // A missing source counts as pitch 0, so it cannot keep the other loop from stopping.
            // Returning here keeps the code below from raising the pitch of stopped loops.
            if (onPitch <= 0.1f && idlePitch <= 0.1f)
            {
                on?.Stop();
                idle?.Stop();
                return;
            }
        }

        if (on is not null)
        {
            // With sound at 1 and the default limits, no gas gives 0.05 and full gas 0.85.
            // _gasInput is 0 during a gear change, so the load loop drops to its minimum then.
            on.Volume = Clamp(_gasInput, minEngineSoundVolume * sound, maxEngineSoundVolume * sound);
            on.Pitch = Lerp(on.Pitch, pitch, 50f * dt);
        }

        if (idle is not null)
        {
            // Idle fades out as revs climb: with maxEngineRPM 7000 it is at full volume at 0 rpm,
            // half at 1750 and silent at 3500.
            idle.Volume = Lerp(maxEngineSoundVolume * sound, 0f, engineRPM / (maxEngineRPM / 2f));
            idle.Pitch = Lerp(idle.Pitch, pitch, 50f * dt);
        }
    }

    public void PauseCarSound()
    {
        PauseIfPlaying(Alive(engineSoundOn));
        PauseIfPlaying(Alive(engineSoundIdle));
    }

    public void ResumeCarSound()
    {
        PlayIfSilent(Alive(engineSoundOn));
        PlayIfSilent(Alive(engineSoundIdle));
    }

    public void StopCarSound()
    {
        StopIfPlaying(Alive(engineSoundOn));
        StopIfPlaying(Alive(engineSoundIdle));
    }

    private static void PauseIfPlaying(AudioSource? source)
    {
        if (source is { IsPlaying: true })
        {
            source.Pause();
        }
    }

    private static void PlayIfSilent(AudioSource? source)
    {
        if (source is { IsPlaying: false })
        {
            source.Play();
        }
    }

    private static void StopIfPlaying(AudioSource? source)
    {
        if (source is { IsPlaying: true })
        {
            source.Stop();
        }
    }

    /// <summary>
    /// Turns a destroyed source into null, so callers need only a null test before touching it.
    /// </summary>
    private static AudioSource? Alive(AudioSource? source) => source is null || source.IsDestroyed ? null : source;
}
