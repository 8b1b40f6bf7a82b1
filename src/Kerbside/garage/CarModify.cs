using Kerbside.UI;

namespace Kerbside.Garage;

/// <summary>The garage menu: the car shown on the turntable, the play and settings buttons.</summary>
public class CarModify : PopupBase
{
    /// <summary>The car whose details the menu shows (1-based).</summary>
    public int currentCarId = 1;

    /// <summary>Shows the details of the car the garage has just put on the turntable.</summary>
    public virtual void ShowStart(int carId) => currentCarId = carId;

    /// <summary>The play button: on to level selection.</summary>
    public void OnClickPlay() => UIManager.Instance?.SelectLevel();

    /// <summary>The settings button.</summary>
    public void OnClickSetting() => UIManager.Instance?.ShowSetting();
}
