using Kerbside.Core;
using Kerbside.Engine.Physics;
using Kerbside.Services;
using Kerbside.UI;

namespace Kerbside.Level;

// Everything the level controller asks of the other subsystems, in one place. Each call tolerates a
// missing partner (a level shown without the audio controller, the UI manager or the ad house).
public sealed partial class LevelController
{
    // Outside a running game (a level opened on its own) a fresh record stands in for the saved one.
    private static PlayerModel CurrentPlayer() => GameController.Live?._player ?? new PlayerModel();

    private PlayerModel Player => _player ??= CurrentPlayer();

    private string CarSource() => GarageHelper.GetCarInfo(watched?.Car ?? Player.currentCar).carSource ?? "";

    private void PaintCar()
    {
        if (Car is not null)
        {
            LevelCar.Paint(Car, watched?.Color ?? Player.currentColor);
        }
    }

    private void StartCarEngine()
    {
        if (Car is not null)
        {
            LevelCar.StartEngine(Car);
        }
    }

    private void SetCarFrozen(SceneObject car, bool frozen)
    {
        LevelCar.SetEngineRunning(car, !frozen);
        RigidBody? body = car.GetComponent<RigidBody>() ?? car.GetComponentInChildren<RigidBody>();
        if (body is not null)
        {
            body.Constraints = frozen ? (RigidBodyConstraints)FreezeAllConstraints : RigidBodyConstraints.None;
        }

        LevelCar.SetColliderBoxActive(car, !frozen);
    }

    private static void PlaySound(LevelSound sound) => LevelSounds.Play(sound);

    private static void ShowGuide() => UIManager.Live?.SetGuide();

    private static void ShowWinPopup() => UIManager.Live?.ShowComplete(true);

    private static void ShowFailPopup() => UIManager.Live?.ShowFail();

    // With no ad house the continuation runs at once, as it does when no interstitial is shown; a
    // replay's result leads nowhere.
    private void ShowInterstitial(string place, Action continuation)
    {
        if (Watching)
        {
            return;
        }

        if (AdsController.Live is { } ads)
        {
            ads.ShowInter(place, continuation);
        }
        else
        {
            continuation();
        }
    }

    /// <summary>Whether this run counts: a "Show me" demonstration, and the practice after it, do not.</summary>
    public bool RunCounts => !Kerbside.Assists.Demonstration.IsPractice(Engine);

    private void LogLevelStart() => LogUnlessWatching(() => FirebaseLogger.LevelStart(Player.currentMode, Player.currentLevel, Player.currentCar));

    private void LogLevelSuccess() => LogUnlessWatching(() => FirebaseLogger.LevelSuccess(Player.currentMode, Player.currentLevel, Player.currentCar, 3, 0f));

    // Every cause of failure reports the same text.
    private void LogLevelFail() => LogUnlessWatching(() => FirebaseLogger.LevelFail(Player.currentMode, Player.currentLevel, Player.currentCar, "crash"));

    private void LogUnlessWatching(Action log)
    {
        if (!Watching && RunCounts)
        {
            log();
        }
    }
}
