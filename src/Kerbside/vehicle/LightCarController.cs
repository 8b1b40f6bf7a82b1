using Kerbside.Engine.Core;

namespace Kerbside.Vehicle;

/// <summary>
/// Switches the car's lamp glows and the rear-view object shown while reversing. The reversing lamps
/// follow the car's gear whichever way reverse was chosen: the gear button, or the brake pedal of the
/// automatic box.
/// </summary>
public sealed class LightCarController : Component
{
    public SceneObject? headLight;
    public SceneObject? brakeLight;
    public SceneObject? reverseLight;
    public SceneObject? revertCam;

    private VKT_CarControllerV3? car;
    private bool reversing;

    protected override void OnStart()
    {
        revertCam?.SetActive(false);
        car = GetComponent<VKT_CarControllerV3>();
    }

    protected override void OnUpdate()
    {
        if (car is { InReverse: var inReverse } && inReverse != reversing)
        {
            OnReverse(inReverse);
        }
    }

    public void OnReverse(bool on)
    {
        reversing = on;
        reverseLight?.SetActive(on);
        revertCam?.SetActive(on);
    }

    public void OnBrake(bool on) => brakeLight?.SetActive(on);

    public void OnHead(bool on) => headLight?.SetActive(on);
}
