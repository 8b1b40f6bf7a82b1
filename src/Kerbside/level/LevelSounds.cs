using Kerbside.Core;

namespace Kerbside.Level;

/// <summary>The sound effects of level play.</summary>
public enum LevelSound
{
    EngineStart,
    Complete,
    AlertBuzzer,
    CarHit,
    GameOver,
    Click,
    Park,
    Blast,
}

/// <summary>Plays level sounds through the audio controller, when the game has one.</summary>
public static class LevelSounds
{
    public static void Play(LevelSound sound)
    {
        AudioController? audio = AudioController.Live;
        if (audio is null)
        {
            return;
        }

        audio.Play(sound switch
        {
            LevelSound.EngineStart => audio.engineStart,
            LevelSound.Complete => audio.complete,
            LevelSound.AlertBuzzer => audio.alertBuzzer,
            LevelSound.CarHit => audio.carHit,
            LevelSound.GameOver => audio.gameOver,
            LevelSound.Park => audio.park,
            LevelSound.Blast => audio.blastSound,
            _ => audio.clickSound,
        });
    }
}
