using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Vehicle.Controls;

/// <summary>
/// The on-screen drive/reverse toggle. Child 0 is the drive face and child 2 the reverse face. A tap
/// chooses the other gear from the one the car is really in; the faces and the REVERSE badge then
/// follow the car's gear, however it was chosen (the brake pedal backs an automatic car up too).
/// </summary>
public sealed class GearButton : Component
{
    /// <summary>Shown while in reverse (the rear view).</summary>
    public SceneObject? RevertCam;

    public VKT_CarControllerV3? carController;

    /// <summary>0 drive, 2 reverse.</summary>
    public int gearDirection;

    // What the faces show now; they change only when the car's gear does.
    private bool shownReverse;

    protected override void OnStart()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(ChangeGear);
        }
    }

    protected override void OnUpdate()
    {
        if (FindCar() is { } car && car.InReverse != shownReverse)
        {
            Show(car.InReverse);
        }
    }

    public void ChangeGear()
    {
        var car = FindCar();
        AudioController.Live?.GearSound();

        var reverse = car is null ? gearDirection == 0 : !car.InReverse;
        if (car is not null)
        {
            if (!car.TakesPlayerGears)
            {
                return;
            }

            car.ChooseGear(reverse);
        }

        Show(reverse);
    }

    private VKT_CarControllerV3? FindCar()
    {
        if (carController is null || carController.IsDestroyed)
        {
            carController = Engine.FindObjectOfType<VKT_CarControllerV3>();
        }

        return carController;
    }

    private void Show(bool reverse)
    {
        shownReverse = reverse;
        gearDirection = reverse ? 2 : 0;
        RevertCam?.SetActive(reverse);
        SetFace(0, !reverse);
        SetFace(2, reverse);
    }

    private void SetFace(int child, bool shown)
    {
        if (Transform.ChildCount > child)
        {
            Transform.GetChild(child).SceneObject.SetActive(shown);
        }
    }
}
