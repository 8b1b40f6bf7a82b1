using Kerbside.Engine.Physics;
using Kerbside.Level;
using Kerbside.Vehicle;

namespace Kerbside.Autopilot;

/// <summary>
/// The car as the planner sees it: its outline from above and its turning circle, measured from the car
/// the game placed (its box colliders, its wheels, its steering lock). Everything is given relative to
/// the middle of the rear axle, the point a car turns about.
/// </summary>
public sealed record CarGeometry
{
    /// <summary>Half the body's width.</summary>
    public required float HalfWidth { get; init; }

    /// <summary>From the rear axle to the front bumper.</summary>
    public required float Front { get; init; }

    /// <summary>From the rear axle back to the rear bumper (a positive length).</summary>
    public required float Rear { get; init; }

    public required float Wheelbase { get; init; }

    /// <summary>Where the rear axle sits in the car's own axes (forward offset from the car's origin).</summary>
    public required float RearAxleOffset { get; init; }

    /// <summary>The steering lock at parking speed, degrees.</summary>
    public required float SteerLock { get; init; }

    /// <summary>Height of the body's lowest and highest points above the ground under the wheels.</summary>
    public required float BodyBottom { get; init; }

    public required float BodyTop { get; init; }

    /// <summary>How far the car's origin sits above the ground under its wheels.</summary>
    public required float OriginHeight { get; init; }

    public float Length => Front + Rear;

    /// <summary>The curvature (1/m) of a turn at full lock.</summary>
    public float MaxCurvature => MathF.Tan(SteerLock * Mathf.Deg2Rad) / Wheelbase;

    /// <summary>The car's centre (half-way between the bumpers) ahead of the rear axle.</summary>
    public float CentreAhead => (Front - Rear) / 2f;

    /// <summary>The rear-axle pose of a car whose origin stands at <paramref name="car"/>.</summary>
    public Pose AxleOf(Transform car)
    {
        Vector3 forward = car.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z);
        Vector3 axle = car.Position + (forward * RearAxleOffset);
        return new Pose(axle.X, axle.Z, heading);
    }

    /// <summary>The car a new player drives (the garage's first), measured from its design rather than a placed car.</summary>
    public static CarGeometry FirstCar() => Of(Kerbside.Content.Cars.CarDesigns.All[0]);

    private static CarGeometry Of(Kerbside.Content.Cars.CarDesign car)
    {
        float wheelbase = car.Chassis.Wheelbase;
        return new CarGeometry
        {
            HalfWidth = car.Shape.Width / 2f,
            Front = car.Shape.FrontZ + (wheelbase / 2f),
            Rear = -car.Shape.RearZ - (wheelbase / 2f),
            Wheelbase = wheelbase,
            RearAxleOffset = -wheelbase / 2f,
            SteerLock = car.Tuning.SteerAngle,
            BodyBottom = 0.2f,
            BodyTop = car.Shape.Height,
            OriginHeight = 0f,
        };
    }

    /// <summary>Measures the car placed in a level.</summary>
    /// <exception cref="InvalidOperationException">the object is not a drivable car.</exception>
    public static CarGeometry Of(SceneObject car)
    {
        VKT_CarControllerV3 controller = LevelCar.Controller(car) ?? throw new InvalidOperationException($"'{car.Name}' has no car controller");
        if (controller.FLCollider is null || controller.RLCollider is null)
        {
            throw new InvalidOperationException($"'{car.Name}' has no wheels");
        }

        Transform root = car.Transform;
        float front = root.InverseTransformPoint(controller.FLCollider.Transform.Position).Z;
        float rear = root.InverseTransformPoint(controller.RLCollider.Transform.Position).Z;
        WheelCollider wheel = controller.RLCollider.wheelCollider;
        float wheelBottom = root.InverseTransformPoint(controller.RLCollider.Transform.Position).Y - wheel.Radius - (wheel.SuspensionDistance / 2f);

        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (BoxCollider box in car.GetComponentsInChildren<BoxCollider>(true))
        {
            if (box.IsTrigger)
            {
                continue;
            }

            for (int i = 0; i < 8; i++)
            {
                Vector3 corner = box.Center + (box.Size * new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f));
                Vector3 p = root.InverseTransformPoint(box.Transform.TransformPoint(corner));
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
                minZ = MathF.Min(minZ, p.Z);
                maxZ = MathF.Max(maxZ, p.Z);
            }
        }

        if (minX > maxX)
        {
            throw new InvalidOperationException($"'{car.Name}' has no body collider");
        }

        return new CarGeometry
        {
            HalfWidth = MathF.Max(-minX, maxX),
            Front = maxZ - rear,
            Rear = rear - minZ,
            Wheelbase = front - rear,
            RearAxleOffset = rear,
            SteerLock = controller.steerAngle,
            BodyBottom = minY - wheelBottom,
            BodyTop = maxY - wheelBottom,
            OriginHeight = -wheelBottom,
        };
    }
}
