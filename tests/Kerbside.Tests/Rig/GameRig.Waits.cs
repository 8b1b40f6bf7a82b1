using System.Numerics;
using Kerbside.Level;
using Kerbside.UI;

namespace Kerbside.Tests.Rig;

/// <summary>
/// Named waits: each steps until the game is in a state a player would recognise, and fails, saying
/// what it waited for, when the game does not get there in time. Each returns the rig, so they chain.
/// </summary>
internal sealed partial class GameRig
{
    /// <summary>Longest a boot may take to reach the garage (the splash card alone holds five seconds).</summary>
    public const float BootSeconds = 60f;

    private bool sweepStarted;

    /// <summary>Steps until <paramref name="condition"/> holds; fails, naming <paramref name="what"/>, after <paramref name="seconds"/>.</summary>
    public GameRig RunUntil(Func<bool> condition, float seconds, string what)
    {
        Host.RunUntil(condition, FramesIn(seconds), what);
        return this;
    }

    /// <summary>Steps until the game clock reads <paramref name="seconds"/> since the rig started.</summary>
    public GameRig UntilSeconds(float seconds) =>
        RunUntil(() => Seconds >= seconds - (FrameTime / 2), seconds - Seconds + 0.2f, $"{seconds} s of game time");

    /// <summary>Steps until the start sequence has loaded the player record.</summary>
    public GameRig UntilRecordLoaded() =>
        RunUntil(() => GameOrNull?._player is not null, 0.2f, "the player record to load");

    /// <summary>Steps until the splash is over and the main scene's interface is up.</summary>
    public GameRig UntilMainScene() =>
        RunUntil(() => GameOrNull is { gameLoaded: true } && UiOrNull is not null, BootSeconds, "the main scene");

    /// <summary>Steps until the main scene and the garage are up and the garage is shown.</summary>
    public GameRig UntilGarage() =>
        RunUntil(() => GameOrNull is { gameLoaded: true } && GarageOrNull is { IsShown: true }, BootSeconds, "the garage to be shown");

    /// <summary>Steps until the garage menu has slid in and stands still, ready for a finger.</summary>
    public GameRig UntilGarageMenu()
    {
        UntilGarage();
        return RunUntil(() => Menu.IsActiveAndEnabled && !Menu.IsHiding && Menu.rectTransform.AnchoredPosition == Vector2.Zero, 4f, "the garage menu");
    }

    /// <summary>
    /// Starts <paramref name="level"/> as the garage's play button does, from the garage menu (waiting for
    /// it first), and steps until the level is placed and its HUD is up. The camera's intro is still to run;
    /// <see cref="Saves"/> counts from here.
    /// </summary>
    /// <param name="player">Changes the live record just before the level starts.</param>
    public GameRig IntoLevel(int level, Action<Kerbside.Core.PlayerModel>? player = null)
    {
        UntilGarageMenu();
        Player.currentLevel = level;
        player?.Invoke(Player);
        Game.StartLevel();
        RunUntil(() => LevelOrNull is { levelModel.levelId: var id } && id == level && Hud.IsActiveAndEnabled, 40f, $"level {level} to be placed");

        // Leaving the garage saves the record (its menu saves as it hides); count the level's own saves.
        CountSavesFromHere();
        return this;
    }

    /// <summary>Steps until a level and its car are placed, however the level was asked for.</summary>
    public GameRig UntilLevelPlaced() =>
        RunUntil(() => LevelOrNull is { CarObject: not null }, BootSeconds, "a level to be placed");

    /// <summary>
    /// Steps through the level's intro (a second's wait, then the camera's sweep round the car) until the
    /// sweep is over and the engine, restarted at its end, runs: the moment the learner takes over.
    /// A level scene loaded alone has no game to start the sweep, so the rig starts it when the game would.
    /// </summary>
    public GameRig UntilDriving()
    {
        StartTheSweepUnlessTheGameDoes();

        // The sweep's end marks the camera started and restarts the engine, which runs a quarter second later.
        return RunUntil(() => LevelOrNull?.orbitCamera is { started: true } && Car is { engineRunning: true }, IntroSeconds + 2f, "the engine to start after the intro");
    }

    /// <summary>
    /// Steps until the car's engine runs, which it does from the car's first second in the level, before
    /// and during the camera's sweep (the sweep's end restarts it); the sweep is started as the game would.
    /// </summary>
    public GameRig UntilEngineRuns()
    {
        StartTheSweepUnlessTheGameDoes();
        return RunUntil(() => Car is { engineRunning: true }, IntroSeconds + 2f, "the engine to run");
    }

    private void StartTheSweepUnlessTheGameDoes()
    {
        if (GameOrNull is null && LevelOrNull?.orbitCamera is { started: false } && !sweepStarted)
        {
            sweepStarted = true;
            StepSeconds(Kerbside.Core.GameController.IntroDelay);
            CarObject.GetComponentInChildren<Desi_vkt>()!.RotateCam();
        }
    }

    /// <summary>Seconds from a level's placing to the end of the camera's sweep round the car.</summary>
    public const float IntroSeconds = Kerbside.Core.GameController.IntroDelay + Desi_vkt.SweepDelay + Desi_vkt.SweepSeconds;

    /// <summary>Steps until <paramref name="popup"/> is on screen and its show animation is over.</summary>
    public GameRig UntilShown(PopupBase popup, float seconds = 5f) =>
        RunUntil(() => popup.SceneObject.ActiveInHierarchy && !popup.IsHiding && AtRest(popup), seconds, $"{popup.Name} to be shown");

    /// <summary>Steps until <paramref name="popup"/> has gone from the screen.</summary>
    public GameRig UntilHidden(PopupBase popup, float seconds = 5f) =>
        RunUntil(() => !popup.SceneObject.ActiveInHierarchy, seconds, $"{popup.Name} to go");

    private static bool AtRest(PopupBase popup) =>
        popup.Fades ? popup.canvasGroup!.Alpha >= 1f : popup.rectTransform.AnchoredPosition == Vector2.Zero;

    /// <summary>Frames that make up <paramref name="seconds"/>, at least one.</summary>
    public static int FramesIn(float seconds) => Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime));
}
