using Kerbside.Engine.Core;

namespace Kerbside.Vehicle;

/// <summary>Switches the car's lamp glows and the rear-view object shown while reversing.</summary>
public sealed class LightCarController : Component
{
    public SceneObject? headLight;
    public SceneObject? brakeLight;
    public SceneObject? reverseLight;
    public SceneObject? revertCam;

    protected override void OnStart() => revertCam?.SetActive(false);

    public void OnReverse(bool on)
    {
        reverseLight?.SetActive(on);
        revertCam?.SetActive(on);
    }

    public void OnBrake(bool on) => brakeLight?.SetActive(on);

    public void OnHead(bool on) => headLight?.SetActive(on);
}
