/*
 * Builds a complete car beneath an empty root from a CarDesign and the meshes, paint and sounds
 * that CarAssets holds for it. Build adds the rigid body and visible parts, then the colliders,
 * lamps and paint switcher, and last the wheels and the controller, which receives references to
 * the nodes made before it. The small helpers each create a named child node and return it for
 * that wiring. Positions are local to the root, whose origin lies on the ground midway between the
 * axles, with x to the right, y up and z forward.
 */
using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Level;
using Kerbside.Vehicle;

namespace Kerbside.Content.Cars;

/// <summary>
/// Assembles a drivable car under a prefab root: body, wheels with their physics, the controller,
/// paint, lamps, the centre-of-mass marker, the collision box and the camera's target.
/// </summary>
internal static class CarPrefab
{
    public const string CameraTargetName = "CameraTarget";

    /// <summary>Where the spring holds the wheel: half-way through its travel.</summary>
    private const float SuspensionTarget = 0.5f;

    public static void Build(SceneObject root, CarDesign design)
    {
        var assets = CarAssets.For(design);
        var shape = design.Shape;
        var chassis = design.Chassis;
        root.Tag = CarTag.Player;

        var body = root.AddComponent<RigidBody>();
        body.Mass = chassis.Mass;
        // Physics runs at 50 Hz under a 60 Hz display: show the car between steps so it never stutters.
        body.Interpolate = true;

        // This one instance goes both to the body renderer and to CarColor.carMat below, so a
        // texture set through the component shows on the body. Giving either side its own copy
        // would break that link.
        var bodyMaterial = new Material(design.Source + " body", Color.White) { Smoothness = 0.6f, MainTexture = assets.Paint[assets.BaseColorSlot] };
        Renderer(root, "Body", assets.Body.Paint, bodyMaterial);
        Renderer(root, "Glass", assets.Body.Glass, CarMaterials.Glass());
        Renderer(root, "Trim", assets.Body.Trim, CarMaterials.Trim());
        Renderer(root, "Head Lamps", assets.Body.HeadLens, CarMaterials.HeadLens());
        Renderer(root, "Tail Lamps", assets.Body.TailLens, CarMaterials.TailLens());

        BuildColliders(root, shape);

        var com = Child(root, "COM", new Vector3(0f, chassis.ComHeight, chassis.ComForward));
        // The follow camera orbits this point; its intro sweep turns it round the car.
        Child(root, CameraTargetName, new Vector3(0f, shape.Height * 0.6f, 0f)).SceneObject.AddComponent<Desi_vkt>();

        var lights = root.AddComponent<LightCarController>();
        var lamps = Child(root, "Lights", Vector3.Zero).SceneObject;
        lights.headLight = Glow(lamps, "Head Light", assets.Body.HeadGlow, CarMaterials.HeadGlow());
        lights.brakeLight = Glow(lamps, "Brake Light", assets.Body.BrakeGlow, CarMaterials.BrakeGlow());
        lights.reverseLight = Glow(lamps, "Reverse Light", assets.Body.ReverseGlow, CarMaterials.ReverseGlow());
        root.AddComponent<BrakeLamps>();
        root.AddComponent<TyreSqueal>();

        var paint = root.AddComponent<CarColor>();
        paint.carMat = bodyMaterial;
        // The spread copies the list, so changing the component's entries leaves the asset's own
        // list as it was.
        paint.lstTexture = [.. assets.Paint];

        var wheelsNode = Child(root, "Wheels", Vector3.Zero);
        var modelsNode = Child(root, "Wheel Models", Vector3.Zero);
        var halfTrack = chassis.Track / 2f;
        var halfBase = chassis.Wheelbase / 2f;
        // Raises the mount by the part of the travel below the resting wheel. For the hatchback
        // that is 0.30 + 0.20 × 0.5 = 0.40 m, which lets the wheel centre rest at 0.30, its own
        // radius, with the tyre just touching the ground.
        var mountHeight = chassis.WheelRadius + (chassis.SuspensionDistance * (1f - SuspensionTarget));

        var car = root.AddComponent<VKT_CarControllerV3>();
        (car.FLCollider, car.FLWheel) = Wheel(wheelsNode, modelsNode, "FL", new Vector3(-halfTrack, mountHeight, halfBase), design, assets);
        (car.FRCollider, car.FRWheel) = Wheel(wheelsNode, modelsNode, "FR", new Vector3(halfTrack, mountHeight, halfBase), design, assets);
        (car.RLCollider, car.RLWheel) = Wheel(wheelsNode, modelsNode, "RL", new Vector3(-halfTrack, mountHeight, -halfBase), design, assets);
        (car.RRCollider, car.RRWheel) = Wheel(wheelsNode, modelsNode, "RR", new Vector3(halfTrack, mountHeight, -halfBase), design, assets);
        car.COM = com;
        // Looks up the cabin box by name, so BuildColliders must have run already; the
        // null-forgiving mark only silences the compiler, and a missing child would throw here.
        car.coliderBox = root.Transform.Find(CarColliders.BoxName)!.SceneObject;
        ApplyTuning(car, design);
        // Off the gas (a gear change, the rev limiter) the engine still sounds, only quieter.
        car.minEngineSoundVolume = 0.3f;
        car.engineClipOn = assets.EngineOn;
        car.engineClipIdle = assets.EngineIdle;
    }

    /// <summary>
    /// Overwrites the controller's default values with the design's. The gear count comes from the
    /// number of torque curves, and the upshift list needs one entry fewer, since the top gear has
    /// nothing above it: five curves, four speeds.
    /// </summary>
    private static void ApplyTuning(VKT_CarControllerV3 car, CarDesign design)
    {
        var tuning = design.Tuning;
        car.engineTorque = tuning.EngineTorque;
        car.brakeTorque = tuning.BrakeTorque;
        car.steerAngle = tuning.SteerAngle;
        car.maxspeed = tuning.MaxSpeed;
        car.maxEngineRPM = tuning.MaxEngineRPM;
        car.minEngineRPM = tuning.MinEngineRPM;
        car.totalGears = tuning.TotalGears;
        car.engineTorqueCurve = tuning.BuildCurves();
        // Copied, because the design is a shared static object and the controller should not hold
        // its array.
        car.targetSpeedForGear = [.. tuning.UpshiftSpeeds];
        car.antiRollFrontHorizontal = tuning.AntiRoll;
        car.antiRollRearHorizontal = tuning.AntiRoll;
    }

    /// <summary>
    /// Splits the car into two boxes that meet at the belt line, the lowest point of the cabin
    /// profile. The belt must lie above the floor and below the roof, or a box gets a zero or
    /// negative height.
    /// </summary>
    private static void BuildColliders(SceneObject root, CarShape shape)
    {
        // The floor pan always collides; the cabin box is the one level play may switch off.
        var length = shape.FrontZ - shape.RearZ;
        var midZ = (shape.FrontZ + shape.RearZ) / 2f;
        // Keeps the pan at least 0.26 m off the ground: the hatchback's lowest point of 0.22 is
        // raised to 0.26, while the pickup's 0.40 stands. The hatchback's pan is then 0.90 - 0.26
        // = 0.64 m tall.
        var floor = MathF.Max(shape.LowerProfile.Min(p => p.Y), 0.26f);
        var belt = shape.BeltHeight;

        var pan = Child(root, CarColliders.ChassisName, Vector3.Zero).SceneObject;
        pan.Tag = CarTag.Player;
        var panBox = pan.AddComponent<BoxCollider>();
        panBox.Center = new Vector3(0f, (floor + belt) / 2f, midZ);
        panBox.Size = new Vector3(shape.Width, belt - floor, length);

        var cabinFront = shape.CabinProfile.Max(p => p.X);
        var cabinRear = shape.CabinProfile.Min(p => p.X);
        var roof = shape.CabinProfile.Max(p => p.Y);
        var cabin = Child(root, CarColliders.BoxName, Vector3.Zero).SceneObject;
        cabin.Tag = CarTag.Player;
        var cabinBox = cabin.AddComponent<BoxCollider>();
        cabinBox.Center = new Vector3(0f, (belt + roof) / 2f, (cabinFront + cabinRear) / 2f);
        // The box takes the cabin's full extent, so it also fills the air above the sloping
        // windscreen and rear window. For the hatchback it is 2.52 m long and 0.55 m tall.
        cabinBox.Size = new Vector3(shape.CabinWidth, roof - belt, cabinFront - cabinRear);
    }

    /// <summary>
    /// Makes two separate nodes, one for the physics and one for the visible wheel, under different
    /// parents, so the model can turn and travel without moving its collider. The returned pair
    /// fills the controller's two fields for that corner.
    /// </summary>
    private static (VKT_WheelCollider, Transform) Wheel(Transform wheels, Transform models, string name, Vector3 mount,
        CarDesign design, CarAssets assets)
    {
        var chassis = design.Chassis;
        var node = new SceneObject(name, wheels);
        node.Transform.LocalPosition = mount;
        var physics = node.AddComponent<WheelCollider>();
        physics.Radius = chassis.WheelRadius;
        physics.SuspensionDistance = chassis.SuspensionDistance;
        physics.SuspensionSpring = new JointSpring { Spring = chassis.Spring, Damper = chassis.Damper, TargetPosition = SuspensionTarget };
        physics.ForceAppPointDistance = 0.15f;
        var wheel = node.AddComponent<VKT_WheelCollider>();

        var model = new SceneObject(name + " Model", models);
        // Undoes the lift in mountHeight, placing the model where the spring should hold the
        // wheel, so it looks right before the first physics step.
        model.Transform.LocalPosition = mount - new Vector3(0f, chassis.SuspensionDistance * (1f - SuspensionTarget), 0f);
        Renderer(model, "Tyre", assets.Tyre, CarMaterials.Tyre());
        // Left wheels are the ones mounted at negative x, and each side has its own rim mesh.
        Renderer(model, "Rim", mount.X < 0f ? assets.LeftRim : assets.RightRim, CarMaterials.Rim());
        return (wheel, model.Transform);
    }

    private static SceneObject Glow(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var glow = Renderer(parent, name, mesh, material);
        // Lamps start dark; the node is returned so that LightCarController has the object to
        // switch on.
        glow.SetActive(false);
        return glow;
    }

    private static SceneObject Renderer(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var node = new SceneObject(name, parent.Transform);
        var renderer = node.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials = [material];
        return node;
    }

    private static Transform Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var node = new SceneObject(name, parent.Transform);
        node.Transform.LocalPosition = localPosition;
        return node.Transform;
    }
}

/// <summary>Names of the car's collider children.</summary>
public static class CarColliders
{
    public const string ChassisName = "Chassis";
    public const string BoxName = "coliderBox";
}
