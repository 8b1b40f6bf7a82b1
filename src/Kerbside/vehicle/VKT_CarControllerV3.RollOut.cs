using static Kerbside.Vehicle.VehicleMath;

namespace Kerbside.Vehicle;

public sealed partial class VKT_CarControllerV3
{
    /// <summary>Deceleration from rolling resistance and engine braking at parking speeds, m/s².</summary>
    public float coastDeceleration = 1.4f;

    /// <summary>Speed up to which the full coasting deceleration holds, km/h; it fades to a fifth by twice this.</summary>
    public float coastFullBelowKmh = 20f;

    /// <summary>
    /// The brake torque one wheel applies while neither pedal is pressed: a small car with an automatic
    /// box slows to a stop within a few metres once the driver lifts off, in either direction.
    /// </summary>
    internal float CoastBrakeTorque(float wheelRadius)
    {
        if (_gasInput > 0.05f || _brakeInput > 0.05f || handbrakeInput > 0.1f)
        {
            return 0f;
        }

        float fade = Limit01((speed - coastFullBelowKmh) / coastFullBelowKmh);
        float deceleration = coastDeceleration * Lerp(1f, 0.2f, fade);
        return rigid.Mass * deceleration * wheelRadius / 4f;
    }
}
