using Kerbside.Content.Sounds;
using Kerbside.Engine.Audio;
using Kerbside.Vehicle;

namespace Kerbside.Core;

/// <summary>
/// Plays the game's music and sound effects: one long-lived instance with a source for effects (one at a
/// time; a new effect cuts the last) and a looping source for music, at the player's volume settings.
/// </summary>
public sealed class AudioController : Component
{
    /// <summary>Effects play this much louder after the settings change them, until the next effect.</summary>
    public const float SettingsEffectBoost = 1.75f;

    public static AudioController? Instance;

    public AudioSource EffectsSource = null!;
    public AudioSource MusicSource = null!;

    private PlayerModel? _player;

    public AudioClip? bgMainMenu;
    public AudioClip? bgMainGame;
    public AudioClip? clickSound;
    public AudioClip? complete;
    public AudioClip? garageStart;
    public AudioClip? engineStart;
    public AudioClip? blastSound;
    public AudioClip? gearSound;
    public AudioClip? reserveSound;
    public AudioClip? trafficSound;
    public AudioClip? counterTick;
    public AudioClip? openCard;
    public AudioClip? gameOver;
    public AudioClip? park;
    public AudioClip? coinSound;
    public AudioClip? alertBuzzer;
    public AudioClip? carHit;
    public AudioClip? rayAlram;
    public AudioClip? engineOn;

    /// <summary>
    /// The registered instance if it belongs to the running engine (one left by an earlier engine does not
    /// count): the one way to reach it. The <c>Instance</c> field itself is read only here.
    /// </summary>
#pragma warning disable RS0030 // The owner reads its own registration.
    public static AudioController? Live => SingleInstance.Live(Instance);
#pragma warning restore RS0030

    // The record's settings, read through the game controller at each use; a new player's values when
    // there is no record yet.
    private PlayerModel Record => GameController.Live?._player ?? _player ?? DefaultRecord;

    private static readonly PlayerModel DefaultRecord = new();

    protected override void OnCreate()
    {
#pragma warning disable RS0030 // The owner keeps its own registration.
        SingleInstance.Claim(ref Instance, this);
#pragma warning restore RS0030
        SoundContent.AssignClips(this);
    }

    protected override void OnStart()
    {
        _player = GameController.Live?._player;
        EffectsSource = SceneObject.AddComponent<AudioSource>();
        MusicSource = SceneObject.AddComponent<AudioSource>();
        MusicSource.Loop = true;
        MusicSource.Volume = Record.music;
        SetSoundVolume(Record.sound);
    }

    protected override void OnDestroy()
    {
#pragma warning disable RS0030 // The owner keeps its own registration.
        SingleInstance.Release(ref Instance, this);
#pragma warning restore RS0030
    }

    /// <summary>Plays <paramref name="clip"/> as the effect, cutting off any effect still playing.</summary>
    public void Play(AudioClip? clip)
    {
        if (EffectsSource is null)
        {
            return;
        }
        ReportBroken(clip);
        EffectsSource.Clip = clip;
        EffectsSource.Volume = Record.sound;
        EffectsSource.Play();
    }

    /// <summary>Loops <paramref name="clip"/> as the music.</summary>
    public void PlayMusic(AudioClip? clip)
    {
        if (MusicSource is null)
        {
            return;
        }
        ReportBroken(clip);
        MusicSource.Clip = clip;
        MusicSource.Loop = true;
        MusicSource.Volume = Record.music;
        MusicSource.Play();
    }

    public void StopSound() => EffectsSource?.Stop();

    public void StopMusic() => MusicSource?.Stop();

    /// <summary>The settings changed the effects volume; the source clamps the boost to full.</summary>
    public void SetSoundVolume(float volume)
    {
        if (EffectsSource is not null)
        {
            EffectsSource.Volume = volume * SettingsEffectBoost;
        }
    }

    public void SetMusicVolume(float volume)
    {
        if (MusicSource is not null)
        {
            MusicSource.Volume = volume;
        }
    }

    public void ScaleMusic(float scale)
    {
        if (MusicSource is not null)
        {
            MusicSource.Volume = Record.music * scale;
        }
    }

    /// <summary>Silences and holds the effects, the music too when <paramref name="bg"/>, and the car's engine.</summary>
    public void PauseAllSound(bool bg)
    {
        if (EffectsSource is not null)
        {
            EffectsSource.Volume = 0f;
            EffectsSource.Pause();
        }
        if (bg && MusicSource is not null)
        {
            MusicSource.Volume = 0f;
            MusicSource.Pause();
        }
        Engine.FindObjectOfType<VKT_CarControllerV3>()?.PauseCarSound();
    }

    /// <summary>Brings everything back at the player's volumes.</summary>
    public void ResumeSound()
    {
        if (EffectsSource is not null)
        {
            EffectsSource.Volume = Record.sound;
            EffectsSource.UnPause();
        }
        if (MusicSource is not null)
        {
            MusicSource.Volume = Record.music;
            MusicSource.UnPause();
        }
        Engine.FindObjectOfType<VKT_CarControllerV3>()?.ResumeCarSound();
    }

    // A clip whose synthesis failed stays silent; say why instead of failing quietly.
    private void ReportBroken(AudioClip? clip)
    {
        if (clip?.LoadError is { } error)
        {
            Engine.Log.Warning($"[AudioController] sound '{clip.Name}' could not be made: {error.Message}");
        }
    }

    public void MusicMainMenu() => PlayMusic(bgMainMenu);

    public void MusicMainGame() => PlayMusic(bgMainGame);

    public void Click() => Play(clickSound);

    public void Complete() => Play(complete);

    public void GarageStart() => Play(garageStart);

    public void EngineStart() => Play(engineStart);

    public void BlastSound() => Play(blastSound);

    public void GearSound() => Play(gearSound);

    public void ReserveSound() => Play(reserveSound);

    public void TrafficSound() => Play(trafficSound);

    public void CounterTick() => Play(counterTick);

    public void OpenCard() => Play(openCard);

    public void GameOver() => Play(gameOver);

    public void Park() => Play(park);

    public void CoinSound() => Play(coinSound);

    public void AlertBuzzer() => Play(alertBuzzer);

    public void CarHit() => Play(carHit);

    public void RayAlarm() => Play(rayAlram);

    public void EngineOn() => Play(engineOn);
}
