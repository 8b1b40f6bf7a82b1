using Kerbside.Core;
using Kerbside.Engine.Tweening;
using Kerbside.UI;
using Kerbside.Vehicle;

namespace Kerbside.Garage;

/// <summary>
/// The garage scene's controller: shows one catalogue car at a time on the turntable, in the
/// player's colour when the car offers it and it is unlocked (else in the car's own colour), lets a
/// finger spin the turntable, and keeps the shown car as the player's current car when it is owned.
/// </summary>
public sealed class GarageController : Component
{
    public static GarageController? Instance;

    /// <summary>Catalogue id (1-based) of the car on display.</summary>
    public int currentCarGarage;

    public int totalCar;

    /// <summary>Holder of the car models: child k shows car id k + 1 and carries its <see cref="CarColor"/>.</summary>
    public SceneObject? carModel;

    public PlayerModel? _player;

    /// <summary>Catalogue record of the car on display.</summary>
    public CarModel? carItem;

    /// <summary>The turntable node the finger turns.</summary>
    public Transform? centerOfCar;

    public Vector3 lastPos;
    public Vector3 firstPos;
    public Vector3 delta;

    /// <summary>Accumulated turntable angle in degrees.</summary>
    public float yPhaseTarget;

    /// <summary>Degrees of turn per screen pixel of horizontal drag.</summary>
    public float xSensitivity = 0.1f;

    /// <summary>Seconds each drag step's rotation tween takes.</summary>
    public const float RotationSeconds = 2f;

    /// <summary>True once the garage has been shown since this scene was loaded.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The car model on display, if the holder has one for it.</summary>
    public SceneObject? DisplayedCar =>
        carModel is not null && currentCarGarage >= 1 && currentCarGarage <= carModel.Transform.ChildCount
            ? carModel.Transform.GetChild(currentCarGarage - 1).SceneObject
            : null;

    /// <summary>Called once the garage scene has loaded.</summary>
    public void ShowGarage()
    {
        IsShown = true;
        if (GameController.Live is { } controller)
        {
            _player = controller._player;
            totalCar = GarageHelper.GetListCar().Count;
            currentCarGarage = _player.currentCar;
        }
        else
        {
            // Nothing to read the player from: browse the catalogue from its first car.
            totalCar = GarageHelper.GetListCar().Count;
            currentCarGarage = Math.Max(1, currentCarGarage);
        }

        LoadCar();
    }

    /// <summary>Shows the car <see cref="currentCarGarage"/> in its colour.</summary>
    public void LoadCar()
    {
        carItem = GarageHelper.GetCarInfo(currentCarGarage);
        if (carModel is not null)
        {
            var holder = carModel.Transform;
            for (var i = 0; i < holder.ChildCount; i++)
            {
                var child = holder.GetChild(i).SceneObject;
                var shown = i + 1 == carItem.carId;
                child.SetActive(shown);
                if (shown)
                {
                    PaintShownCar(child);
                }
            }
        }

        var player = GameController.Live?._player;
        if (player is not null && player.HasCar(currentCarGarage))
        {
            player.currentCar = currentCarGarage;
            Utility.SaveGameData(player);
        }

        UIManager.Live?.UpdateCarInfo(currentCarGarage);
    }

    public void NextCar()
    {
        AudioController.Live?.Click();
        currentCarGarage = currentCarGarage < totalCar ? currentCarGarage + 1 : 1;
        LoadCar();
    }

    public void PreCar()
    {
        AudioController.Live?.Click();
        currentCarGarage = currentCarGarage < 2 ? totalCar : currentCarGarage - 1;
        LoadCar();
    }

    /// <summary>Paints the car on display with colour <paramref name="colorId"/> (an unknown id paints colour 1).</summary>
    public void LoadCarColor(int colorId)
    {
        var color = GarageHelper.GetColor(colorId);
        if (DisplayedCar?.GetComponent<CarColor>() is { } paint)
        {
            paint.SetCarColor(color.colorId);
        }
    }

    /// <summary>The colour ids the car on display offers.</summary>
    public List<int> GetListCarColor() => DisplayedCar?.GetComponent<CarColor>()?.GetListCarColor() ?? new List<int>();

    protected override void OnCreate() => Instance = this;

    protected override void OnLateUpdate()
    {
        FirstTouch.Follow(Engine.Input, ref firstPos, ref lastPos, ref delta);
        if (delta.LengthSquared() < 1e-10f || centerOfCar is null)
        {
            return;
        }

        yPhaseTarget -= delta.X * xSensitivity;

        // Pitch and roll come from the quaternion's own components read as degrees: within a degree of level.
        var current = centerOfCar.Rotation;
        centerOfCar.TweenRotate(new Vector3(current.X, current.Y - yPhaseTarget, current.Z), RotationSeconds);
        delta = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void PaintShownCar(SceneObject car)
    {
        var player = GameController.Live?._player;
        if (player is null)
        {
            LoadCarColor(carItem!.baseColor);
            return;
        }

        var offered = car.GetComponent<CarColor>()?.GetListCarColor();
        if (offered is null || !offered.Contains(player.currentColor) || !player.colorUnlocked.Contains(player.currentColor))
        {
            player.currentColor = carItem!.baseColor;
        }

        LoadCarColor(player.currentColor);
    }
}
