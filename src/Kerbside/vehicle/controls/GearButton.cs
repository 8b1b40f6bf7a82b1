using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Vehicle.Controls;

/// <summary>
/// The on-screen drive/reverse toggle. Child 0 is the drive face and child 2 the reverse face.
/// It keeps its own idea of the gear; the automatic gearbox may change gear without telling it.
/// </summary>
public sealed class GearButton : Component
{
    /// <summary>Shown while in reverse (the rear view).</summary>
    public SceneObject? RevertCam;

    public VKT_CarControllerV3? carController;

    /// <summary>0 drive, 2 reverse.</summary>
    public int gearDirection;

    protected override void OnStart()
    {
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.AddListener(ChangeGear);
        }
    }

    public void ChangeGear()
    {
        if (carController is null || carController.IsDestroyed)
        {
            carController = Engine.FindObjectOfType<VKT_CarControllerV3>();
        }

        AudioController.Instance?.GearSound();

        var reverse = gearDirection == 0;
        gearDirection = reverse ? 2 : 0;
        if (carController is { } car)
        {
            car.StartRoutine(nameof(VKT_CarControllerV3.ChangingGear), reverse ? -1 : 0);
            car.NGear = false;
            car.GetComponent<LightCarController>()?.OnReverse(reverse);
        }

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
