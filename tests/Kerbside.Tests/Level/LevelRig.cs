using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Level;

namespace Kerbside.Tests.Level;

/// <summary>
/// A level scene booted headless, with a level placed. Uses the game's own car when the vehicle content
/// provides it, otherwise a plain box body tagged as the player with a camera target on its roof.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    public LevelRig(int level = 1, float frameTime = 0.02f, bool realGame = false, bool realCar = false, Action<GameEngine>? setup = null)
    {
        Host = new HeadlessHost(frameTime, engine =>
        {
            if (realGame)
            {
                GameSetup.Install(engine);
            }
            else
            {
                LevelContent.Register(engine);
                if (realCar)
                {
                    Kerbside.Vehicle.VehicleContent.Register(engine);
                }
            }

            string car = AssetNames.CarPrefix + GarageHelper.GetCarInfo(1).carSource;
            if (!engine.Assets.Contains(car))
            {
                engine.Assets.RegisterPrefab(car, BuildBoxCar);
            }

            setup?.Invoke(engine);
        });
        Host.Engine.Scenes.LoadAsync(SceneNames.Level, SceneLoadMode.Additive);
        Host.RunUntil(() => LevelController.Live is { IsDestroyed: false }, 10, "the level scene");
        Controller = LevelController.Instance!;
        Host.Step();
        Controller.PrepareLevel(level);
        Host.Step();
    }

    // Wraps a level that is already running in a booted game.
    private LevelRig(HeadlessHost host, LevelController controller)
    {
        Host = host;
        Controller = controller;
        ownsHost = false;
    }

    private readonly bool ownsHost = true;

    /// <summary>A rig over a level the whole game has placed; the host stays the caller's.</summary>
    public static LevelRig Around(HeadlessHost host, LevelController controller) => new(host, controller);

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public LevelController Controller { get; }

    public SceneObject Car => Controller.CarObject ?? throw new InvalidOperationException("no car placed: " + Controller.LoadError);

    public SceneObject Level => Controller.LevelObject ?? throw new InvalidOperationException("no level placed: " + Controller.LoadError);

    public RigidBody CarBody => Car.GetComponent<RigidBody>() ?? Car.GetComponentInChildren<RigidBody>()!;

    public ob Camera => Controller.orbitCamera!;

    public T Find<T>(string name)
        where T : Component =>
        Level.GetComponentsInChildren<T>(true).First(c => c.Name == name);

    /// <summary>Puts the car at a ground point of the level, facing along <paramref name="yaw"/>, at rest.</summary>
    public void Teleport(Vector2 ground, float yaw = 0f)
    {
        RigidBody body = CarBody;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Car.Transform.Position = new Vector3(ground.X, Car.Transform.Position.Y, ground.Y);
        Car.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
    }

    public void Dispose()
    {
        if (ownsHost)
        {
            Host.Dispose();
        }
    }

    private static void BuildBoxCar(SceneObject root)
    {
        root.Tag = CarTag.Player;
        RigidBody body = root.AddComponent<RigidBody>();
        body.Mass = 1000f;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(1.8f, 1.2f, 4.2f);
        var target = new SceneObject("Camera target", root.Transform);
        target.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        target.AddComponent<Desi_vkt>();
    }
}
