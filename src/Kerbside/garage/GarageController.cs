using Kerbside.Core;
using Kerbside.Engine.Physics;
using Kerbside.Vehicle;

namespace Kerbside.Garage;

/// <summary>
/// The garage scene's controller: shows the chosen car, in its chosen paint, turning slowly on the
/// turntable. The car is only on display: its body is held still and its controls are off.
/// </summary>
public sealed class GarageController : Component
{
    public static GarageController? Instance;

    /// <summary>Where the car stands; turned a little every frame.</summary>
    public Transform? turntable;

    /// <summary>Degrees per second of the turntable, in unscaled time so it turns under a paused game too.</summary>
    public float spinSpeed = 12f;

    /// <summary>The car on the turntable, once shown.</summary>
    public SceneObject? DisplayCar { get; private set; }

    /// <summary>True once the garage has been shown since this scene was loaded.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Puts the chosen car on the turntable and shows the garage.</summary>
    public void ShowGarage()
    {
        IsShown = true;
        var player = GameController.Live?._player;
        var car = GarageHelper.GetCarInfo(player?.currentCar ?? 1);
        var asset = VehicleContent.CarPrefix + car.carSource;
        if (turntable is null || !Engine.Assets.Contains(asset))
        {
            return;
        }

        DisplayCar?.Destroy();
        DisplayCar = Engine.Assets.Instantiate(asset, turntable);
        DisplayCar.Transform.LocalPosition = Vector3.Zero;
        DisplayCar.Transform.LocalRotation = Rotations.Euler(0f, 150f, 0f);
        if (DisplayCar.GetComponent<RigidBody>() is { } body)
        {
            body.IsKinematic = true;
        }

        if (DisplayCar.GetComponent<VKT_CarControllerV3>() is { } controls)
        {
            controls.canControl = false;
            controls.Enabled = false;
        }

        var paint = DisplayCar.GetComponent<CarColor>();
        if (player is null)
        {
            paint?.SetCarColor(car.baseColor);
            return;
        }

        // A colour the car does not offer, or one the player has not unlocked, falls back to the car's own.
        var offered = paint?.GetListCarColor();
        if (offered is null || !offered.Contains(player.currentColor) || !player.colorUnlocked.Contains(player.currentColor))
        {
            player.currentColor = car.baseColor;
        }

        paint?.SetCarColor(player.currentColor);
        if (player.HasCar(car.carId) && player.currentCar != car.carId)
        {
            player.currentCar = car.carId;
            Utility.SaveGameData(player);
        }
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnUpdate() => turntable?.Rotate(new Vector3(0f, spinSpeed * Time.UnscaledDeltaTime, 0f), Space.World);

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
