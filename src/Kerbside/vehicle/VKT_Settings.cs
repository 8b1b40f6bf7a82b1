using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;

namespace Kerbside.Vehicle;

/// <summary>
/// Settings shared by every car and by the driving controls, stored as one data asset.
/// The values below are those of a freshly made asset; the registered asset may differ.
/// </summary>
public sealed class VKT_Settings
{
    /// <summary>Where the asset is registered.</summary>
    public const string ResourcePath = "VKTAssets/VKT_Settings";

    /// <summary>The loaded asset, cached for the running engine once found.</summary>
    public static VKT_Settings? instance;

    // The asset this class loaded itself, and the engine it came from: another engine has its own.
    private static VKT_Settings? loaded;
    private static GameEngine? loadedFrom;

    public enum ControllerType
    {
        Keyboard = 0,
        Mobile = 1,
        Custom = 2,
    }

    public bool overrideFixedTimeStep = true;
    public float fixedTimeStep = 0.02f;
    public float maxAngularVelocity = 6f;
    public ControllerType controllerType = ControllerType.Keyboard;
    public string verticalInput = "Vertical";
    public string horizontalInput = "Horizontal";
    public KeyCode handbrakeKB = (KeyCode)32;
    public KeyCode startEngineKB = (KeyCode)105;
    public KeyCode shiftGearUp = (KeyCode)304;
    public KeyCode shiftGearDown = (KeyCode)306;
    public KeyCode NGear = (KeyCode)110;
    public bool useAutomaticGear = true;
    public bool runEngineAtAwake = true;
    public bool autoReverse = true;
    public bool autoReset = true;
    public bool useAccelerometerForSteering;
    public bool useSteeringWheelForSteering;
    public float UIButtonSensitivity = 3f;
    public float UIButtonGravity = 5f;
    public float gyroSensitivity = 2f;
    public AudioClip? reversingClip;
    public AudioClip? brakeClip;
    public float maxBrakeSoundVolume = 0.1f;

    /// <summary>
    /// The settings asset, loaded on first use. Stays empty while no asset of this type is registered,
    /// and is looked up again on the next call.
    /// </summary>
    public static VKT_Settings? Instance
    {
        get
        {
            var engine = Kerbside.Core.RunningEngine.Current;
            if (instance is not null && ReferenceEquals(instance, loaded) && !ReferenceEquals(loadedFrom, engine))
            {
                instance = null;
            }

            if (instance is null && engine is not null)
            {
                instance = engine.Assets.TryLoad<VKT_Settings>(ResourcePath);
                loaded = instance;
                loadedFrom = engine;
            }

            return instance;
        }
    }
}
