/*
 * Builds a simple drivable car in code and puts it on flat ground for vehicle tests. BareCarRig
 * sets the shared controller settings, registers the prefab while its engine is being set up, lays
 * the ground and then instantiates the car; Build and Wheel run to assemble it. The caller's
 * configure action is applied last, so it can override anything set here. The settings are static,
 * so rigs must not overlap in time, and each has to be disposed.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Tests.Rig;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>
/// A plain box car with the controller's own defaults (no garage tuning), for the rules that are
/// stated in the controller's default numbers, and for broken-car cases.
/// </summary>
internal static class BareCar
{
    /// <summary>
    /// The key under which Register stores the prefab and BareCarRig instantiates it; registration
    /// must come first.
    /// </summary>
    public const string PrefabName = "Test/BareCar";

    /// <summary>Registers the bare car prefab; <paramref name="configure"/> edits it before it comes alive.</summary>
    public static void Register(GameEngine engine, Action<VKT_CarControllerV3>? configure = null) =>
        engine.Assets.RegisterPrefab(PrefabName, root => Build(root, configure));

    private static void Build(SceneObject root, Action<VKT_CarControllerV3>? configure)
    {
        root.Tag = Kerbside.Level.CarTag.Player;
        root.AddComponent<RigidBody>().Mass = 1000f;
        var hull = new SceneObject("Hull", root.Transform);
        var box = hull.AddComponent<BoxCollider>();
        // The box spans heights 0.4 to 1.0, so its underside is level with the wheel mounts at
        // 0.4.
        box.Center = new Vector3(0f, 0.7f, 0f);
        box.Size = new Vector3(1.6f, 0.6f, 4f);

        var car = root.AddComponent<VKT_CarControllerV3>();
        (car.FLCollider, car.FLWheel) = Wheel(root, "FL", new Vector3(-0.75f, 0.4f, 1.3f));
        (car.FRCollider, car.FRWheel) = Wheel(root, "FR", new Vector3(0.75f, 0.4f, 1.3f));
        (car.RLCollider, car.RLWheel) = Wheel(root, "RL", new Vector3(-0.75f, 0.4f, -1.3f));
        (car.RRCollider, car.RRWheel) = Wheel(root, "RR", new Vector3(0.75f, 0.4f, -1.3f));
        var com = new SceneObject("COM", root.Transform);
        com.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        car.COM = com.Transform;
        // One curve per gear, weaker but longer in higher gears. Gear 0 runs from 0.4 at speed 0
        // to 0.3 at 40 and 0 at 45; gear 1 from 0.2 to 0.15 at 80 and 0 at 90.
        car.engineTorqueCurve = Enumerable.Range(0, car.totalGears)
            .Select(gear => new FloatCurve((0f, 0.4f / (gear + 1)), (40f * (gear + 1), 0.3f / (gear + 1)), (45f * (gear + 1), 0f)))
            .ToArray();
        // Five fixed entries, while the curves follow totalGears. A configure action that changes
        // totalGears runs after both are filled and has to replace them itself.
        car.targetSpeedForGear = [10f, 20f, 30f, 40f, 50f];
        configure?.Invoke(car);
    }

    private static (VKT_WheelCollider, Transform) Wheel(SceneObject root, string name, Vector3 mount)
    {
        var node = new SceneObject(name, root.Transform);
        node.Transform.LocalPosition = mount;
        var physics = node.AddComponent<WheelCollider>();
        physics.Radius = 0.3f;
        physics.SuspensionDistance = 0.2f;
        physics.SuspensionSpring = new JointSpring { Spring = 30000f, Damper = 2500f, TargetPosition = 0.5f };
        // The model is a sibling of the wheel node under the root, so moving one does not move the
        // other.
        var model = new SceneObject(name + " Model", root.Transform);
        return (node.AddComponent<VKT_WheelCollider>(), model.Transform);
    }
}

/// <summary>A bare car alone on a flat lot.</summary>
internal sealed class BareCarRig : IDisposable
{
    public BareCarRig(Action<VKT_CarControllerV3>? configure = null)
    {
        // Set before the car exists, so the mobile controller type is in force from its first
        // moment.
        VKT_Settings.instance = new VKT_Settings { controllerType = VKT_Settings.ControllerType.Mobile };
        Rig = GameRig.Empty(engine => BareCar.Register(engine, configure));
        var ground = new SceneObject("Ground", Host.Engine);
        // The slab is 1 thick and centred at -0.5, which puts its top at height 0, the car's own
        // origin.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var root = Host.Engine.Assets.Instantiate(BareCar.PrefabName);
        Car = root.GetComponent<VKT_CarControllerV3>()!;
        Body = root.GetComponent<RigidBody>()!;
    }

    public GameRig Rig { get; }

    public HeadlessHost Host => Rig.Host;

    public GameEngine Engine => Host.Engine;

    public VKT_CarControllerV3 Car { get; }

    public RigidBody Body { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // The rig goes first, so the settings are still there while the car is torn down; clearing
        // them then keeps them from reaching the next test.
        Rig.Dispose();
        VKT_Settings.instance = null;
    }
}
