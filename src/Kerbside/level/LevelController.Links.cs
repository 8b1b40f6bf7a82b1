using Kerbside.Core;

namespace Kerbside.Level;

// Everything the level controller asks of the other subsystems, in one place. Each call tolerates a
// missing partner (a level shown without the audio controller, the UI manager or the ad house).
public sealed partial class LevelController
{
    private enum Sound
    {
        EngineStart,
        Complete,
        AlertBuzzer,
        CarHit,
        GameOver,
        Click,
    }

    // Outside a running game (a level opened on its own) a fresh record stands in for the saved one.
    private static PlayerModel CurrentPlayer() => GameController.Instance?._player ?? new PlayerModel();

    private PlayerModel Player => _player ??= CurrentPlayer();

    private string CarSource() => GarageHelper.GetCarInfo(Player.currentCar).carSource ?? "";

    private void PaintCar()
    {
    }

    private void StartCarEngine()
    {
    }

    private void SetCarFrozen(bool frozen) => _ = frozen;

    private static void PlaySound(Sound sound) => _ = sound;

    private static void ShowGuide()
    {
    }

    private static void ShowWinPopup()
    {
    }

    private static void ShowFailPopup()
    {
    }

    // With no ad house the continuation runs at once, as it does when no interstitial is shown.
    private static void ShowInterstitial(string place, Action continuation)
    {
        _ = place;
        continuation();
    }

    private static void LogLevelStart()
    {
    }

    private static void LogLevelSuccess()
    {
    }

    private static void LogLevelFail()
    {
    }
}
