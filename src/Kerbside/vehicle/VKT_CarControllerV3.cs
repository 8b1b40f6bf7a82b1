/*
 * Holds the car's state and tuning values and runs its life cycle. OnCreate validates the data,
 * links the wheel models and builds the sounds. After that, OnUpdate refreshes the raw inputs once
 * a frame, and OnPhysicsStep turns them into engine, gear and stability results at the fixed step.
 * The two loops share the fields below, so a value written in one is read by the other at its next
 * run.
 */
using Kerbside.Core;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;

namespace Kerbside.Vehicle;

/// <summary>Raised with a car when it is enabled and again when it first becomes active.</summary>
public delegate void onVKTPlayerSpawned(VKT_CarControllerV3 VKT);

/// <summary>
/// The player's car: turns gas, brake, steer and handbrake into engine speed, gear, clutch and the
/// values its four wheels apply to the physics each frame. Drive train, aids, sounds and set-up live
/// in the partial files beside this one.
/// </summary>
public sealed partial class VKT_CarControllerV3 : Component
{
    /// <summary>
    /// The event is static, so it keeps each subscriber referenced until that subscriber
    /// unsubscribes. It can fire twice for one car, so handlers must accept repeats.
    /// </summary>
    public static event onVKTPlayerSpawned? OnVKTPlayerSpawned;

    private VKT_Settings? VKTSettingsInstance;
    private RigidBody rigid = null!;
    internal bool sleepingRigid;

    public Transform? FLWheel, FRWheel, RLWheel, RRWheel;
    public VKT_WheelCollider? FLCollider, FRCollider, RLCollider, RRCollider;
    public Transform[] ExtraRearWheelsTransform = [];
    public VKT_WheelCollider[] ExtraRearWheelsCollider = [];
    public bool applyEngineTorqueToExtraRearWheelColliders = true;
    public Transform? COM;
    public SceneObject? coliderBox;

    /// <summary>
    /// When false, OnUpdate rewrites the pedals to 0 and the handbrake to 1 each frame, and the
    /// gearbox and clutch steps are skipped. Pedal values set from elsewhere do not last.
    /// </summary>
    public bool canControl = true;
    public bool engineRunning;
    public bool semiAutomaticGear;
    private bool canGoReverseNow;

    public float engineTorque = 2000f;
    public float brakeTorque = 2000f;
    public float maxEngineRPM = 7000f;
    public float minEngineRPM = 1000f;
    public float engineInertia = 1f;
    public bool useRevLimiter = true;

    public float steerAngle = 40f;
    public float highspeedsteerAngle = 15f;
    public float highspeedsteerAngleAtspeed = 100f;

    public float antiRollFrontHorizontal = 5000f;
    public float antiRollRearHorizontal = 5000f;
    public float antiRollVertical;

    /// <summary>
    /// Counts from 0, so the top gear is totalGears - 1.
    /// </summary>
    public int currentGear;
    /// <summary>
    /// 1 is forward and -1 reverse. The pedal getters treat any value other than 1 as reverse when
    /// the box is fully automatic.
    /// </summary>
    public int direction = 1;
    public bool changingGear;
    public bool NGear;
    public float speed;
    public float maxspeed = 220f;
    private float resetTime;
    /// <summary>
    /// The configured steerAngle, copied once in OnCreate; later changes to steerAngle do not reach
    /// it.
    /// </summary>
    private float orgSteerAngle;
    public int totalGears = 6;
    public FloatCurve[] engineTorqueCurve = [];
    /// <summary>
    /// Must hold totalGears - 1 positive, rising speeds, or FindCarDataProblem disables the car.
    /// </summary>
    public float[] targetSpeedForGear = [];
    public float[] maxSpeedForGear = [];
    public float gearShiftingDelay = 0.35f;
    public float clutchInertia = 0.25f;

    private AudioSource? engineSoundOn, engineSoundIdle;
    public AudioClip? engineClipOn, engineClipIdle;
    private AudioSource? reversingSound, brakeSound;
    public float minEngineSoundPitch = 0.75f;
    public float maxEngineSoundPitch = 1.75f;
    public float minEngineSoundVolume = 0.05f;
    public float maxEngineSoundVolume = 0.85f;

    /// <summary>
    /// Raw pedal values, before the swap in automatic reverse. Code that wants what the wheels
    /// apply must read _gasInput and _brakeInput.
    /// </summary>
    public float gasInput;
    public float brakeInput;
    public float steerInput;
    public float clutchInput;
    public float handbrakeInput;
    /// <summary>
    /// Forces _gasInput to 0, and with the fully automatic box _brakeInput as well.
    /// </summary>
    public bool cutGas;
    public bool permanentGas;
    public float idleInput;
    internal float engineRPM;
    internal float rawEngineRPM;

    private float angle;
    private float angularVelo;

    public bool ABS = true, TCS = true, ESP = true, tractionHelper = true;
    public float ABSThreshold = 0.35f;
    public float TCSStrength = 1f;
    public float ESPThreshold = 0.25f;
    public float ESPStrength = 0.25f;
    public float tractionHelperStrength = 0.1f;
    public bool overSteering, underSteering;
    public float frontSlip, rearSlip;

    /// <summary>
    /// Stays null when no game is live at OnStart; ApplyEngineSound then uses a sound level of 1.
    /// </summary>
    private PlayerModel? _player;

    /// <summary>The shared vehicle settings; a car set up without the asset drives with defaults.</summary>
    public VKT_Settings VKTSettings
    {
        get
        {
            // Only a registered asset is cached. The fallback is not, so a car that began on
            // defaults picks up an asset registered later.
            VKTSettingsInstance ??= VKT_Settings.Instance;
            return VKTSettingsInstance ?? FallbackSettings;
        }
    }

    public bool runEngineAtAwake => VKTSettings.runEngineAtAwake;

    public bool autoReverse => VKTSettings.autoReverse;

    public bool automaticGear => VKTSettings.useAutomaticGear;

    public AudioClip? reversingClip => VKTSettings.reversingClip;

    public AudioClip? brakeClip => VKTSettings.brakeClip;

    /// <summary>The car's physics body.</summary>
    public RigidBody Rigid => rigid;

    /// <summary>The smoothed engine speed that the sounds and the rev limiter follow.</summary>
    public float EngineRPM => engineRPM;

    protected override void OnCreate()
    {
        // Must come first: it sets rigid and proves the wheel and COM references that the code
        // below uses with the null-forgiving operator.
        if (!CheckCarData())
        {
            Enabled = false;
            return;
        }

        if (VKT_Settings.Instance is null)
        {
            Engine.Log.Warning($"[VKT_CarControllerV3] No vehicle settings at \"{VKT_Settings.ResourcePath}\"; car '{Name}' drives with the default settings");
        }

        if (VKTSettings.overrideFixedTimeStep)
        {
            // Changes the time step itself, not a value of this car; ApplyEngineSound scales its
            // pitch easing by the same step.
            Time.FixedDeltaTime = VKTSettings.fixedTimeStep;
        }

        rigid.MaxAngularVelocity = VKTSettings.maxAngularVelocity;

        FLCollider!.wheelModel = FLWheel;
        FRCollider!.wheelModel = FRWheel;
        RLCollider!.wheelModel = RLWheel;
        RRCollider!.wheelModel = RRWheel;
        for (var i = 0; i < ExtraRearWheelsCollider.Length; i++)
        {
            ExtraRearWheelsCollider[i].wheelModel = ExtraRearWheelsTransform[i];
        }

        orgSteerAngle = steerAngle;
        TorqueCurve();
        SoundsInitialize();
        if (runEngineAtAwake)
        {
            StartEngine();
        }

        // Sets a floor for both horizontal values: a configured 0 becomes 1000, while 5000 stays.
        // antiRollVertical has no floor.
        antiRollFrontHorizontal = MathF.Max(antiRollFrontHorizontal, 1000f);
        antiRollRearHorizontal = MathF.Max(antiRollRearHorizontal, 1000f);
    }

    protected override void OnEnable()
    {
        // Handlers run before the two resets below, so on a re-enable they still see the earlier
        // gear, and a currentGear they set is overwritten.
        OnVKTPlayerSpawned?.Invoke(this);
        currentGear = 0;
        changingGear = false;
    }

    protected override void OnStart()
    {
        OnVKTPlayerSpawned?.Invoke(this);
        PrepareGearShifts();
        if (GameController.Live is { } game)
        {
            _player = game._player;
        }
    }

    protected override void OnUpdate()
    {
        if (canControl)
        {
            KeyboardInputs();
        }
        else
        {
            // Written every frame, so the car is held by the handbrake for as long as control is
            // withheld.
            gasInput = 0f;
            brakeInput = 0f;
            handbrakeInput = 1f;
        }

        Sounds();
        ResetCar();
    }

    protected override void OnPhysicsStep()
    {
        TorqueCurve();
        EngineSpeed();
        // Engine speed, anti-roll and the aids still run without control; only gear choice and
        // clutch stop.
        if (canControl)
        {
            GearBox();
            Clutch();
        }

        AntiRollBars();
        RevLimiter();
        if (tractionHelper)
        {
            TractionHelper();
        }

        if (ESP)
        {
            ESPCheck();
        }

        // The body takes the point in the car's local space, hence the conversion. Repeating it
        // each step lets a COM object moved during play take effect.
        rigid.CenterOfMass = Transform.InverseTransformPoint(COM!.Position);
    }
}
