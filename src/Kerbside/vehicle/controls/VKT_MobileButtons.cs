using Kerbside.Accessibility;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Level;

namespace Kerbside.Vehicle.Controls;

/// <summary>
/// The driving controls panel. Each frame it reads the pedals, the wheel, the tilt sensor and the
/// keyboard or gamepad axes and writes the car's four inputs; it starts the level clock on the first
/// gas and shows only the controls the current lesson allows.
/// </summary>
public sealed class VKT_MobileButtons : Component
{
    private VKT_Settings? VKTSettingsInstance;

    public VKT_CarControllerV3? carController;

    public VKT_UIController? gasButton;
    public VKT_UIController? brakeButton;
    public VKT_UIController? leftButton;
    public VKT_UIController? rightButton;
    public VKT_UIController? handbrakeButton;
    public VKT_UISteeringWheelController? steeringWheel;

    /// <summary>The lesson hint of the first two levels.</summary>
    public SceneObject? Guide;

    /// <summary>Arrow pointing at the brake pedal in the brake lesson.</summary>
    public SceneObject? arrowBrake;

    /// <summary>Arrow pointing at the gas pedal in the gas lesson.</summary>
    public SceneObject? arrowAccel;

    private float gasInput;
    private float brakeInput;
    private float leftInput;
    private float rightInput;
    private float steeringWheelInput;
    private float handbrakeInput;
    private float gyroInput;
    private bool levelStarted;
    private readonly GasLatch gasLatch = new();
    private float drivenSeconds;

    /// <summary>Seconds the goal of a level stays up once the player has started to drive.</summary>
    public const float GoalLingerSeconds = 4f;

    private VKT_Settings? VKTSettings => VKTSettingsInstance ??= VKT_Settings.Instance;

    /// <summary>True once gas or brake has been pressed since the panel was enabled.</summary>
    public bool LevelStarted => levelStarted;

    protected override void OnEnable()
    {
        VKT_CarControllerV3.OnVKTPlayerSpawned += VKT_CarControllerV3_OnVKTSpawned;
        GetVehicles();
        levelStarted = false;
        drivenSeconds = 0f;
        gasLatch.Release();
        if (VKTSettings is not { controllerType: VKT_Settings.ControllerType.Mobile })
        {
            Enabled = false;
        }
    }

    protected override void OnDisable() => VKT_CarControllerV3.OnVKTPlayerSpawned -= VKT_CarControllerV3_OnVKTSpawned;

    public void GetVehicles() => carController = Engine.FindObjectOfType<VKT_CarControllerV3>();

    public void VKT_CarControllerV3_OnVKTSpawned(VKT_CarControllerV3 VKT) => GetVehicles();

    public float GetInput(VKT_UIController? button) => button is null ? 0f : button.input;

    protected override void OnUpdate()
    {
        var settings = VKTSettings;
        gasInput = GetInput(gasButton);
        brakeInput = GetInput(brakeButton);
        leftInput = GetInput(leftButton);
        rightInput = GetInput(rightButton);
        if (steeringWheel is not null)
        {
            steeringWheelInput = steeringWheel.input;
        }

        gyroInput = settings is { useAccelerometerForSteering: true } ? Engine.Input.Acceleration.X * settings.gyroSensitivity : 0f;
        handbrakeInput = GetInput(handbrakeButton);

        // On a desktop the handbrake keys (the player's bindings) work beside the on-screen lever.
        if (AccessibilitySettings.Of(Engine).Bindings.IsHeld(Engine.Input, PlayerAction.Handbrake))
        {
            handbrakeInput = 1f;
        }

        // Keyboard and gamepad drive through the same named axes, added on top of the pedals.
        var axisGas = 0f;
        var axisBrake = 0f;
        var axisSteer = 0f;
        if (settings is not null)
        {
            var vertical = Engine.Input.GetAxis(settings.verticalInput);
            axisGas = Math.Clamp(vertical, 0f, 1f);
            axisBrake = MathF.Abs(Math.Clamp(vertical, -1f, 0f));
            axisSteer = Math.Clamp(Engine.Input.GetAxis(settings.horizontalInput), -1f, 1f);
        }

        var devices = new CarInput(
            gasInput + axisGas,
            brakeInput + axisBrake,
            rightInput - leftInput + steeringWheelInput + gyroInput + axisSteer,
            handbrakeInput);
        if (carController is not { IsDestroyed: false, canControl: true })
        {
            gasLatch.Release();
        }

        devices = gasLatch.Apply(devices, AccessibilitySettings.Of(Engine).HoldToDrive);
        var anyGas = gasInput > 0f || axisGas > 0f || gasLatch.Latched;
        var anyBrake = brakeInput > 0f || axisBrake > 0f;
        if (carController is { IsDestroyed: false, canControl: true } car)
        {
            CarInput taken = car.TakeInput(devices);
            car.gasInput = taken.Gas;
            car.brakeInput = taken.Brake;
            car.steerInput = taken.Steer;
            car.handbrakeInput = taken.Handbrake;
            if (car.InputSource is not null)
            {
                anyGas = taken.Gas > 0f;
                anyBrake = taken.Brake > 0f;
            }
        }

        // A player on the keyboard starts the lesson with the up key just as one on the pedal does.
        if (anyGas && LevelController.Instance is { countTime: false, isStart: false } level)
        {
            level.countTime = true;
            level.isStart = true;
        }

        if (anyGas || anyBrake)
        {
            levelStarted = true;
        }

        SetControllerByLevel();
    }

    public void SetControllerByLevel()
    {
        if (GameController.Live?._player is not { } player)
        {
            return;
        }

        var level = player.currentLevel;
        var lesson = level is 1 or 2;
        var buttons = !lesson && player.driveType == DriveMobile.Button;
        var wheel = !lesson && player.driveType == DriveMobile.Steer;

        Show(leftButton, buttons);
        Show(rightButton, buttons);
        Show(steeringWheel, wheel);
        Show(gasButton, level != 2);
        Show(brakeButton, level != 1);
        // The pedal lessons keep their hint until the pedal is found; later levels keep the goal a
        // few seconds into the drive, so a quick starter still reads it.
        if (levelStarted && !lesson)
        {
            drivenSeconds += Time.DeltaTime;
        }

        Guide?.SetActive(!levelStarted || (!lesson && drivenSeconds < GoalLingerSeconds));
        if (level == 1)
        {
            arrowAccel?.SetActive(!levelStarted);
        }

        if (level == 2)
        {
            arrowBrake?.SetActive(!levelStarted);
        }
        else if (!lesson)
        {
            arrowBrake?.SetActive(false);
        }
    }

    private static void Show(Component? control, bool shown) => control?.SceneObject.SetActive(shown);
}
