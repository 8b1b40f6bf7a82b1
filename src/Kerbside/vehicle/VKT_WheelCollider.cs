/*
 * Drives one car wheel and its visible model. OnCreate finds the car and its rigid body and sets
 * up mass, damping and friction, or disables the wheel when a needed part is missing. OnUpdate
 * places the model, then writes motor torque, steering and brakes to the physics wheel from the
 * current fields of VKT_CarControllerV3. OnPhysicsStep refreshes the wheel speed with which
 * ApplyMotorTorque reads the torque curve, and reapplies sideways grip. The torque and brake
 * methods overwrite the previous value, so the last call in a frame wins.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using static Kerbside.Vehicle.VehicleMath;

namespace Kerbside.Vehicle;

/// <summary>
/// One wheel of a car: each frame it hands the car's torque, brake and steering to the physics wheel
/// on its node (with traction control, anti-lock and stability braking on the way), and it keeps the
/// visual wheel on the ground and spinning.
/// </summary>
public sealed class VKT_WheelCollider : Component
{
    private WheelCollider? _wheelCollider;
    private VKT_CarControllerV3 carController = null!;
    private RigidBody rigid = null!;
    public Transform? wheelModel;
    public float camber;
    private float wheelRotation;
    internal float wheelRPMToSpeed;
    internal float tractionHelpedSidewaysStiffness = 1f;
    /// <summary>
    /// Stiffness found on the physics wheel at creation. Frictions scales from it each time, so the
    /// helper's factor does not compound from step to step.
    /// </summary>
    private float orgSidewaysStiffness = 1f;
    private WheelFrictionCurve sidewaysFrictionCurve;

    public WheelCollider wheelCollider
    {
        get => _wheelCollider ??= GetComponent<WheelCollider>()!;
        set => _wheelCollider = value;
    }

    /// <summary>The wheel speed (a km/h-like figure) the engine and clutch read.</summary>
    public float WheelRPMToSpeed => wheelRPMToSpeed;

    /// <summary>Front grip factor last set by the traction helper.</summary>
    public float TractionHelpedSidewaysStiffness => tractionHelpedSidewaysStiffness;

    public static WheelFrictionCurve SetFrictionCurves(WheelFrictionCurve curve, float extremumSlip, float extremumValue,
        float asymptoteSlip, float asymptoteValue)
    {
        curve.ExtremumSlip = extremumSlip;
        curve.ExtremumValue = extremumValue;
        curve.AsymptoteSlip = asymptoteSlip;
        curve.AsymptoteValue = asymptoteValue;
        return curve;
    }

    protected override void OnCreate()
    {
        if (GetComponentInParent<VKT_CarControllerV3>() is not { } car || wheelCollider is null)
        {
            Engine.Log.Error($"[VKT_WheelCollider] '{Name}' needs a WheelCollider on its node and a car above it. This wheel is disabled");
            Enabled = false;
            return;
        }

        carController = car;
        rigid = car.GetComponent<RigidBody>()!;
        if (rigid is null)
        {
            Enabled = false;
            return;
        }

        var physicsWheel = wheelCollider;
        // Sideways grip peaks at a slip of 0.25 and falls to three quarters at 0.5; the forward
        // curve below peaks at 0.2 and falls by 0.8.
        sidewaysFrictionCurve = SetFrictionCurves(physicsWheel.SidewaysFriction, 0.25f, 1f, 0.5f, 0.75f);
        orgSidewaysStiffness = sidewaysFrictionCurve.Stiffness;
        physicsWheel.Mass = rigid.Mass / 15f;
        physicsWheel.WheelDampingRate = 0.5f;
        physicsWheel.SidewaysFriction = sidewaysFrictionCurve;
        physicsWheel.ForwardFriction = SetFrictionCurves(physicsWheel.ForwardFriction, 0.2f, 1f, 0.8f, 0.75f);
        physicsWheel.ForceAppPointDistance = Clamp(physicsWheel.ForceAppPointDistance, 0.1f, 1f);
    }

    protected override void OnUpdate()
    {
        var car = carController;
        if (!car.Enabled)
        {
            return;
        }

        // A sleeping body skips only the visual work; torque, steering and brakes below are still
        // written.
        if (!car.sleepingRigid)
        {
            WheelAlign();
            // WheelAlign disables this component when the model is missing, so the rest of the
            // frame is dropped too.
            if (!Enabled)
            {
                return;
            }

            WheelCamber();
        }

        ApplyMotorTorque(car.engineTorque * 0.5f);
        if (car.applyEngineTorqueToExtraRearWheelColliders)
        {
            // An extra rear wheel already got half the torque above; this second call replaces
            // that with the full amount instead of adding to it.
            foreach (var extra in car.ExtraRearWheelsCollider)
            {
                if (extra == this)
                {
                    ApplyMotorTorque(car.engineTorque);
                }
            }
        }

        var isFront = this == car.FLCollider || this == car.FRCollider;
        if (isFront)
        {
            ApplySteering();
        }

        if (car.handbrakeInput > 0.1f)
        {
            if (this == car.RLCollider || this == car.RRCollider)
            {
                ApplyBrakeTorque(car.brakeTorque * 1.5f * car.handbrakeInput);
            }
        }
        else
        {
            // With brakeTorque 2000 and input 0.5 a front wheel gets 1000 and any other 500, each
            // plus the coasting brake.
            var brake = car.brakeTorque * Limit01(car._brakeInput);
            ApplyBrakeTorque((isFront ? brake : brake * 0.5f) + car.CoastBrakeTorque(wheelCollider.Radius));
        }

        if (car.ESP)
        {
            var espBrake = car.brakeTorque * car.ESPStrength;
            if (car.underSteering)
            {
                // The sign of the slip picks the side: a frontSlip of -0.4 gives the left rear
                // wheel 0.4 of espBrake.
                if (this == car.RLCollider)
                {
                    ApplyBrakeTorque(espBrake * MathF.Max(-car.frontSlip, 0f));
                }
                else if (this == car.RRCollider)
                {
                    ApplyBrakeTorque(espBrake * MathF.Max(car.frontSlip, 0f));
                }
            }

            if (car.overSteering)
            {
                if (this == car.FLCollider)
                {
                    ApplyBrakeTorque(espBrake * MathF.Max(-car.rearSlip, 0f));
                }
                else if (this == car.FRCollider)
                {
                    ApplyBrakeTorque(espBrake * MathF.Max(car.rearSlip, 0f));
                }
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!carController.Enabled)
        {
            return;
        }

        // At 580 rpm, radius 0.35 and scale 1 this gives 580 * 0.35 / 2.9 = 70. The sign follows
        // that of the rpm.
        wheelRPMToSpeed = wheelCollider.Rpm * wheelCollider.Radius / 2.9f * rigid.Transform.LossyScale.Y;
        Frictions();
    }

    public void Frictions()
    {
        sidewaysFrictionCurve.Stiffness = orgSidewaysStiffness * tractionHelpedSidewaysStiffness;
        wheelCollider.SidewaysFriction = sidewaysFrictionCurve;
    }

    public bool OverTorque() => carController.speed > carController.maxspeed || !carController.engineRunning;

    public void ApplyMotorTorque(float torque)
    {
        var car = carController;
        var physicsWheel = wheelCollider;
        if (car.TCS)
        {
            physicsWheel.GetGroundHit(out var hit);
            if (MathF.Abs(physicsWheel.Rpm) >= 100f)
            {
                // For positive torque, slip above 0.25 cuts a share: 1000 at slip 0.5 and strength
                // 1 becomes 500. Slip from 0 to 0.25 changes nothing, because the upper limit of 0
                // swallows the product; slip of -0.3 takes off 300.
                var slip = hit.ForwardSlip;
                if (slip > 0.25f)
                {
                    torque -= Clamp(torque * slip * car.TCSStrength, 0f, car.engineTorque);
                }
                else
                {
                    torque += Clamp(torque * slip * car.TCSStrength, -car.engineTorque, 0f);
                }
            }
        }

        if (OverTorque())
        {
            torque = 0f;
        }

        // With a direction of -1 a backward wheel speed turns positive, so the curve is read on
        // its positive side in reverse too.
        var curve = car.engineTorqueCurve[car.currentGear].Evaluate(wheelRPMToSpeed * car.direction);
        physicsWheel.MotorTorque = torque * (1f - car.clutchInput) * car._gasInput * curve * car.direction;
        car.ApplyEngineSound();
    }

    public void ApplySteering()
    {
        var car = carController;
        wheelCollider.SteerAngle = Clamp(car.steerAngle * car.steerInput, -car.steerAngle, car.steerAngle);
    }

    public void ApplyBrakeTorque(float brake)
    {
        var car = carController;
        // Anti-lock stands aside while the handbrake is pulled, so the rear wheels can lock.
        if (car.ABS && car.handbrakeInput <= 0.1f)
        {
            wheelCollider.GetGroundHit(out var hit);
            // Limit01 turns a torque of 1 or more into 1, so then slip alone decides: 0.4 against
            // a threshold of 0.35 drops the brake for this call.
            if (MathF.Abs(hit.ForwardSlip) * Limit01(brake) >= car.ABSThreshold)
            {
                brake = 0f;
            }
        }

        wheelCollider.BrakeTorque = brake;
    }

    /// <summary>Rests the visual wheel on the ground under the suspension and spins and steers it.</summary>
    public void WheelAlign()
    {
        if (wheelModel is null)
        {
            Engine.Log.Error($"{Name} wheel of the {carController.Name} is missing wheel model. This wheel is disabled");
            Enabled = false;
            return;
        }

        var physicsWheel = wheelCollider;
        var centre = Transform.TransformPoint(physicsWheel.Center);
        var up = Transform.Up;
        var scale = Transform.LocalScale.Y;
        var radius = physicsWheel.Radius * scale;

        // The ray spans full suspension travel plus the radius: 0.2 and 0.35 at scale 1 reach
        // 0.55. A hit on the car itself counts as no ground, and the model then hangs at full
        // extension.
        if (Engine.Physics.Raycast(centre, -up, out var hit, (physicsWheel.SuspensionDistance + physicsWheel.Radius) * scale, rigid)
            && !IsPartOfCar(hit.Collider))
        {
            wheelModel.Position = hit.Point + (up * radius);
        }
        else
        {
            wheelModel.Position = centre - (up * physicsWheel.SuspensionDistance * scale);
        }

        // One rpm is 6 degrees per second, so 100 rpm over 0.02 s adds 12 degrees.
        wheelRotation += physicsWheel.Rpm * 6f * Time.DeltaTime;
        wheelRotation %= 360f;
        var rotation = Transform.Rotation;
        wheelModel.Rotation = rotation * Rotations.Euler(wheelRotation, physicsWheel.SteerAngle, rotation.Z);
    }

    private bool IsPartOfCar(Collider? collider)
    {
        if (collider is null)
        {
            return false;
        }

        var car = carController.Transform;
        return collider.Transform == car || collider.Transform.IsChildOf(car);
    }

    /// <summary>
    /// Only the Z angle is replaced, so repeated calls do not add up. Wheels with a negative local
    /// X get the opposite sign, which makes the two sides lean as mirror images.
    /// </summary>
    public void WheelCamber()
    {
        var euler = Transform.LocalEulerAngles;
        var side = Transform.LocalPosition.X < 0f ? -camber : camber;
        Transform.LocalRotation = Rotations.Euler(euler.X, euler.Y, side);
    }
}
