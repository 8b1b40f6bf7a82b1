using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Garage;
using Kerbside.Level;
using Kerbside.Services;
using Kerbside.UI;
using Kerbside.UI.Ingame;
using Kerbside.UI.Result;
using Kerbside.Vehicle;
using Kerbside.Vehicle.Controls;

namespace Kerbside.Tests.Rig;

/// <summary>The game's long-lived parts as this rig's engine has them (an instance left by an earlier test is never read).</summary>
internal sealed partial class GameRig
{
    public GameController Game => GameOrNull ?? throw new InvalidOperationException("no game controller in this engine");

    public GameController? GameOrNull => GameController.Live;

    public PlayerModel Player => Game._player;

    /// <summary>The record as it was last saved.</summary>
    public PlayerModel Stored => (PlayerModel)Utility.FromByteArray(Convert.FromBase64String(Engine.Preferences.GetString(Utility.SaveKey)));

    public UIManager Ui => UiOrNull ?? throw new InvalidOperationException("no UI manager in this engine");

    public UIManager? UiOrNull => UIManager.Live;

    public PupIngame Hud => Ui.Ingame!;

    public pupPause Pause => Ui.Pause!;

    public pupComplete Complete => Ui.Complete!;

    public CarModify Menu => Ui.MainMenu!;

    public GarageController Garage => GarageOrNull ?? throw new InvalidOperationException("no garage in this engine");

    public GarageController? GarageOrNull => Own(GarageController.Instance);

    public AdsController Ads => Own(AdsController.Instance) ?? throw new InvalidOperationException("no ads controller in this engine");

    public AudioController Audio => AudioController.Live ?? throw new InvalidOperationException("no audio controller in this engine");

    public LevelController Level => LevelOrNull ?? throw new InvalidOperationException("no level in this engine");

    public LevelController? LevelOrNull => LevelController.Live;

    public SceneObject LevelObject => Level.LevelObject ?? throw new InvalidOperationException("no level placed: " + Level.LoadError);

    public SceneObject CarObject => Level.CarObject ?? throw new InvalidOperationException("no car placed: " + Level.LoadError);

    /// <summary>The driven car's controller; null while no car is placed or the car is the plain box.</summary>
    public VKT_CarControllerV3? Car => LevelOrNull?.CarObject is { } car ? LevelCar.Controller(car) : Engine.FindObjectOfType<VKT_CarControllerV3>();

    public RigidBody CarBody => CarObject.GetComponent<RigidBody>() ?? CarObject.GetComponentInChildren<RigidBody>()!;

    public ob Camera => Level.orbitCamera!;

    public VKT_MobileButtons Panel => Engine.FindObjectOfType<VKT_MobileButtons>() ?? throw new InvalidOperationException("no driving controls");

    /// <summary>Type names of the main popups whose objects are active, in a fixed order.</summary>
    public List<string> Shown() =>
        [.. new PopupBase?[] { Ui.Loading, Ui.MainMenu, Ui.Level, Ui.Ingame, Ui.Complete, Ui.Fail, Ui.Pause, Ui.Setting, Ui.Rate, Ui.Claim }
            .Where(p => p is { SceneObject.ActiveInHierarchy: true })
            .Select(p => p!.GetType().Name)];

    /// <summary>The first component of type <typeparamref name="T"/> named <paramref name="name"/> in the placed level.</summary>
    public T InLevel<T>(string name)
        where T : Component =>
        LevelObject.GetComponentsInChildren<T>(true).First(c => c.Name == name);

    /// <summary>The first component of type <typeparamref name="T"/> named <paramref name="name"/> under <paramref name="under"/>, shown or not.</summary>
    public T Find<T>(Component under, string name)
        where T : Component =>
        under.GetComponentsInChildren<T>(includeInactive: true).First(c => c.Name == name);

    /// <summary>Puts the car at a ground point of the level, facing along <paramref name="yaw"/>, at rest.</summary>
    public void Teleport(Vector2 ground, float yaw = 0f)
    {
        RigidBody body = CarBody;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        CarObject.Transform.Position = new Vector3(ground.X, CarObject.Transform.Position.Y, ground.Y);
        CarObject.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
    }

    private T? Own<T>(T? instance)
        where T : Component =>
        instance is { IsDestroyed: false } live && live.Engine == Engine ? live : null;
}
