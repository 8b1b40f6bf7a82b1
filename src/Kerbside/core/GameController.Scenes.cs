using System.Collections;
using Kerbside.Garage;
using Kerbside.Level;
using Kerbside.Services;
using Kerbside.UI;

namespace Kerbside.Core;

public sealed partial class GameController
{
    /// <summary>Seconds between the garage coming up and the garage menu sliding in.</summary>
    public const float GarageMenuDelay = 0.5f;

    /// <summary>Seconds between placing a level and the camera's sweep around the car.</summary>
    public const float IntroDelay = 1f;

    /// <summary>Loads the main scene in place of everything else, then the garage beside it.</summary>
    public void LoadGame()
    {
        AdsController.Instance?.DisplayBanner(true);
        mainSceneLoad = Engine.Scenes.LoadAsync(startScene, SceneLoadMode.Single);
        StartRoutine(ATTHelper.DOCheckATT());
        StartRoutine(LoadGarage());
    }

    /// <summary>Leaves the level, if one is loaded, for the garage.</summary>
    public IEnumerator LoadGarage()
    {
        if (raceSceneLoad is { IsDone: true })
        {
            // Whatever was over the level (pause, result) goes at once; the loading screen covers the
            // way to the garage and the garage menu replaces it.
            UIManager.Live?.ShowLoadingStart();
            Engine.Scenes.UnloadAsync(raceScene);
        }

        PlayGarageMusic();

        while (mainSceneLoad is { IsDone: false })
        {
            yield return null;
        }

        gameLoaded = true;
        garageSceneLoad = Engine.Scenes.LoadAsync(garageScene, SceneLoadMode.Additive);
        while (!garageSceneLoad.IsDone)
        {
            yield return null;
        }

        GarageController.Instance?.ShowGarage();
        yield return new WaitSeconds(GarageMenuDelay);
        UIManager.Live?.ShowGarage();
    }

    /// <summary>Plays the level in <c>_player.currentLevel</c>.</summary>
    public void StartLevel() => StartRoutine(StartLevelCoroutine());

    /// <summary>Leaves the garage and loads the level scene with the current level.</summary>
    public IEnumerator StartLevelCoroutine()
    {
        UIManager.Live?.ShowLoadingStart();
        if (garageSceneLoad is { IsDone: true })
        {
            Engine.Scenes.UnloadAsync(garageScene);
        }

        PlayLevelMusic();

        raceSceneLoad = Engine.Scenes.LoadAsync(raceScene, SceneLoadMode.Additive);
        while (!raceSceneLoad.IsDone)
        {
            yield return null;
        }

        yield return DelayLoadLevel();
    }

    /// <summary>Plays the current level again in a fresh copy of the level scene.</summary>
    public void RestartLevel() => StartRoutine(RestartCoroutine());

    /// <summary>
    /// Replaces the level scene by a new copy and loads the current level into it. The old copy's
    /// unload is not awaited; everything in the level (its crash budget too) starts fresh.
    /// </summary>
    public IEnumerator RestartCoroutine()
    {
        UIManager.Live?.ShowLoadingStart();
        if (raceSceneLoad is { IsDone: true })
        {
            Engine.Scenes.UnloadAsync(raceScene);
        }

        raceSceneLoad = Engine.Scenes.LoadAsync(raceScene, SceneLoadMode.Additive);
        while (!raceSceneLoad.IsDone)
        {
            yield return null;
        }

        yield return DelayLoadLevel();
    }

    /// <summary>Places the level and the car, then starts the camera's sweep and the HUD.</summary>
    public IEnumerator DelayLoadLevel()
    {
        LevelController.Instance?.PrepareLevel(_player.currentLevel);
        yield return new WaitSeconds(IntroDelay);
        Engine.FindObjectOfType<Desi_vkt>()?.RotateCam();
        UIManager.Live?.StartLevel();
    }
}
