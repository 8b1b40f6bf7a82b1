namespace Kerbside.Vehicle;

/// <summary>Lights the brake lamps while the car's brake pedal is pressed (in reverse, the pedal that slows it).</summary>
public sealed class BrakeLamps : Component
{
    /// <summary>Pedal travel above which the lamps come on.</summary>
    public const float Threshold = 0.05f;

    private VKT_CarControllerV3? car;
    private LightCarController? lights;
    private bool lit;

    protected override void OnStart()
    {
        car = GetComponent<VKT_CarControllerV3>();
        lights = GetComponent<LightCarController>();
        lights?.OnBrake(false);
    }

    protected override void OnUpdate()
    {
        if (car is null || lights is null)
        {
            return;
        }

        var on = car.Enabled && car.canControl && car._brakeInput > Threshold;
        if (on != lit)
        {
            lit = on;
            lights.OnBrake(on);
        }
    }
}
