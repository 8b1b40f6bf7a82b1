namespace Kerbside.Core;

public sealed partial class GameController
{
    // The menu music and the garage's engine sound, when there is an audio controller.
    private static void PlayGarageMusic()
    {
        if (AudioController.Live is { } audio)
        {
            audio.PlayMusic(audio.bgMainMenu);
            audio.Play(audio.garageStart);
        }
    }

    // The level music, when there is an audio controller.
    private static void PlayLevelMusic()
    {
        if (AudioController.Live is { } audio)
        {
            audio.PlayMusic(audio.bgMainGame);
        }
    }
}
