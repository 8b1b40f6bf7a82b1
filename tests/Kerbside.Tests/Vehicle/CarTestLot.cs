using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Tests.Rig;
using Kerbside.Vehicle;

namespace Kerbside.Tests.Vehicle;

/// <summary>
/// A flat test lot with one car on it, on the game rig (one physics step per frame). The car is driven the way
/// the touch controls drive it: by writing its four inputs every frame.
/// </summary>
internal sealed class CarTestLot : IDisposable
{
    public const float Step = GameRig.FrameTime;
    public const string Hatchback = "Car10";

    /// <summary>Every car of the garage, for tables of cases.</summary>
    public static readonly string[] CarSources = ["Car10", "Car2", "Car9", "Car7", "Car5", "Car6"];

    public static readonly TheoryData<string> AllCars = new(CarSources);

    private CarTestLot(string source, Action<VKT_Settings>? configure, Action<CarTestLot>? scenery)
    {
        var settings = new VKT_Settings { controllerType = VKT_Settings.ControllerType.Mobile };
        configure?.Invoke(settings);
        VKT_Settings.instance = settings;
        Settings = settings;

        Rig = GameRig.Empty(VehicleContent.Register);
        Ground = AddBox("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        scenery?.Invoke(this);
        CarObject = Engine.Assets.Instantiate(Kerbside.Core.AssetNames.CarPrefix + source);
        Car = CarObject.GetComponent<VKT_CarControllerV3>()!;
        Body = CarObject.GetComponent<RigidBody>()!;
    }

    public GameRig Rig { get; }

    public HeadlessHost Host => Rig.Host;

    public GameEngine Engine => Host.Engine;

    public VKT_Settings Settings { get; }

    public SceneObject Ground { get; }

    public SceneObject CarObject { get; }

    public VKT_CarControllerV3 Car { get; }

    public RigidBody Body { get; }

    public Vector3 Position => CarObject.Transform.Position;

    /// <summary>Forward speed in km/h (negative when rolling backwards).</summary>
    public float ForwardKmh => Vector3.Dot(Body.Velocity, CarObject.Transform.Forward) * 3.6f;

    public float Roll => Mathf.DeltaAngle(0f, CarObject.Transform.EulerAngles.Z);

    public float Pitch => Mathf.DeltaAngle(0f, CarObject.Transform.EulerAngles.X);

    /// <summary>A car on the flat lot, settled on its springs with the engine running.</summary>
    public static CarTestLot Create(string source = Hatchback, Action<VKT_Settings>? configure = null,
        Action<CarTestLot>? scenery = null, bool settle = true)
    {
        var lot = new CarTestLot(source, configure, scenery);
        if (settle)
        {
            lot.Drive(seconds: 1.5f);
        }

        return lot;
    }

    public SceneObject AddBox(string name, Vector3 centre, Vector3 size, Vector3? euler = null)
    {
        var box = new SceneObject(name, Engine);
        box.Transform.Position = centre;
        if (euler is { } angles)
        {
            box.Transform.Rotation = Rotations.Euler(angles.X, angles.Y, angles.Z);
        }

        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>Holds the given inputs for a while, writing them before every frame as the touch panel does.</summary>
    public void Drive(float gas = 0f, float brake = 0f, float steer = 0f, float handbrake = 0f, float seconds = 0f)
    {
        var frames = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < frames; i++)
        {
            Frame(gas, brake, steer, handbrake);
        }
    }

    public void Frame(float gas = 0f, float brake = 0f, float steer = 0f, float handbrake = 0f)
    {
        Car.gasInput = gas;
        Car.brakeInput = brake;
        Car.steerInput = steer;
        Car.handbrakeInput = handbrake;
        Host.Step();
    }

    /// <summary>Holds the inputs until the condition holds; fails, naming it, after <paramref name="maxSeconds"/>.</summary>
    public float DriveUntil(Func<bool> condition, float maxSeconds, string what, float gas = 0f, float brake = 0f,
        float steer = 0f, float handbrake = 0f)
    {
        var frames = 0;
        while (!condition())
        {
            if (frames * Step > maxSeconds)
            {
                throw new TimeoutException($"{what} did not happen within {maxSeconds} s " +
                    $"(speed {ForwardKmh:0.0} km/h, gear {Car.currentGear}, direction {Car.direction})");
            }

            Frame(gas, brake, steer, handbrake);
            frames++;
        }

        return frames * Step;
    }

    public void Dispose()
    {
        Rig.Dispose();
        VKT_Settings.instance = null;
    }
}
