/*
 * Validates a car's references and tuning values before OnCreate uses them, and holds the settings
 * used when no asset is found. CheckCarData logs the first problem that FindCarDataProblem
 * returns, and OnCreate then disables the car. The checks run in dependency order: references
 * before their components, and the gear count before the arrays sized by it.
 */
using Kerbside.Engine.Physics;

namespace Kerbside.Vehicle;

public sealed partial class VKT_CarControllerV3
{
    /// <summary>Defaults for a car placed in a scene that has no settings asset registered.</summary>
    private static readonly VKT_Settings FallbackSettings = new();

    /// <summary>
    /// Checks the car's own data once, when it is built, so a broken car stands still with one clear
    /// line in the log instead of failing somewhere in the middle of a drive.
    /// </summary>
    private bool CheckCarData()
    {
        var problem = FindCarDataProblem();
        if (problem is null)
        {
            return true;
        }

        Engine.Log.Error($"[VKT_CarControllerV3] Car '{Name}' cannot drive: {problem}. The car is disabled.");
        return false;
    }

    /// <summary>
    /// Returns null when the data is usable, otherwise the first problem as a phrase that completes
    /// the log line. It also sets rigid, so it must run before anything that uses the body.
    /// </summary>
    private string? FindCarDataProblem()
    {
        if (GetComponent<RigidBody>() is not { } body)
        {
            return "it has no RigidBody on its root object";
        }

        rigid = body;
        if (FLCollider is null || FRCollider is null || RLCollider is null || RRCollider is null)
        {
            return $"a wheel component is not set ({MissingWheelNames()})";
        }

        // Sounds reads the front wheels' WheelCollider without a null check and relies on this
        // test.
        foreach (var wheel in (ReadOnlySpan<VKT_WheelCollider>)[FLCollider, FRCollider, RLCollider, RRCollider])
        {
            if (wheel.GetComponent<WheelCollider>() is null)
            {
                return $"the wheel '{wheel.Name}' has no WheelCollider";
            }
        }

        // OnCreate pairs the two arrays by index, so a shorter transform array would throw there.
        // Two empty arrays pass.
        if (ExtraRearWheelsCollider.Length != ExtraRearWheelsTransform.Length)
        {
            return "ExtraRearWheelsCollider and ExtraRearWheelsTransform differ in length";
        }

        if (COM is null)
        {
            return "COM is not set";
        }

        if (totalGears < 1)
        {
            return "totalGears must be at least 1";
        }

        // Spare curves are allowed; only the first totalGears entries are checked below.
        if (engineTorqueCurve.Length < totalGears)
        {
            return $"engineTorqueCurve holds {engineTorqueCurve.Length} curves for {totalGears} gears";
        }

        for (var i = 0; i < totalGears; i++)
        {
            if (engineTorqueCurve[i] is null)
            {
                return $"engineTorqueCurve[{i}] is empty";
            }
        }

        // There is one speed per step between neighbouring gears: 6 gears need 5 speeds.
        if (targetSpeedForGear.Length != totalGears - 1)
        {
            return $"targetSpeedForGear holds {targetSpeedForGear.Length} speeds, {totalGears - 1} expected";
        }

        for (var i = 0; i < targetSpeedForGear.Length; i++)
        {
            // The negated comparison also rejects NaN, which a plain <= 0 test would let through.
            // Speeds 40, 80, 120 pass; 40, 40 fails because equal neighbours do not rise.
            if (!(targetSpeedForGear[i] > 0f) || (i > 0 && targetSpeedForGear[i] <= targetSpeedForGear[i - 1]))
            {
                return "targetSpeedForGear must hold positive, rising speeds";
            }
        }

        // One gear with an empty speed array passes the checks above, so it needs a test of its
        // own.
        if (totalGears == 1)
        {
            return "a single gear leaves no upshift speed for the clutch (totalGears must be at least 2)";
        }

        // Written as !(x > 0f) so that NaN fails too. The sound code divides by brakeTorque and
        // maxEngineRPM, so a zero there would spoil its volumes.
        if (!(maxspeed > 0f) || !(minEngineRPM > 0f) || !(maxEngineRPM > 0f) || !(brakeTorque > 0f)
            || !(highspeedsteerAngleAtspeed > 0f))
        {
            return "maxspeed, minEngineRPM, maxEngineRPM, brakeTorque and highspeedsteerAngleAtspeed must be positive";
        }

        return null;
    }

    /// <summary>
    /// Called once at least one wheel is known to be null, so the list is not empty; two missing
    /// wheels give "FLCollider, RRCollider".
    /// </summary>
    private string MissingWheelNames()
    {
        var names = new List<string>(4);
        if (FLCollider is null)
        {
            names.Add(nameof(FLCollider));
        }

        if (FRCollider is null)
        {
            names.Add(nameof(FRCollider));
        }

        if (RLCollider is null)
        {
            names.Add(nameof(RLCollider));
        }

        if (RRCollider is null)
        {
            names.Add(nameof(RRCollider));
        }

        return string.Join(", ", names);
    }
}
