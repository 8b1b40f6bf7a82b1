using Kerbside.Content.Sprites;
using Kerbside.Core;
using Kerbside.Engine.UI;
using Kerbside.Platform;

namespace Kerbside.Garage;

// What the popup shows beside its buttons: the car's name and whether it is owned, and the padlocks
// on colours and steering wheels still to unlock.
public partial class CarModify
{
    public Text? txtCarName;
    public Text? txtCarStatus;

    /// <summary>Shown over the name plate while the displayed car is not owned.</summary>
    public SceneObject? imgCarLock;

    /// <summary>Shown over the name plate while the displayed car is owned.</summary>
    public SceneObject? imgCarOwned;

    /// <summary>One dot per catalogue car; the displayed car's is lit.</summary>
    public Transform? carDots;

    private void ShowCarInfo(int carId, bool owned)
    {
        if (txtCarName is not null)
        {
            var name = GarageHelper.GetCarInfo(carId).carName;
            txtCarName.Content = string.IsNullOrWhiteSpace(name) ? Localization.Format("garage.car_number", carId) : name;
        }

        if (txtCarStatus is not null)
        {
            txtCarStatus.Content = Localization.Get(owned ? "garage.owned" : "garage.locked");
        }

        imgCarLock?.SetActive(!owned);
        imgCarOwned?.SetActive(owned);
        if (carDots is not null)
        {
            for (var i = 0; i < carDots.ChildCount; i++)
            {
                if (carDots.GetChild(i).SceneObject.GetComponent<Image>() is { } dot)
                {
                    dot.Color = i + 1 == carId ? UiPalette.Primary : UiPalette.StarEmpty;
                }
            }
        }
    }

    // Coming back to the garage shows the car on the turntable as it is now.
    private void OnShown()
    {
        var carId = GarageController.Instance is { IsDestroyed: false, IsShown: true } garage ? garage.currentCarGarage : Player?.currentCar ?? 1;
        if (carId >= 1)
        {
            ShowStart(carId);
        }
    }

    /// <summary>A colour shows a padlock until it is unlocked; the car's own colour never does.</summary>
    private void RefreshColorLocks()
    {
        var player = Player;
        var baseColor = DisplayedCar().baseColor;
        for (var i = 0; i < originListColor.Length; i++)
        {
            var id = i + 1;
            var locked = player is null || (id != baseColor && !player.colorUnlocked.Contains(id));
            Lock(originListColor[i].Transform)?.SetActive(locked);
        }
    }

    private void RefreshSteerLocks()
    {
        if (listSteer is null)
        {
            return;
        }

        var player = Player;
        for (var k = 1; k <= listSteer.ChildCount; k++)
        {
            Lock(listSteer.GetChild(k - 1))?.SetActive(player is null || !player.steerUnlocked.Contains(k));
        }
    }

    private static SceneObject? Lock(Transform item) => item.ChildCount > 2 ? item.GetChild(2).SceneObject : null;
}
