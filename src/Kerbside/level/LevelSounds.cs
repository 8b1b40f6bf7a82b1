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
    public static void Play(LevelSound sound) => _ = sound;
}
