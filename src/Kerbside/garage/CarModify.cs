using System.Globalization;
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.UI;

namespace Kerbside.Garage;

/// <summary>The garage menu: the car on the turntable, the gold balance, the play and settings buttons.</summary>
public class CarModify : PopupBase
{
    /// <summary>The car whose details the menu shows (1-based).</summary>
    public int currentCarId = 1;

    public Text? txtCarName;
    public Text? txtGold;

    /// <summary>Shows the details of the car the garage has just put on the turntable.</summary>
    public virtual void ShowStart(int carId)
    {
        currentCarId = carId;
        if (txtCarName is not null)
        {
            var name = GarageHelper.GetCarInfo(carId).carName;
            txtCarName.Content = string.IsNullOrWhiteSpace(name) ? $"Car {carId}" : name;
        }
    }

    /// <summary>The play button: on to level selection.</summary>
    public void OnClickPlay()
    {
        AudioController.Instance?.Click();
        UIManager.Instance?.SelectLevel();
    }

    /// <summary>The settings button.</summary>
    public void OnClickSetting()
    {
        AudioController.Instance?.Click();
        UIManager.Instance?.ShowSetting();
    }

    public void OnClickPrevious()
    {
        AudioController.Instance?.Click();
        Browse(-1);
    }

    public void OnClickNext()
    {
        AudioController.Instance?.Click();
        Browse(+1);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_player is { } player)
        {
            if (txtGold is not null)
            {
                txtGold.Content = player.currentGold.ToString("N0", CultureInfo.InvariantCulture);
            }

            ShowStart(Math.Max(1, player.currentCar));
        }
    }

    private void Browse(int step)
    {
        var count = GarageHelper.GetListCar().Count;
        ShowStart((((currentCarId - 1 + step) % count) + count) % count + 1);
    }
}
