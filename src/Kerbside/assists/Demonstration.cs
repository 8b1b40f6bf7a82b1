using Kerbside.Autopilot;
using Kerbside.Core;
using Kerbside.Engine.Input;
using Kerbside.Level;
using Kerbside.Platform;
using Kerbside.Vehicle;

namespace Kerbside.Assists;

/// <summary>Where a "Show me" run stands.</summary>
public enum DemonstrationState
{
    /// <summary>No demonstration: the player's runs count as usual.</summary>
    Off,

    /// <summary>The level is being loaded afresh for the instructor.</summary>
    Starting,

    /// <summary>The instructor (the autopilot) drives while the player watches.</summary>
    Showing,

    /// <summary>The player took the wheel during the demonstration; the run still does not count.</summary>
    Practising,

    /// <summary>The run ended (parked or failed); the level comes back as the player's own attempt.</summary>
    Ending,
}

/// <summary>
/// "Show me": the level starts again and the autopilot drives it while the player watches. The car
/// takes the autopilot's sticks through its input source. Any key, button, stick or touch hands the car
/// to the player where it stands, but the run stays a practice run: a demonstration, and whatever the
/// player makes of it, is never saved, unlocks nothing and is not reported as a win or a loss. When the
/// run ends the level starts again as the player's own attempt.
/// </summary>
public sealed class Demonstration : Component, ICarInputSource
{
    /// <summary>Seconds the parked (or failed) car stays in view before the player's own attempt begins.</summary>
    public const float HandBackSeconds = 2.5f;

    /// <summary>Seconds the "your turn" message stays up.</summary>
    public const float YourTurnSeconds = 3f;

    private LevelController? leftBehind;
    private LevelController? level;
    private VKT_CarControllerV3? car;
    private AutopilotDriver? pilot;
    private float endingFor;
    private float pedals;
    private float steering;
    private bool hooked;

    public DemonstrationState State { get; private set; }

    /// <summary>Whether the level being played is a demonstration or the practice after it: a run that does not count.</summary>
    public bool Running => State != DemonstrationState.Off;

    /// <summary>The autopilot while it drives.</summary>
    public AutopilotDriver? Pilot => pilot;

    public bool PassesGearChoices => false;

    /// <summary>The running engine's demonstration, made on first use; it lives as long as the game.</summary>
    public static Demonstration Of(GameEngine engine)
    {
        if (engine.FindObjectOfType<Demonstration>() is { } found)
        {
            return found;
        }

        SceneObject holder = engine.CreateObject("Demonstration");
        holder.KeepAcrossScenes();
        return holder.AddComponent<Demonstration>();
    }

    /// <summary>Whether the level running on <paramref name="engine"/> is a run that does not count.</summary>
    public static bool IsPractice(GameEngine engine) => engine.FindObjectOfType<Demonstration>() is { Running: true };

    /// <summary>Starts the level again with the instructor at the wheel.</summary>
    public void Begin()
    {
        if (GameController.Live is not { } game || State is DemonstrationState.Starting)
        {
            return;
        }

        Stop();
        leftBehind = LevelController.Live;
        State = DemonstrationState.Starting;
        game.RestartLevel();
    }

    /// <summary>The player takes the wheel where the car stands; the run goes on as practice.</summary>
    public void TakeOver()
    {
        if (State != DemonstrationState.Showing)
        {
            return;
        }

        State = DemonstrationState.Practising;
        ReleaseCar();
        DropPilot();
    }

    public CarInput Take(VKT_CarControllerV3 car, in CarInput devices)
    {
        if (State != DemonstrationState.Showing || !ReferenceEquals(car, this.car))
        {
            return devices;
        }

        if (MathF.Abs(devices.Gas) > 0.05f || MathF.Abs(devices.Brake) > 0.05f || MathF.Abs(devices.Steer) > 0.05f || devices.Handbrake > 0.05f)
        {
            TakeOver();
            return devices;
        }

        return new CarInput(MathF.Max(pedals, 0f), MathF.Max(-pedals, 0f), steering, 0f);
    }

    protected override void OnCreate()
    {
        Engine.InputProcessed += OnInputProcessed;
        hooked = true;
    }

    protected override void OnDestroy()
    {
        if (hooked)
        {
            Engine.InputProcessed -= OnInputProcessed;
        }

        Stop();
    }

    protected override void OnUpdate()
    {
        LevelController? live = LevelController.Live;
        switch (State)
        {
            case DemonstrationState.Starting:
                if (live is not null && !ReferenceEquals(live, leftBehind) && live.CarObject is { } placed && LevelCar.Controller(placed) is { } controller)
                {
                    Show(live, controller);
                }

                break;
            case DemonstrationState.Showing or DemonstrationState.Practising:
                if (!ReferenceEquals(live, level))
                {
                    // The player restarted or went home: whatever comes next is theirs.
                    Stop();
                }
                else if (live!.isComplete || live.shield)
                {
                    State = DemonstrationState.Ending;
                    endingFor = 0f;
                    ReleaseCar();
                    DropPilot();
                }
                else if (pilot is { Outcome: AutopilotOutcome.GaveUp })
                {
                    // The instructor found no way from here: the wheel is the player's.
                    TakeOver();
                    SayYourTurn();
                }

                break;
            case DemonstrationState.Ending:
                endingFor += Time.DeltaTime;
                if (!ReferenceEquals(live, level))
                {
                    Stop();
                }
                else if (endingFor >= HandBackSeconds)
                {
                    Stop();
                    SayYourTurn();
                    GameController.Live?.RestartLevel();
                }

                break;
        }
    }

    private void Show(LevelController live, VKT_CarControllerV3 controller)
    {
        level = live;
        car = controller;
        leftBehind = null;
        pilot = SceneObject.AddComponent<AutopilotDriver>();
        pilot.WritesAxes = false;
        pedals = 0f;
        steering = 0f;
        controller.InputSource = this;
        State = DemonstrationState.Showing;
    }

    // The autopilot's sticks reach the car as they would through the game's own axes: past the same
    // dead zone, easing back to rest the same way, so the instructor drives exactly as --autopilot does.
    private void OnInputProcessed()
    {
        if (State != DemonstrationState.Showing || pilot is null)
        {
            return;
        }

        if (PlayerActed(Engine.Input))
        {
            TakeOver();
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        pedals = Ease(Engine.Input.GetAxisDefinition(InputState.Vertical), pedals, pilot.Sticks.Pedals, dt);
        steering = Ease(Engine.Input.GetAxisDefinition(InputState.Horizontal), steering, pilot.Sticks.Steering, dt);
    }

    private static float Ease(InputAxis axis, float value, float wanted, float dt) =>
        MathF.Abs(wanted) > axis.DeadZone ? Math.Clamp(wanted, -1f, 1f) : Mathf.MoveTowards(value, 0f, axis.Gravity * dt);

    /// <summary>A key or gamepad button pressed, or a new touch or click, this frame.</summary>
    private static bool PlayerActed(InputState input)
    {
        if (input.AnyKeyDown)
        {
            return true;
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    private void Stop()
    {
        ReleaseCar();
        DropPilot();
        level = null;
        car = null;
        leftBehind = null;
        State = DemonstrationState.Off;
    }

    private void ReleaseCar()
    {
        if (car is { IsDestroyed: false } && ReferenceEquals(car.InputSource, this))
        {
            car.InputSource = null;
        }
    }

    private void DropPilot()
    {
        if (pilot is not null)
        {
            Destroy(pilot);
            pilot = null;
        }
    }

    private static void SayYourTurn() =>
        SingleInstance.Live(Kerbside.UI.UIToast.Instance)?.Toast(Localization.Get("assists.your_turn"), YourTurnSeconds);
}
