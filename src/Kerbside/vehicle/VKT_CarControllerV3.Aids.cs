using System.Numerics;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using static Kerbside.Vehicle.VehicleMath;

namespace Kerbside.Vehicle;

public sealed partial class VKT_CarControllerV3
{
    /// <summary>Couples the suspension travel of each axle's wheels (and, if set, front to rear) against roll.</summary>
    private void AntiRollBars()
    {
        var travelFL = Travel(FLCollider!, out var groundedFL);
        var travelFR = Travel(FRCollider!, out var groundedFR);
        var travelRL = Travel(RLCollider!, out var groundedRL);
        var travelRR = Travel(RRCollider!, out var groundedRR);

        var front = (travelFL - travelFR) * antiRollFrontHorizontal;
        PushWheel(FLCollider!, groundedFL, -front);
        PushWheel(FRCollider!, groundedFR, front);

        var rear = (travelRL - travelRR) * antiRollRearHorizontal;
        PushWheel(RLCollider!, groundedRL, -rear);
        PushWheel(RRCollider!, groundedRR, rear);

        var pitchFront = (travelFL - travelRL) * antiRollVertical;
        PushWheel(FLCollider!, groundedFL, -pitchFront);
        PushWheel(RLCollider!, groundedRL, pitchFront);

        var pitchRear = (travelFR - travelRR) * antiRollVertical;
        PushWheel(FRCollider!, groundedFR, -pitchRear);
        PushWheel(RRCollider!, groundedRR, pitchRear);
    }

    /// <summary>How far the wheel hangs below its mount, 0 compressed .. 1 fully extended (or in the air).</summary>
    private static float Travel(VKT_WheelCollider wheel, out bool grounded)
    {
        var physicsWheel = wheel.wheelCollider;
        grounded = physicsWheel.GetGroundHit(out var hit);
        if (!grounded)
        {
            return 1f;
        }

        var local = wheel.Transform.InverseTransformPoint(hit.Point);
        return (-local.Y - physicsWheel.Radius) / physicsWheel.SuspensionDistance;
    }

    private void PushWheel(VKT_WheelCollider wheel, bool grounded, float force)
    {
        if (grounded)
        {
            rigid.AddForceAtPosition(wheel.Transform.Up * force, wheel.Transform.Position);
        }
    }

    /// <summary>Loosens the front grip while the car yaws with the front wheels steered against the slide.</summary>
    private void TractionHelper()
    {
        var up = Transform.Up;
        var velocity = rigid.Velocity;
        velocity -= up * Vector3.Dot(velocity, up);
        velocity = velocity.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(velocity);

        angle = -MathF.Asin(Clamp(Vector3.Dot(Vector3.Cross(Transform.Forward, velocity), up), -1f, 1f));
        angularVelo = rigid.AngularVelocity.Y;

        var factor = 1f - Limit01(tractionHelperStrength * MathF.Abs(angularVelo));
        FLCollider!.tractionHelpedSidewaysStiffness = angle * FLCollider.wheelCollider.SteerAngle < 0f ? factor : 1f;
        FRCollider!.tractionHelpedSidewaysStiffness = angle * FRCollider.wheelCollider.SteerAngle < 0f ? factor : 1f;
    }

    /// <summary>Measures the sideways slip of each axle for the stability program's brakes.</summary>
    private void ESPCheck()
    {
        frontSlip = SidewaysSlip(FLCollider!) + SidewaysSlip(FRCollider!);
        rearSlip = SidewaysSlip(RLCollider!) + SidewaysSlip(RRCollider!);
        overSteering = MathF.Abs(frontSlip) >= ESPThreshold;
        underSteering = MathF.Abs(rearSlip) >= ESPThreshold;
    }

    private static float SidewaysSlip(VKT_WheelCollider wheel) =>
        wheel.wheelCollider.GetGroundHit(out var hit) ? hit.SidewaysSlip : 0f;

    /// <summary>Puts a car that has lain on its side for three seconds (in total) back on its wheels.</summary>
    private void ResetCar()
    {
        if (speed >= 5f || rigid.IsKinematic || !VKTSettings.autoReset)
        {
            return;
        }

        var roll = Transform.EulerAngles.Z;
        if (roll <= 60f || roll >= 300f)
        {
            return;
        }

        resetTime += Time.DeltaTime;
        if (resetTime > 3f)
        {
            Transform.Rotation = Rotations.Euler(0f, Transform.EulerAngles.Y, 0f);
            Transform.Position += new Vector3(0f, 3f, 0f);
            resetTime = 0f;
        }
    }
}
